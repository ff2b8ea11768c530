/*
 * Holds a sound's sample data for voices to play; the constructor's checks let Frames and Length
 * divide without guarding against zero.
 */
namespace Skylark.Engine.Audio;

/// <summary>Sound as float samples in [-1, 1], interleaved by channel.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        // Must precede the remainder test below, which would divide by zero for 0 channels.
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip needs at least one channel");
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "the sample rate must be positive");
        // Keeps frames whole: 7 samples in 2 channels throw, while an empty array passes and gives
        // 0 frames.
        if (samples.Length % channels != 0) throw new ArgumentException($"{samples.Length} samples do not divide into {channels} channels", nameof(samples));
        Name = name;
        // The array is kept, not copied, so later writes to it change the clip.
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    /// <summary>Samples per channel.</summary>
    public int Frames => Samples.Length / Channels;
    /// <summary>Seconds at a pitch of 1.</summary>
    public float Length => (float)Frames / SampleRate;

    public override string ToString() => Name;
}
