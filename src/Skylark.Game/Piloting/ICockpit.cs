using Skylark.Game.Aircraft;
using Skylark.Game.Hud.Build;
using Skylark.Game.Level.Layout;

namespace Skylark.Game.Piloting;

/// <summary>
/// What a scene hands the autopilot: the plane it shows, the HUD's controls that fly it, and the level the scene
/// was built from, whose runways and rings make the flight plan. Null where the scene has not been given one yet.
/// </summary>
public interface ICockpit
{
    AirplaneControl? Plane { get; }
    FlightControls? Controls { get; }
    LevelEntry? Level { get; }
}
