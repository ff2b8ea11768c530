using Skylark.Engine.Audio;

namespace Skylark.Benchmarks;

/// <summary>
/// Listens to the mix through its tap and keeps, in blocks of 100 ms, the energy of the engine's drone, of every cue
/// (each one-shot or clip played at a point, from its start) and of the sum before and after the limiter, with the
/// recordings of the limited mix, the engine and the cues for a look in another tool.
/// </summary>
internal sealed class MixMeter(int sampleRate) : IMixTap
{
    public const float BlockSeconds = 0.1f;
    public readonly int BlockFrames = (int)(sampleRate * BlockSeconds);
    public int SampleRate { get; } = sampleRate;

    /// <summary>One cue as it sounded: its clip, where it started and its energy block by block from there.</summary>
    public sealed class Cue(string clip, long startFrame)
    {
        public string Clip { get; } = clip;
        public long StartFrame { get; } = startFrame;
        public float Peak;
        public readonly List<double> Energy = new();
        internal int LastBuffer;
    }

    public readonly List<Cue> Cues = new();
    public readonly List<double> EngineEnergy = new(), MixEnergy = new(), LimitedEnergy = new();
    /// <summary>Whether the plane was in the air during each block (as the frame that filled it ended).</summary>
    public readonly List<bool> Flying = new();
    public readonly List<short> MixRecording = new(), EngineRecording = new(), CueRecording = new();
    public float EnginePeak, MixPeak, LimitedPeak;
    public long FramesOverFullScale, FramesOverCeiling;
    public float LowestLimiterGain = 1f;
    public long Frames { get; private set; }
    /// <summary>The source the engine drone plays from, once heard: the plane's own object.</summary>
    public AudioSource? EngineSource { get; private set; }

    private readonly Dictionary<AudioVoice, Cue> _playing = new();
    private float[] _engine = [], _cues = [], _sum = [];
    private int _buffer;

    public void VoiceMixed(AudioVoice voice, ReadOnlySpan<float> stereo)
    {
        var engine = !voice.IsOneShot && voice.Kind == AudioKind.Engine;
        if (engine)
        {
            EngineSource = voice.Source;
            Add(_engine, stereo);
            return;
        }
        // A voice heard in the buffer before goes on; otherwise it is a cue just started (voices are reused once ended).
        if (!_playing.TryGetValue(voice, out var cue) || cue.LastBuffer != _buffer - 1 || cue.Clip != voice.Clip.Name)
        {
            cue = new Cue(voice.Clip.Name, Frames);
            _playing[voice] = cue;
            Cues.Add(cue);
        }
        cue.LastBuffer = _buffer;
        for (var f = 0; f < stereo.Length / 2; f++)
        {
            var l = stereo[f * 2];
            var r = stereo[f * 2 + 1];
            cue.Peak = MathF.Max(cue.Peak, MathF.Max(MathF.Abs(l), MathF.Abs(r)));
            var block = (int)((Frames + f - cue.StartFrame) / BlockFrames);
            while (cue.Energy.Count <= block) cue.Energy.Add(0);
            cue.Energy[block] += l * l + r * r;
        }
        Add(_cues, stereo);
    }

    /// <summary>Makes the mix of the next <paramref name="frames"/> frames through this tap and takes it in.</summary>
    public void Record(AudioSystem audio, float[] buffer, int frames, bool flying)
    {
        var n = frames * 2;
        if (_sum.Length < n) (_engine, _cues, _sum) = (new float[n], new float[n], new float[n]);
        Array.Clear(_engine, 0, n);
        Array.Clear(_cues, 0, n);
        var limited = buffer.AsSpan(0, n);
        audio.Mix(limited, SampleRate, this);
        LowestLimiterGain = MathF.Min(LowestLimiterGain, audio.Limiter.Gain);
        for (var f = 0; f < frames; f++)
        {
            var block = (int)((Frames + f) / BlockFrames);
            while (EngineEnergy.Count <= block)
            {
                EngineEnergy.Add(0);
                MixEnergy.Add(0);
                LimitedEnergy.Add(0);
                Flying.Add(flying);
            }
            Flying[block] = flying;
            float framePeak = 0, limitedPeak = 0;
            for (var c = 0; c < 2; c++)
            {
                var i = f * 2 + c;
                var e = _engine[i];
                var sum = e + _cues[i];
                var out_ = limited[i];
                EngineEnergy[block] += e * e;
                MixEnergy[block] += sum * sum;
                LimitedEnergy[block] += out_ * out_;
                EnginePeak = MathF.Max(EnginePeak, MathF.Abs(e));
                framePeak = MathF.Max(framePeak, MathF.Abs(sum));
                limitedPeak = MathF.Max(limitedPeak, MathF.Abs(out_));
                MixRecording.Add(Pcm(out_));
                EngineRecording.Add(Pcm(e));
                CueRecording.Add(Pcm(_cues[i]));
            }
            MixPeak = MathF.Max(MixPeak, framePeak);
            LimitedPeak = MathF.Max(LimitedPeak, limitedPeak);
            if (framePeak > 1f) FramesOverFullScale++;
            if (framePeak > audio.Limiter.Ceiling) FramesOverCeiling++;
        }
        Frames += frames;
        _buffer++;
    }

    private static void Add(float[] into, ReadOnlySpan<float> part)
    {
        for (var i = 0; i < part.Length; i++) into[i] += part[i];
    }

    private static short Pcm(float x) => (short)Math.Round(Math.Clamp(x, -1f, 1f) * short.MaxValue);

    /// <summary>RMS in dBFS (a full-scale sine reads -3) of <paramref name="blocks"/> blocks from <paramref name="first"/> of an energy list.</summary>
    public double Rms(List<double> energy, int first, int blocks)
    {
        double sum = 0;
        long frames = 0;
        for (var b = first; b < first + blocks && b < energy.Count; b++)
        {
            sum += energy[b];
            frames += BlockFrames;
        }
        return Db(frames == 0 ? 0 : Math.Sqrt(sum / (2.0 * frames)));
    }

    public static double Db(double amplitude) => amplitude > 0 ? 20 * Math.Log10(amplitude) : double.NegativeInfinity;
}
