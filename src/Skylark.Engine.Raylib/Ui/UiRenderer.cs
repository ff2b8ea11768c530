using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.Timing;
using Skylark.Engine.UI;
using Color = Skylark.Engine.Rendering.Color;

namespace Skylark.Engine.Raylib.Ui;

/// <summary>
/// Draws the UI toolkit's elements in their order: images (whole, nine-sliced, filled) and text labels, clipped
/// where a mask says, faded by their canvas groups; then this frame's debug GUI labels, then the busy indicator.
/// </summary>
internal sealed class UiRenderer
{
    private readonly UiPainter _painter;
    private readonly Vector2[] _points = new Vector2[Image.MaxPolygonPoints];
    private readonly Vector2[] _uvs = new Vector2[Image.MaxPolygonPoints];
    private readonly Vector2[] _texUvs = new Vector2[Image.MaxPolygonPoints];
    private bool _clipped;
    private Rect _clip;

    public UiRenderer(UiPainter painter) => _painter = painter;

    /// <summary>The canvases, after the frame's changes: laid out again so what is drawn is what the frame left.</summary>
    public void DrawCanvases(Runtime runtime)
    {
        var events = runtime.GetSystem<EventSystem>();
        if (events == null) return;
        events.UpdateLayout();
        var items = events.DrawItems;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (!item.Visible) continue;
            Clip(item.Clipped, item.ClipRect);
            switch (item.Graphic)
            {
                case Image image: DrawImage(image, item); break;
                case Text text: DrawText(text, item); break;
            }
        }
        Clip(false, default);
    }

    private void Clip(bool clipped, Rect rect)
    {
        if (clipped == _clipped && (!clipped || rect == _clip)) return;
        if (_clipped) _painter.PopClip();
        _clipped = clipped;
        _clip = rect;
        if (clipped) _painter.PushClip(rect.Min, rect.Max);
    }

    private void DrawImage(Image image, in UiDrawItem item)
    {
        var sprite = image.ActiveSprite;
        var color = item.Color;
        if (image.Type == ImageType.Sliced && sprite != null && sprite.Border != Vector4.Zero)
        {
            var ppu = sprite.PixelsPerUnit > 0 ? sprite.PixelsPerUnit : 1f;
            _painter.Sliced(sprite, item.LocalRect, item.LocalToScreen, color, 1f / ppu);
            return;
        }
        var n = image.GetFillPolygon(_points, _uvs);
        if (n < 3) return;
        UiPainter.UvRect(sprite, out var u0, out var v0, out var u1, out var v1);
        for (var k = 0; k < n; k++)
        {
            _points[k] = Vector2.Transform(_points[k], item.LocalToScreen);
            // The image's v runs up its rectangle; the texture's rows run down.
            _texUvs[k] = new Vector2(u0 + (u1 - u0) * _uvs[k].X, v1 - (v1 - v0) * _uvs[k].Y);
        }
        _painter.Polygon(sprite?.Texture, _points.AsSpan(0, n), _texUvs.AsSpan(0, n), color);
    }

    private void DrawText(Text text, in UiDrawItem item)
    {
        var lines = text.Lines;
        if (lines.Count == 0) return;
        var m = item.LocalToScreen;
        var size = text.FontSize * ScaleOf(m);
        // The element's x axis on screen gives the turn.
        var degrees = MathF.Atan2(m.M12, m.M11) * MathUtil.Rad2Deg;
        var color = item.Color;
        for (var i = 0; i < lines.Count; i++)
            _painter.Text(text.GetLineText(i), Vector2.Transform(text.GetLineOrigin(i), m), size, color, degrees);
    }

    /// <summary>The debug labels of this frame's GUI pass, in GUI coordinates (origin top left); the lowest y, y up, they reach.</summary>
    public float DrawGuiLabels(Runtime runtime, int screenHeight)
    {
        var layer = runtime.GetSystem<GuiLayer>();
        if (layer == null) return screenHeight;
        var labels = layer.Labels;
        for (var i = 0; i < labels.Length; i++)
        {
            ref readonly var label = ref labels[i];
            var box = label.Box(runtime.TextMeasurer);
            _painter.Text(label.Chars.Span, new Vector2(box.X, screenHeight - box.Y), label.DrawnSize, label.Color);
        }
        return OverlayPlaces.UnderGuiLabels(labels, runtime.TextMeasurer, screenHeight);
    }

    /// <summary>A ring of dots turning in the middle of the screen while the game says it is busy.</summary>
    public void DrawBusyIndicator(Runtime runtime, Vector2 screen)
    {
        if (!runtime.Platform.BusyIndicatorShown) return;
        const int dots = 10;
        var center = screen * 0.5f;
        var radius = MathF.Min(screen.X, screen.Y) * 0.05f;
        var head = (int)(runtime.Time.RealtimeSinceStartup * 12) % dots;
        var dot = ShapeSprites.Circle(32);
        for (var i = 0; i < dots; i++)
        {
            var a = -2 * MathF.PI * i / dots;
            var p = center + new Vector2(MathF.Sin(a), MathF.Cos(a)) * radius;
            var age = (head - i + dots) % dots;
            var half = radius * 0.16f;
            _painter.Sprite(dot, p - new Vector2(half), p + new Vector2(half), new Color(1, 1, 1, 1f - age / (float)dots));
        }
    }

    private static float ScaleOf(Matrix3x2 m) => MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
}
