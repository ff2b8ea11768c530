using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Timing;
using Skylark.Engine.UI;
using Skylark.Game.Aircraft;
using Skylark.Game.Aircraft.Extras;
using Skylark.Game.Hud.Build;
using Skylark.Game.Settings;

namespace Skylark.Game.Hud.Extras;

/// <summary>
/// The keyboard and the gamepad press the on-screen controls with fingers of their own (<see cref="UiFingers"/>),
/// so they reach the aircraft by the controls' bindings as a touch does. Which key or pad input works which control
/// is the table of <see cref="ControlBindings"/> (the player's, when settings are attached; else the defaults):
/// W and S move the throttle slider, the arrow keys hold the stick (Down pulls it back, nose up), Q and E hold the
/// left and right turn buttons, Space holds the land button, G presses the gear button and X takes the throttle to
/// idle at once; on the pad the left stick is the stick, the right and left triggers (or the right stick up and down)
/// move the throttle, the d-pad's down takes it to idle, the shoulders hold the turn buttons, the south face button
/// holds land, north or west presses gear. Inverted pitch
/// turns the stick's forward and back round. A key tapped between two frames still presses and releases. A control
/// that something lies over (a panel) is not pressed: the keys then belong to the panel's own moves.
/// </summary>
public sealed class HudKeys : Behaviour
{
    /// <summary>How far the throttle moves in one second of holding W or S, or of a fully pulled trigger.</summary>
    public const float ThrottlePerSecond = 0.6f;

    /// <summary>The controls the keys and the pad press, handed over by the HUD that built them.</summary>
    public FlightControls? controls;
    /// <summary>The level camera's views, which the camera key cycles while the controls can be touched.</summary>
    public FlightCameras? cameras;

    private UiFingers? _fingers;
    private EventSystem? _events;
    private bool _stickHeld;
    private bool _left;
    private bool _right;
    private bool _land;
    private bool _gearHeld;

    /// <summary>Whether a finger on any of the controls would land on it: while none would, the keys are the menus'.</summary>
    public bool ControlsInReach =>
        _events != null && IsActiveAndEnabled && controls is { } c &&
        (Reaches(c.Throttle) || Reaches(c.Stick) || Reaches(c.LeftButton) || Reaches(c.RightButton) || Reaches(c.LandButton) || Reaches(c.GearButton));

    protected override void Awake()
    {
        if (Runtime is not { } runtime) return;
        _fingers = new UiFingers(runtime);
        _events = EventSystem.Get(runtime);
        // Looked up while the scene loads, so the first frame finds the default bindings made where no settings are attached.
        PlayerSettings.BindingsOf(runtime);
    }

    protected override void Start()
    {
        if (_fingers != null) controls?.Reserve(_fingers);
    }

    protected override void OnDisable()
    {
        _fingers?.ReleaseAll();
        _stickHeld = _left = _right = _land = false;
    }

    protected override void Update()
    {
        if (_fingers == null || controls is not { } c) return;
        var settings = PlayerSettings.Of(Runtime);
        var bindings = PlayerSettings.BindingsOf(Runtime);
        Throttle(_fingers, bindings, c.Throttle);
        Stick(_fingers, bindings, settings is { InvertPitch: true }, c.Stick);
        Hold(_fingers, bindings, ref _left, c.LeftButton, ControlAction.TurnLeft);
        Hold(_fingers, bindings, ref _right, c.RightButton, ControlAction.TurnRight);
        Hold(_fingers, bindings, ref _land, c.LandButton, ControlAction.Land);
        var held = bindings.IsHeld(Input, ControlAction.Gear);
        var gearPressed = bindings.WentDown(Input, ControlAction.Gear) || (held && !_gearHeld);
        _gearHeld = held;
        if (gearPressed && Reaches(c.GearButton)) _fingers.Click(c.GearButton);
        if (cameras != null && bindings.WentDown(Input, ControlAction.Camera) && ControlsInReach) cameras.Cycle(settings);
    }

    private bool Reaches(Component control) => _events!.IsReachable(control);

    private void Throttle(UiFingers fingers, ControlBindings bindings, Slider throttle)
    {
        var up = MathF.Max(bindings.KeyAmount(Input, ControlAction.ThrottleUp), bindings.PadAmount(Input, ControlAction.ThrottleUp));
        var down = MathF.Max(bindings.KeyAmount(Input, ControlAction.ThrottleDown), bindings.PadAmount(Input, ControlAction.ThrottleDown));
        // Any of them at full travel moves it at the one rate; together they go no faster.
        var change = Math.Clamp(up - down, -1f, 1f);
        // On the ground the brake cannot beat any thrust that is left, so one press must reach the stop.
        if (bindings.WentDown(Input, ControlAction.ThrottleIdle) && (fingers.IsHeld(throttle) || Reaches(throttle)))
        {
            fingers.Slide(throttle, throttle.MinValue);
            return;
        }
        if (change == 0f || (!fingers.IsHeld(throttle) && !Reaches(throttle)))
        {
            if (fingers.IsHeld(throttle)) fingers.Release(throttle);
            return;
        }
        // Real time, so the throttle still answers while a panel has slowed the game.
        fingers.Slide(throttle, throttle.Value + change * ThrottlePerSecond * Time.UnscaledDeltaTime);
    }

    private void Stick(UiFingers fingers, ControlBindings bindings, bool inverted, JoyStick stick)
    {
        var v = new Vector2(
            bindings.KeyAmount(Input, ControlAction.StickRight) - bindings.KeyAmount(Input, ControlAction.StickLeft),
            bindings.KeyAmount(Input, ControlAction.StickForward) - bindings.KeyAmount(Input, ControlAction.StickBack));
        // The keys beat a half-pushed pad stick; the pad's reader has already cut its dead zone, so at rest it is zero.
        if (v == Vector2.Zero)
            v = new Vector2(
                bindings.PadAmount(Input, ControlAction.StickRight) - bindings.PadAmount(Input, ControlAction.StickLeft),
                bindings.PadAmount(Input, ControlAction.StickForward) - bindings.PadAmount(Input, ControlAction.StickBack));
        if (inverted) v.Y = -v.Y;
        if (v == Vector2.Zero || (!_stickHeld && !Reaches(stick)))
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

    private void Hold(UiFingers fingers, ControlBindings bindings, ref bool held, Component control, ControlAction action)
    {
        var down = bindings.IsHeld(Input, action);
        // A tap that went down and up between two frames still presses, then releases.
        var tapped = bindings.WentDown(Input, action);
        if (!held && (down || tapped) && Reaches(control))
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
