/*
 * Checks how anchors, pivots, offsets and the canvas scale turn into screen rectangles, and how
 * screen points turn back into local ones. The tests build rectangles on a UiFixture canvas and
 * compare ScreenRect, which is in pixels, with AnchoredPosition and SizeDelta, which are in canvas
 * units. The two agree at 1920 x 1080, where the scale is 1, so tests that care about scaling
 * choose another window size. Both origin and y direction are those of a lower-left corner.
 */
using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Engine.UI;

namespace Skylark.Engine.Tests.UI;

public class LayoutTests
{
    // A 200 x 100 panel pinned 20 units in from the top-right corner, and a child centred on it.
    [Theory]
    [InlineData(1920, 1080, 1f, 1700, 960, 1900, 1060)]
    [InlineData(1280, 720, 2f / 3, 1133.33f, 640, 1266.67f, 706.67f)]
    [InlineData(3840, 2160, 2f, 3400, 1920, 3800, 2120)]
    [InlineData(2560, 1080, 1f, 2340, 960, 2540, 1060)]
    [InlineData(1024, 768, 1024f / 1920, 906.67f, 704, 1013.33f, 757.33f)]
    public void Anchors_and_pivot_place_a_rectangle_for_the_window_size(float w, float h, float scale,
        float xMin, float yMin, float xMax, float yMax)
    {
        // The expected scale is the smaller of w / 1920 and h / 1080: at 2560 x 1080 the height
        // holds it at 1, and at 1024 x 768 the width gives 0.533. There the right edge is 1024 -
        // 20 x 0.533 = 1013.33 and the left edge lies 200 x 0.533 further in.
        using var ui = new UiFixture(w, h);
        var panel = ui.Canvas.RectTransform.CreateChild("Panel");
        panel.AnchorMin = panel.AnchorMax = Vector2.One;
        // With the pivot on the anchored corner, AnchoredPosition is the gap between the panel's
        // top-right corner and the canvas's, whatever the panel's size.
        panel.Pivot = Vector2.One;
        panel.SizeDelta = new Vector2(200, 100);
        panel.AnchoredPosition = new Vector2(-20, -20);
        var child = panel.CreateChild("Child");
        child.SizeDelta = new Vector2(50, 50);
        ui.Runner.Frame();

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 3);
        var r = panel.ScreenRect;
        Assert.Equal(xMin, r.XMin, 1);
        Assert.Equal(yMin, r.YMin, 1);
        Assert.Equal(xMax, r.XMax, 1);
        Assert.Equal(yMax, r.YMax, 1);
        // The transform follows the pivot in screen pixels, and a child's centre sits on its parent's centre.
        Assert.Equal(xMax, panel.Transform.Position.X, 1);
        Assert.Equal(yMax, panel.Transform.Position.Y, 1);
        Assert.Equal(r.Center.X, child.Transform.Position.X, 1);
        Assert.Equal(r.Center.Y, child.Transform.Position.Y, 1);
        Assert.Equal(50 * scale, child.ScreenRect.Width, 1);
    }

    [Fact]
    public void A_stretched_rectangle_follows_a_window_resize()
    {
        using var ui = new UiFixture(1920, 1080);
        var bar = ui.Canvas.RectTransform.CreateChild("Bar");
        bar.AnchorMin = new Vector2(0, 0);
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0);
        // The anchors span the bottom edge, so OffsetMin is measured from the left anchor and
        // OffsetMax from the right one; the bar is the canvas width less 20, which is 1900 and,
        // after the resize, 2540.
        bar.OffsetMin = new Vector2(10, 0);
        bar.OffsetMax = new Vector2(-10, 80);
        ui.Runner.Frame();
        Assert.Equal(new Rect(10, 0, 1900, 80), bar.ScreenRect);

        ui.Runner.Runtime.ScreenSize = new Vector2(2560, 1080);
        ui.Runner.Frame();
        Assert.Equal(new Rect(10, 0, 2540, 80), bar.ScreenRect);
        Assert.Equal(1280, bar.Transform.Position.X, 3);
    }

    [Fact]
    public void Moving_the_transform_moves_the_rectangle()
    {
        using var ui = new UiFixture();
        var icon = ui.Rect("Icon", new Vector2(100, 100), new Vector2(10, 10));
        icon.Transform.Position = new Vector3(500, 300, 0);
        // No frame runs between the write and these reads, so the rectangle must follow the
        // transform at once. The anchors are at the lower-left corner and the scale is 1, so both
        // positions have the same numbers.
        Assert.Equal(new Vector2(500, 300), icon.AnchoredPosition);
        Assert.Equal(new Rect(495, 295, 10, 10), icon.ScreenRect);
    }

    // The joystick's mapping: the local point over the background's half size, clamped to length 1.
    private sealed class Stick : Behaviour, IPointerDownHandler, IDragHandler
    {
        public Vector2 Value;
        public Camera? SeenCamera;
        public void OnPointerDown(PointerEventData e) => Map(e);
        public void OnDrag(PointerEventData e) => Map(e);

        private void Map(PointerEventData e)
        {
            SeenCamera = e.PressEventCamera;
            var rect = GetComponent<RectTransform>()!;
            // A failed conversion leaves Value as it was, so the stick keeps its last input.
            if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, e.Position, e.PressEventCamera, out var local)) return;
            // The local point is measured from the pivot, here the centre, so dividing by the size
            // and doubling gives -1 to 1 from edge to edge: 150 / 400 x 2 = 0.75.
            var v = local / rect.Rect.Size * 2;
            Value = v.Length() > 1 ? Vector2.Normalize(v) : v;
        }
    }

    [Fact]
    public void A_screen_point_converts_to_the_local_point_a_joystick_needs()
    {
        using var ui = new UiFixture(1280, 720);
        var camera = ui.Runner.Scene.Create("Camera").AddComponent<Camera>();
        // The canvas's camera is what the pointer event should carry as PressEventCamera, which
        // the stick records to be compared below.
        ui.Canvas.WorldCamera = camera;
        var bg = ui.Rect("Stick", new Vector2(300, 300), new Vector2(400, 400));
        bg.GameObject.AddComponent<Image>();
        var stick = bg.GameObject.AddComponent<Stick>();
        ui.Runner.Frame();

        // The background's centre is at (200, 200) on a 1280 x 720 screen (scale 2/3); 100 pixels right is 150 units.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(bg, new Vector2(300, 200), null, out var local));
        Assert.Equal(150, local.X, 3);
        Assert.Equal(0, local.Y, 3);

        ui.Down(0, new Vector2(300, 200));
        Assert.Same(camera, stick.SeenCamera);
        Assert.Equal(0.75f, stick.Value.X, 3);
        Assert.Equal(0, stick.Value.Y, 3);

        // Dragged far out to the upper left (beyond the background), the input has length 1 in that direction.
        ui.Move(0, new Vector2(-400, 800));
        // The drag lands 600 pixels left and 600 up of the centre, or 900 units each way, giving
        // (-4.5, 4.5) before it is normalized. The conversion therefore has to succeed for points
        // outside the rectangle too.
        Assert.Equal(1, stick.Value.Length(), 3);
        Assert.Equal(-MathF.Sqrt(0.5f), stick.Value.X, 3);
        Assert.Equal(MathF.Sqrt(0.5f), stick.Value.Y, 3);
    }

    [Fact]
    public void Rotation_and_scale_carry_into_the_local_point()
    {
        using var ui = new UiFixture();
        var rect = ui.Rect("Dial", new Vector2(500, 500), new Vector2(100, 100));
        rect.Rotation = 90;
        rect.LocalScale = new Vector3(2, 2, 1);
        // Turned a quarter counter-clockwise and doubled: 40 screen pixels up is 20 units along the rectangle's x.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(500, 540), null, out var local));
        Assert.Equal(20, local.X, 3);
        Assert.Equal(0, local.Y, 3);

        // A child's transform sits where its pivot shows on screen, through the parent's turn and scale.
        var child = ui.Rect("Needle", new Vector2(100, 75), new Vector2(10, 10), rect);
        // The needle is at (100, 75) from the dial's lower-left corner, or (50, 25) from its
        // centre. Doubled that is (100, 50), turned a quarter it is (-50, 100), and added to (500,
        // 500) it gives (450, 600).
        Assert.Equal(new Vector2(450, 600), new Vector2(child.Transform.Position.X, child.Transform.Position.Y));
        Assert.Equal(450, child.ScreenRect.Center.X, 3);

        // A scale of zero flattens the rectangle to a point, so no local point can be worked back
        // and the method must return false.
        rect.LocalScale = new Vector3(0, 0, 1);
        Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(500, 540), null, out _));
    }

    [Fact]
    public void A_position_that_is_not_a_number_is_refused_with_one_log_line()
    {
        using var ui = new UiFixture();
        var icon = ui.Rect("Icon", new Vector2(100, 100), new Vector2(10, 10));
        icon.AnchoredPosition = new Vector2(float.NaN, 5);
        icon.SizeDelta = new Vector2(1, float.PositiveInfinity);
        // One bad component refuses the whole vector: the valid 5 and 1 are not applied either.
        // Both refused writes together may log just one matching line.
        Assert.Equal(new Vector2(100, 100), icon.AnchoredPosition);
        Assert.Equal(new Vector2(10, 10), icon.SizeDelta);
        Assert.Single(ui.Runner.Log.Lines, l => l.Contains("'Icon'") && l.Contains("not a number"));
    }
}
