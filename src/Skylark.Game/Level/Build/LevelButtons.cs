using Skylark.Game.Host;
using Skylark.Game.Level.Extras;

namespace Skylark.Game.Level.Build;

/// <summary>Every button of the level's panels bound to its operation.</summary>
internal static class LevelButtons
{
    public static void Bind(LevelPanels ui, LevelMenus panels, GameplayControl control, gamplaymanager manager, AddTimeReward reward,
        TutorialScript? tutorial)
    {
        ui.InFlight.PauseButton.OnClick(control.Pause);

        ui.Pause.ResumeButton.OnClick(control.Resume);
        ui.Pause.RestartButton.OnClick(control.Restart);
        ui.Pause.MenuButton.OnClick(control.MainMenu);

        ui.GameOver.RestartButton.OnClick(control.OnRestartBtnClick);
        ui.GameOver.mainMenuBtn_2.OnClick(control.OnMainMenuBtnClick);
        ui.GameOver.AutopilotButton.OnClick(() => control.RestartWithHelp(LevelHelp.Kind.Autopilot));
        ui.GameOver.MoreTimeButton.OnClick(() => control.RestartWithHelp(LevelHelp.Kind.MoreTime));

        var clear = ui.LevelClear;
        clear.CollectGoldButton.OnClick(control.OnGetGoldBtnClick);
        clear.DoubleGoldButton.OnClick(control.OnDoubleBtnClick);
        clear.GetPlaneButton.OnClick(control.OnGetAirPlaneBtnClick);
        clear.NextLevelButton.OnClick(control.Continue);
        clear.CollectNextButton.OnClick(control.OnCollectNextBtnClick);
        clear.RestartButton.OnClick(control.Restart);
        clear.MenuButton.OnClick(control.MainMenu);

        // The flight just flown, watched back where there is a window to watch it in.
        var watch = Replays.ReplayWatch.Of(control.Runtime);
        if (watch != null)
        {
            ui.GameOver.WatchReplayButton.GameObject.SetActive(true);
            clear.WatchReplayButton.GameObject.SetActive(true);
        }
        ui.GameOver.WatchReplayButton.OnClick(() => watch?.Watch());
        clear.WatchReplayButton.OnClick(() => watch?.Watch());

        ui.ExtraTime.WatchButton.OnClick(reward.OnConfirmBtnClick);
        ui.ExtraTime.CloseButton.OnClick(reward.OnCloseBtnClick);

        // The back key's panel passes itself, the panel its buttons sit on.
        var escape = ui.EscapePause;
        var self = panels.EscapePause;
        escape.ResumeButton.OnClick(() => ResumeBackKeyPause(panels, control, manager, tutorial));
        escape.ReplayButton.OnClick(() => manager.Replay(self));
        escape.NextButton.OnClick(() => manager.Next(self));
        escape.LevelMenuButton.OnClick(() => manager.Mainmenu(self));
        escape.MoreAppsButton.OnClick(manager.MoreApps);
    }

    /// <summary>
    /// The back key's pause lies over whatever the level had stopped for; letting it go gives that back: the pause
    /// panel's pause resumes with it, a result panel, a tutorial hint or the extra-time offer stays frozen.
    /// </summary>
    private static void ResumeBackKeyPause(LevelMenus panels, GameplayControl control, gamplaymanager manager, TutorialScript? tutorial)
    {
        manager.Resume(panels.EscapePause);
        var current = control.menuMgr?.currentMenu;
        if (current == panels.Pause) control.Resume();
        else if (control.timeRewardPanel is { ActiveSelf: true }) control.Runtime!.Time.TimeScale = 0f;
        else if (current == panels.GameOver || current == panels.LevelClear || HintOpen(tutorial)) control.Runtime!.Time.TimeScale = GameplayControl.FrozenTimeScale;
    }

    private static bool HintOpen(TutorialScript? t) =>
        t != null && !t.GameObject.IsDestroyed && t.Enabled && (t.sliderTut || t.speedometerTut || t.rightLeftTut || t.landingTut);
}
