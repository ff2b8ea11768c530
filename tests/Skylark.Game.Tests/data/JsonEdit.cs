using System.Text.Json.Nodes;

namespace Skylark.Game.Tests;

/// <summary>A data file with one field changed: "a.b[2].c" set to a JSON value, or removed when the value is null.</summary>
public static class JsonEdit
{
    public static string Set(string json, string field, string? value)
    {
        var root = JsonNode.Parse(json)!;
        var parts = field.Split('.');
        JsonNode node = root;
        foreach (var part in parts[..^1]) node = Step(node, part);
        var last = parts[^1];
        if (last.EndsWith(']')) Step(node, last).ReplaceWith(JsonNode.Parse(value!));
        else if (value == null) node.AsObject().Remove(last);
        else node[last] = JsonNode.Parse(value);
        return root.ToJsonString();
    }

    /// <summary>A JSON array of <paramref name="count"/> copies of <paramref name="entry"/>.</summary>
    public static string Many(int count, string entry) => "[" + string.Join(", ", Enumerable.Repeat(entry, count)) + "]";

    private static JsonNode Step(JsonNode node, string part)
    {
        var bracket = part.IndexOf('[');
        if (bracket < 0) return node[part]!;
        return node[part[..bracket]]![int.Parse(part[(bracket + 1)..^1])]!;
    }
}
