using System.Text;
using Skylark.Engine;
using Skylark.Engine.Scenes;
using Skylark.Game.Level.Layout;
using Skylark.Game.Piloting;
using Skylark.Game.Scenes;

namespace Skylark.Benchmarks;

/// <summary>
/// A level's first seconds, headless, frame by frame from its first frame: each level is loaded in the background as the
/// game loads it (from the level before, the first from an empty scene), flown by the autopilot, and the managed bytes of
/// each of its first ten seconds of frames (1/60 s each) are counted. Per level: bytes per frame, the frames that allocated
/// and the first of them with their bytes; the first level of the run also pays for code the process had not run yet.
/// </summary>
public static class OpeningBenchmark
{
    private const float FrameTime = 1f / 60f;
    private const int Frames = 600;
    private const int FramesListed = 12;

    public static void Run(IReadOnlyList<int> levels)
    {
        using var runner = new HeadlessRunner();
        runner.Keys.SetInt("tutorial", 1);
        GameScenes.Register(runner.Runtime.Scenes);
        runner.Runtime.Subscriptions.Add(runner.Runtime.Scenes.SceneLoadedHook, (Scene scene) =>
        {
            if (LevelFile.IsLevelName(scene.Name)) Autopilot.Attach(scene);
        });
        Console.WriteLine($"opening: the first {Frames} frames of {FrameTime * 1000:0.00} ms from each level's first frame, on the autopilot");
        Console.WriteLine("level  bytes/frame  frames allocating  first allocating frames (frame: bytes)");
        long total = 0;
        var allocating = 0;
        var bytes = new long[Frames];
        foreach (var n in levels)
        {
            var name = GameScenes.LevelName(n);
            if (!LoadToFirstFrame(runner, name))
            {
                Console.WriteLine($"{n,5}  the level did not load");
                continue;
            }
            for (var f = 0; f < Frames; f++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                runner.Frame(FrameTime);
                bytes[f] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            var (sum, count, listed) = Summarise(bytes);
            total += sum;
            allocating += count;
            Console.WriteLine($"{n,5}  {sum / (double)Frames,11:0.0}  {count,17}  {listed}");
        }
        Console.WriteLine($"opening: {levels.Count} levels, {total / (double)(Frames * levels.Count):0.0} bytes per frame, {allocating} frames allocating");
    }

    // Loads the level in the background and runs to the frame that switches to it; the next frame is the level's first.
    private static bool LoadToFirstFrame(HeadlessRunner runner, string name)
    {
        var load = runner.Runtime.Scenes.LoadSceneAsync(name);
        for (var i = 0; i < 10_000 && !load.IsDone; i++) runner.Frame(FrameTime);
        return load.IsDone && !load.Failed && runner.Runtime.Scenes.Active.Name == name;
    }

    private static (long Sum, int Count, string Listed) Summarise(long[] bytes)
    {
        long sum = 0;
        var count = 0;
        var listed = new StringBuilder();
        for (var f = 0; f < bytes.Length; f++)
        {
            if (bytes[f] == 0) continue;
            sum += bytes[f];
            if (count++ < FramesListed) listed.Append($"{f}: {bytes[f]}  ");
        }
        return (sum, count, listed.ToString());
    }
}
