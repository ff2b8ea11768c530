using Skylark.Engine.Timing;

namespace Skylark.Engine.Audio;

/// <summary>
/// One sounding clip: a source's own clip or one of its one-shots. The audio system owns it and reuses it once
/// it has ended, so hold it no longer than the frame it was read in.
/// </summary>
public sealed class AudioVoice
{
    public AudioSource? Source { get; internal set; }
    public AudioClip Clip { get; internal set; } = null!;
    public bool Loop { get; internal set; }
    public bool IsOneShot { get; internal set; }
    /// <summary>Whose volume setting it follows: a one-shot is an effect, a source's own clip is of the source's kind.</summary>
    public AudioKind Kind { get; internal set; }
    /// <summary>The one-shot's own volume factor (1 for a source's clip).</summary>
    public float VolumeScale { get; internal set; } = 1f;
    /// <summary>Source volume × one-shot scale (or the source's clip volume) × distance falloff × listener volume × the player's gains, as last worked out.</summary>
    public float Gain { get; internal set; }
    /// <summary>-1 full left to 1 full right; 0 for a sound without position.</summary>
    public float Pan { get; internal set; }
    public float Pitch { get; internal set; } = 1f;
    public bool IsPaused { get; internal set; }
    /// <summary>Play position in frames of the clip, advanced by unscaled frame time × pitch.</summary>
    public double Position { get; internal set; }
    /// <summary>Play position in seconds of the clip.</summary>
    public float Time => (float)(Position / Clip.SampleRate);

    /// <summary>Heard now: not paused, with some gain and a pitch above 0.</summary>
    public bool IsSounding => !IsPaused && Gain > 0 && Pitch > 0;

    // Where the mixer reads next; it runs ahead of the frame clock by the device's buffering.
    internal double MixPosition;
    // The frame it started in: that frame's time passed before it started, so it is not advanced by it.
    internal int StartFrame;
}
