using System.Runtime.InteropServices;
using Skylark.Engine.Platform;
using Skylark.Engine.Storage;

namespace Skylark.Engine;

/// <summary>Builds the runtime the game runs in: the log file and the saved keys in the player's data folder.</summary>
public static class RuntimeFactory
{
    public const string LogFileName = "skylark.log";
    // One previous log is kept beside the current one, so the file cannot grow without bound.
    private const long LogRollBytes = 4 * 1024 * 1024;

    /// <param name="dataDir">The --data-dir option; null or empty for the system's data folder.</param>
    /// <param name="contentRoot">The game's content folder; null for "content" beside the executable.</param>
    /// <param name="seed">The --seed option; null for the process's seed, drawn from the system's entropy.</param>
    public static Runtime Create(string? dataDir = null, string? contentRoot = null, int? seed = null) =>
        Create(OpenLog(dataDir), dataDir, contentRoot, seed);

    /// <summary>The runtime around a log opened before with <see cref="OpenLog"/>: the saved keys in the data folder.</summary>
    public static Runtime Create(Log log, string? dataDir, string? contentRoot = null, int? seed = null)
    {
        var runtime = new Runtime(KeyStoreFactory.Open(DataFolder.Resolve(dataDir), log), log, seed);
        // Among the start's lines, so that any run can be played again with the same draws.
        log.Write(SeedLine(runtime.Seed, given: seed != null));
        if (contentRoot != null) runtime.Resources.ContentRoot = contentRoot;
        return runtime;
    }

    /// <summary>"Random seed 12345 (drawn at start; --seed 12345 repeats it)", or "Random seed 7 (given)".</summary>
    public static string SeedLine(int seed, bool given) =>
        given ? $"Random seed {seed} (given)" : $"Random seed {seed} (drawn at start; --seed {seed} repeats it)";

    /// <summary>
    /// The log, writing to its file in the data folder: opened on its own when something must write to it before the
    /// saved keys are open (the window's libraries, while the keys are opened beside them).
    /// </summary>
    public static Log OpenLog(string? dataDir)
    {
        var folder = DataFolder.Resolve(dataDir);
        var log = new Log();
        OpenLogFile(log, folder);
        // First, so that a log sent in says which build wrote it.
        log.Write($"Skylark {AppVersion.Current} ({RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version})");
        log.Write($"Data folder: {folder}");
        return log;
    }

    private static void OpenLogFile(Log log, string folder)
    {
        var path = Path.Combine(folder, LogFileName);
        try
        {
            var existing = new FileInfo(path);
            if (existing.Exists && existing.Length > LogRollBytes) File.Move(path, path + ".old", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Log file {path} cannot be rolled over: {e.Message}");
        }
        log.OpenFile(path);
    }
}
