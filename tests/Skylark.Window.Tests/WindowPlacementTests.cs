using Skylark.Engine;
using Skylark.Engine.Platform;
using Skylark.Engine.Raylib;
using Skylark.Engine.Raylib.Platform;
using Skylark.Engine.Storage;

namespace Skylark.Window.Tests;

/// <summary>The window's size, place and full screen carried from one run to the next through the saved keys.</summary>
[Collection(WindowLibraryCollection.Name)]
public class WindowPlacementTests
{
    /// <summary>
    /// A screen is left, top, width, height.
    /// </summary>
    private static readonly (int, int, int, int)[] OneScreen = [(0, 0, 1920, 1080)];

    [Fact]
    public void A_relaunch_opens_the_window_where_and_as_it_was_left()
    {
        var keys = new SavedKeys();
        Assert.Null(WindowPlacement.Load(keys));
        new WindowPlacement(200, 150, 1400, 800, true).Save(keys);

        var (width, height, fullscreen, position) = WindowPlacement.Opening(new WindowOptions(), WindowPlacement.Load(keys), OneScreen[0]);
        Assert.Equal((1400, 800, true, (200, 150)), (width, height, fullscreen, position));
    }

    [Theory]
    // The command line wins over the saved state; a saved size below the minimum opens at the minimum.
    [InlineData(true, false, 640, 360, true, 640, 360, true, false)]
    [InlineData(false, true, 1400, 800, false, 1400, 800, false, true)]
    [InlineData(false, false, 500, 300, true, 960, 540, true, true)]
    public void What_the_command_line_asks_for_wins_and_the_size_never_falls_below_the_minimum(
        bool sizeGiven, bool modeGiven, int savedWidth, int savedHeight, bool savedFullscreen,
        int width, int height, bool fullscreen, bool placed)
    {
        var options = new WindowOptions { Width = 640, Height = 360, SizeGiven = sizeGiven, ModeGiven = modeGiven, Fullscreen = false };
        var saved = new WindowPlacement(10, 20, savedWidth, savedHeight, savedFullscreen);
        var opening = WindowPlacement.Opening(options, saved, OneScreen[0]);
        Assert.Equal((width, height, fullscreen), (opening.Width, opening.Height, opening.Fullscreen));
        Assert.Equal(placed, opening.Position != null);
    }

    [Theory]
    // Saved on a larger screen, or damaged: the size comes down to the monitor's and the place moves onto it.
    [InlineData(0, 0, 16384, 16384, true, 0, 1920, 1080, 0, 0)]
    [InlineData(1000, 500, 1400, 800, true, 0, 1400, 800, 520, 280)]
    [InlineData(2200, 100, 3000, 2000, true, 1920, 2560, 1440, 1920, 0)]
    // Off every screen: the size fits the monitor the system opens it on, the place is left to the on-screen test.
    [InlineData(-5000, 100, 2560, 1440, true, 0, 1920, 1080, -5000, 100)]
    // No monitor reported: the size stays as saved.
    [InlineData(10, 20, 2560, 1440, false, 0, 2560, 1440, 10, 20)]
    public void A_saved_window_is_clamped_to_the_monitor_it_opens_on(int x, int y, int width, int height,
        bool monitorKnown, int monitorX, int openWidth, int openHeight, int openX, int openY)
    {
        var keys = new SavedKeys();
        new WindowPlacement(x, y, width, height, false).Save(keys);
        var saved = WindowPlacement.Load(keys);
        (int, int, int, int)[] screens = [.. OneScreen, (1920, 0, 2560, 1440)];
        var monitor = WindowPlacement.MonitorFor(saved, monitorKnown ? screens : [], current: 0);
        Assert.Equal(monitorX, monitor.X);

        var opening = WindowPlacement.Opening(new WindowOptions(), saved, monitor);
        Assert.Equal((openWidth, openHeight, (openX, openY)), (opening.Width, opening.Height, opening.Position));
    }

    /// <summary>
    /// On a screen 1920 wide, a window at x 1800 still shows 120 pixels and counts, while one at
    /// 1850 shows 70 and does not. At y -40 the title bar is above the top edge. Only the row at x
    /// 2100 gets the second screen, which starts at 1920.
    /// </summary>
    [Theory]
    [InlineData(-2000, 100, 1280, 720, false)]
    [InlineData(1800, 100, 1280, 720, true)]
    [InlineData(1850, 100, 1280, 720, false)]
    [InlineData(100, -40, 1280, 720, false)]
    [InlineData(2100, 300, 1280, 720, true)]
    public void A_window_is_put_back_only_where_a_screen_shows_its_title_bar(int x, int y, int width, int height, bool shown)
    {
        (int, int, int, int)[] screens = [.. OneScreen, (1920, 0, 2560, 1440)];
        Assert.Equal(shown, WindowPlacement.OnAScreen(x, y, width, height, x > 2000 ? screens : OneScreen));
    }

    [Fact]
    public void A_damaged_saved_size_is_ignored()
    {
        var keys = new SavedKeys();
        // One zero side is enough for Load to discard the whole placement, though the height is
        // usable.
        new WindowPlacement(0, 0, 0, 800, false).Save(keys);
        Assert.Null(WindowPlacement.Load(keys));
    }

    // The window opens hidden while the saved keys are read beside it, then takes their size and place before it shows.
    [DisplayFact]
    public void A_players_window_shows_at_the_size_and_place_it_was_left()
    {
        var dir = Directory.CreateTempSubdirectory("skylark-placement");
        var workingFolder = Environment.CurrentDirectory;
        try
        {
            using var runtime = new Runtime(new SavedKeys(), new Log { ToConsole = false });
            // Must come before Open, which reads the placement from these keys.
            new WindowPlacement(40, 30, 1000, 600, false).Save(runtime.Keys);
            using var window = GameWindow.Open(runtime, new WindowOptions { Remember = true, Frames = 1, Audio = false, DataDirectory = dir.FullName });
            Assert.NotNull(window);
            Assert.False(Raylib_cs.Raylib.IsWindowHidden());
            Assert.Equal((1000, 600), (Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight()));
            var at = Raylib_cs.Raylib.GetWindowPosition();
            Assert.Equal((40, 30), ((int)at.X, (int)at.Y));
        }
        finally
        {
            // Opening the window moves the working folder into the data folder.
            Environment.CurrentDirectory = workingFolder;
            // Comes after the working folder is restored, since Windows will not delete a
            // process's current folder.
            dir.Delete(recursive: true);
        }
    }
}
