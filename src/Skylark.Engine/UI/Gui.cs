using System.Runtime.InteropServices;
using Skylark.Engine.Rendering;
using Skylark.Engine.Timing;

namespace Skylark.Engine.UI;

/// <summary>
/// A label recorded by <see cref="Gui.Label(Rect, string, int, Color, TextAnchor)"/>; the rectangle is in GUI
/// coordinates: screen pixels, origin top left, y down. Its characters may lie in a caller's reused buffer, read
/// when the frame is drawn.
/// </summary>
public readonly record struct GuiLabel(Rect Rect, ReadOnlyMemory<char> Chars, int FontSize, Color Color, TextAnchor Alignment)
{
    /// <summary>The characters as a string (a new one unless they are a whole string).</summary>
    public string Text => Chars.ToString();

    /// <summary>The size it is drawn at: a label of no size gets the default.</summary>
    public int DrawnSize => FontSize > 0 ? FontSize : 14;

    /// <summary>The box its one line of text takes, set in <see cref="Rect"/> by its alignment, in GUI coordinates.</summary>
    public Rect Box(ITextMeasurer measurer)
    {
        var size = DrawnSize;
        var width = measurer.Width(Chars.Span, size);
        var height = measurer.LineHeight(size);
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var x = column switch { 0 => Rect.X, 1 => Rect.X + (Rect.Width - width) * 0.5f, _ => Rect.X + Rect.Width - width };
        var top = row switch { 0 => Rect.Y, 1 => Rect.Y + (Rect.Height - height) * 0.5f, _ => Rect.Y + Rect.Height - height };
        return new Rect(x, top, width, height);
    }
}

/// <summary>
/// Immediate-mode drawing for debug overlays: components call <see cref="Label"/> from their GUI pass and the
/// backend draws this frame's labels on top of everything. Unlike the canvases, GUI rectangles have their origin at
/// the top left of the screen with y growing downwards.
/// </summary>
public static class Gui
{
    /// <summary>Records a label for this frame; outside a runtime's frame it is ignored.</summary>
    public static void Label(Rect rect, string text, int fontSize, Color color, TextAnchor alignment = TextAnchor.UpperLeft) =>
        Label(rect, (text ?? "").AsMemory(), fontSize, color, alignment);

    /// <summary>
    /// Records a label whose characters lie in a buffer the caller writes again each pass, so a readout that changes
    /// every frame makes no string; the buffer must hold them until the frame is drawn.
    /// </summary>
    public static void Label(Rect rect, ReadOnlyMemory<char> text, int fontSize, Color color, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var runtime = Runtime.Current;
        if (runtime == null) return;
        GuiLayer.Get(runtime).Add(new GuiLabel(rect, text, Math.Max(0, fontSize), color, alignment));
    }
}

/// <summary>The labels of one frame's GUI pass, kept per runtime.</summary>
public sealed class GuiLayer : IRuntimeSystem
{
    private readonly Runtime _runtime;
    private readonly List<GuiLabel> _labels = new();
    private int _frame = -1;

    private GuiLayer(Runtime runtime) => _runtime = runtime;

    public static GuiLayer Get(Runtime runtime)
    {
        var layer = runtime.GetSystem<GuiLayer>();
        if (layer != null) return layer;
        layer = new GuiLayer(runtime);
        runtime.AddSystem(layer);
        return layer;
    }

    /// <summary>The labels recorded during the current frame, in call order; last frame's are gone once a new frame starts.</summary>
    public ReadOnlySpan<GuiLabel> Labels
    {
        get
        {
            DropStale();
            return CollectionsMarshal.AsSpan(_labels);
        }
    }

    internal void Add(GuiLabel label)
    {
        DropStale();
        _labels.Add(label);
    }

    // The GUI pass runs once per frame, so a label from an older frame means a new pass has begun.
    private void DropStale()
    {
        var frame = _runtime.Time.FrameCount;
        if (frame == _frame) return;
        _frame = frame;
        _labels.Clear();
    }
}
