using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;

namespace Skylark.Engine.Animation;

/// <summary>
/// The properties an animator's controller moves, bound once, and the blending of the values its layers
/// sample each frame. A property that stops being animated (its crossfade has ended) gets its value from
/// before any animation back once, and is then left to the game.
/// </summary>
internal sealed class AnimatorPose
{
    private readonly Dictionary<AnimationClip, int[]> _clipTracks = new();
    private IAnimatedProperty?[] _properties = [];
    private float[] _rest = [];
    private float[] _result = [];
    private float[] _layerValue = [];
    private float[] _layerWeight = [];
    private byte[] _layerMask = [];
    private byte[] _mask = [];
    private byte[] _lastMask = [];

    /// <summary>Finds every property the controller's clips animate below <paramref name="root"/>.</summary>
    public void Bind(GameObject root, AnimatorController controller, Log? log)
    {
        _clipTracks.Clear();
        var index = new Dictionary<(string, string), int>();
        var properties = new List<IAnimatedProperty?>();
        foreach (var layer in controller.Layers)
            foreach (var state in layer.States)
            {
                var clip = state.Clip;
                if (clip == null || _clipTracks.ContainsKey(clip)) continue;
                var map = new int[clip.Tracks.Count];
                for (var i = 0; i < map.Length; i++)
                {
                    var track = clip.Tracks[i];
                    if (!index.TryGetValue((track.Path, track.Property), out var b))
                    {
                        b = properties.Count;
                        index[(track.Path, track.Property)] = b;
                        properties.Add(BindOne(root, track, clip, log));
                    }
                    map[i] = b;
                }
                _clipTracks[clip] = map;
            }

        var n = properties.Count;
        _properties = properties.ToArray();
        _rest = new float[n * 4];
        _result = new float[n * 4];
        _layerValue = new float[n * 4];
        _layerWeight = new float[n * 4];
        _layerMask = new byte[n];
        _mask = new byte[n];
        _lastMask = new byte[n];
        for (var b = 0; b < n; b++)
            if (_properties[b] is { } p) Store(_rest, b, p.Read());
    }

    private static IAnimatedProperty? BindOne(GameObject root, ClipTrack track, AnimationClip clip, Log? log)
    {
        var target = FindPath(root.Transform, track.Path);
        var property = target == null ? null : AnimationBindings.Bind(target.GameObject, track.Property);
        if (property == null)
        {
            var what = target == null ? $"no object \"{track.Path}\""
                : AnimationBindings.IsRegistered(track.Property) ? $"\"{target.GameObject.Name}\" has no part with \"{track.Property}\""
                : $"\"{track.Property}\" is not an animatable property";
            log?.Write($"Animator on '{root.Name}': clip '{clip.Name}' animates {what}; that curve is skipped");
        }
        return property;
    }

    private static Transform? FindPath(Transform root, string path)
    {
        if (path.Length == 0) return root;
        var t = root;
        foreach (var name in path.Split('/'))
        {
            t = t.Find(name);
            if (t == null) return null;
        }
        return t;
    }

    public int[]? TracksOf(AnimationClip? clip) => clip != null && _clipTracks.TryGetValue(clip, out var map) ? map : null;

    public void BeginFrame() => Array.Clear(_mask);

    public void BeginLayer()
    {
        Array.Clear(_layerValue);
        Array.Clear(_layerWeight);
        Array.Clear(_layerMask);
    }

    /// <summary>Adds the clip's values at <paramref name="time"/> (clip seconds) with <paramref name="weight"/> to the layer.</summary>
    public void Sample(AnimationClip clip, int[] tracks, double time, float weight)
    {
        var length = clip.Length;
        var t = (float)(clip.Loop && length > 0 ? time - Math.Floor(time / length) * length : Math.Min(time, length));
        var clipTracks = clip.Tracks;
        for (var i = 0; i < tracks.Length; i++)
        {
            var b = tracks[i];
            var property = _properties[b];
            if (property == null) continue;
            var channels = clipTracks[i].Channels;
            var width = Math.Min(property.Channels, 4);
            for (var c = 0; c < width; c++)
            {
                var curve = channels[c];
                if (curve == null) continue;
                _layerValue[b * 4 + c] += weight * curve.Evaluate(t);
                _layerWeight[b * 4 + c] += weight;
                _layerMask[b] |= (byte)(1 << c);
            }
        }
    }

    /// <summary>
    /// Lays the layer over what the earlier layers gave. A channel only part-covered by the layer's states
    /// (one state of a crossfade leaves it alone) is filled with its value from before any animation.
    /// </summary>
    public void EndLayer(float layerWeight)
    {
        for (var b = 0; b < _properties.Length; b++)
        {
            var m = _layerMask[b];
            if (m == 0) continue;
            for (var c = 0; c < 4; c++)
            {
                if ((m & (1 << c)) == 0) continue;
                var k = b * 4 + c;
                var below = (_mask[b] & (1 << c)) != 0 ? _result[k] : _rest[k];
                var value = _layerValue[k] + (1 - _layerWeight[k]) * _rest[k];
                _result[k] = below + (value - below) * layerWeight;
            }
            _mask[b] |= m;
        }
    }

    /// <summary>Writes the blended values; properties that were animated last frame and are not now go back to their rest value.</summary>
    public void Apply()
    {
        for (var b = 0; b < _properties.Length; b++)
        {
            var property = _properties[b];
            var m = _mask[b];
            var last = _lastMask[b];
            _lastMask[b] = m;
            if (property == null || (m | last) == 0) continue;
            var current = property.Read();
            var next = current;
            for (var c = 0; c < 4; c++)
            {
                var bit = 1 << c;
                if ((m & bit) != 0) next = With(next, c, _result[b * 4 + c]);
                else if ((last & bit) != 0) next = With(next, c, _rest[b * 4 + c]);
            }
            if (next != current) property.Write(next);
        }
    }

    private static void Store(float[] into, int b, Vector4 v)
    {
        into[b * 4] = v.X;
        into[b * 4 + 1] = v.Y;
        into[b * 4 + 2] = v.Z;
        into[b * 4 + 3] = v.W;
    }

    private static Vector4 With(Vector4 v, int channel, float value) => channel switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        2 => v with { Z = value },
        _ => v with { W = value },
    };
}
