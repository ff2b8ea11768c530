using System.Diagnostics;
using Raylib_cs;
using Skylark.Engine.Input;
using Skylark.Engine.Platform;
using Skylark.Engine.Raylib.Platform;
using Skylark.Engine.Raylib.Rendering;
using Skylark.Engine.Raylib.Screenshots;
using Skylark.Engine.Raylib.Ui;
using Skylark.Engine.Timing;

namespace Skylark.Engine.Raylib;

/// <summary>
/// The desktop window around a runtime, the view of the frames its host loop runs (<see cref="RuntimeHost"/>). Before the runtime's
/// work: the window's size and input into the runtime, the window's own keys (fullscreen, overlay, physics view, screenshot) and the
/// cursor. After it: the sound buffers; then drawing: the 3D picture, then the UI canvases, the GUI labels, the busy
/// indicator and the debug overlay painted into the kept interface layer, laid over the picture; then the frame is shown.
/// </summary>
public sealed partial class GameWindow : IFrameView, IDisposable
{
    private readonly Runtime _runtime;
    private readonly WindowOptions _options;
    private readonly InputReader _input;
    private readonly DebugOverlay _overlay = new();
    private readonly SceneRenderer _renderer;
    private readonly UiPainter _painter;
    private readonly UiRenderer _ui;
    private readonly UiLayer _layer;
    private readonly SdfFont _font;
    private readonly AudioOutput? _audio;
    private bool _cursorVisible = true, _cursorLocked;
    // The window state as last applied, so the platform's wishes are passed on only when they change; the placement
    // (full screen included) is remembered by the window itself.
    private bool _fullscreen, _vsync;
    private int _frameRateCap;
    private readonly ScreenshotWriter _screenshots = new();
    // F12 presses of this frame: each one is a file.
    private int _screenshotRequests;
    // This frame's size, from the view's first half to its second.
    private int _width, _height;
    // The host's clock, which gives the frames their length, and the wall time of each frame shown, for benchmarks.
    private IFrameClock _clock = new RealClock();
    private RealClock _shown = new();
    // Unless the key is kept from it, the window library saves its own "screenshotNNN.png" into the working folder on
    // F12, within a frame or two.
    private int _libraryCaptureFrames;
    private WindowPlacement _placement;
    private bool _focusSeen;

    private GameWindow(Runtime runtime, WindowOptions options, WindowPlacement placement, Drawing drawing, Task<AudioOutput.Device>? audio)
    {
        _runtime = runtime;
        _options = options;
        _placement = placement;
        // The platform starts from the window as it opened; from then on the window follows the platform.
        runtime.Platform.Fullscreen = _fullscreen = placement.Fullscreen;
        _vsync = options.VSync;
        _frameRateCap = Math.Max(0, options.FrameRateCap);
        _input = new InputReader(runtime.Log);
        // Until the last frame saves it, the asked-for screenshot counts as not taken: a window closed early fails too.
        if (options.ScreenshotPath != null) ScreenshotFailure = $"Screenshot {options.ScreenshotPath} was not taken: the game ended before its last frame";
        (_renderer, _font, _painter, _layer, _ui) = (drawing.Renderer, drawing.Font, drawing.Painter, drawing.Layer, drawing.Ui);
        runtime.TextMeasurer = new FontMeasurer(_font);
        if (audio != null) _audio = new AudioOutput(Skylark.Engine.Audio.AudioSystem.For(runtime), audio.Result);
    }

    public RenderStats Stats => _renderer.Stats;
    /// <summary>The pixels of the interface drawn again in the last frame: 0 when nothing in it changed.</summary>
    public long InterfacePixelsRedrawn => _layer.PixelsRedrawn;
    /// <summary>Called after each frame with its length in milliseconds (benchmarks).</summary>
    public Action<double>? FrameFinished { get; set; }
    public int FramesShown { get; private set; }

    /// <summary>Opens the window around a runtime made before, or returns null when the system gives none (no display).</summary>
    public static GameWindow? Open(Runtime runtime, WindowOptions options) => Open(runtime.Log, options, () => runtime, out _);

