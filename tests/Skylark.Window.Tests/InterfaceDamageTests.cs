/*
 * Feeds UiDamage pairs of draw lists, the last frame's and the new one's, and checks its Dirty,
 * Covered and Uncovered rectangles pixel by pixel. List turns Quad records into a UiDrawList, Box
 * gives the pixels a quad may touch, and Holds and HoldsAll ask whether a set of rectangles
 * contains them. Most cases go through After, which runs the starting frame and then a changed one
 * on the same UiDamage. The tests check pixels and not exact rectangles, so the damage may be
 * split or joined differently without breaking them.
 */
using Skylark.Engine.Raylib.Ui;

namespace Skylark.Window.Tests;

/// <summary>
/// Which pixels of the kept interface picture are drawn again: every pixel a changed quad touched, before or after the
/// change, and nothing when the frame's quads are the same as the last frame's.
/// </summary>
public class InterfaceDamageTests
{
    private const int Width = 640, Height = 360;
    private static readonly object Atlas = new();

    // A panel, a clipped glyph over it and a far badge: the frame every case starts from.
    public sealed record Quad(float X, float Y, float W, float H, uint Rgba = 0xff_ffffff, uint Texture = 1, int Version = 0, bool Text = false, (int X, int Y, int W, int H)? Clip = null)
    {
        internal PixelRect? ClipRect => Clip is { } c ? new PixelRect(c.X, c.Y, c.W, c.H) : null;
    }

    /// <summary>
    /// The glyph spans x 40 to 60 and y 40 to 70, wholly inside the panel, so the two overlap. The
    /// badge is far from both and shows whether damage spreads.
    /// </summary>
    private static readonly Quad Panel = new(10, 10, 200, 100, 0x99_202020);
    private static readonly Quad Glyph = new(40, 40, 20, 30, Texture: 2, Text: true, Clip: (0, 0, 100, 100));
    private static readonly Quad Badge = new(560, 300, 40, 40, Texture: 3);
    private static readonly Quad[] Frame = [Panel, Glyph, Badge];

    private static UiDrawList List(params Quad[] quads)
    {
        var list = new UiDrawList();
        list.Begin(Width, Height);
        foreach (var q in quads)
        {
            // Clip and texture are state for the quads added after them, so both are set for each
            // quad; a null clip ends the one before.
            list.SetClip(q.ClipRect);
            // Only texture 3 comes with the shared object, so the case that changes the badge to
            // texture 4 changes the object to null as well.
            list.SetTexture(q.Texture, q.Texture == 3 ? Atlas : null, q.Version, q.Text);
            list.Add(new UiVertex(q.X, q.Y, 0, 0, q.Rgba), new UiVertex(q.X, q.Y + q.H, 0, 1, q.Rgba),
                new UiVertex(q.X + q.W, q.Y + q.H, 1, 1, q.Rgba), new UiVertex(q.X + q.W, q.Y, 1, 0, q.Rgba));
        }
        return list;
    }

    /// <summary>
    /// Edges are rounded outwards, so a partly covered pixel counts: x 300.5 with width 33 spans
    /// 300 to 334. The result is then cut to the clip, or to the window when there is none.
    /// </summary>
    private static PixelRect Box(Quad q) => PixelRect.FromEdges((int)MathF.Floor(q.X), (int)MathF.Floor(q.Y), (int)MathF.Ceiling(q.X + q.W), (int)MathF.Ceiling(q.Y + q.H)).Intersect(q.ClipRect ?? new PixelRect(0, 0, Width, Height));

    private static bool Holds(List<PixelRect> rects, int x, int y) => rects.Exists(r => x >= r.X && x < r.Right && y >= r.Y && y < r.Bottom);

    /// <summary>
    /// The area may be spread over several rectangles, so each pixel is looked up by itself. An
    /// empty area counts as held.
    /// </summary>
    private static bool HoldsAll(List<PixelRect> rects, PixelRect area)
    {
        for (var y = area.Y; y < area.Bottom; y++)
            for (var x = area.X; x < area.Right; x++)
                if (!Holds(rects, x, y)) return false;
        return true;
    }

    // The damage after a first frame of the starting quads and then a second frame.
    private static UiDamage After(UiDrawList second)
    {
        var damage = new UiDamage();
        var first = List(Frame);
        // Comparing with an empty list stands for the first frame, which is drawn whole. The
        // second update replaces that result, so the caller sees only the damage of the change.
        damage.Update(new UiDrawList(), first);
        damage.Update(first, second);
        return damage;
    }

    [Fact]
    public void An_unchanged_interface_draws_nothing_again_and_still_covers_all_it_holds()
    {
        var damage = After(List(Frame));
        Assert.Empty(damage.Dirty);
        foreach (var q in Frame) Assert.True(HoldsAll(damage.Covered, Box(q)), $"{q} is not laid over the picture");
        // The empty middle of the window is not laid over the picture, nor the space just beside a quad.
        Assert.False(Holds(damage.Covered, 400, 200));
        // Pixel (544, 310) is 16 to the left of the badge: the cover may be rounded out, but not
        // that far.
        Assert.False(Holds(damage.Covered, (int)Badge.X - 16, (int)Badge.Y + 10));
    }

