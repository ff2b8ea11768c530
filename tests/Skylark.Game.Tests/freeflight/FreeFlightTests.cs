/*
 * Goes through the menu into a free flight as a player would, then flies, pauses, crashes or
 * leaves it. Menu builds the fixture on a store that logs its writes, IntoFreeFlight taps the way
 * to the chosen level, and Control finds the flight's controller in the scene now loaded. The log
 * names the scene of each write, which lets a test tell a key written in flight from one written
 * by the menu. The last two tests need no flight: they check when the button is offered and which
 * scene names exist.
 */
using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Storage;
using Skylark.Game.Aircraft;
using Skylark.Game.FreeFlight.Extras;
using Skylark.Game.Level;
using Skylark.Game.Level.Build;
using Skylark.Game.Piloting;
using Skylark.Game.Scenes;

namespace Skylark.Game.Tests;

/// <summary>
/// A cleared level's world flown freely from the level selection: no rings, no countdown, a landing place on every
/// runway, a crash that starts the flight again at the runway, the pause panel's menu button to leave, and not
/// one saved key written on the way.
/// </summary>
public class FreeFlightTests
{
    /// <summary>A store in memory that keeps every frame's writes, and which scene was showing when each came.</summary>
    private sealed class WatchedStore(Dictionary<string, SavedValue> start) : IKeyStore
    {
        /// <summary>
        /// A copy, so commits do not reach back into the dictionary the store was made from.
        /// </summary>
        public readonly Dictionary<string, SavedValue> Held = new(start);
        public readonly List<string> Writes = [];
        public Func<string> Scene = () => "";

        /// <summary>
        /// Hands out a copy as well, so a reader's snapshot does not change under it when Held
        /// does.
        /// </summary>
        public IEnumerable<KeyValuePair<string, SavedValue>> LoadAll() => new Dictionary<string, SavedValue>(Held);

        /// <summary>
        /// Clears first if asked, then applies the changes; a null value removes its key. Removals
        /// are logged too, as for example "FreeFlight3: cash", so deleting a key in flight is
        /// caught like writing one.
        /// </summary>
        public bool Commit(IReadOnlyDictionary<string, SavedValue?> changes, bool deleteAllFirst)
        {
            if (deleteAllFirst) Held.Clear();
            foreach (var (key, value) in changes)
            {
                Writes.Add(Scene() + ": " + key);
                if (value is { } v) Held[key] = v;
                else Held.Remove(key);
            }
            return true;
        }

        public void Dispose() { }
    }

    // A player well on: five levels cleared (the third with a record), plane 1 bought and chosen, gold in hand.
    private static Dictionary<string, SavedValue> Player() => new()
    {
        ["levelscleared"] = SavedValue.FromInt(5), ["MissionSelected"] = SavedValue.FromInt(5),
        ["stars.Level3"] = SavedValue.FromInt(2), ["best.Level3"] = SavedValue.FromInt(95_000),
        ["cash"] = SavedValue.FromInt(1234), ["plane0"] = SavedValue.FromInt(1), ["plane1"] = SavedValue.FromInt(1),
        ["choosePlane"] = SavedValue.FromInt(1), ["tutorial"] = SavedValue.FromInt(1), ["lang"] = SavedValue.FromText("en"),
        ["fails.Level4"] = SavedValue.FromInt(1),
    };

    /// <summary>
    /// The caller owns the fixture and has to dispose of it.
    /// </summary>
    private static (MenuFixture, WatchedStore) Menu()
    {
        var store = new WatchedStore(Player());
        var f = new MenuFixture(saved: new SavedKeys(store));
        // The fixture needs the store to be built, and the store needs the fixture to name the
        // scene, so this link can only be made once both exist.
        store.Scene = () => f.Runtime.Scenes.Active.Name;
        return (f, store);
    }

    /// <summary>
    /// The level counts from 1 and must be one the player has cleared, 1 to 5 here, or there is no
    /// button to tap. The scene loads in the background, hence the wait, and the extra second lets
    /// the flight get going before a test looks at it.
    /// </summary>
    private static void IntoFreeFlight(MenuFixture f, int level)
    {
        f.Tap("PlayButton");
        f.Settle();
        f.Tap("Level" + level);
        f.Tap("FreeFlightButton");
        Assert.True(f.Runner.RunUntil(() => f.Runtime.Scenes.Active.Name == "FreeFlight" + level, 60 * 20), "the free flight did not come");
        f.Runner.RunSeconds(1f);
    }

    /// <summary>
    /// A panel counts as up when its CanvasGroup blocks raycasts; one without a CanvasGroup counts
    /// as down.
    /// </summary>
    private static bool Up(MenuFixture f, string panel) => f.Control(panel).GetComponent<Skylark.Engine.UI.CanvasGroup>() is { BlocksRaycasts: true };

    /// <summary>
    /// Looked up afresh at each call, because starting the flight again replaces the controller.
    /// </summary>
    private static FreeFlightControl Control(MenuFixture f) => f.Runtime.FindObjectOfType<FreeFlightControl>()!;