    /// <summary>
    /// Opens the window, or returns null and <paramref name="failure"/>: no display, or a display that refused us.
    /// Until it has read its saved placement the window needs only the log: <paramref name="makeRuntime"/> makes the
    /// runtime, with its saved keys, on another thread while the window opens, and <paramref name="whileOpening"/>, more
    /// work on it, follows on that thread; the window takes the runtime once both have ended. The runtime made is the
    /// caller's to dispose, after the window; none is made where there is no display.
    /// </summary>
    public static GameWindow? Open(Log log, WindowOptions options, Func<Runtime> makeRuntime, out string? failure,
        Action<Runtime>? whileOpening = null)
    {
        // The libraries' own lines go to the log from the start: the sound device below says why it is missing.
        LibraryMessages.Route(log);
        // The font's glyphs are drawn, the window library's symbols read for the input hooks and the sound device opened
        // while the window opens: none needs the others.
        var font = SdfFont.PrepareInBackground(options.FontPath.Length > 0 ? Path.GetFullPath(options.FontPath) : "", options.CacheFolder, log);
        WindowLibrary.ReadInBackground();
        var audio = options.Audio ? AudioOutput.OpenInBackground(log) : null;
        // Following the scenes from the runtime's making, so a scene built while the window opens has its scenery merged
        // meanwhile too.
        var statics = new StaticBatcher();
        Runtime MakeFollowed()
        {
            var runtime = makeRuntime();
            // On a fixed step a frame must be the same picture on every run: a switch held while uploads fit the wall
            // clock's slices would come a different number of frames late, so there the switch comes at once, as headless.
            statics.Follow(runtime, holdSwitches: options.FixedStep == null);
            return runtime;
        }
        var opened = OpenWindow(options, MakeFollowed, whileOpening, out failure, out var placement, out var start);
        // Shaders and the font's atlas are made, and drawn with once, on this thread while the worker finishes the first scene.
        var drawing = opened ? new Drawing(log, statics, font.Result) : null;
        // Only while the worker is still busy: the compiling it saves the first frame costs the same here.
        if (drawing != null && !start!.Busy.IsCompleted) drawing.Warm(start.Made.Runtime.Platform.QualityLevel);
        start?.Busy.Wait();
        if (drawing != null) return new GameWindow(start!.Made.Runtime, options, placement, drawing, audio);
        statics.Dispose();
        SdfFont.Discard(font.Result);
        if (audio != null) AudioOutput.Close(audio.Result);
        return null;
    }

    /// <summary>What draws a frame: it needs the window's drawing context, not the runtime.</summary>
    private sealed class Drawing
    {
        public readonly SceneRenderer Renderer;
        public readonly SdfFont Font;
        public readonly UiPainter Painter;
        public readonly UiLayer Layer;
        public readonly UiRenderer Ui;

        public Drawing(Log log, StaticBatcher statics, SdfFont.Prepared font)
        {
            Renderer = new SceneRenderer(log, statics);
            Font = SdfFont.Load(font, log);
            Painter = new UiPainter(Renderer.Cache, Font);
            Layer = new UiLayer(log);
            Ui = new UiRenderer(Painter);
        }

        /// <summary>
        /// Readies what a first frame at <paramref name="quality"/> draws with while the first scene is still being built: a
        /// dot with each program, and the interface's picture, into the back buffer, which that frame clears before it is shown.
        /// </summary>
        public void Warm(int quality)
        {
            var (width, height) = (Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
            Raylib_cs.Raylib.BeginDrawing();
            Renderer.Warm(width, height, quality);
            Painter.Begin(Layer.Next(), width, height);
            Painter.Sprite(null, new System.Numerics.Vector2(0, 0), new System.Numerics.Vector2(8, 8), Skylark.Engine.Rendering.Color.White);
            Painter.Text("Skylark", new System.Numerics.Vector2(0, 24), 16, Skylark.Engine.Rendering.Color.White);
            Layer.Draw(Renderer.SmallPicture);
            Rlgl.DrawRenderBatchActive();
        }
    }

    /// <summary>The runtime made on a worker while the window opens, with the placement saved in its keys, then the work that follows.</summary>
    private sealed class Start
    {
        private readonly TaskCompletionSource<(Runtime Runtime, WindowPlacement? Saved)> _made = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Start(Func<Runtime> makeRuntime, bool remember, Action<Runtime>? whileOpening) => Busy = Task.Run(() =>
        {
            Runtime runtime;
            try
            {
                runtime = makeRuntime();
                _made.SetResult((runtime, remember ? WindowPlacement.Load(runtime.Keys) : null));
            }
            catch (Exception e)
            {
                _made.TrySetException(e);
                throw;
            }
            whileOpening?.Invoke(runtime);
        });

        public Task Busy { get; }

        /// <summary>Waits for the runtime and its saved placement; rethrows what making them threw.</summary>
        public (Runtime Runtime, WindowPlacement? Saved) Made => _made.Task.GetAwaiter().GetResult();
    }

