using Raylib_cs;
using Skylark.Engine.Rendering;
using Skylark.Engine.Raylib.Screenshots;
using Skylark.Engine.Raylib.Ui;
using Skylark.Engine.UI;

namespace Skylark.Engine.Raylib;

// Screenshots: the last frame the options ask for and every F12 press, read back before the frame is shown and written by workers.
public sealed partial class GameWindow
{
    // Our own capture has a dated name; the library's numbered copies in our screenshots folder are duplicates.
    private void RemoveLibraryCaptures()
    {
        _libraryCaptureFrames--;
        try
        {
            foreach (var copy in Directory.EnumerateFiles(Environment.CurrentDirectory, "screenshot???.png"))
                if (int.TryParse(Path.GetFileName(copy).AsSpan(10, 3), out _)) File.Delete(copy);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Warn($"Duplicate screenshots cannot be removed: {e.Message}");
            _libraryCaptureFrames = 0;
        }
    }

    // Read back before the frame is shown, while the back buffer still holds it; the files are written by workers.
    private unsafe void Screenshot(string? shot)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        byte[]? pixels = null;
        if (image.Data != null && image.Format == PixelFormat.UncompressedR8G8B8A8)
            pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        Raylib_cs.Raylib.UnloadImage(image);
        if (_capture is { } taken && pixels != null)
        {
            _capture = null;
            taken(pixels, image.Width, image.Height);
        }
        if (shot != null) SaveShot(pixels, image.Width, image.Height, shot);
        var folder = Path.Combine(_options.DataDirectory, "screenshots");
        for (; _screenshotRequests > 0; _screenshotRequests--) SaveShot(pixels, image.Width, image.Height, _screenshots.NewPath(folder, DateTime.Now));
    }

    private void SaveShot(byte[]? pixels, int width, int height, string path)
    {
        if (pixels != null) _screenshots.Save(pixels, width, height, path);
        else _screenshots.Fail(path, "the window gave no picture");
    }

    // On the main thread, as each file is done: the log line, and the outcome of the one the options asked for.
    private void ReportScreenshots()
    {
        while (_screenshots.TryTake(out var outcome))
        {
            _runtime.Log.Write(outcome.Message);
            if (outcome.Path == _options.ScreenshotPath) ScreenshotFailure = outcome.Saved ? null : outcome.Message;
            else _notice.Show(outcome);
        }
    }

    private readonly ScreenshotNotice _notice = new();

    // The last outcome in the middle of the window, on a dark plate, fading as it goes.
    private void DrawNotice(Runtime runtime)
    {
        if (!_notice.Visible) return;
        var scale = OverlayPlaces.Scale(_width, _height);
        float size = 20f * scale, pad = 12f * scale;
        var measurer = runtime.TextMeasurer;
        var half = new System.Numerics.Vector2(measurer.Width(_notice.Text, size) * 0.5f + pad, measurer.LineHeight(size) * 0.5f + pad);
        var centre = new System.Numerics.Vector2(_width * 0.5f, _height * 0.5f);
        var alpha = _notice.Opacity;
        _painter.Sliced(ShapeSprites.RoundedPanel(12), centre - half, centre + half, new Skylark.Engine.Rendering.Color(0, 0, 0, 0.7f * alpha));
        _painter.Text(_notice.Text, new System.Numerics.Vector2(centre.X - half.X + pad, centre.Y + half.Y - pad), size, new Skylark.Engine.Rendering.Color(1, 1, 1, alpha));
    }

    private Action<byte[], int, int>? _capture;

    /// <summary>
    /// Hands the next frame drawn to <paramref name="taken"/> as RGBA rows from the top, its width and its height, on
    /// this thread: for a tool that puts many frames of one window together.
    /// </summary>
    public void CaptureNextFrame(Action<byte[], int, int> taken) => _capture = taken;

    /// <summary>Why the screenshot the options asked for was not saved; null when it was, or none was asked for.</summary>
    public string? ScreenshotFailure { get; private set; }
}
