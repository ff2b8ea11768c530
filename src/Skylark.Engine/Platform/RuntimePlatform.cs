namespace Skylark.Engine.Platform;

/// <summary>The platform the runtime reports to the game.</summary>
public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Android,
}

public static class RuntimePlatforms
{
    /// <summary>The desktop system this process runs on.</summary>
    public static RuntimePlatform Desktop =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;
}
