/*
 * These tests start sounds through AudioSource components and inspect the resulting voices on the
 * runtime's AudioSystem, or the samples it mixes into a buffer. Clips hold one constant value, so
 * expected levels are simple products of volumes and gains. Time moves only when the runner steps
 * frames or Mix is called, and no sound device is involved. Buffers are interleaved stereo, which
 * is why their sizes start with a factor of 2.
 */
using System.Numerics;
using Skylark.Engine.Audio;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;
using Skylark.Engine.Timing;

namespace Skylark.Engine.Tests.Audio;

public class AudioTests
{
    private const int Rate = 22050;

    /// <summary>
    /// Makes a mono clip with the same value in each sample, so a mixed level does not depend on
    /// position. The sample count is truncated: 0.01 s at 22050 gives 220 samples.
    /// </summary>
    private static AudioClip Constant(string name, float seconds, float value = 0.5f, int rate = Rate)
    {
        var samples = new float[(int)(seconds * rate)];
        Array.Fill(samples, value);
        return new AudioClip(name, samples, 1, rate);
    }

    /// <summary>
    /// PlayOnAwake is off so that the test decides when the voice starts; left on, a voice would
    /// begin as soon as the component is added.
    /// </summary>
    private static AudioSource AddSource(HeadlessRunner run, AudioClip clip, bool loop = false, string name = "Source")
    {
        var go = run.Scene.Create(name);
        return go.AddComponent(new AudioSource { Clip = clip, Loop = loop, PlayOnAwake = false });
    }

    private static AudioSystem Audio(HeadlessRunner run) => AudioSystem.For(run.Runtime);

    /// <summary>
    /// One-shots get voices of their own beside the source's looping voice. Their gain is the
    /// source volume times the call's scale, 0.8 * 0.5 = 0.4, and their end must leave the loop
    /// running.
    /// </summary>
    [Fact]
    public void OneShotPlaysOverALoopingSourceAndEndsWithoutStoppingIt()
    {
        using var run = new HeadlessRunner();
        var engine = AddSource(run, Constant("engine_drone", 1f), loop: true);
        engine.Volume = 0.8f;
        engine.Play();
        var click = Constant("click", 0.05f);
        engine.PlayOneShot(click, 0.5f);
        engine.PlayOneShot(click, 0.5f);

        var voices = Audio(run).Voices;
        Assert.Equal(3, Audio(run).SoundingCount);
        Assert.Single(voices, v => v.Clip.Name == "engine_drone" && !v.IsOneShot && v.Gain == 0.8f);
        Assert.Equal(2, voices.Count(v => v.IsOneShot && MathF.Abs(v.Gain - 0.4f) < 1e-6f));
        Assert.True(engine.IsPlaying);

        run.RunSeconds(click.Length + 0.05f);
        Assert.Single(Audio(run).Voices);
        Assert.True(engine.IsPlaying);
        Assert.True(engine.Loop);
    }

    /// <summary>
    /// Covers three ways of starting a sound: a loop, a one-shot and a clip at a point. Silence
    /// must not end voices, so all three are still counted at volume 0.
    /// </summary>
    [Fact]
    public void ListenerVolumeZeroSilencesEveryVoiceInTheMix()
    {
        using var run = new HeadlessRunner();
        run.Scene.Create("Camera").AddComponent<AudioListener>();
        var engine = AddSource(run, Constant("engine_drone", 1f), loop: true);
        engine.Play();
        engine.PlayOneShot(Constant("splash", 1.3f));
        AudioSource.PlayClipAtPoint(run.Runtime, Constant("bang", 2.8f), new Vector3(3, 0, 4));
        run.Frame();
        var buffer = new float[2 * 1024];
        Audio(run).Mix(buffer, 44100);
        Assert.Contains(buffer, x => x != 0);

        AudioListener.Volume = 0;
        run.Frame();
        // The buffer still holds the earlier sound, so finding only zeros also proves that Mix
        // overwrites its target rather than adding to it.
        Audio(run).Mix(buffer, 44100);
        Assert.All(buffer, x => Assert.Equal(0f, x));
        Assert.All(Audio(run).Voices, v => Assert.Equal(0f, v.Gain));
        Assert.Equal(3, Audio(run).Voices.Count);

        AudioListener.Volume = 1;
        // No frame runs between restoring the volume and mixing, so the new value has to take
        // effect at the next Mix.
        Audio(run).Mix(buffer, 44100);
        Assert.Contains(buffer, x => x != 0);
    }

    /// <summary>
    /// A 0.5 s clip lasts 0.25 s at pitch 2 and 1 s at pitch 0.5. The first check falls two frames
    /// before that moment, and three more frames carry the clock one frame past it.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void AVoiceThatDoesNotLoopEndsAfterItsLengthOverPitch(float pitch)
    {
        using var run = new HeadlessRunner();
        var source = AddSource(run, Constant("tone", 0.5f));
        source.Pitch = pitch;
        source.Play();
        const float frame = 1f / 60;
        var due = 0.5f / pitch;
        run.RunSeconds(due - 2 * frame, frame);
        Assert.True(source.IsPlaying);
        // PlaybackTime counts seconds of the clip, so it is divided by pitch to compare it with
        // elapsed time.
        Assert.Equal(due - 2 * frame, source.PlaybackTime / pitch, 2);
        run.Run(3, frame);
        Assert.False(source.IsPlaying);
        Assert.Empty(Audio(run).Voices);
    }

