/*
 * Drives a ReplayPlayer over a recorded flight of level 3, first alone and then from the result
 * panel of the level. Make builds the runtime a recording plays in, and both Open and ReplayWatch
 * are given it. The player tests set seeks, speeds or cameras, call Advance once for each shown
 * frame, and compare frame numbers, the State string or the recorded end. The panel tests fly or
 * load the level in a HeadlessRunner and check that the replay covers the level and leaves it as
 * it was.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Storage;
using Skylark.Engine.UI;
using Skylark.Game.Aircraft;
using Skylark.Game.Aircraft.Extras;
using Skylark.Game.Level;
using Skylark.Game.Piloting;
using Skylark.Game.Replays;
using Skylark.Game.Scenes;

namespace Skylark.Game.Tests;

/// <summary>The replay player: pause, speeds and seeks over a recorded flight, and watching the flight just flown from its result panel.</summary>
public class ReplayPlayerTests
{
    private static readonly Lazy<FlightRecording> Level3 = new(() => ReplayFixture.Record(3).Recording);

    private static Runtime Make(FlightRecording recording)
    {
        var runtime = new Runtime(FlightReplay.KeysFor(recording)) { RethrowFaults = true };
        GameScenes.Register(runtime.Scenes);
        return runtime;
    }

    private static ReplayPlayer Open(FlightRecording recording)
    {
        var player = ReplayPlayer.Open(recording, Make, out var refusal);
        Assert.True(player != null, refusal);
        return player;
    }

    // The flight as it stands, every value to the bit.
    private static string State(ReplayPlayer player)
    {
        var runtime = player.Runtime;
        var plane = runtime.FindObjectOfType<AirplaneControl>()!;
        var body = plane.rigBody!;
        // Writes the raw bits in hex, so two states are equal only when each float matches to the
        // last bit; even 0 and -0 differ here.
        static string Bits(Vector3 v) => $"{BitConverter.SingleToInt32Bits(v.X):x8}{BitConverter.SingleToInt32Bits(v.Y):x8}{BitConverter.SingleToInt32Bits(v.Z):x8}";
        var r = plane.Transform.Rotation;
        var was = Runtime.Current;
        // GameplayControl.rings is read for whichever runtime is current, so the player's runtime
        // is made current for the read and the earlier one, if there was one, gets its place back.
        // Without this, two players open in one test could report the wrong rings.
        player.Runtime.MakeCurrent();
        var rings = GameplayControl.rings;
        was?.MakeCurrent();
        return $"{player.Frame} {runtime.Time.TimeAsDouble:R} {Bits(plane.Transform.Position)} {Bits(new Vector3(r.X, r.Y, r.Z))}{BitConverter.SingleToInt32Bits(r.W):x8} "
            + $"{Bits(body.Velocity)} {Bits(body.AngularVelocity)} rings {rings}";
    }

    [Fact]
    public void A_seek_back_to_a_moment_gives_the_same_flight_as_a_straight_run_to_it_to_the_bit()
    {
        var recording = Level3.Value;
        using var straight = Open(recording);
        var target = straight.Frames / 2;
        straight.SeekFrame(target);
        straight.Advance();
        Assert.Equal(target, straight.Frame);

        using var sought = Open(recording);
        // Goes to ten frames before the end first, so that the seek to the middle runs backwards.
        // The camera change and the seek by seconds must not alter the outcome either.
        sought.SeekFrame(sought.Frames - 10);
        sought.Advance();
        sought.ShowCamera(CameraView.Orbit);
        sought.SeekSeconds(sought.Replay.Player.SecondsAt(target));
        sought.Advance();
        Assert.Equal(State(straight), State(sought));
    }

    /// <summary>
    /// Index 2 is normal speed and each index doubles the one below it: a quarter, a half, one, two
    /// and four recorded frames for a shown frame. With eight shown frames even the quarter speed
    /// comes out whole, 8 / 4 = 2.
    /// </summary>
    [Theory]
    // Speed index, shown frames, recorded frames stepped.
    [InlineData(0, 8, 2)]
    [InlineData(1, 8, 4)]
    [InlineData(2, 8, 8)]
    [InlineData(3, 8, 16)]
    [InlineData(4, 8, 32)]
    public void Each_speed_steps_its_share_of_recorded_frames_a_shown_frame(int speed, int shown, int stepped)
    {
        using var player = Open(Level3.Value);
        while (player.SpeedIndex < speed) player.Faster();
        while (player.SpeedIndex > speed) player.Slower();
        for (var i = 0; i < shown; i++) player.Advance();
        Assert.Equal(stepped, player.Frame);
        player.Paused = true;
        player.Advance();
        Assert.Equal(stepped, player.Frame);
    }

    [Fact]
    public void Played_at_four_times_through_the_tower_and_the_orbit_the_flight_ends_as_recorded()
    {
        var recording = Level3.Value;
        using var player = Open(recording);
        player.Faster();
        player.Faster();
        for (var shown = 0; !player.AtEnd; shown++)
        {
            // The camera changes on the first shown frame and on each 200th after it, and the
            // orbit is turned on each frame, so the views are in use while the flight is stepped
            // and must not affect it.
            if (shown % 200 == 0) player.CycleCamera();
            player.TurnOrbit(1f, 0.5f);
            player.Advance();
        }
        Assert.Equal(player.Frames, player.Frame);
        Assert.True(player.Replay.Reproduced(out var end), $"{recording.End} then {end}");
        // Stepping past the end plays nothing the tape does not hold.
        player.Advance();
        Assert.Equal(player.Frames, player.Frame);
    }

    [Fact]
    public void Watch_replay_on_the_clear_panel_opens_the_player_over_the_level_and_closing_it_gives_the_panel_back_with_the_keys_untouched()
    {
        ClassWide.Reset();
        try
        {
            using var runner = new HeadlessRunner(seed: 5);
            var runtime = runner.Runtime;
            GameScenes.Register(runtime.Scenes);
            var watch = ReplayWatch.Attach(runtime, FlightRecorder.Attach(runtime), Make);
            var flown = AutopilotRun.Fly(runner.Stepping(ReplayFixture.FrameTime), 3, 0, 9000);
            Assert.True(flown.Cleared, flown.Line);
            // Thirty frames, 1.2 s, let the result panel come up. The keys are noted only after
            // them, so what the level itself saved by then is not blamed on the replay.
            runner.Run(30, ReplayFixture.FrameTime);
            var keys = runtime.Keys.Snapshot();
            var panel = runtime.Find("LevelClearPanel")!;
            Assert.True(panel.ActiveInHierarchy);

            Tap(runner, Button(panel, "WatchReplayButton"));
            var screen = watch.Screen;
            Assert.True(screen != null, string.Join("\n", runtime.Log.Lines.TakeLast(8)));
            Assert.Same(screen.Player.Runtime, runtime.Showing);
            // Read after the tap, since the two frames Tap runs may already have moved the replay.
            // From here one recorded frame goes by for each frame of the runner.
            var start = screen.Player.Frame;
            runner.Run(60, ReplayFixture.FrameTime);
            Assert.Equal(start + 60, screen.Player.Frame);
            // The level's panel is put away while the replay shows, and its keys (Space is the land button) rest.
            Assert.False(panel.GetComponentInParent<Canvas>()!.Enabled);
            runner.TapKey(Key.Space);
            runner.Run(5, ReplayFixture.FrameTime);
            Assert.True(screen.Player.Paused);
            Assert.Equal(start + 60, screen.Player.Frame);

            runner.TapKey(Key.Escape);
            runner.Run(2, ReplayFixture.FrameTime);
            Assert.Null(watch.Screen);
            Assert.Null(runtime.Showing);
            Assert.Null(runtime.Find(ReplayScreen.CanvasName));
            Assert.True(panel.ActiveInHierarchy);
            Assert.True(panel.GetComponentInParent<Canvas>()!.Enabled);
            // Escape closed the replay; it did not pause the level under it.
            Assert.False(GameManager.GamePaused);
            Assert.Equal(keys, runtime.Keys.Snapshot());
        }
        finally { ClassWide.Reset(); }
    }

    [Fact]
    public void Without_a_way_to_watch_the_result_panels_show_no_watch_replay_button()
    {
        ClassWide.Reset();
        try
        {
            using var runner = new HeadlessRunner(seed: 5);
            GameScenes.Register(runner.Runtime.Scenes);
            runner.Runtime.Scenes.LoadScene(GameScenes.LevelName(3));
            runner.Run(3);
            // The result panels may be hidden, so inactive objects are searched too, and the
            // button's own flag is tested: on a hidden panel ActiveInHierarchy would be false for
            // a button that is switched on.
            foreach (var button in runner.Runtime.FindObjectsOfType<Button>(includeInactive: true))
                if (button.GameObject.Name == "WatchReplayButton") Assert.False(button.GameObject.ActiveSelf);
        }
        finally { ClassWide.Reset(); }
    }

    private static Button Button(Engine.Objects.GameObject panel, string name)
    {
        foreach (var button in panel.GetComponentsInChildren<Button>())
            if (button.GameObject.Name == name) return button;
        throw new InvalidOperationException($"no {name} on {panel.Name}");
    }

    /// <summary>
    /// The touch begins and ends in separate frames at the same point, so the button sees a press
    /// and then a release; a tap therefore takes two frames.
    /// </summary>
    private static void Tap(HeadlessRunner runner, Button button)
    {
        var at = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        runner.Touch(0, TouchPhase.Began, at);
        runner.Frame(ReplayFixture.FrameTime);
        runner.Touch(0, TouchPhase.Ended, at);
        runner.Frame(ReplayFixture.FrameTime);
    }
}
