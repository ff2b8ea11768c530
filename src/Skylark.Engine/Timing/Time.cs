using Skylark.Engine.Platform;

namespace Skylark.Engine.Timing;

/// <summary>
/// The clock. Scaled time drives physics steps, scheduled calls and timed sequences; real time always goes on.
/// Times are kept in double precision so that a time scale of 1e-7 still accumulates exactly instead of vanishing.
/// </summary>
public sealed class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;
    /// <summary>The most physics steps one frame catches up, so a long stall cannot snowball.</summary>
    public const int MaxStepsPerFrame = 5;

    private readonly Log? _log;
    private float _timeScale = 1f;
    private float _smooth = 1f / 60f;
    private float _fixedDeltaTime = DefaultFixedDeltaTime;

    public Time(Log? log = null) => _log = log;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0 ? value : 0;
    }

    /// <summary>Scaled frame time; inside a physics step it is the step length.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float SmoothDeltaTime => _smooth;

    /// <summary>Scaled seconds of one physics step; a value that is not a positive finite number is refused.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (float.IsFinite(value) && value > 0) _fixedDeltaTime = value;
            else _log?.Write($"Time: physics step length {value} is not valid and was ignored");
        }
    }

    /// <summary>
    /// The longest scaled frame: what the catch-up cap lets the physics steps cover. A longer frame (a stall, a load)
    /// counts only this much, so timers and countdowns never run ahead of the world they time.
    /// </summary>
    public float MaximumDeltaTime => (float)MaximumStepTime;

    // In double, like the step count it must match exactly.
    private double MaximumStepTime => MaxStepsPerFrame * (double)_fixedDeltaTime;

    public bool InFixedStep { get; internal set; }
    /// <summary>Which of this frame's physics steps is running, from 0; -1 outside them.</summary>
    public int StepOfFrame { get; internal set; } = -1;

    /// <summary>Scaled seconds since start.</summary>
    public double TimeAsDouble { get; private set; }
    public float TimeSinceStart => (float)TimeAsDouble;
    /// <summary>Scaled seconds of the physics steps run so far.</summary>
    public double FixedTimeAsDouble { get; private set; }
    /// <summary>Unscaled seconds since start, the sum of real frame times.</summary>
    public double RealtimeSinceStartup { get; private set; }
    public int FrameCount { get; private set; }

    private double _accumulator;

    /// <summary>Advances the clock by one frame of <paramref name="unscaledSeconds"/> and returns the physics steps owed.</summary>
    internal int BeginFrame(float unscaledSeconds)
    {
        if (!float.IsFinite(unscaledSeconds) || unscaledSeconds < 0) unscaledSeconds = 0;
        UnscaledDeltaTime = unscaledSeconds;
        var scaled = Math.Min((double)unscaledSeconds * _timeScale, MaximumStepTime);
        FrameDeltaTime = (float)scaled;
        TimeAsDouble += scaled;
        RealtimeSinceStartup += unscaledSeconds;
        FrameCount++;
        _smooth += (FrameDeltaTime - _smooth) * 0.2f;

        _accumulator += scaled;
        var steps = (int)Math.Floor(_accumulator / FixedDeltaTime + 1e-9);
        // Only a step length shortened since the last frame leaves more owed than the cap.
        if (steps > MaxStepsPerFrame)
        {
            steps = MaxStepsPerFrame;
            _accumulator = 0;
        }
        else _accumulator -= steps * (double)FixedDeltaTime;
        if (_accumulator < 0) _accumulator = 0;
        return steps;
    }

    internal void StepTaken() => FixedTimeAsDouble += FixedDeltaTime;

    /// <summary>Everything the clock carries from one frame to the next, so a run can be taken up where another stood.</summary>
    public TimeState Save() => new(_timeScale, _fixedDeltaTime, _smooth, FrameDeltaTime, UnscaledDeltaTime, TimeAsDouble,
        FixedTimeAsDouble, RealtimeSinceStartup, FrameCount, _accumulator);

    public void Restore(TimeState state)
    {
        _timeScale = state.TimeScale;
        _fixedDeltaTime = state.FixedDeltaTime;
        _smooth = state.SmoothDeltaTime;
        FrameDeltaTime = state.FrameDeltaTime;
        UnscaledDeltaTime = state.UnscaledDeltaTime;
        TimeAsDouble = state.Time;
        FixedTimeAsDouble = state.FixedTime;
        RealtimeSinceStartup = state.Realtime;
        FrameCount = state.FrameCount;
        _accumulator = state.Accumulator;
    }
}

/// <summary>The clock between two frames, exactly.</summary>
public readonly record struct TimeState(float TimeScale, float FixedDeltaTime, float SmoothDeltaTime, float FrameDeltaTime,
    float UnscaledDeltaTime, double Time, double FixedTime, double Realtime, int FrameCount, double Accumulator);
