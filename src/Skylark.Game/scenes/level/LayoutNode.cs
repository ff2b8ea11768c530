/*
 * Reads typed, checked values out of one JSON object and reports trouble by throwing LayoutFault
 * with the full path of the field. Each typed reader goes through Get or marks the name itself, so
 * _taken collects the names asked for, and Done compares that set with what the object holds. Call
 * Done after the last read, since an earlier call would refuse valid fields. Nested objects and
 * array items become nodes with a set of their own, so each needs its own Done.
 */
using System.Numerics;
using System.Text.Json;
using Skylark.Engine.Rendering;

namespace Skylark.Game.Scenes.Level;

/// <summary>A fault in a level file at one field: the loader turns it into its one message.</summary>
internal sealed class LayoutFault(string field, string problem) : Exception(problem)
{
    /// <summary>
    /// Empty when the root value itself is at fault, because the root node has an empty path.
    /// </summary>
    public string Field { get; } = field;
}

/// <summary>
/// One JSON object of a level file with the path that leads to it, so every fault names its field. Fields are
/// taken one by one; <see cref="Done"/> refuses any field that was not taken, so a misspelt name is not ignored.
/// </summary>
internal sealed class LayoutNode
{
    private readonly JsonElement _element;
    /// <summary>
    /// Names match by exact case: "FogStart" in a file does not count as the taken "fogStart", so
    /// Done refuses it.
    /// </summary>
    private readonly HashSet<string> _taken = new(StringComparer.Ordinal);

    public LayoutNode(JsonElement element, string path)
    {
        Path = path;
        if (element.ValueKind != JsonValueKind.Object) throw new LayoutFault(path, "must be an object");
        _element = element;
    }

    public string Path { get; }

    /// <summary>
    /// The root adds no prefix, giving "rings"; a node at "rings[2]" gives "rings[2].position".
    /// </summary>
    public string FieldPath(string name) => Path.Length == 0 ? name : Path + "." + name;

    public void Done()
    {
        foreach (var p in _element.EnumerateObject())
            if (!_taken.Contains(p.Name)) throw new LayoutFault(FieldPath(p.Name), "is not a field of this object");
    }

    /// <summary>
    /// A field written as null counts as absent. Asking does not mark the field as taken, so
    /// readers with a fallback mark it themselves.
    /// </summary>
    public bool Has(string name) => _element.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null;

    private JsonElement Get(string name)
    {
        _taken.Add(name);
        if (!_element.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
            throw new LayoutFault(FieldPath(name), "is missing");
        return v;
    }

    /// <summary>
    /// With three arguments the numbers are the range and the field is required; the overload with
    /// four takes a fallback first.
    /// </summary>
    public float Number(string name, float min = float.MinValue, float max = float.MaxValue) => Number(Get(name), FieldPath(name), min, max);

    public float Number(string name, float fallback, float min, float max)
    {
        // Marked before the test: a field written as null takes the fallback, yet Done still meets
        // its name in the object.
        _taken.Add(name);
        return Has(name) ? Number(name, min, max) : fallback;
    }

    private static float Number(JsonElement v, string path, float min, float max)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d)) throw new LayoutFault(path, "must be a number");
        var f = (float)d;
        // A number such as 1e39 fits a double but becomes infinity as a float, so the test follows
        // the cast.
        if (!float.IsFinite(f)) throw new LayoutFault(path, "must be a finite number");
        if (f < min || f > max) throw new LayoutFault(path, $"must be from {min:0.###} to {max:0.###}, not {f:0.###}");
        return f;
    }

    public int Integer(string name, int min, int max)
    {
        var v = Get(name);
        // Refuses 2.5, and also 3000000000, which is whole but does not fit an int.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n)) throw new LayoutFault(FieldPath(name), "must be a whole number");
        if (n < min || n > max) throw new LayoutFault(FieldPath(name), $"must be from {min} to {max}, not {n}");
        return n;
    }

    public bool Bool(string name, bool fallback)
    {
        _taken.Add(name);
        if (!Has(name)) return fallback;
        var v = Get(name);
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new LayoutFault(FieldPath(name), "must be true or false");
        return v.GetBoolean();
    }

    public string Text(string name)
    {
        var v = Get(name);
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString())) throw new LayoutFault(FieldPath(name), "must be a text that is not empty");
        return v.GetString()!;
    }

    /// <summary>
    /// Matches the text exactly, case included; the fault lists the accepted texts in the order the
    /// caller gave them.
    /// </summary>
    public T Choice<T>(string name, params (string Text, T Value)[] choices)
    {
        var text = Text(name);
        foreach (var c in choices)
            if (c.Text == text) return c.Value;
        var names = new List<string>();
        foreach (var c in choices) names.Add("\"" + c.Text + "\"");
        throw new LayoutFault(FieldPath(name), $"must be one of {string.Join(", ", names)}, not \"{text}\"");
    }

    public LayoutNode Object(string name) => new(Get(name), FieldPath(name));

    public LayoutNode? OptionalObject(string name)
    {
        _taken.Add(name);
        return Has(name) ? Object(name) : null;
    }

    /// <summary>The objects of an array field; an absent field is an empty array.</summary>
    public List<LayoutNode> Objects(string name, bool required = true)
    {
        _taken.Add(name);
        var list = new List<LayoutNode>();
        // Only required: false turns an absent field into an empty list; otherwise Get below
        // throws "is missing".
        if (!required && !Has(name)) return list;
        var v = Get(name);
        if (v.ValueKind != JsonValueKind.Array) throw new LayoutFault(FieldPath(name), "must be an array");
        var i = 0;
        // The index goes into the item's path, so a fault inside the third ring reads
        // "rings[2]..."; an item that is not an object fails in the constructor.
        foreach (var item in v.EnumerateArray()) list.Add(new LayoutNode(item, $"{FieldPath(name)}[{i++}]"));
        return list;
    }

    private float[] Numbers(string name, int count, float min, float max)
    {
        var v = Get(name);
        // The length must match exactly, so callers can index the result without checking it.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count) throw new LayoutFault(FieldPath(name), $"must be an array of {count} numbers");
        var result = new float[count];
        var i = 0;
        foreach (var item in v.EnumerateArray()) { result[i] = Number(item, $"{FieldPath(name)}[{i}]", min, max); i++; }
        return result;
    }

    public Vector2 Vec2(string name)
    {
        var n = Numbers(name, 2, -100_000, 100_000);
        return new Vector2(n[0], n[1]);
    }

    public Vector3 Vec3(string name, float min = -100_000, float max = 100_000)
    {
        var n = Numbers(name, 3, min, max);
        return new Vector3(n[0], n[1], n[2]);
    }

    public Color Colour(string name, Color fallback)
    {
        _taken.Add(name);
        if (!Has(name)) return fallback;
        var n = Numbers(name, 3, 0, 1);
        return new Color(n[0], n[1], n[2]);
    }

    /// <summary>
    /// Returns the fault rather than throwing it; the caller writes the throw, which lets the
    /// compiler see that the path ends there.
    /// </summary>
    public LayoutFault Fault(string name, string problem) => new(FieldPath(name), problem);
}
