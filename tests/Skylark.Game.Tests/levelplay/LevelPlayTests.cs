/*
 * Drives levels without a window and checks what the panels, counters, time scale, stored keys and
 * log show afterwards. Each test owns a fixture that resets the class-wide state, loads one level
 * and, on disposal, resets again and deletes any folder of variant levels. Most tests call
 * RunToPlay first, because the objective card holds back the start, and then act through fingers,
 * keys or direct trigger calls. Waits are bounded in frames so that a missing event fails instead
 * of hanging, and Settle lets panels finish moving on real time even while the game is frozen.
 */
using System.Text.Json.Nodes;
using Skylark.Engine;
using Skylark.Engine.Audio;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;
using Skylark.Engine.Timing;
using Skylark.Game.Host.Extras;
using Skylark.Game.Hud.Build;
using Skylark.Game.Level;
using Skylark.Game.Level.Build;
using Skylark.Game.Sounds;

namespace Skylark.Game.Tests;

/// <summary>Levels built from their files, played through their panels' buttons and the player's keys.</summary>
public class LevelPlayTests
{
    /// <summary>
    /// The unit of tolerance for timing checks: an event is seen only at the end of a frame, so it
    /// may show up slightly after its nominal second.
    /// </summary>
    private const float Frame = HeadlessRunner.DefaultFrameTime;

    // A rescue level with its rings taken out, timed at the given seconds, saved under the given name.
    private static (string, string, Action<JsonObject>) Rescue(string name, float timer = 120) => ("Level10", name, json =>
    {
        // The whole controller object is replaced, so only these three settings remain, and the
        // ring count has to agree with the emptied array.
        json["rings"] = new JsonArray();
        json["controller"] = new JsonObject { ["timedLevel"] = true, ["timer"] = timer, ["numberOfRings"] = 0 };
    });

    /// <summary>
    /// An unchanged level for a variant folder. The fixture builds its list from that folder alone,
    /// so a level the test moves on to must be put there as well.
    /// </summary>
    private static (string, string, Action<JsonObject>) Copy(string name) => (name, name, _ => { });

    [Fact]
    public void The_objective_opens_after_its_delay_and_the_countdown_starts_six_seconds_into_the_level()
    {
        using var f = new LevelPlayFixture("Level10");
        var objective = f.Ui.Objective;
        Assert.False(objective.GameObject.ActiveSelf);
        Assert.Equal("02:00", f.Ui.InFlight.TimerText.Value);

        Assert.True(f.Runner.RunUntil(() => objective.GameObject.ActiveSelf, 200));
        // The card is due one second in, and up to three frames late is accepted.
        Assert.InRange(f.Runner.Time.TimeSinceStart, 1f, 1f + 3 * Frame);
        Assert.Contains("man", f.Ui.Objective.ObjectiveText.Value);
        // Our own line under it tells what to steer by, in the level's words.
        Assert.Equal("Landmarks: the sea stacks and the lagoon in the morning haze", f.Ui.Objective.LandmarkText.Value);

        // About 1 s plus 4.8 s is 5.8 s, just short of the start at 6 s, so the timer must still
        // hold its full 120.
        f.Runner.RunSeconds(4.8f);
        Assert.False(GameplayControl.gameStart);
        Assert.Equal(120f, f.Control.timer);
        Assert.True(f.Runner.RunUntil(() => GameplayControl.gameStart, 30));
        Assert.InRange(f.Runner.Time.TimeSinceStart, 6f, 6f + 3 * Frame);
        Assert.False(objective.GameObject.ActiveSelf);
        // 120 less 1.2 leaves about 118.8 s, which must read 01:58: the display drops the
        // fraction, where rounding would give 01:59.
        f.Runner.RunSeconds(1.2f);
        Assert.Equal("01:58", f.Ui.InFlight.TimerText.Value);
    }

    [Fact]
    public void A_timed_level_running_out_shows_00_00_ends_once_and_opens_the_game_over_panel_a_second_later()
    {
        using var f = new LevelPlayFixture("Level2", LevelPlayFixture.Folder(Rescue("Level2", timer: 2)));
        f.RunToPlay();
        // The comparison is exact, so the countdown has to stop at zero; one that stepped past it
        // to a small negative value would never end this wait.
        Assert.True(f.Runner.RunUntil(() => f.Control.timer == 0f, 60 * 3));
        Assert.Equal("00:00", f.Ui.InFlight.TimerText.Value);
        Assert.Equal(1, f.LogCount("游戏失败"));
        Assert.True(f.Ui.GameOver.mainMenuBtn_2.GameObject.ActiveSelf);

        // The panel is due one second after the end: still closed at 0.9 s, then open within a
        // dozen frames.
        f.Runner.RunSeconds(0.9f);
        Assert.False(LevelPlayFixture.TakesTouches(f.Ui.GameOver));
        Assert.True(f.Runner.RunUntil(() => LevelPlayFixture.TakesTouches(f.Ui.GameOver), 12));
        Assert.Equal(1e-7f, f.TimeScale);
        f.Settle();
        // Counted again after the panel has opened and settled, to show that the ending did not
        // run a second time while the timer stood at zero.
        Assert.Equal(1, f.LogCount("游戏失败"));
        Assert.False(LevelPlayFixture.TakesTouches(f.Ui.InFlight));
    }