    /// <summary>
    /// Playback follows real time: a paused game with TimeScale 0 still advances its sounds.
    /// </summary>
    [Fact]
    public void SoundGoesOnAtTimeScaleZero()
    {
        using var run = new HeadlessRunner();
        var source = AddSource(run, Constant("tone", 2f));
        run.Time.TimeScale = 0;
        source.Play();
        run.RunSeconds(1f);
        Assert.Equal(1f, source.PlaybackTime, 2);
    }

    /// <summary>
    /// With distances 1 and 10, the logarithmic gain is min / distance: 1 / 2 = 0.5. It is held at
    /// 1 inside the minimum and at 1 / 10 beyond the maximum. The linear gain is (10 - 5.5) / (10 -
    /// 1) = 0.5 and reaches 0 past the maximum. In the last case the refused values leave 1 and 10
    /// in force, so distance 5 gives 0.2.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 100f, 0.1f)]
    [InlineData(AudioRolloffMode.Linear, 5.5f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 20f, 0f)]
    // Distances that are not numbers keep the ones set before.
    [InlineData(AudioRolloffMode.Logarithmic, 5f, 0.2f, true)]
    public void SpatialSoundFallsOffWithDistanceFromTheListener(AudioRolloffMode mode, float distance, float gain, bool thenNotNumbers = false)
    {
        using var run = new HeadlessRunner();
        run.Scene.Create("Camera").AddComponent<AudioListener>();
        var source = AddSource(run, Constant("hum", 1f), loop: true);
        source.SpatialBlend = 1;
        source.MinDistance = 1;
        source.MaxDistance = 10;
        if (thenNotNumbers)
        {
            source.MinDistance = float.NaN;
            source.MaxDistance = float.PositiveInfinity;
        }
        source.RolloffMode = mode;
        source.Transform.Position = new Vector3(0, 0, distance);
        source.Play();
        run.Frame();
        Assert.Equal(gain, Audio(run).Voices[0].Gain, 4);
    }

    [Fact]
    public void ASoundToTheListenersRightIsLouderOnTheRight()
    {
        using var run = new HeadlessRunner();
        var listener = run.Scene.Create("Camera").AddComponent<AudioListener>();
        // Turned to face +X, the listener has the source on its left.
        listener.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        var source = AddSource(run, Constant("hum", 1f), loop: true);
        source.SpatialBlend = 1;
        source.Transform.Position = new Vector3(0, 0, 2);
        source.Play();
        run.Frame();
        var buffer = new float[2 * 64];
        Audio(run).Mix(buffer, Rate);
        // Negative pan means left, and buffer[0] is the left sample of the first frame, buffer[1]
        // the right.
        Assert.True(Audio(run).Voices[0].Pan < -0.9f);
        Assert.True(buffer[0] > 10 * buffer[1]);
    }

    /// <summary>
    /// The 220 samples at 22050 fill about 440 frames at 44100. Two frames on either side of the
    /// end are left unchecked for interpolation and rounding. No frame runs here, so Mix itself
    /// must stop at the clip's end and fill the rest with zeros.
    /// </summary>
    [Fact]
    public void MixReadsClipsAtTheirOwnRateAndStopsAtTheEnd()
    {
        using var run = new HeadlessRunner();
        var source = AddSource(run, Constant("short", 0.01f, 0.5f));
        source.Play();
        var frames = (int)(0.01f * 44100);
        var buffer = new float[2 * (frames + 20)];
        Audio(run).Mix(buffer, 44100);
        Assert.All(buffer[..(2 * (frames - 2))], x => Assert.Equal(0.5f, x, 5));
        Assert.All(buffer[(2 * (frames + 2))..], x => Assert.Equal(0f, x));
    }

    /// <summary>
    /// Pausing silences the one-shot along with the loop and freezes the playback time exactly.
    /// Stop drops both voices, and the next Play begins at 0 instead of the held place.
    /// </summary>
    [Fact]
    public void StopEndsOneShotsTooAndPauseHoldsThePlace()
    {
        using var run = new HeadlessRunner();
        var source = AddSource(run, Constant("loop", 1f), loop: true);
        source.Play();
        source.PlayOneShot(Constant("shot", 1f));
        run.RunSeconds(0.2f);
        source.Pause();
        Assert.False(source.IsPlaying);
        var held = source.PlaybackTime;
        run.RunSeconds(0.3f);
        Assert.Equal(held, source.PlaybackTime);
        Assert.Equal(0, Audio(run).SoundingCount);
        source.UnPause();
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.Empty(Audio(run).Voices);
        source.Play();
        Assert.Equal(0f, source.PlaybackTime);
    }

