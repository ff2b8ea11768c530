using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;

namespace Skylark.Engine.Raylib.Platform;

/// <summary>
/// Keeps the screenshot key from the window library, which on F12 saves a copy of the screen itself, on the main
/// thread, stalling the frame for as long as the picture takes to compress; the game saves its own in the background.
/// The key's presses and state are taken here instead; every other key goes on to the library's own callback. On any
/// doubt nothing is touched, and the library's copies are removed after it has written them.
/// </summary>
internal static unsafe class CaptureKeyHook
{
    private const int F12 = 301, Release = 0, Press = 1;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> _previous;
    private static nint _window;
    private static int _presses;

    /// <summary>Whether the current window's screenshot key comes through here and never reaches the library.</summary>
    public static bool Installed => _window != 0;

    /// <summary>Whether the key is down after the last poll.</summary>
    public static bool Down { get; private set; }

    /// <summary>Sets the hook on the current window, or says in one log line why the library keeps the key.</summary>
    public static void Install(Log log)
    {
        delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> ours = &OnKey;
        var doubt = WindowLibrary.Hook("glfwSetKeyCallback", (nint)ours, out var window, out var previous);
        if (doubt != null)
        {
            _window = 0;
            log.Write($"The window library keeps its own screenshot on F12: {doubt}; its copies are removed after");
            return;
        }
        if (previous != (nint)ours) _previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)previous;
        _window = window;
        _presses = 0;
        Down = false;
    }

    /// <summary>The presses since the last call.</summary>
    public static int TakePresses()
    {
        var presses = _presses;
        _presses = 0;
        return presses;
    }

    // Called by the window library during its poll, on the main thread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (key != F12)
        {
            _previous(window, key, scancode, action, mods);
            return;
        }
        if (action == Press) _presses++;
        if (action is Press or Release) Down = action == Press;
    }
}
