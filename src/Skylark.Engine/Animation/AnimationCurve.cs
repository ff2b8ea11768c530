using Skylark.Engine.Timing;

namespace Skylark.Engine.Animation;

/// <summary>How a curve runs from one key to the next.</summary>
public enum Interpolation
{
    Linear,
    /// <summary>Cubic with automatic tangents, flat at the ends and at turning points, so motion eases in and out.</summary>
    Smooth,
    /// <summary>Holds the key's value until the next key (for on/off values such as the active flag).</summary>
    Constant,
}

/// <summary>A value at a time; <see cref="Interpolation"/> is the shape of the segment that starts here.</summary>
public readonly record struct Keyframe(float Time, float Value, Interpolation Interpolation = Interpolation.Linear);

/// <summary>A float over time, given by keyframes; held at the first and last key outside their range.</summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;
    private readonly float[] _tangents;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
        _tangents = new float[_keys.Length];
        for (var i = 1; i < _keys.Length - 1; i++) _tangents[i] = AutoTangent(_keys[i - 1], _keys[i], _keys[i + 1]);
    }

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0, Interpolation.Smooth), new Keyframe(t1, v1, Interpolation.Smooth));

    /// <summary>A value that holds <paramref name="v0"/> until <paramref name="t1"/>, then <paramref name="v1"/>.</summary>
    public static AnimationCurve Step(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0, Interpolation.Constant), new Keyframe(t1, v1, Interpolation.Constant));

    public IReadOnlyList<Keyframe> Keys => _keys;
    /// <summary>The time of the last key.</summary>
    public float Duration => _keys.Length == 0 ? 0 : _keys[^1].Time;

    public float Evaluate(float time)
    {
        var n = _keys.Length;
        if (n == 0) return 0;
        if (time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[n - 1].Time) return _keys[n - 1].Value;

        var i = Segment(time);
        var a = _keys[i];
        var b = _keys[i + 1];
        var span = b.Time - a.Time;
        if (span <= 0) return b.Value;
        var s = (time - a.Time) / span;
        switch (a.Interpolation)
        {
            case Interpolation.Constant:
                return a.Value;
            case Interpolation.Smooth:
                var s2 = s * s;
                var s3 = s2 * s;
                return (2 * s3 - 3 * s2 + 1) * a.Value + (s3 - 2 * s2 + s) * span * _tangents[i]
                     + (-2 * s3 + 3 * s2) * b.Value + (s3 - s2) * span * _tangents[i + 1];
            default:
                return a.Value + (b.Value - a.Value) * s;
        }
    }

    // The last key whose time is at or before the given time (the keys bracket it).
    private int Segment(float time)
    {
        int lo = 0, hi = _keys.Length - 2;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (_keys[mid].Time <= time) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    // Slope through the neighbours, but flat at a peak or trough, so the curve turns at its keys instead of swinging past them.
    private static float AutoTangent(Keyframe prev, Keyframe key, Keyframe next)
    {
        if ((key.Value - prev.Value) * (next.Value - key.Value) <= 0) return 0;
        var span = next.Time - prev.Time;
        return span > 0 ? (next.Value - prev.Value) / span : 0;
    }
}
