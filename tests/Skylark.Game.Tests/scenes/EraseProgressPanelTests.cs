/*
 * Presses Delete in the flight-test scene and follows the question it opens through both answers,
 * given by a tap or by the N and Y keys. Each test builds its own FlightTestFixture, whose runner
 * supplies input, saved keys and frames. While the question is open, game time must stand still
 * and the flight keys and touches must reach nothing; the same input is repeated after closing it
 * to show that it works again.
 */
using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Timing;
using Skylark.Engine.UI;
using Skylark.Game.FlightTest;
using Skylark.Game.Host;
using Skylark.Game.Host.Build;
using Skylark.Game.Localization;

namespace Skylark.Game.Tests;

/// <summary>The Delete key's question on screen, answered with the mouse over the flight-test scene.</summary>
public class EraseProgressPanelTests
{
    private static Text Label(FlightTestFixture f, string name) => f.Control(name).GetComponent<Text>()!;

    [Fact]
    public void No_keeps_the_keys_and_yes_erases_them()
    {
        using var f = new FlightTestFixture();
        var keys = f.Runner.Keys;
        keys.SetInt("cash", 500);
        LocalizationManager.GetInstance.setLang("en");
        f.Runner.Frame();
        Assert.Null(f.Runtime.Find("Question"));

        f.Runner.TapKey(Key.Delete);
        Assert.Equal("Erase all saved progress?", Label(f, "Question").Value);
        Assert.Equal("No", f.Control("No").GetComponentInChildren<Text>()!.Value);
        f.Tap(f.On("No"));
        Assert.Null(f.Runtime.Find("Question"));
        Assert.Equal(500, keys.GetInt("cash"));
        // One key besides cash is in the store, so the count shows that No neither dropped nor
        // added a key. After Yes it must be 0, that other key included.
        Assert.Equal(2, keys.Count);

        f.Runner.TapKey(Key.Delete);
        Assert.Equal("Yes", f.Control("Yes").GetComponentInChildren<Text>()!.Value);
        f.Tap(f.On("Yes"));
        Assert.Null(f.Runtime.Find("Question"));
        Assert.Equal(0, keys.Count);

        // The question speaks the game's language, and follows a switch of it.
        LocalizationManager.GetInstance.setLang("zh");
        f.Runner.TapKey(Key.Delete);
        f.Runner.Frame();
        Assert.Equal("删除所有存档进度？", Label(f, "Question").Value);
        Assert.Equal("否", f.Control("No").GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void The_question_stops_the_game_and_closing_it_gives_back_the_time_scale_it_found()
    {
        using var f = new FlightTestFixture();
        // Half speed and not 1, so that giving back the scale it found can be told from setting
        // normal speed.
        f.Runtime.Time.TimeScale = 0.5f;
        f.Runner.TapKey(Key.Delete);
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        // Even a scene that sets its own time scale behind the question is stopped again within the frame.
        f.Runtime.Time.TimeScale = 1f;
        f.Runner.Frame();
        // Taken after the frame in which the game is stopped again, so only the 30 frames that
        // follow must add no time.
        var before = f.Runtime.Time.TimeAsDouble;
        f.Runner.Run(30);
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        Assert.Equal(before, f.Runtime.Time.TimeAsDouble, 6);

        // N answers No. The scale given back is the 0.5 from before the question, not the 1 set
        // while it was open.
        f.Runner.TapKey(Key.N);
        Assert.Equal(0.5f, f.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_keys_that_fly_the_plane_reach_nothing_while_the_question_is_open()
    {
        using var f = new FlightTestFixture();
        f.Runner.TapKey(Key.Delete);
        f.Runner.Input.PressKey(Key.E);
        f.Runner.Input.PressKey(Key.W);
        f.Runner.Run(10);
        Assert.False(f.Plane.right);
        Assert.Equal(0f, f.Throttle.Value);
        // E is let go here and pressed afresh once the question is closed; that it then turns the
        // plane shows that the question was what held it back.
        f.Runner.Input.ReleaseKey(Key.E);
        f.Runner.Input.ReleaseKey(Key.W);
        f.Runner.TapKey(Key.N);
        f.Runner.Input.PressKey(Key.E);
        f.Runner.Frame();
        Assert.True(f.Plane.right);
    }

    [Fact]
    public void After_yes_a_notice_says_the_progress_is_erased_and_leaves_by_itself()
    {
        using var f = new FlightTestFixture();
        LocalizationManager.GetInstance.setLang("en");
        f.Runner.TapKey(Key.Delete);
        Assert.Null(f.Runtime.Find("ErasedNotice"));
        f.Runner.TapKey(Key.Y);
        f.Runner.Frame();
        Assert.Equal("All saved progress has been erased.", f.Control("ErasedNotice").GetComponentInChildren<Text>()!.Value);
        // It counts real time, so a paused game does not keep it up.
        f.Runtime.Time.TimeScale = 1e-5f;
        // The cast drops any part of a frame, and the two extra frames make up for it. At this
        // time scale hardly any game time passes, so a notice that counted game time would still
        // be up.
        f.Runner.Run((int)(EraseProgressPanel.NoticeSeconds / HeadlessRunner.DefaultFrameTime) + 2);
        Assert.Null(f.Runtime.Find("ErasedNotice"));
    }

    [Fact]
    public void While_the_question_is_open_the_flight_controls_below_it_take_no_touches()
    {
        using var f = new FlightTestFixture();
        var right = f.On(f.Controls.RightButton);
        f.Runner.TapKey(Key.Delete);
        f.Press(right);
        Assert.False(f.Plane.right);
        f.Lift(right);
        f.Runner.TapKey(Key.N);
        f.Press(right);
        Assert.True(f.Plane.right);
    }

    [Fact]
    public void The_panel_goes_with_the_receiver_into_the_next_scene_and_is_made_only_once()
    {
        using var f = new FlightTestFixture();
        f.Runtime.Scenes.LoadScene(FlightTestScene.Name);
        f.Runner.Run(2);
        // The scene was loaded a second time, so a receiver or panel made anew for each scene
        // would be found twice.
        Assert.Single(f.Runtime.FindObjectsOfType<RewardNode>());
        Assert.Single(f.Runtime.FindObjectsOfType<EraseProgressPanel>(includeInactive: true));
        f.Runner.TapKey(Key.Delete);
        Assert.NotNull(f.Runtime.Find("Question"));
    }
}
