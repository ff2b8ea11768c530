using Skylark.Engine;
using Skylark.Engine.Scenes;
using Skylark.Game.Level;
using Skylark.Game.Level.Layout;
using Skylark.Game.Menus;
using Skylark.Game.Settings;

namespace Skylark.Game.Replays;

/// <summary>
/// Puts a ghost into each timed level that starts, as the setting asks: the best run kept of the plane flown, or of
/// all planes. A replay's own runtime gets none, and a best run this game cannot replay is one log line.
/// </summary>
public sealed class GhostRace
{
    private readonly Runtime _runtime;
    private readonly BestRuns _best;
    private readonly string? _levelFolder;

    private GhostRace(Runtime runtime, BestRuns best, string? levelFolder)
    {
        _runtime = runtime;
        _best = best;
        _levelFolder = levelFolder;
    }

    public static GhostRace Attach(Runtime runtime, BestRuns best, string? levelFolder = null)
    {
        var race = new GhostRace(runtime, best, levelFolder);
        runtime.Subscriptions.Add(runtime.Scenes.SceneLoadedHook, race.Loaded);
        return race;
    }

    private void Loaded(Scene scene)
    {
        if (!LevelFile.IsLevelName(scene.Name) || _runtime.Player != null) return;
        var mode = PlayerSettings.Attach(_runtime).Ghost;
        if (mode == GhostMode.Off || _runtime.FindObjectOfType<GameplayControl>() is not { timedLevel: true }) return;
        var best = _best.Best(scene.Name, mode == GhostMode.TimedLevels ? PlaneManager.Chosen(_runtime.Keys) : null);
        if (best == null) return;
        if (GhostFlight.Start(scene, best, out var refusal, _levelFolder) == null)
            _runtime.Log.Write($"Ghost: the best run of {scene.Name} cannot fly ({refusal})");
    }
}
