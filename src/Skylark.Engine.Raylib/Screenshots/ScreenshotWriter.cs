using System.Collections.Concurrent;
using Skylark.Engine.Platform;

namespace Skylark.Engine.Raylib.Screenshots;

/// <summary>
/// Encodes and writes screenshots on worker threads, so that taking one costs the frame only the read-back of its
/// pixels and a burst of them loses none. The outcomes are handed back to the main thread, which logs them.
/// </summary>
internal sealed class ScreenshotWriter
{
    private readonly ConcurrentQueue<Outcome> _done = new();
    private readonly List<Task> _pending = new();
    private readonly HashSet<string> _issued = new();

    /// <summary>A screenshot written or given up: the path it was asked for, the line to log and, when given up, why.</summary>
    public readonly record struct Outcome(string Path, bool Saved, string Message, string Problem = "");

    /// <summary>Starts writing <paramref name="rgba"/> (top row first) to <paramref name="path"/>; the array must not change afterwards.</summary>
    public void Save(byte[] rgba, int width, int height, string path)
    {
        _pending.RemoveAll(static t => t.IsCompleted);
        _pending.Add(Task.Run(() => _done.Enqueue(Write(rgba, width, height, path))));
    }

    /// <summary>Reports a screenshot that could not even be started, for <paramref name="problem"/>, in order with the others.</summary>
    public void Fail(string path, string problem) => _done.Enqueue(Failed(path, problem));

    /// <summary>The next finished screenshot, if any; on the main thread.</summary>
    public bool TryTake(out Outcome outcome) => _done.TryDequeue(out outcome);

    /// <summary>Waits for every screenshot started so far.</summary>
    public void WaitAll()
    {
        Task.WaitAll(_pending);
        _pending.Clear();
    }

    /// <summary>
    /// A new file in <paramref name="folder"/> named for the moment <paramref name="now"/>, to the millisecond; one
    /// already given out or on the disk gets a number after it, so two presses in one millisecond make two files.
    /// </summary>
    public string NewPath(string folder, DateTime now)
    {
        var stamp = $"skylark-{now:yyyyMMdd-HHmmss-fff}";
        var path = Path.Combine(folder, stamp + ".png");
        for (var n = 2; _issued.Contains(path) || File.Exists(path); n++) path = Path.Combine(folder, $"{stamp}-{n}.png");
        _issued.Add(path);
        return path;
    }

    private static Outcome Write(byte[] rgba, int width, int height, string path)
    {
        // A file under the screenshot's name is always whole.
        return GuardedFile.WriteNew(path, file => PngEncoder.Write(file, rgba, width, height)) is { } problem
            ? Failed(path, problem)
            : new Outcome(path, true, $"Screenshot saved to {FullPath(path)}");
    }

    private static Outcome Failed(string path, string problem) =>
        new(path, false, $"Screenshot {FullPath(path)} cannot be saved: {problem}", problem);

    private static string FullPath(string path)
    {
        try { return Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException) { return path; }
    }
}
