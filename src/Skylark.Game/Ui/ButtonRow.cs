using System.Numerics;

namespace Skylark.Game.Ui;

/// <summary>Buttons side by side, centred on a line: a hidden one leaves no gap, the others close up.</summary>
public sealed class ButtonRow(float y, float gap, params KitButton[] buttons)
{
    public IReadOnlyList<KitButton> Buttons => buttons;

    /// <summary>The width the shown buttons take side by side, gaps included.</summary>
    public float ShownWidth
    {
        get
        {
            var width = 0f;
            var shown = 0;
            foreach (var b in buttons)
            {
                if (!b.GameObject.ActiveSelf) continue;
                width += b.Rect.SizeDelta.X;
                shown++;
            }
            return width + gap * Math.Max(0, shown - 1);
        }
    }

    public void Arrange()
    {
        var x = -ShownWidth / 2;
        foreach (var b in buttons)
        {
            if (!b.GameObject.ActiveSelf) continue;
            var w = b.Rect.SizeDelta.X;
            b.Rect.AnchoredPosition = new Vector2(x + w / 2, y);
            x += w + gap;
        }
    }
}
