using Skylark.Engine;

namespace Skylark.Game;

/// <summary>Keeps a row of buttons closed up: whenever a button shows or hides, the shown ones are arranged again.</summary>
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
    }
}
