/*
 * Presses the buttons of the result and pause panels by calling the controller's methods directly,
 * then checks the gold, planes, log lines and scene that follow. Most reward tests start from
 * ClearedLevel1, which clears the level and confirms the reward they calculate with. The bridge's
 * settings decide whether a reward goes through a video, and a host that never reports completion
 * stands for a video left unfinished.
 */
using Skylark.Game.Aircraft;
using Skylark.Game.Host;
using Skylark.Game.Level;
using Skylark.Game.Level.Build;

namespace Skylark.Game.Tests;

public class ResultButtonTests
{
    /// <summary>
    /// Passed as the bridge hook, so the settings apply before the level controller is created.
    /// </summary>
    private static void Videos(Constant c)
    {
        c.isTest = false;
        c.bReward = true;
    }

    /// <summary>Level1 stands at build position 2, so its clear pays exactly 110.</summary>
    private static LevelLogicFixture ClearedLevel1(Action<Constant>? bridge = null, Action<LevelLogicFixture>? before = null)
    {
        var f = new LevelLogicFixture("Level1", bridge: bridge, before: before);
        AirplaneControl.RaiseLevelClear(0f);
        f.Runner.Frame();
        // Pins the base amount, so the sums in the tests below (110 single, 220 double) rest on a
        // checked figure.
        Assert.Equal(110, f.Control.rewardValue);
        return f;
    }

    /// <summary>
    /// The change of scene comes in a later frame than the click, so it is polled for within a
    /// small limit.
    /// </summary>
    private static void RunUntilScene(LevelLogicFixture f, string scene) => Assert.True(f.Runner.RunUntil(() => f.Scene == scene, 10));

    /// <summary>
    /// With planes 1 to 3 owned the next is plane4, and with none it is plane1. With all six owned
    /// nothing is unlocked and an extra log line says so.
    /// </summary>
    [Theory]
    [InlineData(3, "plane4")]
    [InlineData(0, "plane1")]
    [InlineData(6, null)]
    public void A_watched_video_unlocks_the_first_plane_not_yet_owned(int owned, string? unlocked)
    {
        using var f = ClearedLevel1(Videos, x =>
        {
            for (var n = 1; n <= owned; n++) x.Keys.SetInt("plane" + n, 1);
        });
        f.Control.OnGetAirPlaneBtnClick();
        // The condition covers the whole "or": for three owned, planes 1 to 3 match the first
        // half, plane4 the second, and 5 and 6 must still be 0.
        for (var n = 1; n <= 6; n++) Assert.Equal(n <= owned || "plane" + n == unlocked ? 1 : 0, f.Keys.GetInt("plane" + n));
        Assert.Equal(1, f.LogCount("解锁新飞机"));
        Assert.Equal(unlocked == null ? 1 : 0, f.LogCount("已解锁全部飞机"));
        Assert.Same(f.LoadingPanel, f.Menus.currentMenu);
        RunUntilScene(f, "Menu");
    }

    [Fact]
    public void Without_videos_the_plane_button_only_goes_back_to_the_menu()
    {
        using var f = ClearedLevel1();
        f.Control.OnGetAirPlaneBtnClick();
        for (var n = 1; n <= 6; n++) Assert.Equal(0, f.Keys.GetInt("plane" + n));
        Assert.Equal(0, f.LogCount("openVideo"));
        RunUntilScene(f, "Menu");
    }

    [Fact]
    public void Double_gold_adds_twice_the_reward_and_goes_straight_on_to_the_next_level()
    {
        // Always through a video, even in test mode, where the video completes at once.
        using var f = ClearedLevel1(before: x => x.Keys.SetInt("cash", 100));
        f.Control.OnDoubleBtnClick();
        // 100 already saved plus twice 110.
        Assert.Equal(320, f.Keys.GetInt("cash"));
        Assert.Equal(1, f.LogCount("领取 220 金币"));
        f.Runner.Frame();
        Assert.Equal("Level2", f.Scene);
    }

    /// <summary>
    /// Both ways end at 100 + 110 = 210; the log line about the gold appears only when a video was
    /// involved.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Collecting_the_gold_adds_it_once_and_goes_to_the_menu(bool videos)
    {
        using var f = ClearedLevel1(videos ? Videos : null, x => x.Keys.SetInt("cash", 100));
        f.Control.OnGetGoldBtnClick();
        Assert.Equal(210, f.Keys.GetInt("cash"));
        Assert.Equal(videos ? 1 : 0, f.LogCount("领取 110 金币"));
        Assert.Same(f.LoadingPanel, f.Menus.currentMenu);
        RunUntilScene(f, "Menu");
    }

    [Fact]
    public void A_video_that_is_never_finished_grants_nothing_and_leaves_the_panel_open()
    {
        // Phone mode hands the video to the recording host, which never reports it as finished, so
        // the code that grants the reward is not reached. It is entered in the before hook, ahead
        // of the scene load.
        using var f = ClearedLevel1(before: x => x.Runner.Runtime.Platform.EnterPhoneMode(new RecordingHost()),
            bridge: Videos);
        f.Runner.RunSeconds(1f);
        f.Control.OnGetGoldBtnClick();
        f.Control.OnDoubleBtnClick();
        f.Runner.Run(5);
        Assert.Equal(0, f.Keys.GetInt("cash"));
        Assert.Same(f.LevelClearPanel, f.Menus.currentMenu);
        Assert.Equal("Level1", f.Scene);
    }

    /// <summary>
    /// The methods are found by name through reflection, so they must stay public. The last value
    /// is the log line expected from the button, or null where none is checked.
    /// </summary>
    [Theory]
    [InlineData(nameof(GameplayControl.Restart), "Level1", "changeState2")]
    [InlineData(nameof(GameplayControl.OnRestartBtnClick), "Level1", "changeState2")]
    [InlineData(nameof(GameplayControl.Continue), "Level2", "changeState1")]
    [InlineData(nameof(GameplayControl.MainMenu), "Menu", null)]
    [InlineData(nameof(GameplayControl.OnMainMenuBtnClick), "Menu", null)]
    public void The_leaving_buttons_load_their_scene(string button, string scene, string? state)
    {
        using var f = new LevelLogicFixture("Level1");
        f.Control.Pause();
        // Restart loads Level1 from Level1, so the scene's name cannot show that anything
        // happened; a controller other than this one can.
        var old = f.Control;
        typeof(GameplayControl).GetMethod(button)!.Invoke(old, null);
        if (state != null) Assert.Equal(1, f.LogCount(state));
        // Of these five methods only MainMenu sets this key; OnMainMenuBtnClick reaches the same
        // scene without it.
        Assert.Equal(button == nameof(GameplayControl.MainMenu) ? 1 : 0, f.Keys.GetInt("MenuAds"));
        Assert.True(f.Runner.RunUntil(() => f.Scene == scene && (scene == "Menu" || f.Control != old), 10));
        f.Runner.Frame();
        // The new level starts afresh, unpaused.
        if (scene != "Menu") Assert.Equal(1f, f.TimeScale);
    }
}
