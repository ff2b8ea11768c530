/*
 * Tests the two triggers that a plane flies into: rings, which lower GameplayControl.rings, and
 * airports, which end the flight. The tests call OnTriggerEnter themselves with a chosen collider,
 * so the outcome depends on whom the collider belongs to and not on real movement. RingScene makes
 * a single ring, and AirportScene loads a named level with a plane, an airport and a tutorial. The
 * ring counter is static, so both helpers call ClassWide.Reset before they build.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Audio;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Engine.Platform;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Game.Aircraft;
using Skylark.Game.Aircraft.Build;
using Skylark.Game.Level;
using Skylark.Game.Sounds;
using Skylark.Game.World;

namespace Skylark.Game.Tests;

public class GoalTriggerTests
{
    private static (HeadlessRunner Runner, RingScript Ring) RingScene(int rings)
    {
        ClassWide.Reset();
        var runner = new HeadlessRunner();
        var go = runner.Scene.Create("Ring");
        go.AddComponent<MeshRenderer>().Mesh = Props.Ring(14f);
        go.AddComponent<BoxCollider>().IsTrigger = true;
        // Keeps the source silent at the start, so that loading the ring plays nothing.
        go.AddComponent<AudioSource>().PlayOnAwake = false;
        var ring = go.AddComponent<RingScript>();
        ring.ringSound = GameSounds.RingChime();
        // Set after the reset, which comes first so that no count from an earlier test is left.
        GameplayControl.rings = rings;
        runner.Frame();
        return (runner, ring);
    }

    private static Collider Passer(HeadlessRunner runner, string tag)
    {
        var go = runner.Scene.Create("Passer");
        go.Tag = tag;
        return go.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// A wing changes nothing. The body takes 3 to 2, and at 0 the counter stays at 0 although the
    /// ring is still used up.
    /// </summary>
    [Theory]
    [InlineData("Wing", 3, 3)]
    [InlineData("Body", 3, 2)]
    [InlineData("Body", 0, 0)]
    public void Only_the_body_counts_a_ring_off_and_the_counter_stops_at_zero(string tag, int before, int after)
    {
        var (runner, ring) = RingScene(before);
        using var _ = runner;
        ring.OnTriggerEnter(Passer(runner, tag));
        // The removals are looked at only after a frame has run.
        runner.Frame();
        Assert.Equal(after, GameplayControl.rings);
        Assert.Equal(tag != "Body", ring.GameObject.GetComponent<RingScript>() != null);
    }

    [Fact]
    public void A_passed_ring_vanishes_at_once_and_its_object_goes_two_seconds_later()
    {
        var (runner, ring) = RingScene(2);
        using var _ = runner;
        // Kept in a local because the ring's component is removed from the object, which itself
        // lives on for two more seconds.
        var go = ring.GameObject;
        ring.OnTriggerEnter(Passer(runner, "Body"));
        runner.Frame();
        Assert.Null(go.GetComponent<MeshRenderer>());
        Assert.Null(go.GetComponent<RingScript>());
        // The sound source outlasts the mesh and the script, so the chime has an object to play
        // on.
        Assert.NotNull(go.GetComponent<AudioSource>());
        runner.RunSeconds(1.8f);
        Assert.False(go.IsDestroyed);
        runner.RunSeconds(0.3f);
        Assert.True(go.IsDestroyed);
        Assert.Equal(1, GameplayControl.rings);
    }

    /// <summary>A scene with a plane, an airport of the given tag and a tutorial, loaded under <paramref name="sceneName"/>.</summary>
    private sealed class AirportScene : IDisposable
    {
        public readonly HeadlessRunner Runner = new();
        public AirplaneControl Plane = null!;
        public AirportDetection Airport = null!;
        public TutorialScript Tutorial = null!;

        /// <summary>
        /// The scene name matters as much as the tag, since the braking hint depends on both; the
        /// tag also serves as the airport object's name.
        /// </summary>
        public AirportScene(string sceneName, string tag)
        {
            ClassWide.Reset();
            Runner.Runtime.Scenes.AddExtra(SceneDefinition.Simple(sceneName, scene =>
            {
                Tutorial = scene.Create("Tutorial").AddComponent<TutorialScript>();
                var airport = scene.Create(tag);
                airport.Tag = tag;
                airport.AddComponent<BoxCollider>().IsTrigger = true;
                Airport = airport.AddComponent<AirportDetection>();
                Airport.tut = Tutorial;
                // Put 500 units up, away from the airport, so that a landing comes from the test's
                // own call.
                Plane = PlaneCatalog.Place(scene, 0, new Vector3(0, 500, 0), 0).GetComponent<AirplaneControl>()!;
            }));
            Runner.Runtime.Scenes.LoadScene(sceneName);
            Runner.Frame();
            Runner.Frame();
        }

        /// <summary>A collider below the plane's root, as the ones that meet an airport are.</summary>
        public Collider PlaneCollider => Plane.GameObject.GetComponentsInChildren<Collider>().First(c => c.GameObject != Plane.GameObject);

        /// <summary>Flying in at landing speed with the gear down: a touchdown.</summary>
        public void Approach()
        {
            // Has to be set before every touchdown, because the landing clears it and a second one
            // would otherwise prove nothing.
            Plane.flying = true;
            Plane.normalizedSpeed = 0.5f;
            Plane.OpenLandingGear();
        }

        public void Dispose()
        {
            Runner.Dispose();
            ClassWide.Reset();
        }
    }

    [Fact]
    public void An_airport_puts_the_aircraft_down_for_any_of_its_colliders_and_ignores_everything_else()
    {
        using var s = new AirportScene("Level3", "Airport1");
        s.Approach();
        var stranger = s.Runner.Scene.Create("Gull");
        // This collider has no plane above it in the hierarchy, so the flight must go on.
        s.Airport.OnTriggerEnter(stranger.AddComponent<SphereCollider>());
        Assert.True(s.Plane.flying);

        // It sits on a child object, so the airport has to find the plane from the part that
        // touched it.
        var collider = s.PlaneCollider;
        s.Airport.OnTriggerEnter(collider);
        Assert.False(s.Plane.flying);
    }

    /// <summary>
    /// The hint needs both Level1 and Airport2; each of the other rows changes one of them and gets
    /// none.
    /// </summary>
    [Theory]
    [InlineData("Level1", "Airport2", 1)]
    [InlineData("Level1", "Airport1", 0)]
    [InlineData("Level2", "Airport2", 0)]
    public void The_braking_hint_opens_once_at_the_first_levels_second_airport(string level, string tag, int hints)
    {
        using var s = new AirportScene(level, tag);
        s.Approach();
        s.Airport.OnTriggerEnter(s.PlaneCollider);
        Assert.False(s.Plane.flying);
        // The plane is put back in flight for a second full landing, which must not log the hint
        // again.
        s.Approach();
        s.Airport.OnTriggerEnter(s.PlaneCollider);
        Assert.False(s.Plane.flying);
        Assert.Equal(hints == 1, s.Tutorial.landingTut);
        Assert.Equal(hints, s.Runner.Log.Lines.Count(l => l == "Tutorial"));
        Assert.Equal(hints == 1, s.Airport.touch);
    }
}
