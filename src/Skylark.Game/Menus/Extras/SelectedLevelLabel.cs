using System.Globalization;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.UI;
using Skylark.Game.Localization;

namespace Skylark.Game.Menus.Extras;

/// <summary>Names the level chosen in the level selection ("Level 5", "第 5 关"), in the current language; written only when it changes.</summary>
public sealed class SelectedLevelLabel : Behaviour
{
    private Text? _label;
    private int _shown = -1;
    private string? _language;

    protected override void Update()
    {
        _label ??= GetComponent<Text>();
        if (_label == null) return;
        var selected = Keys.GetInt("MissionSelected");
        var language = LocalizationManager.GetInstance.language;
        if (selected == _shown && language == _language) return;
        _shown = selected;
        _language = language;
        // The text holds "#" where the number goes: "Level #", "第 # 关".
        _label.Value = LocalizationManager.GetInstance.TextOf("levels.level").Replace("#", (selected + 1).ToString(CultureInfo.InvariantCulture));
    }
}
