using Skylark.Engine;
using Skylark.Engine.Audio;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Timing;
using Skylark.Game.Menus;
using Skylark.Game.Startup;
using Skylark.Game.Ui;

namespace Skylark.Game.Level;

/// <summary>
/// The back-key pause: Escape (the phone's back key) freezes the level and holds its pause panel open, muted and
/// at a time scale of 1e-5, every frame, until a button of <see cref="gamplaymanager"/> lets it go.
/// </summary>
public sealed class GameManager : Behaviour
{
    public const float PausedTimeScale = 1e-5f;

    // Its class-wide fields, per runtime.
    private sealed class ClassWideState
    {
        public bool GamePaused;
        public bool PauseOnce;
    }

    private static ClassWideState State => ClassWide.Of<ClassWideState>();

    public static bool GamePaused { get => State.GamePaused; set => State.GamePaused = value; }
    public static bool PauseOnce { get => State.PauseOnce; set => State.PauseOnce = value; }

    public Menu1? Pause_Menu;
    public Menu1? gameplaymenu;
    public gamplaymanager? Manager;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        GamePaused = false;
        Keys.SetInt("Pause", 0);
        Keys.SetInt("LevelClear", 0);
        Keys.SetInt("GameOver", 0);
        Keys.SetInt("RewardVideo", 0);
        Keys.SetInt("Load", 0);
        PauseOnce = true;
    }

    protected override void Update()
    {
        // A player who leaves the window finds the level paused on return, as the back key leaves it. Escape that
        // closes the settings or the controls list over the level is theirs.
        if ((Input.GetKeyDown(Key.Escape) && !(GameObject.Scene is { } scene && PanelNavigation.OverlayOpen(scene))) || Input.FocusLost)
        {
            Time.TimeScale = PausedTimeScale;
            GamePaused = true;
        }
        if (!GamePaused) return;

        // Held every frame, so whatever else sets the time or the volume in between is undone.
        var platform = Runtime!.Platform;
        platform.CursorVisible = true;
        platform.CursorLocked = false;
        Manager?.OtherMenuopen(Pause_Menu);
        Manager?.OtherMenu(gameplaymenu);
        Time.TimeScale = PausedTimeScale;
        AudioListener.Volume = 0f;
        if (!PauseOnce) return;
        Log.Write("Pause");
        PauseOnce = false;
        Keys.SetInt("Pause", 1);
    }

    /// <summary>A pause button: the panel opens in the next frame.</summary>
    public void gamepause()
    {
        Log.Write("时间暂停2");
        Time.TimeScale = PausedTimeScale;
        GamePaused = true;
    }

    /// <summary>Shows the device's busy indicator.</summary>
    public void Load() => Runtime?.Platform.StartBusyIndicator();
}
