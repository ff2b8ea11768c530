using System.Diagnostics;
using Skylark.Engine;
using Skylark.Game;
using Skylark.Game.Aircraft.Build;
using Skylark.Game.Level.Layout;
using Skylark.Game.Piloting;
using Skylark.Game.Scenes;

namespace Skylark.Benchmarks;

/// <summary>
/// The autopilot over every level file (or one) with each of the seven planes, headless at the frames given (0.02 s
/// unless told): a table of how
/// each flight ended, its game time and the countdown left, the wall time of each run and the managed bytes allocated
/// per frame in steady flight (frames 1000 to 2000, after the level has loaded), and a summary line.
/// </summary>
public static class AutopilotBenchmark
{
    public const float DefaultFrameTime = 0.02f;
    // Ten minutes of game time: far more than any level allows.
    private const float MaxSeconds = 600f;
    private const int SteadyFrom = 1000;
    private const int SteadyTo = 2000;

    /// <summary>Flies every level, or only <paramref name="onlyLevel"/> when it is not 0, at <paramref name="frameTime"/> seconds a frame.</summary>
    public static void Run(float frameTime, int onlyLevel)
    {
        var levels = new List<int>();
        for (var level = LevelFile.FirstLevel; level <= LevelFile.LastLevel; level++)
            if ((onlyLevel == 0 || level == onlyLevel) && File.Exists(LevelFile.PathOf(LevelFile.Folder, GameScenes.LevelName(level)))) levels.Add(level);
        var maxFrames = (int)(MaxSeconds / frameTime);
        Console.WriteLine($"Frames of {frameTime:0.######} s ({1f / frameTime:0.#} Hz)");
        Console.WriteLine("level  plane  result                 game s   timer s    left s   wall ms  bytes/frame");
        int cleared = 0, flown = 0;
        var wall = Stopwatch.StartNew();
        foreach (var level in levels)
            for (var plane = 0; plane < PlaneCatalog.Count; plane++)
            {
                using var runner = new HeadlessRunner(logToConsole: false);
                GameScenes.Register(runner.Runtime.Scenes);
                long from = 0, to = 0;
                var watch = Stopwatch.StartNew();
                var r = AutopilotRun.Fly(runner.Stepping(frameTime), level, plane, maxFrames, frame =>
                {
                    if (frame == SteadyFrom) from = GC.GetAllocatedBytesForCurrentThread();
                    if (frame == SteadyTo) to = GC.GetAllocatedBytesForCurrentThread();
                });
                watch.Stop();
                var perFrame = to > 0 ? ((to - from) / (double)(SteadyTo - SteadyFrom)).ToString("0.0") : "-";
                flown++;
                if (r.Cleared) cleared++;
                var result = r.Cleared ? "cleared" : "not cleared: " + r.Reason;
                var timer = r.Timed ? r.Timer.ToString("0") : "-";
                var left = r.Cleared && r.Timed ? r.TimerLeft.ToString("0.0") : "-";
                var seconds = r.Cleared ? r.Seconds.ToString("0.0") : "-";
                Console.WriteLine($"{level,5}  {plane,5}  {result,-22} {seconds,7} {timer,9} {left,9} {watch.Elapsed.TotalMilliseconds,9:0} {perFrame,12:0}");
            }
        Console.WriteLine($"Autopilot: {cleared} of {flown} flights cleared over {levels.Count} levels and {PlaneCatalog.Count} planes at {1f / frameTime:0.#} Hz, {wall.Elapsed.TotalSeconds:0.0} s of wall time");
    }
}
