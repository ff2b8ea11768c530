namespace Skylark.Engine.Storage;

/// <summary>One saved value: a signed 32-bit integer or a text. A struct, so reads and same-value writes never allocate.</summary>
public readonly record struct SavedValue
{
    private SavedValue(int number, string? text)
    {
        Int = number;
        Text = text;
    }

    public int Int { get; }
    /// <summary>The text of a text value; null for an integer.</summary>
    public string? Text { get; }
    public bool IsText => Text != null;

    public static SavedValue FromInt(int value) => new(value, null);
    public static SavedValue FromText(string value) => new(0, value ?? "");

    public override string ToString() => Text ?? Int.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
