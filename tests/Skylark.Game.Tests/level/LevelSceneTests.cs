/*
 * Builds levels headlessly through LevelFixture and compares the running scene with the layout the
 * level file gave. A test takes its own fixture, reads the built parts from f.World, and searches
 * f.Runtime where a stray or duplicate object must also be caught. References are compared with
 * Assert.Same where the plane, HUD, camera and autopilot have to share one object, because an
 * equal copy would leave a control that moves nothing. Layout positions are flat: their Y is the
 * world's Z.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Engine.Platform;
using Skylark.Game.Aircraft;
using Skylark.Game.Aircraft.Build;
using Skylark.Game.Level;
using Skylark.Game.Menus;
using Skylark.Game.Piloting;

namespace Skylark.Game.Tests;

public class LevelSceneTests
{
    /// <summary>
    /// The handlers are attached before any time runs, so an event raised during the four idle
    /// seconds is counted. The start position is also read first, as the later drift check measures
    /// from it.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelFileTests.ShippedLevels), MemberType = typeof(LevelFileTests))]
    public void A_level_builds_from_its_file_and_the_plane_stands_on_its_start_runway(string name)
    {
        using var f = new LevelFixture(name);
        var w = f.World;
        var events = 0;
        AirplaneControl.gameOverEvent += _ => events++;
        AirplaneControl.levelClearEvent += _ => events++;
        var start = f.Plane.Transform.Position;
        Assert.True(Vector2.Distance(w.Layout.Start.Position, new Vector2(start.X, start.Z)) < 0.01f, $"the plane stands at {start}");

        f.Runner.RunSeconds(4);

        Assert.Equal(0, events);
        Assert.True(Vector3.Distance(start, f.Plane.Transform.Position) < 1f, $"the plane moved to {f.Plane.Transform.Position}");
        Assert.False(f.Plane.flying);
        Assert.Single(f.Runtime.FindObjectsOfType<AirplaneControl>());
        Assert.Equal(name, f.Runtime.Scenes.Active.Name);

        // What the wiring step is handed.
        Assert.Equal(w.Layout.Rings.Count, w.Rings.Count);
        for (var i = 0; i < w.Rings.Count; i++) Assert.Equal(w.Layout.Rings[i].Position, w.Rings[i].Transform.Position);
        // A landing zone only at the airport the route ends at; every shipped landing level names it.
        string[] zones = w.Layout.Rescue == null ? [w.Layout.Destination!] : [];
        // A rescue level expects an empty list here, so a leftover landing zone fails it. On the
        // next line FirstOrDefault turns that empty list into null, which matches a world without
        // an airport.
        Assert.Equal(zones, f.Runtime.FindObjectsOfType<AirportDetection>().Select(a => a.Tag));
        Assert.Equal(zones.FirstOrDefault(), w.Airport?.Tag);
        Assert.Equal(w.Layout.Rescue != null, w.Rescue != null);
        Assert.Same(w.Hud.Controls.Throttle, f.Plane.slider);
        Assert.Same(w.Camera, f.Plane.camScript);
        Assert.Same(w.PlaneManager.Transform, f.Plane.Transform.Parent);
        var water = Assert.Single(f.Runtime.FindObjectsOfType<BoxCollider>(), c => c.Tag == "Water");
        Assert.True(water.IsTrigger);
        // The surface is the top face of the box: its middle plus half its height.
        Assert.Equal(w.Layout.SeaLevel, water.Transform.Position.Y + water.Size.Y / 2, 3);
    }

    [Fact]
    public void The_land_sampler_gives_the_runway_height_on_land_and_nothing_over_the_sea()
    {
        using var f = new LevelFixture("Level5");
        var land = f.World.Land;
        var runway = f.World.Level.Runways.First();
        Assert.Equal(f.World.Layout.SeaLevel + 3, land.At(runway.Center.X, runway.Center.Y)!.Value, 2);
        // Level 5's rescue target lies at sea, so the sampler must answer null there rather than
        // the sea's height; the same holds far outside the map.
        Assert.Null(land.At(f.World.Layout.Rescue!.Position.X, f.World.Layout.Rescue.Position.Y));
        Assert.Null(land.At(20_000, 20_000));
    }

    /// <summary>
    /// With nothing saved, plane 0 is shown. A saved 9 also falls back to plane 0, yet the log line
    /// still carries the saved 9, so the line tells what was stored and not what is shown.
    /// </summary>
    [Theory]
    [InlineData(4, 4, "game plane4")]
    [InlineData(null, 0, "game plane0")]
    [InlineData(9, 0, "game plane9")]
    public void The_plane_holder_shows_the_chosen_plane_and_the_hud_and_camera_act_on_it(int? saved, int shown, string line)
    {
        using var f = new LevelFixture("Level1", saved);
        var holder = f.World.PlaneManager.Transform;
        Assert.Equal(PlaneCatalog.Count, holder.ChildCount);
        for (var i = 0; i < holder.ChildCount; i++) Assert.Equal(i == shown, holder.GetChild(i).GameObject.ActiveSelf);
        Assert.Equal(PlaneCatalog.Build(shown).Name, f.Plane.Name);
        Assert.Same(holder.GetChild(shown).GameObject, f.Plane.GameObject);
        Assert.Same(f.Controls.Throttle, f.Plane.slider);
        Assert.Same(f.Plane.Transform, f.World.Camera.camTransform1!.Parent);
        Assert.Contains(line, f.Runner.Log.Lines);
    }

    [Fact]
    public void The_hud_hands_its_one_set_of_controls_to_the_plane_the_keys_and_the_autopilot()
    {
        using var f = new LevelFixture("Level1");
        var controls = f.World.Hud.Controls;
        Assert.Same(controls, f.World.Hud.Keys.controls);
        Assert.Same(controls.Throttle, f.Plane.slider);
        Assert.Same(controls.GearButton, f.Plane.landingGearButton);
        // Attach is given only the scene, so it has to find the existing controls and plane there
        // by itself.
        var pilot = Autopilot.Attach(f.World.Scene)!;
        Assert.Same(controls, pilot.controls);
        Assert.Same(f.Plane, pilot.plane);
    }

    [Fact]
    public void Show_plane_shows_one_child_and_hides_the_rest()
    {
        using var f = new LevelFixture("Level1");
        f.World.PlaneManager.showPlane(2);
        var holder = f.World.PlaneManager.Transform;
        // Checks both halves at once: child 2 is active and the others are not.
        for (var i = 0; i < holder.ChildCount; i++) Assert.Equal(i == 2, holder.GetChild(i).GameObject.ActiveSelf);
    }
}
