/*
 * Measures bytes the current thread allocated since the caller's earlier Now reading; Mark prints
 * positive differences while On.
 */
namespace Skylark.Engine;
public static class AllocProbe
{
    public static bool On;
    public static int Frame;
    [ThreadStatic] private static long _d;
    public static bool Hit(long before)
    {
        if (!On) return false;
        _d = GC.GetAllocatedBytesForCurrentThread() - before;
        return _d > 0;
    }
    /// <summary>
    /// Prints the difference stored by this thread's last Hit made while On.
    /// </summary>
    public static void Print(string what) { var d = _d; Console.Error.WriteLine($"PROBE f{Frame} {what}: {d}"); }
    public static void Mark(string what, long before) { if (Hit(before)) Print(what); }
    public static long Now => GC.GetAllocatedBytesForCurrentThread();
}
