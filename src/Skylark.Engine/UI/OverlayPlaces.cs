using System.Numerics;

namespace Skylark.Engine.UI;

/// <summary>The frame-rate panel as drawn: its box in screen pixels (y up), its text's size and the pad inside it.</summary>
public readonly record struct FrameRatePanelPlace(Rect Box, float TextSize, float Pad);

/// <summary>
/// Where the window's own overlays stand, in screen pixels with y up. The game's corners and edges are full (the
/// readouts and the stick on the left, the map, the pause button and the throttle on the right, the controls along
/// the bottom) and its panels' close buttons sit at their cards' right corners, so the frame-rate panel hangs in the
/// top middle, under whatever the frame's GUI labels (the frame-time readout) take of the top.
/// </summary>
public static class OverlayPlaces
{
    /// <summary>
    /// The overlays' size against their look on a 1280 x 720 window, scaled as the game's canvases are (by the
    /// narrower side on a squarer screen); never so small that they cannot be read.
    /// </summary>
    public static float Scale(int screenWidth, int screenHeight) => MathF.Max(0.75f, MathF.Min(screenWidth / 1280f, screenHeight / 720f));

    /// <summary>The panel holding <paramref name="lines"/>, centred across the screen with its top a margin under <paramref name="below"/>.</summary>
    public static FrameRatePanelPlace FrameRatePanel(ReadOnlySpan<string> lines, ITextMeasurer measurer, float below, int screenWidth, int screenHeight)
    {
        // 18 pixels of text on a 720-line window.
        var scale = Scale(screenWidth, screenHeight);
        float size = 18f * scale, pad = 10f * scale, margin = 10f * scale;
        var width = 0f;
        foreach (var line in lines) width = MathF.Max(width, measurer.Width(line, size));
        var box = new Vector2(width + pad * 2, lines.Length * measurer.LineHeight(size) + pad * 2);
        return new FrameRatePanelPlace(new Rect((screenWidth - box.X) * 0.5f, below - margin - box.Y, box.X, box.Y), size, pad);
    }

    /// <summary>The lowest y, y up on a screen <paramref name="screenHeight"/> high, that these GUI labels reach as <paramref name="measurer"/> sets them; the screen's top when there are none.</summary>
    public static float UnderGuiLabels(ReadOnlySpan<GuiLabel> labels, ITextMeasurer measurer, int screenHeight)
    {
        var lowest = (float)screenHeight;
        foreach (ref readonly var label in labels)
            lowest = MathF.Min(lowest, screenHeight - label.Box(measurer).YMax);
        return lowest;
    }
}
