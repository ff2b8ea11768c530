using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.UI;
using Skylark.Game.Aircraft;
using Skylark.Game.FlightTest;
using Skylark.Game.Hud.Build;
using Skylark.Game.Hud.Extras;
using Skylark.Game.Scenes;

namespace Skylark.Game.Tests;

/// <summary>The "FlightTest" scene loaded by name in a headless runtime, with a finger and the keys to work its HUD.</summary>
internal sealed class FlightTestFixture : IDisposable
{
    public readonly HeadlessRunner Runner = new();

    public FlightTestFixture(int plane = 0)
    {
        ClassWide.Reset();
        GameScenes.Register(Runner.Runtime.Scenes, flightTestPlane: plane);
        Runner.Runtime.Scenes.LoadScene(FlightTestScene.Name);
        Runner.Frame();
        Runner.Frame();
    }

    public Runtime Runtime => Runner.Runtime;
    public AirplaneControl Plane => Runtime.FindObjectOfType<AirplaneControl>()!;
    public GameObject Control(string name) => Runtime.Find(name) ?? throw new InvalidOperationException($"no control '{name}'");
    /// <summary>The HUD's flight controls, as the HUD handed them to its keys.</summary>
    public FlightControls Controls => Runtime.FindObjectOfType<HudKeys>()!.controls!;
    public Slider Throttle => Controls.Throttle;

    /// <summary>Where a named object's rectangle is on the screen, (0, 0) its lower left corner and (1, 1) its upper right.</summary>
    public Vector2 On(string name, float u = 0.5f, float v = 0.5f) => On(Control(name).GetComponent<RectTransform>()!, u, v);

    /// <summary>Where a control's rectangle is on the screen, (0, 0) its lower left corner and (1, 1) its upper right.</summary>
    public Vector2 On(Component control, float u = 0.5f, float v = 0.5f)
    {
        var r = control.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        return r.Min + r.Size * new Vector2(u, v);
    }

    public void Press(Vector2 at, int finger = 0)
    {
        Runner.Touch(finger, TouchPhase.Began, at);
        Runner.Frame();
    }

    public void Move(Vector2 to, int finger = 0)
    {
        Runner.Touch(finger, TouchPhase.Moved, to);
        Runner.Frame();
    }

    public void Lift(Vector2 at, int finger = 0)
    {
        Runner.Touch(finger, TouchPhase.Ended, at);
        Runner.Frame();
    }

    public void Tap(Vector2 at, int finger = 0)
    {
        Press(at, finger);
        Lift(at, finger);
    }

    public void Dispose()
    {
        Runner.Dispose();
        ClassWide.Reset();
    }
}
