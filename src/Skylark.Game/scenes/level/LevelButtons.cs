namespace Skylark.Game.Scenes.Level;

/// <summary>Every button of the level's panels bound to its operation.</summary>
internal static class LevelButtons
{
    public static void Bind(LevelPanels ui, LevelMenus panels, GameplayControl control, gamplaymanager manager, AddTimeReward reward)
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
        On(escape.ResumeButton, () => manager.Resume(self));
        On(escape.ReplayButton, () => manager.Replay(self));
        On(escape.NextButton, () => manager.Next(self));
        On(escape.LevelMenuButton, () => manager.Mainmenu(self));
        On(escape.MoreAppsButton, manager.MoreApps);
    }

    private static void On(KitButton button, Action action) => button.Button.OnClick.AddListener(action);
}
