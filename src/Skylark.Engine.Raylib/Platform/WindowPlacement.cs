using Skylark.Engine.Storage;

namespace Skylark.Engine.Raylib.Platform;

/// <summary>
/// Where the window was and how big, and whether it was full screen, kept in saved keys of its own so that the next
/// run opens it the same way. The size and position are those of the window as a window: full screen leaves them
/// as they were, so leaving full screen returns to them.
/// </summary>
internal readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string XKey = "settings.window.x";
    public const string YKey = "settings.window.y";
    public const string WidthKey = "settings.window.width";
    public const string HeightKey = "settings.window.height";
    public const string FullscreenKey = "settings.window.fullscreen";
    public const int MinWidth = 960;
    public const int MinHeight = 540;
    /// <summary>How much of a restored window must lie on some screen to be reachable with the mouse.</summary>
    private const int Reachable = 100;

    /// <summary>The saved placement, or null when none was saved or the saved size is not one a window can have.</summary>
    public static WindowPlacement? Load(SavedKeys keys)
    {
        if (!keys.HasKey(WidthKey) || !keys.HasKey(HeightKey)) return null;
        var width = keys.GetInt(WidthKey);
        var height = keys.GetInt(HeightKey);
        if (width < 64 || height < 64 || width > 16384 || height > 16384) return null;
        return new WindowPlacement(keys.GetInt(XKey), keys.GetInt(YKey), width, height, keys.GetInt(FullscreenKey) == 1);
    }

    public void Save(SavedKeys keys)
    {
        keys.SetInt(XKey, X);
        keys.SetInt(YKey, Y);
        keys.SetInt(WidthKey, Width);
        keys.SetInt(HeightKey, Height);
        keys.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
    }

    /// <summary>
    /// How the window opens: what the command line gave wins; otherwise the saved placement, its size kept at least
    /// the minimum and at most <paramref name="monitor"/>'s, and moved onto it where it would hang over its edge
    /// (a store from a larger screen, or a damaged one, would open a window larger than the screen: 16384 x 16384
    /// kept 4 GB resident); otherwise the options' defaults. Null position: let the system place it. A monitor of
    /// no size (none reported) leaves the saved size as it is.
    /// </summary>
    public static (int Width, int Height, bool Fullscreen, (int X, int Y)? Position) Opening(WindowOptions options, WindowPlacement? saved,
        (int X, int Y, int Width, int Height) monitor)
    {
        var width = options.Width;
        var height = options.Height;
        (int, int)? position = null;
        if (saved is { } s && !options.SizeGiven)
        {
            width = Math.Max(MinWidth, s.Width);
            height = Math.Max(MinHeight, s.Height);
            var (x, y) = (s.X, s.Y);
            if (monitor.Width > 0 && monitor.Height > 0)
            {
                width = Math.Min(width, monitor.Width);
                height = Math.Min(height, monitor.Height);
                // A place off the monitor is left to the on-screen test, which lets the system place the window.
                if (Holds(monitor, x, y))
                {
                    x = Math.Min(x, monitor.X + monitor.Width - width);
                    y = Math.Min(y, monitor.Y + monitor.Height - height);
                }
            }
            position = (x, y);
        }
        var fullscreen = options.ModeGiven || saved == null ? options.Fullscreen : saved.Value.Fullscreen;
        return (width, height, fullscreen, position);
    }

    /// <summary>
    /// The screen a saved window opens on: the one that holds its top left corner, where its title bar begins, or
    /// else <paramref name="current"/> (where the system put the new window); a zero size when there is none.
    /// </summary>
    public static (int X, int Y, int Width, int Height) MonitorFor(WindowPlacement? saved, IReadOnlyList<(int X, int Y, int Width, int Height)> screens, int current)
    {
        if (saved is { } s)
            foreach (var screen in screens)
                if (Holds(screen, s.X, s.Y)) return screen;
        return current >= 0 && current < screens.Count ? screens[current] : default;
    }

    private static bool Holds((int X, int Y, int Width, int Height) screen, int x, int y) =>
        x >= screen.X && x < screen.X + screen.Width && y >= screen.Y && y < screen.Y + screen.Height;

    /// <summary>The least size the player can shrink the window to; a smaller size asked for on the command line lowers it.</summary>
    public static (int Width, int Height) MinimumFor(int width, int height) => (Math.Min(MinWidth, width), Math.Min(MinHeight, height));

    /// <summary>Whether a window at this place would show enough of itself on one of the screens to be moved back.</summary>
    public static bool OnAScreen(int x, int y, int width, int height, IReadOnlyList<(int X, int Y, int Width, int Height)> screens)
    {
        foreach (var s in screens)
        {
            var across = Math.Min(x + width, s.X + s.Width) - Math.Max(x, s.X);
            var down = Math.Min(y + height, s.Y + s.Height) - Math.Max(y, s.Y);
            // The top edge, where the title bar is, must be on the screen.
            if (across >= Reachable && down >= Reachable && y >= s.Y && y < s.Y + s.Height) return true;
        }
        return false;
    }
}
