/*
 * Checks single UI elements: the polygon of a partly filled image, its sprite and native size, how
 * text breaks and lines up, and how a button's tint follows its state. Image and text tests set
 * properties and read the result at once, without a frame. Button tests run frames, since that is
 * when hover, state and fades are worked out. Local points are measured from the rectangle's
 * centre with Y upwards, and texture coordinates run from 0 to 1 from the lower left.
 */
using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.Timing;
using Skylark.Engine.UI;

namespace Skylark.Engine.Tests.UI;

public class ElementTests
{
    /// <summary>
    /// The origin is a plain number whose sense depends on the method, so pass a FillOrigin value
    /// that belongs to the method given.
    /// </summary>
    private static Image FilledImage(UiFixture ui, FillMethod method, int origin, float amount)
    {
        var image = ui.Rect("Gauge", new Vector2(100, 100), new Vector2(100, 50)).GameObject.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        return image;
    }

    /// <summary>
    /// GetFillPolygon writes into the caller's buffers and returns how many points it used, so only
    /// the first n count. Rounding to three places removes the small errors of the angle
    /// arithmetic, which would fail an exact comparison.
    /// </summary>
    private static Vector2[] Uvs(Image image)
    {
        Span<Vector2> points = stackalloc Vector2[Image.MaxPolygonPoints];
        var uvs = new Vector2[Image.MaxPolygonPoints];
        var n = image.GetFillPolygon(points, uvs);
        return uvs[..n].Select(v => new Vector2(MathF.Round(v.X, 3), MathF.Round(v.Y, 3))).ToArray();
    }

    [Fact]
    public void Fills_show_the_part_their_amount_and_origin_say()
    {
        using var ui = new UiFixture();
        // Filling a quarter from the right leaves u from 0.75 to 1 at full height.
        var horizontal = FilledImage(ui, FillMethod.Horizontal, FillOrigin.Right, 0.25f);
        Assert.Equal([new(0.75f, 0), new(0.75f, 1), new(1, 1), new(1, 0)], Uvs(horizontal));

        // A quarter clockwise from the bottom: from six o'clock round to nine.
        var radial = FilledImage(ui, FillMethod.Radial360, FillOrigin.RadialBottom, 0.25f);
        Assert.Equal([new(0.5f, 0.5f), new(0.5f, 0), new(0, 0), new(0, 0.5f)], Uvs(radial));

        // Three quarters the other way round: centre, six o'clock, then the three corners passed
        // on the way, ending at nine o'clock.
        radial.FillClockwise = false;
        radial.FillAmount = 0.75f;
        Assert.Equal([new(0.5f, 0.5f), new(0.5f, 0), new(1, 0), new(1, 1), new(0, 1), new(0, 0.5f)], Uvs(radial));

        radial.FillAmount = 0;
        // Zero gives no points at all, not a polygon without area.
        Assert.Empty(Uvs(radial));

        // Points are in the rectangle's local space: 100 x 50 around its centre.
        Span<Vector2> points = stackalloc Vector2[Image.MaxPolygonPoints];
        Span<Vector2> uv = stackalloc Vector2[Image.MaxPolygonPoints];
        radial.FillAmount = 1;
        // A full turn is the longest case: the centre, the start, four corners and the start again
        // make seven points, so the buffers must hold at least that many.
        Assert.Equal(7, radial.GetFillPolygon(points, uv));
        Assert.Equal(new Vector2(0, -25), points[1]);
    }

    [Fact]
    public void Native_size_and_override_sprite()
    {
        using var ui = new UiFixture();
        var image = ui.Rect("Badge", new Vector2(100, 100), new Vector2(10, 10)).GameObject.AddComponent<Image>();
        image.Sprite = new Sprite(new Texture(64, 32)) { PixelsPerUnit = 2 };
        var other = new Sprite(new Texture(8, 8));
        // Divides the texture's size by the pixels per unit: 64 x 32 at 2 becomes 32 x 16.
        image.SetNativeSize();
        Assert.Equal(new Vector2(32, 16), image.RectTransform.SizeDelta);

        // The override only wins over the sprite while it is set; the sprite itself is kept and
        // comes back when the override is cleared.
        image.OverrideSprite = other;
        Assert.Same(other, image.ActiveSprite);
        image.OverrideSprite = null;
        Assert.Same(image.Sprite, image.ActiveSprite);
    }

