using Skylark.Engine;
using Skylark.Engine.Platform;
using Skylark.Engine.Raylib;
using Skylark.Engine.Scenes;
using Skylark.Engine.Storage;
using Skylark.Engine.Timing;
using Skylark.Game.Level.Layout;
using Skylark.Game.Piloting;
using Skylark.Game.Scenes;

namespace Skylark.Benchmarks;

/// <summary>
/// Levels in a real window at 1920 x 1080, vsync off, at the quality given: every level, or the ones named. Each is drawn at its
/// start (the objective, the HUD and the mini-map) and in flight, a few seconds after the autopilot has climbed out, where its
/// scenery is in view, and stands beside a window that only clears, measured just before it, and the load average: the machine
/// may be shared. A table of them closes the run. Under Xvfb this measures software rendering.
/// </summary>
internal static class WindowSweep
{
    private const int Frames = 240, Warmup = 30, EmptyFrames = 120;
    // Headless steps that carry a flight from its start to the stretch that is drawn.
    private const float FlightStep = 0.02f;
    private const int ClimbOutSteps = 6000, AfterClimbSteps = 150;
    // Ten seconds at the fixed step: the objective opens, closes and the flight begins.
    private const int OpeningFrames = 600;

    /// <param name="openingOnly">Only each level's opening, its first frames from the switch: the rest of the sweep is skipped.</param>
    public static void Run(int quality, IReadOnlyList<int> levels, bool openingOnly = false)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("window: needs a display; run it as: xvfb-run -a -s \"-screen 0 1920x1080x24\" dotnet run -c Release --project bench/Skylark.Benchmarks -- window 1 all");
            Environment.Exit(2);
        }
        using var runtime = new Runtime(new SavedKeys(), new Log { ToConsole = false });
        runtime.Platform.QualityLevel = quality;
        GameScenes.Register(runtime.Scenes);
        runtime.Keys.SetInt("tutorial", 1);
        foreach (var n in levels)
            if (!runtime.Scenes.Exists(GameScenes.LevelName(n)))
            {
                Console.Error.WriteLine($"window: there is no scene {GameScenes.LevelName(n)}");
                Environment.Exit(2);
            }
        Autopilot? pilot = null;
        runtime.Subscriptions.Add(runtime.Scenes.SceneLoadedHook, (Scene scene) =>
        {
            if (LevelFile.IsLevelName(scene.Name)) pilot = Autopilot.Attach(scene);
        });
        var (window, options) = WindowMeter.Open(runtime, 1920, 1080);
        using var _ = window;
        var meter = new WindowMeter(window, options);
        Console.WriteLine($"window: load average {LoadAverage()} at the start, {Environment.ProcessorCount} processors for this process");
        var size = $"{Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()}";
        var rows = new List<string>();
        if (openingOnly)
        {
            options.FixedStep = 1f / 60f;
            foreach (var n in levels)
            {
                var (bytes, frames) = meter.Opening(runtime, GameScenes.LevelName(n), OpeningFrames);
                rows.Add($"{n,5} {bytes,11:0.0} {frames,9}");
            }
            Console.WriteLine($"window: levels' first {OpeningFrames} frames from the switch at {size}, quality {quality}; load average {LoadAverage()} at the end");
            Console.WriteLine("level  bytes/frame  frames allocating");
            foreach (var row in rows) Console.WriteLine(row);
            window.FrameFinished = null;
            return;
        }
        foreach (var n in levels)
        {
            var floor = meter.Empty(Warmup, EmptyFrames);
            Console.WriteLine(floor.Line("empty window", size, quality) + $", load average {LoadAverage()}");
            var (start, flight, openingBytes, openingFrames) = Level(runtime, meter, options, quality, n, size, floor, () => pilot);
            rows.Add($"{n,5} {start.Fps,9:0.0} {flight.Fps,9:0.0} {start.CpuMs,9:0.0} {flight.CpuMs,9:0.0} {start.BytesPerFrame,9:0} {flight.BytesPerFrame,9:0} {flight.Triangles,10:N0} {floor.Fps,9:0.0} {openingBytes,9:0.0} {openingFrames,9}");
        }
        Console.WriteLine($"window: levels at {size}, quality {quality}; load average {LoadAverage()} at the end");
        Console.WriteLine("level fps start fps fligh cpu start cpu fligh  B start  B flight  tris fligh fps empty  B opening f opening");
        foreach (var row in rows) Console.WriteLine(row);
        window.FrameFinished = null;
    }

    private static (WindowRun Start, WindowRun Flight, double OpeningBytes, int OpeningFrames) Level(Runtime runtime, WindowMeter meter, WindowOptions options, int quality, int level,
        string size, WindowRun floor, Func<Autopilot?> pilot)
    {
        var name = GameScenes.LevelName(level);
        // Each frame a sixtieth of game time, however long it took to draw: the flight, and so the pictures, are the same on every run.
        options.FixedStep = 1f / 60f;
        var (openingBytes, openingFrames) = meter.Opening(runtime, name, OpeningFrames);
        Console.WriteLine($"window: {name} opening, the first {OpeningFrames} frames from the switch: {openingBytes:0.0} managed bytes per frame ({openingFrames} frames allocated)");
        runtime.Scenes.LoadScene(name);
        var start = meter.Scene(Warmup, Frames);
        Report($"{name} start", size, quality, start, floor);
        var climbed = ClimbOut(runtime, pilot());
        var flight = meter.Scene(Warmup, Frames);
        options.FixedStep = null;
        Report($"{name} flight", size, quality, flight, floor, climbed ? null : "the autopilot had not climbed out");
        return (start, flight, openingBytes, openingFrames);
    }

    // Steps the level headless, on the autopilot, until it has climbed out and a few seconds after: drawing the way there
    // would only make the sweep longer.
    private static bool ClimbOut(Runtime runtime, Autopilot? pilot)
    {
        if (pilot?.plane == null) return false;
        var host = new RuntimeHost(runtime, new FixedClock(FlightStep), null, FaultPolicy.Rethrow);
        host.Run(() => pilot.Now >= Autopilot.Phase.Rings, ClimbOutSteps);
        if (pilot.Now < Autopilot.Phase.Rings) return false;
        host.Run(maxFrames: AfterClimbSteps);
        return pilot.plane.flying;
    }

    private static void Report(string label, string size, int quality, WindowRun run, WindowRun floor, string? note = null)
    {
        Console.WriteLine(run.Line(label, size, quality));
        Console.WriteLine($"window:   {label} frame time is {run.Median / floor.Median:0.0} x the empty window's (median); the interface drawn again in" +
            $" {run.InterfaceRedraws} of {run.Frames} frames ({run.InterfaceShare:P1} of the window per frame){(note != null ? "; " + note : "")}");
    }

    private static string LoadAverage()
    {
        try
        {
            var fields = File.ReadAllText("/proc/loadavg").Split(' ');
            return $"{fields[0]} {fields[1]} {fields[2]}";
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
