/*
 * Queues generated pictures on a ScreenshotWriter, waits for it, then checks both the reported
 * outcomes and the files on disk. The order is the same in both tests: Save, then WaitAll, then
 * TryTake until it returns false, and only then are the PNGs decoded and compared byte for byte
 * with the picture that went in. Both work in a temporary folder that is deleted even when an
 * assertion fails.
 */
using Skylark.Engine.Raylib.Screenshots;

namespace Skylark.Window.Tests;

/// <summary>The screenshot files written off the main thread: a burst loses none, and each holds the frame it was given.</summary>
public class ScreenshotWriterTests
{
    /// <summary>
    /// Opaque RGBA noise that depends on the seed, so a file holding another shot's pixels fails
    /// the comparison. The first byte is 0 for seed 0, 101 for seed 1 and 47 for seed 3 (303 %
    /// 256).
    /// </summary>
    private static byte[] Picture(int width, int height, int seed)
    {
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i % 4 == 3 ? 255 : (i * 37 + seed * 101) % 256);
        return rgba;
    }

    [Fact]
    public void A_burst_of_screenshots_in_one_millisecond_gives_a_whole_file_for_each()
    {
        var dir = Directory.CreateTempSubdirectory("skylark-shots");
        try
        {
            var writer = new ScreenshotWriter();
            var now = new DateTime(2026, 12, 24, 6, 30, 0, 123);
            // A file of that moment left by an earlier run is not overwritten.
            File.WriteAllText(Path.Combine(dir.FullName, "skylark-20261224-063000-123.png"), "earlier");
            const int burst = 12;
            var paths = new List<string>();
            for (var i = 0; i < burst; i++)
            {
                // The time is the same on every pass, so NewPath alone has to keep the names
                // apart, even while earlier pictures may still be unwritten.
                paths.Add(writer.NewPath(dir.FullName, now));
                writer.Save(Picture(7, 5, i), 7, 5, paths[^1]);
            }
            writer.WaitAll();

            Assert.Equal(burst, paths.Distinct().Count());
            Assert.Equal("earlier", File.ReadAllText(Path.Combine(dir.FullName, "skylark-20261224-063000-123.png")));
            var outcomes = new List<ScreenshotWriter.Outcome>();
            while (writer.TryTake(out var o)) outcomes.Add(o);
            // Sorted on both sides, because background writes need not finish in the order they
            // were queued.
            Assert.Equal(paths.Order(), outcomes.Select(o => o.Path).Order());
            Assert.All(outcomes, o => Assert.Equal((true, $"Screenshot saved to {o.Path}"), (o.Saved, o.Message)));
            for (var i = 0; i < burst; i++)
            {
                var png = Png.Decode(File.ReadAllBytes(paths[i]));
                Assert.Equal((7, 5), (png.Width, png.Height));
                Assert.Equal(Picture(7, 5, i), png.Rgba);
            }
            Assert.Empty(Directory.GetFiles(dir.FullName, "*.part"));
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_is_reported_and_the_others_are_still_written()
    {
        var dir = Directory.CreateTempSubdirectory("skylark-shots");
        try
        {
            var writer = new ScreenshotWriter();
            // A folder already standing at the target path makes this save fail every time,
            // without relying on file permissions.
            var folder = Directory.CreateDirectory(Path.Combine(dir.FullName, "taken.png")).FullName;
            var good = Path.Combine(dir.FullName, "good.png");
            writer.Save(Picture(2, 2, 1), 2, 2, folder);
            writer.Save(Picture(2, 2, 2), 2, 2, good);
            writer.WaitAll();
            var outcomes = new Dictionary<string, ScreenshotWriter.Outcome>();
            while (writer.TryTake(out var o)) outcomes[o.Path] = o;
            Assert.Equal((false, $"Screenshot {folder} cannot be saved: it is a folder"), (outcomes[folder].Saved, outcomes[folder].Message));
            Assert.True(outcomes[good].Saved);
            Assert.Equal(Picture(2, 2, 2), Png.Decode(File.ReadAllBytes(good)).Rgba);
        }
        finally { dir.Delete(recursive: true); }
    }
}
