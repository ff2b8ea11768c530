using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Game;
using Skylark.Game.Hud.Build;
using Skylark.Game.Hud.Extras;
using Skylark.Game.Level;
using Skylark.Game.Level.Build;

namespace Skylark.Benchmarks;

/// <summary>
/// The flight HUD and every level panel on one screen, with the mini-map tracking a moving plane and thirty rings,
/// the target cue following the route, the level-clear buttons pulsing and the frame-time readout on: time and managed bytes per frame.
/// </summary>
internal static class LevelUiBenchmark
{
    public static void Run()
    {
        using var run = new HeadlessRunner();
        run.Runtime.ScreenSize = new Vector2(1920, 1080);
        // The frame-time readout writes its text on every pass.
        run.Runtime.Platform.FrameRateShown = true;
        var scene = run.Scene;
        var ui = LevelPanels.Build(scene, FlightHud.Build(scene));
        ui.InFlight.Animator.SetBool("On", true);
        ui.LevelClear.Animator.SetBool("On", true);
        var camera = scene.Create("Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        var plane = scene.Create("Plane");
        ui.InFlight.MiniMap.SetPlayer(plane.Transform);
        var route = new CueTarget[30];
        for (var i = 0; i < route.Length; i++)
        {
            var ring = scene.Create("Ring" + i);
            ring.AddComponent<RingScript>();
            ring.Transform.Position = new Vector3(MathF.Sin(i) * 400, 60, i * 150);
            ui.InFlight.MiniMap.AddTarget(ring.Transform, TargetKind.Ring);
            route[i] = new CueTarget { transform = ring.Transform, kind = TargetKind.Ring };
        }
        ui.InFlight.Cue.targets = route;
        run.Run(120);

        var frame = 0;
        var m = Stats.Measure(2000, () =>
        {
            frame++;
            plane.Transform.Position = new Vector3(MathF.Sin(frame * 0.01f) * 300, 60, frame * 0.5f);
            plane.Transform.EulerAngles = new Vector3(0, frame * 0.2f, 0);
            camera.Transform.SetPositionAndRotation(plane.Transform.Position - plane.Transform.Forward * 20, plane.Transform.Rotation);
            run.Frame();
            EventSystemLayout(run.Runtime);
        });
        Console.WriteLine($"level UI: {m.Median:0.000} ms median, {m.P99:0.000} ms p99, {m.BytesPerRun:0} managed bytes per frame (HUD, nine panels, mini-map with 30 targets, target cue, frame-time readout)");
    }

    // The backend lays the canvases out before it draws; the benchmark does the same.
    private static void EventSystemLayout(Runtime runtime) => Skylark.Engine.UI.EventSystem.Get(runtime).UpdateLayout();
}
