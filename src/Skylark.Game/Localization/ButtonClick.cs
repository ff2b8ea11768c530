using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Storage;

namespace Skylark.Game.Localization;

/// <summary>The language button: English after Chinese, Chinese after anything else.</summary>
public sealed class ButtonClick : Behaviour
{
    public void onChangeLangClick() => SwitchLanguage(Keys);

    /// <summary>Shared with the channel buttons' language button, which does the same.</summary>
    public static void SwitchLanguage(SavedKeys keys)
    {
        var saved = keys.GetString("lang", "");
        var next = saved == LocalizationManager.chinese ? LocalizationManager.english : LocalizationManager.chinese;
        keys.SetString("lang", next);
        LocalizationManager.GetInstance.setLang(next);
    }
}
