/*
 * Checks moving a focus between controls without a pointer: which controls are offered, where a
 * direction leads, and what pressing or going back does. The nested Grid builds the scene and runs
 * a frame so that the controls have screen positions before a navigator looks at them. Tests call
 * Refresh first, and again after controls are shown, hidden or disabled, then read Candidates and
 * Focused. Directions are unit vectors with y pointing up.
 */
using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Engine.UI;

namespace Skylark.Engine.Tests.UI;

public class UiNavigatorTests
{
    // A panel with a 3 x 2 grid of buttons and a slider under it, on a 1920 x 1080 canvas.
    private sealed class Grid : IDisposable
    {
        public readonly HeadlessRunner Run = new();
        public readonly Button[,] Buttons = new Button[3, 2];
        public readonly List<string> Clicks = new();
        public readonly Canvas Canvas;
        public readonly Slider Slider;
        /// <summary>
        /// The navigator is made on first use, after the constructor has built the controls, and
        /// the same one is returned from then on, so its focus lasts through a test.
        /// </summary>
        public UiNavigator Navigator => _navigator ??= new UiNavigator(Run.Runtime);
        private UiNavigator? _navigator;

        public Grid()
        {
            Run.Runtime.ScreenSize = new Vector2(1920, 1080);
            Canvas = Canvas.Create(Run.Scene, "Canvas");
            var panel = Child(Canvas.RectTransform, "Panel", Vector2.Zero, new Vector2(1200, 800));
            panel.GameObject.AddComponent<CanvasGroup>();
            for (var x = 0; x < 3; x++)
                for (var y = 0; y < 2; y++)
                {
                    // The name is a local of the inner loop body, so each click listener captures
                    // its own; capturing x and y would give them all the final loop values.
                    var name = $"B{x}{y}";
                    // Columns lie 300 apart about the middle, and y = 0 is the upper row: B00 is
                    // at (-300, 200) and B11 at (0, 50), straight above the slider at (0, -200).
                    var b = Child(panel, name, new Vector2((x - 1) * 300, 200 - y * 150), new Vector2(200, 100)).GameObject.AddComponent<Button>();
                    b.GameObject.AddComponent<Image>();
                    b.OnClick.AddListener(() => Clicks.Add(name));
                    Buttons[x, y] = b;
                }
            var track = Child(panel, "Slider", new Vector2(0, -200), new Vector2(400, 40));
            track.GameObject.AddComponent<Image>();
            var handle = track.CreateChild("Handle");
            handle.SizeDelta = new Vector2(40, 0);
            handle.GameObject.AddComponent<Image>();
            Slider = track.GameObject.AddComponent<Slider>();
            Slider.HandleRect = handle;
            Run.Frame();
        }

        public static RectTransform Child(RectTransform parent, string name, Vector2 at, Vector2 size)
        {
            var r = parent.CreateChild(name);
            r.AnchorMin = r.AnchorMax = new Vector2(0.5f);
            r.SizeDelta = size;
            r.AnchoredPosition = at;
            return r;
        }

        public void Dispose() => Run.Dispose();
    }

    [Fact]
    public void The_focus_moves_by_screen_place_and_a_press_clicks_the_focused_button()
    {
        using var g = new Grid();
        var nav = g.Navigator;
        nav.Refresh();
        Assert.Equal(7, nav.Candidates.Count);
        // All six buttons are the same size, so the focus starts at the top left.
        Assert.Same(g.Buttons[0, 0], nav.Focused);
        // Nothing lies left of the first column, so the move reports false and the focus stays
        // where it is.
        Assert.False(nav.Move(-Vector2.UnitX));
        Assert.True(nav.Move(Vector2.UnitX));
        Assert.Same(g.Buttons[1, 0], nav.Focused);
        Assert.True(nav.Move(-Vector2.UnitY));
        Assert.Same(g.Buttons[1, 1], nav.Focused);
        Assert.True(nav.Move(-Vector2.UnitY));
        Assert.Same(g.Slider, nav.Focused);
        // On a horizontal slider an upward move leaves it for the button above, B11, whereas a
        // sideways move would change its value.
        Assert.True(nav.Move(Vector2.UnitY));
        nav.Press();
        g.Run.Frame();
        Assert.Equal(["B11"], g.Clicks);
    }

    [Fact]
    public void A_focused_slider_steps_along_its_axis_and_stays_in_its_range()
    {
        using var g = new Grid();
        var nav = g.Navigator;
        nav.Refresh();
        Assert.True(nav.Focus(g.Slider));
        Assert.True(nav.Move(Vector2.UnitX));
        Assert.Equal(UiNavigator.SliderStep, g.Slider.Value, 3);
        g.Run.Frame();
        Assert.True(nav.Move(-Vector2.UnitX));
        Assert.True(nav.Move(-Vector2.UnitX));
        // The value started at 0 and went up one step, so the second step back has no room left.
        // It still returns true and keeps the focus, so a slider at its end does not pass the move
        // on to a neighbour.
        Assert.Equal(0f, g.Slider.Value, 3);
        Assert.Same(g.Slider, nav.Focused);
    }

    [Fact]
    public void Only_the_topmost_panel_is_offered_and_back_presses_its_marked_control()
    {
        using var g = new Grid();
        var nav = g.Navigator;
        nav.Refresh();
        // The focus is moved off B00 so that finding it there again at the end proves a fresh
        // start rather than a focus that never moved.
        nav.Move(Vector2.UnitX);
        // A second panel over the first: a full-screen shade and two buttons, the second marked for going back.
        var over = Canvas.Create(g.Run.Scene, "Over", sortingOrder: 5);
        var panel = Grid.Child(over.RectTransform, "Dialog", Vector2.Zero, new Vector2(1920, 1080));
        panel.GameObject.AddComponent<CanvasGroup>();
        panel.GameObject.AddComponent<Image>();
        var ok = Grid.Child(panel, "Ok", new Vector2(-150, 0), new Vector2(200, 100)).GameObject.AddComponent<Button>();
        ok.GameObject.AddComponent<Image>();
        var cancel = Grid.Child(panel, "Cancel", new Vector2(150, 0), new Vector2(200, 100)).GameObject.AddComponent<Button>();
        cancel.GameObject.AddComponent<Image>();
        cancel.GameObject.AddComponent<NavigationBack>();
        var cancelled = 0;
        cancel.OnClick.AddListener(() => cancelled++);
        g.Run.Frame();

        nav.Refresh();
        Assert.Equal([ok, cancel], nav.Candidates);
        Assert.Same(ok, nav.Focused);
        Assert.True(nav.Back());
        // The click is counted before another frame runs, so Back has to work the control within
        // the call.
        Assert.Equal(1, cancelled);

        // A control that cannot be pressed now is not offered; with the dialog gone the grid's focus starts afresh.
        ok.Interactable = false;
        nav.Refresh();
        Assert.Equal([cancel], nav.Candidates);
        over.GameObject.SetActive(false);
        g.Run.Frame();
        nav.Refresh();
        Assert.Same(g.Buttons[0, 0], nav.Focused);
        // No control in the grid carries NavigationBack, so there is nothing for Back to press.
        Assert.False(nav.Back());
    }
}
