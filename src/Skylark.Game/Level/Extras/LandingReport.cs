using Skylark.Game.Aircraft.Extras;

namespace Skylark.Game.Level.Extras;

/// <summary>
/// What the level-clear panel tells about a clear: the play time from the end of the objective to the clear, the
/// rings passed of all, the stars won, whether the time is a new best, and how the last touchdown went (absent
/// on a level cleared without a landing).
/// </summary>
public sealed record LandingReport(
    float TimeTaken,
    int RingsPassed,
    int RingsTotal,
    int Stars,
    bool NewBest,
    TouchdownReading? Touchdown,
    float? CentrelineDistance);
