/*
 * Brings levels to an end and checks what the game then records and shows. A test opens a
 * LevelPlayFixture, at times with an edited level file or seeded keys, and ends the level by a
 * crash, the countdown, the autopilot or the fixture's Clear. It then waits for the end panel and
 * reads the level's control, the panel and the stored keys. FlyFrom sets up the crashes,
 * LoseByTime the failures, and Reloaded must follow a click that loads a level before the new one
 * is examined.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Game.Level;
using Skylark.Game.Level.Extras;

namespace Skylark.Game.Tests;

/// <summary>How a level ends, played from its file: why it was lost, the help after repeated failures, the ways on from a clear.</summary>
public class LevelEndingTests
{
    /// <summary>
    /// Only the countdown is overwritten; the rest of the level's controller settings stay as its
    /// file has them.
    /// </summary>
    private static (string, string, Action<JsonObject>) ShortTimer(string name, float seconds) => (name, name, json =>
        json["controller"]!["timer"] = seconds);

    /// <summary>Takes off on the keys and climbs out, as a player would, then puts the flying plane at <paramref name="at"/> facing <paramref name="heading"/>.</summary>
    private static void FlyFrom(LevelPlayFixture f, Vector3 at, float heading)
    {
        var input = f.Runner.Runtime.Input;
        // W is not released here, so the throttle is still held after the method returns and the
        // plane keeps flying at its target.
        input.PressKey(Key.W);
        Assert.True(f.Runner.RunUntil(() => f.Plane.normalizedSpeed >= 0.6f, 3000));
        input.PressKey(Key.Down);
        Assert.True(f.Runner.RunUntil(() => f.Plane.flying && f.Plane.Transform.Position.Y > 60, 3000));
        // Released before the move, so the climb's stick input doesn't carry on from the new
        // place.
        input.ReleaseKey(Key.Down);
        // A heading of 90 flies towards greater X, which is why callers aiming at something with
        // it start at a smaller X.
        f.Plane.Transform.SetPositionAndRotation(at, MathUtil.FromEuler(0, heading, 0));
    }

    [Theory]
    [InlineData("time", LevelFailure.OutOfTime, "Out of time, with 8 of 8 rings still to fly")]
    [InlineData("ground", LevelFailure.Ground, "You crashed into the ground")]
    [InlineData("building", LevelFailure.Building, "You hit a building")]
    [InlineData("water", LevelFailure.Water, "You came down in the water")]
    public void The_game_over_panel_says_why_the_level_was_lost(string how, LevelFailure expected, string text)
    {
        // Three seconds lets the countdown end the "time" case, which has no branch below and so
        // flies no ring: 8 of 8 remain. The other cases get 150 seconds, so that the crash comes
        // before time runs out.
        using var f = new LevelPlayFixture("Level9", LevelPlayFixture.Folder(ShortTimer("Level9", how == "time" ? 3 : 150)));
        var land = f.Play.World.Land;
        switch (how)
        {
            case "ground":
                // Low over the home island's hill, the nose pushed down.
                FlyFrom(f, new Vector3(0, land.Ground(0, 0) + 25, 0), 45);
                f.Runner.Runtime.Input.PressKey(Key.Up);
                break;
            case "building":
                var b = f.Play.World.Layout.Buildings[0];
                // Layout positions are flat, their Y being the world's Z, so the height of the
                // foot has to come from the land. A building 20 high is then approached 15 above
                // its foot.
                var foot = land.Ground(b.Position.X, b.Position.Y);
                // A wingspan short of the control tower, high up its side, flying at it: the hill around gives no room for a longer run.
                FlyFrom(f, new Vector3(b.Position.X - 12, foot + b.Size.Y * 0.75f, b.Position.Y), 90);
                break;
            case "water":
                FlyFrom(f, new Vector3(0, f.Play.World.Layout.SeaLevel + 25, -2500), 180);
                f.Runner.Runtime.Input.PressKey(Key.Up);
                break;
        }
        Assert.True(f.Runner.RunUntil(() => GameplayControl.gameOver, 60 * 30));
        // The game-over flag is waited for first, then the panel, which may take longer to accept
        // touches. The reason text is read only once it does.
        Assert.True(f.Runner.RunUntil(() => LevelPlayFixture.TakesTouches(f.Ui.GameOver), 60 * 8));
        f.Settle();
        Assert.Equal(expected, f.Control.failure);
        Assert.Equal(text, f.Ui.GameOver.Reason.Value);
    }

    [Theory]
    [InlineData("Lighthouse", LevelFailure.Building)]
    [InlineData("Village", LevelFailure.Building)]
    [InlineData("SeaStacks", LevelFailure.Ground)]
    public void A_crash_into_built_scenery_is_into_a_building_and_into_rock_into_the_ground(string kind, LevelFailure expected)
    {
        using var f = new LevelPlayFixture("Level12");
        // Scenery solids are found by object name, so renaming them breaks this lookup: First
        // throws when nothing matches.
        var box = f.Runner.Runtime.FindObjectsOfType<BoxCollider>().First(b => b.GameObject.Name.StartsWith(kind) && b.GameObject.Name.Contains(".Solid"));
        var centre = box.Transform.Position;
        // From the west, low on its side, a few metres short of it.
        FlyFrom(f, new Vector3(centre.X - box.Size.X / 2 - 12, centre.Y - box.Size.Y * 0.1f, centre.Z), 90);
        Assert.True(f.Runner.RunUntil(() => GameplayControl.gameOver, 60 * 30));
        Assert.Equal(expected, f.Control.failure);
    }

    [Theory]
    [InlineData(false, LevelFailure.Ground)]
    [InlineData(true, LevelFailure.Building)]
    public void A_crash_into_an_islet_is_into_the_ground_and_into_the_hut_on_it_into_a_building(bool hut, LevelFailure expected)
    {
        using var f = new LevelPlayFixture("Level12");
        // Both cases use an islet that carries a hut, so the same scenery has to give two
        // different failures depending on where it is struck.
        var islet = f.Play.World.Layout.Scenery.First(s => s.Kind == Level.Layout.SceneryKind.Islet && s.IsletStyle == Level.Layout.IsletStyle.Hut);
        // Height is counted from the sea. An islet 6 high and 20 in radius puts the ground case 3
        // above the water and 35 west of the centre.
        var top = f.Play.World.Layout.SeaLevel + islet.Height;
        // From the west: halfway up its side just off its beach, or low over its top a few metres short of the hut, as the
        // climb the plane comes out of would carry it over a hut of a few metres.
        var at = hut
            ? new Vector3(islet.Position.X - 8.5f, top + 2f, islet.Position.Y)
            : new Vector3(islet.Position.X - islet.Radius - 15, top - islet.Height * 0.5f, islet.Position.Y);
        FlyFrom(f, at, 90);
        Assert.True(f.Runner.RunUntil(() => GameplayControl.gameOver, 60 * 30));
        Assert.Equal(expected, f.Control.failure);
    }

    [Fact]
    public void The_first_flights_hint_leaves_when_the_game_over_panel_comes()
    {
        using var f = new LevelPlayFixture("Level9");
        var land = f.Play.World.Land;
        FlyFrom(f, new Vector3(0, land.Ground(0, 0) + 25, 0), 45);
        var hint = f.Play.World.Hud.Readouts.hint!;
        // Checked as shown first; otherwise the last assertion would also pass for a hint that had
        // never appeared.
        Assert.True(hint.ActiveSelf, "a first flight with the gear down shows its hint");
        f.Runner.Runtime.Input.PressKey(Key.Up);
        Assert.True(f.Runner.RunUntil(() => LevelPlayFixture.TakesTouches(f.Ui.GameOver), 60 * 30));
        Assert.False(hint.ActiveSelf);
    }

    // A rescue level without rings, timed short, so it is lost by waiting and cleared by the rescue pass.
    private static (string, string, Action<JsonObject>) ShortRescue(string name) => ("Level10", name, json =>
    {
        json["rings"] = new JsonArray();
        // The whole controller object is replaced, not merged, so settings not listed here are
        // gone from the edited file. The ring count of 0 agrees with the emptied rings array.
        json["controller"] = new JsonObject { ["timedLevel"] = true, ["timer"] = 2, ["numberOfRings"] = 0 };
    });

    /// <summary>
    /// No control is touched: the level is started and left until its countdown runs out and the
    /// game-over panel takes touches.
    /// </summary>
    private static void LoseByTime(LevelPlayFixture f)
    {
        f.RunToPlay();
        Assert.True(f.Runner.RunUntil(() => LevelPlayFixture.TakesTouches(f.Ui.GameOver), 60 * 12));
        f.Settle();
    }

    /// <summary>
    /// The caller must take `before` ahead of the click, since a reload is recognised by finding a
    /// LevelPlay that is not that one.
    /// </summary>
    private static void Reloaded(LevelPlayFixture f, Engine.Objects.Behaviour before)
    {
        Assert.True(f.Runner.RunUntil(() => f.Runner.Runtime.FindObjectOfType<Level.Build.LevelPlay>() is { } p && p != before, 120));
        // Past the new controller's start, which resets the level's class-wide flags.
        f.Runner.Run(2);
    }

    [Fact]
    public void A_landing_flown_to_the_stop_reports_where_the_wheels_met_the_runway_and_how_far_it_rolled()
    {
        using var f = new LevelPlayFixture("Level3");
        Piloting.Autopilot.Attach(f.Play.World.Scene);
        Assert.True(f.Runner.RunUntil(() => LevelPlayFixture.TakesTouches(f.Ui.LevelClear), 60 * 300));
        f.Settle();
        var report = f.Control.landingReport!;
        var touchdown = report.Touchdown!.Value;
        // A level may have several islands with runways, so the one measured against is picked by
        // the tag of the airport in play.
        var runway = f.Play.World.Layout.Islands.Select(i => i.Runway).First(r => r != null && r.AirportTag == f.Play.World.Airport!.Tag)!;
        Assert.InRange(report.FromThreshold!.Value, 0f, runway.Length);
        // The distance is from the middle line, so half the width is the edge: 15 at most on a
        // runway 30 wide.
        Assert.InRange(report.CentrelineDistance!.Value, 0f, runway.Width / 2);
        Assert.InRange(report.RollOut!.Value, 1f, runway.Length);
        Assert.True(touchdown.Speed > 0f);
        var view = f.Ui.LevelClear.Report;
        Assert.Equal("Landing report", view.TitleText.Value);
        Assert.Equal($"{report.FromThreshold:0} m", view.ThresholdValue.Value);
        Assert.Equal($"{report.RollOut:0} m", view.RollOutValue.Value);
        // Speed is held in metres per second and shown in km/h, so 50 reads as 180 km/h.
        Assert.Equal($"{touchdown.Speed * 3.6f:0} km/h", view.SpeedValue.Value);
        Assert.True(view.BankValue.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void After_two_failures_more_time_gives_a_quarter_longer_countdown_and_its_clear_is_marked_assisted()
    {
        using var f = new LevelPlayFixture("Level10", LevelPlayFixture.Folder(ShortRescue("Level10")));
        LoseByTime(f);
        // One failure is not enough for help to be offered; the second loss below brings it.
        Assert.False(f.Ui.GameOver.Help.GameObject.ActiveSelf);
        var before = f.Play;
        f.Click(f.Ui.GameOver.RestartButton);
        Reloaded(f, before);
        LoseByTime(f);
        Assert.Equal(2, f.Runner.Keys.GetInt("fails.Level10"));
        Assert.True(f.Ui.GameOver.AutopilotButton.GameObject.ActiveInHierarchy);
        Assert.True(f.Ui.GameOver.MoreTimeButton.GameObject.ActiveInHierarchy);

        before = f.Play;
        f.Click(f.Ui.GameOver.MoreTimeButton);
        Reloaded(f, before);
        Assert.Equal(LevelHelp.Kind.MoreTime, f.Control.help);
        // The edited file gives 2 seconds, and a quarter more makes 2.5.
        Assert.Equal(2.5f, f.Control.timer, 0.01f);
        f.RunToPlay();
        f.Clear();
        Assert.True(f.Control.landingReport!.Assisted);
        var view = f.Ui.LevelClear.Report;
        Assert.True(view.AssistedText.GameObject.ActiveInHierarchy);
        Assert.Equal("Assisted: 25% more time", view.AssistedText.Value);
        Assert.Equal(Level.Build.LandingReportView.StarAssisted, view.Stars[0].Color);
        // The assisted mark is polled for, as it need not be stored on the frame of the clear. The
        // same clear sets the failure count back to 0.
        Assert.True(f.Runner.RunUntil(() => f.Runner.Keys.GetInt("assisted.Level10") == 1, 60));
        Assert.Equal(0, f.Runner.Keys.GetInt("fails.Level10"));

        // The level selection shows those stars as assisted too.
        Assert.Equal(Menus.Extras.LevelButtonView.StarAssisted, Menus.Extras.LevelButtonView.StarColour(f.Runner.Keys, "Level10", 0));
    }

    [Fact]
    public void After_two_failures_the_autopilot_can_fly_the_level_for_the_player()
    {
        using var f = new LevelPlayFixture("Level10", LevelPlayFixture.Folder(ShortRescue("Level10")),
            before: r => r.Keys.SetInt("fails.Level10", 1));
        LoseByTime(f);
        var before = f.Play;
        f.Click(f.Ui.GameOver.AutopilotButton);
        Reloaded(f, before);
        f.Runner.Run(3);
        Assert.Equal(LevelHelp.Kind.Autopilot, f.Control.help);
        Assert.NotNull(f.Runner.Runtime.FindObjectOfType<Piloting.Autopilot>());
    }

    [Fact]
    public void Without_videos_collect_and_fly_on_adds_the_gold_and_loads_the_next_level()
    {
        using var f = new LevelPlayFixture("Level10");
        f.RunToPlay();
        f.Clear();
        var clear = f.Ui.LevelClear;
        Assert.True(clear.CollectNextButton.GameObject.ActiveInHierarchy);
        Assert.True(clear.NextLevelButton.GameObject.ActiveInHierarchy);
        Assert.True(clear.CollectGoldButton.GameObject.ActiveInHierarchy);
        // Reward and LevelPlay are read before the click, because the level they belong to is then
        // replaced. The cash matches the reward exactly, so none may be stored at the start.
        var gold = f.Control.rewardValue;
        var before = f.Play;
        f.Click(clear.CollectNextButton);
        Assert.Equal(gold, f.Runner.Keys.GetInt("cash"));
        Reloaded(f, before);
        Assert.Equal("Level11", f.Scene);
    }

    /// <summary>
    /// For Level10 the border lies between 9 and 10 cleared: the level itself must be among those
    /// cleared before the next is offered.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(29, true)]
    public void The_back_key_pause_offers_the_next_level_only_when_it_is_unlocked(int cleared, bool offered)
    {
        using var f = new LevelPlayFixture("Level10", before: r => r.Keys.SetInt("levelscleared", cleared));
        f.RunToPlay();
        f.Runner.TapKey(Key.Escape);
        f.Settle();
        Assert.Equal(offered, f.Ui.EscapePause.NextButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_clear_unlocks_the_back_key_pauses_next_level_at_once()
    {
        // With 3 cleared the next level would still be locked, so only the clear below can bring
        // the button up.
        using var f = new LevelPlayFixture("Level10", before: r => r.Keys.SetInt("levelscleared", 3));
        f.RunToPlay();
        f.Clear();
        f.Runner.TapKey(Key.Escape);
        f.Settle();
        Assert.True(f.Ui.EscapePause.NextButton.GameObject.ActiveSelf);
    }
}
