namespace Skylark.Window.Tests;

public class SmokeTests
{
    // Quality 1 draws straight into the window; 0 and 2 draw off screen at another size and scale the picture.
    [WindowTheory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(2)]
    public void TheDemoSceneShowsSkySeaIslandPlaneAndPanel(int quality)
    {
        var dir = Directory.CreateTempSubdirectory("skylark-smoke");
        try
        {
            var shot = Path.Combine(dir.FullName, "demo.png");
            var (code, output) = Executable.Run(window: true, "--scene", "Demo", "--screenshot", shot, "--frames", "30", "--quality", quality.ToString(), "--data-dir", dir.FullName, "--mute");
            Assert.True(code == 0, $"exit code {code}:\n{output}");
            var png = Png.Decode(File.ReadAllBytes(shot));
            Assert.Equal((1280, 720), (png.Width, png.Height));

            // Sky at the top: light and blue.
            var (r, g, b) = Average(png, 0, 0, png.Width, 40);
            Assert.True(b > 170 && b > r + 30, $"top rows are {r},{g},{b}, not sky");
            // Sea at the bottom: blue, darker than the sky.
            var (sr, sg, sb) = Average(png, 0, png.Height - 60, png.Width, 60);
            Assert.True(sb > sr + 40 && sb < b, $"bottom rows are {sr},{sg},{sb}, not sea");
            // The island's grass and sand between them, and the lit orange plane.
            Assert.True(Count(png, p => p.G > p.R + 20 && p.G > p.B + 20) > 20_000, "no island green");
            Assert.True(Count(png, p => p.R > 180 && p.G is > 70 and < 170 && p.B < 90) > 150, "no orange plane");
            // The panel: dark blue-grey, with light text on it.
            Assert.True(Count(png, p => p.B > p.R + 15 && p.R < 60 && p.G < 80) > 20_000, "no UI panel");
            Assert.True(Count(png, p => p.R > 235 && p.G > 235 && p.B > 235) > 300, "no light text");
        }
        finally { dir.Delete(recursive: true); }
    }

    // A plain launch on a channel that wants the health notice: the title over the sky and the notice's dark card.
    [WindowFact]
    public void TheGameOpensOnTheStartUpScreenWithTheHealthNotice()
    {
        var dir = Directory.CreateTempSubdirectory("skylark-smoke");
        try
        {
            var shot = Path.Combine(dir.FullName, "start.png");
            var (code, output) = Executable.Run(window: true, "--screenshot", shot, "--frames", "60", "--channel", "oppo", "--data-dir", dir.FullName, "--mute");
            Assert.True(code == 0, $"exit code {code}:\n{output}");
            var png = Png.Decode(File.ReadAllBytes(shot));
            var (r, g, b) = Average(png, 0, 0, png.Width, 40);
            Assert.True(b > 90 && b > r + 40, $"top rows are {r},{g},{b}, not sky");
            var (cr, cg, cb) = Average(png, png.Width * 2 / 5, png.Height * 87 / 100, png.Width / 5, 12);
            Assert.True(cr < 60 && cg < 60 && cb < 80, $"the notice's card is {cr},{cg},{cb}, not dark");
            // The title's letters and the notice's lines.
            Assert.True(Count(png, p => p.R > 225 && p.G > 225 && p.B > 225) > 5_000, "no title");
        }
        finally { dir.Delete(recursive: true); }
    }

    // The flight test: the plane on the home runway under the flight controls.
    [WindowFact]
    public void TheFlightTestOpensOnTheRunwayWithTheFlightControls()
    {
        var dir = Directory.CreateTempSubdirectory("skylark-smoke");
        try
        {
            var shot = Path.Combine(dir.FullName, "start.png");
            var (code, output) = Executable.Run(window: true, "--scene", "FlightTest", "--screenshot", shot, "--frames", "90", "--data-dir", dir.FullName, "--mute");
            Assert.True(code == 0, $"exit code {code}:\n{output}");
            var png = Png.Decode(File.ReadAllBytes(shot));
            var (r, g, b) = Average(png, 0, 0, png.Width, 40);
            Assert.True(b > 170 && b > r + 30, $"top rows are {r},{g},{b}, not sky");
            // Asphalt on both sides of the plane, the grass of the island beyond the runway's edges.
            var (ar, ag, ab) = Average(png, png.Width * 2 / 3, png.Height * 13 / 20, 60, 15);
            Assert.True(ar < 110 && MathF.Abs(ar - ab) < 25, $"runway centre is {ar},{ag},{ab}, not asphalt");
            Assert.True(Count(png, p => p.G > p.R + 20 && p.G > p.B + 20) > 20_000, "no island green");
            // The stick's knob and the button icons are near-white discs and arrows over the picture.
            Assert.True(Count(png, p => p.R > 225 && p.G > 225 && p.B > 225) > 3_000, "no flight controls");
        }
        finally { dir.Delete(recursive: true); }
    }

    private static (int R, int G, int B) Average(Png png, int x0, int y0, int w, int h)
    {
        long r = 0, g = 0, b = 0;
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
            {
                var p = png[x, y];
                r += p.R; g += p.G; b += p.B;
            }
        var n = (long)w * h;
        return ((int)(r / n), (int)(g / n), (int)(b / n));
    }

    private static int Count(Png png, Func<(byte R, byte G, byte B), bool> test)
    {
        var n = 0;
        for (var y = 0; y < png.Height; y++)
            for (var x = 0; x < png.Width; x++)
                if (test(png[x, y])) n++;
        return n;
    }
}
