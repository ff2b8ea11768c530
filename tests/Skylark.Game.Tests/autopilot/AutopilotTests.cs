using System.Numerics;
using System.Text.Json.Nodes;
using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;
using Skylark.Engine.Storage;
using Skylark.Engine.UI;
using Skylark.Game.Aircraft;
using Skylark.Game.Level;
using Skylark.Game.Level.Build;
using Skylark.Game.Level.Layout;
using Skylark.Game.Piloting;
using Skylark.Game.Scenes;
using Skylark.Game.Startup;
using Xunit.Abstractions;

namespace Skylark.Game.Tests;

/// <summary>
/// The autopilot flies the shipped levels through a full scene load, headless at 0.04 s frames (and at 50, 60 and
/// 144 a second), and reaches the plane only through the HUD's controls. Every level's flight with the slowest plane
/// is in the shipped levels' lint.
/// </summary>
public class AutopilotTests(ITestOutputHelper output)
{
    // Two physics steps a frame, as on a slow device.
    private const float FrameTime = 0.04f;

    private static int Frames(float seconds) => (int)(seconds / FrameTime);

    [Fact]
    public void The_autopilot_turns_round_clear_of_the_hill_by_the_low_rings()
    {
        // The third plane on level 29 misses a ring beside the hill and used to turn round into it.
        const int level = 29, plane = 3;
        ClassWide.Reset();
        using var runner = new HeadlessRunner();
        GameScenes.Register(runner.Runtime.Scenes);
        try
        {
            var r = AutopilotRun.Fly(runner.Stepping(FrameTime), level, plane, Frames(300f));
            output.WriteLine(r.Line);
            Assert.True(r.Cleared, r.Line);
        }
        finally { ClassWide.Reset(); }
    }

    [Theory]
    [InlineData(29, 1)]
    [InlineData(30, 0)]
    [InlineData(1, 5)]
    public void The_autopilot_flies_the_same_flight_at_50_60_and_144_frames_a_second(int level, int plane)
    {
        // Level 29 with the second plane missed its fourth ring at 60 frames a second, and level 30 with the first its
        // fifth, when the controls were worked once a frame.
        float[] frameTimes = [1f / 50f, 1f / 60f, 1f / 144f];
        var flights = new List<AutopilotResult>();
        foreach (var frameTime in frameTimes)
        {
            ClassWide.Reset();
            using var runner = new HeadlessRunner();
            GameScenes.Register(runner.Runtime.Scenes);
            try { flights.Add(AutopilotRun.Fly(runner.Stepping(frameTime), level, plane, (int)(300f / frameTime))); }
            finally { ClassWide.Reset(); }
            output.WriteLine($"{1f / frameTime:0} Hz: {flights[^1].Line}, {flights[^1].TimerLeft:0.00} s left");
        }
        Assert.All(flights, r => Assert.True(r.Cleared, r.Line));
        // The same steps flown: the clear is seen only as soon as a frame ends after it.
        Assert.All(flights, r => Assert.InRange(r.Seconds - flights[0].Seconds, -0.05f, 0.05f));
    }

