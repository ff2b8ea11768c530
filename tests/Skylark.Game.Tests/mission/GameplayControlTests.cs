/*
 * Tests the course of a level as GameplayControl runs it: objective, countdown, the two endings,
 * gold, progress, pause and the offer of extra time. Each test builds a LevelLogicFixture, often
 * with a callback that sets up the level, raises the plane's static events or calls Pause and
 * Resume directly, and then steps simulated time. Results are read from the current panel, the
 * time scale, the stored keys and counts of log lines. Delays are checked from both sides, with
 * one look shortly before the moment and one shortly after.
 */
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Timing;
using Skylark.Game.Aircraft;
using Skylark.Game.Host;
using Skylark.Game.Level;
using Skylark.Game.Level.Build;

namespace Skylark.Game.Tests;

public class GameplayControlTests
{
    /// <summary>
    /// Makes a setup callback that turns the countdown on and starts it at the given number of
    /// seconds.
    /// </summary>
    private static Action<GameplayControl> Timed(float seconds) => c =>
    {
        c.timedLevel = true;
        c.timer = seconds;
    };

    [Fact]
    public void The_objective_opens_after_its_delay_and_the_countdown_starts_six_seconds_into_the_level()
    {
        using var f = new LevelLogicFixture(setup: Timed(100));
        var started = f.Runner.Time.TimeAsDouble;
        Assert.True(f.TimerText.GameObject.ActiveSelf);
        f.Runner.RunSeconds(0.9f);
        // Closed at 0.9 seconds and open at 1.1, which puts the delay at one second.
        Assert.False(f.Objective.ActiveSelf);
        f.Runner.RunSeconds(0.2f);
        Assert.True(f.Objective.ActiveSelf);
        Assert.True(f.Control.missionObjectiveAnim!.GetBool("On"));

        f.Runner.RunSeconds(4f);
        // At 5.1 seconds the animation is told to leave, but the object stays active until play
        // begins, and the countdown has not moved yet.
        Assert.False(f.Control.missionObjectiveAnim.GetBool("On"));
        Assert.True(f.Objective.ActiveSelf);
        Assert.Equal(100f, f.Control.timer);

        f.RunToPlay();
        // The window is six seconds with a few hundredths to spare, about two frames at 60 a
        // second.
        Assert.InRange(f.Runner.Time.TimeAsDouble - started, 5.98, 6.04);
        Assert.False(f.Objective.ActiveSelf);
        f.Runner.RunSeconds(1f);
        Assert.InRange(f.Control.timer, 98.9f, 99.1f);
        // Both labels are right, because the timer is within 0.1 of 99 and fractions are cut off:
        // 98.9 reads 01:38 and 99.1 reads 01:39.
        Assert.Contains(f.TimerText.Value, new[] { "01:38", "01:39" });
    }

    /// <summary>
    /// Seconds are cut, not rounded: 75.9 is one minute and 15.9 seconds and reads 01:15, and 59.99
    /// does not yet become 01:00.
    /// </summary>
    [Theory]
    [InlineData(75.9f, "01:15")]
    [InlineData(0f, "00:00")]
    [InlineData(59.99f, "00:59")]
    [InlineData(600f, "10:00")]
    public void The_timer_reads_whole_minutes_and_whole_seconds(float seconds, string label) =>
        Assert.Equal(label, GameplayControl.TimerLabel(seconds));

