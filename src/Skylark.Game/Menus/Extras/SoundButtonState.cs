using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.UI;
using Skylark.Game.Localization;
using Skylark.Game.Ui;

namespace Skylark.Game.Menus.Extras;

/// <summary>
/// Beside the sound button's label, which names what a press will do, a speaker shows the sound as it is now and a
/// caption spells the press out, so the label is never read as the state.
/// </summary>
public sealed class SoundButtonState : Behaviour
{
    public const string MuteKey = "menu.sound.mute", UnmuteKey = "menu.sound.unmute";

    public Image? icon;
    public LocalizationText? caption;

    protected override void Update()
    {
        // Flags that differ mean the menu is between two states and changes nothing; neither does this.
        if (MenuManger.txt_bool != MenuManger.sound_bool) return;
        var on = MenuManger.sound_bool;
        if (icon != null) icon.Sprite = on ? KitSprites.Speaker : KitSprites.SpeakerMuted;
        var key = on ? MuteKey : UnmuteKey;
        if (caption == null || caption.key == key) return;
        caption.key = key;
        UiKit.InLanguage(caption);
    }
}
