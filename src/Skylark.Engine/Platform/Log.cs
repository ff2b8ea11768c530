namespace Skylark.Engine.Platform;

/// <summary>How much a log line matters: the console shows only what a player should see.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The runtime's log: every line goes to the log file when one is set and to a short in-memory tail; warnings and
/// errors also go to standard error, so the console is not buried under the game's diagnostic lines.
/// </summary>
public sealed class Log : IDisposable
{
    private const int TailLength = 2000;
    // Full size from the start: a tail that grew as lines came made every line that doubled it allocate in play.
    private readonly Queue<string> _tail = new(TailLength);
    private StreamWriter? _file;

    public bool ToConsole { get; set; } = true;
    /// <summary>The least level that reaches the console.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;
    /// <summary>Where console lines go; standard error unless a test listens.</summary>
    public TextWriter? Console { get; set; }
    public int ErrorCount { get; private set; }
    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyCollection<string> Lines => _tail;
    public event Action<string>? LineWritten;

    public void Write(string line) => Write(LogLevel.Info, line);

    /// <summary>Something went wrong that the game works around: a player or a maintainer should see it.</summary>
    public void Warn(string line) => Write(LogLevel.Warning, line);

    public void Error(string line)
    {
        ErrorCount++;
        Write(LogLevel.Error, "ERROR " + line);
    }

    // Locked: at the start a scene is built on one thread while the window opens and the font is drawn on others.
    private void Write(LogLevel level, string line)
    {
        lock (_tail)
        {
            if (_tail.Count == TailLength) _tail.Dequeue();
            _tail.Enqueue(line);
            if (ToConsole && level >= ConsoleLevel) (Console ?? System.Console.Error).WriteLine(line);
            WriteToFile(line);
            LineWritten?.Invoke(line);
        }
    }

    // A full disk or a vanished drive must not stop the game: the file is given up and the rest of the log goes on.
    private void WriteToFile(string line)
    {
        if (_file == null) return;
        try
        {
            _file.WriteLine(line);
        }
        catch (IOException e)
        {
            var failed = _file;
            _file = null;
            try { failed.Dispose(); }
            catch (IOException) { }
            Warn($"Log file cannot be written ({e.Message}); logging goes on without it");
        }
    }

    /// <summary>Outside text made fit for one log line: control characters (a terminal's escapes, line breaks) shown
    /// as \u escapes, and anything longer than <paramref name="maxLength"/> cut with "...".</summary>
    public static string Printable(string text, int maxLength = 80)
    {
        var b = new System.Text.StringBuilder();
        foreach (var c in text)
        {
            if (b.Length >= maxLength) return b.Append("...").ToString();
            if (char.IsControl(c) || c is '\u2028' or '\u2029') b.Append($"\\u{(int)c:x4}");
            else b.Append(c);
        }
        return b.ToString();
    }

    public bool Contains(string text)
    {
        foreach (var l in _tail)
            if (l.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Appends every later line to <paramref name="path"/>; a file that cannot be opened is reported and skipped.</summary>
    public void OpenFile(string path)
    {
        _file?.Dispose();
        _file = null;
        if (GuardedFile.OpenAppend(path, out var refusal) is { } stream) WriteTo(stream);
        else Warn($"Log file {path} cannot be opened: {refusal}; this run's lines are kept in memory only");
    }

    /// <summary>Appends every later line to <paramref name="stream"/>, which the log then owns.</summary>
    internal void WriteTo(Stream stream)
    {
        _file?.Dispose();
        _file = new StreamWriter(stream) { AutoFlush = true };
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
