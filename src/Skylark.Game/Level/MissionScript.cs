using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.UI;

namespace Skylark.Game.Level;

/// <summary>Writes the loaded level's objective into the objective label once, in the saved language.</summary>
public sealed class MissionScript : Behaviour
{
    public Text? objectiveText;

    protected override void Start()
    {
        var lang = Keys.GetString("lang");
        if (objectiveText != null && MissionCatalogue.TryGet(Runtime!.Scenes.Active.Name, lang, out var text)) objectiveText.Value = text;
    }
}
