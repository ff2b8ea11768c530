using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Animation;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.UI;
using Skylark.Game.Host.Extras;
using Skylark.Game.Hud;
using Skylark.Game.Level;
using Skylark.Game.Level.Build;
using Skylark.Game.Menus.Extras;
using Skylark.Game.Ui;

namespace Skylark.Game.Host.Build;

/// <summary>The free-gold offer: its root carries <see cref="FreeGoldReward"/>; the menu shows and hides the root.</summary>
public sealed record FreeGoldPanel(FreeGoldReward Reward, RectTransform Root, KitButton GetGoldButton, KitButton DoubleGoldButton, KitButton CloseButton)
{
    public GameObject GameObject => Root.GameObject;
}

/// <summary>The five-level unlock offer: its root carries <see cref="FreeUnlockReward"/>.</summary>
public sealed record FreeUnlockPanel(FreeUnlockReward Reward, RectTransform Root, KitButton UnlockButton, KitButton CloseButton)
{
    public GameObject GameObject => Root.GameObject;
}

/// <summary>The plane gift: its root is the gift panel and carries <see cref="FreePlaneReward"/>, whose <c>ShowPlaneGift</c> opens it.</summary>
public sealed record FreePlanePanel(FreePlaneReward Reward, RectTransform Root, KitButton GetPlaneButton, KitButton CloseButton, Text PlaneText)
{
    public GameObject GameObject => Root.GameObject;
}

/// <summary>
/// The menu's three reward offers, made with the UI kit: each a full-screen shade and a card on a Menu1 panel,
/// hidden until the menu shows it, its buttons bound to the panel component. The close button appears a moment
/// after the card, so the offer is seen before it can be waved away.
/// </summary>
public static class RewardPanels
{
    /// <summary>The offers' object names, by which the menu's tests find them.</summary>
    public const string GoldName = "FreeGoldReward", UnlockName = "FreeUnlockReward", GiftName = "PlaneGift";

    /// <summary>Seconds after a panel shows before its close button does.</summary>
    public const float CloseButtonDelay = 1f;

    public static FreeGoldPanel FreeGold(RectTransform canvas)
    {
        var (root, card) = ResultPanels.Frame(canvas, GoldName, new Vector2(1080, 600));
        var reward = root.GameObject.AddComponent<FreeGoldReward>();
        UiKit.Stack(card, new Padding(0, 0, 122, 0), 2);
        Badge(card, KitSprites.Coin, UiKit.Gold);
        ResultPanels.Heading(card, "gold.title", UiKit.Gold);
        ResultPanels.Hint(card, "gold.offer");
        UiKit.Gap(card, 86);
        var buttons = UiKit.Row(card, "Buttons", new Vector2(900, 124), 60);
        var one = UiKit.TextButton(buttons, "GetGoldButton", new Vector2(420, 124), new Color(0.86f, 0.6f, 0.1f), "btn.gold1", KitSprites.Coin);
        var two = UiKit.TextButton(buttons, "DoubleGoldButton", new Vector2(420, 124), UiKit.Video, "btn.gold2", KitSprites.Coin);
        UiKit.VideoTag(one);
        UiKit.VideoTag(two);
        two.GameObject.AddComponent(new ButtonScaleEff { scaleValue = 1.06f });
        var close = CloseButton(card);
        reward.closeBtn = close.GameObject;
        one.OnClick(reward.OnGetGoldBtnClick);
        two.OnClick(reward.OnDoubleGoldBtnClick);
        close.OnClick(reward.OnCloseBtnClick);
        Finish(root, close);
        return new FreeGoldPanel(reward, root, one, two, close);
    }

