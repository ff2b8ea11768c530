/*
 * Builds a physics scene in code and times fixed steps of it directly on the PhysicsWorld, without
 * running whole frames. The aircraft circles the origin at about the radius of the ring circle, so
 * trigger, wheel and terrain contacts go on throughout the measurement. Warm-up steps come first,
 * so that settling and first-run costs stay out of the figures. The closing line with position,
 * speed and rings entered shows whether the aircraft really kept moving.
 */
using System.Diagnostics;
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Engine.Scenes;

namespace Skylark.Benchmarks;

/// <summary>
/// One physics step of a level-sized scene: an aircraft rolling in circles on four wheels, 30 trigger rings on its
/// path, a 50,000-triangle terrain, 20 static buildings and 10 small crates. Prints the median step time and the
/// managed bytes allocated per step once the scene has settled.
/// </summary>
public static class PhysicsBenchmark
{
    /// <summary>
    /// At 0.02 s a step this is 60 s of simulated time, and the measured part is another 100 s.
    /// </summary>
    private const int WarmupSteps = 3000;
    private const int MeasuredSteps = 5000;
    private const float Step = 0.02f;

    public static void Run()
    {
        using var runner = new HeadlessRunner();
        var scene = runner.Scene;
        // 125 * 200 quads of two triangles make the 50,000, over an area of 1000 by 1600 units.
        Terrain(scene, 125, 200, 8f);
        for (var i = 0; i < 20; i++)
        {
            var building = scene.Create($"Building{i}");
            building.Transform.Position = new Vector3(-300 + 30 * i, 10, 300);
            // With no Rigidbody added, the building stays static, unlike the crates below.
            building.AddComponent<BoxCollider>().Size = new Vector3(12, 20, 12);
        }
        for (var i = 0; i < 30; i++)
        {
            var angle = i * MathF.Tau / 30;
            var ring = scene.Create($"Ring{i}");
            ring.Transform.Position = new Vector3(MathF.Cos(angle) * 60, 3, MathF.Sin(angle) * 60);
            // Turning by -angle points the ring's local Z, its thin side, along the tangent of the
            // circle, so the aircraft passes through the 10 by 8 opening. The rings stand 12
            // degrees, about 12.6 units, apart.
            ring.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);
            var trigger = ring.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(10, 8, 1);
            trigger.IsTrigger = true;
        }
        for (var i = 0; i < 10; i++)
        {
            var crate = scene.Create($"Crate{i}");
            crate.Transform.Position = new Vector3(-200 + 40 * i, 3, -200);
            crate.AddComponent<BoxCollider>().Size = new Vector3(1.5f);
            crate.AddComponent<Rigidbody>().Mass = 50;
        }
        // Starts on the ring circle at angle zero, inside the first ring, facing along the
        // tangent.
        var plane = BuildAircraft(scene, new Vector3(60, 0.5f, 0));
        var physics = scene.GetSystem<PhysicsWorld>();

