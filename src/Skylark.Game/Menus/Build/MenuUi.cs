using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.UI;
using Skylark.Game.Ui;

namespace Skylark.Game.Menus.Build;

/// <summary>The pieces the menu's panels share: the animated panel itself, the top bar, the gold chip and small labels.</summary>
internal static class MenuUi
{
    public static readonly Color LightFace = new(0.93f, 0.95f, 0.98f, 0.96f);
    public static readonly Color Glass = new(0.05f, 0.08f, 0.14f, 0.72f);

    /// <summary>A full-screen panel root named <paramref name="name"/>, closed until opened.</summary>
    public static RectTransform Root(RectTransform canvas, string name) => UiKit.Inset(canvas, name);

    /// <summary>Makes <paramref name="root"/> a <see cref="Menu1"/> panel whose <paramref name="card"/> comes in by <paramref name="entry"/>.</summary>
    public static Menu1 Animate(RectTransform root, RectTransform? card, PanelEntry entry)
    {
        PanelMotion.Attach(root, card, entry, PanelSwitch.IsOpen);
        return root.GameObject.AddComponent<Menu1>();
    }

    /// <summary>A card of glass: the dark see-through face the menu's controls stand on over the 3D world.</summary>
    public static RectTransform GlassCard(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var edge = UiKit.Place(parent, name, anchor, position, size);
        UiKit.Sliced(edge, 36, UiKit.CardEdge, takesTouches: true);
        UiKit.Backdrop(UiKit.Sliced(UiKit.Inset(edge, "Face", 3), 34, Glass));
        return edge;
    }

    /// <summary>The panel's title at the top centre, with a thin gold rule under it.</summary>
    public static void Title(RectTransform parent, string key)
    {
        var title = UiKit.Place(parent, "Title", new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(900, 90));
        UiKit.LocalizedLabel(title, key, UiKit.TitleSize, TextAnchor.MiddleCenter);
        var rule = UiKit.Place(parent, "Rule", new Vector2(0.5f, 1), new Vector2(0, -132), new Vector2(160, 6));
        UiKit.Sliced(rule, 3, UiKit.Gold);
    }

    /// <summary>A round back button at the top left; going back with the keys or the pad presses it.</summary>
    public static KitButton Back(RectTransform parent, string name)
    {
        var back = PointBack(UiKit.IconButton(parent, name, new Vector2(0, 1), new Vector2(110, -80), 110, UiKit.Quiet, ShapeSprites.Arrow(96)));
        back.GameObject.AddComponent<NavigationBack>();
        return back;
    }

    /// <summary>Turns an arrow button's icon to point back (left): the kit's arrow points forward.</summary>
    public static KitButton PointBack(KitButton button)
    {
        button.Rect.Transform.Find("Icon")!.GameObject.GetComponent<RectTransform>()!.Rotation = 180f;
        return button;
    }

    /// <summary>The gold chip at the top right: a coin and the player's gold; returns the number's label.</summary>
    public static Text GoldChip(RectTransform parent, string name = "Gold")
    {
        var chip = UiKit.Place(parent, name, new Vector2(1, 1), new Vector2(-230, -80), new Vector2(330, 96));
        UiKit.Sliced(chip, 48, Glass);
        var coin = UiKit.Place(chip, "Coin", new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(64));
        UiKit.Picture(coin, KitSprites.Coin, UiKit.Gold);
        var value = UiKit.Inset(chip, "Value");
        value.OffsetMin = new Vector2(100, 0);
        value.OffsetMax = new Vector2(-26, 0);
        return UiKit.Label(value, 46, TextAnchor.MiddleRight, UiKit.Gold);
    }

    /// <summary>A localised caption for the row or column it is put in to place.</summary>
    public static Text Caption(RectTransform parent, string name, string key, Vector2 size, int fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter) =>
        UiKit.LocalizedLabel(UiKit.Item(parent, name, size), key, fontSize, alignment, color);

    public static Text Caption(RectTransform parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rect = UiKit.Place(parent, name, anchor, position, size);
        return UiKit.LocalizedLabel(rect, key, fontSize, alignment, color);
    }

    /// <summary>A padlock drawn from a ring (the shackle) over a rounded body.</summary>
    public static RectTransform Padlock(RectTransform parent, string name, Vector2 anchor, Vector2 position, float size, Color color)
    {
        var rect = UiKit.Place(parent, name, anchor, position, new Vector2(size));
        UiKit.Picture(UiKit.Place(rect, "Shackle", new Vector2(0.5f), new Vector2(0, size * 0.2f), new Vector2(size * 0.56f)), ShapeSprites.Ring(64, 12), color);
        UiKit.Sliced(UiKit.Place(rect, "Body", new Vector2(0.5f), new Vector2(0, -size * 0.16f), new Vector2(size * 0.8f, size * 0.58f)), 10, color);
        return rect;
    }
}
