using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Game;
using Skylark.Game.Aircraft;
using Skylark.Game.Hud.Extras;
using Skylark.Game.Level.Build;
using Skylark.Game.Level.Layout;
using Skylark.Game.Scenes;

namespace Skylark.Benchmarks;

/// <summary>
/// What the HUD's ground watch costs a frame: a level's world (Level 13, its volcano, unless given) flown over its solid
/// scenery and over the open sea, with a thousand more watches on the plane switched on and off in alternate blocks of
/// frames; the difference of the frames' medians, shared out, is one watch's Update (the readout and the path's 20 looks).
/// </summary>
internal static class GroundWatchBenchmark
{
    private const int Watches = 1000, Blocks = 10, BlockFrames = 200;
    private const float Speed = 80f;

    public static void Run(int number)
    {
        var name = GameScenes.LevelName(number > 0 ? number : 13);
        var level = LevelCatalogue.Shipped.Find(name, out var fault);
        if (level == null)
        {
            Console.Error.WriteLine($"groundwatch: no level {name}: {fault}");
            Environment.Exit(2);
        }
        using var run = new HeadlessRunner();
        run.Keys.SetInt("tutorial", 1);
        LevelWorld? world = null;
        run.Runtime.Scenes.AddExtra(LevelScene.FreeDefinition(level, "GroundWatchBench", w => world = w));
        run.Runtime.Scenes.LoadScene("GroundWatchBench");
        run.Run(2);
        var plane = world!.Plane;
        plane.normalizedSpeed = 0.7f;
        plane.TakeOff();

        var holder = run.Scene.Create("Watches");
        for (var i = 0; i < Watches; i++)
        {
            var watch = holder.AddComponent<GroundWatch>();
            watch.plane = plane;
            watch.land = level.Land;
            watch.scenery = level.Scenery;
            watch.runways = level.Runways;
        }

        // Over every solid feature in turn, high enough that the path never meets them: every look is taken.
        var stops = new List<Vector2>();
        var top = level.Layout.SeaLevel;
        foreach (var o in level.Obstacles)
        {
            stops.Add(o.A);
            top = MathF.Max(top, o.Top);
        }
        var far = new Vector2(15000, 15000);
        Console.WriteLine($"groundwatch: {name}, {stops.Count} solid features, flown at {top + 40 - level.Layout.SeaLevel:0} above the sea");
        Report("over the scenery", Measure(run, plane, holder, stops.Count > 0 ? stops : [far], top + 40));
        Report("over the open sea", Measure(run, plane, holder, [far, far + new Vector2(2000, 0)], level.Layout.SeaLevel + 60));
    }

    private static void Report(string what, (double On, double Off, double BytesOn, double BytesOff) m) =>
        Console.WriteLine($"groundwatch: {what}: {(m.On - m.Off) / Watches * 1000:0.00} us an Update ({m.Off:0.000} ms a frame without the {Watches} extra watches, " +
            $"{m.On:0.000} ms with them), {(m.BytesOn - m.BytesOff) / Watches:0.00} managed bytes an Update");

    private static (double, double, double, double) Measure(HeadlessRunner run, AirplaneControl plane, GameObject holder, List<Vector2> stops, float height)
    {
        var leg = 0;
        var at = new Vector3(stops[0].X - 300, height, stops[0].Y - 300);
        void Fly()
        {
            var next = stops[leg % stops.Count];
            var to = new Vector3(next.X, height, next.Y) - at;
            if (to.Length() < Speed) leg++;
            var velocity = Vector3.Normalize(to + new Vector3(0.01f, 0, 0.01f)) * Speed;
            at += velocity * HeadlessRunner.DefaultFrameTime;
            plane.Transform.SetPositionAndRotation(at, Quaternion.Identity);
            plane.rigBody!.Velocity = velocity;
            run.Frame();
        }
        var on = new List<double>();
        var off = new List<double>();
        double bytesOn = 0, bytesOff = 0;
        for (var b = 0; b < Blocks * 2; b++)
        {
            var active = b % 2 == 0;
            holder.SetActive(active);
            for (var i = 0; i < 20; i++) Fly();
            var m = Stats.Measure(BlockFrames, Fly);
            (active ? on : off).Add(m.Median);
            if (active) bytesOn += m.BytesPerRun / Blocks;
            else bytesOff += m.BytesPerRun / Blocks;
        }
        on.Sort();
        off.Sort();
        return (on[on.Count / 2], off[off.Count / 2], bytesOn, bytesOff);
    }
}
