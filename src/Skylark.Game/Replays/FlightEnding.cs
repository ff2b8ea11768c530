/*
 * Builds a FlightEnd from the flight's outcome and the objects still live in its scene, so it must
 * run before the level is unloaded; FlightRecorder stores the result, and FlightReplay compares
 * its own reading with it.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Game.Aircraft;
using Skylark.Game.Level;
using Skylark.Game.Level.Layout;
using Skylark.Game.Piloting;

namespace Skylark.Game.Replays;

/// <summary>Reads how a flight stands, the same way for the recording and for its replay, so the two compare to the bit.</summary>
public static class FlightEnding
{
    public static FlightEnd Read(Runtime runtime, string scene, int plane, LevelOutcome outcome, int frames)
    {
        var control = runtime.FindObjectOfType<GameplayControl>();
        // "Level5" gives 5, and a suffix that is no number gives 0; a name shorter than "Level"
        // would throw.
        var level = int.TryParse(scene.AsSpan("Level".Length), out var n) ? n : 0;
        var reason = outcome.Failure ?? (outcome.Ended ? null : "the flight did not end");
        var line = new AutopilotResult(level, plane, outcome.Cleared, reason, outcome.Ended ? outcome.Seconds : 0f, outcome.Timed,
            LevelCatalogue.Shipped.Find(scene)?.Layout.Controller.timer ?? 0f, outcome.TimerLeft, frames, false, outcome.Gold).Line;
        var position = runtime.FindObjectOfType<AirplaneControl>()?.Transform.Position ?? Vector3.Zero;
        // The rings come from the class-wide counter of the current runtime, not through the
        // argument, so the runtime given must be the current one.
        return new FlightEnd(line, outcome.Cleared, control?.landingReport?.Stars ?? 0, outcome.Seconds, GameplayControl.rings, position, frames);
    }
}
