namespace Skylark.Engine.Platform;

/// <summary>Where the player's files live: the saved keys and the log; and where what the game can make again is kept.</summary>
public static class DataFolder
{
    public const string AppFolderName = "Skylark";

    /// <summary>The data folder for this system, or <paramref name="overridePath"/> (the --data-dir option) when one is given.</summary>
    public static string Resolve(string? overridePath = null) =>
        Resolve(overridePath, RuntimePlatforms.Desktop, SystemEnvironment);

    // The system's own answer stands in for an unset HOME or APPDATA (on Unix it asks the user database).
    private static string? SystemEnvironment(string name) => Environment.GetEnvironmentVariable(name) ?? name switch
    {
        "HOME" => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        "APPDATA" => Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData),
        "LOCALAPPDATA" => Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
        _ => null,
    };

    /// <summary>
    /// Linux: $XDG_DATA_HOME/Skylark, else ~/.local/share/Skylark. Windows: %APPDATA%\Skylark. macOS:
    /// ~/Library/Application Support/Skylark. Never an empty path: with no usable home folder it falls back to the
    /// temporary folder rather than to the working directory.
    /// </summary>
    public static string Resolve(string? overridePath, RuntimePlatform platform, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);

        var home = Absolute(environment("HOME"));
        var baseFolder = platform switch
        {
            RuntimePlatform.WindowsPlayer => Absolute(environment("APPDATA")),
            RuntimePlatform.OSXPlayer => home == null ? null : Path.Combine(home, "Library", "Application Support"),
            // A relative XDG_DATA_HOME is invalid by its own rules and is ignored.
            _ => Absolute(environment("XDG_DATA_HOME")) ?? (home == null ? null : Path.Combine(home, ".local", "share")),
        };
        return Path.Combine(baseFolder ?? Path.GetTempPath(), AppFolderName);
    }

    /// <summary>The cache folder for this system, whatever the data folder: what is kept there is the same for every player.</summary>
    public static string? Cache() => Cache(RuntimePlatforms.Desktop, SystemEnvironment);

    /// <summary>
    /// Linux: $XDG_CACHE_HOME/Skylark, else ~/.cache/Skylark. Windows: %LOCALAPPDATA%\Skylark\Cache. macOS:
    /// ~/Library/Caches/Skylark. Null with no usable home folder: nothing is cached then.
    /// </summary>
    public static string? Cache(RuntimePlatform platform, Func<string, string?> environment)
    {
        var home = Absolute(environment("HOME"));
        return platform switch
        {
            RuntimePlatform.WindowsPlayer => Absolute(environment("LOCALAPPDATA")) is { } local ? Path.Combine(local, AppFolderName, "Cache") : null,
            RuntimePlatform.OSXPlayer => home == null ? null : Path.Combine(home, "Library", "Caches", AppFolderName),
            _ => (Absolute(environment("XDG_CACHE_HOME")) ?? (home == null ? null : Path.Combine(home, ".cache"))) is { } folder
                ? Path.Combine(folder, AppFolderName)
                : null,
        };
    }

    private static string? Absolute(string? path) =>
        !string.IsNullOrWhiteSpace(path) && Path.IsPathFullyQualified(path) ? path : null;
}
