using Skylark.Engine.Rendering;

namespace Skylark.Engine.Platform;

/// <summary>
/// Resources by path: text resources read from the content folder (path + ".txt") and sprites registered in code.
/// A path is a relative, '/'-separated name inside the content folder; one that could reach outside it is refused.
/// </summary>
public sealed class Resources
{
    private readonly Log _log;
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Lazy<Sprite>> _sprites = new(StringComparer.Ordinal);
    private string _contentRoot;

    public Resources(Log log, string? contentRoot = null)
    {
        _log = log;
        _contentRoot = FullFolderPath(contentRoot ?? Path.Combine(AppContext.BaseDirectory, "content"));
    }

    // Without its closing separator, so "content/" and "content" guard the same folder.
    private static string FullFolderPath(string folder) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));

    /// <summary>The game's content folder; the text resources are read from here.</summary>
    public string ContentRoot
    {
        get => _contentRoot;
        set
        {
            _contentRoot = FullFolderPath(value);
            _texts.Clear();
        }
    }

    /// <summary>The text resource at <paramref name="path"/> (the file content/path.txt, UTF-8) made <see cref="Drawable"/>, or null with a log line.</summary>
    public string? LoadText(string path)
    {
        if (!IsValidPath(path, "Text")) return null;
        if (_texts.TryGetValue(path, out var cached)) return cached;

        var file = Path.GetFullPath(Path.Combine(_contentRoot, path + ".txt"));
        // A second guard beside the name check: whatever the name, the file must lie inside the content folder.
        if (!file.StartsWith(_contentRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            _log.Warn($"Text resource \"{path}\" refused: it lies outside the content folder");
            return null;
        }
        if (GuardedFile.ReadText(file, FileLimit.Text, out var refusal) is not { } text)
        {
            _log.Warn($"Text resource \"{path}\" cannot be read from {file}: {refusal ?? "there is no such file"}");
            return null;
        }
        text = Drawable(text);
        _texts[path] = text;
        return text;
    }

    /// <summary>
    /// The text with every control character but the line feed (and a carriage return before one) written out as
    /// "\u001B": drawn raw, an escape sequence showed as "[2J" with its cause invisible. Plain ASCII, so the font
    /// always has it, and it names the character where a replacement mark would hide which one it was.
    /// </summary>
    public static string Drawable(string text)
    {
        var count = 0;
        for (var i = 0; i < text.Length; i++)
            if (Escaped(text, i)) count++;
        if (count == 0) return text;
        var written = new System.Text.StringBuilder(text.Length + count * 5);
        for (var i = 0; i < text.Length; i++)
        {
            if (Escaped(text, i)) written.Append("\\u").Append(((int)text[i]).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
            else written.Append(text[i]);
        }
        return written.ToString();
    }

    private static bool Escaped(string text, int i) =>
        char.IsControl(text[i]) && text[i] != '\n' && !(text[i] == '\r' && i + 1 < text.Length && text[i + 1] == '\n');

    /// <summary>Makes <paramref name="sprite"/> loadable by <paramref name="path"/>; a later registration replaces it.</summary>
    public void RegisterSprite(string path, Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (IsValidPath(path, "Sprite")) _sprites[path] = new Lazy<Sprite>(sprite);
    }

    /// <summary>
    /// Makes a sprite loadable by <paramref name="path"/> that <paramref name="make"/> draws when it is first loaded: of
    /// many sprites drawn in code a run may show one or none, and drawing them all cost a visible stall.
    /// </summary>
    public void RegisterSprite(string path, Func<Sprite> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        if (IsValidPath(path, "Sprite")) _sprites[path] = new Lazy<Sprite>(make);
    }

    /// <summary>The sprite registered under <paramref name="path"/>, or null with a log line.</summary>
    public Sprite? LoadSprite(string path)
    {
        if (!IsValidPath(path, "Sprite")) return null;
        if (_sprites.TryGetValue(path, out var sprite)) return sprite.Value;
        _log.Warn($"Sprite resource \"{path}\" not found");
        return null;
    }

    private bool IsValidPath(string? path, string kind)
    {
        if (IsSafeRelativePath(path)) return true;
        _log.Warn($"{kind} resource \"{path}\" refused: a resource path is a relative name inside the content folder");
        return false;
    }

    /// <summary>Non-empty segments separated by '/', none of them "." or "..", with no drive, backslash or control character.</summary>
    public static bool IsSafeRelativePath(string? path)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path)) return false;
        foreach (var c in path)
            if (c is '\\' or ':' || char.IsControl(c)) return false;
        foreach (var segment in path.Split('/'))
            if (segment.Length == 0 || segment == "." || segment == ".." || segment.Trim().Length == 0) return false;
        return true;
    }
}
