using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.UI;
using Skylark.Game.Startup;
using Skylark.Game.Ui;

namespace Skylark.Game.Menus.Build;

/// <summary>
/// The menu's loading panel, opened when a level is started: the title, a turning spinner and a hint over a dark
/// screen, and the percentage of the menu's level load.
/// </summary>
internal sealed class MenuLoadingPanel
{
    public required Menu1 Menu { get; init; }
    public required Text Percentage { get; init; }

    public static MenuLoadingPanel Build(RectTransform canvas)
    {
        var root = MenuUi.Root(canvas, "Loading");
        UiKit.Shade(root, new Color(0.02f, 0.04f, 0.08f, 0.94f));
        var card = UiKit.Centre(root, "Card", Vector2.Zero, new Vector2(900, 520));
        var spinner = UiKit.Centre(card, "Spinner", new Vector2(0, 110), new Vector2(170));
        var arc = spinner.GameObject.AddComponent<Image>();
        arc.Sprite = ShapeSprites.Ring(128, 16);
        arc.Type = ImageType.Filled;
        arc.FillMethod = FillMethod.Radial360;
        arc.FillAmount = 0.72f;
        arc.Color = UiKit.Gold;
        arc.RaycastTarget = false;
        PanelMotion.Spin(spinner);
        var percent = UiKit.Label(UiKit.Centre(card, "LoadingPercentage", new Vector2(0, 110), new Vector2(150, 60)), UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.Ink);
        var watcher = percent.GameObject.AddComponent<LoadingPercentage>();
        watcher._MyText = percent;
        watcher.watched = () => MenuManger.async2;
        MenuUi.Caption(card, "Title", "loading.title", new Vector2(0.5f), new Vector2(0, -60), new Vector2(800, 90), UiKit.TitleSize, UiKit.Ink);
        MenuUi.Caption(card, "Hint", "loading.hint", new Vector2(0.5f), new Vector2(0, -150), new Vector2(800, 60), UiKit.BodySize, UiKit.SoftInk);
        return new MenuLoadingPanel { Menu = MenuUi.Animate(root, card, PanelEntry.Fade), Percentage = percent };
    }
}
