using Skylark.Engine.Timing;

namespace Skylark.Engine.Animation;

/// <summary>
/// Curves that move named properties of an object or of the objects below it, plus events at clip times.
/// A property is addressed by the path of the object relative to the animated one ("" for itself, "Panel/Icon"
/// below it) and a registered property name (see <see cref="AnimationBindings"/>), with ".x", ".y", ".z", ".w"
/// or ".r", ".g", ".b", ".a" choosing one channel of a vector or colour.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float? _length;
    private float _lastKey = -1;

    public AnimationClip(string name = "Clip") => Name = name;

    public string Name { get; }
    public bool Loop { get; set; }

    /// <summary>Seconds; the last key of any curve unless set.</summary>
    public float Length
    {
        get
        {
            if (_length is { } set) return set;
            if (_lastKey < 0) _lastKey = LastKey();
            return _lastKey;
        }
        set => _length = MathF.Max(0, value);
    }

    internal IReadOnlyList<ClipTrack> Tracks => _tracks;
    /// <summary>In time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Animates one channel of a property; a second curve for the same channel replaces the first.</summary>
    public AnimationClip SetCurve(string path, string property, AnimationCurve curve)
    {
        var (name, channel) = SplitChannel(property);
        var track = FindTrack(path, name);
        if (track == null)
        {
            track = new ClipTrack(path, name);
            _tracks.Add(track);
        }
        track.Channels[channel] = curve;
        _lastKey = -1;
        return this;
    }

    /// <summary>Animates the first channels of a vector property together (x, y, z or r, g, b, a); null leaves a channel alone.</summary>
    public AnimationClip SetCurves(string path, string property, params AnimationCurve?[] channels)
    {
        var track = FindTrack(path, property);
        if (track == null)
        {
            track = new ClipTrack(path, property);
            _tracks.Add(track);
        }
        for (var i = 0; i < channels.Length && i < 4; i++)
            if (channels[i] != null) track.Channels[i] = channels[i];
        _lastKey = -1;
        return this;
    }

    /// <summary>Calls the operation <paramref name="functionName"/> on the animated object's components when playback passes <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string functionName, object? argument = null)
    {
        var e = new AnimationEvent(MathF.Max(0, time), functionName, argument);
        var i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time) i--;
        _events.Insert(i, e);
        _lastKey = -1;
        return this;
    }

    private float LastKey()
    {
        var max = 0f;
        foreach (var t in _tracks)
            foreach (var c in t.Channels)
                if (c != null) max = MathF.Max(max, c.Duration);
        foreach (var e in _events) max = MathF.Max(max, e.Time);
        return max;
    }

    private ClipTrack? FindTrack(string path, string property)
    {
        foreach (var t in _tracks)
            if (t.Path == path && t.Property == property) return t;
        return null;
    }

    private static (string Name, int Channel) SplitChannel(string property)
    {
        var dot = property.LastIndexOf('.');
        if (dot < 0 || dot != property.Length - 2) return (property, 0);
        var channel = property[^1] switch
        {
            'x' or 'r' => 0,
            'y' or 'g' => 1,
            'z' or 'b' => 2,
            'w' or 'a' => 3,
            _ => -1,
        };
        return channel < 0 ? (property, 0) : (property[..dot], channel);
    }

    public override string ToString() => Name;
}

/// <summary>A call of a component operation by name at a clip time.</summary>
public sealed record AnimationEvent(float Time, string FunctionName, object? Argument);

/// <summary>The curves of one property of one object, one per channel (unset channels keep their value).</summary>
internal sealed class ClipTrack(string path, string property)
{
    public string Path { get; } = path;
    public string Property { get; } = property;
    public AnimationCurve?[] Channels { get; } = new AnimationCurve?[4];
}
