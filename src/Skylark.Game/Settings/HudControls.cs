namespace Skylark.Game.Settings;

/// <summary>When the flight HUD shows its on-screen stick, buttons and throttle at full size.</summary>
public enum HudControls
{
    /// <summary>Full size after a touch or a click, folded into a strip after a key or the pad.</summary>
    Automatic,
    Always,
    /// <summary>Always the strip: the keys and the pad still press the folded controls.</summary>
    Never,
}
