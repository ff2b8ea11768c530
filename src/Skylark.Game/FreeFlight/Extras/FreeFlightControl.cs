using System.Collections;
using Skylark.Engine;
using Skylark.Engine.Audio;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.Timing;
using Skylark.Game.Aircraft;
using Skylark.Game.Hud.Build;
using Skylark.Game.Level;
using Skylark.Game.Level.Build;
using Skylark.Game.Level.Extras;
using Skylark.Game.Level.Layout;
using Skylark.Game.Menus;
using Skylark.Game.Piloting;
using Skylark.Game.Ui;

namespace Skylark.Game.FreeFlight.Extras;

/// <summary>
/// Runs a free flight over a cleared level's world: no objective, countdown or result. Pause and resume, start
/// again at the runway, and back to the menu; a crash or a fall into the sea plays out and starts the flight again
/// at the runway. It writes no saved key: the player's progress is the levels' alone. An autopilot is handed its
/// world's plane, controls and layout, as a level's.
/// </summary>
public sealed class FreeFlightControl : Behaviour, ICockpit
{
    public const string MenuScene = "Menu";

    public MenuManager? menuMgr;
    public Menu? mainPanel;
    public Menu? pausePanel;
    public Menu? loadingPanel;
    public AudioClip? clickSFX;
    public AudioSource? myAudio;
    /// <summary>The world flown, as the level builder made it.</summary>
    public LevelWorld? World;

    AirplaneControl? ICockpit.Plane => World?.Plane;
    FlightControls? ICockpit.Controls => World?.Hud.Controls;
    LevelEntry? ICockpit.Level => World?.Level;

    /// <summary>The flight has ended in a crash or the water and will start again.</summary>
    public bool Wrecked { get; private set; }
    public bool Paused { get; private set; }
    /// <summary>Touchdowns brought to a stop on a runway since the flight began.</summary>
    public int Landings { get; private set; }

    private bool _leaving;

    protected override void OnEnable()
    {
        WhileEnabled.Add(AirplaneControl.GameOverHook, OnGameOver);
        WhileEnabled.Add(AirplaneControl.LevelClearHook, OnLanded);
    }

    protected override void Start()
    {
        // The class-wide level state outlives the level played before; nothing here is a ring or an ending of it.
        GameplayControl.rings = 0;
        GameplayControl.levelClear = GameplayControl.gameOver = GameplayControl.stopTimer = false;
        GameplayControl.gameStart = true;
        Time.TimeScale = 1f;
    }

    protected override void Update()
    {
        // Escape, or the window losing the focus, pauses as the pause button does; an overlay's Escape is its own.
        if (Paused || Wrecked || _leaving) return;
        if ((Input.GetKeyDown(Key.Escape) && !(GameObject.Scene is { } scene && PanelNavigation.OverlayOpen(scene))) || Input.FocusLost)
            Pause();
    }

    public void Pause()
    {
        if (Paused) return;
        Paused = true;
        Click();
        Time.TimeScale = GameplayControl.FrozenTimeScale;
        GameplayControl.RaiseStopLevelSounds();
        menuMgr?.ChangeMenu(pausePanel);
    }

    public void Resume()
    {
        if (!Paused) return;
        Paused = false;
        Click();
        Time.TimeScale = 1f;
        GameplayControl.RaiseResumeLevelSounds();
        menuMgr?.ChangeMenu(mainPanel);
    }

    /// <summary>The same free flight again, from the start of the runway.</summary>
    public void Restart()
    {
        Click();
        FlyAgain();
    }

    public void MainMenu()
    {
        Click();
        Leave(MenuScene);
    }

    private void OnGameOver(float delay)
    {
        if (Wrecked) return;
        Wrecked = true;
        Log.Write("Free flight: the plane is lost; the flight starts again at the runway");
        StartCoroutine(AfterWreck(delay));
    }

    // The wreck plays out for the time the aircraft asks, as a level's would, before the runway comes back.
    private IEnumerator AfterWreck(float delay)
    {
        yield return new WaitForSeconds(delay);
        GameplayControl.RaiseStopLevelSounds();
        FlyAgain();
    }

    private void OnLanded(float delay)
    {
        Landings++;
        Log.Write("Free flight: landed and stopped; the runway is clear for the take-off");
    }

    private void FlyAgain() => Leave(Runtime!.Scenes.Active.Name);

    private void Leave(string scene)
    {
        _leaving = true;
        Time.TimeScale = 1f;
        menuMgr?.ChangeMenu(loadingPanel);
        LevelExit.Async(Runtime!, scene);
    }

    private void Click() => myAudio?.PlayOneShot(clickSFX);
}
