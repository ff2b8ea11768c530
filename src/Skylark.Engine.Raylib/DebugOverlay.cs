using System.Numerics;
using Skylark.Engine.Raylib.Rendering;
using Skylark.Engine.Raylib.Ui;
using Skylark.Engine.Rendering;

namespace Skylark.Engine.Raylib;

/// <summary>F3: frame rate, frame time, draw calls, triangles and the quality level, refreshed four times a second.</summary>
internal sealed class DebugOverlay
{
    private const float Refresh = 0.25f;
    private readonly string[] _lines = ["", "", "", ""];
    private float _sinceRefresh = Refresh;
    private int _frames;
    private double _seconds;

    public bool Visible { get; set; }

    /// <summary>The overlay's size against its look on a 720-line window; never so small that it cannot be read.</summary>
    public static float Scale(int screenHeight) => MathF.Max(0.75f, screenHeight / 720f);

    public void Draw(UiPainter painter, RenderStats stats, Runtime runtime, SceneRenderer renderer, float frameSeconds, int screenWidth, int screenHeight)
    {
        _frames++;
        _seconds += frameSeconds;
        _sinceRefresh += frameSeconds;
        if (!Visible) return;
        if (_sinceRefresh >= Refresh)
        {
            var ms = _frames > 0 ? _seconds * 1000 / _frames : 0;
            _lines[0] = $"{(ms > 0 ? 1000 / ms : 0):0} fps   {ms:0.00} ms";
            _lines[1] = $"draw calls {stats.DrawCalls}   triangles {stats.Triangles:N0}";
            _lines[2] = $"objects {stats.ObjectsDrawn} drawn, {stats.ObjectsCulled} culled";
            _lines[3] = $"quality {runtime.Platform.QualityLevel}   picture {renderer.PictureWidth}x{renderer.PictureHeight}";
            _sinceRefresh = 0;
            _frames = 0;
            _seconds = 0;
        }
        // Sized for the window, as the game's own canvases are: 18 pixels on a 720-line window.
        var scale = Scale(screenHeight);
        float size = 18f * scale, pad = 10f * scale, margin = 10f * scale;
        var width = 0f;
        foreach (var line in _lines) width = MathF.Max(width, painter.Font.Width(line, size));
        // Top right, where the game's own panels seldom are.
        var top = screenHeight - margin;
        var left = screenWidth - margin - width - pad * 2;
        var height = _lines.Length * painter.Font.LineHeight(size) + pad * 2;
        painter.Sliced(ShapeSprites.RoundedPanel(12), new Vector2(left, top - height), new Vector2(screenWidth - margin, top), new Color(0, 0, 0, 0.6f));
        for (var i = 0; i < _lines.Length; i++)
            painter.Text(_lines[i], new Vector2(left + pad, top - pad - i * painter.Font.LineHeight(size)), size, new Color(0.9f, 1f, 0.9f));
    }
}
