using Skylark.Engine.UI;

namespace Skylark.Engine.Raylib.Ui;

/// <summary>Lets the UI break lines with the widths of the font that draws them.</summary>
internal sealed class FontMeasurer(SdfFont font) : ITextMeasurer
{
    public float Width(ReadOnlySpan<char> text, float fontSize) => font.Width(text, fontSize);
    public float LineHeight(float fontSize) => font.LineHeight(fontSize);
}
