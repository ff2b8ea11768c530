using Skylark.Engine.Platform;

namespace Skylark.Engine.Raylib;

/// <summary>How the desktop window opens and how long it runs.</summary>
public sealed class WindowOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public int Width { get; set; } = DefaultWidth;
    public int Height { get; set; } = DefaultHeight;
    public bool Fullscreen { get; set; }
    /// <summary>The size was asked for (on the command line): it wins over the size the window had last time.</summary>
    public bool SizeGiven { get; set; }
    /// <summary>Window or full screen was asked for: it wins over the last run's.</summary>
    public bool ModeGiven { get; set; }
    public bool VSync { get; set; } = true;
    /// <summary>Frames per second at most; 0 leaves the pace to vsync (or none).</summary>
    public int FrameRateCap { get; set; }
    /// <summary>The name the desktop knows the window by (its class, which a desktop entry names); fixed at the open.</summary>
    public string AppName { get; set; } = "Skylark";
    /// <summary>The title bar's text, which may say more than the name (the version).</summary>
    public string Title { get; set; } = "Skylark";
    /// <summary>Draws the window's icon at a size in pixels: RGBA, top row first. Null leaves the library's own.</summary>
    public Func<int, byte[]>? Icon { get; set; }
    /// <summary>The player's data folder: F12 screenshots go into its "screenshots" folder.</summary>
    public string DataDirectory { get; set; } = ".";
    /// <summary>The font drawn for all text.</summary>
    public string FontPath { get; set; } = "";
    /// <summary>Where the font's drawn glyphs are kept between starts; null draws them at every start.</summary>
    public string? CacheFolder { get; set; } = DataFolder.Cache();
    /// <summary>Runs this many frames and closes; 0 runs until the window is closed or the game quits.</summary>
    public int Frames { get; set; }
    /// <summary>
    /// Whether the window opens as it was left and keeps its size, position and full-screen state in the saved keys.
    /// Unset, only a player's run does (no frame count): a screenshot or a test opens as its options say.
    /// </summary>
    public bool? Remember { get; set; }
    /// <summary>Saves the last frame to this PNG file before closing.</summary>
    public string? ScreenshotPath { get; set; }
    public bool Audio { get; set; } = true;
    /// <summary>
    /// The game time every frame steps, whatever the wall clock: the same frames then make the same pictures. Null steps
    /// the wall time each frame took.
    /// </summary>
    public float? FixedStep { get; set; }
}
