using Skylark.Engine.Input;

namespace Skylark.Engine.Raylib.Platform;

/// <summary>The window's own keys, read from the frame's key transitions.</summary>
internal static class WindowShortcuts
{
    /// <summary>F11, or Enter going down while Alt is held at that moment, however quickly both came up again.</summary>
    public static bool FullScreen(InputState input)
    {
        var events = input.KeyEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (!e.Down) continue;
            if (e.Key == Key.F11 || (e.Key == Key.Enter && (e.Modifiers & KeyModifiers.Alt) != 0)) return true;
        }
        return false;
    }
}
