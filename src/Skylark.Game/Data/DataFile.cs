using System.Text.Json;
using Skylark.Engine;
using Skylark.Engine.Platform;

namespace Skylark.Game.Data;

/// <summary>
/// Reads one checked JSON data file (a level, a plane): a file that fails any check is refused whole, with one
/// message that names the file and the field ("Level7.json: rings[2].position: below the terrain").
/// </summary>
internal static class DataFile
{
    /// <summary>The file's text; null (and one log line) when it cannot be read, null alone when there is none.</summary>
    public static string? Read(string path, FileLimit limit, Log log)
    {
        var (text, error) = Read(path, limit);
        if (error != null) log.Warn(error);
        return text;
    }

    /// <summary>The file's text, or null and the message saying why it cannot be read (none when there is no file).</summary>
    public static (string? Text, string? Error) Read(string path, FileLimit limit)
    {
        var text = GuardedFile.ReadText(path, limit, out var refusal);
        return (text, refusal == null ? null : $"{Path.GetFileName(path)}: cannot be read: {refusal}");
    }

    /// <summary>What <paramref name="read"/> makes of the file's root object, or null and the message naming the file and the field at fault.</summary>
    public static (T? Value, string? Error) Parse<T>(string fileName, string json, Func<LayoutNode, T> read) where T : class
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return (read(new LayoutNode(doc.RootElement, "")), null);
        }
        catch (JsonException e)
        {
            return (null, $"{fileName}: line {(e.LineNumber ?? 0) + 1}: not valid JSON");
        }
        catch (LayoutFault f)
        {
            return (null, $"{fileName}: {(f.Field.Length == 0 ? "the file" : f.Field)}: {f.Message}");
        }
    }
}
