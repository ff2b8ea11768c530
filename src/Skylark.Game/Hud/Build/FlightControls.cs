using Skylark.Engine.UI;
using Skylark.Game.Aircraft;

namespace Skylark.Game.Hud.Build;

/// <summary>
/// The six on-screen controls a plane is flown by, as <see cref="FlightHud"/> builds them. Whatever works them (the
/// keys and the pad, the autopilot, a test) is handed this one record rather than finding them by name, so a control
/// added or moved is added or moved in one place.
/// </summary>
/// <param name="Throttle">Throttle, 0 to 1, bottom to top.</param>
/// <param name="Stick">The on-screen joystick; what it is held at reaches the plane as <see cref="JoyStick.inputVector"/>.</param>
/// <param name="LeftButton">Held to turn left; the press and the release are bound.</param>
/// <param name="RightButton">Held to turn right; the press and the release are bound.</param>
/// <param name="LandButton">Held to descend in the air and to brake on the ground.</param>
/// <param name="GearButton">Clicked to raise or lower the gear; answers only in the air.</param>
public sealed record FlightControls(
    Slider Throttle,
    JoyStick Stick,
    EventTrigger LeftButton,
    EventTrigger RightButton,
    EventTrigger LandButton,
    Button GearButton)
{
    /// <summary>Gives each control its finger of <paramref name="fingers"/> up front, so the first presses in play make none.</summary>
    public void Reserve(UiFingers fingers)
    {
        fingers.Reserve(Throttle);
        fingers.Reserve(Stick);
        fingers.Reserve(LeftButton);
        fingers.Reserve(RightButton);
        fingers.Reserve(LandButton);
        fingers.Reserve(GearButton);
    }
}
