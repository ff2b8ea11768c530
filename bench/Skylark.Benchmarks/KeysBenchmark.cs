/*
 * Measures three costs of the saved keys in turn on one database file: frames that change nothing,
 * commits of two changed keys, and reopening the store. Run picks the folder and Measure does the
 * work in it. The order matters, because the reopening part works on the keys that the earlier
 * parts committed, after the first holder has been disposed.
 */
using System.Diagnostics;
using Skylark.Engine;
using Skylark.Engine.Platform;
using Skylark.Engine.Storage;

namespace Skylark.Benchmarks;

/// <summary>
/// The saved keys: bytes allocated by a frame that only reads keys and rewrites values already held (the menu
/// writes "vol" every frame), the time to commit a frame of changes with synchronous=FULL on this disk, and the time
/// a start spends opening a store that exists (its lock, its checks and its read).
/// </summary>
public static class KeysBenchmark
{
    public static void Run(string? folder)
    {
        var temporary = folder == null;
        folder ??= Path.Combine(Path.GetTempPath(), "skylark-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        // Only a folder made up here is deleted, even when Measure throws; a folder passed in by
        // the caller stays, along with the database.
        try { Measure(folder); }
        finally { if (temporary) Directory.Delete(folder, recursive: true); }
    }

    private static void Measure(string folder)
    {
        var path = Path.Combine(folder, "bench-keys.db");
        // The wildcard also takes files SQLite keeps beside the database, such as a journal, so
        // the run starts from an empty store.
        foreach (var file in Directory.GetFiles(folder, "bench-keys.db*")) File.Delete(file);

        var log = new Log();
        var store = SqliteKeyStore.Open(path, log);
        var keys = new SavedKeys(store);
        keys.SetInt("vol", 1);
        keys.SetString("lang", "zh");
        keys.SetInt("cash", 100);
        keys.Commit();

        const int quietFrames = 100_000;
        for (var i = 0; i < 1000; i++) QuietFrame(keys);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The difference in this count shows whether commits of unchanged values reached the
        // database.
        var transactionsBefore = store.TransactionCount;
        for (var i = 0; i < quietFrames; i++) QuietFrame(keys);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"quiet frames: {quietFrames}, {(double)bytes / quietFrames:0.###} bytes allocated per frame, " +
                          $"{store.TransactionCount - transactionsBefore} transactions");

        const int purchases = 500;
        var times = new double[purchases];
        for (var i = 0; i < purchases; i++)
        {
            keys.SetInt("cash", keys.GetInt("cash") - 1);
            // Seven is odd, so a plane key's value flips each time it comes round: plane0 gets 0
            // at i = 0, 1 at i = 7 and 0 at i = 14. With cash falling by one each time, every
            // commit from the eighth on carries two values that differ from those held.
            keys.SetInt("plane" + (i % 7), i & 1);
            var start = Stopwatch.GetTimestamp();
            keys.Commit();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        // With 500 sorted times the median is index 250 and the 99th percentile is index 495.
        Console.WriteLine($"commits of a two-key frame in {folder}: median {times[purchases / 2]:0.000} ms, " +
                          $"99th percentile {times[purchases * 99 / 100]:0.000} ms, max {times[^1]:0.000} ms");
        keys.Dispose();

        const int opens = 200;
        var openTimes = new double[opens];
        for (var i = 0; i < opens; i++)
        {
            var start = Stopwatch.GetTimestamp();
            // Disposing is inside the timed span, and it also lets the next pass open the same
            // path.
            SqliteKeyStore.Open(path, log).Dispose();
            openTimes[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(openTimes);
        Console.WriteLine($"opens of a store of {keys.Count} keys: median {openTimes[opens / 2]:0.000} ms, max {openTimes[^1]:0.000} ms");
    }

    private static void QuietFrame(SavedKeys keys)
    {
        keys.SetInt("vol", keys.GetInt("vol"));
        keys.SetString("lang", keys.GetString("lang"));
        // Nothing here sets choosePlane, so the cash read happens in every quiet frame.
        if (!keys.HasKey("choosePlane")) keys.GetInt("cash");
        keys.Commit();
    }
}
