/*
 * Exercises ControlsFade in the flight scene, where Fold runs from 0 (controls at full size) to 1
 * (folded into the strip). A test builds its own FlightTestFixture, feeds input by key, pad,
 * finger or code, and then steps the game far enough for the fold to settle. Results are read from
 * Fold, from the controls' screen rectangles and from the plane. The pixel limits assume a screen
 * of 1920 by 1080 with y growing upward.
 */
using System.Numerics;
using Skylark.Engine.Input;
using Skylark.Engine.UI;
using Skylark.Game.Aircraft;
using Skylark.Game.Hud.Extras;
using Skylark.Game.Settings;

namespace Skylark.Game.Tests;

/// <summary>The on-screen controls fold into a strip while the keys or a pad fly, and come back at a touch or a click.</summary>
public class ControlsFadeTests
{
    private static Rect Screen(FlightTestFixture f, string name) => Screen(f.Control(name).GetComponent<RectTransform>()!);
    private static Rect Screen(Engine.Objects.Component control) => control.GameObject.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// Looked up afresh at each call, so it also finds the component that belongs to a newly loaded
    /// scene.
    /// </summary>
    private static ControlsFade Fade(FlightTestFixture f) => f.Runtime.FindObjectOfType<ControlsFade>()!;

    [Fact]
    public void Keys_fold_the_controls_into_a_strip_that_the_keys_still_press_and_a_click_brings_them_back()
    {
        using var f = new FlightTestFixture();
        var stick = Screen(f.Controls.Stick);
        var dial = Screen(f, "SpeedoMeter");
        Assert.Equal(0f, Fade(f).Fold);

        f.Runner.TapKey(Key.W);
        // The extra 0.1 s carries the run past the end of the fold, which lets Fold be compared
        // exactly.
        f.Runner.RunSeconds(ControlsFade.Seconds + 0.1f);
        Assert.Equal(1f, Fade(f).Fold);
        var folded = Screen(f.Controls.Stick);
        // Folded means less than half as wide, with the top edge below the old centre.
        Assert.True(folded.Width < stick.Width * 0.5f && folded.YMax < stick.Center.Y, $"the stick did not fold: {folded}");
        // The speed dial takes no part in the fold and must keep its exact rectangle.
        Assert.Equal(dial, Screen(f, "SpeedoMeter"));
        // Every folded control lies in the bottom quarter and on the screen.
        var c = f.Controls;
        foreach (var control in new Engine.Objects.Component[] { c.Stick, c.Throttle, c.LeftButton, c.RightButton, c.LandButton, c.GearButton })
        {
            var r = Screen(control);
            Assert.True(r.YMin >= 0 && r.YMax <= 1080 * 0.25f && r.XMin >= 0 && r.XMax <= 1920, $"{control.GameObject.Name} folded to {r}");
        }

        // The first tap of W may already have moved the throttle, so only the change is measured:
        // about 0.3 for half a second held.
        var before = f.Throttle.Value;
        f.Runner.Input.PressKey(Key.W);
        f.Runner.RunSeconds(0.5f);
        f.Runner.Input.ReleaseKey(Key.W);
        Assert.InRange(f.Throttle.Value - before, 0.25f, 0.35f);
        f.Runner.Input.PressKey(Key.Down);
        f.Runner.Frame();
        Assert.Equal(-1f, JoyStick.inputVector.Y, 1);
        f.Runner.Input.ReleaseKey(Key.Down);
        f.Runner.Input.PressKey(Key.E);
        f.Runner.Frame();
        Assert.True(f.Plane.right);
        f.Runner.Input.ReleaseKey(Key.E);

        // A click on the open sky, away from every control.
        f.Tap(new Vector2(960, 700));
        f.Runner.RunSeconds(ControlsFade.Seconds + 0.1f);
        Assert.Equal(0f, Fade(f).Fold);
        Assert.Equal(stick, Screen(f.Controls.Stick));
    }

    /// <summary>
    /// In Automatic the last input decides, while Always and Never override it whatever was
    /// pressed.
    /// </summary>
    [Theory]
    [InlineData(HudControls.Automatic, "key", true)]
    [InlineData(HudControls.Automatic, "pad", true)]
    [InlineData(HudControls.Automatic, "click", false)]
    [InlineData(HudControls.Automatic, "screenshot", false)]
    [InlineData(HudControls.Always, "key", false)]
    [InlineData(HudControls.Always, "pad", false)]
    [InlineData(HudControls.Never, "click", true)]
    [InlineData(HudControls.Never, "key", true)]
    public void The_setting_decides_whether_the_last_input_folds_the_controls(HudControls mode, string input, bool folded)
    {
        using var f = new FlightTestFixture();
        PlayerSettings.Attach(f.Runtime).OnScreenControls = mode;
        switch (input)
        {
            case "key": f.Runner.TapKey(Key.Q); break;
            // F12 is a key too, but it must not count as flying with the keys.
            case "screenshot": f.Runner.TapKey(Key.F12); break;
            case "click": f.Tap(new Vector2(960, 700)); break;
            default:
                f.Runner.Input.Pad.Connected = true;
                f.Runner.Input.Pad.SetAxis(PadAxis.LeftX, 0.9f);
                f.Runner.Frame();
                // The axis is back at rest before the wait, so the fold has to outlast the input
                // that caused it.
                f.Runner.Input.Pad.SetAxis(PadAxis.LeftX, 0f);
                break;
        }
        f.Runner.RunSeconds(ControlsFade.Seconds + 0.1f);
        Assert.Equal(folded ? 1f : 0f, Fade(f).Fold);
        // Assigning the property must also store the mode, as its integer value, under
        // HudControlsKey.
        Assert.Equal((int)mode, f.Runner.Keys.GetInt(PlayerSettings.HudControlsKey));
    }

    [Fact]
    public void The_next_flight_starts_folded_after_the_keys_flew_the_last()
    {
        using var f = new FlightTestFixture();
        f.Runner.TapKey(Key.W);
        f.Runner.Frame();
        f.Runtime.Scenes.LoadScene(Skylark.Game.FlightTest.FlightTestScene.Name);
        // Two frames after loading, the fold must already be complete, without a new key press.
        f.Runner.Run(2);
        Assert.Equal(1f, Fade(f).Fold);
        Assert.True(Screen(f.Controls.Stick).YMax < 1080 * 0.25f);
    }

    /// <summary>
    /// Plane 0 has landing gear and plane 1 has none; the flag, the button and the caption must
    /// agree.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_gear_caption_shows_only_with_a_gear_button(int plane, bool shown)
    {
        using var f = new FlightTestFixture(plane);
        f.Runner.Frame();
        Assert.Equal(shown, f.Plane.landingGearActive);
        Assert.Equal(shown, f.Controls.GearButton.GameObject.ActiveInHierarchy);
        Assert.Equal(shown, f.Runtime.Find("GearCaption") != null);
    }

    [Fact]
    public void A_code_finger_moves_the_folded_throttle_as_it_moves_the_full_one()
    {
        using var f = new FlightTestFixture();
        // Never folds the controls with no input at all, so the throttle is already small when the
        // finger arrives.
        PlayerSettings.Attach(f.Runtime).OnScreenControls = HudControls.Never;
        f.Runner.RunSeconds(ControlsFade.Seconds + 0.1f);
        var fingers = new UiFingers(f.Runtime);
        // Slide takes a slider value, not a screen point, so 1 must mean full throttle at the
        // folded size too.
        fingers.Slide(f.Throttle, 1f);
        fingers.Release(f.Throttle);
        f.Runner.Frame();
        Assert.Equal(1f, f.Throttle.Value, 2);
    }
}