    [Fact]
    public void A_flight_ends_on_its_own_levels_ending_not_on_the_one_before()
    {
        ClassWide.Reset();
        using var runner = new HeadlessRunner();
        GameScenes.Register(runner.Runtime.Scenes);
        try
        {
            // As a previous level leaves it: the flag stays up until the next level's controller starts.
            GameplayControl.levelClear = true;
            var r = AutopilotRun.Fly(runner.Stepping(FrameTime), 1, 0, Frames(5f));
            Assert.Equal((false, "frames ran out"), (r.Cleared, r.Reason));
        }
        finally { ClassWide.Reset(); }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_flight_returns_only_once_its_endings_wait_has_run_and_the_store_holds_what_it_wrote(bool clear, bool storeTakes)
    {
        ClassWide.Reset();
        var store = new MemoryStore { Takes = storeTakes };
        using var runner = new HeadlessRunner(new SavedKeys(store));
        GameScenes.Register(runner.Runtime.Scenes);
        try
        {
            // The ending is seen on the last frame given: its 3 s wait runs on beyond them.
            const int endAt = 10, delay = 3;
            var r = AutopilotRun.Fly(runner.Stepping(FrameTime), 1, 0, endAt, frame =>
            {
                if (frame != endAt - 1) return;
                if (clear) GameplayControl.Instance!.CallLevelClear(delay);
                else GameplayControl.Instance!.CallGameOver(delay);
            });

            Assert.Equal(clear, r.Cleared);
            Assert.Equal(!storeTakes, r.Unsaved);
            Assert.Equal(storeTakes, GameplayControl.Instance!.ResultShown && !runner.Keys.HasPendingWrites);
            if (storeTakes) Assert.InRange(r.Frames, endAt - 1 + Frames(delay), endAt + Frames(delay) + 1);
            Assert.Equal(clear && storeTakes ? 1 : 0, store.Saved.GetValueOrDefault("levelscleared")?.Int ?? 0);
            if (clear && storeTakes) Assert.True(store.Saved.ContainsKey("stars.Level1") && store.Saved.ContainsKey("best.Level1"));
        }
        finally { ClassWide.Reset(); }
    }

    /// <summary>A store in memory that takes a frame's writes, or refuses every one.</summary>
    private sealed class MemoryStore : IKeyStore
    {
        public bool Takes { get; init; }
        public Dictionary<string, SavedValue?> Saved { get; } = new();
        public IEnumerable<KeyValuePair<string, SavedValue>> LoadAll() => [];
        public bool Commit(IReadOnlyDictionary<string, SavedValue?> changes, bool deleteAllFirst)
        {
            if (!Takes) return false;
            foreach (var (key, value) in changes) Saved[key] = value;
            return true;
        }
        public void Dispose() { }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_autopilot_moves_the_plane_only_through_the_controls_so_a_panel_over_them_grounds_it(bool covered)
    {
        using var f = new LevelFixture("Level1");
        var events = 0;
        AirplaneControl.levelClearEvent += _ => events++;
        AirplaneControl.gameOverEvent += _ => events++;
        if (covered) Cover(f.World.Scene);
        var start = f.Plane.Transform.Position;
        var pilot = Autopilot.Attach(f.World.Scene)!;

        f.Runner.Run(Frames(15f), FrameTime);

        if (covered)
        {
            // Every press lands on the panel: the throttle stays shut, the plane stands where it was put.
            Assert.Equal(0f, f.Controls.Throttle.Value);
            Assert.Equal(Vector2.Zero, JoyStick.inputVector);
            Assert.False(f.Plane.flying);
            Assert.True(Vector3.Distance(start, f.Plane.Transform.Position) < 1f, $"the plane moved to {f.Plane.Transform.Position}");
            Assert.Equal(Autopilot.Phase.Roll, pilot.Now);
        }
        else
        {
            Assert.True(f.Plane.flying);
            Assert.True(f.Plane.Transform.Position.Y > start.Y + Autopilot.Clearance, $"at {f.Plane.Transform.Position}");
            Assert.NotEqual(Autopilot.Phase.Roll, pilot.Now);
            // Through the gear button too: the gear is up in the climb.
            Assert.False(f.Plane.landingGearAnim!.GetBool("Open"));
        }
        Assert.Equal(0, events);
    }

    [Fact]
    public void A_key_hands_the_controls_back_to_the_player()
    {
        using var f = new LevelFixture("Level1");
        var pilot = Autopilot.Attach(f.World.Scene, handBackOnInput: true)!;
        f.Runner.Run(Frames(2f), FrameTime);
        Assert.True(f.Controls.Throttle.Value > 0.9f);

        f.Runner.TapKey(Key.S);
        f.Runner.Run(5, FrameTime);

        Assert.False(pilot.Enabled);
        // Its fingers are lifted: the stick springs back, the throttle is the player's to move.
        Assert.Equal(Vector2.Zero, JoyStick.inputVector);
        Assert.True(f.Controls.Throttle.Value < 1f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(6)]
    public void With_no_other_runway_the_autopilot_comes_round_and_lands_back_home(int plane)
    {
        // The first level with its other island's runway taken away: the flight can only end where it began.
        var json = JsonNode.Parse(File.ReadAllText(LevelFile.PathOf(LevelFile.Folder, "Level1")))!;
        json["islands"]![1]!.AsObject().Remove("runway");
        json["destination"] = "Airport1";
        var (level, error) = LevelFile.Parse("Level1.json", json.ToJsonString());
        Assert.True(level != null, error);
        Assert.Equal("Airport1", level.EndRunway!.AirportTag);

        ClassWide.Reset();
        using var runner = new HeadlessRunner();
        runner.Keys.SetInt("choosePlane", plane);
        LevelWorld world = null!;
        runner.Runtime.Scenes.AddExtra(SceneDefinition.Simple("Level1", s => world = LevelScene.Build(s, level)));
        runner.Runtime.Scenes.LoadScene("Level1");
        runner.Frame(FrameTime);
        var outcome = new LevelOutcome(runner.Runtime, world.Plane);
        var pilot = Autopilot.Attach(world.Scene)!;
        try
        {
            for (var i = 0; i < Frames(300f) && !outcome.Ended; i++)
            {
                runner.Frame(FrameTime);
                outcome.Frame();
            }
            output.WriteLine($"{outcome.Cleared} {outcome.Failure} in {outcome.Seconds:0.0} s, {pilot.Now} at {world.Plane.Transform.Position:0}");

            Assert.True(outcome.Cleared, outcome.Failure ?? $"still flying: {pilot.Now}");
            var (along, across) = level.EndRunway.Local(new Vector2(world.Plane.Transform.Position.X, world.Plane.Transform.Position.Z));
            Assert.InRange(along, -650f, 650f);
            Assert.InRange(across, -22f, 22f);
        }
        finally { ClassWide.Reset(); }
    }

    /// <summary>A panel over the whole screen, above the HUD, that takes every press.</summary>
    private static void Cover(Scene scene)
    {
        var canvas = Canvas.Create(scene, "Cover", 100);
        var panel = canvas.RectTransform.CreateChild("Panel");
        panel.Stretch();
        panel.GameObject.AddComponent<Image>().Color = new Engine.Rendering.Color(0, 0, 0, 0.5f);
    }
}
