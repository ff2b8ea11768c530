using System.Globalization;
using System.Numerics;
using Skylark.Engine.Input;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;
using Skylark.Engine.Storage;
using Skylark.Engine.Timing;

namespace Skylark.Engine;

/// <summary>
/// Runs a runtime with no window: build a scene, inject input, step frames with a given frame time, read the
/// state back. Faults in components propagate, so a test sees them.
/// </summary>
public sealed class HeadlessRunner : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;
    /// <summary>The shortest frame a run may be given: a 1000 Hz screen.</summary>
    public const float MinFrameTime = 0.001f;
    /// <summary>The longest: what the physics catch-up covers, beyond which game time would be lost.</summary>
    public const float MaxFrameTime = Time.MaxStepsPerFrame * Time.DefaultFixedDeltaTime;

    /// <summary>
    /// A frame time in seconds, written "0.02" or as a rate "1/144"; false for anything else or for a time outside
    /// <see cref="MinFrameTime"/> to <see cref="MaxFrameTime"/>.
    /// </summary>
    public static bool TryParseFrameTime(string text, out float seconds)
    {
        seconds = 0f;
        const NumberStyles style = NumberStyles.AllowDecimalPoint;
        var inv = CultureInfo.InvariantCulture;
        var slash = text.IndexOf('/');
        double value;
        if (slash < 0)
        {
            if (!double.TryParse(text, style, inv, out value)) return false;
        }
        else if (double.TryParse(text.AsSpan(0, slash), style, inv, out var over) && double.TryParse(text.AsSpan(slash + 1), style, inv, out var under) && under > 0)
            value = over / under;
        else return false;
        if (!(value >= MinFrameTime - 1e-9 && value <= MaxFrameTime + 1e-9)) return false;
        seconds = (float)value;
        return true;
    }

    /// <param name="seed">The seed of the runtime's random draws; without one, the process's (<see cref="Runtime.ProcessSeed"/>).</param>
    public HeadlessRunner(SavedKeys? keys = null, bool logToConsole = false, int? seed = null)
    {
        Runtime = new Runtime(keys, seed: seed) { RethrowFaults = true };
        Runtime.Log.ToConsole = logToConsole;
    }

    public Runtime Runtime { get; }
    public Scene Scene => Runtime.Scenes.Active;
    public InputState Input => Runtime.Input;
    public Time Time => Runtime.Time;
    public Log Log => Runtime.Log;
    public SavedKeys Keys => Runtime.Keys;
    public int FramesRun { get; private set; }

    /// <summary>One frame, the same as a window's without its drawing.</summary>
    public void Frame(float frameTime = DefaultFrameTime)
    {
        Runtime.Frame(frameTime);
        FramesRun++;
    }

    public void Run(int frames, float frameTime = DefaultFrameTime)
    {
        for (var i = 0; i < frames; i++) Frame(frameTime);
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
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame(frameTime);
        }
        return condition();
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
