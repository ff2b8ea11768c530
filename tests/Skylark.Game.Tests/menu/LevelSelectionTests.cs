/*
 * Plays the level selection by taps, drags and the wheel, and checks what is highlighted, locked,
 * stored and loaded. InLevels opens the menu with given saved keys and goes to the selection,
 * where "levelscleared" decides how far the levels are open. Buttons are named from Level1, while
 * the stored selection and the highlight array count from 0. Play opens a panel, waits, and then
 * puts the running load in the static MenuManger.async2, which the ring tests in the second class
 * compare with the ring frame by frame.
 */
using Skylark.Engine.UI;
using Skylark.Game.Level;
using Skylark.Game.Menus;
using Skylark.Game.Menus.Build;
using Skylark.Game.Menus.Extras;
using Skylark.Game.Startup.Extras;

namespace Skylark.Game.Tests;

/// <summary>The level selection worked by a finger: the pages, the lock, the highlight, the records and the start of a level.</summary>
public class LevelSelectionTests
{
    /// <summary>
    /// Reaches the selection through the play button, as a player does, and settles so that level
    /// buttons can be tapped at once.
    /// </summary>
    private static MenuFixture InLevels(Action<Skylark.Engine.Storage.SavedKeys>? keys = null)
    {
        var f = new MenuFixture(keys);
        f.Tap("PlayButton");
        f.Settle();
        return f;
    }

    [Fact]
    public void Tapping_a_locked_level_moves_the_highlight_and_stores_it_but_shows_the_lock_instead_of_play()
    {
        // Two levels cleared open Level1 to Level3, so index 2 starts highlighted and Level5 is
        // still locked.
        using var f = InLevels(k => k.SetInt("levelscleared", 2));
        Assert.True(f.Menu.GraphicArray[2].ActiveSelf);
        f.Tap("Level5");
        Assert.Equal(4, f.Keys.GetInt("MissionSelected"));
        for (var i = 0; i < 30; i++) Assert.Equal(i == 4, f.Menu.GraphicArray[i].ActiveSelf);
        Assert.False(f.Shown("LevelPlayButton"));
        Assert.True(f.Shown("LockImage"));
        Assert.Equal("第 5 关", f.Control("LevelName").GetComponent<Text>()!.Value);

        f.Tap("Level2");
        Assert.Equal(1, f.Keys.GetInt("MissionSelected"));
        Assert.True(f.Shown("LevelPlayButton"));
        Assert.False(f.Shown("LockImage"));
    }

