using Skylark.Engine;
using Skylark.Engine.Platform;
using Skylark.Engine.Recording;
using Skylark.Engine.Scenes;
using Skylark.Game.Level.Extras;
using Skylark.Game.Level.Layout;
using Skylark.Game.Menus;
using Skylark.Game.Piloting;

namespace Skylark.Game.Replays;

/// <summary>
/// Records every flight of a level: from the moment its scene is in place, it keeps what the flight started from
/// and the input tape, and once the ending has played out (its result panel shown and its progress committed, or
/// the settling time gone) hands the whole recording to <see cref="Recorded"/>. A flight left before its end
/// (another scene, the run stopped) is finished by <see cref="Close"/> as it stands, or dropped with the scene.
/// </summary>
public sealed class FlightRecorder
{
    private readonly Runtime _runtime;
    private Flight? _flight;

    private sealed class Flight
    {
        public required string Scene;
        public required byte[] Hash;
        public required int Plane;
        public required int Seed;
        public required int Help;
        public required Engine.Timing.TimeState Clock;
        public required List<KeyValuePair<string, Engine.Storage.SavedValue>> Keys;
        public required InputRecorder Tape;
        public required LevelOutcome Outcome;
        public bool Started;
        public bool Piloted;
        public double SettleBy = double.NaN;
    }

    private FlightRecorder(Runtime runtime) => _runtime = runtime;

    /// <summary>Called with each flight that ended (or was closed), once.</summary>
    public event Action<FlightRecording>? Recorded;

    /// <summary>Whether a flight is being recorded now.</summary>
    public bool Recording => _flight != null;

    public static FlightRecorder Attach(Runtime runtime)
    {
        var recorder = new FlightRecorder(runtime);
        runtime.Subscriptions.Add(runtime.Scenes.SceneLoadedHook, recorder.Loaded);
        return recorder;
    }

    private void Loaded(Scene scene)
    {
        Drop();
        if (!LevelFile.IsLevelName(scene.Name) || _runtime.Player != null) return;
        if (LevelHash.Of(scene.Name) is not { } hash)
        {
            _runtime.Log.Write($"Recording: the file of {scene.Name} cannot be read, so its flight is not recorded");
            return;
        }
        // The flight's draws start from a seed of its own, which its replay starts from too.
        var seed = _runtime.Random.Next();
        _runtime.Reseed(seed);
        var tape = new InputRecorder();
        _flight = new Flight
        {
            Scene = scene.Name, Hash = hash, Plane = PlaneManager.Chosen(_runtime.Keys), Seed = seed,
            Help = (int)LevelHelp.Peek(scene.Name), Clock = _runtime.Time.Save(), Keys = _runtime.Keys.Snapshot(), Tape = tape,
            Outcome = new LevelOutcome(_runtime, _runtime.FindObjectOfType<Aircraft.AirplaneControl>()),
        };
        tape.Between = Between;
        _runtime.Recorder = tape;
    }

    // Between two frames: the ending is taken as the autopilot's run takes it, before the next frame moves the clock.
    private bool Between()
    {
        var f = _flight;
        if (f == null) return false;
        var runtime = _runtime;
        if (!f.Started)
        {
            // An autopilot put in as the level loaded comes after this recorder's own look at the load.
            f.Started = true;
            f.Piloted = runtime.FindObjectOfType<Autopilot>() != null;
            return true;
        }
        f.Outcome.Frame();
        if (!f.Outcome.Ended) return true;
        var now = runtime.Time.RealtimeSinceStartup;
        if (double.IsNaN(f.SettleBy)) f.SettleBy = now + AutopilotRun.SettleSeconds;
        if (!(f.Outcome.Settled && !runtime.Keys.HasPendingWrites) && now < f.SettleBy) return true;
        Finish();
        return false;
    }

    /// <summary>Ends the flight being recorded as it stands now, between frames, and hands it on.</summary>
    public void Close()
    {
        if (_flight is { Started: true }) _flight.Outcome.Frame();
        Finish();
    }

    private void Finish()
    {
        var f = _flight;
        if (f == null) return;
        Drop();
        var frames = f.Tape.Frames;
        if (frames == 0) return;
        var recording = new FlightRecording
        {
            Version = AppVersion.Current, Scene = f.Scene, LevelHash = f.Hash, Plane = f.Plane, Seed = f.Seed, Help = f.Help,
            Piloted = f.Piloted, Clock = f.Clock, Keys = f.Keys, Tape = f.Tape.ToArray(),
            End = FlightEnding.Read(_runtime, f.Scene, f.Plane, f.Outcome, frames),
        };
        try { Recorded?.Invoke(recording); }
        catch (Exception e) when (!_runtime.RethrowFaults) { _runtime.Log.Error($"Recording of {f.Scene}: {e}"); }
    }

    private void Drop()
    {
        if (_flight != null && _runtime.Recorder == _flight.Tape) _runtime.Recorder = null;
        _flight = null;
    }
}
