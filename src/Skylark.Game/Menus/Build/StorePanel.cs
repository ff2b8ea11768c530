/*
 * Builds the panel that shows the gold held and how gold is earned, and returns its menu, store
 * and close button. Build shades a root, fills one card with captions, the gold row and the
 * button, then adds the animation and the Store component to the root. It opens nothing itself:
 * MenuManger.BuyBtn sets isOpen on its StoreMenu when "cash" is below a badge's worth.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.UI;
using Skylark.Game.Menus.Extras;
using Skylark.Game.Ui;

namespace Skylark.Game.Menus.Build;

/// <summary>
/// The store panel that the badge purchase opens when the gold is short. Nothing is sold for money here: it tells
/// the player how gold is earned and shows the gold held, over its <see cref="Store"/> slots.
/// </summary>
internal sealed class StorePanel
{
    public required Menu1 Menu { get; init; }
    public required Store Store { get; init; }
    public required KitButton CloseButton { get; init; }

    public static StorePanel Build(RectTransform canvas)
    {
        var root = MenuUi.Root(canvas, "Store");
        UiKit.Shade(root, UiKit.Dim);
        var card = UiKit.CardPanel(root, "Card", Vector2.Zero, new Vector2(1080, 640));
        UiKit.Stack(card, new Padding(0, 0, 30, 0), 10);
        UiKit.Picture(UiKit.Item(card, "Coin", new Vector2(120)), KitSprites.Coin, UiKit.Gold);
        MenuUi.Caption(card, "Title", "store.title", new Vector2(960, 80), UiKit.TitleSize - 8, UiKit.Ink);
        MenuUi.Caption(card, "Earn", "store.earn", new Vector2(900, 100), UiKit.BodySize, UiKit.SoftInk);
        MenuUi.Caption(card, "Spend", "store.spend", new Vector2(900, 60), UiKit.SmallSize, UiKit.SoftInk);
        var held = UiKit.Row(card, "Held", new Vector2(300, 60), 12);
        // The row's width of 300 is used up exactly: 8 padding, 44 coin, 12 gap and 236 value.
        held.Padding = new Padding(8, 0, 0, 0);
        held.ChildAlignment = TextAnchor.MiddleLeft;
        UiKit.Picture(UiKit.Item(held.RectTransform, "Coin", new Vector2(44)), KitSprites.Coin, UiKit.Gold);
        var amount = UiKit.Item(held.RectTransform, "Value", new Vector2(236, 60));
        // CashLabel looks for the Text on its own object, so it must be added to the label's. It
        // polls "cash" in Update, so the amount needs no refresh from here.
        UiKit.Label(amount, 42, TextAnchor.MiddleLeft, UiKit.Gold).GameObject.AddComponent<CashLabel>();
        var close = UiKit.TextButton(card, "CloseButton", new Vector2(0.5f), Vector2.Zero, new Vector2(360, 110), UiKit.Action, "btn.ok", ShapeSprites.Check(96));
        close.GameObject.AddComponent<NavigationBack>();
        return new StorePanel
        {
            Menu = MenuUi.Animate(root, card, PanelEntry.Pop),
            Store = root.GameObject.AddComponent<Store>(),
            CloseButton = close,
        };
    }
}
