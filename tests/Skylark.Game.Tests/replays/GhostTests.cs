/*
 * Checks that the best recorded run of a timed level flies as a ghost beside the player without
 * touching the player's flight. One flight of level 10 is recorded on first use and offered to a
 * BestRuns store in a temporary folder, which a test that needs a kept run sets up first and
 * deletes at the end. Fly lets the autopilot fly against that store and hands the ghost to a
 * callback after each frame, while StraightReplay gives the poses the ghost must match. Class-wide
 * state is shared by the runtimes, so it is reset before and after their use.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Audio;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Engine.Platform;
using Skylark.Engine.Rendering;
using Skylark.Engine.Storage;
using Skylark.Game.Aircraft;
using Skylark.Game.Localization;
using Skylark.Game.Piloting;
using Skylark.Game.Replays;
using Skylark.Game.Scenes;
using Skylark.Game.Settings;

namespace Skylark.Game.Tests;

/// <summary>The best run of a timed level flies beside the player as a see-through ghost, and each ring tells the gap to it.</summary>
public class GhostTests
{
    private const int Level = 10;
    private const float FrameTime = ReplayFixture.FrameTime;
    /// <summary>
    /// Recorded once and shared by the tests. The first use runs ReplayFixture.Record, which resets
    /// the class-wide state before and after itself, so the value has to be asked for before a test
    /// builds a runtime of its own; calling KeptTrainer first sees to that.
    /// </summary>
    private static readonly Lazy<FlightRecording> Trainer = new(() => ReplayFixture.Record(Level, plane: 0).Recording);

    // A data folder whose kept best run of the level is the trainer's.
    private static BestRuns KeptTrainer(out string folder)
    {
        folder = Directory.CreateTempSubdirectory("skylark-ghost").FullName;
        var best = new BestRuns(folder, new Log());
        Assert.True(best.Offer(Trainer.Value));
        return best;
    }

    // The autopilot's flight of the level with plane P, a ghost attached as the game attaches it.
    private static AutopilotResult Fly(BestRuns best, int plane, SavedKeys keys, Action<GhostFlight?>? afterFrame = null, GhostMode mode = GhostMode.TimedLevels)
    {
        ClassWide.Reset();
        try
        {
            // The seed is the one ReplayFixture.Record uses by default, so plane 0 flies the same
            // flight here as in the Trainer recording and only the ghost differs.
            using var runner = new HeadlessRunner(keys, seed: 7);
            GameScenes.Register(runner.Runtime.Scenes);
            if (mode != GhostMode.TimedLevels) PlayerSettings.Attach(runner.Runtime).Ghost = mode;
            FlightRecorder.Attach(runner.Runtime);
            GhostRace.Attach(runner.Runtime, best);
            // The limit is 300 s / 0.04 s = 7500 frames. The ghost is looked up anew after each
            // frame, and the callback gets null while there is none.
            return AutopilotRun.Fly(runner.Stepping(FrameTime), Level, plane, (int)(300f / FrameTime),
                _ => afterFrame?.Invoke(runner.Runtime.FindObjectOfType<GhostFlight>()));
        }
        finally { ClassWide.Reset(); }
    }

    // The recorded plane's pose after each frame of a straight replay of the recording.
    private static (Vector3 Position, Quaternion Rotation)[] StraightReplay(FlightRecording recording)
    {
        ClassWide.Reset();
        try
        {
            using var runtime = new Runtime(FlightReplay.KeysFor(recording));
            PlayerSettings.Attach(runtime);
            GameScenes.Register(runtime.Scenes, menu: false);
            var replay = FlightReplay.Start(runtime, recording, out var refusal) ?? throw new InvalidOperationException(refusal);
            var host = new RuntimeHost(runtime, replay.Player, null, FaultPolicy.Rethrow);
            // One slot more than there are frames, because a pose is filed under FramesPlayed,
            // which is 1 once the first frame has played. Slot 0 keeps its default value and must
            // not be compared.
            var poses = new (Vector3, Quaternion)[replay.Player.Frames + 1];
            while (!replay.Finished)
            {
                host.Frame();
                var plane = runtime.FindObjectOfType<AirplaneControl>()!.Transform;
                poses[replay.Player.FramesPlayed] = (plane.Position, plane.Rotation);
            }
            return poses;
        }
        finally { ClassWide.Reset(); }
    }

    [Fact]
    public void The_ghost_flies_the_recorded_flight_frame_for_frame_with_no_collider_sound_or_shadow_and_no_saved_key()
    {
        var best = KeptTrainer(out var folder);
        try
        {
            var straight = StraightReplay(Trainer.Value);
            var keys = new SavedKeys();
            var compared = 0;
            var flown = Fly(best, 0, keys, ghost =>
            {
                Assert.NotNull(ghost);
                var copy = ghost.Plane.Transform;
                if (ghost.FramesPlayed == 0 || !ghost.Plane.ActiveSelf) return;
                // Exact equality without a tolerance: both planes are flown from the same
                // recording, so even a difference in the last bit means that the two simulations
                // have parted.
                Assert.Equal(straight[ghost.FramesPlayed].Position, copy.Position);
                Assert.Equal(straight[ghost.FramesPlayed].Rotation, copy.Rotation);
                // The count goes up on each compared frame, but the checks below run only on the
                // first, while it was still 0.
                if (compared++ > 0) return;
                Assert.Empty(ghost.Plane.GetComponentsInChildren<Collider>(includeInactive: true));
                Assert.Empty(ghost.Plane.GetComponentsInChildren<AudioSource>(includeInactive: true));
                var drawn = ghost.Plane.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
                Assert.NotEmpty(drawn);
                Assert.All(drawn, r => Assert.True(r.Material == GhostPlane.Ghost && !r.CastsShadowBlob));
                Assert.True(GhostPlane.Ghost.Transparent && GhostPlane.Ghost.Color.A < 1f);
                Assert.NotSame(ghost.Runtime!.Scenes.Active.FindSystem<PhysicsWorld>(), ghost.GhostRuntime.Scenes.Active.FindSystem<PhysicsWorld>());
                Assert.NotSame(ghost.Runtime.Keys, ghost.GhostRuntime.Keys);
            });
            // Guards against a pass with nothing compared, since the callback skips frames without
            // failing. At 0.04 s a frame, 1000 frames are 40 s of flight.
            Assert.True(compared > 1000, $"{compared} frames compared");
            // The same flight flown without a ghost leaves the same saved keys: the ghost wrote none of them.
            var alone = new SavedKeys();
            ReplayFixture.Record(Level, plane: 0, keys: alone);
            Assert.Equal(alone.Snapshot(), keys.Snapshot());
            Assert.Equal(Trainer.Value.End.Line, flown.Line);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void The_gap_at_each_ring_is_the_players_time_less_the_ghosts_and_shows_by_the_timer()
    {
        var best = KeptTrainer(out var folder);
        try
        {
            // A test runtime speaks Chinese, as a launch without a channel does.
            var gaps = new List<(float Gap, string Label, Color Colour)>();
            GhostFlight? last = null;
            // Plane 3 has no kept run of its own, so only the mode that takes the best of all
            // planes brings up the ghost of plane 0.
            Fly(best, 3, new SavedKeys(), ghost =>
            {
                last = ghost;
                // A frame is passed over while there is no gap label, while LastGap is NaN, and
                // while it still equals the gap noted last, so each ring adds one entry. Two rings
                // in a row with the very same gap would be noted once and fail the count below.
                if (ghost?.gap is not { } gap || (gaps.Count > 0 && gaps[^1].Gap.Equals(ghost.LastGap)) || float.IsNaN(ghost.LastGap)) return;
                gaps.Add((ghost.LastGap, gap.label!.Value, gap.label.Color));
            }, GhostMode.BestOfAllPlanes);
            Assert.NotNull(last);
            var rings = Math.Min(last.PlayerRingsPassed, last.GhostRingsPassed);
            Assert.Equal(6, rings);
            Assert.Equal(rings, gaps.Count);
            for (var k = 0; k < rings; k++)
            {
                var expected = last.PlayerRingTime(k) - last.GhostRingTime(k);
                Assert.Equal(expected, gaps[k].Gap);
                // A gap of exactly zero has neither sign, and the expected text below knows only
                // plus and minus.
                Assert.NotEqual(0f, expected);
                var sign = expected > 0 ? "+" : "-";
                // Tenths are rounded with halves away from zero: 1.26 becomes 12.6, then 13, then
                // 1.3, with a plus when the player is later.
                Assert.Equal($"{sign}{MathF.Abs(MathF.Round(expected * 10f, MidpointRounding.AwayFromZero) / 10f):0.0} 秒", gaps[k].Label);
                Assert.Equal(expected > 0 ? GhostGap.Behind : GhostGap.Ahead, gaps[k].Colour);
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// The rows cover the rounding: 0.04 falls to zero and takes ± in place of a sign, 75.05 goes
    /// up to 75.1, and a gap of more than a minute stays in seconds.
    /// </summary>
    public static TheoryData<string, float, string> GapWords() => new()
    {
        { "en", 1.26f, "+1.3 s" },
        { "en", -0.44f, "-0.4 s" },
        { "en", 0.04f, "±0.0 s" },
        { "en", 75.05f, "+75.1 s" },
        { "zh", 1.26f, "+1.3 秒" },
        { "zh", -12f, "-12.0 秒" },
    };

    [Theory]
    [MemberData(nameof(GapWords))]
    public void A_gap_reads_in_tenths_signed_in_the_language_and_leaves_after_a_few_seconds(string language, float seconds, string words)
    {
        ClassWide.Reset();
        using var runner = new HeadlessRunner();
        LocalizationManager.GetInstance.setLang(language);
        var canvas = Ui.UiKit.NewCanvas(runner.Scene, "Canvas", 0);
        var gap = GhostGap.Build(canvas.RectTransform);
        gap.Show(seconds);
        Assert.Equal(words, gap.label!.Value);
        Assert.True(gap.GameObject.ActiveSelf);
        runner.RunSeconds(GhostGap.ShownSeconds + 0.1f);
        Assert.False(gap.GameObject.ActiveSelf);
        ClassWide.Reset();
    }

    /// <summary>
    /// Only plane 0 has a kept run, which is why plane 1 meets no ghost under timed levels but
    /// meets plane 0's under best of all planes. A null leaves the key unwritten, while 0 writes
    /// it; 9 is a damaged value and must act like timed levels.
    /// </summary>
    public static TheoryData<string, int?, int, int> Settings() => new()
    {
        // The saved value, the plane flown, the plane of the ghost (-1: none).
        { "absent: timed levels, the plane's own best", null, 0, 0 },
        { "timed levels, a plane without a best run", 0, 1, -1 },
        { "off", 1, 0, -1 },
        { "best of all planes", 2, 1, 0 },
        { "damaged: timed levels", 9, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void The_setting_flies_the_planes_own_best_none_or_the_best_of_all_planes(string what, int? saved, int plane, int ghostPlane)
    {
        var best = KeptTrainer(out var folder);
        ClassWide.Reset();
        try
        {
            var keys = new SavedKeys();
            if (saved is { } value) keys.SetInt(PlayerSettings.GhostKey, value);
            keys.SetInt("choosePlane", plane);
            keys.Commit();
            using var runner = new HeadlessRunner(keys);
            GameScenes.Register(runner.Runtime.Scenes);
            PlayerSettings.Attach(runner.Runtime);
            GhostRace.Attach(runner.Runtime, best);
            runner.Runtime.Scenes.LoadScene(GameScenes.LevelName(Level));
            runner.Run(3, FrameTime);
            var ghost = runner.Runtime.FindObjectOfType<GhostFlight>();
            Assert.True((ghost?.Recording.Plane ?? -1) == ghostPlane, what);
        }
        finally
        {
            ClassWide.Reset();
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void An_untimed_level_flies_no_ghost_whatever_run_is_kept()
    {
        var best = KeptTrainer(out var folder);
        ClassWide.Reset();
        try
        {
            // Puts a kept run where the store looks for the one of Level2, so that the missing
            // ghost comes from the level being untimed and not from an empty store.
            File.Copy(best.PathOf(Trainer.Value.Scene), best.PathOf("Level2"));
            using var runner = new HeadlessRunner();
            GameScenes.Register(runner.Runtime.Scenes);
            PlayerSettings.Attach(runner.Runtime).Ghost = GhostMode.BestOfAllPlanes;
            GhostRace.Attach(runner.Runtime, best);
            runner.Runtime.Scenes.LoadScene("Level2");
            runner.Run(3, FrameTime);
            Assert.Null(runner.Runtime.FindObjectOfType<GhostFlight>());
            Assert.DoesNotContain(runner.Log.Lines, l => l.Contains("Ghost:"));
        }
        finally
        {
            ClassWide.Reset();
            Directory.Delete(folder, true);
        }
    }
}
