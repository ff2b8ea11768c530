using System.Numerics;
using Raylib_cs;
using Skylark.Engine.Objects;
using Skylark.Engine.Raylib.Rendering;
using Skylark.Engine.Rendering;
using Skylark.Engine.UI;
using Color = Skylark.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;
using Transform = Skylark.Engine.Objects.Transform;

namespace Skylark.Engine.Raylib.Ui;

/// <summary>
/// Paints 2D over the 3D picture in window pixels with the origin at the bottom left, as the UI measures them:
/// sprites (whole, nine-sliced or as fill polygons), text in the shipped font, clipping rectangles and alpha. Nothing
/// is drawn here: the quads go into the frame's <see cref="UiDrawList"/>, which <see cref="UiLayer"/> draws.
/// </summary>
internal sealed class UiPainter
{
    private readonly GpuCache _cache;
    private readonly List<PixelRect> _clips = new();
    private UiDrawList _list = new();
    private int _screenHeight;

    public UiPainter(GpuCache cache, SdfFont font)
    {
        _cache = cache;
        Font = font;
    }

    public SdfFont Font { get; }

    /// <summary>Starts the frame's painting into <paramref name="list"/>, emptied to the window's size.</summary>
    public void Begin(UiDrawList list, int screenWidth, int screenHeight)
    {
        _list = list;
        _list.Begin(screenWidth, screenHeight);
        _screenHeight = screenHeight;
        _clips.Clear();
    }

    /// <summary>A solid or textured convex polygon (a fan from the first point), <paramref name="uvs"/> in texture space (0..1, v down).</summary>
    public void Polygon(Texture? texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color color)
    {
        var n = points.Length;
        if (n < 3 || color.A <= 0) return;
        if (texture != null) _list.SetTexture(_cache.Get(texture).Id, texture, texture.Version, false);
        else _list.SetTexture(Rlgl.GetTextureIdDefault(), null, 0, false);
        var rgba = UiLayer.Pack(SceneRenderer.ToRl(color));
        // Only one winding faces the viewer: walk a polygon wound the other way (a mirrored image) backwards.
        var area = 0f;
        for (var i = 1; i + 1 < n; i++) area += Cross(points[0], points[i], points[i + 1]);
        var reverse = area > 0;
        // A quad (0, i, i+1, i+2) is the fan's triangles (0, i, i+1) and (0, i+1, i+2); an odd last one repeats its corner.
        for (var i = 1; i + 1 < n; i += 2)
            _list.Add(Corner(points, uvs, 0, reverse, rgba), Corner(points, uvs, i, reverse, rgba),
                Corner(points, uvs, i + 1, reverse, rgba), Corner(points, uvs, Math.Min(i + 2, n - 1), reverse, rgba));
    }

    private UiVertex Corner(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, int k, bool reverse, uint rgba)
    {
        if (reverse && k > 0) k = points.Length - k;
        var uv = uvs.Length > k ? uvs[k] : Vector2.Zero;
        return new UiVertex(points[k].X, _screenHeight - points[k].Y, uv.X, uv.Y, rgba);
    }

    // Positive when a-b-c turn counter-clockwise in y-down window pixels after the flip.
    private float Cross(Vector2 a, Vector2 b, Vector2 c)
    {
        var ay = _screenHeight - a.Y; var by = _screenHeight - b.Y; var cy = _screenHeight - c.Y;
        return (b.X - a.X) * (cy - ay) - (by - ay) * (c.X - a.X);
    }

    /// <summary>A sprite stretched over an axis-aligned rectangle (x, y bottom left).</summary>
    public void Sprite(Sprite? sprite, Vector2 min, Vector2 max, Color color)
    {
        Span<Vector2> p = [min, new(min.X, max.Y), max, new(max.X, min.Y)];
        Span<Vector2> uv = stackalloc Vector2[4];
        UvRect(sprite, out var u0, out var v0, out var u1, out var v1);
        uv[0] = new(u0, v1); uv[1] = new(u0, v0); uv[2] = new(u1, v0); uv[3] = new(u1, v1);
        Polygon(sprite?.Texture, p, uv, color);
    }

    /// <summary>A sprite with fixed borders (left, bottom, right, top, in sprite pixels scaled by <paramref name="borderScale"/>) and a stretched middle.</summary>
    public void Sliced(Sprite sprite, Vector2 min, Vector2 max, Color color, float borderScale = 1f) =>
        Sliced(sprite, Rect.FromMinMax(min, max), Matrix3x2.Identity, color, borderScale);

