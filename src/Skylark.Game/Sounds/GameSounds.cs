using Skylark.Engine.Audio;
using Skylark.Game.Effects;
using Skylark.Game.Localization;

namespace Skylark.Game.Sounds;

/// <summary>
/// The game's sounds, made in code: mono clips from partials, filtered seeded noise and envelopes. The same
/// call gives the same samples on every run.
/// </summary>
public static class GameSounds
{
    public const int DefaultSampleRate = 22050;
    private const float Tau = MathF.PI * 2;

    /// <summary>
    /// A piston engine with its propeller: firing pulses at 58 Hz with harmonics, combustion noise pulsing with
    /// them, a low rumble and a propeller beat. One second long, every partial and beat at a whole number of
    /// hertz and the noise filtered round the loop, so it loops without a seam.
    /// </summary>
    public static AudioClip EngineDrone(int sampleRate = DefaultSampleRate)
    {
        var n = sampleRate;
        var s = new float[n];
        var rng = new WhiteNoise(0xE4617E);
        const float f0 = 58f;
        float[] amps = [1f, 0.55f, 0.42f, 0.3f, 0.22f, 0.14f, 0.1f, 0.07f, 0.05f];
        var phases = new float[amps.Length];
        for (var k = 0; k < phases.Length; k++) phases[k] = rng.Range(0, Tau);

        var white = new float[n];
        for (var i = 0; i < n; i++) white[i] = rng.Next();
        var combustion = new float[n];
        var rumble = new float[n];
        Svf band = default, low = default;
        // Two rounds of the loop: the second starts with the filter state the end of the first left, so its start continues its end.
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < n; i++)
            {
                band.Process(white[i], 420f, 0.8f, sampleRate);
                low.Process(white[i], 110f, 0.7f, sampleRate);
                if (pass == 0) continue;
                combustion[i] = band.Band;
                rumble[i] = low.Low;
            }

