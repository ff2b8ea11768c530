using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Recording;
using Skylark.Game.Level.Layout;
using Skylark.Game.Replays;
using Skylark.Game.Scenes;

namespace Skylark.Benchmarks;

/// <summary>
/// What a recording costs: the autopilot's flight of every level with plane 0 at 0.02 s frames, recorded as the
/// game records it, with the tape's bytes and the file's, per minute of flight; then the managed bytes a frame of
/// recording allocates, frames of busy input (two fingers moving, keys going down and up, the pad's sticks) taken
/// with a recorder and without: none but the tape's rare doubling, which a flight of several minutes never reaches.
/// </summary>
public static class RecordingBenchmark
{
    private const float FrameTime = 0.02f;
    private const int Frames = 20_000;

    public static void Run()
    {
        Console.WriteLine("level  game s   tape bytes  file bytes  file KB/min");
        double seconds = 0, fileBytes = 0, largest = 0;
        for (var level = LevelFile.FirstLevel; level <= LevelFile.LastLevel; level++)
        {
            var recording = AutopilotRecording.Record(level, FrameTime);
            var minutes = recording.End.Frames * FrameTime / 60.0;
            var file = recording.ToBytes().Length;
            var perMinute = file / 1024.0 / minutes;
            largest = Math.Max(largest, perMinute);
            seconds += minutes * 60;
            fileBytes += file;
            Console.WriteLine($"{level,5}  {minutes * 60,6:0.0}  {recording.Tape.Length,11}  {file,10}  {perMinute,11:0.0}");
        }
        Console.WriteLine($"All levels: {seconds / 60:0.0} min of flight in {fileBytes / 1024:0} KB, {fileBytes / 1024 / (seconds / 60):0.0} KB a minute (at most {largest:0.0})");
        var (without, with) = Allocation(Frames * 100);
        Console.WriteLine($"Managed bytes per frame of busy input: {without:0.00} without a recorder, {with:0.00} with one whose tape has room");
        var (_, growing) = Allocation(InputRecorder.DefaultCapacity);
        Console.WriteLine($"  with the default tape ({InputRecorder.DefaultCapacity >> 10} KB) outgrown by {Frames} busy frames: {growing:0.00}, all of it the tape's doublings");
    }

    private static (double Without, double With) Allocation(int capacity)
    {
        using var runner = new HeadlessRunner();
        // Warm the input's lists and the recorder's first frame before counting.
        Busy(runner, 1000);
        var without = Busy(runner, Frames);
        runner.Runtime.Recorder = new InputRecorder(capacity);
        Busy(runner, 10);
        var with = Busy(runner, Frames);
        return (without, with);
    }

    private static double Busy(HeadlessRunner runner, int frames)
    {
        var input = runner.Input;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < frames; f++)
        {
            var at = new Vector2(100 + f % 300, 200 + f % 150);
            runner.Touch(0, f == 0 ? TouchPhase.Began : TouchPhase.Moved, at);
            runner.Touch(1, f == 0 ? TouchPhase.Began : TouchPhase.Moved, at * 1.5f);
            if (f % 2 == 0) input.PressKey(Key.W);
            else input.ReleaseKey(Key.W);
            input.Pad.Connected = true;
            input.Pad.SetAxis(PadAxis.LeftX, MathF.Sin(f * 0.01f));
            input.PointerPosition = at;
            runner.Frame(FrameTime);
        }
        return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames;
    }
}
