/*
 * Drives the flight HUD by finger, keys, pad and code, and checks that all of them reach the same
 * controls with the same results. Input enters through the fixture's pointer helpers, the runner's
 * Input or UiFingers, passes through the buttons, throttle and stick, and is read back from the
 * plane, the throttle's value and the static JoyStick.inputVector. Key and pad changes take effect
 * when a frame runs, so tests step the runner before checking them. Further tests cover who wins
 * when inputs compete, points that are not finite, and the layout at several screen sizes.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;
using Skylark.Game.Aircraft;
using Skylark.Game.Hud.Build;

namespace Skylark.Game.Tests;

/// <summary>The HUD of the flight-test scene worked by a finger (the mouse is finger 0), by the keys and by the pad.</summary>
public class FlightHudTests
{
    [Fact]
    public void Holding_a_turn_button_turns_until_it_is_let_go_and_the_other_button_waits()
    {
        using var f = new FlightTestFixture();
        var plane = f.Plane;
        var right = f.On(f.Controls.RightButton);
        var left = f.On(f.Controls.LeftButton);

        f.Press(right);
        Assert.True(plane.right);
        // A second finger on the left button while the right one is held does nothing.
        f.Press(left, finger: 1);
        Assert.False(plane.left);
        // Finger 1 still rests on the left button, but letting go of the right one must not hand
        // the turn over to it.
        f.Lift(right);
        Assert.False(plane.right);
        Assert.False(plane.left);
        // Lifts the ignored finger too, so the next press starts with no finger down.
        f.Lift(left, finger: 1);

        f.Press(left);
        Assert.True(plane.left);
        // Sliding off the button before letting go still releases it.
        f.Move(f.On(f.Controls.Stick));
        // The release belongs to the button where the press began, not to the stick now under the
        // finger.
        f.Lift(f.On(f.Controls.Stick));
        Assert.False(plane.left);
    }

    [Fact]
    public void The_land_button_lands_while_held_and_brings_the_camera_closer()
    {
        using var f = new FlightTestFixture();
        var land = f.On(f.Controls.LandButton);
        f.Press(land);
        Assert.True(f.Plane.landing);
        // The camera's lerpSpeed is the visible sign of landing here: 3 while the button is held,
        // 1 once it is let go.
        Assert.Equal(3f, f.Plane.camScript!.lerpSpeed);
        f.Lift(land);
        Assert.False(f.Plane.landing);
        Assert.Equal(1f, f.Plane.camScript.lerpSpeed);
    }

    [Fact]
    public void Dragging_the_throttle_sets_the_requested_speed_and_the_plane_rolls_on_it()
    {
        using var f = new FlightTestFixture();
        Assert.Same(f.Throttle, f.Plane.slider);
        // The two numbers are fractions of the control's rectangle, so this is the middle of its
        // width, just above the bottom end.
        f.Press(f.On(f.Controls.Throttle, 0.5f, 0.02f));
        Assert.InRange(f.Throttle.Value, 0f, 0.05f);
        f.Move(f.On(f.Controls.Throttle, 0.5f, 0.5f));
        Assert.InRange(f.Throttle.Value, 0.45f, 0.55f);
        // Half a height above the top end, the value must stop at exactly 1 and not run on to 1.5.
        f.Move(f.On(f.Controls.Throttle, 0.5f, 1.5f));
        Assert.Equal(1f, f.Throttle.Value);
        f.Lift(f.On(f.Controls.Throttle, 0.5f, 1.5f));

        // Speed builds up over time after the throttle is set, so the plane gets two seconds to
        // pass 0.1.
        f.Runner.RunSeconds(2);
        Assert.True(f.Plane.normalizedSpeed > 0.1f);
        var dial = f.Plane.speedoMeter!;
        Assert.Equal("SpeedoMeter", dial.Transform.Parent!.GameObject.Name);
        // The dial mirrors the plane: its fill is the normalized speed, and its colour is what
        // SpeedColor gives for that speed.
        Assert.Equal(f.Plane.normalizedSpeed, dial.FillAmount, 3);
        Assert.Equal(f.Plane.SpeedColor(f.Plane.normalizedSpeed), dial.Color);
    }

    [Fact]
    public void The_stick_follows_the_finger_and_springs_back_when_it_lifts()
    {
        using var f = new FlightTestFixture();
        // The stick reads 0 at its centre and -1 at its bottom edge, so a quarter of the way up
        // gives (0.25 - 0.5) / 0.5 = -0.5.
        f.Press(f.On(f.Controls.Stick, 0.5f, 0.25f));
        Assert.Equal(0f, JoyStick.inputVector.X, 2);
        Assert.Equal(-0.5f, JoyStick.inputVector.Y, 2);
        // Twice the width to the right would read (2 - 0.5) / 0.5 = 3, which must be cut to a
        // length of 1.
        f.Move(f.On(f.Controls.Stick, 2f, 0.5f));
        Assert.Equal(new Vector2(1, 0), JoyStick.inputVector);
        f.Lift(f.On(f.Controls.Stick, 2f, 0.5f));
        Assert.Equal(Vector2.Zero, JoyStick.inputVector);
    }

    [Fact]
    public void The_gear_button_works_only_in_the_air()
    {
        using var f = new FlightTestFixture();
        var gear = f.Controls.GearButton;
        Assert.Same(gear, f.Plane.landingGearButton);
        // The flight starts with the gear button disabled, so the first tap must change nothing.
        Assert.False(gear.Interactable);
        // The starting state is remembered, not assumed, so the test only asks whether a tap flips
        // it.
        var open = f.Plane.landingGearAnim!.GetBool("Open");
        f.Tap(f.On(f.Controls.GearButton));
        Assert.Equal(open, f.Plane.landingGearAnim.GetBool("Open"));

        // Enabling the button by hand saves flying the plane off the ground.
        gear.Interactable = true;
        f.Tap(f.On(f.Controls.GearButton));
        Assert.Equal(!open, f.Plane.landingGearAnim.GetBool("Open"));
    }

    [Fact]
    public void The_keys_work_the_same_controls()
    {
        using var f = new FlightTestFixture();
        var plane = f.Plane;
        var input = f.Runner.Input;

        input.PressKey(Key.W);
        f.Runner.RunSeconds(0.5f);
        input.ReleaseKey(Key.W);
        // Half a second on W gives about 0.3, the same rate the pad's trigger is held to.
        Assert.InRange(f.Throttle.Value, 0.25f, 0.35f);

        input.PressKey(Key.Down);
        f.Runner.Frame();
        // Through a finger's screen position, so to within a rounding.
        Near(new Vector2(0, -1), JoyStick.inputVector);
        // Down is still held, so the two keys ask for (1, -1), of length 1.41; the stick must
        // limit that to 1.
        input.PressKey(Key.Right);
        f.Runner.Frame();
        Assert.Equal(1f, JoyStick.inputVector.Length(), 3);
        input.ReleaseKey(Key.Down);
        input.ReleaseKey(Key.Right);
        f.Runner.Frame();
        Assert.Equal(Vector2.Zero, JoyStick.inputVector);

        input.PressKey(Key.E);
        f.Runner.Frame();
        Assert.True(plane.right);
        input.ReleaseKey(Key.E);
        f.Runner.Frame();
        Assert.False(plane.right);

        input.PressKey(Key.Space);
        f.Runner.Frame();
        Assert.True(plane.landing);
        input.ReleaseKey(Key.Space);
        f.Runner.Frame();
        Assert.False(plane.landing);

        var open = plane.landingGearAnim!.GetBool("Open");
        // The key obeys the button's Interactable flag just as a finger does, so this first tap is
        // ignored.
        f.Runner.TapKey(Key.G);
        Assert.Equal(open, plane.landingGearAnim.GetBool("Open"));
        plane.landingGearButton!.Interactable = true;
        f.Runner.TapKey(Key.G);
        Assert.Equal(!open, plane.landingGearAnim.GetBool("Open"));
    }

    [Fact]
    public void Keys_leave_a_finger_on_the_stick_in_charge()
    {
        using var f = new FlightTestFixture();
        f.Press(f.On(f.Controls.Stick, 0.5f, 0.25f));
        // Q works a turn button only. The key input must not recentre a stick that a finger is
        // holding.
        f.Runner.Input.PressKey(Key.Q);
        f.Runner.Run(2);
        Assert.Equal(-0.5f, JoyStick.inputVector.Y, 2);
        Assert.True(f.Plane.left);
    }

    [Fact]
    public void The_pad_works_the_same_controls()
    {
        using var f = new FlightTestFixture();
        var plane = f.Plane;
        var pad = f.Runner.Input.Pad;
        pad.Connected = true;

        pad.SetAxis(PadAxis.RightTrigger, 1f);
        f.Runner.RunSeconds(0.5f);
        pad.SetAxis(PadAxis.RightTrigger, 0f);
        Assert.InRange(f.Throttle.Value, 0.25f, 0.35f);
        pad.SetAxis(PadAxis.LeftTrigger, 1f);
        // A quarter second on the left trigger takes back about 0.15 of the 0.3 gained, leaving
        // about 0.15.
        f.Runner.RunSeconds(0.25f);
        pad.SetAxis(PadAxis.LeftTrigger, 0f);
        Assert.InRange(f.Throttle.Value, 0.1f, 0.2f);

        // The knob goes where a finger giving the same input would put it.
        pad.SetAxis(PadAxis.LeftX, 0.6f);
        pad.SetAxis(PadAxis.LeftY, -0.3f);
        f.Runner.Frame();
        Near(new Vector2(0.6f, -0.3f), JoyStick.inputVector);
        var knob = f.Controls.Stick.stickIMG!.RectTransform;
        // The knob moves by the input times 380 / 3, about 126.7, so (0.6, -0.3) puts it at (76,
        // -38).
        Near(new Vector2(0.6f * 380 / 3, -0.3f * 380 / 3), knob.AnchoredPosition);
        pad.SetAxis(PadAxis.LeftX, 0f);
        pad.SetAxis(PadAxis.LeftY, 0f);
        // One frame with the axes at zero must bring both the input and the knob back to exactly
        // zero.
        f.Runner.Frame();
        Assert.Equal(Vector2.Zero, JoyStick.inputVector);
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);

        pad.PressButton(PadButton.RightShoulder);
        f.Runner.Frame();
        Assert.True(plane.right);
        pad.ReleaseButton(PadButton.RightShoulder);
        f.Runner.Frame();
        Assert.False(plane.right);

        pad.PressButton(PadButton.FaceSouth);
        f.Runner.Frame();
        Assert.True(plane.landing);
        pad.ReleaseButton(PadButton.FaceSouth);
        f.Runner.Frame();
        Assert.False(plane.landing);

        var open = plane.landingGearAnim!.GetBool("Open");
        TapPad(f, PadButton.FaceNorth);
        Assert.Equal(open, plane.landingGearAnim.GetBool("Open"));
        plane.landingGearButton!.Interactable = true;
        TapPad(f, PadButton.FaceNorth);
        Assert.Equal(!open, plane.landingGearAnim.GetBool("Open"));
        // The west button works the gear as well, so this third tap flips it back to where it
        // began.
        TapPad(f, PadButton.FaceWest);
        Assert.Equal(open, plane.landingGearAnim.GetBool("Open"));
    }

    [Fact]
    public void A_turn_held_on_the_key_and_the_pad_lasts_until_both_let_go_and_unplugging_lets_go()
    {
        using var f = new FlightTestFixture();
        var input = f.Runner.Input;
        input.Pad.Connected = true;
        input.PressKey(Key.Q);
        input.Pad.PressButton(PadButton.LeftShoulder);
        f.Runner.Frame();
        // The key still holds the turn, so letting go of the shoulder button alone must not end
        // it.
        input.Pad.ReleaseButton(PadButton.LeftShoulder);
        f.Runner.Frame();
        Assert.True(f.Plane.left);
        input.ReleaseKey(Key.Q);
        f.Runner.Frame();
        Assert.False(f.Plane.left);

        input.Pad.PressButton(PadButton.LeftShoulder);
        input.Pad.SetAxis(PadAxis.LeftY, -1f);
        f.Runner.Frame();
        Assert.True(f.Plane.left);
        // Neither the button nor the axis is reset first; disconnecting alone has to end the turn
        // and centre the stick.
        input.Pad.Connected = false;
        f.Runner.Frame();
        Assert.False(f.Plane.left);
        Assert.Equal(Vector2.Zero, JoyStick.inputVector);
    }

    [Fact]
    public void A_pad_at_rest_leaves_a_finger_on_the_stick_in_charge()
    {
        using var f = new FlightTestFixture();
        // A connected pad with its axes at zero must count as no input, or it would pull the stick
        // away from the finger.
        f.Runner.Input.Pad.Connected = true;
        f.Press(f.On(f.Controls.Stick, 0.5f, 0.25f));
        f.Runner.Run(2);
        Assert.Equal(-0.5f, JoyStick.inputVector.Y, 2);
    }

    /// <summary>
    /// The second argument is typed as object so that one test can take both a Key and a PadButton.
    /// </summary>
    [Theory]
    [InlineData(nameof(FlightControls.LeftButton), Key.Q)]
    [InlineData(nameof(FlightControls.RightButton), Key.E)]
    [InlineData(nameof(FlightControls.LandButton), Key.Space)]
    [InlineData(nameof(FlightControls.LeftButton), PadButton.LeftShoulder)]
    [InlineData(nameof(FlightControls.LandButton), PadButton.FaceSouth)]
    public void A_key_or_pad_button_tapped_between_two_frames_presses_and_releases_its_control(string control, object tapped)
    {
        using var f = new FlightTestFixture();
        var trigger = control switch
        {
            nameof(FlightControls.LeftButton) => f.Controls.LeftButton,
            nameof(FlightControls.RightButton) => f.Controls.RightButton,
            _ => f.Controls.LandButton,
        };
        var seen = new List<string>();
        // One shared list records both events, so their order and number are checked together.
        trigger.PointerDown.AddListener(_ => seen.Add("down"));
        trigger.PointerUp.AddListener(_ => seen.Add("up"));
        var input = f.Runner.Input;
        input.Pad.Connected = true;
        if (tapped is Key key)
        {
            // Both changes come before the next frame, when the key is already up again. Looking
            // only at which keys are down at that moment would miss the tap.
            input.PressKey(key);
            input.ReleaseKey(key);
        }
        else
        {
            input.Pad.PressButton((PadButton)tapped);
            input.Pad.ReleaseButton((PadButton)tapped);
        }
        f.Runner.Frame();
        // A single frame must deliver the press and then the release, leaving no control held.
        Assert.Equal(["down", "up"], seen);
        Assert.False(f.Plane.left || f.Plane.right || f.Plane.landing);
    }

    [Fact]
    public void Code_works_the_controls_by_name_and_by_reference_as_a_finger_would()
    {
        using var f = new FlightTestFixture();
        var plane = f.Plane;
        var fingers = new Engine.UI.UiFingers(f.Runtime);

        fingers.Press("RightButton");
        Assert.True(plane.right);
        Assert.True(fingers.IsHeld(f.Controls.RightButton));
        // This press goes by reference and adds to the one on the right button, so turning and
        // landing are held together.
        fingers.Press(f.Controls.LandButton.GetComponent<Engine.UI.RectTransform>()!);
        Assert.True(plane.right && plane.landing);
        fingers.Release("RightButton");
        fingers.Release("LandButton");
        Assert.False(plane.right || plane.landing);

        fingers.Slide(f.Throttle, 0.7f);
        Assert.Equal(0.7f, f.Throttle.Value, 3);
        fingers.Slide("Throttle", 0.2f);
        Assert.Equal(0.2f, f.Throttle.Value, 3);
        // Slide keeps its finger on the throttle, so the control counts as held until this
        // release.
        fingers.Release(f.Throttle);
        Assert.False(fingers.IsHeld(f.Throttle));

        var stick = f.Controls.Stick;
        // PointFor turns a wanted input into the point where a finger must be. The vector has a
        // length of about 0.85, within the stick's limit of 1, so it comes back uncut.
        fingers.Hold(stick, stick.PointFor(new Vector2(0.3f, -0.8f)));
        Near(new Vector2(0.3f, -0.8f), JoyStick.inputVector);
        // A second Hold on the same control moves the stick on without a release in between.
        fingers.Hold(stick, stick.PointFor(new Vector2(0f, 0.4f)));
        Near(new Vector2(0f, 0.4f), JoyStick.inputVector);
        fingers.Release(stick);
        Assert.Equal(Vector2.Zero, JoyStick.inputVector);

        var open = plane.landingGearAnim!.GetBool("Open");
        fingers.Click("GearButton");
        Assert.Equal(open, plane.landingGearAnim.GetBool("Open"));
        plane.landingGearButton!.Interactable = true;
        fingers.Click(plane.landingGearButton);
        Assert.Equal(!open, plane.landingGearAnim.GetBool("Open"));
    }

    [Fact]
    public void A_panel_over_the_hud_takes_the_keys_presses_as_it_takes_a_fingers()
    {
        using var f = new FlightTestFixture();
        // The panel's canvas sorts at 50 and its image is stretched to fill it, so it covers the
        // flight controls.
        var panel = Engine.UI.Canvas.Create(f.Runner.Scene, "Panel", sortingOrder: 50);
        panel.RectTransform.CreateChild("Cover").GameObject.AddComponent<Engine.UI.Image>().RectTransform.Stretch();
        f.Runner.Frame();
        // Key presses act on the controls through the UI, so the cover must stop both the turn
        // button and the stick.
        f.Runner.Input.PressKey(Key.E);
        f.Runner.Input.PressKey(Key.Up);
        f.Runner.Frame();
        Assert.False(f.Plane.right);
        Assert.Equal(Vector2.Zero, JoyStick.inputVector);
    }

    [Fact]
    public void A_finger_at_a_place_that_is_not_finite_leaves_the_stick_where_it_was()
    {
        using var f = new FlightTestFixture();
        f.Press(f.On(f.Controls.Stick, 0.5f, 0.25f));
        // One coordinate that is not finite spoils the whole point, so the stick keeps its last
        // reading of -0.5.
        f.Move(new Vector2(float.PositiveInfinity, 300));
        Assert.Equal(-0.5f, JoyStick.inputVector.Y, 2);
        // Flying on for half a second shows whether a bad value has found its way into the
        // steering.
        f.Runner.RunSeconds(0.5f);
        Assert.True(float.IsFinite(f.Plane.steerAngle));
        // The place is useless but the lift still counts, so the stick must spring back.
        f.Lift(new Vector2(float.NaN, float.NegativeInfinity));
        Assert.Equal(Vector2.Zero, JoyStick.inputVector);
        Assert.Equal(0, f.Runner.Log.ErrorCount);
    }

    /// <summary>
    /// Compares each axis to three decimals, since input that passes through a screen position is
    /// not exact.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    /// <summary>
    /// Press and release get a frame each, so the button is up again before the next tap.
    /// </summary>
    private static void TapPad(FlightTestFixture f, PadButton button)
    {
        f.Runner.Input.Pad.PressButton(button);
        f.Runner.Frame();
        f.Runner.Input.Pad.ReleaseButton(button);
        f.Runner.Frame();
    }

    /// <summary>
    /// The sizes cover 16:9, 4:3 and a much wider screen, since a layout can fit one shape and
    /// overlap in another.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void Every_control_is_on_screen_and_none_covers_another(int width, int height)
    {
        using var f = new FlightTestFixture();
        f.Runtime.ScreenSize = new Vector2(width, height);
        // The new size needs a frame to reach the layout before the rectangles are read.
        f.Runner.Frame();
        var c = f.Controls;
        GameObject[] shown = [c.Stick.GameObject, c.Throttle.GameObject, c.LeftButton.GameObject, c.RightButton.GameObject, c.LandButton.GameObject, c.GearButton.GameObject, f.Control("SpeedoMeter")];
        var names = shown.Select(o => o.Name).ToArray();
        var rects = shown.Select(o => o.GetComponent<Engine.UI.RectTransform>()!.ScreenRect).ToArray();
        for (var i = 0; i < rects.Length; i++)
        {
            var r = rects[i];
            Assert.True(r.XMin >= 0 && r.YMin >= 0 && r.XMax <= width && r.YMax <= height, $"{names[i]} {r} leaves the screen");
            // Starting at i + 1 checks each pair once and never a control against itself; seven
            // rectangles make 21 pairs.
            for (var j = i + 1; j < rects.Length; j++)
                Assert.True(rects[i].Intersect(rects[j]).IsEmpty, $"{names[i]} {rects[i]} covers {names[j]} {rects[j]}");
        }
    }
}
