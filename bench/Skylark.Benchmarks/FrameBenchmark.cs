/*
 * Measures the engine's per-frame overhead on many small components. Run makes 1,000 parents that
 * turn in Update, each with one child that either moves in FixedUpdate or keeps a delayed call
 * pending, so three kinds of callback are exercised together. Warm-up frames run before
 * Stats.Measure takes over.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Engine.Timing;

namespace Skylark.Benchmarks;

/// <summary>10,000 headless frames of a scene with 2,000 active components: time per frame and managed bytes per frame.</summary>
internal static class FrameBenchmark
{
    private sealed class Spinner : Behaviour
    {
        public float Speed = 30f;
        protected override void Update() => Transform.Rotate(0, Speed * Time.DeltaTime, 0);
    }

    private sealed class Drifter : Behaviour
    {
        private Vector3 _velocity = new(0, 0, 1);
        protected override void FixedUpdate() => Transform.Position += _velocity * Time.DeltaTime;
    }

    private sealed class Blinker : Behaviour
    {
        /// <summary>
        /// Start queues the first call and each Blink queues the next, so one call per component
        /// stays pending for the whole run.
        /// </summary>
        protected override void Start() => Invoke(nameof(Blink), 0.5f);
        private void Blink() => Invoke(nameof(Blink), 0.5f);
    }

    public static void Run()
    {
        const int Objects = 1000, Frames = 10_000, Warmup = 1_000;
        using var run = new HeadlessRunner();
        for (var i = 0; i < Objects; i++)
        {
            var root = run.Scene.Create("Object" + i);
            root.AddComponent<Spinner>();
            var child = root.CreateChild("Child");
            // Every tenth child blinks: 100 Blinkers and 900 Drifters, which with the 1,000
            // Spinners make the 2,000 components reported.
            if (i % 10 == 0) child.AddComponent<Blinker>();
            else child.AddComponent<Drifter>();
        }

        for (var i = 0; i < Warmup; i++) run.Frame();

        var m = Stats.Measure(Frames, () => run.Frame());
        Console.WriteLine($"frames: {Frames} frames, {Objects * 2} active components");
        Console.WriteLine($"frames: median {m.Median:0.000} ms, p99 {m.P99:0.000} ms per frame");
        Console.WriteLine($"frames: {m.BytesPerRun:0.0} managed bytes allocated per frame");
    }
}
