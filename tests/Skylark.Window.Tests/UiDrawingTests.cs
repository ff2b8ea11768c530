using System.Numerics;
using Skylark.UiShot;
using Icon = Skylark.UiShot.UiShotLayout.Icon;

namespace Skylark.Window.Tests;

/// <summary>
/// Round buttons drawn in a real window under text labels: each child is rotated and switches the texture straight
/// after its circle, which once made the batch read its triangles as quads (half shapes, wedges across the screen).
/// </summary>
public class UiDrawingTests
{
    private static readonly Lazy<Png> Shot = new(TakeShot);

    private static Png TakeShot()
    {
        var dir = Directory.CreateTempSubdirectory("skylark-ui");
        try
        {
            var path = Path.Combine(dir.FullName, "ui.png");
            var (code, output) = Executable.RunTool("Skylark.UiShot.dll", path);
            Assert.True(code == 0, $"exit code {code}:\n{output}");
            return Png.Decode(File.ReadAllBytes(path));
        }
        finally { dir.Delete(recursive: true); }
    }

    private static bool Green((byte R, byte G, byte B) p) => p.G > 128 && p.R < 128;
    private static bool Red((byte R, byte G, byte B) p) => p.R > 128 && p.G < 128;

    // The screenshot's rows run down; the layout's y runs up.
    private static (byte R, byte G, byte B) At(Png png, Vector2 ui) => png[(int)ui.X, png.Height - 1 - (int)ui.Y];

    private static bool Inside(Vector2 p, Vector2 min, Vector2 max, float margin) =>
        p.X >= min.X - margin && p.Y >= min.Y - margin && p.X <= max.X + margin && p.Y <= max.Y + margin;

    [WindowFact]
    public void NothingIsDrawnOutsideTheCirclesTheirChildrenAndTheLabels()
    {
        var png = Shot.Value;
        Assert.Equal((UiShotLayout.Width, UiShotLayout.Height), (png.Width, png.Height));
        int strayRed = 0, strayGreen = 0, strayWhite = 0;
        for (var y = 0; y < png.Height; y++)
            for (var x = 0; x < png.Width; x++)
            {
                var p = png[x, y];
                var white = p.R > 200 && p.G > 200 && p.B > 200;
                if (!Red(p) && !Green(p) && !white) continue;
                var ui = new Vector2(x + 0.5f, png.Height - 1 - y + 0.5f);
                bool inCircle = false, inChild = false, inLabel = false;
                for (var i = 0; i < UiShotLayout.Cells.Length; i++)
                {
                    var circle = UiShotLayout.CircleAt(i);
                    inCircle |= Inside(ui, circle, circle + new Vector2(UiShotLayout.Size), 1);
                    var (min, max) = UiShotLayout.ChildBox(i);
                    inChild |= Inside(ui, min, max, 1);
                    inLabel |= Inside(ui, UiShotLayout.LabelAt(i), UiShotLayout.LabelAt(i) + UiShotLayout.LabelSize, 1);
                }
                if (Red(p) && !inCircle) strayRed++;
                if (Green(p) && !inChild) strayGreen++;
                if (white && !inLabel) strayWhite++;
            }
        Assert.True(strayRed + strayGreen + strayWhite == 0,
            $"{strayRed} red, {strayGreen} green and {strayWhite} white pixels outside their rectangles");
    }

    // Text in a turned element turns with it: upside down, its upper-left line ends up at the lower right of the box.
    [WindowFact]
    public void ATurnedLabelIsDrawnTurnedInsideItsBox()
    {
        var png = Shot.Value;
        var min = UiShotLayout.LabelAt(UiShotLayout.TurnedLabel);
        var max = min + UiShotLayout.LabelSize;
        float sumX = 0, sumY = 0; var n = 0;
        for (var y = min.Y; y < max.Y; y++)
            for (var x = min.X; x < max.X; x++)
            {
                var p = At(png, new Vector2(x, y));
                if (p.R > 200 && p.G > 200 && p.B > 200) { sumX += x; sumY += y; n++; }
            }
        var centre = (min + max) / 2;
        Assert.True(n > 200, $"only {n} pixels of the turned label in its box");
        Assert.True(sumX / n > centre.X + 40 && sumY / n < centre.Y, $"the turned label's ink is centred at {sumX / n:0}, {sumY / n:0}, not at the lower right");
    }

