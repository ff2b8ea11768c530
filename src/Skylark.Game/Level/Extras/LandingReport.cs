using Skylark.Game.Aircraft.Extras;

namespace Skylark.Game.Level.Extras;

/// <summary>
/// What the level-clear panel tells about a clear: the play time from the end of the objective to the clear, the
/// rings passed of all, the stars won, whether the time is a new best, and how the last touchdown went (absent
/// on a level cleared without a landing): how far past the runway's threshold the wheels met it, how far off the
/// centreline, and the roll-out to the stop. A rescue tells its pass over the target instead.
/// </summary>
public sealed record LandingReport(
    float TimeTaken,
    int RingsPassed,
    int RingsTotal,
    int Stars,
    bool NewBest,
    TouchdownReading? Touchdown,
    float? CentrelineDistance)
{
    /// <summary>Metres along the runway from the threshold the aircraft came in over to where it touched down.</summary>
    public float? FromThreshold { get; init; }
    /// <summary>Metres rolled on the ground from the touchdown to the stop.</summary>
    public float? RollOut { get; init; }
    public RescuePass? Rescue { get; init; }
    /// <summary>The help the clear had; any makes it assisted.</summary>
    public LevelHelp.Kind Help { get; init; }
    public bool Assisted => Help != LevelHelp.Kind.None;
}

/// <summary>The pass that reached the rescue target: metres above the water and the airspeed, in units a second.</summary>
public readonly record struct RescuePass(float Height, float Speed);
