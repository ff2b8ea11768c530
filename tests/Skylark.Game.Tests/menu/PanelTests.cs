/*
 * Checks the two kinds of menu panel, Menu1 with its isOpen flag and Menu switched by MenuManager,
 * and the animator that MenuAnimation builds for them. Panels are made in code on a bare headless
 * scene, and the tests then run time forward and look at touches, alpha, anchors and active state.
 * Opening and closing take time, so a check depends on how long the runner has run since the flag
 * was set.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Engine.Timing;
using Skylark.Engine.UI;
using Skylark.Game.Menus;
using Skylark.Game.Menus.Extras;

namespace Skylark.Game.Tests;

public class PanelTests
{
    /// <summary>A full-screen panel with one button in its middle, on a canvas of its own.</summary>
    private sealed class PanelScene : IDisposable
    {
        public readonly HeadlessRunner Runner = new();
        public readonly Menu1 Panel;
        public readonly RectTransform Rect;
        /// <summary>
        /// Counts the taps that got through to the button, which is how the tests tell whether the
        /// panel takes touches.
        /// </summary>
        public int Clicks;

        public PanelScene(MenuMotion motion)
        {
            ClassWide.Reset();
            var canvas = Canvas.Create(Runner.Scene);
            Rect = canvas.RectTransform.CreateChild("Pause");
            Rect.Stretch();
            var button = Rect.CreateChild("Resume");
            button.SizeDelta = new Vector2(300, 120);
            button.GameObject.AddComponent<Image>();
            button.GameObject.AddComponent<Button>().OnClick.AddListener(() => Clicks++);
            Panel = MenuAnimation.AddMenu1(Rect.GameObject, motion);
            Runner.Frame();
        }

        /// <summary>
        /// The middle of the screen is where the button lies once the panel is in place.
        /// </summary>
        public void Tap() => Runner.Tap(Runner.Runtime.ScreenSize / 2);

        public string State => Panel._animator!.GetCurrentAnimatorStateInfo(0).Name;

        public void Dispose()
        {
            Runner.Dispose();
            ClassWide.Reset();
        }
    }

    [Theory]
    [InlineData(MenuMotion.Fade)]
    [InlineData(MenuMotion.FromLeft)]
    [InlineData(MenuMotion.FromBottom)]
    public void A_Menu1_panel_takes_touches_only_while_its_animation_rests_open(MenuMotion motion)
    {
        using var s = new PanelScene(motion);
        Assert.Equal("Closed", s.State);
        s.Panel.isOpen = true;
        Assert.True(s.Panel.isOpen);
        s.Tap();
        // The panel has been told to open but is still on its way, so the tap on its button counts
        // for nothing.
        Assert.Equal(0, s.Clicks);
        Assert.Equal("Opening", s.State);

        // The panel runs on real time: it opens even with the game frozen behind it.
        s.Runner.Time.TimeScale = 1e-7f;
        s.Runner.RunSeconds(MenuAnimation.DefaultSeconds + 0.05f);
        Assert.Equal("Open", s.State);
        s.Tap();
        Assert.Equal(1, s.Clicks);

        s.Panel.isOpen = false;
        s.Runner.Frame();
        // One frame after the flag is cleared touches are already blocked, without waiting for the
        // closing to end.
        Assert.False(s.Panel._canvasGroup!.BlocksRaycasts);
        s.Tap();
        Assert.Equal(1, s.Clicks);
    }

    [Fact]
    public void A_closed_panel_sits_off_its_edge_or_faded_out_and_an_open_one_in_place()
    {
        using var fade = new PanelScene(MenuMotion.Fade);
        using var slide = new PanelScene(MenuMotion.FromLeft);
        Assert.Equal(0f, fade.Panel._canvasGroup!.Alpha);
        // An anchor of -1 puts the left edge one full parent width to the left. Opening brings the
        // anchors to 0 and 1, where the panel fills its parent.
        Assert.Equal(new Vector2(-1, 0), slide.Rect.AnchorMin);
        fade.Panel.isOpen = slide.Panel.isOpen = true;
        // Each scene has a runner and clock of its own, so both have to be run.
        fade.Runner.RunSeconds(0.5f);
        slide.Runner.RunSeconds(0.5f);
        Assert.Equal(1f, fade.Panel._canvasGroup.Alpha);
        Assert.Equal(Vector2.Zero, slide.Rect.AnchorMin);
        Assert.Equal(Vector2.One, slide.Rect.AnchorMax);
    }

    [Fact]
    public void A_Menu_without_a_canvas_group_is_hidden_and_shown_and_the_switcher_reopens_the_open_panel()
    {
        using var runner = new HeadlessRunner();
        var plain = runner.Scene.Create("Plain").AddComponent<Menu>();
        var animated = runner.Scene.Create("Animated");
        var menu = MenuAnimation.AddMenu(animated);
        var manager = runner.Scene.Create("Menus").AddComponent<MenuManager>();
        // Set before the first frame, in which the manager makes it the current menu.
        manager.defaultMenu = plain;
        runner.Frame();
        Assert.Same(plain, manager.currentMenu);
        Assert.True(plain.GameObject.ActiveSelf);

        manager.ChangeMenu(menu);
        // A panel without a canvas group is switched off as an object. The animated one is steered
        // by its On flag and its group's touch settings, and its object stays active when closed.
        Assert.False(plain.GameObject.ActiveSelf);
        Assert.True(menu.myAnim!.GetBool("On"));
        Assert.True(menu.canvas!.BlocksRaycasts && menu.canvas.Interactable);

        manager.ChangeMenu(plain);
        Assert.False(menu.myAnim.GetBool("On"));
        Assert.False(menu.canvas.BlocksRaycasts || menu.canvas.Interactable);
        Assert.True(animated.ActiveSelf);

        // Closed directly and not through the manager, so the next call asks for the panel that
        // was chosen last; it must show it all the same.
        plain.Close();
        manager.ChangeMenu(plain);
        Assert.True(plain.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_panel_that_hides_when_closed_goes_inactive_at_the_end_of_its_closing()
    {
        using var runner = new HeadlessRunner();
        var panel = runner.Scene.Create("Message");
        var animator = MenuAnimation.AddAnimator(panel, "On", hideWhenClosed: true);
        runner.Frame();
        animator.SetBool("On", true);
        runner.RunSeconds(0.5f);
        Assert.True(panel.ActiveSelf);
        animator.SetBool("On", false);
        runner.RunSeconds(0.2f);
        // At 0.2 s the closing is still to be seen, so the object must stay active; by 0.4 s it is
        // over and the object is off.
        Assert.True(panel.ActiveSelf);
        runner.RunSeconds(0.2f);
        Assert.False(panel.ActiveSelf);
    }
}
