using System.Numerics;
using System.Text.Json;
using Skylark.Engine.Rendering;

namespace Skylark.Game.Data;

/// <summary>The smallest and largest value a number in a data file may take.</summary>
internal readonly record struct Bound(float Min, float Max);

/// <summary>The smallest and largest value a whole number in a data file may take.</summary>
internal readonly record struct IntBound(int Min, int Max);

/// <summary>A fault in a data file at one field: the loader turns it into its one message.</summary>
internal sealed class LayoutFault(string field, string problem) : Exception(problem)
{
    public string Field { get; } = field;
}

/// <summary>
/// One JSON object of a data file (a level, a plane) with the path that leads to it, so every fault names its field. Fields are
/// taken one by one; <see cref="Done"/> refuses any field that was not taken, so a misspelt name is not ignored.
/// </summary>
internal sealed class LayoutNode
{
    private readonly JsonElement _element;
    private readonly HashSet<string> _taken = new(StringComparer.Ordinal);

    public LayoutNode(JsonElement element, string path)
    {
        Path = path;
        if (element.ValueKind != JsonValueKind.Object) throw new LayoutFault(path, "must be an object");
        _element = element;
    }

    public string Path { get; }

    public string FieldPath(string name) => Path.Length == 0 ? name : Path + "." + name;

    public void Done()
    {
        foreach (var p in _element.EnumerateObject())
            if (!_taken.Contains(p.Name)) throw new LayoutFault(FieldPath(p.Name), "is not a field of this object");
    }

    public bool Has(string name) => _element.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null;

    private JsonElement Get(string name)
    {
        _taken.Add(name);
        if (!_element.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
            throw new LayoutFault(FieldPath(name), "is missing");
        return v;
    }

    public float Number(string name, Bound bound) => Number(Get(name), FieldPath(name), bound.Min, bound.Max);

    public float Number(string name, float fallback, Bound bound)
    {
        _taken.Add(name);
        return Has(name) ? Number(name, bound) : fallback;
    }

    private static float Number(JsonElement v, string path, float min, float max)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d)) throw new LayoutFault(path, "must be a number");
        var f = (float)d;
        if (!float.IsFinite(f)) throw new LayoutFault(path, "must be a finite number");
        if (f < min || f > max) throw new LayoutFault(path, $"must be from {min:0.###} to {max:0.###}, not {f:0.###}");
        return f;
    }

    public int Integer(string name, IntBound bound)
    {
        var v = Get(name);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n)) throw new LayoutFault(FieldPath(name), "must be a whole number");
        if (n < bound.Min || n > bound.Max) throw new LayoutFault(FieldPath(name), $"must be from {bound.Min} to {bound.Max}, not {n}");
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

    /// <summary>Names and tags, never whole paragraphs: every text is at most this many characters.</summary>
    public const int TextLength = 40;

    public string Text(string name)
    {
        var v = Get(name);
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString())) throw new LayoutFault(FieldPath(name), "must be a text that is not empty");
        var text = v.GetString()!;
        if (text.Length > TextLength) throw new LayoutFault(FieldPath(name), $"is {text.Length} characters long; at most {TextLength}");
        return text;
    }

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

    /// <summary>The objects of an array field of at most <paramref name="most"/> entries; an absent field is an empty array.</summary>
    public List<LayoutNode> Objects(string name, int most, bool required = true)
    {
        _taken.Add(name);
        var list = new List<LayoutNode>();
        if (!required && !Has(name)) return list;
        var v = Get(name);
        if (v.ValueKind != JsonValueKind.Array) throw new LayoutFault(FieldPath(name), "must be an array");
        // Counted before any entry is read, so a list of millions costs no more than its refusal.
        if (v.GetArrayLength() > most) throw new LayoutFault(FieldPath(name), $"has {v.GetArrayLength()} entries; at most {most}");
        var i = 0;
        foreach (var item in v.EnumerateArray()) list.Add(new LayoutNode(item, $"{FieldPath(name)}[{i++}]"));
        return list;
    }

    private float[] Numbers(string name, int count, float min, float max)
    {
        var v = Get(name);
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count) throw new LayoutFault(FieldPath(name), $"must be an array of {count} numbers");
        var result = new float[count];
        var i = 0;
        foreach (var item in v.EnumerateArray()) { result[i] = Number(item, $"{FieldPath(name)}[{i}]", min, max); i++; }
        return result;
    }

    public Vector2 Vec2(string name, Bound bound)
    {
        var n = Numbers(name, 2, bound.Min, bound.Max);
        return new Vector2(n[0], n[1]);
    }

    public Vector3 Vec3(string name, Bound bound)
    {
        var n = Numbers(name, 3, bound.Min, bound.Max);
        return new Vector3(n[0], n[1], n[2]);
    }

    /// <summary>The names of the object's fields, at most <paramref name="most"/> of them; each is then taken by its reader.</summary>
    public List<string> Names(int most)
    {
        var names = new List<string>();
        foreach (var p in _element.EnumerateObject()) names.Add(p.Name);
        if (names.Count > most) throw new LayoutFault(Path, $"has {names.Count} fields; at most {most}");
        return names;
    }

    /// <summary>An array of at most <paramref name="most"/> rows, each of <paramref name="least"/> to <paramref name="widest"/> numbers.</summary>
    public List<float[]> Rows(string name, int most, int least, int widest, Bound bound)
    {
        var v = Get(name);
        if (v.ValueKind != JsonValueKind.Array) throw new LayoutFault(FieldPath(name), "must be an array");
        if (v.GetArrayLength() > most) throw new LayoutFault(FieldPath(name), $"has {v.GetArrayLength()} entries; at most {most}");
        var rows = new List<float[]>();
        foreach (var row in v.EnumerateArray())
        {
            var path = $"{FieldPath(name)}[{rows.Count}]";
            if (row.ValueKind != JsonValueKind.Array || row.GetArrayLength() < least || row.GetArrayLength() > widest)
                throw new LayoutFault(path, least == widest ? $"must be an array of {least} numbers" : $"must be an array of {least} to {widest} numbers");
            var numbers = new float[row.GetArrayLength()];
            var i = 0;
            foreach (var item in row.EnumerateArray()) { numbers[i] = Number(item, $"{path}[{i}]", bound.Min, bound.Max); i++; }
            rows.Add(numbers);
        }
        return rows;
    }

    /// <summary>A colour as [r, g, b], each a whole number from 0 to 255.</summary>
    public Color ByteColour(string name)
    {
        var v = Get(name);
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) throw new LayoutFault(FieldPath(name), "must be an array of 3 whole numbers from 0 to 255");
        Span<byte> c = stackalloc byte[3];
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetByte(out c[i]))
                throw new LayoutFault($"{FieldPath(name)}[{i}]", "must be a whole number from 0 to 255");
            i++;
        }
        return Color.FromBytes(c[0], c[1], c[2]);
    }

    public Vector3? OptionalVec3(string name, Bound bound)
    {
        _taken.Add(name);
        return Has(name) ? Vec3(name, bound) : null;
    }

    public Color Colour(string name, Color fallback)
    {
        _taken.Add(name);
        if (!Has(name)) return fallback;
        var n = Numbers(name, 3, 0, 1);
        return new Color(n[0], n[1], n[2]);
    }

    public LayoutFault Fault(string name, string problem) => new(FieldPath(name), problem);
}
