using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Timing;

namespace Skylark.Engine.Audio;

/// <summary>
/// Everything that sounds, without a device: the voices with their gain, pan and pitch, advanced each frame by
/// unscaled frame time × pitch (audio goes on while the game is paused; the game stops what it wants stopped).
/// A backend feeds a device from <see cref="Mix"/>. Main thread only, like the rest of the runtime.
/// </summary>
public sealed partial class AudioSystem : IRuntimeSystem
{
    private readonly List<AudioVoice> _voices = new();
    private readonly Stack<AudioVoice> _free = new();
    private readonly List<AudioListener> _listeners = new();
    private Runtime? _runtime;
    private float _volume = 1f;
    private float _settingsGain = 1f;
    private readonly float[] _kindGains = [1f, 1f];
    private bool _warnedNoListener;

    /// <summary>The runtime's audio system, added on first use.</summary>
    public static AudioSystem For(Runtime runtime)
    {
        var system = runtime.GetSystem<AudioSystem>();
        if (system != null) return system;
        system = new AudioSystem { _runtime = runtime };
        runtime.AddSystem(system);
        return system;
    }

    public SystemPlace Place => SystemPlace.Audio;

    /// <summary>The listener's volume over every sound, 0 to 1; 0 silences everything.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Gain01(value);
            RefreshAll();
        }
    }

    /// <summary>
    /// The player's own volume, 0 to 1, over the listener volume: the game's sound switch and pauses set
    /// <see cref="Volume"/>, the player's settings set this, and neither overwrites the other.
    /// </summary>
    public float SettingsGain
    {
        get => _settingsGain;
        set
        {
            _settingsGain = Gain01(value);
            RefreshAll();
        }
    }

    /// <summary>The player's volume for one kind of sound, 0 to 1, over <see cref="SettingsGain"/>.</summary>
    public float GetKindGain(AudioKind kind) => (uint)kind < (uint)_kindGains.Length ? _kindGains[(int)kind] : 1f;

    public void SetKindGain(AudioKind kind, float gain)
    {
        if ((uint)kind >= (uint)_kindGains.Length) return;
        _kindGains[(int)kind] = Gain01(gain);
        RefreshAll();
    }

    private static float Gain01(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;

    private void RefreshAll()
    {
        for (var i = 0; i < _voices.Count; i++) Refresh(_voices[i]);
    }

    /// <summary>Every voice that has not ended, paused ones included.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>The listener that 3D sounds are heard from: the one enabled last.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    public int SoundingCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _voices.Count; i++)
                if (_voices[i].IsSounding) n++;
            return n;
        }
    }

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    // A scene switched to gets a spare voice for each of its sources beside the voices sounding, so the first sound of
    // each in play (a one-shot on a button) makes no voice.
    void IRuntimeSystem.SceneReady(Runtime runtime)
    {
        var sources = runtime.FindObjectsOfType<AudioSource>(includeInactive: true).Count;
        while (_free.Count < sources) _free.Push(new AudioVoice());
        _voices.EnsureCapacity(_voices.Count + _free.Count);
    }

    internal AudioVoice Start(AudioSource source, AudioClip clip, bool loop, bool oneShot, float volumeScale)
    {
        if (oneShot && source.RepeatGuard > 0 && JustStarted(source, clip) is { } playing) return playing;
        var v = _free.Count > 0 ? _free.Pop() : new AudioVoice();
        v.Source = source;
        v.Clip = clip;
        v.Loop = loop;
        v.IsOneShot = oneShot;
        v.Kind = oneShot ? AudioKind.Effects : source.Kind;
        v.VolumeScale = volumeScale;
        v.IsPaused = false;
        v.Position = 0;
        v.MixPosition = 0;
        v.StartFrame = _runtime?.Time.FrameCount ?? 0;
        _voices.Add(v);
        Refresh(v);
        return v;
    }

    private AudioVoice? JustStarted(AudioSource source, AudioClip clip)
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.IsOneShot && v.Source == source && v.Clip == clip && v.Position < source.RepeatGuard * clip.SampleRate) return v;
        }
        return null;
    }

    internal void End(AudioVoice voice)
    {
        var i = _voices.IndexOf(voice);
        if (i < 0) return;
        _voices.RemoveAt(i);
        Release(voice);
    }

    /// <summary>Ends every voice of the source, its own and its one-shots.</summary>
    internal void EndAll(AudioSource source)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source != source) continue;
            _voices.RemoveAt(i);
            Release(v);
        }
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        for (var i = 0; i < _voices.Count; i++)
            if (_voices[i].Source == source) _voices[i].IsPaused = paused;
    }

    internal static void Seek(AudioVoice voice, float seconds)
    {
        var frames = voice.Clip.Frames;
        voice.Position = Math.Clamp((double)seconds * voice.Clip.SampleRate, 0, Math.Max(0, frames - 1));
        voice.MixPosition = voice.Position;
    }

    private void Release(AudioVoice v)
    {
        var source = v.Source;
        v.Source = null;
        v.Clip = null!;
        _free.Push(v);
        source?.VoiceEnded(v);
    }

    public void AfterFrameCalls(Runtime runtime)
    {
        var dt = runtime.Time.UnscaledDeltaTime;
        var frame = runtime.Time.FrameCount;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.StartFrame != frame && !v.IsPaused && !Advance(v, dt))
            {
                _voices.RemoveAt(i);
                Release(v);
                continue;
            }
            Refresh(v);
        }
    }

    // False when a voice that does not loop has played to its end.
    private static bool Advance(AudioVoice v, float dt)
    {
        var frames = v.Clip.Frames;
        if (frames == 0) return false;
        v.Position += (double)dt * v.Clip.SampleRate * v.Pitch;
        if (v.Position < frames) return true;
        if (!v.Loop) return false;
        v.Position %= frames;
        return true;
    }

    /// <summary>Works out the voice's gain, pan and pitch from its source, the listener, the listener volume and the player's gains.</summary>
    private void Refresh(AudioVoice v)
    {
        var s = v.Source;
        if (s == null) return;
        v.Pitch = s.Pitch;
        var gain = s.Mute ? 0f : s.Volume * (v.IsOneShot ? v.VolumeScale : s.ClipVolume) * _volume * _settingsGain * GetKindGain(v.Kind);
        var pan = 0f;
        var blend = s.SpatialBlend;
        if (blend > 0 && gain > 0)
        {
            var listener = Listener;
            if (listener == null) WarnNoListener();
            else
            {
                var offset = s.Transform.Position - listener.Transform.Position;
                var distance = offset.Length();
                gain *= 1 + (Falloff(s, distance) - 1) * blend;
                if (distance > 1e-4f) pan = Vector3.Dot(listener.Transform.InverseTransformDirection(offset), Vector3.UnitX) / distance * blend;
            }
        }
        v.Gain = gain;
        v.Pan = Math.Clamp(pan, -1f, 1f);
    }

    /// <summary>Gain at a distance: full within the source's minimum distance, falling to its maximum distance.</summary>
    public static float Falloff(AudioSource source, float distance)
    {
        var min = MathF.Max(source.MinDistance, 1e-3f);
        var max = MathF.Max(source.MaxDistance, min);
        if (distance <= min) return 1f;
        if (source.RolloffMode == AudioRolloffMode.Linear)
            return max <= min ? 0f : Math.Clamp(1f - (distance - min) / (max - min), 0f, 1f);
        // Inverse distance, which sounds natural; beyond the maximum distance it falls no further.
        return min / MathF.Min(distance, max);
    }

    internal void LogLine(string line) => _runtime?.Log.Write(line);

    private void WarnNoListener()
    {
        if (_warnedNoListener) return;
        _warnedNoListener = true;
        _runtime?.Log.Write("Audio: no listener is active; 3D sounds are heard without distance falloff");
    }
}
