namespace Skylark.Window.Tests;

/// <summary>Quality 2 draws the 3D picture at twice the window's size and filters it down onto the window.</summary>
public class LargePictureTests
{
    // The shadow blob under the parked plane leaves the picture's alpha below one there: laid over the window with blending,
    // whatever the window held showed through it, and the band came out 5 to 10 levels off quality 1's.
    [WindowFact]
    public void At_the_highest_quality_the_picture_replaces_the_window_and_the_plane_s_shadow_is_as_at_quality_one()
    {
        var dir = Directory.CreateTempSubdirectory("skylark-large");
        try
        {
            var band = new double[3];
            foreach (var quality in new[] { 1, 2 })
            {
                var shot = Path.Combine(dir.FullName, $"q{quality}.png");
                var (code, output) = Executable.Run(window: true, "--level", "9", "--screenshot", shot, "--frames", "1", "--quality", quality.ToString(),
                    "--data-dir", Path.Combine(dir.FullName, $"data{quality}"), "--mute");
                Assert.True(code == 0, $"exit code {code}:\n{output}");
                band[quality] = Brightness(Png.Decode(File.ReadAllBytes(shot)), 430, 440, 420, 60);
            }
            Assert.True(Math.Abs(band[2] - band[1]) < 1.5, $"the band under the plane is {band[2]:0.0} at quality 2 and {band[1]:0.0} at quality 1");
        }
        finally { dir.Delete(recursive: true); }
    }

    private static double Brightness(Png png, int x0, int y0, int w, int h)
    {
        long sum = 0;
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
            {
                var p = png[x, y];
                sum += p.R + p.G + p.B;
            }
        return sum / (3.0 * w * h);
    }
}
