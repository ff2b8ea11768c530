using System.Runtime.InteropServices;

namespace Skylark.Engine.Raylib.Platform;

/// <summary>
/// Whether a window can be opened. On Linux the window library speaks X11 and crashes inside its own start-up when
/// no X display answers, so the display is asked first, directly.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>
    /// Connects to the display and keeps the connection until disposed, or returns null and why: there is no
    /// display to ask, or the one named refused us. The caller holds the connection until the window is open: an X
    /// server with no client left resets itself, and a window opened during that reset finds no display.
    /// </summary>
    public static IDisposable? Connect(out string? failure)
    {
        failure = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new Connection(IntPtr.Zero);
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            failure = NoDisplay + " (DISPLAY is not set)";
            return null;
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display != IntPtr.Zero) return new Connection(display);
            failure = $"the display {name} refused the connection (no X server answers there, or it does not let this user in)";
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            failure = NoDisplay + " (the X11 library libX11.so.6 is not installed)";
            return null;
        }
    }

    public const string NoDisplay = "there is no display";

    private sealed class Connection(IntPtr display) : IDisposable
    {
        private IntPtr _display = display;

        public void Dispose()
        {
            if (_display != IntPtr.Zero) XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
