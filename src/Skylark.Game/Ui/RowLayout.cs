using Skylark.Engine;
using Skylark.Engine.Objects;

namespace Skylark.Game.Ui;

/// <summary>
/// Keeps a row of buttons closed up in its rectangle: whenever a button shows or hides, the shown ones are arranged
/// again, and shrunk together where they would not fit its width.
/// </summary>
public sealed class RowLayout : Behaviour
{
    public ButtonRow? row;

    private long _shown = -1;

    protected override void Update()
    {
        if (row == null) return;
        long shown = 0;
        var buttons = row.Buttons;
        for (var i = 0; i < buttons.Count && i < 64; i++)
            if (buttons[i].GameObject.ActiveSelf) shown |= 1L << i;
        if (shown == _shown) return;
        _shown = shown;
        row.Arrange();
        var room = GetComponent<Engine.UI.RectTransform>()!.Rect.Width;
        var needed = row.ShownWidth;
        var scale = needed > room && needed > 0 ? room / needed : 1f;
        Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1);
    }
}
