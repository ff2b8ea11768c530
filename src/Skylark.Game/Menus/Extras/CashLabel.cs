using System.Globalization;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.UI;

namespace Skylark.Game.Menus.Extras;

/// <summary>Keeps its label on the player's gold ("cash"); the text is made only when the amount changes.</summary>
public sealed class CashLabel : Behaviour
{
    private Text? _label;
    private int _shown = int.MinValue;

    protected override void Update()
    {
        _label ??= GetComponent<Text>();
        var cash = Keys.GetInt("cash");
        if (_label == null || cash == _shown) return;
        _shown = cash;
        _label.Value = cash.ToString(CultureInfo.InvariantCulture);
    }
}
