using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.UI;
using Skylark.Game.Menus.Build;
using Skylark.Game.Ui;

namespace Skylark.Game.Menus.Extras;

/// <summary>
/// The hangar's model browser: pilot badges beside the plane, one shown at a time, each worth an amount of gold
/// and kept under a saved key named like its object. The first is every pilot's own; the others are equipped once
/// the player's gold reaches their worth.
/// </summary>
internal sealed class BadgeBrowser
{
    /// <summary>Object name (also its saved key), icon, tint and worth of each badge.</summary>
    public static readonly (string Name, string TitleKey, Sprite Icon, Color Tint, int Worth)[] Badges =
    [
        ("badge.wings", "badge.wings", KitSprites.Plane, new Color(0.8f, 0.86f, 0.95f), 0),
        ("badge.star", "badge.star", KitSprites.Star, UiKit.Gold, 1500),
        ("badge.diamond", "badge.diamond", KitSprites.Diamond, new Color(0.45f, 0.85f, 1f), 6000),
        ("badge.ace", "badge.ace", KitSprites.Star, new Color(1f, 0.42f, 0.36f), 20000),
    ];

    public required RectTransform Card { get; init; }
    public required List<GameObject> Models { get; init; }
    public required GameObject Model { get; init; }
    public required GameObject LockGun { get; init; }
    public required GameObject AcceptGun { get; init; }
    public required Text WorthText { get; init; }
    public required KitButton PrevButton { get; init; }
    public required KitButton NextButton { get; init; }
    public required KitButton EquipButton { get; init; }

    public static BadgeBrowser Build(RectTransform root)
    {
        var card = MenuUi.GlassCard(root, "Badges", new Vector2(1, 0.5f), new Vector2(-250, 30), new Vector2(400, 560));
        // The title, the badge between its browse arrows, and its worth; the lock and the equip button over them.
        UiKit.Stack(card, new Padding(0, 0, 22, 0), 24);
        MenuUi.Caption(card, "Title", "badges.title", new Vector2(360, 56), UiKit.SmallSize + 4, UiKit.Gold);
        var browse = UiKit.Row(card, "Browse", new Vector2(400, 240), 0).RectTransform;
        var prev = MenuUi.PointBack(UiKit.IconButton(browse, "PrevModel", new Vector2(0.5f), Vector2.Zero, 70, UiKit.Quiet, ShapeSprites.Arrow(64)));
        // The stand keeps the badge's place between the arrows while the badge itself is hidden.
        var display = UiKit.Inset(UiKit.Item(browse, "Stand", new Vector2(240, 240)), "Model");
        var models = new List<GameObject>();
        for (var i = 0; i < Badges.Length; i++)
        {
            var (name, title, icon, tint, value) = Badges[i];
            var badge = UiKit.Inset(display, name);
            UiKit.Picture(UiKit.Centre(badge, "Disc", new Vector2(0, 20), new Vector2(190)), ShapeSprites.Circle(128), new Color(tint.R, tint.G, tint.B, 0.16f));
            UiKit.Picture(UiKit.Centre(badge, "Icon", new Vector2(0, 20), new Vector2(130)), icon, tint);
            UiKit.LocalizedLabel(UiKit.Place(badge, "Name", new Vector2(0.5f, 0), new Vector2(0, -20), new Vector2(360, 50)), title, 30, TextAnchor.MiddleCenter, UiKit.Ink);
            badge.GameObject.AddComponent(new ModelSpecs { Worth = value });
            badge.GameObject.SetActive(i == 0);
            models.Add(badge.GameObject);
        }
        // The lock marker carries the equip button: a badge already worn offers nothing to press.
        var lockGun = UiKit.Pinned(UiKit.Inset(card, "LockGun"));
        var chip = UiKit.Place(lockGun, "Locked", new Vector2(1, 1), new Vector2(-110, -120), new Vector2(150, 48));
        UiKit.Sliced(chip, 24, UiKit.Danger);
        UiKit.LocalizedLabel(UiKit.Inset(chip, "Label"), "badges.locked", 26, TextAnchor.MiddleCenter);
        var acceptGun = UiKit.Pinned(UiKit.Place(card, "AcceptGun", new Vector2(0.5f, 1), new Vector2(90, -120), new Vector2(64)));
        UiKit.Picture(acceptGun, ShapeSprites.Circle(128), UiKit.Go);
        UiKit.Picture(UiKit.Inset(acceptGun, "Check", 12), ShapeSprites.Check(96), UiKit.Ink);

        var next = UiKit.IconButton(browse, "NextModel", new Vector2(0.5f), Vector2.Zero, 70, UiKit.Quiet, ShapeSprites.Arrow(64));

        var worth = UiKit.Label(UiKit.Item(card, "WorthText", new Vector2(340, 56)), 40, TextAnchor.MiddleCenter, UiKit.Gold);
        worth.Value = MenuManger.Equipped;
        var equip = UiKit.TextButton(lockGun, "EquipButton", new Vector2(0.5f, 0), new Vector2(0, 75), new Vector2(300, 100), UiKit.Action, "btn.equip");
        lockGun.GameObject.SetActive(false);
        return new BadgeBrowser
        {
            Card = card, Models = models, Model = display.GameObject, LockGun = lockGun.GameObject, AcceptGun = acceptGun.GameObject,
            WorthText = worth, PrevButton = prev, NextButton = next, EquipButton = equip,
        };
    }
}
