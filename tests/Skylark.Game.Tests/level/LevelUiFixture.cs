using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Engine.UI;
using Skylark.Game.Hud.Build;
using Skylark.Game.Level.Build;

namespace Skylark.Game.Tests;

/// <summary>The flight HUD and the level's panels in a headless runtime of a given screen size, opened as the panel components would open them.</summary>
internal sealed class LevelUiFixture : IDisposable
{
    public readonly HeadlessRunner Runner = new();

    public LevelUiFixture(int width = 1920, int height = 1080, string lang = "en")
    {
        ClassWide.Reset();
        Runner.Runtime.ScreenSize = new Vector2(width, height);
        Runner.Keys.SetString("lang", lang);
        Hud = FlightHud.Build(Runner.Scene);
        Ui = LevelPanels.Build(Runner.Scene, Hud);
        Runner.Frame();
    }

    public FlightHud Hud { get; }
    public FlightControls Controls => Hud.Controls;
    public LevelPanels Ui { get; }
    public EventSystem Events => EventSystem.Get(Runner.Runtime);

    /// <summary>Shows the panel, sets its switches and lets it take touches, as its panel component does, then lets the animation settle.</summary>
    public void Open(LevelPanel panel)
    {
        panel.GameObject.SetActive(true);
        foreach (var p in panel.Animator.Controller!.Parameters) panel.Animator.SetBool(p.Name, true);
        if (panel.Group is { } g) g.Interactable = g.BlocksRaycasts = true;
        Runner.Run(30);
    }

    public void Close(LevelPanel panel)
    {
        foreach (var p in panel.Animator.Controller!.Parameters) panel.Animator.SetBool(p.Name, false);
        if (panel.Group is { } g) g.Interactable = g.BlocksRaycasts = false;
        Runner.Run(30);
    }

    public static Vector2 Centre(GameObject go) => go.GetComponent<RectTransform>()!.ScreenRect.Center;

    public void Tap(Vector2 at) => Runner.Tap(at);

    public void Dispose()
    {
        Runner.Dispose();
        ClassWide.Reset();
    }
}
