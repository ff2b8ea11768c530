using System.Diagnostics;
using Skylark.Engine;
using Skylark.Game.Aircraft.Extras;

namespace Skylark.Game.Replays;

/// <summary>
/// A recorded flight played back to be watched: paused, sped up or slowed down, sought and seen through a camera
/// chosen for it. Whatever the speed, only the recorded frames are stepped, each with its recorded time, so the
/// flight comes out as it was flown: faster steps more recorded frames per shown frame, slower steps one every few.
/// A seek plays the flight again from its start, without drawing, up to the frame sought; a runtime cannot be put
/// back to an earlier moment, and the physics world holds state no snapshot of ours could restore to the bit.
/// The replay runs in a runtime of its own that <see cref="Open"/>'s maker prepares as the game prepares its own,
/// on saved keys in memory.
/// </summary>
public sealed class ReplayPlayer : IDisposable
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];
    public const int NormalSpeed = 2;
    /// <summary>The views a replay is watched through, in the order the camera button goes round them.</summary>
    public static readonly CameraView[] Cameras = [CameraView.Chase, CameraView.Tower, CameraView.Orbit];

    // Recorded frames owed per shown frame, in quarters of a frame: 0.25x steps one every fourth shown frame.
    private static readonly int[] Quarters = [1, 2, 4, 8, 16];

    private readonly Func<FlightRecording, Runtime> _make;
    private RuntimeHost _host = null!;
    private FlightCameras? _cameras;
    private int _owed;
    private int _target = -1;

    private ReplayPlayer(FlightRecording recording, Func<FlightRecording, Runtime> make)
    {
        Recording = recording;
        _make = make;
    }

    public FlightRecording Recording { get; }
    /// <summary>The runtime the flight is played in; a seek back makes a new one.</summary>
    public Runtime Runtime { get; private set; } = null!;
    public FlightReplay Replay { get; private set; } = null!;
    public int SpeedIndex { get; private set; } = NormalSpeed;
    public float Speed => Speeds[SpeedIndex];
    public bool Paused { get; set; }
    public CameraView Camera { get; private set; } = CameraView.Chase;
    /// <summary>The recorded frames played so far, and on the tape.</summary>
    public int Frame => Replay.Player.FramesPlayed;
    public int Frames => Replay.Player.Frames;
    public bool AtEnd => Replay.Finished;
    /// <summary>Seconds of the flight played, and its length.</summary>
    public double Seconds => Replay.Player.SecondsAt(Frame);
    public double Length => Replay.Player.Length;
    /// <summary>Whether a seek is still on its way to its frame.</summary>
    public bool Seeking => _target >= 0;

    /// <summary>
    /// Starts the recording in a runtime from <paramref name="make"/> (new, saved keys in memory, scenes registered);
    /// null with why when it cannot be played. The thread's runtime is left as it was.
    /// </summary>
    public static ReplayPlayer? Open(FlightRecording recording, Func<FlightRecording, Runtime> make, out string? refusal)
    {
        var player = new ReplayPlayer(recording, make);
        refusal = player.Restart();
        if (refusal == null) return player;
        player.Runtime?.Dispose();
        return null;
    }

    public void Faster() => SpeedIndex = Math.Min(SpeedIndex + 1, Speeds.Length - 1);
    public void Slower() => SpeedIndex = Math.Max(SpeedIndex - 1, 0);

    public void CycleCamera() => ShowCamera(Cameras[(Array.IndexOf(Cameras, Camera) + 1) % Cameras.Length]);

    public void ShowCamera(CameraView view)
    {
        Camera = view;
        KeepCamera();
    }

    /// <summary>Turns the orbit camera by degrees (a drag over the picture).</summary>
    public void TurnOrbit(float yaw, float pitch)
    {
        if (_cameras == null) return;
        _cameras.TurnOrbit(yaw, pitch, 1f);
        // Paused, no frame of the replay moves the camera: it is put in place now.
        _cameras.Show(Camera);
    }

    /// <summary>Seeks the first frame that ends at or after <paramref name="seconds"/> of the flight.</summary>
    public void SeekSeconds(double seconds)
    {
        int low = 0, high = Frames;
        while (low < high)
        {
            var mid = (low + high) / 2;
            if (Replay.Player.SecondsAt(mid) < seconds) low = mid + 1;
            else high = mid;
        }
        SeekFrame(low);
    }

    /// <summary>
    /// Goes to the moment <paramref name="frame"/> recorded frames in: forwards from here, backwards by playing again
    /// from the start. <see cref="Advance"/> gets there, at once or within its time budget a shown frame.
    /// </summary>
    public void SeekFrame(int frame)
    {
        frame = Math.Clamp(frame, 0, Frames);
        if (frame < Frame)
        {
            var refused = Restart();
            // The same recording started a moment ago; it refuses now only if the level file changed under us.
            if (refused != null) throw new InvalidOperationException($"The replay cannot start again: {refused}");
        }
        _target = frame;
        _owed = 0;
    }

    /// <summary>
    /// One shown frame: a seek under way steps on towards its frame for up to <paramref name="budgetSeconds"/> of
    /// wall time (the window keeps answering through a long one); otherwise, unless paused or at the end, the
    /// frames the speed owes are stepped.
    /// </summary>
    public void Advance(double budgetSeconds = double.PositiveInfinity)
    {
        var outer = Engine.Runtime.Current;
        try
        {
            if (_target >= 0)
            {
                var clock = Stopwatch.StartNew();
                while (Frame < _target && clock.Elapsed.TotalSeconds < budgetSeconds) _host.Frame();
                if (Frame >= _target) _target = -1;
            }
            else if (!Paused)
            {
                _owed += Quarters[SpeedIndex];
                for (; _owed >= 4 && !AtEnd; _owed -= 4) _host.Frame();
                if (AtEnd) _owed = 0;
            }
            KeepCamera();
        }
        finally { outer?.MakeCurrent(); }
    }

    // The flight's own keys may change the view (its camera key); the replay keeps the one chosen to watch with.
    private void KeepCamera()
    {
        if (_cameras == null || _cameras.IsDestroyed) _cameras = Runtime.FindObjectOfType<FlightCameras>();
        if (_cameras != null && _cameras.View != Camera) _cameras.Show(Camera);
    }

    private string? Restart()
    {
        var outer = Engine.Runtime.Current;
        try
        {
            Runtime?.Dispose();
            _cameras = null;
            Runtime = _make(Recording);
            Runtime.MakeCurrent();
            var replay = FlightReplay.Start(Runtime, Recording, out var refusal);
            if (replay == null) return refusal;
            Replay = replay;
            _host = new RuntimeHost(Runtime, replay.Player, null, Runtime.RethrowFaults ? FaultPolicy.Rethrow : FaultPolicy.Contain);
            KeepCamera();
            return null;
        }
        finally { outer?.MakeCurrent(); }
    }

    public void Dispose()
    {
        var outer = Engine.Runtime.Current;
        Runtime.Dispose();
        if (outer != Runtime) outer?.MakeCurrent();
    }
}
