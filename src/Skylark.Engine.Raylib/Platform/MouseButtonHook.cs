using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;

namespace Skylark.Engine.Raylib.Platform;

/// <summary>
/// Hears every left-button transition of the window in order, with the cursor where it happened, so a click that goes
/// down and up within one poll is not lost. The window library keeps only whether the button is down after the poll;
/// the windowing code built into it calls a button callback for each transition, which <see cref="WindowLibrary"/>
/// sets. The library's own callback is called after ours. On any doubt nothing is touched and the button is read once
/// a frame as before.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const int LeftButton = 0, Release = 0, Press = 1;
    private const int Capacity = 64;

    private static readonly (bool Down, Vector2 At)[] Queue = new (bool, Vector2)[Capacity];
    private static int _head, _count;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previous;
    private static nint _window;

    /// <summary>Whether the current window's transitions come through <see cref="TryTake"/>.</summary>
    public static bool Installed => _window != 0;

    /// <summary>Sets the hook on the current window, or says in one log line why the button is read once a frame.</summary>
    public static void Install(Log log)
    {
        var doubt = TryInstall();
        if (doubt == null) return;
        _window = 0;
        log.Write($"Mouse clicks shorter than a frame cannot be seen: {doubt}; the button is read once a frame");
    }

    /// <summary>The oldest transition not yet taken; the position is the window library's, origin top left.</summary>
    public static bool TryTake(out bool down, out Vector2 at)
    {
        if (_count == 0)
        {
            down = false;
            at = default;
            return false;
        }
        (down, at) = Queue[_head];
        _head = (_head + 1) % Capacity;
        _count--;
        return true;
    }

    // Called by the window library during its poll, on the main thread; a full queue drops the rest, which the
    // button's state read after the poll still settles.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action is Press or Release && _count < Capacity)
        {
            Queue[(_head + _count) % Capacity] = (action == Press, Raylib_cs.Raylib.GetMousePosition());
            _count++;
        }
        _previous(window, button, action, mods);
    }

    private static string? TryInstall()
    {
        delegate* unmanaged[Cdecl]<nint, int, int, int, void> ours = &OnButton;
        var doubt = WindowLibrary.Hook("glfwSetMouseButtonCallback", (nint)ours, out var window, out var previous);
        if (doubt != null) return doubt;
        if (previous != (nint)ours) _previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
        _window = window;
        _head = _count = 0;
        return null;
    }
}
