/*
 * Checks that the limiter keeps a summed signal under its ceiling without altering sound that
 * already fits. Most tests feed generated stereo samples straight to Process, which rewrites the
 * buffer in place and carries its gain from one call to the next. One test goes through
 * AudioSystem.Mix instead, to show that the limiter is part of the real mix.
 */
using Skylark.Engine.Audio;

namespace Skylark.Engine.Tests.Audio;

public class LimiterTests
{
    private const int Rate = 44100;

    // A stereo sine, a little different on each side so a shared gain is what keeps them in step.
    private static float[] Sine(float peak, float seconds, float hz = 220f)
    {
        var frames = (int)(seconds * Rate);
        var s = new float[frames * 2];
        for (var f = 0; f < frames; f++)
        {
            var x = MathF.Sin(2 * MathF.PI * hz * f / Rate);
            s[f * 2] = peak * x;
            s[f * 2 + 1] = 0.8f * peak * x;
        }
        return s;
    }

    /// <summary>
    /// Largest absolute sample over both channels; an empty span gives 0.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> s)
    {
        var peak = 0f;
        foreach (var x in s) peak = MathF.Max(peak, MathF.Abs(x));
        return peak;
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(0.89f)]
    public void Sound_under_the_ceiling_passes_unchanged(float peak)
    {
        var limiter = new Limiter();
        var input = Sine(peak, 0.5f);
        // Process overwrites its argument, so a clone is passed and the input is kept for
        // comparison. Equality is exact: below the ceiling, samples must not even be rounded.
        var output = (float[])input.Clone();
        limiter.Process(output, Rate);
        Assert.Equal(input, output);
        Assert.Equal(1f, limiter.Gain);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(8f)]
    public void A_sum_over_full_scale_stays_under_the_ceiling_and_keeps_its_stereo(float peak)
    {
        var limiter = new Limiter();
        var s = Sine(peak, 0.5f);
        // Fed in device-sized buffers, as the sound card asks for them.
        for (var at = 0; at < s.Length; at += 2048) limiter.Process(s.AsSpan(at, Math.Min(2048, s.Length - at)), Rate);
        Assert.True(Peak(s) <= Limiter.DefaultCeiling + 1e-6f, $"peak {Peak(s)}");
        // Ducked, not silenced: the loud sine still reaches the ceiling.
        Assert.True(Peak(s) > 0.99f * Limiter.DefaultCeiling);
        // The right side was made as 0.8 of the left. That ratio survives only if both samples of
        // a frame get the same gain.
        for (var i = 0; i < s.Length; i += 2) Assert.True(MathF.Abs(0.8f * s[i] - s[i + 1]) < 1e-5f, $"frame {i / 2}");
    }

    [Fact]
    public void After_a_loud_moment_the_gain_comes_back_and_quiet_sound_is_untouched_again()
    {
        var limiter = new Limiter();
        limiter.Process(Sine(4f, 0.2f), Rate);
        // Bringing a peak of 4 below full scale takes a gain under 1 / 4.
        Assert.True(limiter.Gain < 0.25f);
        // Ten release times bring the gain all the way back to 1 in floats.
        var quiet = Sine(0.3f, 20 * Limiter.DefaultRelease);
        limiter.Process(quiet, Rate);
        Assert.Equal(1f, limiter.Gain);
        var after = Sine(0.3f, 0.2f);
        var passed = (float[])after.Clone();
        limiter.Process(passed, Rate);
        Assert.Equal(after, passed);
    }

    /// <summary>
    /// Four voices at 0.9 sum to 3.6. The whole buffer must lie close to the ceiling, including the
    /// first samples, so the gain has to drop at once rather than ease down.
    /// </summary>
    [Fact]
    public void Voices_summed_past_full_scale_come_out_of_the_mix_under_the_ceiling()
    {
        using var run = new HeadlessRunner();
        var samples = new float[22050];
        Array.Fill(samples, 0.9f);
        for (var i = 0; i < 4; i++)
            run.Scene.Create("Voice" + i).AddComponent(new AudioSource { Clip = new AudioClip("loud", samples, 1, 22050), Loop = true });
        var buffer = new float[2 * 1024];
        AudioSystem.For(run.Runtime).Mix(buffer, Rate);
        Assert.All(buffer, x => Assert.InRange(x, 0.99f * Limiter.DefaultCeiling, Limiter.DefaultCeiling + 1e-6f));
    }

    /// <summary>
    /// The bad values fill the first stereo frame and are replaced by 0. They must not count as
    /// peaks either: an infinite peak would pull the gain to 0 and mute the valid frame that
    /// follows.
    /// </summary>
    [Fact]
    public void A_sample_that_is_not_a_number_comes_out_as_silence_and_leaves_the_gain_sound()
    {
        var limiter = new Limiter();
        float[] s = [float.NaN, float.PositiveInfinity, 0.5f, -0.5f];
        limiter.Process(s, Rate);
        Assert.Equal([0f, 0f, 0.5f, -0.5f], s);
        Assert.Equal(1f, limiter.Gain);
    }
}
