/*
 * Checks the lines that PhysicsWireframe.Collect gathers from a running scene. Each test builds
 * colliders in a HeadlessRunner, and Lines collects afresh and keeps one WireKind, so counts and
 * end points can be checked without drawing anything. One test follows a box through scale, turn
 * and offset; the other tells triggers, solids and wheel rays apart.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Engine.Raylib.Rendering;
using Skylark.Engine.Scenes;

namespace Skylark.Window.Tests;

/// <summary>The physics view's lines: each collider in its place and size, coloured by what it is.</summary>
public class PhysicsWireframeTests
{
    /// <summary>
    /// A new wireframe for each call keeps lines from an earlier collection out of the counts.
    /// </summary>
    private static List<WireLine> Lines(HeadlessRunner run, WireKind kind)
    {
        var wire = new PhysicsWireframe();
        wire.Collect(run.Runtime);
        return wire.Lines.FindAll(l => l.Kind == kind);
    }

    /// <summary>
    /// Allows a millimetre, since turning by an angle leaves small rounding errors that exact
    /// equality would reject.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_scaled_turned_box_is_drawn_along_its_twelve_edges_where_its_corners_are()
    {
        using var run = new HeadlessRunner();
        var go = run.Scene.Create("Hangar");
        go.Transform.Position = new Vector3(10, 0, 0);
        go.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        go.Transform.LocalScale = new Vector3(2, 1, 1);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 2, 4);
        box.Center = new Vector3(0, 1, 0);

        var lines = Lines(run, WireKind.Solid);
        Assert.Equal(12, lines.Count);
        // 1 x 2 x 4 m stretched twice as wide: eight edges of 2 m and the four long ones of 4 m.
        Assert.Equal(8, lines.Count(l => MathF.Abs(Vector3.Distance(l.A, l.B) - 2) < 1e-3f));
        Assert.Equal(4, lines.Count(l => MathF.Abs(Vector3.Distance(l.A, l.B) - 4) < 1e-3f));
        // A turn of 90 degrees to the right takes local +X (2 m wide) onto world -Z and local +Z (4 m long) onto world +X.
        var corners = lines.SelectMany(l => new[] { l.A, l.B }).ToList();
        // The box is now square to the world's axes, so the smallest and largest coordinate sums
        // pick two opposite corners. Around x = 10 the 4 m length gives 8 to 12, the height runs
        // from 0 to 2, and the 2 m width gives z from -1 to 1.
        AssertNear(new Vector3(8, 0, -1), corners.MinBy(c => c.X + c.Y + c.Z));
        AssertNear(new Vector3(12, 2, 1), corners.MaxBy(c => c.X + c.Y + c.Z));
    }

    [Fact]
    public void Triggers_solids_and_wheel_rays_are_told_apart_and_switched_off_colliders_are_left_out()
    {
        using var run = new HeadlessRunner();
        var ring = run.Scene.Create("Ring").AddComponent<SphereCollider>();
        ring.IsTrigger = true;
        ring.Radius = 5;
        var ground = run.Scene.Create("Ground").AddComponent<MeshCollider>();
        ground.SetTriangles([new Vector3(-50, 0, -50), new Vector3(-50, 0, 50), new Vector3(50, 0, -50)], [0, 1, 2]);
        // Were it collected, this box would add its 12 edges to the solids and make 15 lines of
        // the 3 expected below.
        run.Scene.Create("Hidden").AddComponent<BoxCollider>().Enabled = false;

        var plane = run.Scene.Create("Plane");
        plane.Transform.Position = new Vector3(0, 3, 0);
        plane.AddComponent<Rigidbody>();
        var wheelObject = run.Scene.Create("Wheel");
        // With false the wheel takes its place from the plane, so its ray starts at the plane's
        // height of 3.
        wheelObject.Transform.SetParent(plane.Transform, false);
        var wheel = wheelObject.AddComponent<WheelCollider>();
        wheel.Radius = 0.4f;
        wheel.SuspensionDistance = 0.3f;

        // A sphere is drawn as three circles of 16 pieces each, while the ground's single triangle
        // gives three edges.
        Assert.Equal(3 * 16, Lines(run, WireKind.Trigger).Count);
        Assert.Equal(3, Lines(run, WireKind.Solid).Count);
        // The ring sits at the world's origin, so the distance of a line's end from there is the
        // radius itself.
        Assert.All(Lines(run, WireKind.Trigger), l => Assert.Equal(5f, l.A.Length(), 3));
        var ray = Lines(run, WireKind.WheelRay)[0];
        AssertNear(new Vector3(0, 3, 0), ray.A);
        // The ray reaches down by the suspension's travel and the wheel's radius: 3 - 0.3 - 0.4 =
        // 2.3.
        AssertNear(new Vector3(0, 2.3f, 0), ray.B);
    }
}
