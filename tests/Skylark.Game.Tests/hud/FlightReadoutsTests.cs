/*
 * Flies the flight-test scene with simulated key presses and compares what the HUD prints with the
 * state of the plane and the scene. A test builds its own fixture, changes something through keys,
 * a position or a static counter, and lets frames run before it reads a text, because the HUD
 * catches up as frames pass. TakeOff is the common way into the air for the tests that need
 * flight. The hint test also loads the scene a second time, to show that finished hints stay
 * finished.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.UI;
using Skylark.Game.FlightTest;
using Skylark.Game.Hud.Extras;
using Skylark.Game.Level;
using Skylark.Game.Localization;
using Skylark.Game.Settings;

namespace Skylark.Game.Tests;

/// <summary>What the HUD of the flight-test scene tells the pilot: speed, height, gear, rings and the first hints.</summary>
public class FlightReadoutsTests
{
    /// <summary>
    /// For plates that keep their number in a child named Value, such as Rings with "0 / 3". A
    /// plate without that child or its Text ends the test with a null reference.
    /// </summary>
    private static string Shown(FlightTestFixture f, string plate) =>
        f.Control(plate).Transform.Find("Value")!.GameObject.GetComponent<Text>()!.Value;

    /// <summary>
    /// The speed has no Value child: its Text sits on the control itself, and the unit is a control
    /// of its own.
    /// </summary>
    private static string Speed(FlightTestFixture f) => f.Control("Speed").GetComponent<Text>()!.Value;

    /// <summary>
    /// Leaves the plane airborne with both keys released, so a key tapped by the caller afterwards
    /// acts alone. Each wait is asserted, so a plane that never gets there fails here and not in a
    /// later, unrelated check.
    /// </summary>
    private static void TakeOff(FlightTestFixture f)
    {
        var plane = f.Plane;
        f.Runner.Input.PressKey(Key.W);
        f.Runner.RunSeconds(2f);
        f.Runner.Input.ReleaseKey(Key.W);
        Assert.True(f.Runner.RunUntil(() => plane.normalizedSpeed >= 0.6f, 900));
        f.Runner.Input.PressKey(Key.Down);
        Assert.True(f.Runner.RunUntil(() => plane.Transform.Position.Y > FlightTestScene.RunwayHeight + 40, 900));
        f.Runner.Input.ReleaseKey(Key.Down);
        // Level again, no longer climbing away.
        Assert.True(f.Runner.RunUntil(() => plane.takeOffAngle > -1f, 300));
    }

    [Fact]
    public void The_speed_is_a_number_in_kmh_and_the_height_counts_from_the_sea()
    {
        using var f = new FlightTestFixture();
        LocalizationManager.GetInstance.setLang("en");
        f.Runner.Frame();
        Assert.Equal("0", Speed(f));
        Assert.Equal("km/h", f.Control("SpeedUnit").GetComponent<Text>()!.Value);
        Assert.Equal(f.Plane.Transform.Position.Y - FlightTestScene.SeaLevel, float.Parse(Shown(f, "Height")), 1f);

        TakeOff(f);
        var plane = f.Plane;
        // Only the part of the velocity along the nose counts as speed, so climb or drift across
        // it adds nothing. Multiplying by 3.6 turns metres a second into km/h: 50 reads as 180.
        var forward = Vector3.Dot(plane.rigBody!.Velocity, plane.Transform.Forward);
        Assert.Equal(forward * 3.6f, float.Parse(Speed(f)), 3f);
        Assert.Equal(plane.Transform.Position.Y - FlightTestScene.SeaLevel, float.Parse(Shown(f, "Height")), 1f);
    }

    [Fact]
    public void The_gear_button_shows_the_gear_it_has_and_warns_when_a_runway_nears_with_the_gear_up()
    {
        using var f = new FlightTestFixture();
        LocalizationManager.GetInstance.setLang("en");
        var gearDown = f.Control("GearDownIcon");
        var caption = f.Control("GearCaption").GetComponent<Text>()!;
        f.Runner.Frame();
        Assert.True(gearDown.ActiveInHierarchy);
        Assert.Equal("Gear down", caption.Value);

        TakeOff(f);
        var readouts = f.Runtime.FindObjectOfType<FlightReadouts>()!;
        f.Runner.TapKey(Key.G);
        f.Runner.Frame();
        Assert.False(gearDown.ActiveInHierarchy);
        Assert.True(f.Control("GearUpIcon").ActiveInHierarchy);
        Assert.Equal("Gear up", caption.Value);

        // Flying level and north: far from the other island, then on its approach, then past its far end.
        var plane = f.Plane;
        var low = FlightTestScene.RunwayHeight + 60;
        var away = FlightTestScene.IslandDistance;
        // The other runway is centred at the island distance, so its near end lies at away - half
        // and its far end at away + half. The second case is thus 400 short of the near end, the
        // last one 300 past the far end.
        var half = FlightTestScene.RunwayLength / 2;
        (float Z, float Y, bool Warned)[] cases =
        [
            (away - half - FlightReadouts.ApproachLength - 300, low, false),
            (away - half - 400, low, true),
            (away - half - 400, FlightTestScene.RunwayHeight + FlightReadouts.ApproachHeight + 50, false),
            (away + half + 300, low, false),
        ];
        foreach (var (z, y, warned) in cases)
        {
            // No frame runs between placing the plane and asking, so it is judged exactly where it
            // was put.
            plane.Transform.Position = new Vector3(0, y, z);
            Assert.True(warned == readouts.Approaching(plane), $"at z {z}, height {y}");
        }
        // The last case left the plane beyond the runway, so it goes back onto the approach before
        // the shown warning is awaited.
        plane.Transform.Position = new Vector3(0, low, away - half - 400);
        Assert.True(f.Runner.RunUntil(() => readouts.GearWarningShown, 60));
        Assert.Equal("Gear up! Lower it to land", f.Control("GearWarning").GetComponentInChildren<Text>()!.Value);

        f.Runner.TapKey(Key.G);
        f.Runner.Run(3);
        Assert.False(readouts.GearWarningShown);
        Assert.True(gearDown.ActiveInHierarchy);
    }

    [Fact]
    public void A_passed_ring_counts_on_the_counter_which_pulses_once()
    {
        using var f = new FlightTestFixture();
        var counter = f.Control("Rings");
        f.Runner.Frame();
        Assert.Equal("0 / 3", Shown(f, "Rings"));
        Assert.Equal(1f, counter.Transform.LocalScale.X);

        // The static field counts the rings still to pass, so taking one off turns "0 / 3" into "1
        // / 3" without flying through a ring.
        GameplayControl.rings--;
        f.Runner.Frame();
        Assert.Equal("1 / 3", Shown(f, "Rings"));
        Assert.True(counter.Transform.LocalScale.X > 1.2f);
        f.Runner.RunSeconds(FlightReadouts.PulseSeconds + 0.1f);
        Assert.Equal(1f, counter.Transform.LocalScale.X);
    }

    [Fact]
    public void Each_hint_leaves_once_done_and_a_pilot_who_followed_them_all_sees_them_no_more()
    {
        using var f = new FlightTestFixture();
        var readouts = f.Runtime.FindObjectOfType<FlightReadouts>()!;
        var hint = f.Control("Hint");
        f.Runner.Frame();
        Assert.Equal(0, readouts.Hint);
        Assert.Equal(InputNames.Format("hint.throttle", "W"), hint.GetComponentInChildren<Text>()!.Value);

        f.Runner.Input.PressKey(Key.W);
        Assert.True(f.Runner.RunUntil(() => readouts.Hint == 1, 200));
        f.Runner.Input.ReleaseKey(Key.W);
        Assert.Equal(InputNames.Format("hint.takeoff", InputNames.Of(Key.Down)), hint.GetComponentInChildren<Text>()!.Value);
        // The climb is what finishes the second hint, moving the index from 1 to 2; the gear key
        // then finishes the last, and -1 stands for no hint left.
        TakeOff(f);
        Assert.Equal(2, readouts.Hint);
        f.Runner.TapKey(Key.G);
        f.Runner.Frame();
        Assert.Equal(-1, readouts.Hint);
        Assert.False(hint.ActiveSelf);

        // The readouts are looked up again because the load builds the scene anew. This time the
        // hint object is absent altogether, where before it was only inactive.
        f.Runtime.Scenes.LoadScene(FlightTestScene.Name);
        f.Runner.Run(2);
        Assert.Equal(-1, f.Runtime.FindObjectOfType<FlightReadouts>()!.Hint);
        Assert.Null(f.Runtime.Find("Hint"));
    }
}
