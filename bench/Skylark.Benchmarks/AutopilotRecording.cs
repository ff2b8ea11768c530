using Skylark.Engine;
using Skylark.Game.Piloting;
using Skylark.Game.Replays;
using Skylark.Game.Scenes;

namespace Skylark.Benchmarks;

/// <summary>The recording of the autopilot's flight of a level with plane 0, for the benchmarks that measure recordings.</summary>
internal static class AutopilotRecording
{
    public static FlightRecording Record(int level, float frameTime)
    {
        using var runner = new HeadlessRunner(seed: level);
        GameScenes.Register(runner.Runtime.Scenes);
        var recorder = FlightRecorder.Attach(runner.Runtime);
        FlightRecording? kept = null;
        recorder.Recorded += r => kept = r;
        AutopilotRun.Fly(runner.Stepping(frameTime), level, 0, (int)(600f / frameTime));
        recorder.Close();
        return kept!;
    }
}
