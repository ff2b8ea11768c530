/*
 * Flies one level on the autopilot and measures how far the cues stand out above the engine drone.
 * After every stepped frame the callback mixes the matching length of sound through a MixMeter,
 * which gathers energies, peaks and recordings as it goes. The print methods and the WAV writing
 * read those totals, so they run once the flight is over. The recordings stay in memory until
 * then, so a longer flight costs more memory.
 */
using Skylark.Engine;
using Skylark.Engine.Audio;
using Skylark.Game.Aircraft;
using Skylark.Game.Piloting;
using Skylark.Game.Scenes;

namespace Skylark.Benchmarks;

/// <summary>
/// Records the sound of a level flown by the autopilot, as a sound card would hear it, with no sound card: the mix
/// made frame by frame at 44.1 kHz, written as WAV files (the mix, the engine alone, the cues alone) and measured:
/// the engine drone's RMS in the air and on the ground, and for each cue its peak, its loudest 400 ms and how far
/// that stands above the engine over the same 400 ms; then the sum's peak before and after the limiter.
/// </summary>
public static class MixBenchmark
{
    private const int SampleRate = 44100;
    private const float FrameTime = 1f / 60;
    private const float MaxSeconds = 600f;
    /// <summary>
    /// Counted in the meter's blocks of 0.1 s, so four make the 400 ms window.
    /// </summary>
    private const int WindowBlocks = 4;

    public static void Run(int level, int plane, string? folder)
    {
        folder ??= Path.Combine(Path.GetTempPath(), "skylark-mix");
        using var runner = new HeadlessRunner(logToConsole: false);
        GameScenes.Register(runner.Runtime.Scenes);
        var audio = AudioSystem.For(runner.Runtime);
        var meter = new MixMeter(SampleRate);
        // Room for one second of stereo. A 1/60 s frame needs about 735 sample frames, or 1470
        // floats; a frame longer than a second would overrun it.
        var buffer = new float[2 * SampleRate];
        var owed = 0.0;
        AirplaneControl? control = null;
        var result = AutopilotRun.Fly(runner.Stepping(FrameTime), level, plane, (int)(MaxSeconds / FrameTime), _ =>
        {
            // The fraction of a sample frame left after the cast is carried to the next pass, so
            // rounding never lets the sound drift from game time.
            owed += runner.Runtime.Time.UnscaledDeltaTime * (double)SampleRate;
            var frames = (int)owed;
            owed -= frames;
            // The meter learns the engine's source while mixing, so the control is found a frame
            // after the drone is first heard; until then the plane counts as on the ground.
            if (control == null && meter.EngineSource is { } source) control = source.GetComponent<AirplaneControl>();
            meter.Record(audio, buffer, frames, control is { flying: true });
        });

        Console.WriteLine($"{result.Line}; {meter.Frames / (double)SampleRate:0.0} s of sound at {SampleRate} Hz");
        PrintEngine(meter);
        PrintCues(meter);
        Console.WriteLine($"Sum: peak {MixMeter.Db(meter.MixPeak):0.0} dBFS before the limiter ({meter.FramesOverFullScale} frames over full scale, "
            + $"{meter.FramesOverCeiling} over its ceiling of {MixMeter.Db(audio.Limiter.Ceiling):0.0}), {MixMeter.Db(meter.LimitedPeak):0.0} dBFS after; "
            + $"the limiter's gain at most {-MixMeter.Db(meter.LowestLimiterGain):0.0} dB down at the end of a buffer; whole mix RMS {meter.Rms(meter.LimitedEnergy, 0, meter.LimitedEnergy.Count):0.0} dBFS");
        Write(folder, $"level{level}-mix.wav", meter.MixRecording);
        Write(folder, $"level{level}-engine.wav", meter.EngineRecording);
        Write(folder, $"level{level}-cues.wav", meter.CueRecording);
    }

    private static void PrintEngine(MixMeter m)
    {
        var air = new List<double>();
        var ground = new List<double>();
        // Silent blocks are left out, since they would pull the RMS below the level of the running
        // engine.
        for (var b = 0; b < m.EngineEnergy.Count; b++)
            if (m.EngineEnergy[b] > 0) (m.Flying[b] ? air : ground).Add(m.EngineEnergy[b]);
        Console.WriteLine($"Engine drone: RMS {m.Rms(air, 0, air.Count):0.0} dBFS in the air ({air.Count * MixMeter.BlockSeconds:0.0} s), "
            + $"{m.Rms(ground, 0, ground.Count):0.0} dBFS on the ground ({ground.Count * MixMeter.BlockSeconds:0.0} s); peak {MixMeter.Db(m.EnginePeak):0.0} dBFS");
    }

    private static void PrintCues(MixMeter m)
    {
        Console.WriteLine("cue                 at s   peak dBFS   loudest 400 ms   engine then   margin dB");
        var least = new SortedDictionary<string, (int Count, double Margin)>(StringComparer.Ordinal);
        foreach (var cue in m.Cues)
        {
            // A cue shorter than 400 ms is measured over the blocks it has.
            var window = Math.Min(WindowBlocks, cue.Energy.Count);
            var best = 0;
            var bestEnergy = -1.0;
            for (var k = 0; k + window <= cue.Energy.Count; k++)
            {
                double e = 0;
                for (var j = 0; j < window; j++) e += cue.Energy[k + j];
                // Starting from -1 lets even a silent cue choose a window, and the strict
                // comparison keeps the earliest of equals.
                if (e > bestEnergy) (best, bestEnergy) = (k, e);
            }
            var loud = m.Rms(cue.Energy, best, window);
            // Cue blocks count from the cue's start, engine blocks from the recording's. With 4410
            // frames a block, a cue from frame 10000 whose best window starts at block 2 gives
            // 18820 / 4410, so engine block 4.
            var firstBlock = (int)((cue.StartFrame + (long)best * m.BlockFrames) / m.BlockFrames);
            var engine = m.Rms(m.EngineEnergy, firstBlock, window);
            var margin = loud - engine;
            Console.WriteLine($"{cue.Clip,-18} {cue.StartFrame / (double)m.SampleRate,6:0.0} {MixMeter.Db(cue.Peak),11:0.0} {loud,16:0.0} {engine,13:0.0} {margin,11:0.0}");
            // Keeps the smallest margin per clip, the case where the cue is hardest to hear.
            least[cue.Clip] = least.TryGetValue(cue.Clip, out var was) ? (was.Count + 1, Math.Min(was.Margin, margin)) : (1, margin);
        }
        foreach (var (clip, (count, margin)) in least)
            Console.WriteLine($"{clip}: {count} heard, the least of them {margin:0.0} dB over the engine");
    }

    private static void Write(string folder, string name, List<short> samples)
    {
        var path = Path.Combine(folder, name);
        // A refusal is printed rather than thrown, so the remaining recordings are still tried.
        var refusal = WavFile.Write(path, samples, 2, SampleRate);
        Console.WriteLine(refusal == null ? $"Wrote {path}" : $"Could not write {path}: {refusal}");
    }
}
