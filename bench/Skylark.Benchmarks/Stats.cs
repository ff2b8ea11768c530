using System.Diagnostics;

namespace Skylark.Benchmarks;

/// <summary>Timing of repeated runs: median, 99th percentile and managed bytes allocated per run.</summary>
internal readonly record struct Measurement(double Median, double P99, double BytesPerRun);

/// <summary>Median and percentiles of a set of timings.</summary>
internal static class Stats
{
    /// <summary>Runs <paramref name="step"/> <paramref name="count"/> times, timing each run and counting what they allocate.</summary>
    public static Measurement Measure(int count, Action step)
    {
        var times = new double[count];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < count; i++)
        {
            var start = Stopwatch.GetTimestamp();
            step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var (median, p99) = Summarise(times);
        return new Measurement(median, p99, bytes / (double)count);
    }

    public static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0) return 0;
        var i = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }

    public static (double Median, double P99) Summarise(double[] samples)
    {
        var sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        return (Percentile(sorted, 50), Percentile(sorted, 99));
    }
}