    [Fact]
    public void The_pause_button_pauses_and_the_pause_panels_resume_button_resumes()
    {
        using var f = new LevelPlayFixture("Level3");
        f.RunToPlay();
        // Play can start while panels are still moving, so they are left to rest before asking
        // which one takes touches.
        f.Settle();
        Assert.True(LevelPlayFixture.TakesTouches(f.Ui.InFlight));

        f.Click(f.Ui.InFlight.PauseButton);
        f.Settle();
        // Paused time is a tiny scale, not zero. The panels move on real time, so they still open
        // and close under it.
        Assert.Equal(1e-7f, f.TimeScale);
        Assert.True(LevelPlayFixture.TakesTouches(f.Ui.Pause));
        Assert.False(LevelPlayFixture.TakesTouches(f.Ui.InFlight));

        f.Click(f.Ui.Pause.ResumeButton);
        f.Settle();
        Assert.Equal(1f, f.TimeScale);
        Assert.False(LevelPlayFixture.TakesTouches(f.Ui.Pause));
        Assert.True(LevelPlayFixture.TakesTouches(f.Ui.InFlight));
    }

    [Fact]
    public void A_ring_level_counts_its_rings_and_the_map_and_the_cue_follow_the_route()
    {
        using var f = new LevelPlayFixture("Level3");
        var world = f.Play.World;
        Assert.Equal(5, GameplayControl.rings);
        var cue = f.Ui.InFlight.Cue;
        Assert.Equal([TargetKind.Ring, TargetKind.Ring, TargetKind.Ring, TargetKind.Ring, TargetKind.Ring, TargetKind.Airport], cue.targets.Select(t => t.kind));
        Assert.Equal("Airport2", cue.targets[^1].transform!.GameObject.Tag);
        // Five rings and the airport make six, the same route the cue lists in order.
        Assert.Equal(6, f.Ui.InFlight.MiniMap.Component.targets.Length);
        Assert.NotNull(f.Ui.InFlight.MiniMap.Map.Sprite);

        // The triggers are called directly with the aircraft's body, so no flying is needed. Two
        // of five rings leave 3, and the zero-based next index becomes 2, the third ring.
        world.Rings[0].OnTriggerEnter(f.Body);
        world.Rings[1].OnTriggerEnter(f.Body);
        f.Runner.Run(3);
        Assert.Equal(3, GameplayControl.rings);
        Assert.Equal(2, cue.NextIndex);
    }

    [Theory]
    [InlineData(true, "Menu")]
    [InlineData(false, "Level2")]
    public void Collect_gold_adds_the_gold_and_goes_to_the_menu_or_starts_the_level_again_when_there_is_none(bool menu, string next)
    {
        // With menu false the position of "Menu" in the build list stays empty, which is what
        // makes the level start again.
        using var f = new LevelPlayFixture("Level2", LevelPlayFixture.Folder(Rescue("Level2")), menu);
        f.RunToPlay();
        f.Clear();
        var gold = f.Control.rewardValue;
        // "Level2" stands at build position 3: 200 and 10 or 20 by lot.
        Assert.InRange(gold, 210, 220);
        Assert.Equal("获得 " + gold + " 金币", f.Ui.LevelClear.rewardText.Value);
        // A restarted level has the same scene name, so the old LevelPlay instance is kept to tell
        // the new one from it.
        var before = f.Play;

        f.Click(f.Ui.LevelClear.CollectGoldButton);
        Assert.Equal(gold, f.Runner.Keys.GetInt("cash"));
        // In the menu case no LevelPlay exists afterwards, and null also differs from the old
        // instance, so one condition serves both outcomes.
        Assert.True(f.Runner.RunUntil(() => f.Runner.Runtime.Scenes.BackgroundLoad == null && f.Runner.Runtime.FindObjectOfType<LevelPlay>() != before, 60));
        Assert.Equal(next, f.Scene);
        Assert.Equal(menu ? 0 : 1, f.Runner.Log.Lines.Count(l => l.Contains("starts again")));
    }

