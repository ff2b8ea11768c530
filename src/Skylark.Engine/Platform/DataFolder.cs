namespace Skylark.Engine;

/// <summary>Where the player's files live: the saved keys and the log.</summary>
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

    private static string? Absolute(string? path) =>
        !string.IsNullOrWhiteSpace(path) && Path.IsPathFullyQualified(path) ? path : null;
}
