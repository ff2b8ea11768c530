using Skylark.Engine;
using Skylark.Engine.Raylib;
using Skylark.Game.Scenes;

namespace Skylark.Benchmarks;

/// <summary>
/// The demo scene (or level N, built from its file, its plane taking off on the keys) in a 1280 x 720 window for 600
/// frames, vsync off, quality 1 (or the quality given), beside a window that only clears (the floor of this machine),
/// both in the same run. Under Xvfb this measures software rendering.
/// </summary>
internal static class WindowBenchmark
{
    private const int Frames = 600, Warmup = 30;

    public static void Run(int quality, int level = 0)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("window: needs a display; run it as: xvfb-run -a dotnet run -c Release --project bench/Skylark.Benchmarks -- window");
            Environment.Exit(2);
        }
        using var runtime = new Runtime(new SavedKeys(), new Log { ToConsole = false });
        runtime.Platform.QualityLevel = quality;
        runtime.Scenes.AddExtra(DemoScene.Definition);
        runtime.Keys.SetInt("tutorial", 1);
        Game.GameScenes.Register(runtime.Scenes);
        var sceneName = level > 0 ? Game.GameScenes.LevelName(level) : DemoScene.Name;
        if (!runtime.Scenes.Exists(sceneName))
        {
            Console.Error.WriteLine($"window: there is no scene {sceneName}");
            Environment.Exit(2);
        }
        var options = new WindowOptions
        {
            VSync = false,
            Audio = false,
            Frames = Warmup + Frames,
            FontPath = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "skylark-sans.ttf"),
        };
        using var window = GameWindow.Open(runtime, options);
        if (window == null)
        {
            Console.Error.WriteLine("window: no window could be opened");
            Environment.Exit(2);
        }

        var empty = new List<double>();
        GameWindow.RunClearOnly(Warmup + Frames, empty.Add);

        runtime.Scenes.LoadScene(sceneName);
        // A level is flown: full throttle, and the stick pulled back once the objective is over, so the frames show the flight.
        if (level > 0) runtime.Input.PressKey(Key.W);
        var demo = new List<double>(Warmup + Frames);
        long allocatedAtWarmupEnd = 0;
        window.FrameFinished = ms =>
        {
            demo.Add(ms);
            if (level > 0 && demo.Count == 420) runtime.Input.PressKey(Key.Down);
            if (demo.Count == Warmup) allocatedAtWarmupEnd = GC.GetAllocatedBytesForCurrentThread();
        };
        window.Run();
        var bytesPerFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmupEnd) / Frames;

        var floor = Report("empty window", empty, null, quality);
        var scene = Report(level > 0 ? sceneName.PadRight(12) : "demo scene  ", demo, window.Stats, quality);
        Console.WriteLine($"window: {(level > 0 ? sceneName : "demo")} frame time is {scene / floor:0.0} x the empty window's (median); {bytesPerFrame:0} managed bytes allocated per frame");
    }

    private static double Report(string label, List<double> times, Engine.Raylib.Rendering.RenderStats? stats, int quality)
    {
        var measured = times.Skip(Warmup).ToArray();
        var (median, p99) = Stats.Summarise(measured);
        var fps = 1000.0 / measured.Average();
        var counts = stats == null ? "" : $", {stats.DrawCalls} draw calls, {stats.Triangles:N0} triangles";
        Console.WriteLine($"window: {label} {measured.Length} frames at 1280x720, quality {quality}: {fps:0.0} fps, median {median:0.00} ms, p99 {p99:0.00} ms{counts}");
        return median;
    }
}