    /// <summary>
    /// The clip is set in the initializer because playback starts while the component is being
    /// added, before any frame. Hiding the object drops the one-shot as well, and showing it again
    /// starts the source anew.
    /// </summary>
    [Fact]
    public void PlayOnAwakeStartsWithTheObjectAndHidingItSilencesIt()
    {
        using var run = new HeadlessRunner();
        var go = run.Scene.Create("Ring");
        var source = go.AddComponent(new AudioSource { Clip = Constant("chime", 2f) });
        Assert.True(source.IsPlaying);
        source.PlayOneShot(Constant("click", 0.05f));
        go.SetActive(false);
        Assert.Empty(Audio(run).Voices);
        go.SetActive(true);
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// Stopping the original must not reach the copy's voice, so a clone may not share its voice
    /// with the source it was made from.
    /// </summary>
    [Fact]
    public void ASpawnedCopyOfAPlayingSourceHasItsOwnVoice()
    {
        using var run = new HeadlessRunner();
        var original = run.Scene.Create("Engine").AddComponent(new AudioSource { Clip = Constant("hum", 1f), Loop = true });
        var copy = run.Runtime.Instantiate(original.GameObject).GetComponent<AudioSource>()!;
        Assert.Equal(2, Audio(run).Voices.Count);
        original.Stop();
        Assert.False(original.IsPlaying);
        Assert.True(copy.IsPlaying);
    }

    /// <summary>
    /// The helper creates an object only to carry the sound, and it must live until the clip ends:
    /// it still exists shortly before 0.7 s and is gone shortly after.
    /// </summary>
    [Fact]
    public void ClipPlayedAtAPointRemovesItsObjectWhenDone()
    {
        using var run = new HeadlessRunner();
        run.Scene.Create("Camera").AddComponent<AudioListener>();
        var clip = Constant("pop", 0.7f);
        var source = AudioSource.PlayClipAtPoint(run.Runtime, clip, new Vector3(0, 0, 5), 0.5f)!;
        var go = source.GameObject;
        Assert.Equal(new Vector3(0, 0, 5), go.Transform.Position);
        run.Frame();
        // The volume 0.5 is scaled by distance: at 5 units, with the default falloff, the factor
        // is 1 / 5 = 0.2.
        Assert.Equal(0.5f * 0.2f, Audio(run).Voices[0].Gain, 4);
        run.RunSeconds(clip.Length - 0.05f);
        Assert.False(go.IsDestroyed);
        run.RunSeconds(0.1f);
        Assert.True(go.IsDestroyed);
        Assert.Empty(Audio(run).Voices);
    }

    /// <summary>
    /// A missing clip is tolerated on all three routes without an exception. PlayClipAtPoint
    /// returns null here, so its callers must check the result.
    /// </summary>
    [Fact]
    public void PlayWithoutAClipIsLoggedAndPlaysNothing()
    {
        using var run = new HeadlessRunner();
        var source = run.Scene.Create("Mute").AddComponent<AudioSource>();
        source.Play();
        source.PlayOneShot(null);
        Assert.Null(AudioSource.PlayClipAtPoint(run.Runtime, null, Vector3.Zero));
        Assert.False(source.IsPlaying);
        Assert.Empty(Audio(run).Voices);
        Assert.True(run.Log.Contains("Play with no clip"));
    }

    /// <summary>
    /// A voice's gain is the product of listener volume, settings gain and the gain of its kind.
    /// The drone gets 1 * 0.5 * 0.4 = 0.2. Changing the listener volume, even to 0 and back, must
    /// not disturb the other factors.
    /// </summary>
    [Fact]
    public void The_players_gains_multiply_the_listener_volume_and_leave_it_as_it_was()
    {
        using var run = new HeadlessRunner();
        var engine = AddSource(run, Constant("engine_drone", 1f), loop: true);
        engine.Kind = AudioKind.Engine;
        engine.Play();
        engine.PlayOneShot(Constant("screech", 0.5f));
        var audio = Audio(run);
        // Local functions look the voice up again on each call, so every assertion sees the gain
        // after the latest change.
        float Drone() => audio.Voices.Single(v => !v.IsOneShot).Gain;
        float Screech() => audio.Voices.Single(v => v.IsOneShot).Gain;

        audio.SettingsGain = 0.5f;
        audio.SetKindGain(AudioKind.Engine, 0.4f);
        audio.SetKindGain(AudioKind.Effects, 0.8f);
        Assert.Equal(1f, audio.Volume);
        Assert.Equal(0.2f, Drone(), 5);
        // A one-shot over the engine's own source is an effect.
        Assert.Equal(0.4f, Screech(), 5);

        audio.Volume = 0.5f;
        Assert.Equal(0.1f, Drone(), 5);
        audio.Volume = 0f;
        Assert.Equal(0f, Drone());
        audio.Volume = 1f;
        Assert.Equal(0.2f, Drone(), 5);
        Assert.Equal(0.5f, audio.SettingsGain);

        audio.SettingsGain = float.NaN;
        audio.SetKindGain(AudioKind.Effects, 7f);
        // Out-of-range input is brought into 0 to 1: NaN becomes 0, which is silence, and 7
        // becomes 1.
        Assert.Equal((0f, 1f), (audio.SettingsGain, audio.GetKindGain(AudioKind.Effects)));
    }
}
