using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.UI;
using Skylark.Game.Menus.Extras;
using Skylark.Game.Ui;

namespace Skylark.Game.Menus.Build;

/// <summary>
/// "PlaneSelection", the hangar: the plane on its stand between the browse arrows, its name and price below with
/// the buy, fly and unlock-by-video buttons, the gold at the top right, and the pilot badges beside the plane.
/// </summary>
internal sealed class HangarPanel
{
    public required Menu1 Menu { get; init; }
    public required KitButton BackButton { get; init; }
    public required KitButton LeftButton { get; init; }
    public required KitButton RightButton { get; init; }
    public required KitButton BuyButton { get; init; }
    public required KitButton SelectButton { get; init; }
    public required KitButton UnlockButton { get; init; }
    public required GameObject PriceChip { get; init; }
    public required Text PriceText { get; init; }
    public required Text GoldText { get; init; }
    public required HangarLabels Labels { get; init; }
    public required BadgeBrowser Badges { get; init; }

    public static HangarPanel Build(RectTransform canvas)
    {
        var root = MenuUi.Root(canvas, "PlaneSelection");
        MenuUi.Title(root, "hangar.title");
        var back = MenuUi.Back(root, "HangarBack");
        var gold = MenuUi.GoldChip(root, "HangarGold");

        var left = MenuUi.PointBack(UiKit.IconButton(root, "LeftButton", new Vector2(0, 0.5f), new Vector2(150, 40), 130, MenuUi.Glass, ShapeSprites.Arrow(96)));
        var right = UiKit.IconButton(root, "RightButton", new Vector2(1, 0.5f), new Vector2(-640, 40), 130, MenuUi.Glass, ShapeSprites.Arrow(96));

        var card = MenuUi.GlassCard(root, "PlaneCard", new Vector2(0.5f, 0), new Vector2(-230, 175), new Vector2(1160, 290));
        // The name on the left of the top line, and at its right whichever of in use, the price and the gold short applies.
        UiKit.Stack(card, new Padding(0, 0, 22, 0), 0);
        var top = UiKit.Row(card, "Top", new Vector2(1160, 123), 140);
        top.Padding = new Padding(50, 0, 0, 0);
        top.ChildAlignment = TextAnchor.UpperLeft;
        var name = UiKit.Label(UiKit.Item(top.RectTransform, "PlaneName", new Vector2(560, 80)), 56, TextAnchor.MiddleLeft);
        var status = UiKit.Column(top.RectTransform, "Status", new Vector2(360, 120), 5);
        status.Padding = new Padding(0, 0, 5, 0);
        status.ChildAlignment = TextAnchor.UpperCenter;
        // The price and the gold short share a centre; the in-use tag ends where the price does.
        var inUse = UiKit.Row(status.RectTransform, "InUse", new Vector2(300, 64), 0);
        inUse.ChildAlignment = TextAnchor.MiddleRight;
        var tag = UiKit.Item(inUse.RectTransform, "Tag", new Vector2(240, 64));
        UiKit.Sliced(tag, 32, UiKit.Go);
        UiKit.LocalizedLabel(UiKit.Inset(tag, "Label"), "hangar.inuse", UiKit.SmallSize, TextAnchor.MiddleCenter);

        var price = UiKit.Item(status.RectTransform, "PriceChip", new Vector2(300, 70));
        UiKit.Sliced(price, 35, new Color(1f, 0.78f, 0.2f, 0.16f));
        UiKit.Picture(UiKit.Place(price, "Coin", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(48)), KitSprites.Coin, UiKit.Gold);
        var priceValue = UiKit.Inset(price, "Value");
        priceValue.OffsetMin = new Vector2(76, 0);
        priceValue.OffsetMax = new Vector2(-20, 0);
        var priceText = UiKit.Label(priceValue, 44, TextAnchor.MiddleRight, UiKit.Gold);
        var goldShort = UiKit.Item(status.RectTransform, "GoldShort", new Vector2(360, 40));
        UiKit.LocalizedLabel(goldShort, "hangar.short", 26, TextAnchor.MiddleRight, new Color(1f, 0.6f, 0.55f));

        // Buy, fly or unlock: the ones that apply to the plane shown close up in the middle.
        var buttons = UiKit.Row(card, "Buttons", new Vector2(1100, 120), 30);
        var buy = UiKit.TextButton(buttons, "BuyButton", new Vector2(330, 120), UiKit.Gold, "btn.buy", KitSprites.Coin);
        buy.Label!.Color = UiKit.Card;
        buy.GameObject.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!.Color = UiKit.Card;
        var select = UiKit.TextButton(buttons, "SelectButton", new Vector2(400, 120), UiKit.Go, "btn.choose", KitSprites.Plane);
        var unlock = UiKit.TextButton(buttons, "UnlockButton", new Vector2(330, 120), UiKit.Video, "btn.unlock", ShapeSprites.Arrow(96));
        UiKit.VideoTag(unlock);

        var labels = card.GameObject.AddComponent<HangarLabels>();
        labels.planeName = name;
        labels.inUse = inUse.GameObject;
        labels.goldShort = goldShort.GameObject;

        var badges = BadgeBrowser.Build(root);
        return new HangarPanel
        {
            Menu = MenuUi.Animate(root, card, PanelEntry.FromBottom),
            BackButton = back, LeftButton = left, RightButton = right,
            BuyButton = buy, SelectButton = select, UnlockButton = unlock,
            PriceChip = price.GameObject, PriceText = priceText, GoldText = gold, Labels = labels, Badges = badges,
        };
    }
}