    [Theory]
    [InlineData("Level2", "Level3")]
    [InlineData("Level30", "Level30")]
    public void Next_level_loads_the_next_position_and_the_last_level_starts_again(string level, string next)
    {
        // "Level30" is the last level and "Menu" is left out, so nothing stands at the position
        // after it.
        using var f = new LevelPlayFixture(level, LevelPlayFixture.Folder(Rescue(level), Copy("Level3")), menu: false);
        f.RunToPlay();
        f.Clear();
        var before = f.Play;
        f.Click(f.Ui.LevelClear.NextLevelButton);
        // Both outcomes end in a level, so a new instance is required here and a moment with none
        // does not count.
        Assert.True(f.Runner.RunUntil(() => f.Runner.Runtime.FindObjectOfType<LevelPlay>() is { } p && p != before, 60));
        Assert.Equal(next, f.Scene);
        Assert.Equal(next == level ? 1 : 0, f.Runner.Log.Lines.Count(l => l.Contains("starts again")));
    }

    [Fact]
    public void The_level_clear_panel_shows_a_rescue_report_of_the_pass_after_a_rescue()
    {
        using var f = new LevelPlayFixture("Level10");
        f.RunToPlay();
        // The rescue comes 2.5 s into play, so the report reads 00:02. The panel opens at least 3
        // s later, so a time taken then would read 00:05 or more.
        f.Runner.RunSeconds(2.5f);
        f.Clear();
        var report = f.Ui.LevelClear.Report;
        // Clear sets the rings left to zero, so all six of the level's rings count as passed.
        Assert.Equal("6 / 6", report.RingsValue.Value);
        Assert.Equal("00:02", report.TimeValue.Value);
        Assert.Equal("Rescue report", report.TitleText.Value);
        var pass = f.Control.landingReport!.Rescue!.Value;
        // Speed is in metres per second and times 3.6 gives km/h: 50 would show as 180 km/h.
        Assert.Equal($"{pass.Speed * 3.6f:0} km/h", report.SpeedValue.Value);
        Assert.Equal($"{pass.Height:0} m", report.ThresholdValue.Value);
        Assert.False(report.BankValue.GameObject.ActiveInHierarchy);
        Assert.False(report.RollOutValue.GameObject.ActiveInHierarchy);
        Assert.Equal(f.Control.landingReport!.Stars + " / 3", report.StarsValue.Value);
        Assert.Equal(10, f.Runner.Keys.GetInt("levelscleared"));
    }

    [Fact]
    public void A_crash_after_the_clear_opens_no_game_over_panel()
    {
        using var f = new LevelPlayFixture("Level2", LevelPlayFixture.Folder(Rescue("Level2")));
        f.RunToPlay();
        // Clear is not used because it waits for the panel; the blast has to come as soon as the
        // level counts as cleared.
        GameplayControl.rings = 0;
        f.Play.World.Rescue!.OnTriggerEnter(f.Body);
        Assert.True(f.Runner.RunUntil(() => GameplayControl.levelClear, 60 * 5));
        f.Plane.Blast();
        // Long enough for a delayed game over panel to have opened if the crash had started one.
        f.Runner.RunSeconds(7f);
        Assert.False(GameplayControl.gameOver);
        Assert.True(LevelPlayFixture.TakesTouches(f.Ui.LevelClear));
        Assert.False(LevelPlayFixture.TakesTouches(f.Ui.GameOver));
        Assert.Equal(0, f.LogCount("时间暂停4"));
    }

    [Fact]
    public void The_back_key_pause_holds_the_time_scale_and_the_mute_until_its_resume_button()
    {
        // The volume is stored before the level loads, so that sound is on and the mute can be
        // told from silence.
        using var f = new LevelPlayFixture("Level3", before: r => r.Keys.SetInt("vol", 1));
        f.RunToPlay();
        f.Runner.TapKey(Key.Escape);
        f.Settle();
        Assert.Equal(GameManager.PausedTimeScale, f.TimeScale);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.True(LevelPlayFixture.TakesTouches(f.Ui.EscapePause));
        Assert.False(LevelPlayFixture.TakesTouches(f.Ui.InFlight));

        // Something else setting the scale back to 1 must not end the pause: the next frame puts
        // the paused scale back.
        f.Runner.Time.TimeScale = 1f;
        f.Runner.Frame();
        Assert.Equal(GameManager.PausedTimeScale, f.TimeScale);

        f.Click(f.Ui.EscapePause.ResumeButton);
        f.Settle();
        Assert.Equal(1f, f.TimeScale);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.False(LevelPlayFixture.TakesTouches(f.Ui.EscapePause));
        Assert.True(LevelPlayFixture.TakesTouches(f.Ui.InFlight));
    }

