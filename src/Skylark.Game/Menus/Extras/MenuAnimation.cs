using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Animation;
using Skylark.Engine.Objects;
using Skylark.Engine.UI;

namespace Skylark.Game.Menus.Extras;

/// <summary>How a switched panel comes in: faded in through its canvas group, or slid in from one edge of its parent.</summary>
public enum MenuMotion { Fade, FromLeft, FromRight, FromTop, FromBottom }

/// <summary>
/// Builds the open/close animation of a panel: states "Closed", "Opening", "Open" and "Closing" driven by one
/// boolean parameter, moving the canvas group's alpha or the rectangle's anchors. The panels run on real time,
/// because they must still move while the game is frozen behind them.
/// </summary>
public static class MenuAnimation
{
    public const float DefaultSeconds = 0.3f;

    /// <summary>Gives a panel its <see cref="Menu1"/>: a canvas group and an animator on "isOpen"; the panel starts closed.</summary>
    public static Menu1 AddMenu1(GameObject panel, MenuMotion motion = MenuMotion.Fade, float seconds = DefaultSeconds)
    {
        AddAnimator(panel, "isOpen", motion, seconds);
        return panel.GetComponent<Menu1>() ?? panel.AddComponent<Menu1>();
    }

    /// <summary>Gives a panel its <see cref="Menu"/>: a canvas group and an animator on "On"; the panel starts closed.</summary>
    public static Menu AddMenu(GameObject panel, MenuMotion motion = MenuMotion.Fade, float seconds = DefaultSeconds)
    {
        AddAnimator(panel, "On", motion, seconds);
        var group = panel.GetComponent<CanvasGroup>()!;
        group.Interactable = group.BlocksRaycasts = false;
        return panel.GetComponent<Menu>() ?? panel.AddComponent<Menu>();
    }

    /// <summary>
    /// An animator that opens and closes the object on <paramref name="parameter"/>. With
    /// <paramref name="hideWhenClosed"/> the object hides itself once it has closed, so that a panel faded out no
    /// longer catches touches meant for what lies below it.
    /// </summary>
    public static Animator AddAnimator(GameObject panel, string parameter, MenuMotion motion = MenuMotion.Fade, float seconds = DefaultSeconds,
        bool hideWhenClosed = false)
    {
        var rect = panel.GetComponent<RectTransform>() ?? panel.AddComponent<RectTransform>();
        var group = panel.GetComponent<CanvasGroup>() ?? panel.AddComponent<CanvasGroup>();
        if (motion == MenuMotion.Fade) group.Alpha = 0f;
        var animator = panel.GetComponent<Animator>() ?? panel.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var controller = OpenClose(panel.Name, parameter, motion, rect, seconds);
        if (hideWhenClosed)
        {
            var closing = controller.Layers[0].FindState("Closing")!.Clip!;
            closing.AddEvent(closing.Length, nameof(PanelHider.HideWhenClosed));
            if (panel.GetComponent<PanelHider>() == null) panel.AddComponent<PanelHider>();
        }
        animator.Controller = controller;
        return animator;
    }

    // The rectangle's present anchors are its open place.
    private static AnimatorController OpenClose(string name, string parameter, MenuMotion motion, RectTransform rect, float seconds = DefaultSeconds)
    {
        seconds = float.IsFinite(seconds) && seconds > 0 ? seconds : DefaultSeconds;
        var controller = new AnimatorController(name + " panel").AddBool(parameter);
        var layer = controller.Layers[0];
        var closed = layer.AddState("Closed", Pose(name + " closed", motion, rect, 0f, 0f, seconds));
        var opening = layer.AddState("Opening", Pose(name + " opening", motion, rect, 0f, 1f, seconds));
        var open = layer.AddState("Open", Pose(name + " open", motion, rect, 1f, 1f, seconds));
        var closing = layer.AddState("Closing", Pose(name + " closing", motion, rect, 1f, 0f, seconds));
        // No crossfades: the state names say exactly where the panel is, which is what decides whether it takes touches.
        closed.AddTransition(opening).When(parameter).WithDuration(0);
        opening.AddTransition(closing).When(parameter, false).WithDuration(0);
        opening.AddTransition(open).WithExitTime().WithDuration(0);
        open.AddTransition(closing).When(parameter, false).WithDuration(0);
        closing.AddTransition(opening).When(parameter).WithDuration(0);
        closing.AddTransition(closed).WithExitTime().WithDuration(0);
        return controller;
    }

    // From shown (1) to hidden (0) or back: the alpha, or the anchors shifted by one parent size towards the edge.
    private static AnimationClip Pose(string name, MenuMotion motion, RectTransform rect, float from, float to, float seconds)
    {
        var clip = new AnimationClip(name);
        if (motion == MenuMotion.Fade)
        {
            clip.SetCurve("", "alpha", AnimationCurve.EaseInOut(0, from, seconds, to));
            return clip;
        }
        var away = motion switch
        {
            MenuMotion.FromLeft => new Vector2(-1, 0),
            MenuMotion.FromRight => new Vector2(1, 0),
            MenuMotion.FromTop => new Vector2(0, 1),
            _ => new Vector2(0, -1),
        };
        Slide(clip, "anchorMin", rect.AnchorMin, away, from, to, seconds);
        Slide(clip, "anchorMax", rect.AnchorMax, away, from, to, seconds);
        return clip;
    }

    private static void Slide(AnimationClip clip, string property, Vector2 shown, Vector2 away, float from, float to, float seconds)
    {
        var a = shown + away * (1 - from);
        var b = shown + away * (1 - to);
        clip.SetCurves("", property, AnimationCurve.EaseInOut(0, a.X, seconds, b.X), AnimationCurve.EaseInOut(0, a.Y, seconds, b.Y));
    }
}
