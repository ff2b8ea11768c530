using System.Diagnostics;
using Skylark.Engine;
using Skylark.Game.Level.Layout;
using Skylark.Game.Replays;
using Skylark.Game.Scenes;

namespace Skylark.Benchmarks;

/// <summary>
/// What a seek in the replay player costs: the autopilot's flights of the levels recorded at 60 frames a second, as
/// a window records them, and for the longest the wall time of opening its replay, of a seek from the start to its
/// end (every recorded frame stepped without drawing) and of a seek back to its middle (a new runtime, then half the
/// frames), with the time per minute of flight.
/// </summary>
public static class ReplaySeekBenchmark
{
    private const float FrameTime = 1f / 60f;

    public static void Run(int onlyLevel)
    {
        FlightRecording? longest = null;
        for (var level = LevelFile.FirstLevel; level <= LevelFile.LastLevel; level++)
        {
            if (onlyLevel != 0 && level != onlyLevel) continue;
            var recording = AutopilotRecording.Record(level, FrameTime);
            if (longest == null || recording.End.Frames > longest.End.Frames) longest = recording;
        }
        var flight = longest!;
        var minutes = flight.End.Frames * FrameTime / 60.0;
        Console.WriteLine($"Longest flight: {flight.Scene}, {flight.End.Frames} frames, {minutes * 60:0.0} s");
        for (var run = 1; run <= 2; run++)
        {
            var clock = Stopwatch.StartNew();
            using var player = ReplayPlayer.Open(flight, Make, out var refusal) ?? throw new InvalidOperationException(refusal);
            var open = clock.Elapsed.TotalSeconds;
            clock.Restart();
            player.SeekFrame(player.Frames);
            player.Advance();
            var toEnd = clock.Elapsed.TotalSeconds;
            clock.Restart();
            player.SeekFrame(player.Frames / 2);
            player.Advance();
            var back = clock.Elapsed.TotalSeconds;
            Console.WriteLine($"run {run}: open {open * 1000:0} ms, seek to the end {toEnd:0.00} s ({toEnd / minutes:0.00} s a minute of flight, "
                + $"{toEnd / player.Frames * 1e6:0} us a frame), seek back to the middle {back:0.00} s");
        }
    }

    private static Runtime Make(FlightRecording recording)
    {
        var runtime = new Runtime(FlightReplay.KeysFor(recording));
        GameScenes.Register(runtime.Scenes);
        return runtime;
    }
}
