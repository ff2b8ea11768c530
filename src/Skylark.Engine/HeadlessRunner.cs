using System.Numerics;
using Skylark.Engine.Input;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;
using Skylark.Engine.Storage;
using Skylark.Engine.Timing;

namespace Skylark.Engine;

/// <summary>
/// Runs a runtime with no window: build a scene, inject input, step frames with a given frame time, read the
/// state back, on the host loop every run uses. Faults in components propagate, so a test sees them.
/// </summary>
public sealed class HeadlessRunner : IDisposable
{
    public const float DefaultFrameTime = FixedClock.DefaultStep;

    /// <param name="seed">The seed of the runtime's random draws; without one, the process's (<see cref="Runtime.ProcessSeed"/>).</param>
    public HeadlessRunner(SavedKeys? keys = null, bool logToConsole = false, int? seed = null)
    {
        Runtime = new Runtime(keys, seed: seed);
        Runtime.Log.ToConsole = logToConsole;
        Host = new RuntimeHost(Runtime, _clock, null, FaultPolicy.Rethrow);
    }

    public Runtime Runtime { get; }
    /// <summary>The host loop the runner steps, on its fixed clock.</summary>
    public RuntimeHost Host { get; }
    // Each of the runner's calls sets its step to the frame time it is given.
    private readonly FixedClock _clock = new();
    public Scene Scene => Runtime.Scenes.Active;
    public InputState Input => Runtime.Input;
    public Time Time => Runtime.Time;
    public Log Log => Runtime.Log;
    public SavedKeys Keys => Runtime.Keys;
    public int FramesRun => Host.FramesRun;

    /// <summary>One frame, the same as a window's without its drawing.</summary>
    public void Frame(float frameTime = DefaultFrameTime)
    {
        _clock.Step = frameTime;
        Host.Frame();
    }

    /// <summary>Runs <paramref name="frames"/> frames, fewer if the game quits.</summary>
    public void Run(int frames, float frameTime = DefaultFrameTime)
    {
        _clock.Step = frameTime;
        Host.Run(maxFrames: frames);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunSeconds(float seconds, float frameTime = DefaultFrameTime)
    {
        var frames = (int)MathF.Ceiling(seconds / frameTime - 1e-4f);
        Run(frames, frameTime);
    }

    /// <summary>Runs frames until the condition holds or <paramref name="maxFrames"/> have run; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames, float frameTime = DefaultFrameTime)
    {
        _clock.Step = frameTime;
        Host.Run(condition, maxFrames);
        return condition();
    }

    /// <summary>The host with frames of <paramref name="frameTime"/>, for a run that steps it itself (the autopilot's).</summary>
    public RuntimeHost Stepping(float frameTime)
    {
        _clock.Step = frameTime;
        return Host;
    }

    /// <summary>Puts a finger down, moves it or lifts it for the next frame.</summary>
    public void Touch(int fingerId, TouchPhase phase, Vector2 position) =>
        Input.SetTouch(new Touch { FingerId = fingerId, Phase = phase, Position = position });

    /// <summary>A key going down for one frame and up again after it.</summary>
    public void TapKey(Key key)
    {
        Input.PressKey(key);
        Frame();
        Input.ReleaseKey(key);
    }

    public void Dispose() => Runtime.Dispose();
}