    [Fact]
    public void The_back_key_over_the_pause_panel_resumes_into_play_not_under_the_pause_panel()
    {
        using var f = new LevelPlayFixture("Level3");
        f.RunToPlay();
        f.Settle();
        // Two pauses are stacked here, and the one resume button must undo both, or play would run
        // on beneath an open pause panel.
        f.Click(f.Ui.InFlight.PauseButton);
        f.Runner.TapKey(Key.Escape);
        f.Settle();
        Assert.Equal(GameManager.PausedTimeScale, f.TimeScale);
        Assert.True(LevelPlayFixture.TakesTouches(f.Ui.EscapePause));

        f.Click(f.Ui.EscapePause.ResumeButton);
        f.Settle();
        Assert.Equal(1f, f.TimeScale);
        Assert.False(LevelPlayFixture.TakesTouches(f.Ui.Pause));
        Assert.True(LevelPlayFixture.TakesTouches(f.Ui.InFlight));
        Assert.Equal(1, f.LogCount("Pause is here"));
    }

    [Fact]
    public void The_back_key_over_the_game_over_panel_gives_back_the_frozen_result()
    {
        using var f = new LevelPlayFixture("Level2", LevelPlayFixture.Folder(Rescue("Level2", timer: 1)));
        f.RunToPlay();
        Assert.True(f.Runner.RunUntil(() => LevelPlayFixture.TakesTouches(f.Ui.GameOver), 60 * 4));
        f.Runner.TapKey(Key.Escape);
        f.Settle();
        f.Click(f.Ui.EscapePause.ResumeButton);
        f.Settle();
        // Resuming returns to the state before the back key, which was the frozen result, so the
        // scale must not become 1.
        Assert.Equal(1e-7f, f.TimeScale);
        Assert.True(LevelPlayFixture.TakesTouches(f.Ui.GameOver));
    }

    [Theory]
    [InlineData("Level1", true)]
    [InlineData("Level3", false)]
    public void Only_the_first_level_teaches_and_its_slider_hint_ends_when_the_throttle_moves(string level, bool teaches)
    {
        // This runs after the fixture has marked the tutorial done, so it overrides that value
        // before the level is built.
        using var f = new LevelPlayFixture(level, before: r => r.Keys.SetInt("tutorial", 0));
        Assert.Equal(teaches, f.Play.Tutorial != null);
        f.Runner.RunSeconds(3.1f);
        Assert.Equal(teaches ? 1e-7f : 1f, f.TimeScale);
        // Past this point the tutorial is dereferenced, and only the teaching level has one.
        if (!teaches) return;
        Assert.True(f.Play.Tutorial!.sliderTut);
        f.Settle();
        f.Fingers.Slide(f.Controls.Throttle, 0.6f);
        // A frame runs with the finger still down so that the game sees the moved throttle before
        // the release.
        f.Runner.Frame();
        f.Fingers.ReleaseAll();
        f.Runner.Frame();
        Assert.False(f.Play.Tutorial.sliderTut);
        Assert.Equal(1f, f.TimeScale);
    }

    [Fact]
    public void The_loading_panel_shows_a_restart_rising_to_the_new_level()
    {
        using var f = new LevelPlayFixture("Level3");
        f.RunToPlay();
        f.Click(f.Ui.InFlight.PauseButton);
        f.Settle();
        var before = f.Play;
        var label = f.Ui.Loading.PercentText;
        // The fixture's own Click would run three frames and lose the first readings, so the
        // finger clicks directly and the loop runs each frame.
        f.Fingers.Click(f.Ui.Pause.RestartButton.Button);
        var seen = new List<string>();
        for (var i = 0; i < 60 && f.Runner.Runtime.FindObjectOfType<LevelPlay>() == before; i++)
        {
            f.Runner.Frame();
            // Only changes are kept: 0%, 0%, 40%, 40% is stored as 0%, 40%.
            if (seen.Count == 0 || seen[^1] != label.Value) seen.Add(label.Value);
        }
        Assert.NotSame(before, f.Play);
        Assert.Equal("Level3", f.Scene);
        // Two values strictly between the ends show progress in steps; a jump from 0% straight to
        // 100% would give none.
        Assert.True(seen.Count(v => v != "0%" && v != "100%") >= 2, string.Join(", ", seen));
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(true, "https://games.example.test/maker")]
    public void Video_buttons_and_more_apps_show_only_when_the_host_offers_them(bool videos, string? page)
    {
        using var f = new LevelPlayFixture("Level3", host: new HostSettings { RewardedVideos = videos, MoreAppsPage = page });
        foreach (var button in f.Ui.VideoButtons) Assert.Equal(videos, button.GameObject.ActiveSelf);
        Assert.Equal(page != null, f.Ui.EscapePause.MoreAppsButton.GameObject.ActiveSelf);
        // The page is handed through unchanged, null included.
        Assert.Equal(page, f.Play.Manager.developerPage);
    }
}
