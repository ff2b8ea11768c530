using System.Diagnostics;
using Skylark.Engine.Raylib;

namespace Skylark.Benchmarks;

/// <summary>One measured stretch of a window's frames, after its warm-up.</summary>
internal readonly record struct WindowRun(int Frames, double Fps, double Median, double P99, double CpuMs, double BytesPerFrame,
    int FramesAllocating, int DrawCalls, int Triangles, int InterfaceRedraws, double InterfaceShare)
{
    public string Line(string label, string size, int quality) =>
        $"window: {label} {Frames} frames at {size}, quality {quality}: {Fps:0.0} fps, median {Median:0.00} ms, p99 {P99:0.00} ms" +
        (DrawCalls > 0 ? $", {DrawCalls} draw calls, {Triangles:N0} triangles" : "") +
        $", {CpuMs:0.0} ms of processor time per frame, {BytesPerFrame:0} managed bytes per frame ({FramesAllocating} frames allocated)";
}

/// <summary>
/// Measures the frames a window shows: their wall time, the processor time of every thread (the software rasteriser's too,
/// which is steadier than the frame time on a busy machine) and the managed bytes the frame's thread allocates, all counted
/// from the end of the warm-up.
/// </summary>
internal sealed class WindowMeter
{
    private readonly GameWindow _window;
    private readonly WindowOptions _options;
    private readonly Process _process = Process.GetCurrentProcess();
    private readonly List<double> _times = new(1024);
    private int _warmup;
    private long _allocatedAtWarmupEnd, _allocatedBefore;
    // A buffer grown to a new size now and then shows in few frames; a steady allocation in every one.
    private int _framesAllocating;
    private TimeSpan _cpuAtWarmupEnd;
    private int _redraws;
    private long _redrawnPixels;

    /// <summary>A benchmark's window on <paramref name="runtime"/>: no vertical sync, no sound, the game's font; the run exits 2 where none opens.</summary>
    public static (GameWindow Window, WindowOptions Options) Open(Skylark.Engine.Runtime runtime, int width, int height)
    {
        var options = new WindowOptions
        {
            Width = width,
            Height = height,
            VSync = false,
            Audio = false,
            FontPath = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "skylark-sans.ttf"),
        };
        var window = GameWindow.Open(runtime, options);
        if (window == null)
        {
            Console.Error.WriteLine("window: no window could be opened");
            Environment.Exit(2);
        }
        return (window!, options);
    }

    public WindowMeter(GameWindow window, WindowOptions options)
    {
        _window = window;
        _options = options;
        window.FrameFinished = Finished;
    }

    /// <summary>Runs the window's scene for <paramref name="warmup"/> and then <paramref name="frames"/> frames.</summary>
    public WindowRun Scene(int warmup, int frames)
    {
        Begin(warmup);
        // The window counts its frames from its start: it stops after this many more.
        _options.Frames = _window.FramesShown + warmup + frames;
        _window.Run();
        return End(frames, _window.Stats.DrawCalls, _window.Stats.Triangles);
    }

    /// <summary>
    /// Loads <paramref name="scene"/> as the game does, in the background with its uploads spread over the frames it is held,
    /// and counts the managed bytes of each of its first <paramref name="frames"/> frames from the first after the switch.
    /// </summary>
    public (double BytesPerFrame, int FramesAllocating) Opening(Engine.Runtime runtime, string scene, int frames)
    {
        var load = runtime.Scenes.LoadSceneAsync(scene);
        var counted = -1;
        var allocating = 0;
        long before = 0, total = 0;
        _window.FrameFinished = _ =>
        {
            var now = GC.GetAllocatedBytesForCurrentThread();
            if (counted >= 0)
            {
                if (now != before) allocating++;
                total += now - before;
                counted++;
            }
            else if (load.IsDone) counted = 0;
            before = now;
            if (counted == frames || load.Failed) _window.Stop();
        };
        _options.Frames = 0;
        _window.Run();
        _window.FrameFinished = Finished;
        return (total / (double)Math.Max(1, counted), allocating);
    }

    /// <summary>A window that only clears: the floor of a frame on this machine at this moment.</summary>
    public WindowRun Empty(int warmup, int frames)
    {
        Begin(warmup);
        GameWindow.RunClearOnly(warmup + frames, Finished);
        return End(frames, 0, 0);
    }

    private void Begin(int warmup)
    {
        _warmup = warmup;
        _times.Clear();
        _redraws = 0;
        _redrawnPixels = 0;
        _framesAllocating = 0;
        _allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    }

    private void Finished(double ms)
    {
        _times.Add(ms);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (_times.Count > _warmup && allocated != _allocatedBefore) _framesAllocating++;
        _allocatedBefore = allocated;
        if (_times.Count > _warmup && _window.InterfacePixelsRedrawn > 0)
        {
            _redraws++;
            _redrawnPixels += _window.InterfacePixelsRedrawn;
        }
        if (_times.Count != _warmup) return;
        _allocatedAtWarmupEnd = GC.GetAllocatedBytesForCurrentThread();
        _process.Refresh();
        _cpuAtWarmupEnd = _process.TotalProcessorTime;
    }

    private WindowRun End(int frames, int drawCalls, int triangles)
    {
        var bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - _allocatedAtWarmupEnd) / frames;
        _process.Refresh();
        var cpu = (_process.TotalProcessorTime - _cpuAtWarmupEnd).TotalMilliseconds / frames;
        var measured = _times.GetRange(_warmup, _times.Count - _warmup).ToArray();
        var (median, p99) = Stats.Summarise(measured);
        var pixels = (double)Raylib_cs.Raylib.GetScreenWidth() * Raylib_cs.Raylib.GetScreenHeight();
        return new WindowRun(measured.Length, 1000.0 / measured.Average(), median, p99, cpu, bytes, _framesAllocating, drawCalls, triangles,
            _redraws, _redrawnPixels / (double)frames / pixels);
    }
}