        // Allocated before the byte counter is read, so the array is not charged to the steps.
        var times = new double[MeasuredSteps];
        for (var i = 0; i < WarmupSteps; i++) Drive(physics, plane);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredSteps; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Drive(physics, plane);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        // Read before the summary and printing, whose own allocations would otherwise be counted.
        // The counter covers this thread alone.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var (median, p99) = Stats.Summarise(times);
        Console.WriteLine($"physics: median step {median:F4} ms, 99th percentile {p99:F4} ms, " +
                          $"{(double)bytes / MeasuredSteps:F2} managed bytes per step ({bytes} bytes over {MeasuredSteps} steps)");
        Console.WriteLine($"  aircraft at {plane.Rigidbody.Transform.Position}, {plane.Rigidbody.Velocity.Length():F1} units/s, rings entered {plane.RingsEntered}");
    }

    /// <summary>The game's thrust up to a cruising speed, wheels steered into a wide circle, then one physics step.</summary>
    private static void Drive(PhysicsWorld physics, Aircraft plane)
    {
        var rb = plane.Rigidbody;
        // Thrust of 50,000 along the nose, cut once forward speed reaches 15, so the aircraft
        // holds a steady pace instead of speeding up out of the circle. It is added before the
        // step so that this step takes it up.
        if (rb.LocalVelocity.Z < 15) rb.AddForce(rb.Transform.Forward * 500000f * 0.1f);
        physics.FixedStep(Step);
    }

    private static void Terrain(Scene scene, int quadsX, int quadsZ, float spacing)
    {
        // One more vertex than quads each way, stored row by row along x; the index arithmetic
        // below relies on this layout.
        var vertices = new Vector3[(quadsX + 1) * (quadsZ + 1)];
        for (var z = 0; z <= quadsZ; z++)
            for (var x = 0; x <= quadsX; x++)
            {
                // Centres the grid on the origin, so x runs from -500 to 500 and z from -800 to
                // 800.
                var px = (x - quadsX / 2f) * spacing;
                var pz = (z - quadsZ / 2f) * spacing;
                // Flat near the middle for the runway, hills further out.
                var hills = MathF.Max(0, MathF.Sqrt(px * px + pz * pz) - 120) * 0.05f;
                // The wave factor lies between 0 and 2, so the ground never dips below zero. At
                // (0, 200) the hills term is (200 - 120) * 0.05 = 4 and the sine is 0, giving
                // height 4. Within 120 units the height is 0, which keeps the whole ring circle on
                // flat ground.
                vertices[z * (quadsX + 1) + x] = new Vector3(px, hills * (1 + MathF.Sin(px * 0.05f) * MathF.Cos(pz * 0.04f)), pz);
            }
        var indices = new int[quadsX * quadsZ * 6];
        var k = 0;
        for (var z = 0; z < quadsZ; z++)
            for (var x = 0; x < quadsX; x++)
            {
                // The quad's corners: a and b on this row, c and d on the next one along z.
                var a = z * (quadsX + 1) + x;
                var b = a + 1;
                var c = a + quadsX + 1;
                var d = c + 1;
                // Clockwise seen from above, the engine's front faces.
                indices[k++] = a; indices[k++] = c; indices[k++] = b;
                indices[k++] = b; indices[k++] = c; indices[k++] = d;
            }
        scene.Create("Terrain").AddComponent<MeshCollider>().SetTriangles(vertices, indices);
    }

    private sealed class Aircraft : Behaviour, ITriggerEnterHandler
    {
        public Rigidbody Rigidbody = null!;
        /// <summary>
        /// Counts trigger entries rather than different rings, so later laps add to it again.
        /// </summary>
        public int RingsEntered;
        public void OnTriggerEnter(Collider other) => RingsEntered++;
    }

    private static Aircraft BuildAircraft(Scene scene, Vector3 position)
    {
        var root = scene.Create("Aircraft");
        root.Transform.Position = position;
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 2000;
        rb.Drag = 0.1f;
        var fuselage = root.CreateChild("Fuselage", new Vector3(0, 1.5f, 0));
        fuselage.Tag = "Body";
        fuselage.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 10);
        root.CreateChild("Wings", new Vector3(0, 1.8f, 0.5f)).AddComponent<BoxCollider>().Size = new Vector3(12, 0.3f, 2);
        // Front pair first, which the index test below depends on. The axles are 6 apart, and 6 /
        // tan(5.7°) is about 60, the radius of the ring circle.
        Vector3[] at = [new(-1.5f, 0.8f, 3), new(1.5f, 0.8f, 3), new(-1.5f, 0.8f, -3), new(1.5f, 0.8f, -3)];
        for (var i = 0; i < at.Length; i++)
        {
            var wheel = root.CreateChild($"Wheel{i}", at[i]).AddComponent<WheelCollider>();
            wheel.Radius = 0.4f;
            // The front pair steers the plane left, round the circle of rings about the origin.
            if (i < 2) wheel.SteerAngle = -5.7f;
        }
        var aircraft = root.AddComponent<Aircraft>();
        // Set after the component is added, and needed before the first Drive, which reads it.
        aircraft.Rigidbody = rb;
        return aircraft;
    }
}
