using System.Diagnostics;
using System.Globalization;
using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;
using Skylark.Game;
using Skylark.Game.Level;
using Skylark.Game.Level.Build;
using Skylark.Game.Level.Layout;
using Skylark.Game.Scenes;
using Skylark.Game.Startup;

namespace Skylark.Benchmarks;

/// <summary>
/// A whole level scene headless, built from its file (the busiest shipped level, or level N): the time from the
/// start of its background load to its first frame, with the load's progress as the loading panel would see it,
/// then 5,000 frames of play (the plane taking off on the keys and turning) with the median and p99 frame time
/// and the managed bytes allocated per frame.
/// </summary>
public static class LevelBenchmark
{
    private const int MeasuredFrames = 5000;

    public static void Run(int level)
    {
        using var runner = new HeadlessRunner();
        runner.Keys.SetInt("tutorial", 1);
        GameScenes.Register(runner.Runtime.Scenes);
        var name = level > 0 ? GameScenes.LevelName(level) : Busiest();
        if (name == null || !runner.Runtime.Scenes.Exists(name))
        {
            Console.Error.WriteLine($"level: no level {(level > 0 ? level : "file")} to run");
            Environment.Exit(2);
        }
        Console.WriteLine($"level: {name}");
        // Twice: the first load pays for the code's first use, the second is what a restart costs.
        Load(runner, name, "cold");
        Load(runner, name, "warm");

        var plane = runner.Runtime.FindObjectOfType<LevelPlay>()!.World.Plane;
        runner.Input.PressKey(Key.W);
        runner.RunUntil(() => plane.normalizedSpeed >= 0.6f, 3000);
        runner.Input.PressKey(Key.Down);
        runner.RunUntil(() => plane.flying && plane.Transform.Position.Y > 120, 3000);
        runner.Input.ReleaseKey(Key.Down);
        runner.Input.PressKey(Key.E);
        runner.Run(600);

        var m = Stats.Measure(MeasuredFrames, () => runner.Frame());
        Console.WriteLine($"level: {MeasuredFrames} frames of play: median {m.Median:0.000} ms, p99 {m.P99:0.000} ms, {m.BytesPerRun:0.0} managed bytes per frame" +
            $" (flying={plane.flying}, at {plane.Transform.Position}, cleared={GameplayControl.levelClear}, lost={GameplayControl.gameOver}, timer={runner.Runtime.FindObjectOfType<GameplayControl>()!.timer:0.0})");
    }

    private static void Load(HeadlessRunner runner, string name, string label)
    {
        var before = runner.Runtime.FindObjectOfType<LevelPlay>();
        var start = Stopwatch.GetTimestamp();
        var load = runner.Runtime.Scenes.LoadSceneAsync(name);
        var seen = new List<string>();
        var frames = 0;
        // The level's first frame is the one after the switch: its components' first run.
        while (runner.Runtime.FindObjectOfType<LevelPlay>() is var p && (p == null || p == before))
        {
            var frameStart = Stopwatch.GetTimestamp();
            runner.Frame();
            frames++;
            seen.Add(string.Format(CultureInfo.InvariantCulture, "{0:0.00} ({1:0} ms)", load.Progress, Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds));
        }
        runner.Frame();
        var seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        var values = string.Join(", ", seen);
        Console.WriteLine($"level: {label} load to first frame {seconds:0.000} s over {frames + 1} frames; progress seen {values}");
    }

    /// <summary>The level with the most to build and run: rings, buildings, passengers, islands.</summary>
    private static string? Busiest()
    {
        string? best = null;
        var most = -1;
        for (var n = LevelFile.FirstLevel; n <= LevelFile.LastLevel; n++)
        {
            if (LevelCatalogue.Shipped.Find(GameScenes.LevelName(n))?.Layout is not { } layout) continue;
            var size = layout.Rings.Count + layout.Buildings.Count + layout.Passengers.Count + 10 * layout.Islands.Count + (layout.Rescue != null ? 1 : 0);
            if (size <= most) continue;
            most = size;
            best = layout.Name;
        }
        return best;
    }
}
