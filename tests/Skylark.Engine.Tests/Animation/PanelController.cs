/*
 * Builds a two-state panel controller and attaches it to a new object in a runner's scene. Both
 * states animate only the local x of the animator's own object, and one bool parameter moves
 * between them in either direction with the same fade. AddPanel calls Build for each panel, so a
 * test can alter one panel's controller without changing another's.
 */
using Skylark.Engine.Animation;
using Skylark.Engine.Scenes;

namespace Skylark.Engine.Tests.Animation;

/// <summary>The shape of the game's sliding panels: "Closed" off to the left, "Open" in place, switched by "isOpen".</summary>
internal static class PanelController
{
    public const float Fade = 0.25f;
    public const float ClosedX = -400f;

    public static AnimatorController Build()
    {
        // Both keys have the same value, so the clip holds x still. Movement therefore comes from
        // the crossfade alone, which lets tests predict x from Fade.
        var closedClip = new AnimationClip("Closed").SetCurve("", "localPosition.x", AnimationCurve.Linear(0, ClosedX, 0.5f, ClosedX));
        var openClip = new AnimationClip("Open").SetCurve("", "localPosition.x", AnimationCurve.Linear(0, 0, 0.5f, 0));
        var controller = new AnimatorController("Panel").AddBool("isOpen");
        var layer = controller.Layers[0];
        // Closed must be added first: the first state is the default, and tests also reach the
        // states by index.
        var closed = layer.AddState("Closed", closedClip);
        var open = layer.AddState("Open", openClip);
        closed.AddTransition(open).When("isOpen", true).WithDuration(Fade);
        open.AddTransition(closed).When("isOpen", false).WithDuration(Fade);
        return controller;
    }

    public static Animator AddPanel(this HeadlessRunner run, string name = "Panel", AnimatorUpdateMode mode = AnimatorUpdateMode.Normal)
    {
        var go = run.Scene.Create(name);
        var animator = go.AddComponent<Animator>();
        animator.Controller = Build();
        animator.UpdateMode = mode;
        return animator;
    }
}
