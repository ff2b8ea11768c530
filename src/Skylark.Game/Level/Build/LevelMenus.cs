using Skylark.Game.Menus;

namespace Skylark.Game.Level.Build;

/// <summary>
/// The panel components on the level's panels: the level controller switches <see cref="Menu"/> panels, the back-key
/// pause opens <see cref="Menu1"/> panels. The in-flight panel and the loading panel answer to both.
/// </summary>
internal sealed class LevelMenus
{
    public LevelMenus(LevelPanels ui)
    {
        Main = ui.InFlight.GameObject.AddComponent<Menu>();
        InFlight = ui.InFlight.GameObject.AddComponent<Menu1>();
        Pause = ui.Pause.GameObject.AddComponent<Menu>();
        GameOver = ui.GameOver.GameObject.AddComponent<Menu>();
        LevelClear = ui.LevelClear.GameObject.AddComponent<Menu>();
        Loading = ui.Loading.GameObject.AddComponent<Menu>();
        Loading1 = ui.Loading.GameObject.AddComponent<Menu1>();
        EscapePause = ui.EscapePause.GameObject.AddComponent<Menu1>();
    }

    public Menu Main { get; }
    public Menu1 InFlight { get; }
    public Menu Pause { get; }
    public Menu GameOver { get; }
    public Menu LevelClear { get; }
    public Menu Loading { get; }
    public Menu1 Loading1 { get; }
    public Menu1 EscapePause { get; }
}
