using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Storage;
using Skylark.Engine.Timing;
using Skylark.Game.Piloting;
using Skylark.Game.Replays;
using Skylark.Game.Scenes;

namespace Skylark.Game.Tests;

/// <summary>Flights recorded as the game records them, and their replays in runtimes of their own.</summary>
internal static class ReplayFixture
{
    public const float FrameTime = 0.04f;

    /// <summary>The autopilot's flight of the level, recorded, with the line its run printed.</summary>
    public static (FlightRecording Recording, AutopilotResult Flown) Record(int level, int plane = 0, int seed = 7, SavedKeys? keys = null)
    {
        ClassWide.Reset();
        try
        {
            using var runner = new HeadlessRunner(keys, seed: seed);
            GameScenes.Register(runner.Runtime.Scenes);
            var recorder = FlightRecorder.Attach(runner.Runtime);
            FlightRecording? kept = null;
            recorder.Recorded += r => kept = r;
            var flown = AutopilotRun.Fly(runner.Stepping(FrameTime), level, plane, (int)(300f / FrameTime));
            recorder.Close();
            return (kept ?? throw new InvalidOperationException("nothing was recorded"), flown);
        }
        finally { ClassWide.Reset(); }
    }

    /// <summary>Plays the recording in a new runtime to its end; null with why when it is refused.</summary>
    public static (bool Reproduced, FlightEnd End, string? Refusal) Replay(FlightRecording recording, SavedKeys? keys = null)
    {
        ClassWide.Reset();
        try
        {
            using var runtime = new Runtime(keys ?? FlightReplay.KeysFor(recording));
            GameScenes.Register(runtime.Scenes);
            var replay = FlightReplay.Start(runtime, recording, out var refusal);
            if (replay == null) return (false, default, refusal);
            var host = new RuntimeHost(runtime, replay.Player, null, FaultPolicy.Rethrow);
            host.Run(() => replay.Finished);
            return (replay.Reproduced(out var end), end, null);
        }
        finally { ClassWide.Reset(); }
    }
}
