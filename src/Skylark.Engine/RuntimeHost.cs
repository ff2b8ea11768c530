using Skylark.Engine.Timing;

namespace Skylark.Engine;

/// <summary>What a host does with a fault in game code.</summary>
public enum FaultPolicy
{
    /// <summary>The game's own runs, in a window or headless: the fault is one log line and the frame goes on, as a player's would.</summary>
    Contain,
    /// <summary>Tests and benchmarks: the fault propagates out of the frame, so it fails them.</summary>
    Rethrow,
}

/// <summary>
/// The one loop that drives a runtime: each frame takes its length from the clock (the wall clock, or a fixed step),
/// steps the runtime (<see cref="Runtime.Frame"/>, which writes down the frame's order) and lets the view, if any,
/// read input and draw. The window, the headless run, the autopilot run, the benchmarks and the tests all run on it.
/// </summary>
public sealed class RuntimeHost
{
    public RuntimeHost(Runtime runtime, IFrameClock clock, IFrameView? view, FaultPolicy faults)
    {
        Runtime = runtime;
        Clock = clock;
        View = view;
        runtime.RethrowFaults = faults == FaultPolicy.Rethrow;
    }

    public Runtime Runtime { get; }
    public IFrameClock Clock { get; }
    public IFrameView? View { get; }
    public int FramesRun { get; private set; }

    /// <summary>The game has quit or the view has been closed: <see cref="Run"/> runs no further frame.</summary>
    public bool Stopped => Runtime.QuitRequested || View is { Closing: true };

    /// <summary>One frame of the clock's length.</summary>
    public void Frame()
    {
        Runtime.Frame(Clock.FrameTime, View);
        Clock.FrameEnded();
        FramesRun++;
    }

    /// <summary>
    /// Runs frames until <paramref name="until"/> holds, the host stops or <paramref name="maxFrames"/> have run;
    /// returns the frames run. <paramref name="until"/> is asked before each frame and once after the last, whatever
    /// ended the run, so it sees every frame.
    /// </summary>
    public int Run(Func<bool>? until = null, int maxFrames = int.MaxValue)
    {
        var run = 0;
        while (until?.Invoke() != true && run < maxFrames && !Stopped)
        {
            Frame();
            run++;
        }
        return run;
    }
}
