namespace Skylark.Engine.Audio;

/// <summary>
/// Keeps the summed mix under a ceiling. The gain falls at once to what the loudest frame needs (a sum of many
/// voices would otherwise clip on the device) and comes back up smoothly, so a loud moment ducks the sum
/// without pumping; while the gain is back at 1, quiet sound passes through untouched. Both channels share one
/// gain, so a limited sound keeps its place in the stereo.
/// </summary>
public sealed class Limiter
{
    /// <summary>The highest sample the limiter lets out: 1 dB under full scale, room for the device's own conversion.</summary>
    public const float DefaultCeiling = 0.891f;
    /// <summary>Seconds for the gain to come most of the way back (1/e of the gap left) once the loud moment has passed.</summary>
    public const float DefaultRelease = 0.25f;

    // How far under 1 the gain is; kept as the gap itself, since a gain stepped back towards 1 in floats stalls short of it.
    private float _cut;
    private float _releasePerFrame;
    private int _releaseRate;

    public Limiter(float ceiling = DefaultCeiling, float releaseSeconds = DefaultRelease)
    {
        if (!(ceiling > 0 && ceiling <= 1)) throw new ArgumentOutOfRangeException(nameof(ceiling), ceiling, "the ceiling lies above 0 and at most full scale");
        if (!(releaseSeconds > 0 && float.IsFinite(releaseSeconds))) throw new ArgumentOutOfRangeException(nameof(releaseSeconds), releaseSeconds, "the release takes some time");
        Ceiling = ceiling;
        ReleaseSeconds = releaseSeconds;
    }

    public float Ceiling { get; }
    public float ReleaseSeconds { get; }

    /// <summary>The gain last applied, 1 when the sum is let through as it is.</summary>
    public float Gain => 1f - _cut;

    /// <summary>Limits interleaved stereo in place, carrying its gain on from the buffer before.</summary>
    public void Process(Span<float> stereo, int sampleRate)
    {
        if (sampleRate <= 0) return;
        if (sampleRate != _releaseRate)
        {
            _releaseRate = sampleRate;
            _releasePerFrame = MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
        }
        var cut = _cut;
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            var l = stereo[i];
            var r = stereo[i + 1];
            // A sample that is not a number would poison the gain for good; it is let out as silence.
            if (!float.IsFinite(l)) l = 0;
            if (!float.IsFinite(r)) r = 0;
            var peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            // Under a float step of 1 the gain is back; stopping there also keeps the decay out of slow denormals.
            cut = cut < 1e-8f ? 0f : cut * _releasePerFrame;
            if (peak * (1f - cut) > Ceiling) cut = 1f - Ceiling / peak;
            var gain = 1f - cut;
            stereo[i] = l * gain;
            stereo[i + 1] = r * gain;
        }
        _cut = cut;
    }

    /// <summary>Forgets any loud moment: the next buffer starts at a gain of 1.</summary>
    public void Reset() => _cut = 0f;
}
