namespace Skylark.Engine.UI;

/// <summary>Measures text as the font that draws it would; the window backend installs one backed by its font.</summary>
public interface ITextMeasurer
{
    /// <summary>The advance width of the characters, in the same units as <paramref name="fontSize"/>.</summary>
    float Width(ReadOnlySpan<char> text, float fontSize);
    /// <summary>The distance between the tops of two lines.</summary>
    float LineHeight(float fontSize);
}

/// <summary>
/// A font-free estimate so layout works headless: Latin characters half an em wide, Chinese, Japanese, Korean and
/// full-width forms one em, control characters nothing.
/// </summary>
public sealed class EstimatingTextMeasurer : ITextMeasurer
{
    /// <summary>It holds no state, so one serves every runtime.</summary>
    public static readonly EstimatingTextMeasurer Instance = new();

    public float Width(ReadOnlySpan<char> text, float fontSize)
    {
        var ems = 0f;
        foreach (var c in text) ems += Ems(c);
        return ems * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    private static float Ems(char c)
    {
        if (char.IsControl(c)) return 0f;
        return IsWide(c) ? 1f : 0.55f;
    }

    /// <summary>Characters of scripts written without spaces, which a line may break before or after.</summary>
    internal static bool IsWide(char c) =>
        c is >= '\u1100' and <= '\u115F'
            or >= '\u2E80' and <= '\uA4CF'
            or >= '\uAC00' and <= '\uD7A3'
            or >= '\uF900' and <= '\uFAFF'
            or >= '\uFE30' and <= '\uFE4F'
            or >= '\uFF00' and <= '\uFF60'
            or >= '\uFFE0' and <= '\uFFE6';
}