    /// <summary>
    /// The nine-sliced sprite over <paramref name="local"/>, each patch's corners carried to the screen by <paramref name="toScreen"/>,
    /// so a rotated or mirrored element keeps its corners. <paramref name="borderScale"/> is local units per sprite pixel.
    /// </summary>
    public void Sliced(Sprite sprite, Rect local, Matrix3x2 toScreen, Color color, float borderScale)
    {
        var b = sprite.Border * borderScale;
        var min = local.Min;
        var max = local.Max;
        var w = max.X - min.X;
        var h = max.Y - min.Y;
        // Borders larger than the rectangle shrink evenly, as corners must not overlap.
        var fx = b.X + b.Z > w && b.X + b.Z > 0 ? w / (b.X + b.Z) : 1f;
        var fy = b.Y + b.W > h && b.Y + b.W > 0 ? h / (b.Y + b.W) : 1f;
        Span<float> xs = [min.X, min.X + b.X * fx, max.X - b.Z * fx, max.X];
        Span<float> ys = [min.Y, min.Y + b.Y * fy, max.Y - b.W * fy, max.Y];
        UvRect(sprite, out var u0, out var v0, out var u1, out var v1);
        var tw = (float)Math.Max(1, sprite.Texture.Width);
        var th = (float)Math.Max(1, sprite.Texture.Height);
        Span<float> us = [u0, u0 + sprite.Border.X / tw, u1 - sprite.Border.Z / tw, u1];
        Span<float> vs = [v1, v1 - sprite.Border.Y / th, v0 + sprite.Border.W / th, v0];
        Span<Vector2> p = stackalloc Vector2[4];
        Span<Vector2> uv = stackalloc Vector2[4];
        for (var iy = 0; iy < 3; iy++)
            for (var ix = 0; ix < 3; ix++)
            {
                if (xs[ix + 1] - xs[ix] <= 0 || ys[iy + 1] - ys[iy] <= 0) continue;
                p[0] = Vector2.Transform(new(xs[ix], ys[iy]), toScreen);
                p[1] = Vector2.Transform(new(xs[ix], ys[iy + 1]), toScreen);
                p[2] = Vector2.Transform(new(xs[ix + 1], ys[iy + 1]), toScreen);
                p[3] = Vector2.Transform(new(xs[ix + 1], ys[iy]), toScreen);
                uv[0] = new(us[ix], vs[iy]); uv[1] = new(us[ix], vs[iy + 1]); uv[2] = new(us[ix + 1], vs[iy + 1]); uv[3] = new(us[ix + 1], vs[iy]);
                Polygon(sprite.Texture, p, uv, color);
            }
    }

    /// <summary>The sprite's rectangle in texture space; v grows downwards, as the texture's rows do.</summary>
    public static void UvRect(Sprite? sprite, out float u0, out float v0, out float u1, out float v1)
    {
        if (sprite == null) { u0 = v0 = 0; u1 = v1 = 1; return; }
        var tw = (float)Math.Max(1, sprite.Texture.Width);
        var th = (float)Math.Max(1, sprite.Texture.Height);
        u0 = sprite.X / tw;
        v0 = sprite.Y / th;
        u1 = (sprite.X + sprite.Width) / tw;
        v1 = (sprite.Y + sprite.Height) / th;
    }

    /// <summary>
    /// One line of text with its baseline box's top left at <paramref name="topLeft"/> (bottom-left origin), turned
    /// <paramref name="degrees"/> counter-clockwise about that corner.
    /// </summary>
    public void Text(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color, float degrees = 0)
    {
        if (text.IsEmpty || color.A <= 0 || size <= 0) return;
        var at = new Vector2(topLeft.X, _screenHeight - topLeft.Y);
        // Window pixels run down, so the turn is negated.
        var turn = MathF.Abs(degrees) > 0.01f ? -degrees * MathUtil.Deg2Rad : 0f;
        Font.Paint(_list, text, at, size, UiLayer.Pack(SceneRenderer.ToRl(color)), turn);
    }

    /// <summary>Clips what follows to the rectangle (and to every clip already pushed) until <see cref="PopClip"/>.</summary>
    public void PushClip(Vector2 min, Vector2 max)
    {
        var clip = PixelRect.FromEdges((int)MathF.Floor(min.X), (int)MathF.Floor(_screenHeight - max.Y), (int)MathF.Ceiling(max.X), (int)MathF.Ceiling(_screenHeight - min.Y));
        if (_clips.Count > 0) clip = clip.Intersect(_clips[^1]);
        _clips.Add(clip);
        _list.SetClip(clip);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.RemoveAt(_clips.Count - 1);
        _list.SetClip(_clips.Count > 0 ? _clips[^1] : null);
    }
}
