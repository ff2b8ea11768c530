/*
 * Checks where row, column and grid groups put their children, and how a group resizes or scales
 * itself to suit them. Each test builds a group through the Group helper, changes its properties
 * or children, then lets a layout pass run before reading the new positions. The expected numbers
 * are worked out from the child sizes fixed in that helper, so changing a size there breaks sums
 * throughout. Y points up, so the first child of a column has the largest y.
 */
using System.Numerics;
using Skylark.Engine.UI;

namespace Skylark.Engine.Tests.UI;

public class LayoutGroupTests
{
    // A 400 x 200 group in the middle of the canvas holding A (100 x 50), B (60 x 80) and C (40 x 20); the expected
    // centres are offsets from the group's middle.
    public static TheoryData<string, TextAnchor, Padding, float, Vector2, Vector2[]> Arrangements => new()
    {
        { "row", TextAnchor.MiddleCenter, default, 10, Vector2.Zero, [new(-60, 0), new(30, 0), new(90, 0)] },
        { "row", TextAnchor.UpperLeft, new Padding(10, 20, 30, 40), 0, Vector2.Zero, [new(-140, 45), new(-60, 30), new(-10, 60)] },
        { "row", TextAnchor.MiddleCenter, default, 10, new Vector2(80, 0), [new(-90, 0), new(0, 0), new(90, 0)] },
        { "column", TextAnchor.LowerRight, default, 5, Vector2.Zero, [new(150, 35), new(170, -35), new(180, -90)] },
        { "column", TextAnchor.UpperCenter, new Padding(0, 0, 20, 0), 0, Vector2.Zero, [new(0, 55), new(0, -10), new(0, -60)] },
        { "grid", TextAnchor.MiddleCenter, default, 0, Vector2.Zero, [new(-55, 50), new(55, 50), new(-55, -50)] },
    };

    [Theory]
    [MemberData(nameof(Arrangements))]
    public void A_group_places_its_children_by_its_kind_alignment_padding_and_spacing(string kind, TextAnchor alignment,
        Padding padding, float spacing, Vector2 childSize, Vector2[] centres)
    {
        using var ui = new UiFixture();
        var (group, children) = Group(ui, kind);
        group.ChildAlignment = alignment;
        group.Padding = padding;
        group.ChildSize = childSize;
        // Only rows and columns take the table's spacing; the grid keeps the 10 x 20 gaps set in
        // Group, so the 0 in its case has no effect.
        if (group is LineLayout line) line.Spacing = spacing;
        ui.Runner.Frame();

        // In the first case the line is 100 + 60 + 40 plus two gaps of 10, or 220 wide, so it
        // starts at -110 and A's centre is at -60. In the padded row the first value insets from
        // the left and the third from the top: A is at -200 + 10 + 50 = -140 and 100 - 30 - 25 =
        // 45.
        var middle = group.RectTransform.ScreenRect.Center;
        for (var i = 0; i < children.Length; i++)
        {
            var rect = children[i].ScreenRect;
            Assert.Equal(centres[i].X, rect.Center.X - middle.X, 3);
            Assert.Equal(centres[i].Y, rect.Center.Y - middle.Y, 3);
            // A zero ChildSize leaves the children their own widths, so there is nothing fixed to
            // compare in those cases.
            if (childSize.X > 0) Assert.Equal(childSize.X, rect.Width, 3);
        }
    }

    [Fact]
    public void A_child_hidden_or_added_closes_up_or_opens_the_line_at_the_next_frame()
    {
        using var ui = new UiFixture();
        var (group, children) = Group(ui, "row");
        ((RowLayout)group).Spacing = 10;
        ui.Runner.Frame();

        children[1].GameObject.SetActive(false);
        ui.Runner.Frame();
        // A and C alone: 150 wide, balanced about the middle.
        Assert.Equal(-25, children[0].AnchoredPosition.X, 3);
        Assert.Equal(55, children[2].AnchoredPosition.X, 3);

        var d = group.RectTransform.CreateChild("D");
        d.SizeDelta = new Vector2(50, 50);
        children[0].SizeDelta = new Vector2(200, 50);
        ui.Runner.Frame();
        // B is still hidden and takes no room: 200 + 40 + 50 plus two gaps is 310, so the line
        // starts at -155 and A's centre is at -55.
        Assert.Equal(-55, children[0].AnchoredPosition.X, 3);
        Assert.Equal(75, children[2].AnchoredPosition.X, 3);
        Assert.Equal(130, d.AnchoredPosition.X, 3);
    }

