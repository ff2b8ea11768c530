using Skylark.Engine;
using Skylark.Engine.Input;

namespace Skylark.Game.Settings;

/// <summary>
/// What a key or a pad input can be bound to: the flight controls and the camera (with a level's restart and
/// pause, which are pressed in flight), the moves through menus, and the controls overlay. Saved bindings name them, never number them.
/// </summary>
public enum ControlAction
{
    ThrottleUp, ThrottleDown, ThrottleIdle, StickForward, StickBack, StickLeft, StickRight, TurnLeft, TurnRight, Land, Gear,
    Camera, Restart, Pause,
    MenuUp, MenuDown, MenuLeft, MenuRight, MenuPress, MenuBack, ShowControls,
}

/// <summary>A pad's inputs as one list: its buttons (in the order of <see cref="PadButton"/>), each half of each stick, and the triggers.</summary>
public enum PadInput
{
    FaceSouth, FaceEast, FaceWest, FaceNorth,
    LeftShoulder, RightShoulder,
    Select, Start,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftStickUp, LeftStickDown, LeftStickLeft, LeftStickRight,
    RightStickUp, RightStickDown, RightStickLeft, RightStickRight,
    LeftTrigger, RightTrigger,
}

/// <summary>The two devices an action is bound on.</summary>
public enum ControlDevice { Keyboard, Pad }

public static class ControlActions
{
    public const int Count = (int)ControlAction.ShowControls + 1;
    public const ControlAction FirstFlight = ControlAction.ThrottleUp, LastFlight = ControlAction.Pause;
    public const ControlAction FirstMenu = ControlAction.MenuUp, LastMenu = ControlAction.ShowControls;

    /// <summary>The flight controls come first; the rest work the menus.</summary>
    public static bool IsFlight(this ControlAction action) => action <= LastFlight;

    /// <summary>
    /// Whether one input may not serve both actions: two flight controls, two menu moves, or the overlay with
    /// anything, since it answers everywhere. A flight control and a menu move may share one, as the arrows do:
    /// the flight controls have the keys while they can be touched, the menus while a panel lies over them.
    /// </summary>
    public static bool Clash(ControlAction a, ControlAction b) =>
        a != b && (a == ControlAction.ShowControls || b == ControlAction.ShowControls || a.IsFlight() == b.IsFlight());

    /// <summary>The pad button behind a pad input, or null for a stick or a trigger.</summary>
    public static PadButton? Button(this PadInput input) => input <= PadInput.DPadRight ? (PadButton)(int)input : null;
}
