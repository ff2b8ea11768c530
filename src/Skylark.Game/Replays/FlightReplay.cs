using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Recording;
using Skylark.Engine.Scenes;
using Skylark.Game.Aircraft;
using Skylark.Game.Level.Extras;
using Skylark.Game.Menus;
using Skylark.Game.Piloting;

namespace Skylark.Game.Replays;

/// <summary>
/// A recording played again in a runtime of its own: the runtime must be new, its saved keys in memory (made by
/// <see cref="KeysFor"/>, so the replay never touches the player's progress) and its scenes registered. <see cref="Start"/>
/// puts the level in place as the recording found it; then any host with <see cref="Player"/> as its clock steps it,
/// a window or none, until <see cref="Finished"/>; <see cref="Result"/> then tells whether the flight came out the same.
/// </summary>
public sealed class FlightReplay
{
    private readonly Runtime _runtime;
    private LevelOutcome? _outcome;

    private FlightReplay(Runtime runtime, FlightRecording recording, InputPlayer player)
    {
        _runtime = runtime;
        Recording = recording;
        Player = player;
    }

    public FlightRecording Recording { get; }
    /// <summary>The clock and the input of the replay.</summary>
    public InputPlayer Player { get; }
    public bool Finished => Player.Finished;

    /// <summary>Why this game cannot replay the recording (another version, a changed level file, a bad tape), or null.</summary>
    public static string? Refusal(FlightRecording recording, out InputPlayer? player, string? levelFolder = null)
    {
        player = null;
        if (recording.Version != AppVersion.Current)
            return $"it was recorded by Skylark {recording.Version}, and this is Skylark {AppVersion.Current}";
        var hash = LevelHash.Of(recording.Scene, levelFolder);
        if (hash == null) return $"{recording.Scene} is not a level of this game";
        if (!hash.AsSpan().SequenceEqual(recording.LevelHash)) return $"the file of {recording.Scene} has changed since it was recorded";
        if (recording.Plane is < 0 or >= Aircraft.Build.PlaneCatalog.Count) return $"it names no plane ({recording.Plane})";
        player = InputPlayer.For(recording.Tape, out var fault);
        return fault == null ? null : $"its input is damaged: {fault}";
    }

    /// <summary>Saved keys in memory holding what the recorded flight started from.</summary>
    public static Engine.Storage.SavedKeys KeysFor(FlightRecording recording)
    {
        var keys = new Engine.Storage.SavedKeys();
        foreach (var (key, value) in recording.Keys)
            if (value.IsText) keys.SetString(key, value.Text!);
            else keys.SetInt(key, value.Int);
        keys.Commit();
        return keys;
    }

    /// <summary>Loads the recorded level into <paramref name="runtime"/> at once, as it stood when the flight began; null with why not.</summary>
    public static FlightReplay? Start(Runtime runtime, FlightRecording recording, out string? refusal, string? levelFolder = null)
    {
        refusal = Refusal(recording, out var player, levelFolder);
        if (player == null) return null;
        if (!runtime.Scenes.Exists(recording.Scene))
        {
            refusal = $"there is no scene {recording.Scene}";
            return null;
        }
        var replay = new FlightReplay(runtime, recording, player);
        PlaneManager.PlaneOverride = recording.Plane;
        if (recording.Help != 0) LevelHelp.Ask(recording.Scene, (LevelHelp.Kind)recording.Help);
        using (var once = new Subscriptions())
        {
            once.Add(runtime.Scenes.SceneLoadedHook, replay.Loaded);
            runtime.Scenes.LoadScene(recording.Scene);
            runtime.SwitchToWaitingScene();
        }
        if (replay._outcome == null)
        {
            refusal = $"{recording.Scene} did not load";
            return null;
        }
        player.Between = replay._outcome.Frame;
        runtime.Player = player;
        return replay;
    }

    private void Loaded(Scene scene)
    {
        if (scene.Name != Recording.Scene) return;
        _runtime.Time.Restore(Recording.Clock);
        _runtime.Reseed(Recording.Seed);
        _outcome = new LevelOutcome(_runtime, _runtime.FindObjectOfType<AirplaneControl>());
        if (Recording.Piloted) scene.Create("Autopilot").AddComponent<ReplayHands>();
    }

    /// <summary>How the replay stands now, read as the recording read its ending.</summary>
    public FlightEnd Now()
    {
        _outcome!.Frame();
        return FlightEnding.Read(_runtime, Recording.Scene, Recording.Plane, _outcome, Player.FramesPlayed);
    }

    /// <summary>Whether the replay, played to its end, reached the recorded ending to the bit.</summary>
    public bool Reproduced(out FlightEnd now)
    {
        now = Now();
        return Finished && Player.FingersMissed == 0 && Same(now, Recording.End);
    }

    public static bool Same(FlightEnd a, FlightEnd b) =>
        a.Line == b.Line && a.Cleared == b.Cleared && a.Stars == b.Stars && a.RingsLeft == b.RingsLeft && a.Frames == b.Frames
        && BitConverter.SingleToInt32Bits(a.Seconds) == BitConverter.SingleToInt32Bits(b.Seconds)
        && BitConverter.SingleToInt32Bits(a.Position.X) == BitConverter.SingleToInt32Bits(b.Position.X)
        && BitConverter.SingleToInt32Bits(a.Position.Y) == BitConverter.SingleToInt32Bits(b.Position.Y)
        && BitConverter.SingleToInt32Bits(a.Position.Z) == BitConverter.SingleToInt32Bits(b.Position.Z);
}
