/*
 * Checks that losing the window focus leads to the same pause as the back key. The test builds a
 * level with flight, pause and loading panels, switches the input's focus on and off between
 * frames, and reads the static pause flag, time scale, panels, volume and stored "Pause" key.
 * Frames must run after each switch, since the pause is looked for only once the game has stepped.
 */
using Skylark.Engine;
using Skylark.Engine.Audio;
using Skylark.Engine.Objects;
using Skylark.Engine.Timing;
using Skylark.Engine.UI;
using Skylark.Game.Level;
using Skylark.Game.Menus;
using Skylark.Game.Menus.Extras;

namespace Skylark.Game.Tests;

/// <summary>A player who leaves the game's window comes back to a paused level.</summary>
public class FocusPauseTests
{
    [Fact]
    public void Losing_the_window_focus_pauses_the_level_as_the_back_key_does_and_only_once()
    {
        ClassWide.Reset();
        using var run = new HeadlessRunner();
        Menu1 flight = null!, pause = null!;
        run.Runtime.Scenes.SetBuildList(LevelLogicFixture.BuildList(scene =>
        {
            var canvas = Canvas.Create(scene).RectTransform;
            flight = MenuAnimation.AddMenu1(canvas.CreateChild("Flight").GameObject);
            pause = MenuAnimation.AddMenu1(canvas.CreateChild("Pause").GameObject, MenuMotion.FromTop);
            var go = scene.Create("Managers");
            var manager = go.AddComponent<gamplaymanager>();
            // The flight panel has to be the current one for the pause to have a panel to close.
            manager.CurrentMenu = manager.gamplaymenu = flight;
            manager.loadingmenu = MenuAnimation.AddMenu1(canvas.CreateChild("Loading").GameObject);
            var pauser = go.AddComponent<GameManager>();
            pauser.Pause_Menu = pause;
            pauser.gameplaymenu = flight;
            pauser.Manager = manager;
        }));
        run.Runtime.Scenes.LoadScene("Level3");
        run.Run(10);

        // Focus that stays away, or comes back, is no new loss.
        run.Input.SetFocus(true);
        run.Frame();
        Assert.False(GameManager.GamePaused);

        run.Input.SetFocus(false);
        run.Frame();
        // The focus is still away in this second frame, and the stored "Pause" value must be no
        // more than 1 after it.
        run.Frame();
        Assert.True(GameManager.GamePaused);
        Assert.Equal(GameManager.PausedTimeScale, run.Time.TimeScale);
        Assert.True(pause.isOpen);
        Assert.False(flight.isOpen);
        Assert.Equal(0f, AudioSystem.For(run.Runtime).Volume);
        Assert.Equal(1, run.Keys.GetInt("Pause"));

        // Coming back leaves it paused until the player resumes.
        run.Input.SetFocus(true);
        run.Run(5);
        Assert.True(GameManager.GamePaused);
        // GamePaused is still true at this point and static, so without the reset the next test
        // would start in a pause.
        ClassWide.Reset();
    }
}
