using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Timing;

namespace Skylark.Engine.Audio;

public enum AudioRolloffMode { Logarithmic, Linear }

/// <summary>The kinds of sound a player can set the volume of apart: effects, and the engines' drone.</summary>
public enum AudioKind { Effects, Engine }

/// <summary>
/// Plays a clip from its object: one voice of its own (play, pause, stop, loop) and any number of one-shots
/// over it. Volume and pitch apply to all of its voices at once. Switched off, it falls silent.
/// </summary>
public sealed class AudioSource : Behaviour
{
    // What sounds now belongs to this source alone; a spawned copy starts silent.
    [NotCopied] private AudioSystem? _system;
    [NotCopied] private AudioVoice? _voice;
    [NotCopied] private bool _removeWhenDone;
    private bool _loop;
    private float _volume = 1f, _pitch = 1f, _spatialBlend, _repeatGuard, _clipVolume = 1f;
    private float _minDistance = 1f, _maxDistance = 500f;

    public AudioClip? Clip { get; set; }
    /// <summary>Starts the clip when the source becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;
    public bool Mute { get; set; }
    /// <summary>The kind of the source's own clip, for the player's volume of that kind; its one-shots are effects.</summary>
    public AudioKind Kind { get; set; }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice != null) _voice.Loop = value;
        }
    }

    /// <summary>
    /// Seconds into a one-shot within which the same clip asked for again on this source is not laid over it, where
    /// a copy started so soon would only make the first louder and smeared; 0 stacks every one.
    /// </summary>
    public float RepeatGuard { get => _repeatGuard; set => _repeatGuard = Clamp(value, 0, 10, 0); }

    /// <summary>
    /// The level of the source's own clip under <see cref="Volume"/>, 0 to 1; its one-shots are not touched, so a
    /// drone can sit low in the mix while the effects played over it keep their own level.
    /// </summary>
    public float ClipVolume { get => _clipVolume; set => _clipVolume = Clamp(value, 0, 1, 1); }

    public float Volume { get => _volume; set => _volume = Clamp(value, 0, 1, 1); }
    /// <summary>Playback speed and pitch together; 0 holds the sound silent.</summary>
    public float Pitch { get => _pitch; set => _pitch = Clamp(value, 0, 3, 1); }
    /// <summary>0 is heard the same everywhere; 1 falls off with distance from the listener and pans.</summary>
    public float SpatialBlend { get => _spatialBlend; set => _spatialBlend = Clamp(value, 0, 1, 0); }
    /// <summary>Within it a 3D sound is heard at full volume; a distance that is not a number would silence it, so it keeps the previous value.</summary>
    public float MinDistance { get => _minDistance; set => _minDistance = Clamp(value, 0, float.MaxValue, _minDistance); }
    public float MaxDistance { get => _maxDistance; set => _maxDistance = Clamp(value, 0, float.MaxValue, _maxDistance); }
    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>The source's own clip is playing (not paused); one-shots do not count.</summary>
    public bool IsPlaying => _voice is { IsPaused: false };

    /// <summary>Seconds into the source's own clip; setting it seeks.</summary>
    public float PlaybackTime
    {
        get => _voice?.Time ?? 0f;
        set
        {
            if (_voice != null && float.IsFinite(value)) AudioSystem.Seek(_voice, value);
        }
    }

    private AudioSystem? System => _system ??= Runtime is { } rt ? AudioSystem.For(rt) : null;

    protected internal override void Awake() => _ = System;

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable() => System?.EndAll(this);

    /// <summary>Plays the clip from its start, cutting off the source's own clip if it was playing (one-shots go on).</summary>
    public void Play()
    {
        var system = System;
        if (system == null) return;
        if (!IsActiveAndEnabled)
        {
            system.LogLine($"AudioSource on '{GameObject.Name}': cannot play while switched off");
            return;
        }
        if (Clip == null)
        {
            system.LogLine($"AudioSource on '{GameObject.Name}': Play with no clip");
            return;
        }
        if (_voice != null) system.End(_voice);
        _voice = system.Start(this, Clip, _loop, false, 1f);
    }

    /// <summary>Silences the source: its own clip and its one-shots.</summary>
    public void Stop() => System?.EndAll(this);

    public void Pause() => System?.SetPaused(this, true);

    public void UnPause() => System?.SetPaused(this, false);

    /// <summary>Plays <paramref name="clip"/> once over whatever the source plays, scaled by <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        var system = System;
        if (system == null || !IsActiveAndEnabled) return;
        if (clip == null)
        {
            system.LogLine($"AudioSource on '{GameObject.Name}': PlayOneShot with no clip");
            return;
        }
        system.Start(this, clip, false, true, Clamp(volumeScale, 0, float.MaxValue, 1));
    }

    /// <summary>
    /// Plays a clip once at a world position from a temporary 3D source, which removes its object when the clip
    /// has played. Returns that source, or null when there is no clip.
    /// </summary>
    public static AudioSource? PlayClipAtPoint(Runtime runtime, AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null)
        {
            runtime.Log.Warn("PlayClipAtPoint with no clip");
            return null;
        }
        var go = runtime.Scenes.Active.Create("One shot audio");
        go.Transform.Position = position;
        var source = go.AddComponent(new AudioSource { Clip = clip, PlayOnAwake = false, SpatialBlend = 1f, Volume = volume, _removeWhenDone = true });
        source.Play();
        if (!source.IsPlaying) runtime.Destroy(go);
        return source;
    }

    internal void VoiceEnded(AudioVoice voice)
    {
        if (voice != _voice) return;
        _voice = null;
        if (_removeWhenDone) Runtime?.Destroy(GameObject);
    }

    protected internal override void OnDestroy() => System?.EndAll(this);

    private static float Clamp(float value, float min, float max, float fallback) =>
        float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
}
