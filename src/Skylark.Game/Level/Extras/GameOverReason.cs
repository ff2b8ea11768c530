using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.UI;
using Skylark.Game.Localization;
using Skylark.Game.Settings;

namespace Skylark.Game.Level.Extras;

/// <summary>
/// The game-over panel's line that says why the level was lost, in the current language: the countdown with the
/// rings still to fly, the ground, a building or the water. It follows the controller's reason and a change of
/// language, writing its text only when either changes.
/// </summary>
public sealed class GameOverReason : Behaviour
{
    public GameplayControl? control;
    public Text? label;

    private LevelFailure _shown = LevelFailure.None;
    private string? _language;
    private int _ringsLeft = -1;

    protected override void Update()
    {
        if (control == null || label == null) return;
        var language = LocalizationManager.GetInstance.language;
        if (control.failure == _shown && language == _language && control.ringsLeftAtFailure == _ringsLeft) return;
        _shown = control.failure;
        _language = language;
        _ringsLeft = control.ringsLeftAtFailure;
        label.Value = TextFor(_shown, _ringsLeft, control.numberOfRings);
    }

    /// <summary>The reason's text; empty for an ending nobody explained.</summary>
    public static string TextFor(LevelFailure failure, int ringsLeft, int ringsTotal)
    {
        var texts = LocalizationManager.GetInstance;
        switch (failure)
        {
            case LevelFailure.OutOfTime when ringsLeft > 0 && ringsTotal > 0:
                return InputNames.Format("gameover.reason.timerings", InputNames.Number(ringsLeft), InputNames.Number(ringsTotal));
            case LevelFailure.OutOfTime: return texts.TextOf("gameover.reason.time");
            case LevelFailure.Ground: return texts.TextOf("gameover.reason.ground");
            case LevelFailure.Building: return texts.TextOf("gameover.reason.building");
            case LevelFailure.Water: return texts.TextOf("gameover.reason.water");
            default: return "";
        }
    }
}
