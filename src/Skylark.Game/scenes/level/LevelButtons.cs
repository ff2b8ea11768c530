namespace Skylark.Game.Scenes.Level;

/// <summary>Every button of the level's panels bound to its operation.</summary>
internal static class LevelButtons
{
    public static void Bind(LevelPanels ui, LevelMenus panels, GameplayControl control, gamplaymanager manager, AddTimeReward reward,
        TutorialScript? tutorial)
    {
        On(ui.InFlight.PauseButton, control.Pause);

        On(ui.Pause.ResumeButton, control.Resume);
        On(ui.Pause.RestartButton, control.Restart);
        On(ui.Pause.MenuButton, control.MainMenu);

        On(ui.GameOver.RestartButton, control.OnRestartBtnClick);
        On(ui.GameOver.mainMenuBtn_2, control.OnMainMenuBtnClick);

        var clear = ui.LevelClear;
        On(clear.CollectGoldButton, control.OnGetGoldBtnClick);
        On(clear.DoubleGoldButton, control.OnDoubleBtnClick);
        On(clear.GetPlaneButton, control.OnGetAirPlaneBtnClick);
        On(clear.NextLevelButton, control.Continue);
        On(clear.RestartButton, control.Restart);
        On(clear.MenuButton, control.MainMenu);

        On(ui.ExtraTime.WatchButton, reward.OnConfirmBtnClick);
        On(ui.ExtraTime.CloseButton, reward.OnCloseBtnClick);

        // The back key's panel passes itself, the panel its buttons sit on.
        var escape = ui.EscapePause;
        var self = panels.EscapePause;
        On(escape.ResumeButton, () => ResumeBackKeyPause(panels, control, manager, tutorial));
        On(escape.ReplayButton, () => manager.Replay(self));
        On(escape.NextButton, () => manager.Next(self));
        On(escape.LevelMenuButton, () => manager.Mainmenu(self));
        On(escape.MoreAppsButton, manager.MoreApps);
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
        else if (current == panels.GameOver || current == panels.LevelClear || HintOpen(tutorial)) control.Runtime!.Time.TimeScale = 1e-7f;
    }

    private static bool HintOpen(TutorialScript? t) =>
        t != null && !t.GameObject.IsDestroyed && t.Enabled && (t.sliderTut || t.speedometerTut || t.rightLeftTut || t.landingTut);

    private static void On(KitButton button, Action action) => button.Button.OnClick.AddListener(action);
}
