using System.Numerics;
using Raylib_cs;
using Skylark.Engine.Input;

namespace Skylark.Engine.Raylib.Platform;

/// <summary>
/// The window library's gamepad buttons for each of the engine's, and the shaping of its raw axes: y turned to
/// point up, dead zones cut out.
/// </summary>
internal static class PadMap
{
    /// <summary>Stick travel that reads as rest; worn sticks rarely centre closer than this.</summary>
    public const float StickDeadZone = 0.2f;
    /// <summary>Trigger travel that reads as released.</summary>
    public const float TriggerDeadZone = 0.05f;

    public static readonly (PadButton Button, GamepadButton Device)[] Buttons =
    [
        (PadButton.FaceSouth, GamepadButton.RightFaceDown), (PadButton.FaceEast, GamepadButton.RightFaceRight),
        (PadButton.FaceWest, GamepadButton.RightFaceLeft), (PadButton.FaceNorth, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Select, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp), (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft), (PadButton.DPadRight, GamepadButton.LeftFaceRight),
    ];

    /// <summary>
    /// A stick from the library's reading (y down) to the engine's (y up). The dead zone is round, so a diagonal
    /// is cut like a straight push, and the travel beyond it is stretched back to 0..1 so small pushes still steer
    /// finely instead of jumping to the dead zone's edge.
    /// </summary>
    public static Vector2 Stick(float rawX, float rawY)
    {
        var v = new Vector2(rawX, -rawY);
        var length = v.Length();
        if (!(length > StickDeadZone)) return Vector2.Zero;
        var scaled = MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return v / length * scaled;
    }

    /// <summary>A trigger from the library's reading (-1 released to 1 fully pulled) to 0..1, dead zone cut.</summary>
    public static float Trigger(float raw)
    {
        var pulled = (raw + 1f) * 0.5f;
        if (!(pulled > TriggerDeadZone)) return 0f;
        return MathF.Min(1f, (pulled - TriggerDeadZone) / (1f - TriggerDeadZone));
    }
}
