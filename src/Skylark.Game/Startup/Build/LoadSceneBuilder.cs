using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Animation;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Engine.UI;
using Skylark.Game.Host.Extras;
using Skylark.Game.Menus;
using Skylark.Game.Menus.Extras;
using Skylark.Game.Ui;

namespace Skylark.Game.Startup.Build;

/// <summary>
/// The short loading scene before the menu: the title, a bar that fills while <see cref="Load"/> counts its 1.5
/// seconds, and, should the menu not have come 3 seconds in, a control to try the road to it again with its own
/// loading panel.
/// </summary>
public static class LoadSceneBuilder
{
    public const string Name = "Load";
    public const string BarName = "BarFill";
    public const string ContinueName = "Continue";
    public const string LoadingScreenName = "LoadingScreen";

    public static SceneDefinition Definition { get; } = SceneDefinition.Simple(Name, Build);

    private static void Build(Scene scene)
    {
        HostSetup.PlaceBridge(scene);
        HostSetup.PlaceReceiver(scene);
        scene.Create("Load").AddComponent<Load>();

        var root = UiKit.NewCanvas(scene, "StartupCanvas", 0).RectTransform;
        StartupBackdrop.Build(root, 250);

        var card = UiKit.CardPanel(root, "Loading", new Vector2(0, -200), new Vector2(1000, 250));
        UiKit.LocalizedLabel(UiKit.Place(card, "Title", new Vector2(0.5f, 1), new Vector2(0, -52), new Vector2(900, 64)),
            "startup.loading", UiKit.BodySize + 4);
        var bar = Bar(card, new Vector2(0, -6));
        FillsOver(bar, Load.Seconds);
        UiKit.LocalizedLabel(UiKit.Place(card, "Hint", new Vector2(0.5f, 0), new Vector2(0, 52), new Vector2(900, 50)),
            "startup.hint", UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.SoftInk);

        var button = UiKit.TextButton(root, ContinueName, new Vector2(0.5f), new Vector2(0, -410), new Vector2(560, 110), UiKit.Go, "startup.continue");
        button.GameObject.AddComponent<CloseMgr>();
        // Made after the control, so the panel it opens lies over it.
        var tap = button.GameObject.AddComponent(new TaptoContinue { LoadingScreen = LoadingScreen(root) });
        button.OnClick(tap.LoadMenu);
    }

    private static RectTransform Bar(RectTransform card, Vector2 at)
    {
        var track = UiKit.Centre(card, "Bar", at, new Vector2(820, 34));
        UiKit.Sliced(track, 17, new Engine.Rendering.Color(1f, 1f, 1f, 0.12f));
        var fill = UiKit.Inset(track, BarName, 4);
        fill.AnchorMax = new Vector2(EmptyBar, 1);
        UiKit.Sliced(fill, 13, UiKit.Gold);
        return fill;
    }

    // The bar's right edge, as a share of the track: it starts as a stub, so its rounded ends stay round.
    private const float EmptyBar = 0.04f;

    // The bar runs on the scene's own clock, so it is full the moment the menu is due.
    private static void FillsOver(RectTransform fill, float seconds)
    {
        var clip = new AnimationClip("Loading bar").SetCurves("", "anchorMax", AnimationCurve.Linear(0, EmptyBar, seconds, 1), null);
        var controller = new AnimatorController("Loading bar");
        controller.Layers[0].AddState("Fill", clip);
        fill.GameObject.AddComponent<Animator>().Controller = controller;
    }

    /// <summary>The panel that <see cref="TaptoContinue"/> opens: a card with the percentage of its load.</summary>
    private static Menu1 LoadingScreen(RectTransform root)
    {
        var panel = UiKit.Inset(root, LoadingScreenName);
        UiKit.Shade(panel, UiKit.Dim);
        var card = UiKit.CardPanel(panel, "Card", Vector2.Zero, new Vector2(640, 360));
        UiKit.LocalizedLabel(UiKit.Place(card, "Title", new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(560, 70)),
            "startup.loading", UiKit.TitleSize - 12);
        var dial = UiKit.Centre(card, "Dial", new Vector2(0, -40), new Vector2(170));
        UiKit.Picture(dial, Engine.Rendering.ShapeSprites.Ring(128, 10), UiKit.Gold);
        var percent = UiKit.Label(UiKit.Inset(dial, "Percent"), UiKit.BodySize + 6);
        dial.GameObject.AddComponent(new LoadingPercentage1 { _MyText = percent });
        return MenuAnimation.AddMenu1(panel.GameObject);
    }
}