    [Fact]
    public void The_covered_and_the_uncovered_rectangles_hold_each_pixel_of_the_window_once()
    {
        // The quad with fractional edges checks that partly covered pixels also fall on exactly
        // one side.
        var damage = After(List([.. Frame, new Quad(300.5f, 150.25f, 33, 17)]));
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var times = damage.Covered.Count(r => x >= r.X && x < r.Right && y >= r.Y && y < r.Bottom)
                    + damage.Uncovered.Count(r => x >= r.X && x < r.Right && y >= r.Y && y < r.Bottom);
                Assert.True(times == 1, $"pixel {x}, {y} is drawn {times} times");
            }
    }

    /// <summary>
    /// In the "hidden" and "shown" cases the badge changes its place in the list, from third to
    /// second or fourth, yet must not be drawn again, so comparing quads by index alone would fail.
    /// </summary>
    public static TheoryData<string, Quad[], Quad[], Quad[]> Changes => new()
    {
        // The second frame, the quads whose old and new pixels must all be drawn again, those that must not be drawn whole.
        { "colour", [Panel, Glyph, Badge with { Rgba = 0xff_0000ff }], [Badge], [Panel] },
        { "position", [Panel, Glyph, Badge with { X = 500 }], [Badge, Badge with { X = 500 }], [Panel] },
        { "texture edited in place", [Panel, Glyph, Badge with { Version = 1 }], [Badge], [Panel] },
        { "another texture", [Panel, Glyph, Badge with { Texture = 4 }], [Badge], [Panel] },
        { "text shader", [Panel, Glyph with { Text = false }, Badge], [Glyph], [Panel, Badge] },
        { "clip", [Panel, Glyph with { Clip = (0, 0, 50, 100) }, Badge], [Glyph], [Panel, Badge] },
        { "hidden", [Panel, Badge], [Glyph], [Panel, Badge] },
        { "shown", [Panel, Glyph, new Quad(300, 200, 30, 30), Badge], [new Quad(300, 200, 30, 30)], [Panel, Badge] },
        { "order", [Glyph, Panel, Badge], [Glyph], [Badge] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_draws_again_every_pixel_it_touched_and_leaves_far_tiles_alone(string change, Quad[] second, Quad[] touched, Quad[] untouched)
    {
        var damage = After(List(second));
        foreach (var q in touched) Assert.True(HoldsAll(damage.Dirty, Box(q)), $"{change}: {q} is not all drawn again");
        // One pixel left alone is enough here, because a changed glyph rightly draws again the
        // part of the panel under it.
        foreach (var q in untouched) Assert.False(HoldsAll(damage.Dirty, Box(q)), $"{change}: {q} was drawn again though nothing on it changed");
    }

    [Fact]
    public void Many_scattered_changes_are_joined_into_a_few_boxes_that_spare_what_did_not_change()
    {
        // Dots round the edge of the window, every one recoloured, and a panel in the middle left alone.
        var dots = Enumerable.Range(0, 16).Select(i => new Quad(i * 40 + 4, i % 2 == 0 ? 4 : Height - 24, 20, 20)).ToArray();
        var middle = new Quad(200, 120, 240, 120);
        var damage = new UiDamage();
        var first = List([.. dots, middle]);
        damage.Update(new UiDrawList(), first);
        damage.Update(first, List([.. dots.Select(d => d with { Rgba = 0xff_00ff00 }), middle]));
        // Sixteen dots in at most eight boxes forces joining. One box round them all would span x
        // 4 to 624 and y 4 to 356 and take in the middle, which the last check forbids.
        Assert.InRange(damage.Dirty.Count, 1, 8);
        foreach (var d in dots) Assert.True(HoldsAll(damage.Dirty, Box(d)), $"{d} is not drawn again");
        Assert.False(Holds(damage.Dirty, 320, 180), "the unchanged middle was drawn again");
    }

    [Fact]
    public void A_first_frame_a_resized_window_and_a_lost_picture_are_drawn_whole()
    {
        var damage = new UiDamage();
        var first = List(Frame);
        damage.Update(new UiDrawList(), first);
        Assert.True(HoldsAll(damage.Dirty, new PixelRect(0, 0, Width, Height)));

        var wider = new UiDrawList();
        wider.Begin(Width + 100, Height);
        damage.Update(first, wider);
        Assert.True(HoldsAll(damage.Dirty, new PixelRect(0, 0, Width + 100, Height)));

        var same = new UiDrawList();
        same.Begin(Width + 100, Height);
        // Both lists are empty and of the same size, so only this call can cause the full redraw.
        // It has to come before the update.
        damage.Invalidate();
        damage.Update(wider, same);
        Assert.True(HoldsAll(damage.Dirty, new PixelRect(0, 0, Width + 100, Height)));
    }

    [Fact]
    public void A_quad_clipped_away_entirely_changes_nothing()
    {
        var hidden = Badge with { X = 300, Clip = (0, 0, 100, 100) };
        // The quad starts at x 300 and its clip ends at 100, so the list itself drops it and the
        // count stays at three.
        Assert.Equal(Frame.Length, List([.. Frame, hidden]).Count);
        Assert.Empty(After(List([.. Frame, hidden])).Dirty);
    }
}
