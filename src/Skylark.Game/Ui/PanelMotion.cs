using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Animation;
using Skylark.Engine.Objects;
using Skylark.Engine.UI;

namespace Skylark.Game.Ui;

/// <summary>How a panel comes in: its card pops up in the middle, slides down from the top or up from the bottom, or the panel only fades.</summary>
public enum PanelEntry { Pop, FromTop, FromBottom, Fade }

/// <summary>
/// Which switch opens a panel: "On" (the level controller's panels and the tutorial's), "isOpen" (the pause panels
/// of the back key), or both, for the in-flight panel that both switchers close: it shows while "On" is true and
/// "isOpen" (true at start) has not been set false; or either, for the loading panel that both switchers open.
/// </summary>
public enum PanelSwitch { On, IsOpen, Both, Either }

/// <summary>
/// The open and close animation of a panel: states "Closed" and "Open", a fade of the panel's canvas group and a
/// move of its card, played on real time so a panel still moves while the game is frozen. A closed panel neither
/// shows nor takes touches.
/// </summary>
public static class PanelMotion
{
    public const float OpenSeconds = 0.28f;
    public const float CloseSeconds = 0.2f;
    private const float Travel = 260f;

    /// <summary>Gives <paramref name="panel"/> a canvas group and an animator that moves <paramref name="card"/> (a child) by <paramref name="entry"/>.</summary>
    public static Animator Attach(RectTransform panel, RectTransform? card, PanelEntry entry, PanelSwitch switches)
    {
        var group = panel.GameObject.GetComponent<CanvasGroup>() ?? panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.BlocksRaycasts = group.Interactable = false;
        var animator = panel.GameObject.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = Controller(panel.GameObject.Name, PathTo(panel, card), card, entry, switches);
        return animator;
    }

    private static AnimatorController Controller(string name, string cardPath, RectTransform? card, PanelEntry entry, PanelSwitch switches)
    {
        var closedClip = new AnimationClip("Closed").SetCurve("", "alpha", Hold(0));
        var openClip = new AnimationClip("Open").SetCurve("", "alpha", Hold(1));
        // The group is switched with the alpha, so a closed panel never takes a touch while it fades out.
        if (card != null && entry != PanelEntry.Fade)
        {
            var rest = card.AnchoredPosition;
            if (entry == PanelEntry.Pop)
            {
                closedClip.SetCurves(cardPath, "localScale", Hold(0.86f), Hold(0.86f), Hold(1));
                openClip.SetCurves(cardPath, "localScale", Hold(1), Hold(1), Hold(1));
            }
            else
            {
                var away = rest.Y + (entry == PanelEntry.FromTop ? Travel : -Travel);
                closedClip.SetCurves(cardPath, "anchoredPosition", Hold(rest.X), Hold(away));
                openClip.SetCurves(cardPath, "anchoredPosition", Hold(rest.X), Hold(rest.Y));
            }
        }

        var controller = new AnimatorController(name + "Motion");
        if (switches != PanelSwitch.IsOpen) controller.AddBool("On");
        if (switches != PanelSwitch.On) controller.AddBool("isOpen", switches == PanelSwitch.Both);
        var layer = controller.Layers[0];
        var closed = layer.AddState("Closed", closedClip);
        var open = layer.AddState("Open", openClip);
        switch (switches)
        {
            case PanelSwitch.On:
                closed.AddTransition(open).When("On").WithDuration(OpenSeconds);
                open.AddTransition(closed).When("On", false).WithDuration(CloseSeconds);
                break;
            case PanelSwitch.IsOpen:
                closed.AddTransition(open).When("isOpen").WithDuration(OpenSeconds);
                open.AddTransition(closed).When("isOpen", false).WithDuration(CloseSeconds);
                break;
            case PanelSwitch.Either:
                closed.AddTransition(open).When("On").WithDuration(OpenSeconds);
                closed.AddTransition(open).When("isOpen").WithDuration(OpenSeconds);
                open.AddTransition(closed).When("On", false).When("isOpen", false).WithDuration(CloseSeconds);
                break;
            default:
                closed.AddTransition(open).When("On").When("isOpen").WithDuration(OpenSeconds);
                open.AddTransition(closed).When("On", false).WithDuration(CloseSeconds);
                open.AddTransition(closed).When("isOpen", false).WithDuration(CloseSeconds);
                break;
        }
        return controller;
    }

    /// <summary>
    /// For a panel that is shown and hidden as an object rather than switched: each time it is shown its card pops up
    /// and its shade fades in, on real time (the extra-time offer comes with the game stopped).
    /// </summary>
    public static Animator Intro(RectTransform panel, RectTransform card)
    {
        var animator = panel.GameObject.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var clip = new AnimationClip("Open");
        var grow = new AnimationCurve(new Keyframe(0, 0.8f), new Keyframe(OpenSeconds * 0.7f, 1.04f), new Keyframe(OpenSeconds, 1f));
        clip.SetCurves(PathTo(panel, card), "localScale", grow, grow, Hold(1));
        clip.SetCurve("", "alpha", AnimationCurve.Linear(0, 0, OpenSeconds * 0.6f, 1));
        var controller = new AnimatorController(panel.GameObject.Name + "Intro");
        controller.Layers[0].AddState("Open", clip);
        if (panel.GameObject.GetComponent<CanvasGroup>() == null) panel.GameObject.AddComponent<CanvasGroup>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>A highlight that breathes while its "On" is true: a ring over a control, growing and fading in a loop.</summary>
    public static Animator Highlight(RectTransform ring, bool startsOn = false)
    {
        var animator = ring.GameObject.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var off = new AnimationClip("Off").SetCurve("", "color.a", Hold(0));
        var pulse = new AnimationClip("On") { Loop = true };
        pulse.SetCurve("", "color.a", new AnimationCurve(new Keyframe(0, 1f), new Keyframe(0.45f, 0.55f), new Keyframe(0.9f, 1f)));
        var grow = new AnimationCurve(new Keyframe(0, 1f), new Keyframe(0.45f, 1.12f), new Keyframe(0.9f, 1f));
        pulse.SetCurves("", "localScale", grow, grow, Hold(1));
        var controller = new AnimatorController(ring.GameObject.Name + "Highlight").AddBool("On", startsOn);
        var layer = controller.Layers[0];
        var offState = layer.AddState("Off", off);
        var onState = layer.AddState("On", pulse);
        offState.AddTransition(onState).When("On").WithDuration(0.15f);
        onState.AddTransition(offState).When("On", false).WithDuration(0.15f);
        animator.Controller = controller;
        return animator;
    }

    /// <summary>A loop that turns its object once a second: the loading spinner.</summary>
    public static Animator Spin(RectTransform rect)
    {
        var animator = rect.GameObject.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var clip = new AnimationClip("Spin") { Loop = true };
        clip.SetCurves("", "localEulerAngles", Hold(0), Hold(0), AnimationCurve.Linear(0, 360, 1, 0));
        var controller = new AnimatorController("Spinner");
        controller.Layers[0].AddState("Spin", clip);
        animator.Controller = controller;
        return animator;
    }

    private static AnimationCurve Hold(float value) => AnimationCurve.Linear(0, value, 0.1f, value);

    private static string PathTo(RectTransform root, RectTransform? part)
    {
        if (part == null) return "";
        var names = new List<string>();
        for (var t = part.Transform; t != null && t != root.Transform; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}