    [Fact]
    public void A_group_in_a_hidden_panel_is_placed_before_the_panel_is_first_drawn()
    {
        using var ui = new UiFixture();
        var (group, children) = Group(ui, "column");
        group.GameObject.SetActive(false);
        ui.Runner.Frame();
        Assert.Equal(0, children[0].AnchoredPosition.Y);

        group.GameObject.SetActive(true);
        // The layout pass is called without a frame, so the position must be right as soon as it
        // returns: the column is 150 tall and A's centre is 75 - 25 = 50.
        ui.Events.UpdateLayout();
        Assert.Equal(50, children[0].AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_fitted_group_takes_its_content_size_and_leaves_an_ignored_backdrop_stretched_over_it()
    {
        using var ui = new UiFixture();
        var (group, children) = Group(ui, "column");
        var face = group.RectTransform.CreateChild("Face");
        face.Stretch();
        face.GameObject.AddComponent(new LayoutElement { IgnoreLayout = true });
        group.Padding = new Padding(10);
        group.FitContent = true;
        ui.Runner.Frame();
        // The width is the widest child plus padding, 100 + 20, and the height is the sum, 150 +
        // 20. Had the stretched face counted as content, its size would feed back into the
        // group's.
        Assert.Equal(new Vector2(120, 170), group.RectTransform.SizeDelta);
        Assert.Equal(new Vector2(120, 170), face.Rect.Size);

        children[2].GameObject.SetActive(false);
        ui.Runner.Frame();
        Assert.Equal(150, group.RectTransform.SizeDelta.Y);
        Assert.Equal(40, children[0].AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_group_that_shrinks_to_fit_scales_down_while_its_shown_children_are_too_wide()
    {
        using var ui = new UiFixture();
        var (group, children) = Group(ui, "row");
        group.ShrinkToFit = true;
        foreach (var child in children) child.SizeDelta = new Vector2(200, 50);
        ui.Runner.Frame();
        Assert.Equal(400f / 600, group.Transform.LocalScale.X, 4);
        // The shown buttons span the group's width as laid out before the scale.
        var middle = group.RectTransform.ScreenRect.Center.X;
        Assert.Equal(middle - 200, children[0].ScreenRect.XMin, 2);
        Assert.Equal(middle + 200, children[2].ScreenRect.XMax, 2);

        children[0].GameObject.SetActive(false);
        ui.Runner.Frame();
        // Two children of 200 fill the 400 exactly, so the scale must return to 1 instead of
        // staying at the earlier 2/3.
        Assert.Equal(1, group.Transform.LocalScale.X);
    }

    private static (LayoutGroup, RectTransform[]) Group(UiFixture ui, string kind)
    {
        var rect = ui.Canvas.RectTransform.CreateChild("Group");
        rect.SizeDelta = new Vector2(400, 200);
        LayoutGroup group = kind switch
        {
            "row" => rect.GameObject.AddComponent<RowLayout>(),
            "column" => rect.GameObject.AddComponent<ColumnLayout>(),
            _ => rect.GameObject.AddComponent(new GridLayout { Columns = 2, CellSize = new Vector2(100, 80), Spacing = new Vector2(10, 20) }),
        };
        // The sizes differ in both directions, so a swapped order or a wrong alignment shows up in
        // the centres.
        Vector2[] sizes = [new(100, 50), new(60, 80), new(40, 20)];
        var children = new RectTransform[sizes.Length];
        for (var i = 0; i < sizes.Length; i++)
        {
            children[i] = rect.CreateChild(((char)('A' + i)).ToString());
            children[i].SizeDelta = sizes[i];
        }
        return (group, children);
    }
}
