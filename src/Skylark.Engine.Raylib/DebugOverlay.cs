/*
 * Averages frame time over the frames since the last refresh and paints the figures as a text
 * panel. The window calls Draw in each frame it draws, after the scene and GUI labels, so the
 * renderer's statistics are already this frame's. Hidden frames still add to the totals but skip
 * the text and painting.
 */
using System.Numerics;
using Skylark.Engine.Raylib.Rendering;
using Skylark.Engine.Raylib.Ui;
using Skylark.Engine.Rendering;
using Skylark.Engine.UI;

namespace Skylark.Engine.Raylib;

/// <summary>F3: frame rate, frame time, draw calls, triangles and the quality level, refreshed four times a second.</summary>
internal sealed class DebugOverlay
{
    private const float Refresh = 0.25f;
    private readonly string[] _lines = ["", "", "", ""];
    /// <summary>
    /// Starts at the full interval so the first visible draw fills the lines at once instead of
    /// showing blanks.
    /// </summary>
    private float _sinceRefresh = Refresh;
    private int _frames;
    private double _seconds;

    public bool Visible { get; set; }

    /// <summary>The panel, its top under <paramref name="below"/> (y up): the lowest the frame's GUI labels reach.</summary>
    public void Draw(UiPainter painter, RenderStats stats, Runtime runtime, SceneRenderer renderer, float frameSeconds, int screenWidth, int screenHeight, float below)
    {
        _frames++;
        _seconds += frameSeconds;
        _sinceRefresh += frameSeconds;
        if (!Visible) return;
        if (_sinceRefresh >= Refresh)
        {
            // A mean over the stretch, not the last frame: 15 frames in 0.25 s give 16.67 ms and
            // 60 fps.
            var ms = _frames > 0 ? _seconds * 1000 / _frames : 0;
            _lines[0] = $"{(ms > 0 ? 1000 / ms : 0):0} fps   {ms:0.00} ms";
            _lines[1] = $"draw calls {stats.DrawCalls}   triangles {stats.Triangles:N0}";
            _lines[2] = $"objects {stats.ObjectsDrawn} drawn, {stats.ObjectsCulled} culled";
            _lines[3] = $"quality {runtime.Platform.QualityLevel}   picture {renderer.PictureWidth}x{renderer.PictureHeight}";
            _sinceRefresh = 0;
            _frames = 0;
            _seconds = 0;
        }
        var place = OverlayPlaces.FrameRatePanel(_lines, runtime.TextMeasurer, below, screenWidth, screenHeight);
        var box = place.Box;
        painter.Sliced(ShapeSprites.RoundedPanel(12), box.Min, box.Max, new Color(0, 0, 0, 0.6f));
        var lineHeight = runtime.TextMeasurer.LineHeight(place.TextSize);
        // Y points up, so each later line subtracts another line height from the box's top.
        for (var i = 0; i < _lines.Length; i++)
            painter.Text(_lines[i], new Vector2(box.XMin + place.Pad, box.YMax - place.Pad - i * lineHeight), place.TextSize, new Color(0.9f, 1f, 0.9f));
    }
}
