using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Engine.UI;
using Skylark.Game.Host.Extras;
using Skylark.Game.Level.Build;
using Skylark.Game.Ui;

namespace Skylark.Game.Host.Build;

/// <summary>
/// The menu's row of channel-dependent buttons, each carrying a <see cref="ButtonMgr"/> of its kind and bound to its
/// action: watch a video, buy, more games, privacy, customer service, exit, the age badge, the language and the
/// about button. The buttons that do not apply hide themselves when they first run; the rest close up in the row.
/// Customer service, the badge and about open a small card of their own, and so does privacy off the phone.
/// </summary>
public sealed class ChannelButtonRow
{
    public RectTransform Root { get; internal set; } = null!;
    public GameObject GameObject => Root.GameObject;
    public KitButton Reward { get; internal set; } = null!;
    public KitButton Order { get; internal set; } = null!;
    public KitButton MoreGame { get; internal set; } = null!;
    public KitButton Privacy { get; internal set; } = null!;
    public KitButton Service { get; internal set; } = null!;
    public KitButton Exit { get; internal set; } = null!;
    /// <summary>The age-rating badge: children "img" (the badge picture) and "Text" (shown to adults).</summary>
    public KitButton Age { get; internal set; } = null!;
    public KitButton Language { get; internal set; } = null!;
    public KitButton About { get; internal set; } = null!;
    public InfoCard ServiceCard { get; internal set; } = null!;
    public InfoCard AgeCard { get; internal set; } = null!;
    public InfoCard AboutCard { get; internal set; } = null!;
    /// <summary>What the game keeps, shown by the privacy button off the phone, where no host page exists.</summary>
    public InfoCard PrivacyCard { get; internal set; } = null!;

    /// <summary>Every button of the row, in its order.</summary>
    public IReadOnlyList<KitButton> Buttons => [Reward, Order, MoreGame, Privacy, Service, Exit, Age, Language, About];
}

/// <summary>A small card over the screen with a title, a text and a close button; hidden until its button opens it.</summary>
public sealed record InfoCard(RectTransform Root, KitButton CloseButton)
{
    public GameObject GameObject => Root.GameObject;
}

public static class ChannelButtons
{
    public const float ButtonHeight = 84, ButtonWidth = 180, AgeWidth = 120, AgeHeight = 124, Gap = 12;
    private const int LabelSize = 30;
    public const string CardsCanvasName = "ChannelCards";
    /// <summary>Above the menu's panels and offers.</summary>
    public const int CardsSortingOrder = 40;

    /// <summary>
    /// Builds the row over <paramref name="place"/>, centred and shrunk where its shown buttons would not fit the width;
    /// the cards go on a canvas of their own over the menu. Also makes the age badges loadable by their resource paths.
    /// </summary>
    public static ChannelButtonRow Build(RectTransform place)
    {
        var runtime = place.GameObject.Scene!.Runtime;
        AgeBadges.Register(runtime.Resources);
        var row = new ChannelButtonRow { Root = UiKit.Inset(place, "ChannelButtons") };
        var root = row.Root;
        var canvas = UiKit.NewCanvas(place.GameObject.Scene!, CardsCanvasName, CardsSortingOrder).RectTransform;

        row.Reward = Kind(root, "RewardButton", BTN.REWARD, UiKit.Video, "chan.reward");
        UiKit.VideoTag(row.Reward);
        row.Order = Kind(root, "OrderButton", BTN.ORDER, new Color(0.86f, 0.6f, 0.1f), "chan.order");
        row.MoreGame = Kind(root, "MoreGameButton", BTN.MOREGAME, UiKit.Action, "chan.more");
        row.Privacy = Kind(root, "PrivacyButton", BTN.YINSI, UiKit.Quiet, "chan.privacy");
        row.Service = Kind(root, "ServiceButton", BTN.KEFU, UiKit.Quiet, "chan.service");
        row.Exit = Kind(root, "ExitButton", BTN.EXIT, UiKit.Danger, "chan.exit");
        row.Age = AgeBadge(root);
        row.Language = Kind(root, "LanguageButton", BTN.LANG, UiKit.Action, "chan.lang");
        row.About = Kind(root, "AboutButton", BTN.Hwiaa, UiKit.Quiet, "chan.about");

        row.Reward.OnClick(Mgr(row.Reward).clickReward);
        row.Order.OnClick(Mgr(row.Order).clickBuy);
        row.MoreGame.OnClick(Mgr(row.MoreGame).more);
        row.Privacy.OnClick(Mgr(row.Privacy).clickYS);
        row.Exit.OnClick(Mgr(row.Exit).exit);
        row.Language.OnClick(Mgr(row.Language).changeLang);
        row.ServiceCard = Card(canvas, "ServiceCard", "service.title", "service.text", row.Service);
        row.AgeCard = Card(canvas, "AgeCard", "age.title", "age.text", row.Age);
        row.AboutCard = Card(canvas, "AboutCard", "about.title", "about.text", row.About, $"Skylark {AppVersion.Current}");
        // The privacy page is the host's; off the phone there is none, and the game says itself what it keeps.
        row.PrivacyCard = Card(canvas, "PrivacyCard", "privacy.title", "privacy.text", null);
        var privacyCard = row.PrivacyCard.GameObject;
        row.Privacy.OnClick(() =>
        {
            if (runtime.Platform.RuntimePlatform != RuntimePlatform.Android) privacyCard.SetActive(true);
        });

        root.GameObject.AddComponent(new RowLayout { Spacing = Gap, ShrinkToFit = true });
        return row;
    }

