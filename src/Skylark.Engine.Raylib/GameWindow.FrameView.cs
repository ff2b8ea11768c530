using System.Diagnostics;
using Raylib_cs;
using Skylark.Engine.Input;
using Skylark.Engine.Raylib.Platform;
using Skylark.Engine.Timing;
using RlColor = Raylib_cs.Color;

namespace Skylark.Engine.Raylib;

// The window as the view of the host loop's frames: the loop itself, its input and window state before the runtime's work, its drawing after.
public sealed partial class GameWindow
{
    /// <summary>
    /// Runs frames on the host loop until the window closes, the game quits or the frame count is reached: on the wall
    /// clock, or on a fixed step when the options give one.
    /// </summary>
    public void Run()
    {
        _stopAsked = false;
        _clock = _options.FixedStep is { } step ? new FixedClock(step) : new RealClock();
        _shown = new RealClock();
        var host = new RuntimeHost(_runtime, _clock, this, FaultPolicy.Contain);
        host.Run(maxFrames: _options.Frames > 0 ? Math.Max(1, _options.Frames - FramesShown) : int.MaxValue);
        _screenshots.WaitAll();
        ReportScreenshots();
    }

    bool IFrameView.Closing => _stopAsked || Raylib_cs.Raylib.WindowShouldClose();

    private bool _stopAsked;

    /// <summary>Ends <see cref="Run"/> after the frame under way: for a caller that decides from one frame to the next how many it runs.</summary>
    public void Stop() => _stopAsked = true;

    // The time a player waits for the picture: from the process start to the first frame shown.
    private void LogStartup()
    {
        var seconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        _runtime.Log.Write($"First frame of '{_runtime.Scenes.Active.Name}' shown {seconds:0.00} s after the start");
    }

    void IFrameView.ReadInput(Runtime runtime)
    {
        _width = Raylib_cs.Raylib.GetScreenWidth();
        _height = Raylib_cs.Raylib.GetScreenHeight();
        runtime.ScreenSize = new System.Numerics.Vector2(_width, _height);
        _input.Read(runtime.Input, _height);
        ReportScreenshots();
        // A window that never had the focus (a display with no window manager) has none to lose. On a fixed step the run
        // reproduces its frames, so the desktop's focus, which another window can take at any moment, is not one of its inputs.
        var focused = Raylib_cs.Raylib.IsWindowFocused();
        _focusSeen |= focused;
        if (_focusSeen && _options.FixedStep == null) runtime.Input.SetFocus(focused);
        WindowKeys(runtime.Input);
        ApplyWindowState();
        ApplyCursor();
        KeepPlacement();
    }

    void IFrameView.Draw(Runtime runtime)
    {
        var frameSeconds = _clock.FrameTime;
        var shot = _options.Frames > 0 && FramesShown + 1 >= _options.Frames ? _options.ScreenshotPath : null;
        _audio?.Pump();
        Raylib_cs.Raylib.BeginDrawing();
        var shown = runtime.Showing ?? runtime;
        _renderer.Render(shown, _width, _height);
        _painter.Begin(_layer.Next(), _width, _height);
        if (shown != runtime) DrawShown(shown);
        _ui.DrawCanvases(runtime);
        var underLabels = _ui.DrawGuiLabels(runtime, _height);
        _ui.DrawBusyIndicator(runtime, runtime.ScreenSize);
        _overlay.Draw(_painter, _renderer.Stats, runtime, _renderer, frameSeconds, _width, _height, underLabels);
        var readBack = shot != null || _screenshotRequests > 0 || _capture != null;
        // Left out of a frame that is read back, so a notice of the last shot never shows in the next.
        _notice.Advance(frameSeconds);
        if (!readBack) DrawNotice(runtime);
        _layer.Draw(_renderer.SmallPicture);
        if (readBack) Screenshot(shot);
        Raylib_cs.Raylib.EndDrawing();
        if (_libraryCaptureFrames > 0) RemoveLibraryCaptures();
        if (FramesShown++ == 0) LogStartup();
        _shown.FrameEnded();
        FrameFinished?.Invoke(_shown.FrameTime * 1000.0);
    }

    // A runtime shown inside another keeps the screen size its own input gave it (a replay's is the recorded one, which
    // its controls were pressed at): its interface is laid out at the window's size only while it is drawn.
    private void DrawShown(Runtime shown)
    {
        shown.TextMeasurer = _runtime.TextMeasurer;
        var own = shown.ScreenSize;
        shown.ScreenSize = new System.Numerics.Vector2(_width, _height);
        _ui.DrawCanvases(shown);
        _ui.DrawGuiLabels(shown, _height);
        shown.ScreenSize = own;
        _runtime.MakeCurrent();
    }

    private void WindowKeys(InputState input)
    {
        if (WindowShortcuts.FullScreen(input)) _runtime.Platform.Fullscreen = !_runtime.Platform.Fullscreen;
        if (input.GetKeyDown(Key.F3)) _runtime.Platform.FrameRateShown = !_runtime.Platform.FrameRateShown;
        _overlay.Visible = _runtime.Platform.FrameRateShown;
        if (input.GetKeyDown(Key.F4)) _renderer.ShowPhysics = !_renderer.ShowPhysics;
        // Counted from the frame's key events: presses queued while a frame was long are all kept.
        var events = input.KeyEvents;
        for (var i = 0; i < events.Count; i++)
            if (events[i] is { Key: Key.F12, Down: true }) _screenshotRequests++;
        if (_screenshotRequests > 0 && !CaptureKeyHook.Installed) _libraryCaptureFrames = 3;
    }

    private void ApplyWindowState()
    {
        var platform = _runtime.Platform;
        if (platform.Fullscreen != _fullscreen)
        {
            _fullscreen = platform.Fullscreen;
            Raylib_cs.Raylib.ToggleBorderlessWindowed();
        }
        if (platform.VSync != _vsync)
        {
            _vsync = platform.VSync;
            if (_vsync) Raylib_cs.Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib_cs.Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (platform.FrameRateCap != _frameRateCap)
        {
            _frameRateCap = platform.FrameRateCap;
            Raylib_cs.Raylib.SetTargetFPS(_frameRateCap);
        }
    }

    private void ApplyCursor()
    {
        var display = _runtime.Platform;
        if (display.CursorLocked != _cursorLocked)
        {
            _cursorLocked = display.CursorLocked;
            if (_cursorLocked) Raylib_cs.Raylib.DisableCursor();
            else Raylib_cs.Raylib.EnableCursor();
            _cursorVisible = !_cursorLocked;
        }
        var visible = display.CursorVisible && !display.CursorLocked;
        if (visible == _cursorVisible) return;
        _cursorVisible = visible;
        if (visible) Raylib_cs.Raylib.ShowCursor();
        else Raylib_cs.Raylib.HideCursor();
    }

    /// <summary>The floor of a frame on this machine: a window that only clears, measured like <see cref="Run"/>.</summary>
    public static void RunClearOnly(int frames, Action<double> frameFinished)
    {
        var clock = new RealClock();
        for (var i = 0; i < frames && !Raylib_cs.Raylib.WindowShouldClose(); i++)
        {
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(RlColor.SkyBlue);
            Raylib_cs.Raylib.EndDrawing();
            clock.FrameEnded();
            frameFinished(clock.FrameTime * 1000.0);
        }
    }
}
