using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Engine.UI;
using Skylark.Game;
using Skylark.Game.Aircraft;
using Skylark.Game.Aircraft.Build;

namespace Skylark.Benchmarks;

/// <summary>
/// Frames of each of the seven planes, first rolling on its wheels at a third of full throttle, then in flight,
/// circling with a turn button held after a full-throttle take-off, the chase camera following. Prints the median
/// and 99th-percentile frame time and the managed bytes allocated per frame of each part.
/// </summary>
public static class FlightBenchmark
{
    private const int MeasuredFrames = 3000;

    public static void Run()
    {
        Console.WriteLine("plane      part    median ms  p99 ms  bytes/frame");
        for (var i = 0; i < PlaneCatalog.Count; i++) Fly(i);
    }

    private static void Fly(int index)
    {
        using var runner = new HeadlessRunner();
        var scene = runner.Scene;
        var mesh = new Mesh { Vertices = [new(-4000, 0, -4000), new(4000, 0, -4000), new(-4000, 0, 4000), new(4000, 0, 4000)], Indices = [0, 2, 1, 1, 2, 3] };
        mesh.Changed();
        scene.Create("Ground").AddComponent<MeshCollider>().SetMesh(mesh);
        var camera = scene.Create("Main Camera");
        camera.Tag = "MainCamera";
        var chase = camera.AddComponent<CameraScript>();
        var canvas = Canvas.Create(scene);
        var throttle = canvas.RectTransform.CreateChild("Throttle").GameObject.AddComponent<Slider>();
        var meter = canvas.RectTransform.CreateChild("Speedometer").GameObject.AddComponent<Image>();
        var root = PlaneCatalog.Place(scene, index, new Vector3(0, 0, -3000), 0);
        var plane = root.GetComponent<AirplaneControl>()!;
        plane.slider = throttle;
        plane.speedoMeter = meter;
        chase.camTransform1 = root.Transform.Find("CamView1");
        chase.camTransform2 = root.Transform.Find("CamView2");

        throttle.Value = 0.3f;
        runner.Run(300);
        Measure(runner, root.Name, "rolling", plane);
        throttle.Value = 1f;
        runner.RunUntil(() => plane.normalizedSpeed >= 0.6f, 3000);
        JoyStick.inputVector = new Vector2(0, -1);
        runner.RunUntil(() => root.Transform.Position.Y > 80, 3000);
        JoyStick.inputVector = Vector2.Zero;
        plane.RotateRight();
        runner.Run(600);
        Measure(runner, root.Name, "flying", plane);
        JoyStick.inputVector = Vector2.Zero;
    }

    private static void Measure(HeadlessRunner runner, string name, string part, AirplaneControl plane)
    {
        var m = Stats.Measure(MeasuredFrames, () => runner.Frame());
        Console.WriteLine($"{name,-10} {part,-7} {m.Median,9:0.000} {m.P99,7:0.000} {m.BytesPerRun,12:0.0}   flying={plane.flying}");
    }
}
