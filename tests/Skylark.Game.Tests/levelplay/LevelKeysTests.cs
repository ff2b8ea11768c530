/*
 * Taps keys in a running level and sees whether it restarts or pauses, then checks how the
 * controls list shows those keys. Restarts tells a restart by the LevelPlay in the scene being
 * replaced by another. Tests therefore keep the current one before tapping, and take it afresh
 * after each reload.
 */
using Skylark.Engine.Input;
using Skylark.Game.Level;
using Skylark.Game.Level.Build;
using Skylark.Game.Settings;
using Skylark.Game.Settings.Build;
using Skylark.Game.Ui;

namespace Skylark.Game.Tests;

/// <summary>A level's own keys: R starts it again and P pauses it, as bound, but never while a panel takes the keys.</summary>
public class LevelKeysTests
{
    /// <summary>
    /// True as soon as a different LevelPlay is found. When none comes, the whole limit of 120 is
    /// run before it gives false, so a refused key gets time to act.
    /// </summary>
    private static bool Restarts(LevelPlayFixture f, LevelPlay before) =>
        f.Runner.RunUntil(() => f.Runner.Runtime.FindObjectOfType<LevelPlay>() is { } now && now != before, 120);

    [Fact]
    public void R_starts_the_level_again_in_flight_and_on_the_result_panel()
    {
        using var f = new LevelPlayFixture("Level3");
        f.RunToPlay();
        var before = f.Play;
        f.Runner.TapKey(Key.R);
        Assert.True(Restarts(f, before));
        Assert.Equal("Level3", f.Scene);

        f.RunToPlay();
        f.Plane.Blast();
        // The restart is tapped only once the result is up, so this covers the panel and not the
        // moments after the blast.
        Assert.True(f.Runner.RunUntil(() => f.Control.ResultShown, 60 * 10));
        before = f.Play;
        f.Runner.TapKey(Key.R);
        Assert.True(Restarts(f, before));
    }

    [Fact]
    public void P_pauses_the_level_and_a_rebound_restart_answers_on_its_new_key_only()
    {
        using var f = new LevelPlayFixture("Level3");
        f.RunToPlay();
        f.Runner.TapKey(Key.P);
        f.Runner.Run(2);
        Assert.True(GameManager.GamePaused);
        Assert.Equal(GameManager.PausedTimeScale, f.TimeScale);
        // Over the pause panel the flight's keys are the panel's: no restart under it.
        var before = f.Play;
        f.Runner.TapKey(Key.R);
        Assert.False(Restarts(f, before));

        // A second level is opened because the first is still paused, which alone would keep a
        // restart from answering.
        using var other = new LevelPlayFixture("Level3");
        other.RunToPlay();
        PlayerSettings.Attach(other.Runner.Runtime).Bindings.BindKey(ControlAction.Restart, Key.F5, out _);
        before = other.Play;
        // The old key is tried first, while the level that F5 must later replace is still running.
        other.Runner.TapKey(Key.R);
        Assert.False(Restarts(other, before));
        other.Runner.TapKey(Key.F5);
        Assert.True(Restarts(other, before));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void The_controls_list_names_restart_and_pause_and_shows_every_name_whole(string lang)
    {
        using var f = new LevelPlayFixture("Level3");
        // Set before the list opens, so the widths below are measured on text in that language.
        Localization.LocalizationManager.GetInstance.setLang(lang);
        var overlay = ControlsOverlay.For(f.Runner.Runtime.Scenes.Active);
        overlay.Open();
        f.Runner.Run(2);
        var rows = overlay.List.rows;
        Assert.Contains(rows, r => r.Action == ControlAction.Restart && r.Keys.Value == "R");
        Assert.Contains(rows, r => r.Action == ControlAction.Pause && r.Keys.Value == "P" && r.Pads.Value == InputNames.Of(PadInput.Start));
        Assert.Contains(rows, r => r.Action == ControlAction.ThrottleIdle && r.Keys.Value == "X");
        foreach (var (action, name, keys, pads) in rows)
            foreach (var text in new[] { name, keys, pads })
            {
                Assert.True(text.PreferredWidth <= text.RectTransform.Rect.Width, $"{action}: \"{text.Value}\" is cut ({text.PreferredWidth} in {text.RectTransform.Rect.Width} at {text.FontSize})");
                // Fitting the width is not enough by itself: text shrunk below the smallest
                // allowed size fails too.
                Assert.True(text.FontSize >= UiKit.SmallestFit);
            }
    }
}
