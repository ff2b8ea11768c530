/*
 * Checks the synthesised sounds by measuring their samples, with no audio device and no stored
 * recordings. The looping engine drone is tested at its join, and the one-shot clips for level,
 * fade-out, repeatability and sample rate. A further test tells noisy sounds from tones by the
 * spacing of their zero crossings. The one-shots are listed by method name and made through
 * reflection, so a new sound is covered only when it is added to OneShots.
 */
using Skylark.Engine.Audio;
using Skylark.Game.Localization;
using Skylark.Game.Sounds;

namespace Skylark.Game.Tests.Content;

public class GameSoundsTests
{
    public static TheoryData<string> OneShots => new()
    {
        nameof(GameSounds.TyreScreech), nameof(GameSounds.Splash), nameof(GameSounds.RingChime),
        nameof(GameSounds.LandingGearClunk), nameof(GameSounds.ButtonClick), nameof(GameSounds.PageSwoosh),
        nameof(GameSounds.ExplosionBig), nameof(GameSounds.ExplosionSmall), nameof(GameSounds.Thunder),
    };

    /// <summary>
    /// Reflection does not fill in default arguments, so the rate is passed explicitly. A sound
    /// listed in OneShots must be a public static method taking just the sample rate.
    /// </summary>
    private static AudioClip Make(string name, int rate = GameSounds.DefaultSampleRate) =>
        (AudioClip)typeof(GameSounds).GetMethod(name)!.Invoke(null, [rate])!;

    private static float Rms(ReadOnlySpan<float> s)
    {
        // Summed in double to keep precision over long clips. An empty span gives 0, as the
        // divisor is at least 1.
        var sum = 0.0;
        foreach (var x in s) sum += x * x;
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    [Fact]
    public void EngineDroneLoopsWithoutASeam()
    {
        var s = GameSounds.EngineDrone().Samples;
        var n = s.Length;
        // The join from the last sample to the first must look like any other step of the wave, in size and in bend.
        var steps = new float[n - 1];
        // A bend is the second difference, which is 0 on a straight line: 0.1, 0.2, 0.3 gives 0.3
        // - 0.4 + 0.1 = 0. A kink at the join shows here even when the step across it is small.
        var bends = new float[n - 2];
        for (var i = 0; i < n - 1; i++) steps[i] = MathF.Abs(s[i + 1] - s[i]);
        for (var i = 1; i < n - 1; i++) bends[i - 1] = MathF.Abs(s[i + 1] - 2 * s[i] + s[i - 1]);
        Array.Sort(steps);
        Array.Sort(bends);
        // The 99th percentile is the yardstick instead of the maximum, so a few extreme steps in
        // the wave cannot excuse a click at the join.
        var step99 = steps[(int)(steps.Length * 0.99)];
        var bend99 = bends[(int)(bends.Length * 0.99)];
        Assert.True(MathF.Abs(s[0] - s[n - 1]) <= step99, $"jump {MathF.Abs(s[0] - s[n - 1])} vs {step99}");
        // The two bends that span the join: this one is centred on the last sample, the next on
        // the first.
        Assert.True(MathF.Abs(s[0] - 2 * s[n - 1] + s[n - 2]) <= bend99);
        Assert.True(MathF.Abs(s[1] - 2 * s[0] + s[n - 1]) <= bend99);
        Assert.InRange(Rms(s), 0.15f, 0.7f);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void OneShotsAreLoudWithinRangeAndEndInSilence(string name)
    {
        var clip = Make(name);
        var s = clip.Samples;
        Assert.Equal(1, clip.Channels);
        Assert.Equal(GameSounds.DefaultSampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, 0.03f, 3f);
        var peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.5f, 1f);
        Assert.Equal(0f, s[0], 2);
        Assert.Equal(0f, s[^1], 3);
        // Measures the last fiftieth of the clip, since a single zero at the end could still
        // follow a loud tail.
        Assert.True(Rms(s.AsSpan(s.Length - s.Length / 50)) < 0.02f, "the tail fades out");
        Assert.True(MathF.Abs(s.Average()) < 0.02f, "no offset from zero");
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void ClipsComeOutTheSameEveryTimeAndAtTheAskedRate(string name)
    {
        Assert.Equal(Make(name).Samples, Make(name).Samples);
        var fast = Make(name, 44100);
        Assert.Equal(44100, fast.SampleRate);
        // A higher rate must give more samples for the same duration, not a shorter,
        // higher-pitched clip.
        Assert.Equal(Make(name).Length, fast.Length, 2);
    }

    [Fact]
    public void NoisySoundsAreNotPureTones()
    {
        // A pure tone crosses zero at a steady pace; filtered noise does not. Spread of the gaps between crossings tells them apart.
        foreach (var clip in new[] { GameSounds.Splash(), GameSounds.PageSwoosh(), GameSounds.ExplosionBig(), GameSounds.TyreScreech() })
        {
            var s = clip.Samples;
            var gaps = new List<int>();
            var last = -1;
            for (var i = 1; i < s.Length; i++)
                if ((s[i - 1] < 0) != (s[i] < 0))
                {
                    // The stretch before the first crossing is not a gap between two crossings, so
                    // it is left out.
                    if (last >= 0) gaps.Add(i - last);
                    last = i;
                }
            var mean = gaps.Average();
            // Standard deviation over mean, so pitch does not matter. Equal gaps of 10 give 0;
            // gaps of 5 and 15 give 5 / 10 = 0.5, which passes.
            var spread = Math.Sqrt(gaps.Average(g => (g - mean) * (g - mean))) / mean;
            Assert.True(spread > 0.3, $"{clip.Name}: crossings too regular ({spread:0.00})");
        }
    }
}
