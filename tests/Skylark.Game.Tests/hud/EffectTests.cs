/*
 * Checks the timed, lighting, physics and random effects in a HeadlessRunner, without the flight
 * scene. A test builds the objects it needs, steps frames by a chosen length, and reads back the
 * state the effect component changed. Random draws come from the runner's seed, so repeatability
 * is tested by building a second runner with the same seed and comparing the results.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Audio;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Engine.Timing;
using Skylark.Game.Aircraft.Build;
using Skylark.Game.Effects;
using Skylark.Game.Effects.Build;

namespace Skylark.Game.Tests;

public class EffectTests
{
    [Fact]
    public void An_effect_removes_itself_after_its_lifetime_of_game_time()
    {
        using var runner = new HeadlessRunner();
        var smoke = runner.Scene.Create("Smoke");
        smoke.AddComponent<DeadTime>().LifeTime = 2f;
        runner.RunSeconds(1f);
        // At this scale three seconds of running add only 0.0000003 s of game time, so the smoke
        // stays at an age of about 1 s.
        runner.Time.TimeScale = 1e-7f;
        runner.RunSeconds(3f);
        Assert.False(smoke.IsDestroyed);
        runner.Time.TimeScale = 1f;
        // 1 s before the slowdown plus 1.1 s now makes 2.1 s, just past the lifetime of 2 s.
        runner.RunSeconds(1.1f);
        Assert.True(smoke.IsDestroyed);
    }

    [Fact]
    public void A_flash_fades_by_its_rate_per_second()
    {
        using var runner = new HeadlessRunner();
        var flash = runner.Scene.Create("Flash");
        var light = flash.AddComponent<Light>();
        light.Intensity = 8f;
        flash.AddComponent<FlashLight>().LightMult = 4f;
        // 15 frames of 0.05 s make 0.75 s, so at 4 per second the light loses 3 and ends at 5.
        runner.Run(15, 0.05f);
        Assert.Equal(8f - 4f * 0.75f, light.Intensity, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_explosion_pushes_the_bodies_in_reach_even_without_sounds(bool soundsUnset)
    {
        using var runner = new HeadlessRunner();
        var near = Crate(runner, new Vector3(5, 0, 0));
        var far = Crate(runner, new Vector3(60, 0, 0));
        runner.Frame(0.02f);
        var blast = runner.Scene.Create("Blast").AddComponent<Explosion>();
        blast.Force = 50000;
        // The blast is given no position of its own, so a reach of 20 takes in the crate at 5 and
        // leaves out the one at 60.
        blast.Radius = 20;
        // A null list of sounds must not stop the push from being applied.
        if (soundsUnset) blast.Sounds = null!;
        runner.Frame(0.02f);
        runner.Frame(0.02f);
        Assert.True(near.Velocity.X > 1f, $"near crate moves at {near.Velocity}");
        // The crate is placed at height 0, level with the blast, so the upward speed has to be
        // added by the explosion.
        Assert.True(near.Velocity.Y > 0f, "thrown upward");
        // Y is cleared before comparing, so only the sideways velocity has to be exactly zero.
        Assert.Equal(Vector3.Zero, far.Velocity with { Y = 0 });
    }

    [Fact]
    public void Debris_is_thrown_within_its_bounds_the_same_way_every_run_and_nothing_moves_without_a_body()
    {
        Vector3 Throw()
        {
            using var runner = new HeadlessRunner(seed: 7);
            var piece = Crate(runner, Vector3.Zero);
            var toss = piece.GameObject.AddComponent<AddForce>();
            toss.Force = new Vector3(1000, 2000, 3000);
            toss.RandomForce = true;
            runner.Frame(0.02f);
            runner.Frame(0.02f);
            // With RandomForce set, the component writes its draw back to Force, so this returns
            // the drawn value and not the bounds set above.
            return toss.Force;
        }
        var first = Throw();
        Assert.Equal(first, Throw());
        Assert.InRange(MathF.Abs(first.X), 0f, 1000f);
        Assert.InRange(MathF.Abs(first.Z), 0f, 3000f);

        // Without a Rigidbody there is nothing to push, and Force must keep the value it was given
        // even with RandomForce set.
        using var bare = new HeadlessRunner();
        var lone = bare.Scene.Create("Lone").AddComponent<AddForce>();
        lone.Force = new Vector3(1, 2, 3);
        lone.RandomForce = true;
        bare.Frame();
        Assert.Equal(new Vector3(1, 2, 3), lone.Force);
    }

    [Fact]
    public void Every_explosion_and_every_piece_of_debris_is_a_new_draw_repeated_by_a_run_with_the_same_seed()
    {
        (List<AudioClip> Sounds, List<Vector3> Forces) Crashes(int seed)
        {
            using var runner = new HeadlessRunner(seed: seed);
            var template = EffectTemplates.Explosion();
            var sounds = new List<AudioClip>();
            var forces = new List<Vector3>();
            // Fetched once and read again in each round, so the list has to show voices added
            // later; the last entry is taken as the newest explosion's.
            var voices = AudioSystem.For(runner.Runtime).Voices;
            for (var i = 0; i < 8; i++)
            {
                // Blasts are set 500 apart along x, from 0 to 3500.
                var blast = runner.Runtime.Instantiate(template, new Vector3(i * 500, 0, 0), Quaternion.Identity);
                runner.Frame(0.02f);
                sounds.Add(voices[^1].Clip);
                foreach (var toss in blast.GetComponentsInChildren<AddForce>()) forces.Add(toss.Force);
                // The old blast is destroyed and given a frame to go before the next one is made.
                runner.Runtime.Destroy(blast);
                runner.Frame(0.02f);
            }
            return (sounds, forces);
        }

        var (sounds, forces) = Crashes(seed: 3);
        // False sorts before true, so the big clip comes first. Both clips must turn up within the
        // eight draws, and no other.
        Assert.Equal([PlaneSounds.ExplosionBig, PlaneSounds.ExplosionSmall], sounds.Distinct().OrderBy(c => c == PlaneSounds.ExplosionSmall));
        Assert.Equal(forces.Count, forces.Distinct().Count());
        var again = Crashes(seed: 3);
        Assert.Equal(sounds, again.Sounds);
        Assert.Equal(forces, again.Forces);
        // Only the forces are compared across seeds, because eight picks between two clips could
        // match by chance.
        Assert.NotEqual(forces, Crashes(seed: 4).Forces);
    }

    /// <summary>
    /// Makes a unit cube of mass 10. Gravity is off, so a velocity read by a test comes from the
    /// effect and not from falling.
    /// </summary>
    private static Rigidbody Crate(HeadlessRunner runner, Vector3 at)
    {
        var go = runner.Scene.Create("Crate");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = Vector3.One;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 10;
        body.UseGravity = false;
        return body;
    }
}
