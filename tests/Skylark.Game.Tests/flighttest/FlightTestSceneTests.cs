/*
 * Loads the flight-test scene in a headless runtime and checks what it holds and what becomes of a
 * plane nobody steers. The tests look at the built objects, leave the plane parked, drop it from
 * above, or ask for a plane number that is not there. Each makes its own FlightTestFixture, which
 * loads the scene and runs two frames before the test body starts. The AirplaneControl events are
 * static and the fixture calls ClassWide.Reset when it is made, so handlers are added only after
 * that.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Engine.Platform;
using Skylark.Engine.Rendering;
using Skylark.Engine.UI;
using Skylark.Game.Aircraft;
using Skylark.Game.Aircraft.Build;
using Skylark.Game.FlightTest;
using Skylark.Game.Level;

namespace Skylark.Game.Tests;

public class FlightTestSceneTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void The_scene_loads_by_name_with_sea_airports_rings_camera_and_the_chosen_plane(int plane)
    {
        using var f = new FlightTestFixture(plane);
        var rt = f.Runtime;
        Assert.Equal(FlightTestScene.Name, rt.Scenes.Active.Name);
        Assert.Equal(PlaneCatalog.Build(plane).Name, f.Plane.Name);

        var water = Assert.Single(Tagged(rt, "Water"));
        var volume = water.GetComponent<BoxCollider>()!;
        Assert.True(volume.IsTrigger);
        // The sea is a trigger volume, and its top face is what must lie at sea level: the
        // centre's height plus half the box's height.
        Assert.Equal(FlightTestScene.SeaLevel, water.Transform.Position.Y + volume.Size.Y / 2, 3);

        var airports = rt.FindObjectsOfType<AirportDetection>();
        Assert.Equal(["Airport1", "Airport2"], airports.Select(a => a.Tag).Order());
        foreach (var a in airports)
        {
            var zone = a.GetComponent<BoxCollider>()!;
            Assert.True(zone.IsTrigger);
            Assert.True(zone.Size.Z >= 1000, "the landing zone runs along the whole runway");
        }
        // The absolute difference makes the check independent of which airport is found first.
        Assert.Equal(FlightTestScene.IslandDistance, MathF.Abs(airports[0].Transform.Position.Z - airports[1].Transform.Position.Z), 1);

        Assert.Equal(3, rt.FindObjectsOfType<RingScript>().Count);
        // The static counter holds the rings still to fly, so at the start it must equal the
        // number of RingScript objects.
        Assert.Equal(3, GameplayControl.rings);

        var camera = rt.MainCamera!;
        Assert.NotNull(camera.GetComponent<Camera>());
        var chase = camera.GetComponent<CameraScript>()!;
        Assert.Same(chase, f.Plane.camScript);
        // Both camera viewpoints hang under the plane's own transform, so they move and turn with
        // it.
        Assert.Same(f.Plane.Transform, chase.camTransform1!.Parent);
        Assert.Same(f.Plane.Transform, chase.camTransform2!.Parent);

        Assert.Contains(rt.FindObjectsOfType<Light>(), l => l.Type == LightType.Directional);
        Assert.NotNull(rt.GetSystem<EventSystem>());
        Assert.Equal(FlightTestScene.SeaLevel, rt.FindObjectOfType<Sea>()!.Level);
        Assert.All(new[] { "HomeIsland", "AwayRunway", "TowerBlock" }, n => Assert.True(rt.Find(n)!.GetComponent<MeshRenderer>()!.IsStatic));
    }

    [Fact]
    public void Parked_on_the_runway_the_plane_stands_still_out_of_the_water()
    {
        using var f = new FlightTestFixture();
        // One counter serves both events, so a false landing fails the test just as a false crash
        // does.
        var events = 0;
        AirplaneControl.gameOverEvent += _ => events++;
        AirplaneControl.levelClearEvent += _ => events++;
        var start = f.Plane.Transform.Position;
        f.Runner.RunSeconds(3);
        Assert.Equal(0, events);
        Assert.True(Vector3.Distance(start, f.Plane.Transform.Position) < 0.5f, $"moved from {start} to {f.Plane.Transform.Position}");
        Assert.False(f.Plane.running);
    }

    [Theory]
    [InlineData("Sea", 3f, false, "in the water")]
    [InlineData("TowerBlock", 5f, true, "crashed")]
    public void Dropped_over_the_sea_it_sinks_and_onto_the_tower_block_it_crashes(string target, float delay, bool blast, string told)
    {
        using var f = new FlightTestFixture();
        var events = new List<(string, float)>();
        AirplaneControl.gameOverEvent += d => events.Add(("gameOver", d));
        AirplaneControl.blastEvent += d => events.Add(("blast", d));
        // The sea drop starts 20 above the surface at half the island distance; the other starts
        // 100 above the block's own position.
        var at = target == "Sea"
            ? new Vector3(0, FlightTestScene.SeaLevel + 20, FlightTestScene.IslandDistance / 2)
            : f.Runtime.Find(target)!.Transform.Position + new Vector3(0, 100, 0);
        var plane = f.Plane.Transform;
        plane.Position = at;
        // Nose first: falling flat onto its wheels, a plane would set down on the flat roof as on a runway.
        if (target != "Sea") plane.Rotation = MathUtil.FromEuler(60, 0, 0);
        // A parked body may have gone to sleep, and a sleeping body would hang where it was put
        // instead of falling.
        plane.GameObject.GetComponent<Rigidbody>()!.WakeUp();
        Assert.True(f.Runner.RunUntil(() => events.Count > 0, 600), $"nothing happened at {plane.Position}");
        // The run stops at the first event, so the blast checked next must have come by the end of
        // that same frame.
        Assert.Equal(("gameOver", delay), events[0]);
        Assert.Equal(blast, events.Contains(("blast", 1f)));
        // One more frame gives the scene time to write its message, which must then stand in the
        // log exactly once.
        f.Runner.Frame();
        Assert.Equal(["FlightTest: " + told + " (R flies again)"], f.Runner.Log.Lines.Where(l => l.StartsWith("FlightTest: ")));
    }

    [Fact]
    public void A_plane_number_outside_the_hangar_flies_the_first_plane_and_says_so()
    {
        using var f = new FlightTestFixture(plane: 9);
        Assert.Equal(PlaneCatalog.Build(0).Name, f.Plane.Name);
        Assert.Contains(f.Runner.Log.Lines, l => l.Contains("no plane 9"));
    }

    private static List<GameObject> Tagged(Runtime rt, string tag)
    {
        var list = new List<GameObject>();
        rt.FindAllWithTag(tag, list);
        return list;
    }
}
