using Skylark.Engine;
using Skylark.Engine.Audio;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Engine.Timing;
using Skylark.Game.Level.Extras;
using Skylark.Game.Menus;

namespace Skylark.Game.Level;

/// <summary>
/// Opens and closes <see cref="Menu1"/> panels and carries out their buttons: resume, replay, next level, the
/// level menu and more apps. The loads it starts wait a second, so the loading panel has come in first.
/// </summary>
// The name is the one the scenes and the rest of the game use.
#pragma warning disable CS8981
public sealed class gamplaymanager : Behaviour
#pragma warning restore CS8981
{
    // Its class-wide fields, per runtime.
    private sealed class ClassWideState
    {
        public LoadOperation? async1;
    }

    private static ClassWideState State => ClassWide.Of<ClassWideState>();

    /// <summary>The scene load started here, or null; the loading display reads its progress.</summary>
    public static LoadOperation? async1 { get => State.async1; set => State.async1 = value; }

    public Menu1? CurrentMenu;
    public Menu1? gamplaymenu;
    public Menu1? loadingmenu;
    /// <summary>Where "more apps" leads: the maker's page of games, from the host settings; none opens nothing.</summary>
    public string? developerPage;

    protected override void Start()
    {
        async1 = null;
        OtherMenu(loadingmenu);
        Time.TimeScale = 1f;
        ShowMenu(CurrentMenu);
    }

    // A panel counts only while its object exists.
    private static bool Present(Menu1? menu) => menu != null && !menu.GameObject.IsDestroyed;

    // ---- panel toggles ----

    public void ShowMenu(Menu1? menu)
    {
        if (!Present(CurrentMenu)) return;
        CurrentMenu!.isOpen = false;
        CurrentMenu = menu;
        if (Present(menu)) menu!.isOpen = true;
    }

    public void Showothermenu(Menu1? menu)
    {
        if (!Present(CurrentMenu)) return;
        CurrentMenu = menu;
        if (Present(menu)) menu!.isOpen = true;
    }

    public void OtherMenuopen(Menu1? othermenu)
    {
        if (Present(othermenu)) othermenu!.isOpen = true;
    }

    public void OtherMenu(Menu1? othermenu)
    {
        if (Present(othermenu)) othermenu!.isOpen = false;
    }

    // ---- panel buttons; current_menu is the panel the button sits on ----

    public void Resume(Menu1? current_menu)
    {
        OtherMenuopen(gamplaymenu);
        OtherMenu(current_menu);
        RestoreSound();
        GameManager.GamePaused = false;
        GameManager.PauseOnce = true;
        Time.TimeScale = 1f;
    }

    public void Replay(Menu1? current_menu)
    {
        GameManager.GamePaused = false;
        OtherMenuopen(loadingmenu);
        OtherMenu(current_menu);
        RestoreSound();
        Time.TimeScale = 1f;
        Invoke(nameof(loadlevel), 1f);
    }

    public void Next(Menu1? current_menu)
    {
        GameManager.GamePaused = false;
        Time.TimeScale = 1f;
        OtherMenuopen(loadingmenu);
        OtherMenu(current_menu);
        RestoreSound();
        Invoke(nameof(loadnextlevel), 1f);
    }

    /// <summary>Back to the level menu; the sound stays as the pause left it, the next scene decides.</summary>
    public void Mainmenu(Menu1? current_menu)
    {
        Keys.SetInt("MenuAds", 1);
        GameManager.GamePaused = false;
        Time.TimeScale = 1f;
        OtherMenuopen(loadingmenu);
        OtherMenu(current_menu);
        Invoke(nameof(levelMenu), 1f);
    }

    private void RestoreSound()
    {
        if (Keys.GetInt("vol") == 1) AudioListener.Volume = 1f;
    }

    // ---- loads ----

    public void loadlevel() => async1 = Runtime!.Scenes.LoadSceneAsync(Runtime.Scenes.Active.BuildIndex);

    public void loadnextlevel() => async1 = LevelExit.Async(Runtime!, Runtime!.Scenes.Active.BuildIndex + 1);

    public void levelMenu() => async1 = LevelExit.Async(Runtime!, 1);

    public void MoreApps()
    {
        if (developerPage != null) Runtime?.Platform.OpenURL(developerPage);
    }
}
