using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Animation;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Engine.UI;
using Skylark.Game.Host.Extras;
using Skylark.Game.Localization;
using Skylark.Game.Ui;

namespace Skylark.Game.Startup.Build;

/// <summary>
/// The first scene of every launch: the title over the morning sea and, on the store channels that want it, the
/// health notice, which <see cref="Health"/> shows or hides before it moves on.
/// </summary>
public static class SplashSceneBuilder
{
    public const string Name = Health.FirstScene;
    public const string NoticeName = "HealthNotice";
    /// <summary>How long the title takes to come up; its end asks <see cref="SplashScene"/> to move on as well.</summary>
    public const float TitleSeconds = 0.8f;

    public static readonly string[] NoticeLines = ["health.line1", "health.line2", "health.line3"];

    public static SceneDefinition Definition { get; } = SceneDefinition.Simple(Name, Build);

    private static void Build(Scene scene)
    {
        HostSetup.PlaceBridge(scene);
        HostSetup.PlaceReceiver(scene);
        // Made first so it runs first: the language it saves must be in place before any label asks for its text.
        var keeper = scene.Create("Health").AddComponent<Health>();

        var root = UiKit.NewCanvas(scene, "StartupCanvas", 0).RectTransform;
        TitleIntro(StartupBackdrop.Build(root, 250).GameObject);

        var notice = UiKit.CardPanel(root, NoticeName, new Vector2(0, -225), new Vector2(1240, 400));
        Localized(UiKit.Place(notice, "Heading", new Vector2(0.5f, 1), new Vector2(0, -64), new Vector2(1100, 80)), "health.title",
            UiKit.TitleSize - 8, UiKit.Gold);
        for (var i = 0; i < NoticeLines.Length; i++)
            Localized(UiKit.Place(notice, "Line" + (i + 1), new Vector2(0.5f, 1), new Vector2(0, -170 - i * 74), new Vector2(1140, 70)),
                NoticeLines[i], UiKit.BodySize, UiKit.SoftInk);
        keeper.health = notice.GameObject;
    }

    // A label that takes its text on its first run, not while the scene is built: the language is not settled yet.
    private static void Localized(RectTransform rect, string key, int size, Engine.Rendering.Color color)
    {
        UiKit.Label(rect, size, TextAnchor.MiddleCenter, color);
        rect.GameObject.AddComponent(new LocalizationText { key = key });
    }

    // Should the notice's road ever stall, the title's end still leads on to the next scene.
    private static void TitleIntro(GameObject title)
    {
        var clip = new AnimationClip("Title intro")
            .SetCurve("", "color.a", AnimationCurve.EaseInOut(0, 0, TitleSeconds, 1))
            .AddEvent(TitleSeconds, nameof(SplashScene.LoadScene));
        var controller = new AnimatorController("Title");
        controller.Layers[0].AddState("Intro", clip);
        title.AddComponent<SplashScene>();
        title.AddComponent<Animator>().Controller = controller;
    }
}