    private static bool OpenWindow(WindowOptions options, Func<Runtime> makeRuntime, Action<Runtime>? whileOpening, out string? failure,
        out WindowPlacement placement, out Start? start)
    {
        placement = default;
        start = null;
        PinWorkingFolder(options);
        using var display = DisplayProbe.Connect(out failure);
        if (display == null) return false;
        var remember = options.Remember ?? options.Frames == 0;
        // From here the window leaves the runtime alone until it is open; then it waits only for the saved placement.
        start = new Start(makeRuntime, remember, whileOpening);
        var flags = ConfigFlags.ResizableWindow;
        // A window that may yet take its saved size and place stays hidden until it has.
        if (remember) flags |= ConfigFlags.HiddenWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib_cs.Raylib.SetConfigFlags(flags);
        var (openWidth, openHeight) = (Math.Max(64, options.Width), Math.Max(64, options.Height));
        // Opened under the plain name, which the window system keeps as the window's class; the title may say more.
        Raylib_cs.Raylib.InitWindow(openWidth, openHeight, options.AppName);
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            failure = $"the display {Environment.GetEnvironmentVariable("DISPLAY")} gave no window (it may lack OpenGL 3.3)";
            return false;
        }
        if (options.Title != options.AppName) Raylib_cs.Raylib.SetWindowTitle(options.Title);
        if (options.Icon != null) WindowIcon.Set(options.Icon);
        var saved = start.Made.Saved;
        var screens = Screens();
        var monitor = WindowPlacement.MonitorFor(saved, screens, Raylib_cs.Raylib.GetCurrentMonitor());
        var (width, height, fullscreen, position) = WindowPlacement.Opening(options, saved, monitor);
        if (Math.Max(64, width) != openWidth || Math.Max(64, height) != openHeight) Resize(Math.Max(64, width), Math.Max(64, height));
        var (minWidth, minHeight) = WindowPlacement.MinimumFor(width, height);
        Raylib_cs.Raylib.SetWindowMinSize(minWidth, minHeight);
        if (position is { } at && WindowPlacement.OnAScreen(at.X, at.Y, width, height, screens)) Raylib_cs.Raylib.SetWindowPosition(at.X, at.Y);
        // Escape is the game's back key, not a way out of the window.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetTargetFPS(Math.Max(0, options.FrameRateCap));
        // Shown before going full screen, which focuses the window: a hidden window cannot take the focus.
        if (remember) Raylib_cs.Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (fullscreen) Raylib_cs.Raylib.ToggleBorderlessWindowed();
        options.Remember = remember;
        placement = new WindowPlacement(position?.X ?? 0, position?.Y ?? 0, width, height, fullscreen);
        return true;
    }

    // The saved size, taken while the window is hidden; the events are let in until the library has seen it, so the
    // first frame is drawn at that size.
    private static void Resize(int width, int height)
    {
        Raylib_cs.Raylib.SetWindowSize(width, height);
        var clock = Stopwatch.StartNew();
        while ((Raylib_cs.Raylib.GetRenderWidth() != width || Raylib_cs.Raylib.GetRenderHeight() != height) && clock.ElapsedMilliseconds < ResizeWaitMs)
        {
            Raylib_cs.Raylib.PollInputEvents();
            Thread.Sleep(1);
        }
    }

    // Long enough for a display's answer, short enough not to hold the start up where none comes until the window shows.
    private const int ResizeWaitMs = 100;

    private static List<(int X, int Y, int Width, int Height)> Screens()
    {
        var screens = new List<(int, int, int, int)>();
        for (var i = 0; i < Raylib_cs.Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib_cs.Raylib.GetMonitorPosition(i);
            screens.Add(((int)at.X, (int)at.Y, Raylib_cs.Raylib.GetMonitorWidth(i), Raylib_cs.Raylib.GetMonitorHeight(i)));
        }
        return screens;
    }

    // The placement as the player leaves it, written when it changes; the keys commit it at the frame's end.
    private void KeepPlacement()
    {
        if (_options.Remember != true) return;
        var fullscreen = Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        var placement = _placement with { Fullscreen = fullscreen };
        if (!fullscreen && !Raylib_cs.Raylib.IsWindowMinimized())
        {
            var at = Raylib_cs.Raylib.GetWindowPosition();
            placement = new WindowPlacement((int)at.X, (int)at.Y, _width, _height, false);
        }
        if (placement == _placement) return;
        _placement = placement;
        placement.Save(_runtime.Keys);
    }

    /// <summary>
    /// Makes the option paths absolute and moves the working folder into the data folder's screenshots, so the copy
    /// that the window library writes on F12 lands there (and is removed) instead of wherever the game was started.
    /// </summary>
    private static void PinWorkingFolder(WindowOptions options)
    {
        options.DataDirectory = Path.GetFullPath(options.DataDirectory);
        if (options.ScreenshotPath != null) options.ScreenshotPath = Path.GetFullPath(options.ScreenshotPath);
        if (options.FontPath.Length > 0) options.FontPath = Path.GetFullPath(options.FontPath);
        try
        {
            var folder = Path.Combine(options.DataDirectory, "screenshots");
            Directory.CreateDirectory(folder);
            Environment.CurrentDirectory = folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Screenshots folder cannot be used: {e.Message}");
        }
    }

    public void Dispose()
    {
        _screenshots.WaitAll();
        ReportScreenshots();
        _audio?.Dispose();
        _layer.Dispose();
        _font.Dispose();
        _renderer.Dispose();
        Raylib_cs.Raylib.CloseWindow();
    }
}
