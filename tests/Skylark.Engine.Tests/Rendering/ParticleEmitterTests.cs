/*
 * Checks the particle emitter by stepping a headless run and reading the live particles back. Make
 * builds a run with one emitter and applies the test's settings before the first frame, when the
 * burst is emitted. The tests then advance time by single frames or by seconds and look at counts,
 * positions, velocities, sizes and colours. Some feed in NaN or infinity, which must neither reach
 * the particles nor keep them alive for ever.
 */
using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;

namespace Skylark.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    /// <summary>
    /// The caller receives the run along with the emitter and has to dispose it.
    /// </summary>
    private static (HeadlessRunner Run, ParticleEmitter Emitter) Make(Action<ParticleEmitter> setup)
    {
        var run = new HeadlessRunner();
        var go = run.Scene.Create("Emitter");
        var e = go.AddComponent<ParticleEmitter>();
        setup(e);
        return (run, e);
    }

    private static List<Vector3> Positions(ParticleEmitter e)
    {
        // Copying into a list lets Assert.Equal compare two emitters position by position.
        var list = new List<Vector3>();
        foreach (var p in e.Particles) list.Add(p.Position);
        return list;
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticles()
    {
        var (a, ea) = Make(e => { e.Seed = 7; e.Burst = 20; e.Rate = 30; });
        var (b, eb) = Make(e => { e.Seed = 7; e.Burst = 20; e.Rate = 30; });
        var (c, ec) = Make(e => { e.Seed = 8; e.Burst = 20; e.Rate = 30; });
        // All three runs advance the same 30 frames, so the seed is the only difference between
        // the first two and the third.
        a.Run(30); b.Run(30); c.Run(30);
        Assert.Equal(Positions(ea), Positions(eb));
        Assert.NotEqual(Positions(ea), Positions(ec));
        a.Dispose(); b.Dispose(); c.Dispose();
    }

    [Fact]
    public void ABurstComesOnceThenTheRateKeepsEmittingUntilTheDurationEnds()
    {
        // The lifetime of 10 s outlasts the test, so no particle dies and the count equals the
        // number emitted.
        var (run, e) = Make(e => { e.Burst = 25; e.Rate = 60; e.Duration = 0.5f; e.MinLifetime = e.MaxLifetime = 10f; });
        run.Frame(1f / 60f);
        // The burst of 25, plus one particle for 1/60 s at 60 per second.
        Assert.Equal(26, e.Count);
        run.RunSeconds(1f);
        // 0.5 s at 60 per second, plus the burst; nothing after the duration.
        Assert.InRange(e.Count, 25 + 29, 25 + 31);
        var settled = e.Count;
        run.RunSeconds(0.5f);
        Assert.Equal(settled, e.Count);
        run.Dispose();
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifeAndTheCapHolds()
    {
        // The burst asks for 1000 and the cap of 50 wins. With a rate of 0 nothing refills the
        // emitter once the 0.5 s lives are over.
        var (run, e) = Make(e => { e.Burst = 1000; e.MaxParticles = 50; e.Rate = 0; e.MinLifetime = e.MaxLifetime = 0.5f; });
        run.Frame(0.01f);
        Assert.Equal(50, e.Count);
        run.RunSeconds(0.6f);
        Assert.Equal(0, e.Count);
        run.Dispose();
    }

    [Fact]
    public void SettingsThatAreNotNumbersStillLetParticlesDie()
    {
        var (run, e) = Make(e => { e.Burst = 10; e.Rate = 0; e.MinLifetime = float.NaN; e.MaxSpeed = float.PositiveInfinity; });
        run.Frame(0.01f);
        Assert.Equal(10, e.Count);
        // An infinite top speed would show in the velocity at once and in the position after the
        // first step, so both are checked.
        Assert.All(e.Particles.ToArray(), p => Assert.True(float.IsFinite(p.Velocity.X) && float.IsFinite(p.Position.Y)));
        // A NaN lifetime compares false with every age, so a particle that took it over would
        // never expire and the count would stay at 10.
        run.RunSeconds(1.5f);
        Assert.Equal(0, e.Count);
        run.Dispose();
    }

    [Theory]
    [InlineData("Drag")]
    [InlineData("GravityScale")]
    [InlineData("StartRadius")]
    [InlineData("Spread")]
    public void ASettingThatIsNotANumberLeavesTheParticlesWhereTheyCanBeDrawn(string setting)
    {
        var (run, e) = Make(e =>
        {
            e.Burst = 10;
            e.Rate = 0;
            switch (setting)
            {
                case "Drag": e.Drag = float.NaN; break;
                case "GravityScale": e.GravityScale = float.NaN; break;
                case "StartRadius": e.StartRadius = float.NaN; break;
                default: e.Spread = float.NaN; break;
            }
        });
        // Half a second lets a NaN in drag or gravity spread from velocity to position. The count
        // of 10 shows that the particles were kept and not dropped to hide the bad value.
        run.RunSeconds(0.5f);
        Assert.Equal(10, e.Count);
        Assert.All(Positions(e), p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{p}"));
        run.Dispose();
    }

    [Fact]
    public void GravityPullsParticlesDownAndSizeAndColourFollowTheirLife()
    {
        var (run, e) = Make(e =>
        {
            // With no starting speed only gravity moves the particles, so the fall can be worked
            // out by hand.
            e.Burst = 10; e.Rate = 0; e.MinSpeed = e.MaxSpeed = 0; e.GravityScale = 1;
            e.MinLifetime = e.MaxLifetime = 2; e.StartSize = 1; e.EndSize = 3;
            e.StartColor = Color.White; e.EndColor = Color.Black;
        });
        run.Frame(0.01f);
        run.RunSeconds(1f);
        foreach (var p in e.Particles)
        {
            // After about 1 s, half of g t² with g near 9.8 is a drop of about 4.9; the range
            // leaves room for the stepping and the starting positions.
            Assert.InRange(p.Position.Y, -5.5f, -4.3f);
            // Dividing by SizeFactor removes the particle's own variation. At about half of the 2
            // s life the size from 1 to 3 is near 2, and red from white to black is near 0.5.
            Assert.InRange(e.SizeOf(p) / p.SizeFactor, 1.95f, 2.05f);
            Assert.InRange(e.ColorOf(p).R, 0.45f, 0.55f);
        }
        run.Dispose();
    }

    [Fact]
    public void ASpreadOfZeroEmitsAlongTheObjectsUpAxis()
    {
        var (run, e) = Make(e => { e.Burst = 20; e.Rate = 0; e.Spread = 0; e.MinSpeed = e.MaxSpeed = 5; });
        // The turn comes before the first frame, so the burst already leaves along the tilted
        // axis. An emitter that used the world's up would fail here.
        e.Transform.EulerAngles = new Vector3(0, 0, 90);
        run.Frame(0.01f);
        var up = e.Transform.Up;
        // A dot product of unit vectors above 0.999 allows about 2.5 degrees between them.
        foreach (var p in e.Particles) Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), up) > 0.999f);
        run.Dispose();
    }
}
