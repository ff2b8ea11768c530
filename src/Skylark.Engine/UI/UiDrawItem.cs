using System.Numerics;
using Skylark.Engine.Objects;

namespace Skylark.Engine.UI;

/// <summary>One element to draw, in back-to-front order, with everything the canvas and its groups and masks add.</summary>
public struct UiDrawItem
{
    public Graphic Graphic;
    public Canvas Canvas;
    /// <summary>Maps the element's local space (pivot-relative, y up) to screen pixels (origin bottom left).</summary>
    public Matrix3x2 LocalToScreen;
    /// <summary>The element's rectangle in its local space.</summary>
    public Rect LocalRect;
    /// <summary>The axis-aligned box around the element on screen.</summary>
    public Rect ScreenRect;
    /// <summary>The product of the canvas groups' alphas above the element; multiply it into the graphic's colour alpha.</summary>
    public float GroupAlpha;
    /// <summary>Whether a mask above the element clips it to <see cref="ClipRect"/>.</summary>
    public bool Clipped;
    /// <summary>The screen rectangle to clip to (pixels, origin bottom left) when <see cref="Clipped"/>.</summary>
    public Rect ClipRect;
    /// <summary>False when nothing of the element would show: transparent, masked away entirely, or a hidden mask graphic.</summary>
    public bool Visible;

    internal bool Raycastable;
    internal Matrix3x2 ScreenToLocal;
    internal bool Invertible;

    /// <summary>The colour to draw with: the graphic's colour, its tint and the groups' alpha.</summary>
    public readonly Rendering.Color Color
    {
        get
        {
            var c = Graphic.DrawColor;
            return c with { A = c.A * GroupAlpha };
        }
    }

    /// <summary>Writes the four corners in screen pixels: bottom left, top left, top right, bottom right.</summary>
    public readonly void GetScreenCorners(Span<Vector2> corners)
    {
        corners[0] = Vector2.Transform(new Vector2(LocalRect.XMin, LocalRect.YMin), LocalToScreen);
        corners[1] = Vector2.Transform(new Vector2(LocalRect.XMin, LocalRect.YMax), LocalToScreen);
        corners[2] = Vector2.Transform(new Vector2(LocalRect.XMax, LocalRect.YMax), LocalToScreen);
        corners[3] = Vector2.Transform(new Vector2(LocalRect.XMax, LocalRect.YMin), LocalToScreen);
    }

    internal readonly bool Hits(Vector2 screenPoint)
    {
        if (!Invertible) return false;
        if (Clipped && !ClipRect.Contains(screenPoint)) return false;
        return LocalRect.Contains(Vector2.Transform(screenPoint, ScreenToLocal));
    }
}
