using System.Numerics;

namespace Skylark.Engine.Input;

/// <summary>A pad's buttons by place, whatever the face letters on a given pad.</summary>
public enum PadButton
{
    FaceSouth, FaceEast, FaceWest, FaceNorth,
    LeftShoulder, RightShoulder,
    Select, Start,
    DPadUp, DPadDown, DPadLeft, DPadRight,
}

public enum PadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

/// <summary>
/// The first gamepad. Sticks run from -1 to 1 with x to the right and y up; triggers from 0 (released) to 1. The
/// reader that fills it has applied the dead zone already, so a stick at rest reads exactly 0. Buttons are held,
/// went down or went up this frame, as keys are.
/// </summary>
public sealed class Gamepad
{
    private const int AxisCount = (int)PadAxis.RightTrigger + 1;

    private readonly float[] _axes = new float[AxisCount];
    // One bit per button: a pad has few, and bit sets cost nothing per frame.
    private int _held;
    private int _down;
    private int _up;
    private bool _connected;

    /// <summary>
    /// Whether a pad is there. Unplugging one lets go of its buttons (they go up this frame) and centres its axes,
    /// so nothing it held stays held.
    /// </summary>
    public bool Connected
    {
        get => _connected;
        set
        {
            _connected = value;
            if (value) return;
            _up |= _held;
            _held = 0;
            Array.Clear(_axes);
        }
    }

    public bool GetButton(PadButton button) => (_held & Bit(button)) != 0;
    public bool GetButtonDown(PadButton button) => (_down & Bit(button)) != 0;
    public bool GetButtonUp(PadButton button) => (_up & Bit(button)) != 0;
    public bool AnyButtonDown => _down != 0;

    public float GetAxis(PadAxis axis) => (uint)axis < AxisCount ? _axes[(int)axis] : 0f;

    public void PressButton(PadButton button)
    {
        var bit = Bit(button);
        if ((_held & bit) != 0) return;
        _held |= bit;
        _down |= bit;
    }

    public void ReleaseButton(PadButton button)
    {
        var bit = Bit(button);
        if ((_held & bit) == 0) return;
        _held &= ~bit;
        _up |= bit;
    }

    /// <summary>Sets an axis, held to its range (sticks -1 to 1, triggers 0 to 1); a reading that is not a number counts as rest.</summary>
    public void SetAxis(PadAxis axis, float value)
    {
        if ((uint)axis >= AxisCount) return;
        var min = axis is PadAxis.LeftTrigger or PadAxis.RightTrigger ? 0f : -1f;
        _axes[(int)axis] = float.IsNaN(value) ? 0f : Math.Clamp(value, min, 1f);
    }

    // A recording keeps the pad as bit sets and raw axes, and a replay puts them back as they were.
    internal int HeldBits => _held;
    internal int DownBits => _down;
    internal int UpBits => _up;

    internal void Restore(bool connected, int held, int down, int up)
    {
        _connected = connected;
        _held = held;
        _down = down;
        _up = up;
    }

    internal void RestoreAxis(int axis, float value) => _axes[axis] = value;

    internal const int Axes = AxisCount;

    internal void EndFrame()
    {
        _down = 0;
        _up = 0;
    }

    private static int Bit(PadButton button) => (uint)button <= (uint)PadButton.DPadRight ? 1 << (int)button : 0;
}
