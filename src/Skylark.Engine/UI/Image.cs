using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;

namespace Skylark.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts. Horizontal: Left, Right. Vertical: Bottom, Top. Radial: Bottom, Right, Top, Left.</summary>
public static class FillOrigin
{
    public const int Left = 0, Right = 1;
    public const int Bottom = 0, Top = 1;
    public const int RadialBottom = 0, RadialRight = 1, RadialTop = 2, RadialLeft = 3;
}

/// <summary>A sprite drawn in the element's rectangle, tinted by its colour; a filled image shows only part of itself.</summary>
public sealed class Image : Graphic
{
    /// <summary>The most points <see cref="GetFillPolygon"/> writes.</summary>
    public const int MaxPolygonPoints = 7;

    private float _fillAmount = 1f;

    public Sprite? Sprite;
    /// <summary>Shown instead of <see cref="Sprite"/> while set.</summary>
    public Sprite? OverrideSprite;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Radial360;
    public int FillOrigin;
    public bool FillClockwise = true;

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The sprite that is drawn: the override when set. Null draws a plain rectangle of the colour.</summary>
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    /// <summary>Sizes the rectangle to the sprite's own size in canvas units.</summary>
    public void SetNativeSize()
    {
        var s = ActiveSprite;
        if (s == null) return;
        var ppu = s.PixelsPerUnit > 0 ? s.PixelsPerUnit : 1f;
        var rect = RectTransform;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = new Vector2(s.Width / ppu, s.Height / ppu);
    }

    /// <summary>
    /// The visible part as a convex polygon (a triangle fan from the first point) in the rectangle's local space, with
    /// texture coordinates 0..1 across the sprite. Returns the point count: 4 for a whole or linearly filled image, up to
    /// <see cref="MaxPolygonPoints"/> for a radial fill, 0 when nothing shows.
    /// </summary>
    public int GetFillPolygon(Span<Vector2> points, Span<Vector2> uvs)
    {
        var r = RectTransform.Rect;
        if (Type != ImageType.Filled) return Quad(r, 0, 0, 1, 1, points, uvs);
        var f = _fillAmount;
        if (f <= 0) return 0;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                return FillOrigin == UI.FillOrigin.Right ? Quad(r, 1 - f, 0, 1, 1, points, uvs) : Quad(r, 0, 0, f, 1, points, uvs);
            case FillMethod.Vertical:
                return FillOrigin == UI.FillOrigin.Top ? Quad(r, 0, 1 - f, 1, 1, points, uvs) : Quad(r, 0, 0, 1, f, points, uvs);
            default:
                return Radial(r, f, points, uvs);
        }
    }

    private static int Quad(Rect r, float u0, float v0, float u1, float v1, Span<Vector2> points, Span<Vector2> uvs)
    {
        uvs[0] = new Vector2(u0, v0);
        uvs[1] = new Vector2(u0, v1);
        uvs[2] = new Vector2(u1, v1);
        uvs[3] = new Vector2(u1, v0);
        for (var i = 0; i < 4; i++) points[i] = r.Min + uvs[i] * r.Size;
        return 4;
    }

    // Angles are taken in the unit square (corners at 45 + 90k degrees) and stretched to the rectangle afterwards.
    private int Radial(Rect r, float f, Span<Vector2> points, Span<Vector2> uvs)
    {
        var start = FillOrigin switch
        {
            UI.FillOrigin.RadialRight => 0f,
            UI.FillOrigin.RadialTop => 90f,
            UI.FillOrigin.RadialLeft => 180f,
            _ => 270f,
        };
        var sweep = f * 360f;
        var dir = FillClockwise ? -1f : 1f;
        var n = 0;
        uvs[n++] = new Vector2(0.5f, 0.5f);
        uvs[n++] = OnSquare(start);
        // The first corner met in the sweep direction (origins are never on a corner), then every 90 degrees to the sweep's end.
        var firstCorner = FillClockwise
            ? MathF.Floor((start - 45f) / 90f) * 90f + 45f
            : MathF.Ceiling((start - 45f) / 90f) * 90f + 45f;
        for (var corner = firstCorner; MathF.Abs(corner - start) < sweep; corner += dir * 90f)
            uvs[n++] = OnSquare(corner);
        uvs[n++] = OnSquare(start + dir * sweep);
        for (var i = 0; i < n; i++) points[i] = r.Min + uvs[i] * r.Size;
        return n;
    }

    /// <summary>Where a ray from the centre at this angle leaves the unit square, as 0..1 coordinates.</summary>
    private static Vector2 OnSquare(float degrees)
    {
        var a = degrees * MathUtil.Deg2Rad;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        d /= MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f) + d * 0.5f;
    }
}
