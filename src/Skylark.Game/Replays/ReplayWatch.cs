using Skylark.Engine;
using Skylark.Engine.Scenes;

namespace Skylark.Game.Replays;

/// <summary>
/// Watching a flight back from inside the game: keeps the recording of the level flight just ended, which the
/// result panels' "Watch replay" plays in a runtime made by the maker given (new, on the recording's keys in memory),
/// shown over the level until it is closed. Without it (a run with no window to watch in) those buttons are hidden.
/// </summary>
public sealed class ReplayWatch : IRuntimeSystem
{
    private readonly Runtime _runtime;
    private readonly FlightRecorder _recorder;
    private readonly Func<FlightRecording, Runtime> _make;

    private ReplayWatch(Runtime runtime, FlightRecorder recorder, Func<FlightRecording, Runtime> make)
    {
        _runtime = runtime;
        _recorder = recorder;
        _make = make;
    }

    /// <summary>The last flight of this scene that ended; null once another scene has loaded.</summary>
    public FlightRecording? Last { get; private set; }
    /// <summary>The replay open now, if any.</summary>
    public ReplayScreen? Screen { get; private set; }

    public static ReplayWatch? Of(Runtime? runtime) => runtime?.GetSystem<ReplayWatch>();

    public static ReplayWatch Attach(Runtime runtime, FlightRecorder recorder, Func<FlightRecording, Runtime> make)
    {
        var watch = new ReplayWatch(runtime, recorder, make);
        recorder.Recorded += recording => watch.Last = recording;
        runtime.Subscriptions.Add(runtime.Scenes.SceneLoadedHook, watch.Loaded);
        runtime.AddSystem(watch);
        return watch;
    }

    private void Loaded(Scene scene) => Last = null;

    /// <summary>Opens the replay of the flight just flown over the scene; null (with a log line) when there is none to play.</summary>
    public ReplayScreen? Watch()
    {
        if (Screen != null) return Screen;
        // A press before the recorder has seen the ending settle takes the flight as it stands.
        if (Last == null && _recorder.Recording) _recorder.Close();
        if (Last is not { } recording || recording.Scene != _runtime.Scenes.Active.Name)
        {
            _runtime.Log.Write("Replay: there is no flight of this level to watch");
            return null;
        }
        var player = ReplayPlayer.Open(recording, _make, out var refusal);
        if (player == null)
        {
            _runtime.Log.Warn($"Replay: the flight just flown cannot be played: {refusal}");
            return null;
        }
        var screen = Screen = ReplayScreen.Open(_runtime, player);
        screen.Closed += () => Screen = null;
        return screen;
    }
}
