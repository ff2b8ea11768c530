using Skylark.Engine.Audio;
using Skylark.Game.FreeFlight.Extras;
using Skylark.Game.Level.Build;
using Skylark.Game.Menus;

namespace Skylark.Game.FreeFlight.Build;

/// <summary>
/// Joins a free flight's logic to a level's world: the level's panels with only the in-flight panel, the pause
/// panel and the loading screen in use, the mini-map of the land and its runways, and the free flight's control
/// on the pause button and the pause panel's resume, restart and menu buttons.
/// </summary>
internal static class FreeFlightLogic
{
    public static void Attach(LevelWorld world)
    {
        var scene = world.Scene;
        var ui = LevelPanels.Build(scene, world.Hud, circularMap: true);
        // Nothing is timed and nothing is taught: no countdown, no hints that would be marked followed.
        ui.InFlight.Countdown.SetActive(false);
        world.Hud.Readouts.hints = false;
        ui.Loading.Percentage.watched = () => scene.Runtime.Scenes.BackgroundLoad;

        var go = scene.Create("FreeFlightControl");
        var audio = go.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        var main = ui.InFlight.GameObject.AddComponent<Menu>();
        var menus = go.AddComponent(new MenuManager { defaultMenu = main });
        var control = go.AddComponent(new FreeFlightControl
        {
            menuMgr = menus,
            mainPanel = main,
            pausePanel = ui.Pause.GameObject.AddComponent<Menu>(),
            loadingPanel = ui.Loading.GameObject.AddComponent<Menu>(),
            clickSFX = LevelLogic.ClickSound.Value,
            myAudio = audio,
            World = world,
        });
        ui.InFlight.PauseButton.OnClick(control.Pause);
        ui.Pause.ResumeButton.OnClick(control.Resume);
        ui.Pause.RestartButton.OnClick(control.Restart);
        ui.Pause.MenuButton.OnClick(control.MainMenu);
        LevelMap.Attach(world, ui.InFlight);
    }
}
