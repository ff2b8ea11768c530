using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.UI;

namespace Skylark.Game.Localization;

/// <summary>Shows the text of <see cref="key"/> in its label and follows a change of language within a frame.</summary>
public sealed class LocalizationText : Behaviour
{
    public string key = " ";

    private Text? _label;

    protected override void Start()
    {
        _label = GetComponent<Text>();
        if (_label != null) _label.Value = LocalizationManager.GetInstance.TextOf(key);
    }

    protected override void Update()
    {
        if (_label == null) return;
        var text = LocalizationManager.GetInstance.TextOf(key);
        if (_label.Value != text) _label.Value = text;
    }
}
