using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;
using Skylark.Game.Level.Layout;
using Skylark.Game.Menus;
using Skylark.Game.Scenes;
using Skylark.Game.Startup;

namespace Skylark.Game.Piloting;

/// <summary>How one autopilot flight of a level went.</summary>
public sealed record AutopilotResult(int Level, int Plane, bool Cleared, string? Reason, float Seconds, bool Timed, float Timer, float TimerLeft, int Frames,
    bool Unsaved, int Gold = 0)
{
    /// <summary>
    /// "Level 9 plane 0: cleared in 112.4 s (timer 150 s), 980 gold", the level's own countdown and the clear's gold,
    /// or "...: not cleared: crashed".
    /// </summary>
    public string Line => Cleared
        ? $"Level {Level} plane {Plane}: cleared in {Seconds:0.0} s ({(Timed ? $"timer {Timer:0.#} s" : "untimed")}), {Gold} gold"
        : $"Level {Level} plane {Plane}: not cleared: {Reason}";
}

/// <summary>
/// Flies one level with one plane under the autopilot, in a runtime with no window: loads the level scene as the
/// game does, lets the autopilot fly it and steps frames until the level ends or the frames run out. An ending is
/// then played out as in a window: its wait, its result panel and the saved progress committed.
/// </summary>
public static class AutopilotRun
{
    /// <summary>Game seconds an ending may take beyond the frames given: its longest wait is 5 s.</summary>
    public const float SettleSeconds = 10f;

    /// <summary>
    /// Flies level <paramref name="level"/> with plane <paramref name="plane"/> for at most <paramref name="frames"/>
    /// frames of the host's clock. The scenes must be registered; the saved plane choice is not touched.
    /// <paramref name="afterFrame"/>, if given, is called with the number of each frame run.
    /// <see cref="AutopilotResult.Unsaved"/> tells of an ending whose sequence did not finish or whose writes the store refused.
    /// </summary>
    public static AutopilotResult Fly(RuntimeHost host, int level, int plane, int frames, Action<int>? afterFrame = null)
    {
        var runtime = host.Runtime;
        var name = GameScenes.LevelName(level);
        AutopilotResult Refused(string why) => new(level, plane, false, why, 0f, false, 0f, 0f, 0, false);
        if (!runtime.Scenes.Exists(name)) return Refused($"there is no scene {name}");

        LevelOutcome? outcome = null;
        Autopilot? pilot = null;
        void Loaded(Scene scene)
        {
            if (scene.Name != name || outcome != null) return;
            pilot = Autopilot.Attach(scene);
            outcome = new LevelOutcome(runtime, pilot?.plane);
        }
        var before = PlaneManager.PlaneOverride;
        PlaneManager.PlaneOverride = plane;
        using var subscriptions = new Subscriptions();
        subscriptions.Add(runtime.Scenes.SceneLoadedHook, Loaded);
        var first = host.FramesRun;
        // Once the level has ended, the frames given no longer bound the run: its ending has the settling time.
        var settleBy = double.NaN;
        var recorded = false;
        // Asked before each frame, so it first looks at the frame just run.
        bool Done()
        {
            var run = host.FramesRun - first;
            if (run == 0) return frames <= 0;
            outcome?.Frame();
            afterFrame?.Invoke(run);
            if (outcome is not { Ended: true }) return run >= frames;
            var now = runtime.Time.RealtimeSinceStartup;
            if (double.IsNaN(settleBy)) settleBy = now + SettleSeconds;
            // The frame that ran the ending's sequence committed its writes at its end.
            recorded = outcome.Settled && !runtime.Keys.HasPendingWrites;
            return recorded || now >= settleBy - SettleTolerance;
        }
        try
        {
            runtime.Scenes.LoadScene(name);
            host.Run(Done);
        }
        finally
        {
            subscriptions.Dispose();
            PlaneManager.PlaneOverride = before;
        }
        var frameCount = host.FramesRun - first;
        if (outcome == null) return Refused($"{name} did not load");
        if (pilot == null) return Refused("nothing to fly");
        var reason = outcome.Failure ?? (outcome.Ended ? null : "frames ran out");
        return new AutopilotResult(level, plane, outcome.Cleared, reason, outcome.Ended ? outcome.Seconds : 0f, outcome.Timed, pilot.Layout!.Controller.timer, outcome.TimerLeft, frameCount,
            outcome.Ended && !recorded, outcome.Gold);
    }

    // Frame times summed in floats fall a hair short of a whole settling time.
    private const double SettleTolerance = 1e-6;
}
