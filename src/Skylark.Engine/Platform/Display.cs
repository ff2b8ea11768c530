namespace Skylark.Engine;

/// <summary>What the game asks of the screen: the quality level and the pointer cursor. The backend applies changes at once.</summary>
public sealed class Display
{
    public const int HighestQuality = 2;
    private int _qualityLevel = 1;

    /// <summary>0 (fast), 1 (default) or 2 (best); other values are clamped.</summary>
    public int QualityLevel
    {
        get => _qualityLevel;
        set => _qualityLevel = Math.Clamp(value, 0, HighestQuality);
    }

    public bool CursorVisible { get; set; } = true;
    /// <summary>Holds the cursor in the window and hides it (mouse look).</summary>
    public bool CursorLocked { get; set; }
}
