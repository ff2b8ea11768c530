using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.UI;
using Skylark.Game.Host.Build;
using Skylark.Game.Localization;
using Skylark.Game.Menus.Extras;
using Skylark.Game.Ui;

namespace Skylark.Game.Menus.Build;

/// <summary>
/// "Main_Menu": the game's name at the top left over the plane on its stand, the column of play, hangar and more
/// apps on the right, the sound and graphics settings at the bottom left, and a row kept free for the buttons that
/// only some store channels show; its exit button, shown on every channel, is the menu's one way out.
/// </summary>
internal sealed class MainMenuPanel
{
    public required Menu1 Menu { get; init; }
    public required KitButton PlayButton { get; init; }
    public required KitButton HangarButton { get; init; }
    public required KitButton MoreAppsButton { get; init; }
    public required KitButton SoundButton { get; init; }
    public required KitButton[] QualityButtons { get; init; }
    /// <summary>The cog beside the sound and quality card: the player's settings.</summary>
    public required KitButton SettingsButton { get; init; }
    /// <summary>Where the channel-dependent buttons go, in a row under the title.</summary>
    public required RectTransform ChannelButtons { get; init; }

    public static MainMenuPanel Build(RectTransform canvas, bool moreApps)
    {
        var root = MenuUi.Root(canvas, "Main_Menu");

        var brand = UiKit.Place(root, "Brand", new Vector2(0, 1), new Vector2(470, -190), new Vector2(820, 260));
        MenuUi.Caption(brand, "Name", "menu.title", new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(820, 190), 124, UiKit.Ink, TextAnchor.MiddleLeft);
        var rule = UiKit.Place(brand, "Rule", new Vector2(0, 1), new Vector2(90, -150), new Vector2(180, 8));
        UiKit.Sliced(rule, 4, UiKit.Gold);
        // Dark ink: a pale line vanishes into the bright sky behind it.
        MenuUi.Caption(brand, "Tagline", "menu.subtitle", new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(820, 60), UiKit.BodySize, UiKit.Card, TextAnchor.MiddleLeft);
        MenuUi.GoldChip(root).GameObject.AddComponent<CashLabel>();
        var channels = UiKit.Place(root, "ChannelButtons", new Vector2(0, 1), new Vector2(470, -380), new Vector2(820, 110));

        // The card's height follows the buttons shown: more apps only where the host settings name a page.
        var column = MenuUi.GlassCard(root, "Actions", new Vector2(1, 0.5f), new Vector2(-330, -30), new Vector2(540, 0));
        var actions = column.GameObject.AddComponent(new ColumnLayout { Spacing = 27, Padding = new Padding(50, 50, 30, 49), FitContent = true });
        var play = UiKit.TextButton(actions, "PlayButton", new Vector2(440, 140), UiKit.Go, "btn.play", ShapeSprites.Arrow(96));
        var hangar = UiKit.TextButton(actions, "HangarButton", new Vector2(440, 120), UiKit.Action, "btn.hangar", KitSprites.Plane);
        var more = UiKit.TextButton(actions, "MoreAppsButton", new Vector2(440, 110), UiKit.Quiet, "btn.moreapps", KitSprites.Diamond);
        more.GameObject.SetActive(moreApps);

        var settings = MenuUi.GlassCard(root, "Settings", new Vector2(0, 0), new Vector2(480, 130), new Vector2(880, 170));
        // The sound label is written by the menu itself, in black on a light face.
        var sound = UiKit.Place(settings, "SoundButton", new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(250, 110));
        var soundFace = UiKit.Sliced(sound, 44, MenuUi.LightFace, takesTouches: true);
        var soundLabel = UiKit.Label(Within(sound, "Label", 42, 8), UiKit.SmallSize + 2, TextAnchor.MiddleCenter, new Color(0, 0, 0, 1));
        // The label names what a press does; the speaker shows the sound as it is and the caption says the press in words.
        var speaker = UiKit.Picture(UiKit.Place(sound, "Speaker", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(50)), KitSprites.Speaker, SoundMark);
        var caption = UiKit.LocalizedLabel(Within(sound, "Caption", 10, 68), SoundButtonState.MuteKey, UiKit.SmallSize - 6, TextAnchor.MiddleCenter, SoundMark);
        sound.GameObject.AddComponent(new SoundButtonState { icon = speaker, caption = caption.GetComponent<LocalizationText>() });
        var soundButton = sound.GameObject.AddComponent<Button>();
        soundButton.TargetGraphic = soundFace;
        MenuUi.Caption(settings, "QualityTitle", "quality.title", new Vector2(0, 0.5f), new Vector2(365, 0), new Vector2(150, 60), UiKit.SmallSize, UiKit.SoftInk);
        var quality = new KitButton[3];
        string[] keys = ["quality.low", "quality.med", "quality.high"];
        var levels = UiKit.Row(settings, "Quality", new Vector2(0, 0.5f), new Vector2(645, 0), new Vector2(365, 90), 10);
        for (var i = 0; i < 3; i++)
            quality[i] = UiKit.TextButton(levels, "Quality" + i, new Vector2(115, 90), UiKit.Quiet, keys[i]);
        foreach (var q in quality) q.Label!.FontSize = UiKit.SmallSize;
        var cog = UiKit.IconButton(root, "SettingsButton", new Vector2(0, 0), new Vector2(975, 130), 120, MenuUi.Glass, KitSprites.Cog);
        var marks = settings.GameObject.AddComponent<QualityMarks>();
        marks.faces = [quality[0].Face, quality[1].Face, quality[2].Face];

        return new MainMenuPanel
        {
            Menu = MenuUi.Animate(root, column, PanelEntry.Fade),
            PlayButton = play, HangarButton = hangar, MoreAppsButton = more,
            SoundButton = new KitButton(soundButton, soundFace, soundLabel),
            QualityButtons = quality, SettingsButton = cog, ChannelButtons = channels,
        };
    }

    private static readonly Color SoundMark = new(0, 0, 0, 0.7f);

    // The part of the sound button right of its speaker, between the given margins from the bottom and the top.
    private static RectTransform Within(RectTransform button, string name, float bottom, float top)
    {
        var rect = UiKit.Inset(button, name);
        rect.OffsetMin = new Vector2(70, bottom);
        rect.OffsetMax = new Vector2(-8, -top);
        return rect;
    }
}