    /// <summary>
    /// At 11 a character, a width of 220 holds 20: "Take off and fly" has 16, and adding "through"
    /// makes 24, so the line breaks at the space and drops it. A width of 50 holds four, so a
    /// longer word is cut. Five Chinese characters fill 100 exactly and still fit. A carriage
    /// return with its line feed is one break.
    /// </summary>
    [Theory]
    [InlineData("Take off and fly through the rings", 220, new[] { "Take off and fly", "through the rings" })]
    [InlineData("Unbreakableword", 50, new[] { "Unbr", "eaka", "blew", "ord" })]
    [InlineData("起飞并穿过红色的圆环", 100, new[] { "起飞并穿过", "红色的圆环" })]
    [InlineData("first\r\nsecond", 1000, new[] { "first", "second" })]
    public void Text_breaks_into_lines_that_fit(string value, float width, string[] expected)
    {
        using var ui = new UiFixture();
        // The estimating measurer makes Latin characters 11 units wide and Chinese ones 20 at size 20.
        var label = ui.Rect("Label", new Vector2(500, 500), new Vector2(width, 500)).GameObject.AddComponent<Text>();
        label.FontSize = 20;
        label.Value = value;
        var lines = Enumerable.Range(0, label.Lines.Count).Select(i => label.GetLineText(i).ToString());
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void Text_alignment_places_lines_and_truncation_drops_what_does_not_fit()
    {
        using var ui = new UiFixture();
        var label = ui.Rect("Label", new Vector2(500, 500), new Vector2(200, 60)).GameObject.AddComponent<Text>();
        label.FontSize = 20;
        label.Value = "ab\ncd\nef";
        label.Alignment = TextAnchor.MiddleRight;

        // Lines are 24 high, so two fit in 60; the pair is centred vertically and flush right.
        Assert.Equal(2, label.Lines.Count);
        // The preferred height counts all three lines, 3 x 24, including the one that truncation
        // drops.
        Assert.Equal(72, label.PreferredHeight, 3);
        var origin = label.GetLineOrigin(0);
        // The right edge lies 100 from the centre and "ab" is 22 wide. Vertically, two lines take
        // 48, so the first one's top is 24 above the centre.
        Assert.Equal(100 - 22, origin.X, 3);
        Assert.Equal(24, origin.Y, 3);

        label.Truncate = false;
        Assert.Equal(3, label.Lines.Count);
    }

    [Fact]
    public void A_button_tints_for_hover_press_and_disabled()
    {
        using var ui = new UiFixture();
        // Lets a pointer highlight without any touch, which the first half of this test depends
        // on.
        ui.Events.HoverFromPointer = true;
        var button = ui.Button("Ok", new Vector2(500, 500), new Vector2(200, 200));
        // Without a fade the tint changes at once, so each check sees the final colour and not a
        // step on the way.
        button.Colors.FadeDuration = 0;
        var image = button.TargetGraphic!;

        ui.Runner.Input.PointerPosition = new Vector2(100, 100);
        ui.Runner.Frame();
        Assert.Equal(button.Colors.Normal, image.Tint);

        ui.Runner.Input.PointerPosition = new Vector2(500, 500);
        ui.Runner.Frame();
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        Assert.Equal(button.Colors.Highlighted, image.Tint);

        ui.Down(0, new Vector2(500, 500));
        Assert.Equal(button.Colors.Pressed, image.Tint);
        ui.Up(0, new Vector2(500, 500));
        // The pointer still rests on the button after the release, so it goes back to highlighted
        // and not to normal.
        Assert.Equal(button.Colors.Highlighted, image.Tint);

        button.Interactable = false;
        ui.Runner.Frame();
        Assert.Equal(button.Colors.Disabled, image.Tint);
        // The tint multiplies the image's own colour when it is drawn and leaves Color itself as
        // it was set.
        Assert.Equal(image.Color * button.Colors.Disabled, image.DrawColor);
    }

    [Fact]
    public void A_tint_change_fades_over_unscaled_time()
    {
        using var ui = new UiFixture();
        var button = ui.Button("Ok", new Vector2(500, 500), new Vector2(200, 200));
        ui.Runner.Frame();
        // Stops scaled time after a first frame has settled the normal tint; a fade that used
        // scaled time would now never move.
        ui.Runner.Time.TimeScale = 0;
        button.Interactable = false;
        // Half of the fade passes in 0.05 seconds, so the second frame of the same length
        // completes it.
        ui.Runner.Frame(0.05f);
        Assert.Equal(Color.Lerp(Color.White, button.Colors.Disabled, 0.5f), button.TargetGraphic!.Tint);
        ui.Runner.Frame(0.05f);
        Assert.Equal(button.Colors.Disabled, button.TargetGraphic!.Tint);
    }
}
