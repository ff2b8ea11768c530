using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;

namespace Skylark.Engine.UI;

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

public enum ScreenMatchMode
{
    /// <summary>Blends between matching the width (0) and the height (1) by <see cref="CanvasScaler.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
    /// <summary>The canvas is at least the reference size on both axes, so a layout made for it always fits.</summary>
    Expand,
    /// <summary>The canvas is at most the reference size on both axes.</summary>
    Shrink,
}

/// <summary>Decides how many screen pixels one canvas unit covers, so a layout made for the reference resolution fits any window.</summary>
public sealed class CanvasScaler : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1920, 1080);

    private bool _warned;

    public CanvasScaleMode ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution = DefaultReferenceResolution;
    public ScreenMatchMode MatchMode = ScreenMatchMode.Expand;
    /// <summary>0 matches the width, 1 the height, values between blend the two (geometrically).</summary>
    public float MatchWidthOrHeight;
    /// <summary>The factor used in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScaleFactor = 1f;

    /// <summary>Screen pixels per canvas unit for a screen of this size; always positive.</summary>
    public float ScaleFactorFor(Vector2 screen)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
            return ConstantScaleFactor > 0 && float.IsFinite(ConstantScaleFactor) ? ConstantScaleFactor : Fallback("ConstantScaleFactor");

        var reference = ReferenceResolution;
        if (!(reference.X > 0 && reference.Y > 0 && float.IsFinite(reference.X) && float.IsFinite(reference.Y)))
        {
            Fallback("ReferenceResolution");
            reference = DefaultReferenceResolution;
        }
        var kx = screen.X / reference.X;
        var ky = screen.Y / reference.Y;
        var k = MatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(kx, ky),
            ScreenMatchMode.Shrink => MathF.Max(kx, ky),
            _ => MathF.Pow(2f, MathUtil.Lerp(MathF.Log2(kx), MathF.Log2(ky), MatchWidthOrHeight)),
        };
        return k > 0 && float.IsFinite(k) ? k : 1f;
    }

    private float Fallback(string field)
    {
        if (!_warned) Runtime?.Log.Warn($"CanvasScaler on '{Name}': {field} must be positive; using the default");
        _warned = true;
        return 1f;
    }
}
