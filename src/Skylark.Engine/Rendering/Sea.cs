using Skylark.Engine.Objects;

namespace Skylark.Engine.Rendering;

/// <summary>
/// An endless animated water surface at its object's height. The backend draws it around the camera with the same
/// waves that <see cref="HeightAt"/> gives, so effects can sit on the water.
/// </summary>
public sealed class Sea : Behaviour
{
    public Color ShallowColor = new(0.16f, 0.55f, 0.66f);
    public Color DeepColor = new(0.03f, 0.2f, 0.38f);
    public float WaveHeight = 0.5f;
    public float WaveLength = 24f;
    /// <summary>Wave crests travel this many metres per second.</summary>
    public float WaveSpeed = 3f;
    /// <summary>Half the width of the drawn square around the camera.</summary>
    public float Extent = 2500f;

    public float Level => Transform.Position.Y;

    /// <summary>The water height at world (x, z) and time <paramref name="seconds"/>: two crossing swells.</summary>
    public float HeightAt(float x, float z, float seconds)
    {
        var (k, w) = WaveNumbers(WaveLength, WaveSpeed);
        return Level + WaveHeight * Swell(x, z, seconds, k, w);
    }

    /// <summary>The wave sum, in units of the wave height; the sea shader computes the same sum.</summary>
    public static float Swell(float x, float z, float seconds, float k, float w) =>
        0.6f * MathF.Sin(k * (x * 0.8f + z * 0.6f) - w * seconds) +
        0.4f * MathF.Sin(k * 1.7f * (x * -0.35f + z * 0.94f) - w * 1.3f * seconds);

    /// <summary>Angular wave number and frequency for a wave length and crest speed.</summary>
    public static (float K, float W) WaveNumbers(float waveLength, float waveSpeed)
    {
        var k = 2f * MathF.PI / MathF.Max(waveLength, 0.01f);
        return (k, k * waveSpeed);
    }
}