        for (var i = 0; i < n; i++)
        {
            var t = (float)i / sampleRate;
            var harmonics = 0f;
            for (var k = 0; k < amps.Length; k++) harmonics += amps[k] * MathF.Sin(Tau * f0 * (k + 1) * t + phases[k]);
            var firing = 0.5f + 0.5f * MathF.Cos(Tau * f0 * t);
            var pulse = firing * firing * firing;
            var propeller = 1f + 0.18f * MathF.Sin(Tau * 4f * t);
            var x = (0.8f * harmonics + 3f * combustion[i] * (0.35f + 0.65f * pulse) + 2.5f * rumble[i]) * propeller;
            s[i] = MathF.Tanh(1.3f * x);
        }
        SynthShape.RemoveDc(s);
        SynthShape.Normalize(s, 0.7f);
        return new AudioClip("engine_drone", s, 1, sampleRate);
    }

    /// <summary>Tyres biting the runway: a wavering squeal with its overtones over a hiss of rubber, fading out.</summary>
    public static AudioClip TyreScreech(int sampleRate = DefaultSampleRate)
    {
        var s = new float[(int)(0.9f * sampleRate)];
        var rng = new WhiteNoise(0x5C2EEC);
        var wobble = new Wander(0x71, 9f);
        var grain = new Wander(0x72, 60f);
        Svf hiss = default;
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / sampleRate;
            var f = (1500f + 140f * MathF.Sin(Tau * 6.5f * t) + 220f * wobble.Next(sampleRate)) * (1f - 0.12f * t);
            phase += Tau * f / sampleRate;
            if (phase > Tau) phase -= Tau;
            var tone = MathF.Sin(phase) + 0.35f * MathF.Sin(2 * phase + 0.3f) + 0.18f * MathF.Sin(3 * phase + 1.1f);
            var rough = 1f + 0.3f * grain.Next(sampleRate);
            hiss.Process(rng.Next(), 2800f, 1.5f, sampleRate);
            var env = MathF.Min(1f, t / 0.02f) * (t < 0.3f ? 1f : MathF.Exp(-(t - 0.3f) / 0.2f));
            s[i] = env * (0.6f * tone * rough + 1.2f * hiss.Band);
        }
        SynthShape.FadeEnds(s, sampleRate);
        SynthShape.Normalize(s, 0.85f);
        return new AudioClip("tyre_screech", s, 1, sampleRate);
    }

    /// <summary>A plane hitting water: a slap, a spray whose brightness closes down, a wash, and bubbles rising after.</summary>
    public static AudioClip Splash(int sampleRate = DefaultSampleRate)
    {
        var s = new float[(int)(1.3f * sampleRate)];
        var rng = new WhiteNoise(0x5A1A54);
        var churn = new Wander(0x81, 12f);
        var swell = new Wander(0x82, 5f);
        Svf spray = default, wash = default;
        var slap = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / sampleRate;
            spray.Process(rng.Next(), SynthShape.Glide(t, 7000f, 500f, 0.5f), 0.7f, sampleRate);
            wash.Process(rng.Next(), 1100f + 400f * churn.Next(sampleRate), 0.9f, sampleRate);
            slap += Tau * SynthShape.Glide(t, 90f, 50f, 0.1f) / sampleRate;
            s[i] = 0.9f * spray.Low * SynthShape.Hit(t, 0.004f, 0.18f)
                 + 0.9f * wash.Band * SynthShape.Hit(t, 0.03f, 0.45f) * (0.7f + 0.3f * swell.Next(sampleRate))
                 + 0.5f * MathF.Sin(slap) * SynthShape.Hit(t, 0.003f, 0.07f);
        }
        // Bubbles: short rising chirps, thicker at first and fewer and fainter as the water settles.
        for (var b = 0; b < 28; b++)
        {
            var r = rng.Range(0, 1);
            var start = 0.04f + r * r * 1.0f;
            var f0 = rng.Range(500f, 1800f);
            var dur = rng.Range(0.04f, 0.08f);
            var amp = 0.25f * (1f - start / 1.2f) * rng.Range(0.4f, 1f);
            var first = (int)(start * sampleRate);
            var count = Math.Min((int)(dur * 2 * sampleRate), s.Length - first);
            for (var j = 0; j < count; j++)
            {
                var dt = (float)j / sampleRate;
                var phase = Tau * f0 * (dt + 0.75f * dt * dt / dur);
                s[first + j] += amp * MathF.Sin(phase) * SynthShape.Hit(dt, 0.002f, 0.018f);
            }
        }
        SynthShape.FadeEnds(s, sampleRate);
        SynthShape.Normalize(s, 0.9f);
        return new AudioClip("splash", s, 1, sampleRate);
    }

    /// <summary>Passing a ring: two bell strikes a fifth apart (E6, B6), with a bell's inharmonic partials and a slow beat.</summary>
    public static AudioClip RingChime(int sampleRate = DefaultSampleRate)
    {
        var s = new float[(int)(2f * sampleRate)];
        float[] ratios = [1f, 2f, 2.76f, 4.07f, 5.4f];
        float[] amps = [1f, 0.45f, 0.3f, 0.16f, 0.09f];
        float[] decays = [0.5f, 0.32f, 0.22f, 0.14f, 0.08f];
        Strike(0f, 1318.5f, 0.8f);
        Strike(0.085f, 1975.5f, 1f);
        SynthShape.FadeEnds(s, sampleRate);
        SynthShape.Normalize(s, 0.8f);
        return new AudioClip("ring_chime", s, 1, sampleRate);

        void Strike(float at, float f, float level)
        {
            var first = (int)(at * sampleRate);
            for (var i = first; i < s.Length; i++)
            {
                var dt = (float)(i - first) / sampleRate;
                var x = 0.35f * MathF.Sin(Tau * f * 1.0025f * dt) * SynthShape.Hit(dt, 0.002f, decays[0]);
                for (var k = 0; k < ratios.Length; k++)
                {
                    var fk = f * ratios[k];
                    if (fk > 0.45f * sampleRate) continue;
                    x += amps[k] * MathF.Sin(Tau * fk * dt) * SynthShape.Hit(dt, 0.002f, decays[k]);
                }
                s[i] += level * x;
            }
        }
    }

    /// <summary>The gear moving: a hydraulic motor whirring up, then the leg locking with a heavy clunk and a lighter latch.</summary>
    public static AudioClip LandingGearClunk(int sampleRate = DefaultSampleRate)
    {
        var s = new float[(int)(0.75f * sampleRate)];
        var rng = new WhiteNoise(0x6EA2);
        Svf motorTone = default, motorNoise = default;
        var phase = 0f;
        const float motorEnd = 0.34f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / sampleRate;
            if (t >= motorEnd) break;
            phase += Tau * SynthShape.Glide(t, 150f, 210f, motorEnd) / sampleRate;
            var saw = 0f;
            for (var k = 1; k <= 6; k++) saw += MathF.Sin(k * phase) / k;
            motorTone.Process(saw, 1200f, 0.7f, sampleRate);
            motorNoise.Process(rng.Next(), 900f, 1.2f, sampleRate);
            var env = MathF.Min(1f, t / 0.05f) * Math.Clamp((motorEnd - t) / 0.06f, 0f, 1f);
            s[i] = 0.28f * env * (motorTone.Low + 0.6f * motorNoise.Band);
        }
        Clunk(s, sampleRate, motorEnd, 1f, ref rng);
        Clunk(s, sampleRate, 0.45f, 0.4f, ref rng);
        SynthShape.FadeEnds(s, sampleRate);
        SynthShape.Normalize(s, 0.9f);
        return new AudioClip("landing_gear", s, 1, sampleRate);
    }

    // Metal meeting metal: a falling thump, a click, and a short ring of the struts.
    private static void Clunk(float[] s, int sampleRate, float at, float level, ref WhiteNoise rng)
    {
        float[] ring = [587f, 1263f, 1911f, 2650f];
        float[] ringDecay = [0.12f, 0.08f, 0.06f, 0.04f];
        float[] ringAmp = [0.22f, 0.16f, 0.1f, 0.06f];
        Svf click = default;
        var phase = 0f;
        var first = (int)(at * sampleRate);
        for (var i = first; i < s.Length; i++)
        {
            var dt = (float)(i - first) / sampleRate;
            phase += Tau * SynthShape.Glide(dt, 120f, 55f, 0.09f) / sampleRate;
            click.Process(rng.Next(), 3500f, 0.7f, sampleRate);
            var x = MathF.Sin(phase) * SynthShape.Hit(dt, 0.002f, 0.07f) + 0.8f * click.Low * SynthShape.Hit(dt, 0.0005f, 0.006f);
            for (var k = 0; k < ring.Length; k++) x += ringAmp[k] * MathF.Sin(Tau * ring[k] * dt) * SynthShape.Hit(dt, 0.001f, ringDecay[k]);
            s[i] += level * x;
        }
    }

    /// <summary>A UI button: a bright tick with a small wooden body under it.</summary>
    public static AudioClip ButtonClick(int sampleRate = DefaultSampleRate)
    {
        var s = new float[(int)(0.05f * sampleRate)];
        var rng = new WhiteNoise(0xC11C);
        Svf tick = default;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / sampleRate;
            tick.Process(rng.Next(), 2500f, 0.7f, sampleRate);
            s[i] = 0.8f * tick.High * SynthShape.Hit(t, 0.0003f, 0.0025f)
                 + 0.5f * MathF.Sin(Tau * 2300f * t) * SynthShape.Hit(t, 0.0005f, 0.007f)
                 + 0.35f * MathF.Sin(Tau * 850f * t) * SynthShape.Hit(t, 0.001f, 0.012f);
        }
        SynthShape.FadeEnds(s, sampleRate, 0.0003f, 0.005f);
        SynthShape.Normalize(s, 0.7f);
        return new AudioClip("button_click", s, 1, sampleRate);
    }

    /// <summary>A page sliding past: air through a band that sweeps up and settles back, swelling and fading.</summary>
    public static AudioClip PageSwoosh(int sampleRate = DefaultSampleRate)
    {
        const float length = 0.42f;
        var s = new float[(int)(length * sampleRate)];
        var rng = new WhiteNoise(0x5400);
        Svf band = default, air = default;
        for (var i = 0; i < s.Length; i++)
        {
            var x = (float)i / s.Length;
            var cutoff = 350f * MathF.Pow(9f, MathF.Sin(MathF.PI * x * 0.85f));
            band.Process(rng.Next(), cutoff, 1.4f, sampleRate);
            air.Process(rng.Next(), 5000f, 0.7f, sampleRate);
            var env = MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(x, 0.75f)), 1.5f);
            s[i] = env * (band.Band + 0.12f * air.High);
        }
        SynthShape.FadeEnds(s, sampleRate);
        SynthShape.Normalize(s, 0.75f);
        return new AudioClip("page_swoosh", s, 1, sampleRate);
    }

    /// <summary>
    /// Thunder from a few kilometres off: a muffled crack, then a low rumble that rolls in swells as its echoes come
    /// back off the cloud and the sea, and dies away.
    /// </summary>
    public static AudioClip Thunder(int sampleRate = DefaultSampleRate)
    {
        var s = new float[(int)(2.9f * sampleRate)];
        var rng = new WhiteNoise(0x7D0E);
        var roll = new Wander(0x7D1, 3.5f);
        var flutter = new Wander(0x7D2, 13f);
        Svf crack = default, rumble = default, deep = default;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / sampleRate;
            var white = rng.Next();
            crack.Process(white, 1300f, 0.8f, sampleRate);
            rumble.Process(white, SynthShape.Glide(t, 420f, 110f, 1.4f), 0.7f, sampleRate);
            deep.Process(white, 55f, 0.9f, sampleRate);
            var swell = 0.5f + 0.5f * roll.Next(sampleRate);
            var x = 0.6f * crack.Band * SynthShape.Hit(t, 0.008f, 0.1f)
                  + 2.4f * rumble.Low * SynthShape.Hit(t, 0.1f, 0.8f) * swell * (0.85f + 0.15f * flutter.Next(sampleRate))
                  + 4f * deep.Low * SynthShape.Hit(t, 0.35f, 0.9f);
            s[i] = MathF.Tanh(1.2f * x);
        }
        SynthShape.RemoveDc(s);
        SynthShape.FadeEnds(s, sampleRate, 0.003f, 0.4f);
        SynthShape.Normalize(s, 0.9f);
        return new AudioClip("thunder", s, 1, sampleRate);
    }

    /// <summary>The plane blowing up: a crack, a deep falling thump, a rolling rumble that darkens, and crackling debris.</summary>
    public static AudioClip ExplosionBig(int sampleRate = DefaultSampleRate) =>
        Explosion("explosion_big", sampleRate, new Blast(2.8f, 75f, 28f, 0.5f, 0.4f, 3000f, 110f, 1.6f, 0.7f, 0.012f, 0.6f, 2200f, true), 0xB1A57);

    /// <summary>A small pop: a short crack and thump with a quick burst of noise.</summary>
    public static AudioClip ExplosionSmall(int sampleRate = DefaultSampleRate) =>
        Explosion("explosion_small", sampleRate, new Blast(0.7f, 160f, 60f, 0.12f, 0.07f, 5000f, 500f, 0.3f, 0.13f, 0.01f, 0.15f, 3000f, false), 0x909);

    private readonly record struct Blast(
        float Length, float ThumpFrom, float ThumpTo, float ThumpGlide, float ThumpDecay,
        float CutoffFrom, float CutoffTo, float CutoffGlide, float BurstDecay,
        float CrackleRate, float CrackleDecay, float CrackleBand, bool Rolling);

    private static AudioClip Explosion(string name, int sampleRate, Blast b, uint seed)
    {
        var s = new float[(int)(b.Length * sampleRate)];
        var rng = new WhiteNoise(seed);
        var roll = new Wander(seed ^ 0x55, 7f);
        Svf burst = default, body = default, crackle = default;
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / sampleRate;
            var white = rng.Next();
            phase += Tau * SynthShape.Glide(t, b.ThumpFrom, b.ThumpTo, b.ThumpGlide) / sampleRate;
            burst.Process(white, SynthShape.Glide(t, b.CutoffFrom, b.CutoffTo, b.CutoffGlide), 0.9f, sampleRate);
            var spark = rng.Range(0, 1) < b.CrackleRate * MathF.Exp(-t / b.CrackleDecay) ? rng.Next() * MathF.Exp(-t / (b.CrackleDecay * 1.5f)) : 0f;
            crackle.Process(spark, b.CrackleBand, 2f, sampleRate);

            var x = 0.8f * white * SynthShape.Hit(t, 0.0004f, 0.01f)
                  + 1.1f * MathF.Sin(phase) * SynthShape.Hit(t, 0.003f, b.ThumpDecay)
                  + 2f * burst.Low * SynthShape.Hit(t, 0.005f, b.BurstDecay) * (b.Rolling ? 0.65f + 0.35f * roll.Next(sampleRate) : 1f)
                  + 2.5f * crackle.Band;
            if (b.Rolling)
            {
                body.Process(rng.Next(), 400f, 0.6f, sampleRate);
                x += 1.4f * body.Low * SynthShape.Hit(t, 0.05f, 1.1f);
            }
            s[i] = MathF.Tanh(1.4f * x);
        }
        SynthShape.RemoveDc(s);
        SynthShape.FadeEnds(s, sampleRate, 0.0005f, b.Length * 0.03f);
        SynthShape.Normalize(s, 0.95f);
        return new AudioClip(name, s, 1, sampleRate);
    }
}