    [Fact]
    public void A_timed_level_that_runs_out_shows_00_00_and_opens_the_game_over_panel_one_second_later()
    {
        using var f = new LevelLogicFixture(setup: Timed(2));
        f.RunToPlay();
        Assert.True(f.Runner.RunUntil(() => GameplayControl.gameOver, 60 * 3));
        Assert.Equal("00:00", f.TimerText.Value);
        Assert.Equal(0f, f.Control.timer);
        Assert.True(f.MainMenuButton2.ActiveSelf);
        f.Runner.RunSeconds(0.9f);
        // The gameOver flag is already set here, while the panel waits out its second, so the flag
        // and the panel must not be taken for the same moment.
        Assert.Same(f.MainPanel, f.Menus.currentMenu);
        f.Runner.RunSeconds(0.2f);
        Assert.Same(f.GameOverPanel, f.Menus.currentMenu);
        Assert.Equal(1e-7f, f.TimeScale);
        Assert.Equal(1, f.LogCount("游戏失败"));
        Assert.Equal(1, f.LogCount("时间暂停4"));
        Assert.Equal(1, f.LogCount("changeState6"));
        Assert.Equal("00:00", f.TimerText.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_first_ending_counts(bool clearFirst)
    {
        using var f = new LevelLogicFixture();
        f.RunToPlay();
        var stops = 0;
        GameplayControl.stopLevelSounds += () => stops++;
        // The second ending is raised while the first is still waiting. A game over at 1 second
        // beats a clear raised after it with no delay, so the order of the calls decides, not the
        // shorter delay.
        if (clearFirst) { AirplaneControl.RaiseLevelClear(0.5f); AirplaneControl.RaiseGameOver(5f); }
        else { AirplaneControl.RaiseGameOver(1f); AirplaneControl.RaiseLevelClear(0f); }
        // Six seconds outlast the longest delay, 5, so a second ending that counted would have
        // replaced the panel by now.
        f.Runner.RunSeconds(6f, 1f / 30);
        Assert.Same(clearFirst ? f.LevelClearPanel : f.GameOverPanel, f.Menus.currentMenu);
        Assert.Equal(clearFirst, GameplayControl.levelClear);
        Assert.Equal(!clearFirst, GameplayControl.gameOver);
        Assert.Equal(1, stops);
        Assert.Equal(1, f.LogCount("changeState6"));
        Assert.Equal(clearFirst, f.Keys.GetInt("levelscleared") == 1);
    }

    /// <summary>
    /// For level n the expected gold runs from 100n + 10 to 110n in steps of 10: level 1 can pay
    /// only 110, level 4 pays 410 to 440, and level 30 pays 3010 to 3300.
    /// </summary>
    [Theory]
    [InlineData("Level1", 110, 110)]
    [InlineData("Level4", 410, 440)]
    [InlineData("Level30", 3010, 3300)]
    public void A_clear_pays_gold_by_build_position(string level, int least, int most)
    {
        using var f = new LevelLogicFixture(level);
        AirplaneControl.RaiseLevelClear(0f);
        Assert.InRange(f.Control.rewardValue, least, most);
        Assert.Equal(0, f.Control.rewardValue % 10);
        Assert.Equal("获得 " + f.Control.rewardValue + " 金币", f.RewardText.Value);
        Assert.Contains(f.Runner.Runtime.Scenes.Active.BuildIndex.ToString(), f.Runner.Log.Lines);
    }

    [Fact]
    public void Runs_with_the_same_seed_pay_the_same_gold()
    {
        var paid = new List<int>();
        for (var run = 0; run < 3; run++)
        {
            // A new fixture for each run starts the random numbers over, so the three amounts must
            // agree.
            using var f = new LevelLogicFixture("Level10");
            AirplaneControl.RaiseLevelClear(0f);
            paid.Add(f.Control.rewardValue);
        }
        Assert.Single(paid.Distinct());
    }

    [Fact]
    public void Clear_after_clear_the_gold_repeats_under_one_seed_and_differs_under_another()
    {
        List<int> Clears(int seed)
        {
            using var f = new LevelLogicFixture("Level30", seed: seed);
            var paid = new List<int>();
            for (var clear = 0; clear < 5; clear++)
            {
                // Only the first ending of a level counts, so the level is loaded again before
                // each further clear, within the same runner.
                if (clear > 0)
                {
                    f.Runner.Runtime.Scenes.LoadScene("Level30");
                    f.Runner.Run(2);
                }
                AirplaneControl.RaiseLevelClear(0f);
                paid.Add(f.Control.rewardValue);
            }
            return paid;
        }

        var first = Clears(seed: 7);
        Assert.All(first, gold => Assert.InRange(gold, 3010, 3300));
        // Five equal amounts would mean that each load starts the random sequence over instead of
        // carrying it on.
        Assert.True(first.Distinct().Count() > 1, string.Join(", ", first));
        Assert.Equal(first, Clears(seed: 7));
        Assert.NotEqual(first, Clears(seed: 8));
    }

    [Fact]
    public void The_gold_draw_reaches_every_amount_of_its_range_and_no_other()
    {
        var seen = new HashSet<int>();
        // Four amounts are possible at position 5, so 200 seeds are ample to meet each one, and
        // fixed seeds give the same outcome on every run.
        for (var seed = 1; seed <= 200; seed++) seen.Add(GameplayControl.GoldFor(5, new Random(seed)));
        Assert.Equal(new[] { 410, 420, 430, 440 }, seen.Order());
        Assert.Equal(10, GameplayControl.GoldFor(1, new Random(1)));
    }

    /// <summary>
    /// Progress is the higher of the stored and the cleared level: 1 becomes 3, and 7 stays.
    /// Level30 is the exception, as clearing it leaves the stored 5 alone.
    /// </summary>
    [Theory]
    [InlineData("Level3", 7, 7)]
    [InlineData("Level3", 1, 3)]
    [InlineData("Level29", 28, 29)]
    [InlineData("Level30", 5, 5)]
    public void Progress_is_raised_to_the_cleared_level_and_never_lowered(string level, int before, int after)
    {
        using var f = new LevelLogicFixture(level, before: x => x.Keys.SetInt("levelscleared", before));
        Assert.False(f.Keys.HasKey("tutorial"));
        AirplaneControl.RaiseLevelClear(0.5f);
        // Read without running a frame, so the key must be written when the clear is raised, not
        // when the panel opens after 0.5 seconds.
        Assert.Equal(1, f.Keys.GetInt("tutorial"));
        f.Runner.RunSeconds(1f);
        Assert.Equal(after, f.Keys.GetInt("levelscleared"));
        Assert.Same(f.LevelClearPanel, f.Menus.currentMenu);
        Assert.Equal(1, f.LogCount("时间暂停3"));
    }

    [Fact]
    public void Pausing_twice_logs_once_and_a_resume_lets_the_next_pause_log_again()
    {
        using var f = new LevelLogicFixture();
        f.RunToPlay();
        var stops = 0;
        var resumes = 0;
        GameplayControl.stopLevelSounds += () => stops++;
        GameplayControl.resumeLevelSounds += () => resumes++;
        f.Control.Pause();
        f.Control.Pause();
        Assert.Equal(1, f.LogCount("Pause is here"));
        Assert.Equal(1e-7f, f.TimeScale);
        Assert.Same(f.PausePanel, f.Menus.currentMenu);
        // The second Pause stops the sounds and sets the state again; only its log line is held
        // back, until Resume.
        Assert.Equal(2, stops);
        Assert.Equal(2, f.LogCount("changeState5"));

        f.Control.Resume();
        Assert.Equal(1f, f.TimeScale);
        Assert.Same(f.MainPanel, f.Menus.currentMenu);
        Assert.Equal(1, resumes);
        Assert.Equal(1, f.LogCount("changeState2"));
        f.Control.Pause();
        Assert.Equal(2, f.LogCount("Pause is here"));
    }

    /// <summary>
    /// The three settings under which extra time is offered; the last test of the class breaks one
    /// condition at a time.
    /// </summary>
    private static void RewardedVideos(Constant c)
    {
        c.isTest = false;
        c.bReward = true;
        c.nPlan = 1;
    }

    [Fact]
    public void Extra_time_is_offered_after_the_reward_timer_and_every_thirty_seconds_and_the_level_stands_still_meanwhile()
    {
        using var f = new LevelLogicFixture(setup: Timed(100), bridge: RewardedVideos);
        f.RunToPlay();
        f.Runner.RunSeconds(4.9f);
        Assert.False(f.RewardPanel.ActiveSelf);
        f.Runner.RunSeconds(0.2f);
        Assert.True(f.RewardPanel.ActiveSelf);
        Assert.True(f.TimeReward.closeBtn!.ActiveSelf);
        Assert.Equal(0f, f.TimeScale);
        // The first offer came after about five seconds, and opening it sets the wait for the next
        // to 30.
        Assert.Equal(30f, f.Control.rewardTimer);
        var frozen = f.Control.timer;
        // The runner still steps three seconds, but at a time scale of 0 they do not reach the
        // countdown.
        f.Runner.RunSeconds(3f);
        Assert.Equal(frozen, f.Control.timer);

        f.TimeReward.OnConfirmBtnClick();
        Assert.Equal(frozen + 15f, f.Control.timer);
        Assert.False(f.RewardPanel.ActiveSelf);
        Assert.Equal(1f, f.TimeScale);
        Assert.Equal(1, f.LogCount("增加15s时间"));

        f.Runner.RunSeconds(29.8f);
        Assert.False(f.RewardPanel.ActiveSelf);
        // 29.8 and then 30.1 seconds after the confirmation: the wait did not run down while the
        // panel was open.
        f.Runner.RunSeconds(0.3f);
        Assert.True(f.RewardPanel.ActiveSelf);
        frozen = f.Control.timer;
        f.TimeReward.OnCloseBtnClick();
        // Closing the panel gives no seconds but lets the level run on, just as confirming does.
        Assert.Equal(frozen, f.Control.timer);
        Assert.Equal(1f, f.TimeScale);
        Assert.Equal(2, f.LogCount("changeState2"));
    }

    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 0)]
    public void Without_a_countdown_rewarded_videos_and_plan_one_no_extra_time_is_offered(bool timed, bool reward, int plan)
    {
        using var f = new LevelLogicFixture(setup: c => { c.timedLevel = timed; c.timer = 100; }, bridge: c =>
        {
            c.isTest = false;
            c.bReward = reward;
            c.nPlan = plan;
        });
        Assert.Equal(timed, f.TimerText.GameObject.ActiveSelf);
        f.RunToPlay();
        // Forty seconds go past both the first offer at 5 and the next one 30 seconds later, in
        // coarse steps of 0.05.
        f.Runner.RunSeconds(40f, 1f / 20);
        Assert.False(f.RewardPanel.ActiveSelf);
        Assert.Equal(1f, f.TimeScale);
        if (!timed) Assert.Equal("", f.TimerText.Value);
    }
}