    [Fact]
    public void A_free_flight_started_from_the_level_selection_flown_landed_and_left_changes_no_saved_key()
    {
        var (f, store) = Menu();
        // A deconstructed tuple cannot be declared with using, so a second variable takes on the
        // disposal.
        using var _ = f;
        // Commit changes Held in place, so the comparison at the end needs a copy taken now.
        var before = new Dictionary<string, SavedValue>(store.Held);

        IntoFreeFlight(f, 3);
        var control = Control(f);
        var world = control.World!;
        Assert.Null(f.Runtime.FindObjectOfType<GameplayControl>());
        Assert.Empty(f.Runtime.FindObjectsOfType<RingScript>());
        Assert.Equal(world.Level.Runways.Count, f.Runtime.FindObjectsOfType<AirportDetection>().Count);
        // The saved choice is plane 1, so the plane flown must be the manager's child at index 1.
        Assert.Same(world.PlaneManager.Transform.GetChild(1).GameObject.GetComponent<AirplaneControl>(), world.Plane);
        Assert.False(f.Shown("TimerText"));
        Assert.False(f.Shown("TimerBack"), "an empty countdown backing is shown");

        // Off the start runway and down on the other one: a landing is only a landing, with no clear panel.
        Assert.NotNull(Autopilot.Attach(f.Runtime.Scenes.Active));
        Assert.True(f.Runner.RunUntil(() => control.Landings > 0, 60 * 300, 0.02f), "no landing in five minutes of flight");
        Assert.False(control.Wrecked);
        Assert.False(Up(f, "LevelClearPanel"), "a clear panel is up");
        // The level has to start and end on different runways for this to be a flight from one to
        // another.
        Assert.NotEqual(world.Level.StartRunway, world.Level.EndRunway);

        f.Tap("PauseButton");
        f.Settle();
        Assert.True(control.Paused);
        Assert.True(Up(f, "PausePanel"));
        f.Tap("ResumeButton");
        f.Settle();
        Assert.False(control.Paused);
        // The second pause comes from the Escape key, so both ways into the panel are covered.
        f.Runner.TapKey(Key.Escape);
        f.Settle();
        Assert.True(control.Paused, "Escape does not pause");
        f.Tap("MenuButton");
        Assert.True(f.Runner.RunUntil(() => f.Runtime.Scenes.Active.Name == "Menu", 60 * 20), "the menu did not come back");
        f.Settle();

        Assert.DoesNotContain(store.Writes, w => w.StartsWith("FreeFlight", StringComparison.Ordinal));
        // The log alone would miss a change saved after the return to the menu, so the whole store
        // is compared as well.
        Assert.Equal(before, store.Held);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_crash_or_a_fall_into_the_sea_starts_the_free_flight_again_at_the_runway_without_a_game_over(bool crash)
    {
        var (f, store) = Menu();
        using var _ = f;
        IntoFreeFlight(f, 2);
        var first = Control(f);
        var plane = first.World!.Plane;
        var start = plane.Transform.Position;
        if (crash) plane.Blast();
        else plane.Sink();

        // While the scene reloads there may be no controller at all, so the wait asks for one that
        // exists and is not the first.
        Assert.True(f.Runner.RunUntil(() => Control(f) is { } c && c != first, 60 * 15), "the flight did not start again");
        Assert.Equal("FreeFlight2", f.Runtime.Scenes.Active.Name);
        f.Runner.RunSeconds(0.5f);
        Assert.True(System.Numerics.Vector3.Distance(start, Control(f).World!.Plane.Transform.Position) < 2f, "not back at the runway");
        Assert.False(Up(f, "GameOverPanel"), "a game-over panel is up");
        // The new flight must run at normal speed, with no slowed or stopped clock left over from
        // the crash.
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.DoesNotContain(store.Writes, w => w.StartsWith("FreeFlight", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(5, null, 3, true)]
    [InlineData(5, null, 5, true)]
    [InlineData(5, null, 6, false)] // open to play, not yet cleared
    [InlineData(5, null, 9, false)] // locked
    [InlineData(29, "stars.Level30", 30, true)] // the last level moves no counter; its record tells
    [InlineData(29, null, 30, false)]
    public void The_free_flight_button_shows_for_a_cleared_level_only(int cleared, string? record, int level, bool shown)
    {
        using var f = new MenuFixture(k =>
        {
            k.SetInt("levelscleared", cleared);
            if (record != null) k.SetInt(record, 1);
        });
        f.Tap("PlayButton");
        f.Settle();
        // Level_selected counts from zero, so level 3 is passed as 2.
        f.Menu.Level_selected(level - 1);
        Assert.Equal(shown, f.Shown("FreeFlightButton"));
        // Calling the handler directly goes round the hidden button: for a level not cleared, the
        // handler itself must refuse to start a load.
        f.Menu.Load_FreeFlight();
        f.Runner.Frame();
        Assert.Equal(shown, f.Runtime.Scenes.BackgroundLoad != null);
    }

    /// <summary>
    /// Only the exact name of a level from 1 to 30 counts. A leading zero, a minus sign or a
    /// missing number is refused, not read as some nearby level.
    /// </summary>
    [Theory]
    [InlineData("FreeFlight1", true)]
    [InlineData("FreeFlight30", true)]
    [InlineData("FreeFlight31", false)]
    [InlineData("FreeFlight05", false)]
    [InlineData("FreeFlight", false)]
    [InlineData("FreeFlight-1", false)]
    public void Every_level_that_reads_has_its_free_flight_by_name(string name, bool exists) =>
        Assert.Equal(exists, GameScenes.Registers(name));
}
