using System.Numerics;
using Skylark.Engine.Animation;
using Skylark.Engine.Rendering;

namespace Skylark.Engine.UI;

/// <summary>
/// The UI properties animation clips can move: "anchoredPosition", "sizeDelta", "anchorMin", "anchorMax" (rectangle),
/// "color" (image or label; "color.a" for its alpha), "alpha" (canvas group) and "fillAmount" (image).
/// Registered when the first UI element is made, which is before any animator can bind to one.
/// </summary>
internal static class UiAnimationBindings
{
    static UiAnimationBindings()
    {
        AnimationBindings.Register<RectTransform>("anchoredPosition", 2, static r => Xy(r.AnchoredPosition), static (r, v) => r.AnchoredPosition = new Vector2(v.X, v.Y));
        AnimationBindings.Register<RectTransform>("sizeDelta", 2, static r => Xy(r.SizeDelta), static (r, v) => r.SizeDelta = new Vector2(v.X, v.Y));
        AnimationBindings.Register<RectTransform>("anchorMin", 2, static r => Xy(r.AnchorMin), static (r, v) => r.AnchorMin = new Vector2(v.X, v.Y));
        AnimationBindings.Register<RectTransform>("anchorMax", 2, static r => Xy(r.AnchorMax), static (r, v) => r.AnchorMax = new Vector2(v.X, v.Y));
        AnimationBindings.Register<Graphic>("color", 4, static g => new Vector4(g.Color.R, g.Color.G, g.Color.B, g.Color.A), static (g, v) => g.Color = new Color(v.X, v.Y, v.Z, v.W));
        AnimationBindings.Register<CanvasGroup>("alpha", 1, static g => new Vector4(g.Alpha, 0, 0, 0), static (g, v) => g.Alpha = v.X);
        AnimationBindings.Register<Image>("fillAmount", 1, static i => new Vector4(i.FillAmount, 0, 0, 0), static (i, v) => i.FillAmount = v.X);
    }

    /// <summary>Runs the registration once; called from the UI parts' static constructors.</summary>
    public static void EnsureRegistered() { }

    private static Vector4 Xy(Vector2 v) => new(v.X, v.Y, 0, 0);
}
