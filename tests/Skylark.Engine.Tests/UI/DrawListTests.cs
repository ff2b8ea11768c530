/*
 * Builds small canvases with the UI fixture and checks the flat draw list that the event system
 * makes of them: its order, the combined alpha and clip of an item, and which canvas a touch
 * reaches. UpdateLayout refreshes the list, so a change to order, hierarchy or alpha is followed
 * by that call before the list is read. The last test covers immediate-mode labels, which are
 * gathered while a frame runs.
 */
using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Engine.UI;

namespace Skylark.Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// Reads the items by reference, without copying them, and keeps only the names, in list order,
    /// so that two layouts can be compared as plain lists.
    /// </summary>
    private static List<string> Names(EventSystem events)
    {
        var names = new List<string>();
        foreach (ref readonly var item in events.DrawItems) names.Add(item.Graphic.Name);
        return names;
    }

    [Fact]
    public void Elements_are_listed_back_to_front_by_canvas_order_then_hierarchy()
    {
        using var ui = new UiFixture();
        // Created before the elements of the fixture's canvas yet expected last, so the sorting
        // order must win over the order of creation.
        var overlay = Canvas.Create(ui.Runner.Scene, "Overlay", sortingOrder: 5);
        var a = ui.Rect("A", new Vector2(100, 100), new Vector2(50, 50));
        a.GameObject.AddComponent<Image>();
        ui.Rect("A1", new Vector2(10, 10), new Vector2(5, 5), a).GameObject.AddComponent<Image>();
        ui.Rect("B", new Vector2(200, 100), new Vector2(50, 50)).GameObject.AddComponent<Text>();
        ui.Rect("Top", new Vector2(100, 100), new Vector2(50, 50), overlay.RectTransform).GameObject.AddComponent<Image>();
        var hidden = ui.Rect("Hidden", new Vector2(100, 100), new Vector2(50, 50));
        hidden.GameObject.AddComponent<Image>();
        hidden.GameObject.SetActive(false);

        ui.Events.UpdateLayout();
        Assert.Equal(["A", "A1", "B", "Top"], Names(ui.Events));

        overlay.SortingOrder = -1;
        // Moves A behind B among its siblings and takes the child A1 along, which gives B, A, A1
        // after the overlay that now sorts first.
        a.Transform.SetAsLastSibling();
        ui.Events.UpdateLayout();
        Assert.Equal(["Top", "B", "A", "A1"], Names(ui.Events));
    }

    [Fact]
    public void Nested_groups_multiply_alpha_and_masks_intersect_their_clip()
    {
        using var ui = new UiFixture();
        var outer = ui.Rect("Outer", new Vector2(500, 500), new Vector2(400, 400));
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        outer.GameObject.AddComponent<RectMask2D>();
        var inner = ui.Rect("Inner", new Vector2(300, 300), new Vector2(200, 200), outer);
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.4f;
        inner.GameObject.AddComponent<RectMask2D>();
        var image = ui.Rect("Leaf", new Vector2(100, 100), new Vector2(300, 300), inner).GameObject.AddComponent<Image>();
        image.Color = new Skylark.Engine.Rendering.Color(1, 1, 1, 0.5f);

        ui.Events.UpdateLayout();
        var item = ui.Events.DrawItems[0];
        // The groups multiply: 0.5 x 0.4 = 0.2. The item's own colour then brings in the image's
        // alpha: 0.2 x 0.5 = 0.1.
        Assert.Equal(0.2f, item.GroupAlpha, 4);
        Assert.Equal(0.1f, item.Color.A, 4);
        Assert.True(item.Clipped);
        // Outer spans 300..700, inner 500..700: the leaf is clipped to their overlap.
        Assert.Equal(new Rect(500, 500, 200, 200), item.ClipRect);
        // The screen rectangle stays unclipped: the leaf's centre is 100 in from inner's corner at
        // 500, so it spans 450 to 750.
        Assert.Equal(new Rect(450, 450, 300, 300), item.ScreenRect);
        Assert.True(item.Visible);

        outer.GetComponent<CanvasGroup>()!.Alpha = 0;
        ui.Events.UpdateLayout();
        // An invisible element keeps its place in the list and is only marked, so code that draws
        // has to check Visible.
        Assert.False(ui.Events.DrawItems[0].Visible);
    }

    [Fact]
    public void A_later_canvas_takes_the_touch_over_an_earlier_one()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var popup = Canvas.Create(ui.Runner.Scene, "Popup", sortingOrder: 10);
        ui.Button("Menu", new Vector2(500, 500), new Vector2(200, 200), clicks: clicks);
        ui.Button("Popup", new Vector2(500, 500), new Vector2(200, 200), popup.RectTransform, clicks);

        ui.Tap(new Vector2(500, 500));
        // Both buttons cover the same square, so once the popup's canvas is inactive the second
        // tap must fall through to the menu.
        popup.GameObject.SetActive(false);
        ui.Tap(new Vector2(500, 500));

        Assert.Equal(["Popup", "Menu"], clicks);
    }

    private sealed class FrameReadout : Behaviour
    {
        /// <summary>
        /// Issues its label again on each pass, as immediate-mode code does; nothing here removes
        /// an old one.
        /// </summary>
        protected internal override void OnGUI() =>
            Gui.Label(new Rect(0, 0, 1920, 21), "16.7 ms", 108, Skylark.Engine.Rendering.Color.White, TextAnchor.UpperLeft);
    }

    [Fact]
    public void Gui_labels_hold_only_the_current_frames_pass()
    {
        using var ui = new UiFixture();
        var readout = ui.Runner.Scene.Create("Fps").AddComponent<FrameReadout>();
        // Two frames are run on purpose: labels that piled up would number two by now.
        ui.Runner.Frame();
        ui.Runner.Frame();
        var layer = GuiLayer.Get(ui.Runner.Runtime);
        Assert.Equal(1, layer.Labels.Length);
        Assert.Equal("16.7 ms", layer.Labels[0].Text);

        readout.GameObject.SetActive(false);
        ui.Runner.Frame();
        Assert.Equal(0, layer.Labels.Length);
    }
}
