using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.UI;

namespace Skylark.Game;

/// <summary>
/// The keyboard and the gamepad press the on-screen controls with fingers of their own (<see cref="UiFingers"/>),
/// so they reach the aircraft by the controls' bindings as a touch does. Keys: W and S move the throttle slider,
/// the arrow keys hold the stick (Down pulls it back, nose up), Q and E hold the left and right turn buttons, Space
/// holds the land button and G presses the gear button. Pad: the left stick is the stick, the right trigger and left
/// trigger (or the right stick pushed up and down) move the throttle, the shoulders hold the turn buttons, the south
/// face button holds land, north or west presses gear. A key tapped between two frames still presses and releases.
/// </summary>
public sealed class HudKeys : Behaviour
{
    /// <summary>How far the throttle moves in one second of holding W or S, or of a fully pulled trigger.</summary>
    public const float ThrottlePerSecond = 0.6f;

    public Slider? throttle;
    public JoyStick? stick;
    public EventTrigger? left;
    public EventTrigger? right;
    public EventTrigger? land;
    public Button? gear;

    private UiFingers? _fingers;
    private bool _stickHeld;
    private bool _left;
    private bool _right;
    private bool _land;

    protected override void Awake() => _fingers = Runtime is { } runtime ? new UiFingers(runtime) : null;

    protected override void OnDisable()
    {
        _fingers?.ReleaseAll();
        _stickHeld = _left = _right = _land = false;
    }

    protected override void Update()
    {
        if (_fingers == null) return;
        var pad = Input.Pad;
        Throttle(_fingers, pad);
        Stick(_fingers, pad);
        Hold(_fingers, ref _left, left, Key.Q, PadButton.LeftShoulder);
        Hold(_fingers, ref _right, right, Key.E, PadButton.RightShoulder);
        Hold(_fingers, ref _land, land, Key.Space, PadButton.FaceSouth);
        var gearPressed = Input.GetKeyDown(Key.G) || pad.GetButtonDown(PadButton.FaceNorth) || pad.GetButtonDown(PadButton.FaceWest);
        if (gearPressed && gear != null) _fingers.Click(gear);
    }

    private void Throttle(UiFingers fingers, Gamepad pad)
    {
        if (throttle == null) return;
        var keys = (Input.GetKey(Key.W) ? 1f : 0f) - (Input.GetKey(Key.S) ? 1f : 0f);
        var triggers = pad.GetAxis(PadAxis.RightTrigger) - pad.GetAxis(PadAxis.LeftTrigger);
        // Any of them at full travel moves it at the one rate; together they go no faster.
        var change = Math.Clamp(keys + triggers + pad.GetAxis(PadAxis.RightY), -1f, 1f);
        if (change == 0f)
        {
            if (fingers.IsHeld(throttle)) fingers.Release(throttle);
            return;
        }
        // Real time, so the throttle still answers while a panel has slowed the game.
        fingers.Slide(throttle, throttle.Value + change * ThrottlePerSecond * Time.UnscaledDeltaTime);
    }

    private void Stick(UiFingers fingers, Gamepad pad)
    {
        if (stick == null) return;
        var v = new Vector2(
            (Input.GetKey(Key.Right) ? 1f : 0f) - (Input.GetKey(Key.Left) ? 1f : 0f),
            (Input.GetKey(Key.Up) ? 1f : 0f) - (Input.GetKey(Key.Down) ? 1f : 0f));
        // The arrow keys beat a half-pushed pad stick; the pad's reader has already cut its dead zone, so at rest it is zero.
        if (v == Vector2.Zero) v = pad.LeftStick;
        if (v == Vector2.Zero)
        {
            // Letting go lifts this finger, and the stick springs back as for any lifted finger; a finger that never
            // came from here is left in charge.
            if (_stickHeld) fingers.Release(stick);
            _stickHeld = false;
            return;
        }
        _stickHeld = true;
        fingers.Hold(stick, stick.PointFor(v.LengthSquared() > 1f ? Vector2.Normalize(v) : v));
    }

    private void Hold(UiFingers fingers, ref bool held, Component? control, Key key, PadButton button)
    {
        var down = Input.GetKey(key) || Input.Pad.GetButton(button);
        // A tap that went down and up between two frames still presses, then releases.
        var tapped = Input.GetKeyDown(key) || Input.Pad.GetButtonDown(button);
        if (control == null) return;
        if (!held && (down || tapped))
        {
            held = true;
            fingers.Press(control);
        }
        if (held && !down)
        {
            held = false;
            fingers.Release(control);
        }
    }
}
