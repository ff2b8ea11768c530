namespace Skylark.Engine;

/// <summary>
/// The clock. Scaled time drives physics steps, scheduled calls and timed sequences; real time always goes on.
/// Times are kept in double precision so that a time scale of 1e-7 still accumulates exactly instead of vanishing.
/// </summary>
public sealed class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;
    /// <summary>Physics steps owed beyond this many per frame are dropped, so a long stall cannot snowball.</summary>
    public const int MaxStepsPerFrame = 5;

    private float _timeScale = 1f;
    private float _smooth = 1f / 60f;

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
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public bool InFixedStep { get; internal set; }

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
        var scaled = (double)unscaledSeconds * _timeScale;
        FrameDeltaTime = (float)scaled;
        TimeAsDouble += scaled;
        RealtimeSinceStartup += unscaledSeconds;
        FrameCount++;
        _smooth += (FrameDeltaTime - _smooth) * 0.2f;

        _accumulator += scaled;
        var steps = (int)Math.Floor(_accumulator / FixedDeltaTime + 1e-9);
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
}
