using System.Runtime.InteropServices;

namespace Skylark.Engine.Raylib.Platform;

/// <summary>
/// Whether a window can be opened. On Linux the window library speaks X11 and crashes inside its own start-up when
/// no X display answers, so the display is asked first, directly.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>
    /// Connects to the display and keeps the connection until disposed, or returns null when no display answers.
    /// The caller holds it until the window is open: an X server with no client left resets itself, and a
    /// window opened during that reset finds no display.
    /// </summary>
    public static IDisposable? Connect()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new Connection(IntPtr.Zero);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            return display == IntPtr.Zero ? null : new Connection(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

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
