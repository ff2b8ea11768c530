using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;
using Skylark.Engine.Timing;
using Skylark.Game.Aircraft;
using Skylark.Game.Hud.Build;
using Skylark.Game.Level.Build;
using Skylark.Game.Level.Layout;
using Skylark.Game.Startup;

namespace Skylark.Game.Tests;

/// <summary>A shipped level built from its file in a headless runtime, with the builder's result at hand.</summary>
internal sealed class LevelFixture : IDisposable
{
    public readonly HeadlessRunner Runner = new();
    public LevelWorld World = null!;

    public LevelFixture(string name, int? choosePlane = null, Func<LevelLayout, LevelLayout>? edit = null, Action<HeadlessRunner>? before = null)
    {
        ClassWide.Reset();
        before?.Invoke(Runner);
        if (choosePlane is { } p) Runner.Keys.SetInt("choosePlane", p);
        // The first flight's hints would freeze the level; these tests fly it as a player who has cleared one.
        Runner.Keys.SetInt("tutorial", 1);
        var level = LevelCatalogue.Shipped.Find(name, out var fault) ?? throw new InvalidOperationException($"{name}: {fault}");
        if (edit != null) level = new LevelEntry(edit(level.Layout));
        Runner.Runtime.Scenes.AddExtra(SceneDefinition.Simple(name, s => World = LevelScene.Build(s, level)));
        Runner.Runtime.Scenes.LoadScene(name);
        Runner.Frame();
        Runner.Frame();
    }

    public Runtime Runtime => Runner.Runtime;

    private Engine.UI.UiFingers? _fingers;

    /// <summary>
    /// One frame of a flight. The first level's braking hint holds the game from the touchdown until the land button
    /// is pressed: a pilot braking on the runway presses it and holds it.
    /// </summary>
    public void FlightFrame()
    {
        _fingers ??= new Engine.UI.UiFingers(Runtime);
        var land = Controls.LandButton;
        if (Runner.Time.TimeScale < 1e-3f && !_fingers.IsHeld(land)) _fingers.Press(land);
        Runner.Frame();
    }
    public AirplaneControl Plane => World.Plane;
    public FlightControls Controls => World.Hud.Controls;

    /// <summary>Puts the plane in the air at <paramref name="at"/>, heading along the compass, moving straight ahead at <paramref name="speed"/> with the throttle to hold it, the camera behind it.</summary>
    public void Airborne(Vector3 at, float heading, float speed)
    {
        Plane.Transform.SetPositionAndRotation(at, MathUtil.FromEuler(0, heading, 0));
        Plane.normalizedSpeed = 0.7f;
        Plane.TakeOff();
        Plane.slider!.Value = speed / Plane.maxSpeed;
        Plane.rigBody!.Velocity = Plane.Transform.Forward * speed;
        // The chase camera as it would be, had it followed the plane there.
        var view = World.Camera.camTransform1!;
        World.Camera.Transform.SetPositionAndRotation(view.Position, view.Rotation);
    }

    public void Dispose()
    {
        Runner.Dispose();
        ClassWide.Reset();
    }
}
