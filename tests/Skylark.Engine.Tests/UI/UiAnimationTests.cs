/*
 * Runs a pause menu from end to end: an Animator drives the panel's position, its CanvasGroup's
 * alpha and a child's colour, and a touch then has to reach the button inside. The game's time
 * scale is zero while the panel opens, so both the animation and the input must work without
 * scaled time.
 */
using System.Numerics;
using Skylark.Engine.Animation;
using Skylark.Engine.Objects;
using Skylark.Engine.Timing;
using Skylark.Engine.UI;

namespace Skylark.Engine.Tests.UI;

public class UiAnimationTests
{
    [Fact]
    public void A_panel_slides_in_fades_up_and_takes_touches_while_the_game_is_paused()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var panel = ui.Rect("Panel", new Vector2(960, 540), new Vector2(400, 300));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        ui.Button("Resume", new Vector2(200, 150), new Vector2(200, 100), panel, clicks);

        // Both clips hold constant values, so all the movement comes from blending between the
        // states. An empty path targets the animator's own object, and "Resume" its child.
        var closed = new AnimationClip("Closed")
            .SetCurve("", "anchoredPosition.x", AnimationCurve.Linear(0, -400, 1, -400))
            .SetCurve("", "alpha", AnimationCurve.Linear(0, 0, 1, 0))
            .SetCurve("Resume", "color.a", AnimationCurve.Linear(0, 0.5f, 1, 0.5f));
        var open = new AnimationClip("Open")
            .SetCurve("", "anchoredPosition.x", AnimationCurve.Linear(0, 960, 1, 960))
            .SetCurve("", "alpha", AnimationCurve.Linear(0, 1, 1, 1))
            .SetCurve("Resume", "color.a", AnimationCurve.Linear(0, 1, 1, 1));
        var controller = new AnimatorController("Pause").AddBool("isOpen");
        var closedState = controller.Layers[0].AddState("Closed", closed);
        var openState = controller.Layers[0].AddState("Open", open);
        closedState.AddTransition(openState).When("isOpen").WithDuration(0.25f);
        var animator = panel.GameObject.AddComponent<Animator>();
        animator.Controller = controller;
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;

        // This frame puts the animator in Closed, the state added first, before the flag is set.
        ui.Runner.Frame();
        Assert.Equal(-400, panel.AnchoredPosition.X, 1);
        Assert.Equal(0, group.Alpha);

        ui.Runner.Time.TimeScale = 0;
        animator.SetBool("isOpen", true);
        // Half a second outlasts the 0.25 second transition, so the values read next are exactly
        // those of Open.
        ui.Runner.RunSeconds(0.5f);

        Assert.Equal("Open", animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal(960, panel.AnchoredPosition.X, 1);
        Assert.Equal(1, group.Alpha);
        Assert.Equal(1, ui.Events.DrawItems[0].Color.A, 3);
        // The button is centred in the 400 x 300 panel, so it is under this point only once the
        // panel has arrived at x 960.
        ui.Tap(new Vector2(960, 540));
        Assert.Equal(["Resume"], clicks);
    }
}
