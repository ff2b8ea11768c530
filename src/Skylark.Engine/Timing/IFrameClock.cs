namespace Skylark.Engine.Timing;

/// <summary>Where a host takes the length of each frame from: the wall clock, or a fixed step.</summary>
public interface IFrameClock
{
    /// <summary>The unscaled seconds the next frame steps the runtime by.</summary>
    float FrameTime { get; }

    /// <summary>Told by the host when a frame has been made and shown.</summary>
    void FrameEnded();
}
