using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.UI;

namespace Skylark.Game;

/// <summary>
/// The keyboard and the gamepad work the same on-screen controls a finger would, so the aircraft cannot tell them
/// from a touch. Keys: W and S move the throttle slider, the arrow keys hold the stick (Down pulls it back, nose up),
/// Q and E hold the left and right turn buttons, Space holds the land button and G presses the gear button. Pad:
/// the left stick is the stick, the right trigger and left trigger (or the right stick pushed up and down) move the
/// throttle, the shoulders hold the turn buttons, the south face button holds land, north or west presses gear.
/// </summary>
public sealed class HudKeys : Behaviour
{
    /// <summary>How far the throttle moves in one second of holding W or S, or of a fully pulled trigger.</summary>
    public const float ThrottlePerSecond = 0.6f;

    public Slider? throttle;
    public JoyStick? stick;
    public Button? gear;
    public AirplaneControl? plane;

    private bool _stickHeld;
    private bool _left;
    private bool _right;
    private bool _land;

    protected override void Update()
    {
        var pad = Input.Pad;
        Throttle(pad);
        Stick(pad);
        var p = plane != null && plane.IsActiveAndEnabled ? plane : null;
        Hold(ref _left, Input.GetKey(Key.Q) || pad.GetButton(PadButton.LeftShoulder), p, HeldButton.Left);
        Hold(ref _right, Input.GetKey(Key.E) || pad.GetButton(PadButton.RightShoulder), p, HeldButton.Right);
        Hold(ref _land, Input.GetKey(Key.Space) || pad.GetButton(PadButton.FaceSouth), p, HeldButton.Land);
        var gearPressed = Input.GetKeyDown(Key.G) || pad.GetButtonDown(PadButton.FaceNorth) || pad.GetButtonDown(PadButton.FaceWest);
        if (gearPressed && gear != null && gear.IsActiveAndEnabled && gear.IsInteractable()) gear.OnClick.Invoke();
    }

    private void Throttle(Gamepad pad)
    {
        if (throttle == null || !throttle.IsInteractable()) return;
        var keys = (Input.GetKey(Key.W) ? 1f : 0f) - (Input.GetKey(Key.S) ? 1f : 0f);
        var triggers = pad.GetAxis(PadAxis.RightTrigger) - pad.GetAxis(PadAxis.LeftTrigger);
        // Any of them at full travel moves it at the one rate; together they go no faster.
        var change = Math.Clamp(keys + triggers + pad.GetAxis(PadAxis.RightY), -1f, 1f);
        // Real time, so the throttle still answers while a panel has slowed the game.
        if (change != 0f) throttle.Value += change * ThrottlePerSecond * Time.UnscaledDeltaTime;
    }

    private void Stick(Gamepad pad)
    {
        var v = new Vector2(
            (Input.GetKey(Key.Right) ? 1f : 0f) - (Input.GetKey(Key.Left) ? 1f : 0f),
            (Input.GetKey(Key.Up) ? 1f : 0f) - (Input.GetKey(Key.Down) ? 1f : 0f));
        // The arrow keys beat a half-pushed pad stick; the pad's reader has already cut its dead zone, so at rest it is zero.
        if (v == Vector2.Zero) v = pad.LeftStick;
        if (v == Vector2.Zero)
        {
            // Letting go springs the stick back as a lifted finger does; a finger on the stick is left in charge.
            if (_stickHeld) PlaceStick(Vector2.Zero);
            _stickHeld = false;
            return;
        }
        _stickHeld = true;
        PlaceStick(v.LengthSquared() > 1f ? Vector2.Normalize(v) : v);
    }

    private void PlaceStick(Vector2 input)
    {
        JoyStick.inputVector = input;
        if (stick?.bgIMG == null || stick.stickIMG == null) return;
        var rect = stick.bgIMG.RectTransform;
        stick.stickIMG.RectTransform.AnchoredPosition = JoyStick.KnobFor(input, new Vector2(rect.Width, rect.Height));
    }

    private enum HeldButton { Left, Right, Land }

    private static void Hold(ref bool held, bool down, AirplaneControl? plane, HeldButton which)
    {
        if (down == held) return;
        held = down;
        if (plane == null) return;
        switch (which)
        {
            case HeldButton.Left when down: plane.RotateLeft(); break;
            case HeldButton.Left: plane.StopRotation(false); break;
            case HeldButton.Right when down: plane.RotateRight(); break;
            case HeldButton.Right: plane.StopRotation(true); break;
            case HeldButton.Land when down: plane.StartLanding(); break;
            case HeldButton.Land: plane.StopLanding(); break;
        }
    }
}
