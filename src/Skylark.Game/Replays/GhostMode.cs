namespace Skylark.Game.Replays;

/// <summary>Which best run a ghost plane flies beside the player, kept as settings.ghost.</summary>
public enum GhostMode
{
    /// <summary>In timed levels, the best run of the plane flown.</summary>
    TimedLevels,
    Off,
    /// <summary>In timed levels, the best run of the level whatever plane flew it.</summary>
    BestOfAllPlanes,
}
