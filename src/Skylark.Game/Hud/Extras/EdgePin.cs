using System.Numerics;
using Skylark.Engine.UI;

namespace Skylark.Game.Hud.Extras;

/// <summary>
/// Where the off-screen cue stands on the border inset from the screen's edge: where it points if that spot is
/// free, else the nearest free spot along the border, a little further in where the edge itself is taken, so the
/// chevron and its label never lie over a control, an instrument or another label. All in canvas units, origin at
/// the lower left.
/// </summary>
public static class EdgePin
{
    /// <summary>How far apart the spots tried along the border are, and the steps in from it where it is taken.</summary>
    public const float Step = 10f, InwardStep = 10f;
    private const float Gap = 2f;

    /// <summary>
    /// The spot for the chevron nearest <paramref name="ideal"/> (on the border <paramref name="margin"/> in from a
    /// screen of <paramref name="size"/>) at which the chevron's box and its label's box (centred
    /// <paramref name="labelDistance"/> in from it, or beside it along the edge; <paramref name="labelOffset"/> tells
    /// which) stay on screen and off every rectangle of <paramref name="occupied"/>; failing that, the nearest spot for
    /// the chevron alone, <paramref name="labelShown"/> false; <paramref name="ideal"/> itself when not even that is free.
    /// </summary>
    public static Vector2 Place(Vector2 size, float margin, Vector2 ideal, Vector2 arrowSize, float labelDistance, Vector2 labelSize, ReadOnlySpan<Rect> occupied, out Vector2 labelOffset, out bool labelShown)
    {
        labelShown = true;
        if (Search(size, margin, ideal, arrowSize, labelDistance, labelSize, occupied, out labelOffset, out var at)) return at;
        // Where the screen is so full that the label finds no room, the chevron alone still points the way.
        labelShown = false;
        return Search(size, margin, ideal, arrowSize, 0f, Vector2.Zero, occupied, out labelOffset, out at) ? at : ideal;
    }

    private static bool Search(Vector2 size, float margin, Vector2 ideal, Vector2 arrowSize, float labelDistance, Vector2 labelSize, ReadOnlySpan<Rect> occupied, out Vector2 labelOffset, out Vector2 found)
    {
        found = ideal;
        var w = MathF.Max(size.X - 2 * margin, 0f);
        var h = MathF.Max(size.Y - 2 * margin, 0f);
        var perimeter = 2 * (w + h);
        labelOffset = Inward(Along(ideal, size, margin, w, h), w, h) * labelDistance;
        if (perimeter <= 0f) return false;
        var start = Along(ideal, size, margin, w, h);
        var screen = new Rect(0, 0, size.X, size.Y);
        // Never past the middle, where the cue would point back across the screen.
        var inwardMost = MathF.Min(w, h) * 0.5f;
        // Nearest first, a step in counting twice a step along: a short slide reads closer to where the cue points
        // than a long one round a corner, and a spot on the edge closer than one in towards the plane.
        var longest = perimeter * 0.5f + 2 * inwardMost;
        for (var cost = 0f; cost <= longest; cost += Step)
            for (var d = 0f; d <= inwardMost && 2 * d <= cost; d += InwardStep)
            {
                var k = cost - 2 * d;
                if (k > perimeter * 0.5f) continue;
                for (var sign = 1f; sign >= -1f; sign -= 2f)
                {
                    var t = Wrap(start + sign * k, perimeter);
                    var at = At(t, size, margin, w, h, d);
                    if (Fits(at, Inward(t, w, h), arrowSize, labelDistance, labelSize, screen, occupied, out var offset))
                    {
                        labelOffset = offset;
                        found = at;
                        return true;
                    }
                }
            }
        return false;
    }

    // The label inward of the chevron reads best; beside it, either way along the edge, where inward is taken.
    private static bool Fits(Vector2 at, Vector2 inward, Vector2 arrowSize, float labelDistance, Vector2 labelSize, Rect screen, ReadOnlySpan<Rect> occupied, out Vector2 offset)
    {
        offset = inward * labelDistance;
        if (Free(at, arrowSize, offset, labelSize, screen, occupied)) return true;
        var along = new Vector2(MathF.Abs(inward.Y), MathF.Abs(inward.X));
        // Far enough along to clear the chevron.
        offset = along * (Vector2.Dot(along, arrowSize + labelSize) * 0.5f + 4f);
        if (Free(at, arrowSize, offset, labelSize, screen, occupied)) return true;
        offset = -offset;
        return Free(at, arrowSize, offset, labelSize, screen, occupied);
    }

    /// <summary>The box round the chevron and its label standing at <paramref name="at"/>.</summary>
    public static Rect Box(Vector2 at, Vector2 arrowSize, Vector2 labelOffset, Vector2 labelSize)
    {
        var label = at + labelOffset;
        var min = Vector2.Min(at - arrowSize * 0.5f, label - labelSize * 0.5f);
        var max = Vector2.Max(at + arrowSize * 0.5f, label + labelSize * 0.5f);
        return Rect.FromMinMax(min, max);
    }

    private static bool Free(Vector2 at, Vector2 arrowSize, Vector2 labelOffset, Vector2 labelSize, Rect screen, ReadOnlySpan<Rect> occupied)
    {
        var box = Box(at, arrowSize, labelOffset, labelSize);
        if (box.XMin < screen.XMin || box.YMin < screen.YMin || box.XMax > screen.XMax || box.YMax > screen.YMax) return false;
        // A hair apart, so a box that only touches another stays clear of it after rounding.
        foreach (var r in occupied)
            if (box.XMin < r.XMax + Gap && r.XMin - Gap < box.XMax && box.YMin < r.YMax + Gap && r.YMin - Gap < box.YMax) return false;
        return true;
    }

    // The border walked anticlockwise from its lower-left corner: bottom, right side, top, left side.
    private static float Along(Vector2 p, Vector2 size, float margin, float w, float h)
    {
        float bottom = MathF.Abs(p.Y - margin), right = MathF.Abs(p.X - (size.X - margin));
        float top = MathF.Abs(p.Y - (size.Y - margin)), left = MathF.Abs(p.X - margin);
        var nearest = MathF.Min(MathF.Min(bottom, right), MathF.Min(top, left));
        if (nearest == bottom) return Math.Clamp(p.X - margin, 0f, w);
        if (nearest == right) return w + Math.Clamp(p.Y - margin, 0f, h);
        if (nearest == top) return w + h + Math.Clamp(size.X - margin - p.X, 0f, w);
        return 2 * w + h + Math.Clamp(size.Y - margin - p.Y, 0f, h);
    }

    private static float Wrap(float t, float perimeter)
    {
        t %= perimeter;
        return t < 0 ? t + perimeter : t;
    }

    // The way in from the edge that t lies on.
    private static Vector2 Inward(float t, float w, float h)
    {
        if (t <= w) return Vector2.UnitY;
        if (t <= w + h) return -Vector2.UnitX;
        if (t <= 2 * w + h) return -Vector2.UnitY;
        return Vector2.UnitX;
    }

    // The point t along the border, moved in from its edge by inward.
    private static Vector2 At(float t, Vector2 size, float margin, float w, float h, float inward)
    {
        if (t <= w) return new Vector2(margin + t, margin + inward);
        t -= w;
        if (t <= h) return new Vector2(size.X - margin - inward, margin + t);
        t -= h;
        if (t <= w) return new Vector2(size.X - margin - t, size.Y - margin - inward);
        t -= w;
        return new Vector2(margin + inward, size.Y - margin - t);
    }
}