    private static ButtonMgr Mgr(KitButton button) => button.GameObject.GetComponent<ButtonMgr>()!;

    // Text only: the row often has to shrink into a narrow place, and words read better there than icons.
    private static KitButton Kind(RectTransform row, string name, BTN kind, Color colour, string labelKey)
    {
        var button = UiKit.TextButton(row, name, new Vector2(0.5f), Vector2.Zero, new Vector2(ButtonWidth, ButtonHeight), colour, labelKey);
        button.Label!.FontSize = LabelSize;
        button.GameObject.AddComponent(new ButtonMgr { name = kind });
        return button;
    }

    // A plate holding the badge picture and, for adults, a text instead; the picture's own sprite is the plain plate.
    private static KitButton AgeBadge(RectTransform row)
    {
        var rect = UiKit.Place(row, "AgeButton", new Vector2(0.5f), Vector2.Zero, new Vector2(AgeWidth, AgeHeight));
        var face = UiKit.Sliced(rect, 22, new Color(1, 1, 1, 0.92f), takesTouches: true);
        // The badges' own shape, 4 wide to 5 high.
        var img = UiKit.Centre(rect, "img", Vector2.Zero, new Vector2((AgeHeight - 10) * 0.8f, AgeHeight - 10));
        var badge = img.GameObject.AddComponent<Image>();
        badge.Sprite = ShapeSprites.RoundedPanel(22);
        badge.Type = ImageType.Sliced;
        badge.Color = Color.White;
        badge.RaycastTarget = false;
        var text = UiKit.Inset(rect, "Text", 6);
        UiKit.LocalizedLabel(text, "age.adult", 26, TextAnchor.MiddleCenter, UiKit.Card);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        rect.GameObject.AddComponent(new ButtonMgr { name = BTN.AGE });
        return new KitButton(button, face, null);
    }

    // The footnote is a line in no language, such as the version.
    private static InfoCard Card(RectTransform canvas, string name, string titleKey, string textKey, KitButton? opener, string? footnote = null)
    {
        var (root, card) = ResultPanels.Frame(canvas, name, new Vector2(960, 520));
        UiKit.Stack(card, new Padding(0, 0, 62, 0), 12);
        ResultPanels.Heading(card, titleKey, UiKit.Ink);
        // A footnote takes its line from the foot of the text's room.
        var body = UiKit.Item(card, "Text", new Vector2(820, footnote == null ? 200 : 160));
        var label = UiKit.LocalizedLabel(body, textKey, UiKit.BodySize - 2, TextAnchor.MiddleCenter, UiKit.SoftInk);
        if (footnote != null)
        {
            var note = UiKit.Item(card, "Footnote", new Vector2(820, 40));
            UiKit.Label(note, UiKit.BodySize - 8, TextAnchor.MiddleCenter, UiKit.SoftInk).Value = footnote;
        }
        var close = UiKit.TextButton(card, "CloseButton", new Vector2(0.5f), Vector2.Zero, new Vector2(360, 110), UiKit.Action, "btn.ok", null);
        var cardObject = root.GameObject;
        close.OnClick(() => cardObject.SetActive(false));
        opener?.OnClick(() => cardObject.SetActive(true));
        PanelMotion.Intro(root, card);
        cardObject.SetActive(false);
        return new InfoCard(root, close);
    }
}
