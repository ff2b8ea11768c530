using Skylark.Engine.Input;
using Skylark.Game.Level;
using Skylark.Game.Level.Build;
using Skylark.Game.Settings.Build;
using Skylark.Game.Ui;

namespace Skylark.Game.Tests;

/// <summary>In a level, Escape closes the settings and the controls list opened over a pause, and only them.</summary>
public class EscapeOverPanelsTests
{
    [Theory]
    [InlineData("pause", "settings")]
    [InlineData("pause", "controls")]
    [InlineData("escape", "settings")]
    [InlineData("escape", "controls")]
    public void Escape_closes_the_panel_over_a_pause_and_leaves_that_pause_as_it_was(string pause, string over)
    {
        using var f = new LevelPlayFixture("Level3", before: r => PanelNavigation.Attach(r.Runtime));
        f.RunToPlay();
        f.Settle();
        if (pause == "pause") f.Click(f.Ui.InFlight.PauseButton);
        else f.Runner.TapKey(Key.Escape);
        f.Settle();
        var panel = pause == "pause" ? f.Ui.Pause : (LevelPanel)f.Ui.EscapePause;
        var (settings, controls) = pause == "pause" ? (f.Ui.Pause.SettingsButton, f.Ui.Pause.ControlsButton) : (f.Ui.EscapePause.SettingsButton, f.Ui.EscapePause.ControlsButton);
        f.Click(over == "settings" ? settings : controls);
        f.Settle();
        var scene = f.Runner.Scene;
        bool Open() => over == "settings" ? SettingsPanel.For(scene).IsOpen : ControlsOverlay.For(scene).IsOpen;
        Assert.True(Open());
        var pauses = f.LogCount("Pause");

        f.Runner.TapKey(Key.Escape);
        f.Settle();
        Assert.False(Open());
        Assert.True(LevelPlayFixture.TakesTouches(panel));
        // Over the pause panel the back key's pause did not come as well.
        Assert.Equal(pause == "escape", GameManager.GamePaused);
        Assert.Equal(pauses, f.LogCount("Pause"));

        // With nothing over the pause, Escape is the back key's again.
        f.Runner.TapKey(Key.Escape);
        f.Settle();
        Assert.True(GameManager.GamePaused);
        Assert.True(LevelPlayFixture.TakesTouches(f.Ui.EscapePause));
    }
}
