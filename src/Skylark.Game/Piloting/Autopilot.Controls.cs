using System.Numerics;
using Skylark.Engine.UI;

namespace Skylark.Game.Piloting;

/// <summary>The autopilot's hands: every wish reaches the plane as a finger on one of the HUD's controls.</summary>
public sealed partial class Autopilot
{
    // The hand works the stick in steps of 1/512 of its half-throw, finer than a pad's stick reports: held between steps it
    // stays still, and its moves take few values, which keeps a flight's recording a few KB a minute.
    private const float StickSteps = 512f;

    private void SetThrottle(float value)
    {
        var throttle = controls!.Throttle;
        if (MathF.Abs(throttle.Value - value) < 0.005f) return;
        _fingers!.Slide(throttle, value);
    }

    private void SetStick(Vector2 input)
    {
        var stick = controls!.Stick;
        if (input.LengthSquared() > 1f) input = Vector2.Normalize(input);
        input = new Vector2(MathF.Round(input.X * StickSteps) / StickSteps, MathF.Round(input.Y * StickSteps) / StickSteps);
        _fingers!.Hold(stick, stick.PointFor(input));
    }

    private void SetLand(bool down) => SetButton(controls!.LandButton, down, ref _landHeld);

    /// <summary>Holds the turn button on the side of <paramref name="side"/> (+1 right, -1 left) or neither (0).</summary>
    private void SetTurn(int side)
    {
        // Let go of one before pressing the other: a press while the other is held does nothing.
        var c = controls!;
        if (side <= 0) SetButton(c.RightButton, false, ref _rightHeld);
        if (side >= 0) SetButton(c.LeftButton, false, ref _leftHeld);
        if (side > 0) SetButton(c.RightButton, true, ref _rightHeld);
        if (side < 0) SetButton(c.LeftButton, true, ref _leftHeld);
    }

    private void SetButton(EventTrigger button, bool down, ref bool held)
    {
        if (held == down) return;
        held = down;
        if (down) _fingers!.Press(button);
        else _fingers!.Release(button);
    }

    /// <summary>Clicks the gear button until the gear is as wanted; a fixed gear, or a button that does not answer, is left alone.</summary>
    private void SetGear(bool open)
    {
        var gear = controls!.GearButton;
        if (plane == null || !plane.landingGearActive || !gear.Interactable) return;
        var isOpen = plane.landingGearAnim != null && plane.landingGearAnim.GetBool("Open");
        if (isOpen != open) _fingers!.Click(gear);
    }
}
