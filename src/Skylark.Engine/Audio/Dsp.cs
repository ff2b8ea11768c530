namespace Skylark.Engine.Audio;

// The building blocks of the sounds a game makes in code: noise, a filter, envelopes and slow random movement.

/// <summary>Seeded white noise (xorshift), so every synthesised clip comes out the same on every run.</summary>
public struct WhiteNoise(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public float Next() => (NextUInt() >> 8) * (2f / (1 << 24)) - 1f;

    /// <summary>Uniform in [lo, hi).</summary>
    public float Range(float lo, float hi) => lo + (hi - lo) * (Next() * 0.5f + 0.5f);
}

/// <summary>
/// A state-variable filter (trapezoidal form), stable while its cutoff moves sample by sample, giving
/// low-pass, band-pass and high-pass outputs at once.
/// </summary>
public struct Svf
{
    private float _ic1, _ic2;
    public float Low, Band, High;

    public void Process(float input, float cutoff, float q, int sampleRate)
    {
        var g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, sampleRate * 0.45f) / sampleRate);
        var k = 1f / MathF.Max(q, 0.05f);
        var a1 = 1f / (1f + g * (g + k));
        var a2 = g * a1;
        var a3 = g * a2;
        var v3 = input - _ic2;
        var v1 = a1 * _ic1 + a2 * v3;
        var v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = input - k * v1 - v2;
    }
}

/// <summary>Envelopes and finishing touches for synthesised clips.</summary>
public static class SynthShape
{
    /// <summary>A linear rise over <paramref name="attack"/> seconds, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static float Hit(float t, float attack, float decay)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>An exponential glide from <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/>, held after.</summary>
    public static float Glide(float t, float from, float to, float seconds) =>
        from * MathF.Pow(to / from, Math.Clamp(t / seconds, 0f, 1f));

    /// <summary>Scales the clip so its loudest sample reaches <paramref name="peak"/>.</summary>
    public static void Normalize(float[] s, float peak)
    {
        var max = 0f;
        foreach (var x in s) max = MathF.Max(max, MathF.Abs(x));
        if (max <= 0) return;
        var k = peak / max;
        for (var i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>Takes out any offset from zero, which would click when the sound starts and stops.</summary>
    public static void RemoveDc(float[] s)
    {
        var mean = 0.0;
        foreach (var x in s) mean += x;
        mean /= Math.Max(1, s.Length);
        for (var i = 0; i < s.Length; i++) s[i] -= (float)mean;
    }

    /// <summary>Short fades at both ends, so a one-shot neither starts nor stops with a click.</summary>
    public static void FadeEnds(float[] s, int sampleRate, float inSeconds = 0.002f, float outSeconds = 0.015f)
    {
        var fadeIn = Math.Min(s.Length, (int)(inSeconds * sampleRate));
        for (var i = 0; i < fadeIn; i++) s[i] *= (float)i / fadeIn;
        var fadeOut = Math.Min(s.Length, (int)(outSeconds * sampleRate));
        for (var i = 0; i < fadeOut; i++) s[s.Length - 1 - i] *= (float)i / fadeOut;
    }
}

/// <summary>A slow random value in [-1, 1] that eases between fresh random points, <paramref name="changesPerSecond"/> of them a second.</summary>
public struct Wander(uint seed, float changesPerSecond)
{
    private WhiteNoise _noise = new(seed);
    private float _from, _to, _phase = 1f;

    public float Next(int sampleRate)
    {
        _phase += changesPerSecond / sampleRate;
        if (_phase >= 1f)
        {
            _phase -= MathF.Floor(_phase);
            _from = _to;
            _to = _noise.Next();
        }
        var s = _phase * _phase * (3 - 2 * _phase);
        return _from + (_to - _from) * s;
    }
}
