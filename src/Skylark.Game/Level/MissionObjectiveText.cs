using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.UI;

namespace Skylark.Game.Level;

/// <summary>Keeps its label on the English objective of the mission chosen in the level selection.</summary>
public sealed class MissionObjectiveText : Behaviour
{
    private Text? _label;

    protected override void Update()
    {
        var text = MissionCatalogue.EnglishAt(Keys.GetInt("MissionSelected"));
        if (text == null) return;
        _label ??= GetComponent<Text>();
        if (_label != null) _label.Value = text;
    }
}
