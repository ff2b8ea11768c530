using Skylark.Engine;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Game.Aircraft;
using Skylark.Game.Host;
using Skylark.Game.Hud.Build;
using Skylark.Game.Level.Layout;
using Skylark.Game.Menus;

namespace Skylark.Game.Level.Build;

/// <summary>What the level builder made, for the step that attaches the level's controller and panels.</summary>
public sealed class LevelWorld
{
    /// <summary>The level it was built from.</summary>
    public required LevelEntry Level { get; init; }
    public LevelLayout Layout => Level.Layout;
    public required Scene Scene { get; init; }
    /// <summary>The plane holder; its children are the seven planes in the hangar's order.</summary>
    public required PlaneManager PlaneManager { get; init; }
    /// <summary>The plane shown at the start: the one the HUD and the chase camera act on.</summary>
    public required AirplaneControl Plane { get; init; }
    public required FlightHud Hud { get; init; }
    public required CameraScript Camera { get; init; }
    /// <summary>The rings in the order they are flown.</summary>
    public required IReadOnlyList<RingScript> Rings { get; init; }
    /// <summary>The landing zone of the airport a landing level ends at, carrying its tag ("Airport2" ...); null on a rescue level.</summary>
    public AirportDetection? Airport { get; init; }
    /// <summary>The man on a boat or the drowning man, on a rescue level.</summary>
    public BoatScript? Rescue { get; init; }
    /// <summary>The host bridge and its receiver, placed as in every playing scene.</summary>
    public required Constant Bridge { get; init; }
    public required RewardNode Receiver { get; init; }
    /// <summary>Land height at a world (x, z), or the sea: what a mini-map draws.</summary>
    public LandHeight Land => Level.Land;
    /// <summary>The mini-map's picture of the land, drawn on a worker from the start of the build.</summary>
    public required Task<Sprite> MapPicture { get; init; }
}
