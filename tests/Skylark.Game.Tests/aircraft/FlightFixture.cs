/*
 * Sets up one plane with two viewpoints, a chase camera and round-number limits, so that tests can
 * work out expected angles by hand. Game over, blast and level clear events are written to Events
 * with their delay, in the order raised. Tests create it in a using statement, then set fields or
 * step Runner.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Game.Aircraft;

namespace Skylark.Game.Tests;

/// <summary>A headless scene with a main camera that chases one aircraft object; class-wide state reset around it.</summary>
public sealed class FlightFixture : IDisposable
{
    public const float Dt = 0.02f;
    public readonly HeadlessRunner Runner = new();
    public readonly GameObject Camera;
    public readonly CameraScript Chase;
    public readonly GameObject Plane;
    public readonly AirplaneControl Control;
    public readonly List<(string Event, float Delay)> Events = new();

    public FlightFixture()
    {
        // Runner's initialiser has already run, so this clears the state of the new runtime. It
        // must come before the handlers below are added, or they would be lost.
        ClassWide.Reset();
        var scene = Runner.Scene;
        Camera = scene.Create("Main Camera");
        Camera.Tag = "MainCamera";
        Chase = Camera.AddComponent<CameraScript>();
        Plane = scene.Create("Plane");
        var view1 = Plane.CreateChild("View1", new Vector3(0, 4, -12));
        var view2 = Plane.CreateChild("View2", new Vector3(10, 6, 0));
        Chase.camTransform1 = view1.Transform;
        Chase.camTransform2 = view2.Transform;
        Control = Plane.AddComponent<AirplaneControl>();
        Control.body = Plane.CreateChild("Body").Transform;
        Control.maxSpeed = 100;
        Control.maxSteerAngle = 30;
        Control.maxTakeOffAngle = 20;
        Control.maxTurnAngle = 40;
        AirplaneControl.gameOverEvent += d => Events.Add(("gameOver", d));
        AirplaneControl.blastEvent += d => Events.Add(("blast", d));
        AirplaneControl.levelClearEvent += d => Events.Add(("levelClear", d));
        // Runs only once the limits are set, since AirplaneControl reports and replaces missing
        // ones in its first frame.
        Runner.Frame();
    }

    public void Dispose()
    {
        Runner.Dispose();
        ClassWide.Reset();
    }
}
