using System.Globalization;
using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.UI;
using Skylark.Game.Aircraft.Extras;
using Skylark.Game.Localization;
using Skylark.Game.Ui;

namespace Skylark.Game.Replays;

/// <summary>
/// The replay player on the screen: a replay runtime shown in this runtime's place (<see cref="Runtime.Showing"/>)
/// under an overlay with its timeline, pause, speed, camera and close buttons, and its keys: Space pauses, Left and
/// Right seek 5 s, Up/Down or +/- change the speed, C changes the camera, Escape closes. While it is open this
/// runtime's own canvases are put away and its panel keys rest, so what it stood on (a result panel) comes back as
/// it was when the replay closes.
/// </summary>
public sealed class ReplayScreen : Behaviour
{
    public const string CanvasName = "ReplayUi";
    public const float SeekStep = 5f;
    // A seek steps the replay for at most this much of a shown frame, so the window keeps answering.
    private const double SeekBudget = 0.012;

    private readonly List<Canvas> _hidden = new();
    private ReplayOverlay _overlay = null!;
    private bool _closed;
    private int _shownSpeed = -1, _shownTenths = -1;
    private CameraView _shownCamera = (CameraView)(-1);
    private bool _shownPaused = true;

    public ReplayPlayer Player { get; private set; } = null!;
    /// <summary>Called once when the player closes the replay.</summary>
    public event Action? Closed;

    /// <summary>Shows <paramref name="player"/> over the active scene of <paramref name="runtime"/>; the screen owns it from here.</summary>
    public static ReplayScreen Open(Runtime runtime, ReplayPlayer player)
    {
        var scene = runtime.Scenes.Active;
        var hidden = new List<Canvas>();
        foreach (var canvas in runtime.FindObjectsOfType<Canvas>())
            if (canvas.Enabled && canvas.IsRootCanvas && canvas.GameObject.Name != PanelNavigation.RingCanvasName) hidden.Add(canvas);
        var overlay = ReplayOverlay.Build(scene, player);
        var screen = overlay.Canvas.GameObject.AddComponent<ReplayScreen>();
        screen.Player = player;
        screen._overlay = overlay;
        overlay.PlayButton.OnClick(screen.TogglePause);
        overlay.SlowerButton.OnClick(player.Slower);
        overlay.FasterButton.OnClick(player.Faster);
        overlay.CameraButton.OnClick(player.CycleCamera);
        overlay.CloseButton.OnClick(screen.Close);
        foreach (var canvas in hidden)
        {
            canvas.Enabled = false;
            screen._hidden.Add(canvas);
        }
        if (PanelNavigation.Of(runtime) is { } navigation) navigation.Suspended = true;
        runtime.Showing = player.Runtime;
        screen.Refresh();
        return screen;
    }

    public void TogglePause()
    {
        // Played to its end, play starts it over.
        if (Player.Paused && Player.AtEnd) Player.SeekFrame(0);
        Player.Paused = !Player.Paused;
    }

    public void Seek(double seconds) => Player.SeekSeconds(Math.Clamp(seconds, 0, Player.Length));

    protected override void Update()
    {
        if (_closed) return;
        var input = Input;
        if (input.GetKeyDown(Key.Escape))
        {
            Close();
            return;
        }
        if (input.GetKeyDown(Key.Space)) TogglePause();
        if (input.GetKeyDown(Key.Left)) Seek(Player.Seconds - SeekStep);
        if (input.GetKeyDown(Key.Right)) Seek(Player.Seconds + SeekStep);
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Equal)) Player.Faster();
        if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Minus)) Player.Slower();
        if (input.GetKeyDown(Key.C)) Player.CycleCamera();
        Player.Advance(Runtime!.RethrowFaults ? double.PositiveInfinity : SeekBudget);
        // The replay's runtime is new after a seek back.
        Runtime.Showing = Player.Runtime;
        Refresh();
    }

    /// <summary>Closes the replay: its runtime goes, this runtime's canvases and keys come back.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        var runtime = Runtime!;
        if (runtime.Showing == Player.Runtime) runtime.Showing = null;
        Player.Dispose();
        foreach (var canvas in _hidden)
            if (!canvas.IsDestroyed) canvas.Enabled = true;
        _hidden.Clear();
        if (PanelNavigation.Of(runtime) is { } navigation) navigation.Suspended = false;
        Destroy(GameObject);
        Closed?.Invoke();
    }

    protected override void OnDestroy()
    {
        // A scene left with the replay open takes the replay with it.
        if (!_closed && Player != null)
        {
            _closed = true;
            if (Runtime?.Showing == Player.Runtime) Runtime!.Showing = null;
            Player.Dispose();
            Closed?.Invoke();
        }
    }

    // Labels are written only when what they show changes: no text is made in a frame where nothing moved.
    private void Refresh()
    {
        var fraction = Player.Length > 0 ? (float)(Player.Seconds / Player.Length) : 0f;
        _overlay.Timeline.Show(fraction);
        var tenths = (int)(Player.Seconds * 10);
        if (tenths != _shownTenths)
        {
            _shownTenths = tenths;
            _overlay.TimeLabel.Value = Clock(Player.Seconds) + " / " + Clock(Player.Length);
        }
        if (Player.SpeedIndex != _shownSpeed)
        {
            _shownSpeed = Player.SpeedIndex;
            _overlay.SpeedLabel.Value = Player.Speed.ToString("0.##", CultureInfo.InvariantCulture) + "x";
        }
        if (Player.Camera != _shownCamera)
        {
            _shownCamera = Player.Camera;
            var localized = _overlay.CameraButton.Label!.GetComponent<LocalizationText>()!;
            localized.key = ReplayOverlay.CameraKey(Player.Camera);
            UiKit.InLanguage(localized);
        }
        var paused = Player.Paused || Player.AtEnd;
        if (paused != _shownPaused)
        {
            _shownPaused = paused;
            _overlay.ShowPlaying(!paused);
        }
    }

    /// <summary>Minutes, seconds and tenths: 1:05.3.</summary>
    public static string Clock(double seconds)
    {
        var tenths = (int)(Math.Max(0, seconds) * 10);
        return (tenths / 600).ToString(CultureInfo.InvariantCulture) + ":" + (tenths / 10 % 60).ToString("00", CultureInfo.InvariantCulture)
            + "." + (tenths % 10).ToString(CultureInfo.InvariantCulture);
    }
}