    public static FreeUnlockPanel FreeUnlock(RectTransform canvas)
    {
        var (root, card) = ResultPanels.Frame(canvas, UnlockName, new Vector2(980, 660));
        var reward = root.GameObject.AddComponent<FreeUnlockReward>();
        UiKit.Stack(card, new Padding(0, 0, 128, 0), 0);
        Badge(card, KitSprites.Star, UiKit.Go);
        ResultPanels.Heading(card, "unlock.title", UiKit.Ink);
        var plus = UiKit.Item(card, "Plus", new Vector2(480, 110));
        UiKit.LocalizedLabel(plus, "unlock.plus", 72, TextAnchor.MiddleCenter, UiKit.Gold);
        ResultPanels.Hint(card, "unlock.offer");
        UiKit.Gap(card, 44);
        var unlock = UiKit.TextButton(card, "UnlockButton", new Vector2(0.5f), Vector2.Zero, new Vector2(560, 124), UiKit.Video, "btn.unlock", ShapeSprites.Arrow(96));
        UiKit.VideoTag(unlock);
        var close = CloseButton(card);
        reward.closeBtn = close.GameObject;
        unlock.OnClick(reward.OnUnlockBtnClick);
        close.OnClick(reward.OnCloseBtnClick);
        Finish(root, close);
        return new FreeUnlockPanel(reward, root, unlock, close);
    }

    public static FreePlanePanel FreePlane(RectTransform canvas)
    {
        var (root, card) = ResultPanels.Frame(canvas, GiftName, new Vector2(980, 700));
        var reward = root.GameObject.AddComponent<FreePlaneReward>();
        reward.PlaneGift = root.GameObject;
        UiKit.Stack(card, new Padding(0, 0, 132, 0), 0);
        Badge(card, KitSprites.Plane, UiKit.Action);
        ResultPanels.Heading(card, "gift.title", UiKit.Ink);
        var which = UiKit.Item(card, "PlaneNum", new Vector2(700, 80));
        var planeText = UiKit.Label(which, 52, TextAnchor.MiddleCenter, UiKit.Gold);
        which.GameObject.AddComponent(new PlaneGiftLabel { reward = reward });
        ResultPanels.Hint(card, "gift.offer");
        UiKit.Gap(card, 90);
        var get = UiKit.TextButton(card, "GetPlaneButton", new Vector2(0.5f), Vector2.Zero, new Vector2(560, 124), UiKit.Video, "btn.gift", KitSprites.Plane);
        UiKit.VideoTag(get);
        var close = CloseButton(card);
        reward.closeBtn = close.GameObject;
        get.OnClick(reward.ClickPlaneGift);
        close.OnClick(reward.ClosePlaneGift);
        Finish(root, close);
        return new FreePlanePanel(reward, root, get, close, planeText);
    }

    /// <summary>
    /// A round gift button that opens <paramref name="gift"/>; it shows only where the gift can open: videos offered,
    /// the channel not "vivo", a plane still to give.
    /// </summary>
    public static KitButton PlaneGiftButton(RectTransform parent, Vector2 anchor, Vector2 position, FreePlanePanel gift)
    {
        var button = UiKit.IconButton(parent, "PlaneGiftButton", anchor, position, 128, UiKit.Video, KitSprites.Plane);
        button.GameObject.AddComponent<PlaneGiftOffer>();
        button.GameObject.AddComponent(new ButtonScaleEff { scaleValue = 1.08f });
        button.OnClick(gift.Reward.ShowPlaneGift);
        return button;
    }

    private static void Badge(RectTransform card, Sprite icon, Color colour)
    {
        var badge = UiKit.Pinned(UiKit.Place(card, "Badge", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(170)));
        UiKit.Picture(badge, ShapeSprites.Circle(128), colour);
        UiKit.Picture(UiKit.Inset(badge, "Icon", 32), icon, UiKit.Card);
    }

    private static KitButton CloseButton(RectTransform card)
    {
        var close = UiKit.IconButton(card, "CloseButton", new Vector2(1, 1), new Vector2(-20, -20), 96, UiKit.Quiet, ShapeSprites.Cross(96));
        UiKit.Pinned(close.Rect);
        return close;
    }

    // A Menu1 panel that fades in each time it is shown and takes touches once it rests open; its close button
    // follows a moment later.
    private static void Finish(RectTransform root, KitButton close)
    {
        var panel = root.GameObject;
        MenuAnimation.AddMenu1(panel, MenuMotion.Fade);
        panel.AddComponent(new OpenWhenShown { comesLater = close.GameObject });
        var open = panel.GetComponent<Animator>()!.Controller!.Layers[0].FindState("Open")!.Clip!;
        var after = MathF.Max(0, CloseButtonDelay - MenuAnimation.DefaultSeconds);
        open.AddEvent(after, nameof(FreeGoldReward.ShowCloseButton));
        open.Length = MathF.Max(open.Length, after);
        panel.SetActive(false);
    }
}
