namespace Skylark.Window.Tests;

/// <summary>
/// The first level in a window on a fresh data folder, played with the keyboard alone through the fake-input tool as
/// a new player would: each lesson of the first flight is answered when the log says it opened, the flight between
/// them is flown on the clock.
/// </summary>
public class FirstFlightTests
{
    // Seconds of the stick pulled from the take-off roll, and of cruise from the landing lesson to the descent, as the
    // headless first flight takes them; the runway leaves some eight seconds either way.
    private const int ClimbMilliseconds = 1600, CruiseMilliseconds = 29000;

    private static GameProcess Start(XServer server, string data, params string[] more)
    {
        var game = new GameProcess(server.Display, data, ["--windowed", "--width", "1280", "--height", "720", "--mute",
            "--fps-cap", "60", "--data-dir", data, .. more]);
        server.Tool("search", "--sync", "--onlyvisible", "--class", "^Skylark$");
        return game;
    }

    // A screenshot's line in the log says the game has read every key sent before it.
    private static void Shown(XServer server, GameProcess game)
    {
        server.Tool("key", "F12");
        game.WaitFor("Screenshot saved");
    }

    [XTestFact]
    public void A_new_player_flies_level_1_with_the_keys_lands_goes_to_idle_brakes_and_sees_the_level_clear()
    {
        var data = Directory.CreateTempSubdirectory("skylark-firstflight");
        try
        {
            using var server = XServer.Start();
            using var game = Start(server, data.FullName, "--level", "1");
            game.WaitFor("Tutorial");
            server.Tool("keydown", "w");
            game.WaitFor("Tutorial");
            server.Tool("keydown", "Down");
            Thread.Sleep(ClimbMilliseconds);
            server.Tool("keyup", "Down", "w");
            game.WaitFor("Tutorial");
            server.Tool("key", "e");
            game.WaitFor("Tutorial");
            server.Tool("key", "space");
            Thread.Sleep(CruiseMilliseconds);
            server.Tool("keydown", "space");
            // Down on the runway: the braking lesson, ended by pressing land again, which then brakes.
            game.WaitFor("Tutorial");
            server.Tool("keyup", "space");
            Thread.Sleep(100);
            server.Tool("keydown", "space");
            game.WaitFor("Hint: throttle to idle to stop");
            server.Tool("key", "x");
            game.WaitFor("游戏胜利");
            server.Tool("keyup", "space");
            Assert.False(game.Logged("游戏失败"), game.Output);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [XTestFact]
    public void Braking_with_throttle_left_shows_the_idle_hint_and_braking_at_idle_shows_none()
    {
        var data = Directory.CreateTempSubdirectory("skylark-idlehint");
        try
        {
            using var server = XServer.Start();
            using var game = Start(server, data.FullName, "--scene", "FlightTest");
            // Keys sent before the scene's first frame would find no throttle to move.
            game.WaitFor("First frame of 'FlightTest' shown");
            // Braking first, then the throttle held over frames the game has shown, however slowly a loaded machine draws them.
            server.Tool("keydown", "space");
            Shown(server, game);
            server.Tool("keydown", "w");
            Shown(server, game);
            Thread.Sleep(300);
            Shown(server, game);
            server.Tool("keyup", "w");
            Shown(server, game);
            Assert.True(game.Logged("Hint: throttle to idle to stop"), game.Output);
            server.Tool("key", "x");
            Shown(server, game);
            // At idle the brake is enough: braking afresh brings no hint.
            server.Tool("keyup", "space");
            Shown(server, game);
            server.Tool("keydown", "space");
            Shown(server, game);
            server.Tool("keyup", "space");
            Assert.Single(game.Output.Split('\n'), l => l.Contains("Hint: throttle to idle to stop"));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
