using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;
using Skylark.Engine.Storage;
using Skylark.Engine.UI;
using Skylark.Game.Host.Extras;
using Skylark.Game.Level;
using Skylark.Game.Menus;
using Skylark.Game.Menus.Extras;
using Skylark.Game.Piloting;
using Skylark.Game.Scenes;

namespace Skylark.Game.Tests;

/// <summary>
/// The whole road of a new player, through the real scenes and only by the on-screen controls: a plain launch on the
/// "overseas" channel, the menu, Level1 cleared by the autopilot on the HUD's controls until the gold pays for plane 1, the
/// purchase in the hangar, and a relaunch on the same data folder that keeps it all.
/// </summary>
public class WholeRoadTests
{
    private sealed class Game : IDisposable
    {
        public readonly HeadlessRunner Runner;
        public readonly UiFingers Fingers;

        public Game(string folder)
        {
            ClassWide.Reset();
            var log = new Log();
            Runner = new HeadlessRunner(KeyStoreFactory.Open(folder, log));
            Runner.Runtime.ScreenSize = new Vector2(1920, 1080);
            HostSetup.Attach(Runner.Runtime, new HostSettings { Channel = "overseas" }, phone: false);
            GameScenes.Register(Runner.Runtime.Scenes);
            GameScenes.HookFirstScene(Runner.Runtime.Scenes);
            Runner.Runtime.Scenes.LoadScene(0);
            Fingers = new UiFingers(Runner.Runtime);
        }

        public Runtime Runtime => Runner.Runtime;
        public string Scene => Runtime.Scenes.Active.Name;
        public MenuManger Menu => MenuManger.Instance!;
        public int Cash => Runner.Keys.GetInt("cash");

        /// <summary>Waits for the scene and lets its panels come to rest.</summary>
        public void ReachScene(string name)
        {
            Assert.True(Runner.RunUntil(() => Scene == name, 60 * 15), $"stuck in '{Scene}' on the way to '{name}'");
            Runner.RunSeconds(1f);
        }

        /// <summary>A finger's click on the active control of that name, then the panels' motion.</summary>
        public void Click(string name)
        {
            Assert.True(Fingers.Find(name) != null, $"no control '{name}' in '{Scene}'");
            Fingers.Click(name);
            Runner.RunSeconds(0.7f);
        }

        public bool Shown(string name) => Runtime.Find(name) is { ActiveInHierarchy: true };

        public void Dispose()
        {
            Runner.Dispose();
            ClassWide.Reset();
        }
    }

    [Fact]
    public void A_new_player_clears_level1_by_the_controls_buys_plane_1_with_the_gold_and_a_relaunch_keeps_it_all()
    {
        var folder = Directory.CreateTempSubdirectory("skylark-road");
        try
        {
            int cash, price, clears = 0;
            using (var game = new Game(folder.FullName))
            {
                game.ReachScene("Menu");
                Assert.Equal(100, game.Cash);
                Assert.Equal("100", game.Menu.allCashText!.Value);
                price = game.Menu.nMoney[1];

                // Level1 pays the same each time; the player flies it again until plane 1 is paid for.
                while (game.Cash < price)
                {
                    var before = game.Cash;
                    game.Click("PlayButton");
                    game.Click("Level1");
                    game.Click("LevelPlayButton");
                    game.ReachScene("Level1");
                    var reward = FlyToTheClear(game);
                    game.Click("CollectGoldButton");
                    game.ReachScene("Menu");
                    clears++;
                    Assert.Equal(before + reward, game.Cash);
                    Assert.Equal(game.Cash.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Menu.allCashText!.Value);
                }
                Assert.Equal(1, game.Runner.Keys.GetInt("levelscleared"));
                Assert.Equal(1, game.Runner.Keys.GetInt("tutorial"));

                game.Click("PlayButton");
                Assert.False(game.Runtime.Find("Level2")!.GetComponent<LevelButtonView>()!.padlock!.ActiveSelf);
                Assert.True(game.Runtime.Find("Level3")!.GetComponent<LevelButtonView>()!.padlock!.ActiveSelf);
                game.Click("LevelsBack");

                game.Click("HangarButton");
                game.Click("RightButton");
                Assert.True(game.Shown("BuyButton"));
                cash = game.Cash;
                game.Click("BuyButton");
                Assert.Equal(cash - price, game.Cash);
                Assert.Equal(1, game.Runner.Keys.GetInt("plane1"));
                game.Click("SelectButton");
                Assert.Equal(1, game.Runner.Keys.GetInt("choosePlane"));
                cash = game.Cash;
            }

            using (var again = new Game(folder.FullName))
            {
                again.ReachScene("Menu");
                Assert.Equal(cash, again.Cash);
                Assert.Equal(cash.ToString(System.Globalization.CultureInfo.InvariantCulture), again.Menu.allCashText!.Value);
                Assert.Equal(1, again.Runner.Keys.GetInt("plane1"));
                Assert.Equal(1, again.Runner.Keys.GetInt("choosePlane"));
                again.Click("PlayButton");
                Assert.False(again.Runtime.Find("Level2")!.GetComponent<LevelButtonView>()!.padlock!.ActiveSelf);
                again.Click("LevelsBack");
                // The hangar opens on the plane in use: plane 1, owned.
                again.Click("HangarButton");
                Assert.Equal(1, again.Menu.nCurPlane);
                Assert.True(again.Shown("InUse"));
                Assert.False(again.Shown("BuyButton"));
            }
            Assert.InRange(clears, 2, 10);
        }
        finally { folder.Delete(recursive: true); }
    }

    /// <summary>Lets the game's autopilot fly Level1, through the HUD's controls, to the clear panel; returns the gold the panel offers.</summary>
    private static int FlyToTheClear(Game game)
    {
        var play = game.Runtime.FindObjectOfType<Skylark.Game.Level.Build.LevelPlay>()!;
        Assert.NotNull(Autopilot.Attach(game.Runtime.Scenes.Active));
        var panel = play.Panels.LevelClear;
        for (var i = 0; i < 60 * 300 && !LevelPlayFixture.TakesTouches(panel); i++)
        {
            game.Runner.Frame();
            Assert.False(GameplayControl.gameOver, "the flight ended in a game over");
        }
        Assert.True(LevelPlayFixture.TakesTouches(panel), "no clear in five minutes of flight");
        game.Runner.RunSeconds(0.7f);
        return play.Control.rewardValue;
    }
}
