/*
 * Follows a launch from the first scene through the loading scene to the menu and checks the
 * order, the timing and the saved language. LaunchFixture supplies the scene list for a given
 * channel and notes the game time of every arrival; the tests load a scene, run game time forward
 * and read those notes. Because the clock is the headless runner's, waits are checked to within a
 * frame or two. Some tests leave out the menu scene to hold the road at the loading scene, or
 * leave out the hook that sends a launch back to the first scene.
 */
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Game.Localization;
using Skylark.Game.Menus;
using Skylark.Game.Startup;
using Skylark.Game.Startup.Build;

namespace Skylark.Game.Tests;

public class LaunchRoadTests
{
    /// <summary>
    /// The unit of tolerance in the timing checks, as a scene change can only fall on a frame.
    /// </summary>
    private const double Frame = HeadlessRunner.DefaultFrameTime;

    /// <summary>
    /// Three channels show the notice, and one selects English. The null row adds no host settings
    /// at all and must behave like "none".
    /// </summary>
    [Theory]
    [InlineData("oppo", true, "zh")]
    [InlineData("vivo", true, "zh")]
    [InlineData("xiaomi", true, "zh")]
    [InlineData("overseas", false, "en")]
    [InlineData("hwedu", false, "zh")]
    [InlineData("none", false, "zh")]
    [InlineData(null, false, "zh")]
    public void A_launch_shows_the_notice_by_channel_saves_the_language_and_reaches_the_menu_on_time(string? channel, bool notice, string lang)
    {
        using var launch = new LaunchFixture(channel);
        // The language chosen in the last run does not outlast a relaunch.
        launch.Runner.Keys.SetString("lang", lang == "zh" ? "en" : "zh");
        // Kept from the moment of arrival because the scene is gone when the checks run. Its state
        // is read only then, after the Health component has had its turn; at arrival it has not
        // run yet.
        GameObject? shown = null;
        launch.Scenes.SceneLoaded += s =>
        {
            if (s.Name == "SplashScene") shown = launch.Runtime.FindObjectOfType<Health>()!.health;
        };
        launch.Scenes.LoadScene(0);
        // Six seconds must cover the longest road: the notice, the loading wait and the frames
        // between scenes.
        launch.Runner.RunSeconds(6);

        Assert.Equal(["SplashScene", "Load", "Menu"], launch.Road);
        Assert.Equal(notice, shown!.ActiveSelf);
        Assert.Equal(lang, launch.Runner.Keys.GetString("lang"));
        var noticeTime = launch.ArrivalOf("Load") - launch.ArrivalOf("SplashScene");
        var expected = notice ? Health.NoticeSeconds : 0;
        // Each scene's components first run one frame after it arrives.
        Assert.InRange(noticeTime, expected, expected + 2 * Frame);
        Assert.InRange(launch.ArrivalOf("Menu") - launch.ArrivalOf("Load"), Load.Seconds, Load.Seconds + 2 * Frame);
    }

    [Fact]
    public void The_notice_holds_for_its_full_three_seconds()
    {
        using var launch = new LaunchFixture("oppo");
        launch.Scenes.LoadScene(0);
        launch.Runner.RunSeconds(Health.NoticeSeconds - 0.05f);
        Assert.Equal("SplashScene", launch.Scenes.Active.Name);
        Assert.True(launch.Runtime.Find(SplashSceneBuilder.NoticeName)!.ActiveInHierarchy);
        launch.Runner.RunSeconds(0.1f);
        Assert.Equal("Load", launch.Scenes.Active.Name);
    }

    [Theory]
    [InlineData("overseas", "Loading", "Tap to continue")]
    [InlineData("oppo", "正在加载", "点击继续")]
    public void The_texts_after_the_first_scene_are_in_the_language_it_saved(string channel, string loading, string tap)
    {
        // Without a menu to go to, the loading scene stays up and its texts can still be read
        // after the wait.
        using var launch = new LaunchFixture(channel, withMenu: false);
        // The opposite language is saved first, so the expected texts can come only from what the
        // first scene writes.
        launch.Runner.Keys.SetString("lang", channel == "overseas" ? "zh" : "en");
        launch.Scenes.LoadScene(0);
        launch.Runner.RunUntil(() => launch.Scenes.Active.Name == "Load", 400);
        launch.Runner.RunSeconds(CloseMgr.Seconds + 0.1f);
        Assert.Equal(loading, launch.Runtime.Find("Loading")!.Transform.Find("Title")!.GameObject.GetComponent<Engine.UI.Text>()!.Value);
        Assert.Equal(tap, launch.Runtime.Find(LoadSceneBuilder.ContinueName)!.GetComponentInChildren<Engine.UI.Text>()!.Value);
    }

    [Fact]
    public void The_notice_is_written_in_both_languages()
    {
        using var launch = new LaunchFixture(null);
        var manager = LocalizationManager.GetInstance;
        foreach (var key in (string[])["health.title", .. SplashSceneBuilder.NoticeLines])
        {
            // A key that is absent gives null and fails like a blank text; the key is passed as
            // the message so that a failure names it.
            Assert.False(string.IsNullOrWhiteSpace(manager.dic1.GetValueOrDefault(key)), key);
            Assert.False(string.IsNullOrWhiteSpace(manager.dic2.GetValueOrDefault(key)), key);
        }
    }

    [Fact]
    public void Without_a_menu_scene_the_loading_scene_writes_one_line_and_stays()
    {
        using var launch = new LaunchFixture("overseas", withMenu: false);
        launch.Scenes.LoadScene(0);
        launch.Runner.RunSeconds(Load.Seconds + 1);
        Assert.Equal("Load", launch.Scenes.Active.Name);
        // The run goes a second past the moment of the load, so a retry on every frame would show
        // up as more than one line.
        Assert.Single(launch.Runner.Log.Lines, l => l.Contains("Menu", StringComparison.Ordinal));
    }

    [Fact]
    public void A_launch_that_begins_in_a_level_returns_to_the_first_scene_and_sets_out_from_there()
    {
        using var launch = new LaunchFixture("oppo");
        launch.Scenes.LoadScene("Level1");
        // Both waits are added, with half a second spare for the frames between the four scenes.
        launch.Runner.RunSeconds(Health.NoticeSeconds + Load.Seconds + 0.5f);
        Assert.Equal(["Level1", "SplashScene", "Load", "Menu"], launch.Road);
        // The return is made at once, on the frame after the level arrived.
        Assert.InRange(launch.ArrivalOf("SplashScene") - launch.ArrivalOf("Level1"), 0, Frame + 1e-9);
    }

    [Fact]
    public void The_first_scene_hook_runs_once_so_later_loads_go_where_they_are_sent()
    {
        using var launch = new LaunchFixture("overseas");
        launch.Scenes.LoadScene(0);
        launch.Runner.RunSeconds(3);
        launch.Scenes.LoadScene("Level3");
        // The hook acts on the frame after a scene arrives, so three frames would be enough for a
        // wrong return to show.
        launch.Runner.Run(3);
        Assert.Equal("Level3", launch.Scenes.Active.Name);
    }

    [Fact]
    public void Without_the_hook_a_scene_started_directly_stays()
    {
        using var launch = new LaunchFixture("oppo", hook: false);
        launch.Scenes.LoadScene("Level1");
        // Long enough for a return to the first scene to have happened if something other than the
        // hook caused it.
        launch.Runner.RunSeconds(5);
        Assert.Equal(["Level1"], launch.Road);
    }
}
