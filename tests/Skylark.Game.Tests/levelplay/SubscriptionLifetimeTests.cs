using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Game.Host.Extras;
using Skylark.Game.Level;
using Skylark.Game.Scenes;

namespace Skylark.Game.Tests;

/// <summary>
/// Components join the class-wide event lists while they are enabled; a scene that is gone must leave none of
/// its components on them, however often the player goes round.
/// </summary>
public class SubscriptionLifetimeTests
{
    [Fact]
    public void Going_from_Level1_to_the_menu_and_back_three_times_leaves_no_subscriber_of_an_unloaded_scene()
    {
        ClassWide.Reset();
        try
        {
            using var runner = new HeadlessRunner();
            runner.Runtime.ScreenSize = new Vector2(1920, 1080);
            runner.Keys.SetString("lang", "en");
            runner.Keys.SetInt("tutorial", 1);
            HostSetup.Attach(runner.Runtime, new HostSettings(), phone: false);
            GameScenes.Register(runner.Runtime.Scenes);
            var scenes = runner.Runtime.Scenes;
            var seen = new List<Scene>();
            for (var round = 0; round < 3; round++)
            {
                scenes.LoadScene("Level1");
                // The flag stays up from the last round until the new controller starts, so the scene is waited for too.
                Assert.True(runner.RunUntil(() => scenes.Active.Name == "Level1" && GameplayControl.gameStart, 60 * 20), $"round {round}: the level did not start");
                seen.Add(scenes.Active);
                AssertSubscribersLiveIn(scenes.Active, expectAny: true);

                GameplayControl.Instance!.MainMenu();
                Assert.True(runner.RunUntil(() => scenes.Active.Name == "Menu", 60 * 20), $"round {round}: the menu did not come");
                runner.Run(10);
                AssertSubscribersLiveIn(scenes.Active, expectAny: false);
            }
            Assert.Equal(3, seen.Distinct().Count());
        }
        finally { ClassWide.Reset(); }
    }

    private static void AssertSubscribersLiveIn(Scene scene, bool expectAny)
    {
        var subscribers = new List<Delegate>();
        ClassWide.Subscribers(subscribers);
        if (expectAny) Assert.NotEmpty(subscribers);
        Assert.All(subscribers, d =>
        {
            var owner = Assert.IsAssignableFrom<Component>(d.Target);
            Assert.Same(scene, owner.GameObject.Scene);
            Assert.True(owner.IsActiveAndEnabled, $"{owner} is on a list while switched off");
        });
    }
}