    /// <summary>
    /// Three levels cleared leave Level4 open and Level5 locked. The best time is in milliseconds:
    /// 65,340 is 1 minute, 5 seconds and 340 thousandths, shown as 1:05.3. A level without a time
    /// shows an empty text.
    /// </summary>
    [Fact]
    public void Each_button_shows_its_stars_best_time_and_lock()
    {
        using var f = InLevels(k =>
        {
            k.SetString("lang", "en");
            k.SetInt("levelscleared", 3);
            k.SetInt("stars.Level1", 3);
            k.SetInt("best.Level1", 65_340);
            k.SetInt("stars.Level2", 1);
        });
        static LevelButtonView View(MenuFixture f, int level) => f.Control("Level" + level).GetComponent<LevelButtonView>()!;
        Assert.All(View(f, 1).stars, s => Assert.Equal(LevelButtonView.StarWon, s.Color));
        Assert.Equal("1:05.3", View(f, 1).bestTime!.Value);
        Assert.Equal([LevelButtonView.StarWon, LevelButtonView.StarDue, LevelButtonView.StarDue], Array.ConvertAll(View(f, 2).stars, s => s.Color));
        Assert.Equal("", View(f, 2).bestTime!.Value);
        Assert.False(View(f, 4).padlock!.ActiveSelf);
        Assert.True(View(f, 5).padlock!.ActiveSelf);
        Assert.True(View(f, 30).padlock!.ActiveSelf);
        // The objective of the chosen level, level index 3.
        Assert.Equal(MissionCatalogue.EnglishAt(3), f.Control("Objective").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_pages_open_on_the_highest_unlocked_level_and_turn_with_swipes_buttons_and_the_wheel()
    {
        // With 15 cleared the highest open level is index 15, Level16, which lies on page 1
        // counted from 0.
        using var f = InLevels(k => k.SetInt("levelscleared", 15));
        var pages = f.Control("LevelPages").GetComponent<ScrollSnapRect>()!;
        Assert.Equal(1, pages.CurrentPage);

        var from = f.On("LevelPages", 0.7f, 0.5f);
        // Dragging 200 to the left brings the next page.
        f.Drag(from, from - new System.Numerics.Vector2(200, 0), 8);
        Assert.True(f.Runner.RunUntil(() => !pages.IsSnapping, 300));
        Assert.Equal(2, pages.CurrentPage);

        f.Tap("PrevPage");
        Assert.Equal(1, pages.CurrentPage);
        f.Runtime.Input.PointerPosition = f.On("LevelPages");
        f.Runtime.Input.ScrollDelta = 1;
        f.Runner.Frame();
        // The wheel goes back to zero so that the frames run below carry no further movement.
        f.Runtime.Input.ScrollDelta = 0;
        Assert.Equal(0, pages.CurrentPage);
        // The page must come to rest before the tap, which aims at where the button is on the
        // screen.
        f.Settle();
        f.Tap("Level3");
        Assert.Equal(2, f.Keys.GetInt("MissionSelected"));
    }

    [Fact]
    public void Play_opens_the_loading_panel_at_once_and_starts_the_level_load_3_seconds_later()
    {
        using var f = InLevels(k => k.SetInt("levelscleared", 29));
        f.Tap("Level30");
        f.Lines.Clear();
        f.Tap("LevelPlayButton");
        Assert.True(f.Menu.loading!.isOpen);
        var percent = f.Control("LoadingPercentage").GetComponent<Text>()!;
        Assert.Equal("0%", percent.Value);
        f.Runner.RunSeconds(2.9f);
        Assert.DoesNotContain("changeState2", f.Lines);
        Assert.Null(MenuManger.async2);
        // This brings the wait to 3.1 seconds, just past the 3 at which the load starts.
        f.Runner.RunSeconds(0.2f);
        Assert.Contains("changeState2", f.Lines);
        Assert.NotNull(MenuManger.async2);
        Assert.True(f.Runner.RunUntil(() => f.Runtime.Scenes.Active.Name == "Level30", 600));
    }

    [Fact]
    public void A_level_that_cannot_be_loaded_closes_the_loading_panel_and_the_menu_goes_on()
    {
        using var f = InLevels();
        // No button leads to index 40, so the menu is called directly. Load_Level1 starts the
        // selected level, not the one in its name.
        f.Menu.Level_selected(40);
        f.Menu.Load_Level1();
        f.Runner.RunSeconds(3.1f);
        // The failed load stays in async2, where its state can be read after the panel has closed.
        Assert.True(MenuManger.async2!.Failed);
        Assert.False(f.Menu.loading!.isOpen);
        Assert.Equal(MenuScene.Name, f.Runtime.Scenes.Active.Name);
    }
}

/// <summary>The loading screens' rings show how far the level's load has come.</summary>
public class LoadingRingTests
{
    [Fact]
    public void The_menus_loading_ring_stays_empty_through_the_wait_then_fills_with_the_level_load_before_the_level_shows()
    {
        using var f = new MenuFixture();
        f.Tap("PlayButton");
        f.Settle();
        f.Tap("LevelPlayButton");
        var ring = f.Runtime.Find("Progress")!.GetComponent<LoadProgressRing>()!.ring!;
        var percent = f.Control("LoadingPercentage").GetComponent<Text>()!;
        f.Runner.RunSeconds(2.9f);
        Assert.Equal(0f, ring.FillAmount);
        Assert.Equal("0%", percent.Value);

        var seen = new List<float>();
        while (f.Runtime.Scenes.Active.Name == MenuScene.Name && seen.Count < 600)
        {
            // The load steps at the end of a frame; the ring shows it in the next.
            var before = MenuManger.async2?.Progress;
            // The progress was read before this frame, so it is the value that the ring must show
            // after it. Reading it afterwards would already include the next step.
            f.Runner.Frame();
            if (before is { } progress && f.Runtime.Scenes.Active.Name == MenuScene.Name)
            {
                Assert.Equal(progress, ring.FillAmount, 4);
                seen.Add(ring.FillAmount);
            }
        }
        Assert.Equal("Level1", f.Runtime.Scenes.Active.Name);
        // Shown in steps on the way, never going back, before the level replaces the menu.
        Assert.True(seen.Distinct().Count(v => v > 0f && v < 1f) >= 3, string.Join(" ", seen));
        // A list equal to its own sorted copy has no step down, so the ring did not move
        // backwards.
        Assert.Equal(seen.Order(), seen);
    }

    [Fact]
    public void The_levels_loading_ring_follows_the_load_that_the_back_keys_replay_starts()
    {
        using var f = new LevelPlayFixture("Level3");
        f.RunToPlay();
        f.Runner.TapKey(Skylark.Engine.Input.Key.Escape);
        f.Settle();
        f.Click(f.Ui.EscapePause.ReplayButton);
        var ring = f.Ui.Loading.Root.GameObject.GetComponentInChildren<LoadProgressRing>()!.ring!;
        var seen = new List<float>();
        // The scene object is compared, not its name, because a replay brings a new scene with the
        // same name.
        var scene = f.Runner.Scene;
        while (f.Runner.Scene == scene && seen.Count < 600)
        {
            f.Runner.Frame();
            if (f.Runner.Scene == scene) seen.Add(ring.FillAmount);
        }
        Assert.Contains(seen, v => v > 0f && v < 1f);
        Assert.Equal(seen.Order(), seen);
    }
}