    // The share of its rectangle each child covers: the sprite's own shape, whole (half a shape is the fault).
    [WindowTheory]
    [InlineData(0, 0.28)]  // arrow: a triangle of 0.7 x 0.8 of the square
    [InlineData(1, 1.0)]   // no sprite: the whole rectangle
    [InlineData(2, 0.98)]  // rounded panel, nine-sliced
    [InlineData(4, 0.55)]  // radial fill of 0.7 of a circle
    [InlineData(5, 0.26)]  // ring
    [InlineData(6, 0.98)]  // rounded panel, nine-sliced
    [InlineData(7, 0.28)]  // arrow
    public void EachChildCoversItsRectangleAsItsSpriteDoes(int cell, double share)
    {
        var png = Shot.Value;
        var (min, max) = UiShotLayout.ChildBox(cell);
        int green = 0, all = 0;
        for (var y = min.Y; y < max.Y; y++)
            for (var x = min.X; x < max.X; x++, all++)
                if (Green(At(png, new Vector2(x, y)))) green++;
        var measured = (double)green / all;
        Assert.True(Math.Abs(measured - share) < 0.06, $"cell {cell} ({UiShotLayout.Cells[cell].Icon}) covers {measured:0.00} of its rectangle, not {share:0.00}");
    }

    [WindowFact]
    public void RotatedChildrenTurnWithTheirRectangle()
    {
        var png = Shot.Value;
        // The arrow's tip is at nine tenths of its width, pointing right; turned half round it is at one tenth.
        var (min, max) = UiShotLayout.ChildBox(0);
        var middle = (min.Y + max.Y) / 2;
        var side = max.X - min.X;
        Assert.True(Green(At(png, new Vector2(min.X + side * 0.15f, middle))), "the arrow turned half round has no tip on the left");
        Assert.False(Green(At(png, new Vector2(min.X + side * 0.85f, middle))), "the arrow turned half round still points right");

        // A fill from the bottom, clockwise, turned half round starts at the top: the gap is at the upper left.
        // Mirrored it points left, and a quarter turn to the left then points it down; mirrored, its corners run the other way round.
        (min, max) = UiShotLayout.ChildBox(7);
        var centreX = (min.X + max.X) / 2;
        Assert.True(Green(At(png, new Vector2(centreX, min.Y + side * 0.15f))), "the mirrored arrow turned a quarter has no tip at the bottom");
        Assert.False(Green(At(png, new Vector2(centreX, min.Y + side * 0.85f))), "the mirrored arrow turned a quarter does not point down");

        (min, max) = UiShotLayout.ChildBox(4);
        var centre = (min + max) / 2;
        Assert.False(Green(At(png, centre + new Vector2(-30, 30))), "the radial fill's gap is not at the upper left");
        Assert.True(Green(At(png, centre + new Vector2(30, -30))) && Green(At(png, centre + new Vector2(-30, -30))), "the radial fill is not filled below");
    }

    // A nine-sliced panel keeps its 16-pixel corners when turned; stretched whole, its corners would grow to a third of its side.
    [WindowTheory]
    [InlineData(2)]
    [InlineData(6)]
    public void TurnedNineSlicedPanelsKeepTheirCorners(int cell)
    {
        Assert.Equal(Icon.Sliced, UiShotLayout.Cells[cell].Icon);
        var png = Shot.Value;
        var (min, max) = UiShotLayout.ChildBox(cell);
        Span<Vector2> corners = [min, new(min.X, max.Y), max, new(max.X, min.Y)];
        foreach (var corner in corners)
        {
            var inward = Vector2.Normalize((min + max) / 2 - corner) * MathF.Sqrt(2);
            Assert.False(Green(At(png, corner + inward * 2)), $"cell {cell}: the corner at {corner} is not rounded");
            Assert.True(Green(At(png, corner + inward * 12)), $"cell {cell}: the corner at {corner} is rounder than its border");
        }
    }
}
