using System.Diagnostics;

namespace Skylark.Engine.Timing;

/// <summary>
/// Each frame steps the wall time the last one took to make and show, its wait for vsync or the frame cap included
/// (the window library waits inside the showing); the first frame steps 1/60 s.
/// </summary>
public sealed class RealClock : IFrameClock
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _last;

    public float FrameTime { get; private set; } = FixedClock.DefaultStep;

    public void FrameEnded()
    {
        var now = _clock.Elapsed.TotalSeconds;
        FrameTime = (float)(now - _last);
        _last = now;
    }
}
