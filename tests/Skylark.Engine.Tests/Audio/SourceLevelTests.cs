/*
 * Covers two settings on AudioSource that affect its own clip and its one-shots differently: a
 * separate level for the clip, and a guard against stacking the same one-shot. Results are read
 * from the gain and number of voices on the runtime's AudioSystem.
 */
using Skylark.Engine.Audio;

namespace Skylark.Engine.Tests.Audio;

public class SourceLevelTests
{
    private static AudioClip Constant(string name, float seconds, float value = 0.5f)
    {
        var samples = new float[(int)(seconds * 22050)];
        Array.Fill(samples, value);
        return new AudioClip(name, samples, 1, 22050);
    }

    /// <summary>
    /// The source's clip gets 0.5 * 0.2 = 0.1. The one-shot uses Volume and its own scale, 0.5 *
    /// 0.8 = 0.4, and skips ClipVolume.
    /// </summary>
    [Fact]
    public void A_low_clip_volume_lowers_the_sources_own_clip_and_leaves_its_one_shots_at_their_level()
    {
        using var run = new HeadlessRunner();
        var source = run.Scene.Create("Plane").AddComponent(new AudioSource { Clip = Constant("drone", 1f), Loop = true, Volume = 0.5f, ClipVolume = 0.2f });
        source.PlayOneShot(Constant("screech", 1f), 0.8f);
        var voices = AudioSystem.For(run.Runtime).Voices;
        Assert.Equal(0.1f, voices.Single(v => !v.IsOneShot).Gain, 6);
        Assert.Equal(0.4f, voices.Single(v => v.IsOneShot).Gain, 6);
    }

    /// <summary>
    /// Two requests are made at once and a third after the delay. With a 0.3 s guard the first two
    /// share a voice, and a guard of 0 lets all three sound. The clips last 1 s, so no voice has
    /// ended by the time they are counted.
    /// </summary>
    [Theory]
    // The same clip again before the guard has passed joins the one playing; later, or another clip, sounds anew.
    [InlineData(0.3f, 0.1f, true, 1)]
    [InlineData(0.3f, 0.5f, true, 2)]
    [InlineData(0.3f, 0.1f, false, 2)]
    [InlineData(0f, 0f, true, 3)]
    public void A_one_shot_asked_for_again_within_the_repeat_guard_is_not_laid_over_itself(float guard, float after, bool sameClip, int voices)
    {
        using var run = new HeadlessRunner();
        var source = run.Scene.Create("Plane").AddComponent(new AudioSource { PlayOnAwake = false, RepeatGuard = guard });
        var screech = Constant("screech", 1f);
        source.PlayOneShot(screech);
        source.PlayOneShot(screech);
        if (after > 0) run.RunSeconds(after);
        source.PlayOneShot(sameClip ? screech : Constant("gear", 1f));
        Assert.Equal(voices, AudioSystem.For(run.Runtime).Voices.Count);
    }
}
