using System.Runtime.InteropServices;

namespace Skylark.Engine.Raylib.Platform;

/// <summary>What the window library reads from the process's environment, set before it starts.</summary>
public static partial class WindowEnvironment
{
    /// <summary>
    /// The game reads keys, never typed text, yet on X11 the window library opens an input method that parses the locale's
    /// whole table of composed characters: ~25 ms of the start, on the thread that opens the window. This process gets an
    /// empty table unless the player named one; keys, their repeat and the shortcuts are untouched. Call first thing,
    /// before other threads start: changing the environment races with any thread reading it.
    /// </summary>
    public static void Prepare()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("XCOMPOSEFILE") != null) return;
        try
        {
            setenv("XCOMPOSEFILE", "/dev/null", 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: the table is parsed as before.
        }
    }

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
