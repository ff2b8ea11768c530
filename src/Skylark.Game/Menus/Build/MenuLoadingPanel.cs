using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.UI;
using Skylark.Game.Startup;
using Skylark.Game.Startup.Build;
using Skylark.Game.Ui;

namespace Skylark.Game.Menus.Build;

/// <summary>
/// The menu's loading panel, opened when a level is started: the title, a ring that fills with the menu's level load
/// and its percentage, a turning arc inside and a hint over a dark screen.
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
        UiKit.Stack(card, new Padding(0, 0, 65, 0), 15);
        var (ring, _) = LoadRing.Build(card, "Progress", new LoadRingLook(170, 128, 16, 26, 10, 0.5f), () => MenuManger.async2);
        var percent = UiKit.Label(UiKit.Centre(ring, "LoadingPercentage", Vector2.Zero, new Vector2(150, 60)), UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.Ink);
        var watcher = percent.GameObject.AddComponent<LoadingPercentage>();
        watcher._MyText = percent;
        watcher.watched = () => MenuManger.async2;
        UiKit.Gap(card, 10);
        MenuUi.Caption(card, "Title", "loading.title", new Vector2(800, 90), UiKit.TitleSize, UiKit.Ink);
        MenuUi.Caption(card, "Hint", "loading.hint", new Vector2(800, 60), UiKit.BodySize, UiKit.SoftInk);
        return new MenuLoadingPanel { Menu = MenuUi.Animate(root, card, PanelEntry.Fade), Percentage = percent };
    }
}
