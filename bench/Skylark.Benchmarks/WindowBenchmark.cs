using System.Diagnostics;
using Skylark.Engine;
using Skylark.Engine.Platform;
using Skylark.Engine.Raylib;
using Skylark.Engine.Storage;
using Skylark.Game;
using Skylark.Game.FlightTest;
using Skylark.Game.Menus.Build;
using Skylark.Game.Scenes;

namespace Skylark.Benchmarks;

/// <summary>
/// The demo scene, the FlightTest view (parked on the runway, HUD shown) and the menu, and level N when given (built from its file,
/// with the HUD and the mini-map, past the objective it opens with), each after a warm-up of 7 seconds, in a window of 1280 x 720 and of 1920 x 1080, vsync off, at quality 1
/// (or the quality given), each size beside a window that only clears (the floor of this machine), all in one run.
/// Then, at each size, two level switches through the background load, as the menu's play and the clear panel's next make them.
/// Under Xvfb this measures software rendering; give Xvfb a screen of at least 1920 x 1080. Each scene says how often its
/// kept interface had to be drawn again.
/// </summary>
internal static class WindowBenchmark
{
    private const int Frames = 400, Warmup = 40;
    // Past a level's opening, which happens once: its objective comes a second in and leaves five seconds later.
    private const double WarmupSeconds = 7;
    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1920, 1080)];

    public static void Run(int quality, int level = 0)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("window: needs a display; run it as: xvfb-run -a -s \"-screen 0 1920x1080x24\" dotnet run -c Release --project bench/Skylark.Benchmarks -- window");
            Environment.Exit(2);
        }
        using var runtime = new Runtime(new SavedKeys(), new Log { ToConsole = false });
        runtime.Platform.QualityLevel = quality;
        runtime.Scenes.AddExtra(DemoScene.Definition);
        GameScenes.Register(runtime.Scenes);
        runtime.Keys.SetInt("tutorial", 1);
        string[] scenes = level > 0 ? [DemoScene.Name, FlightTestScene.Name, MenuScene.Name, GameScenes.LevelName(level)] : [DemoScene.Name, FlightTestScene.Name, MenuScene.Name];
        if (!runtime.Scenes.Exists(scenes[^1]))
        {
            Console.Error.WriteLine($"window: there is no scene {scenes[^1]}");
            Environment.Exit(2);
        }
        var (window, options) = WindowMeter.Open(runtime, Sizes[0].Width, Sizes[0].Height);
        using var _ = window;

        // Room for a warm-up of fast frames: the list must not grow, and allocate, while it measures.
        var times = new List<double>(1 << 16);
        long allocatedAtWarmupEnd = 0;
        var process = Process.GetCurrentProcess();
        var cpuAtWarmupEnd = TimeSpan.Zero;
        int interfaceRedraws = 0;
        long interfacePixels = 0;
        // Measured from the frame after the warm-up: the frames drawn before it and the scene's own opening.
        var warm = -1;
        var sceneStart = 0L;
        Action<double> measure = ms =>
        {
            times.Add(ms);
            if (warm >= 0)
            {
                if (window.InterfacePixelsRedrawn > 0)
                {
                    interfaceRedraws++;
                    interfacePixels += window.InterfacePixelsRedrawn;
                }
                if (times.Count == warm + Frames) window.Stop();
                return;
            }
            if (times.Count < Warmup || Stopwatch.GetElapsedTime(sceneStart).TotalSeconds < WarmupSeconds) return;
            warm = times.Count;
            allocatedAtWarmupEnd = GC.GetAllocatedBytesForCurrentThread();
            process.Refresh();
            cpuAtWarmupEnd = process.TotalProcessorTime;
        };
        foreach (var (width, height) in Sizes)
        {
            Raylib_cs.Raylib.SetWindowSize(width, height);
            times.Clear();
            GameWindow.RunClearOnly(Warmup + Frames, times.Add);
            var size = $"{Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()}";
            var floor = Report("empty window", size, times.Skip(Warmup), null, quality);
            foreach (var scene in scenes)
            {
                window.FrameFinished = measure;
                runtime.Scenes.LoadScene(scene);
                times.Clear();
                interfaceRedraws = 0;
                interfacePixels = 0;
                warm = -1;
                sceneStart = Stopwatch.GetTimestamp();
                window.Run();
                var bytesPerFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmupEnd) / Frames;
                process.Refresh();
                var cpuPerFrame = (process.TotalProcessorTime - cpuAtWarmupEnd).TotalMilliseconds / Frames;
                var median = Report(scene.PadRight(12), size, times.Skip(warm), window.Stats, quality);
                Console.WriteLine($"window:   {scene} frame time is {median / floor:0.0} x the empty window's (median); {cpuPerFrame:0.0} ms of processor time per frame (all threads, the software rasteriser's too); {bytesPerFrame:0} managed bytes allocated per frame; the interface drawn again in {interfaceRedraws} of {Frames} frames ({interfacePixels / (double)Frames / (width * height):P1} of the window per frame)");
            }
            var switchLevel = level > 0 ? level : 1;
            var next = GameScenes.LevelName(switchLevel < 30 ? switchLevel + 1 : switchLevel - 1);
            Switch(runtime, window, MenuScene.Name, GameScenes.LevelName(switchLevel), floor);
            Switch(runtime, window, GameScenes.LevelName(switchLevel), next, floor);
        }
        window.FrameFinished = null;
    }

    private const int SwitchSettle = 60;

    /// <summary>
    /// A level switch as the game makes one, a background load: from <paramref name="from"/>, warmed up, to
    /// <paramref name="to"/> and its first <see cref="SwitchSettle"/> frames. The longest frame on the way, and where it fell.
    /// </summary>
    private static void Switch(Runtime runtime, GameWindow window, string from, string to, double floor)
    {
        runtime.Scenes.LoadScene(from);
        var times = new List<double>();
        int requested = -1, arrived = -1;
        window.FrameFinished = ms =>
        {
            times.Add(ms);
            if (times.Count == Warmup)
            {
                runtime.Scenes.LoadSceneAsync(to);
                requested = times.Count;
            }
            if (arrived < 0 && requested > 0 && runtime.Scenes.Active.Name == to) arrived = times.Count;
            if (arrived > 0 && times.Count == arrived + SwitchSettle) window.Stop();
        };
        window.Run();
        if (arrived < 0)
        {
            Console.WriteLine($"window: switch from {from} to {to} never arrived");
            return;
        }
        // Frame i of the list is the frame after the callback that recorded i frames: the request's first frame is [requested].
        var longest = requested;
        for (var i = requested; i < times.Count; i++)
            if (times[i] > times[longest]) longest = i;
        var at = longest < arrived ? $"loading frame {longest - requested + 1} of {arrived - requested}" : $"the {Ordinal(longest - arrived + 1)} frame of {to}";
        var loading = 0.0;
        for (var i = requested; i < arrived; i++) loading += times[i];
        Console.WriteLine($"window: switch {from} -> {to}: {arrived - requested} loading frames ({loading:0} ms), longest frame {times[longest]:0.0} ms ({at}), {times[longest] / floor:0} x the empty window's median; the rest of the first {SwitchSettle} frames at most {MaxAfter(times, arrived, longest):0.0} ms");
    }

    private static double MaxAfter(List<double> times, int from, int except)
    {
        var max = 0.0;
        for (var i = from; i < times.Count; i++)
            if (i != except) max = Math.Max(max, times[i]);
        return max;
    }

    private static string Ordinal(int n) => n switch { 1 => "first", 2 => "second", 3 => "third", _ => $"{n}th" };

    private static double Report(string label, string size, IEnumerable<double> times, Engine.Raylib.Rendering.RenderStats? stats, int quality)
    {
        var measured = times.ToArray();
        var (median, p99) = Stats.Summarise(measured);
        var fps = 1000.0 / measured.Average();
        var counts = stats == null ? "" : $", {stats.DrawCalls} draw calls, {stats.Triangles:N0} triangles";
        Console.WriteLine($"window: {label} {measured.Length} frames at {size}, quality {quality}: {fps:0.0} fps, median {median:0.00} ms, p99 {p99:0.00} ms{counts}");
        return median;
    }
}
