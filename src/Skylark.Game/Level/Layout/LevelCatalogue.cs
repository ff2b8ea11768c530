namespace Skylark.Game.Level.Layout;

/// <summary>
/// The level files of one folder, each read and checked the first time it is asked for and never again: the start's
/// check, the build list, the autopilot and the benchmarks all take their levels from here. A refused file keeps
/// the one line that says why, for whoever lists the scenes to write.
/// </summary>
public sealed class LevelCatalogue
{
    private static readonly Lazy<LevelCatalogue> ShippedLevels = new(() => new LevelCatalogue(LevelFile.Folder));

    private readonly object _gate = new();
    private readonly Dictionary<string, FileRead> _read = new(StringComparer.Ordinal);

    public LevelCatalogue(string folder) => Folder = folder;

    /// <summary>The levels shipped beside the game, one catalogue for the whole process.</summary>
    public static LevelCatalogue Shipped => ShippedLevels.Value;

    /// <summary>The shipped catalogue, or one of its own for another folder.</summary>
    public static LevelCatalogue For(string? folder) =>
        folder == null || Path.GetFullPath(folder) == Path.GetFullPath(LevelFile.Folder) ? Shipped : new LevelCatalogue(folder);

    public string Folder { get; }

    /// <summary>The level named; null when it is no level's name, its file is missing or it is refused.</summary>
    public LevelEntry? Find(string name) => Find(name, out _);

    /// <summary>As <see cref="Find(string)"/>, with the line that says why a file there was refused.</summary>
    public LevelEntry? Find(string name, out string? fault)
    {
        fault = null;
        if (!LevelFile.IsLevelName(name)) return null;
        lock (_gate)
        {
            if (!_read.TryGetValue(name, out var read)) _read[name] = read = Read(LevelFile.PathOf(Folder, name));
            fault = read.Fault;
            return read.Level;
        }
    }

    // A missing file is no fault: that level is simply not in this folder, and comes back with neither.
    private static FileRead Read(string path)
    {
        var (level, fault) = LevelFile.Read(path);
        return new FileRead(level, fault);
    }

    // A class, not a tuple: a dictionary of the game's own reference types runs on code compiled ahead of time.
    private sealed record FileRead(LevelEntry? Level, string? Fault);
}
