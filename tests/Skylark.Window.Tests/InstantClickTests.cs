namespace Skylark.Window.Tests;

/// <summary>
/// Drives the game in an X server of its own with the system's fake-input tool. The game is stopped while the click
/// goes in, so its press and release both wait for the same poll, however quickly the machine runs. A screenshot
/// (F12) after each step says in the log that the game has read everything sent before it, so no step waits on time.
/// </summary>
public class InstantClickTests
{
    [XTestFact]
    public void A_click_whose_press_and_release_fall_within_one_frame_presses_the_button_under_it()
    {
        var data = Directory.CreateTempSubdirectory("skylark-click");
        try
        {
            using var server = XServer.Start();
            using var game = new GameProcess(server.Display, data.FullName, "--scene", "FlightTest", "--windowed", "--width", "1280", "--height", "720",
                "--mute", "--fps-cap", "30", "--data-dir", data.FullName);
            var window = server.Tool("search", "--sync", "--onlyvisible", "--class", "^Skylark$").Trim().Split('\n')[0];
            // The erase question's Yes button: 210 left of and 110 below the middle of a 1920 x 1080 layout, scaled to 1280 x 720.
            server.Tool("mousemove", "--window", window, "500", "433");
            // A key tap within one poll needs no hook: the library queues key presses. It opens the question.
            WithinOnePoll(server, game, "key", "Delete");
            WithinOnePoll(server, game, "click", "1");
            Assert.True(game.Logged("All saved keys deleted"), "the tapped Delete key opened no question, or the click on its Yes was not seen:\n" + game.Output);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [XTestFact]
    public void F12_saves_one_picture_a_press_in_the_background_and_the_window_library_takes_none_of_its_own()
    {
        var data = Directory.CreateTempSubdirectory("skylark-capture");
        try
        {
            using var server = XServer.Start();
            using var game = new GameProcess(server.Display, data.FullName, "--scene", "FlightTest", "--windowed", "--mute",
                "--fps-cap", "30", "--data-dir", data.FullName);
            server.Tool("search", "--sync", "--onlyvisible", "--class", "^Skylark$");
            for (var i = 0; i < 3; i++)
            {
                server.Tool("key", "F12");
                game.WaitFor("Screenshot saved");
            }
            // The library's own capture compresses the picture on the main thread and says so in its log.
            Assert.False(game.Logged("Screenshot taken"), game.Output);
            var files = Directory.GetFiles(Path.Combine(data.FullName, "screenshots")).Select(Path.GetFileName).ToArray();
            Assert.True(files.Length == 3 && files.All(f => f!.StartsWith("skylark-")), string.Join(", ", files));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>Sends input while the game is stopped, then waits until a frame after it has been shown.</summary>
    private static void WithinOnePoll(XServer server, GameProcess game, params string[] input)
    {
        game.Pause();
        server.Tool(input);
        game.Resume();
        server.Tool("key", "F12");
        game.WaitFor("Screenshot saved");
    }
}
