using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;
using Skylark.Game.Aircraft;
using Skylark.Game.Level;
using Skylark.Game.Scenes;
using Skylark.Game.Settings;

namespace Skylark.Game.Replays;

/// <summary>
/// A best run flown again beside the player: its recording plays in a runtime of its own (its own physics world,
/// saved keys in memory, no window, no sound), stepped from the player's frame calls until its level clock has caught
/// up with the player's, so at equal frame times it plays one recorded frame a frame. Its plane is drawn in the
/// player's scene by <see cref="GhostPlane"/>; the time at which each flew each ring is kept, and once both have flown
/// ring k the gap between them goes under the timer.
/// </summary>
public sealed class GhostFlight : Behaviour
{
    /// <summary>Recorded frames played at most in one of the player's, so a long pause in the best run is caught up over a few frames.</summary>
    public const int MaxFramesPerFrame = 240;

    private Runtime _ghost = null!;
    private RuntimeHost _host = null!;
    private FlightReplay _replay = null!;
    private GhostPlane _plane = null!;
    private GameplayControl? _ghostControl;
    private GameplayControl? _control;
    private double _start;
    private float[] _ghostRings = [];
    private float[] _playerRings = [];
    private bool _playerArmed, _ghostArmed;

    public GhostGap? gap;

    public FlightRecording Recording => _replay.Recording;
    /// <summary>The recorded frames played so far.</summary>
    public int FramesPlayed => _replay.Player.FramesPlayed;
    /// <summary>The copy of the ghost's plane in the player's scene.</summary>
    public GameObject Plane => _plane.Root;
    /// <summary>The runtime the best run plays in.</summary>
    public Runtime GhostRuntime => _ghost;
    public int GhostRingsPassed { get; private set; }
    public int PlayerRingsPassed { get; private set; }
    /// <summary>Seconds from the level's start to the ghost's flight through ring <paramref name="k"/> (from 0).</summary>
    public float GhostRingTime(int k) => _ghostRings[k];
    public float PlayerRingTime(int k) => _playerRings[k];

    /// <summary>
    /// Starts the ghost of <paramref name="recording"/> in the level <paramref name="scene"/> just loaded; null, with
    /// why, when this game cannot replay it. The player's runtime stays the current one.
    /// </summary>
    public static GhostFlight? Start(Scene scene, FlightRecording recording, out string? refusal, string? levelFolder = null)
    {
        var player = scene.Runtime;
        refusal = FlightReplay.Refusal(recording, out _, levelFolder);
        if (refusal != null) return null;
        var ghost = new Runtime(FlightReplay.KeysFor(recording), new Log { ToConsole = false }, recording.Seed)
        {
            RethrowFaults = player.RethrowFaults,
            ScreenSize = player.ScreenSize,
        };
        FlightReplay? replay;
        try
        {
            // The recorded bindings and inverted pitch, as the replay of the command line has them.
            PlayerSettings.Attach(ghost);
            GameScenes.Register(ghost.Scenes, levelFolder, menu: false);
            replay = FlightReplay.Start(ghost, recording, out refusal, levelFolder);
        }
        finally { player.MakeCurrent(); }
        var plane = replay == null ? null : ghost.FindObjectOfType<AirplaneControl>();
        if (replay == null || plane == null)
        {
            refusal ??= "its plane did not load";
            ghost.Dispose();
            player.MakeCurrent();
            return null;
        }
        var flight = scene.Create("Ghost").AddComponent(new GhostFlight());
        flight._ghost = ghost;
        flight._replay = replay;
        flight._host = new RuntimeHost(ghost, replay.Player, null, ghost.RethrowFaults ? FaultPolicy.Rethrow : FaultPolicy.Contain);
        flight._plane = GhostPlane.Build(scene, plane.Transform);
        flight._start = player.Time.TimeAsDouble;
        flight._control = player.FindObjectOfType<GameplayControl>();
        flight._ghostControl = ghost.FindObjectOfType<GameplayControl>();
        var rings = Math.Max(0, flight._control?.numberOfRings ?? 0);
        flight._ghostRings = new float[rings];
        flight._playerRings = new float[rings];
        if (flight._control?.timerText?.Transform.Parent?.Parent?.GameObject.GetComponent<Engine.UI.RectTransform>() is { } timer)
            flight.gap = GhostGap.Build(timer);
        return flight;
    }

    /// <summary>The last gap found (the player's time at a ring less the ghost's), in seconds; NaN before the first.</summary>
    public float LastGap { get; private set; } = float.NaN;

    protected override void Update()
    {
        var was = PlayerRingsPassed;
        PlayerRingsPassed = Passed(_control, ref _playerArmed, was, _playerRings, (float)(Time.TimeAsDouble - _start));
        for (var k = was; k < PlayerRingsPassed; k++)
            if (k < GhostRingsPassed) ShowGap(k);
        var now = Time.TimeAsDouble - _start;
        for (var played = 0; !_replay.Finished && played < MaxFramesPerFrame && GhostSeconds < now; played++)
        {
            _host.Frame();
            was = GhostRingsPassed;
            GhostRingsPassed = Passed(_ghostControl, ref _ghostArmed, was, _ghostRings, (float)GhostSeconds);
            for (var k = was; k < GhostRingsPassed; k++)
                if (k < PlayerRingsPassed) ShowGap(k);
        }
        Runtime!.MakeCurrent();
        _plane.Follow();
    }

    private double GhostSeconds => _ghost.Time.TimeAsDouble - _replay.Recording.Clock.Time;

    // The rings passed, read from the class-wide counter of the runtime current now. The counter holds whatever the
    // last level left until the controller starts and fills it, so it counts only from then.
    private static int Passed(GameplayControl? control, ref bool armed, int before, float[] times, float seconds)
    {
        if (control == null || times.Length == 0) return before;
        armed |= GameplayControl.rings == control.numberOfRings;
        if (!armed) return before;
        var passed = Math.Clamp(control.numberOfRings - GameplayControl.rings, 0, times.Length);
        for (var k = before; k < passed; k++) times[k] = seconds;
        return Math.Max(before, passed);
    }

    private void ShowGap(int k)
    {
        LastGap = _playerRings[k] - _ghostRings[k];
        gap?.Show(LastGap);
    }

    protected override void OnDestroy()
    {
        var player = Runtime;
        _ghost?.Dispose();
        player?.MakeCurrent();
    }
}
