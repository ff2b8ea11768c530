/*
 * Rebuilds a list of line segments from scratch on each Collect, taking the active scene's physics
 * world first and the persistent one's after it. Each enabled collider goes by its shape to a
 * method that works out points in engine space and appends segments; the round shapes are built
 * from Circle. Enabled wheels add their ray and a tyre circle. Lines is the same list every time,
 * so a reader has to finish with it or copy it before the next Collect.
 */
using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;

namespace Skylark.Engine.Raylib.Rendering;

/// <summary>
/// WheelRay marks the tyre circle as well as the ray.
/// </summary>
internal enum WireKind { Solid, Trigger, WheelRay }

internal readonly record struct WireLine(Vector3 A, Vector3 B, WireKind Kind);

/// <summary>
/// The physics of the loaded scenes as line segments in engine space: every solid collider, every trigger volume and
/// every wheel's ground ray with its tyre, so a level's layout can be checked by eye. The lists are reused.
/// </summary>
internal sealed class PhysicsWireframe
{
    /// <summary>
    /// A step of 22.5 degrees. A sphere takes three circles, 48 lines, and a capsule six, so
    /// raising this adds lines quickly.
    /// </summary>
    private const int CircleSegments = 16;
    private readonly List<Collider> _colliders = new();

    public List<WireLine> Lines { get; } = new();

    public void Collect(Runtime runtime)
    {
        Lines.Clear();
        Add(runtime.Scenes.Active.FindSystem<PhysicsWorld>());
        Add(runtime.Scenes.Persistent.FindSystem<PhysicsWorld>());
    }

    private void Add(PhysicsWorld? world)
    {
        // A scene without a physics world adds nothing.
        if (world == null) return;
        world.GetColliders(_colliders);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsActiveAndEnabled) continue;
            Add(c, c.IsTrigger ? WireKind.Trigger : WireKind.Solid);
        }
        var wheels = world.Wheels;
        for (var i = 0; i < wheels.Count; i++)
            if (wheels[i].IsActiveAndEnabled) Add(wheels[i]);
    }

    private void Add(Collider c, WireKind kind)
    {
        var t = c.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var scale = t.LossyScale;
        // A collider of another type matches no case and adds no lines.
        switch (c)
        {
            case BoxCollider box:
                // Scaled here, before Box rotates and moves the corners: centre 0, size 2 and
                // scale 3 give -3 to 3. A negative scale swaps the two ends, which leaves the same
                // box.
                Box(position, rotation, (c.Center - box.Size * 0.5f) * scale, (c.Center + box.Size * 0.5f) * scale, kind);
                break;
            case SphereCollider sphere:
                // The largest scale keeps the sphere round: scale (1, -3, 2) turns radius 0.5 into
                // 1.5.
                Sphere(t.TransformPoint(c.Center), rotation, sphere.Radius * MaxAbs(scale), kind);
                break;
            case CapsuleCollider capsule:
                Capsule(t, capsule, kind);
                break;
            case MeshCollider mesh:
                Mesh(t, mesh, kind);
                break;
        }
    }

    private void Add(WheelCollider wheel)
    {
        wheel.GetSuspensionRay(out var origin, out var down, out var length);
        Lines.Add(new WireLine(origin, origin + down * length, WireKind.WheelRay));
        wheel.GetWorldPose(out var centre, out var rotation);
        // The tyre stands in the wheel's forward-up plane.
        Circle(centre, Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitY, rotation), wheel.Radius, WireKind.WheelRay);
    }

    /// <summary>
    /// Takes min and max already scaled but not yet rotated. Going only from a clear bit to a set
    /// one visits each of the 12 edges once.
    /// </summary>
    private void Box(Vector3 position, Quaternion rotation, Vector3 min, Vector3 max, WireKind kind)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i choose the max end on X, Y and Z: corner 5 is max X, min Y, max
            // Z.
            var local = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            corners[i] = position + Vector3.Transform(local, rotation);
        }
        // Corners differ in one bit along each edge.
        for (var i = 0; i < 8; i++)
            for (var bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) Lines.Add(new WireLine(corners[i], corners[i | bit], kind));
    }

    private void Sphere(Vector3 centre, Quaternion rotation, float radius, WireKind kind)
    {
        var x = Vector3.Transform(Vector3.UnitX, rotation);
        var y = Vector3.Transform(Vector3.UnitY, rotation);
        var z = Vector3.Transform(Vector3.UnitZ, rotation);
        Circle(centre, x, y, radius, kind);
        Circle(centre, y, z, radius, kind);
        Circle(centre, z, x, radius, kind);
    }

    // Measured as the physics shape is: the length along the chosen axis, the widest other scale for the radius.
    private void Capsule(Transform t, CapsuleCollider capsule, WireKind kind)
    {
        var s = t.LossyScale;
        // A direction other than 0 or 2 counts as Y.
        var (local, along, across) = capsule.Direction switch
        {
            0 => (Vector3.UnitX, MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))),
            2 => (Vector3.UnitZ, MathF.Abs(s.Z), MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y))),
            _ => (Vector3.UnitY, MathF.Abs(s.Y), MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z))),
        };
        var radius = capsule.Radius * across;
        // Height includes the round ends, so half runs from the middle to the centre of an end:
        // height 2 and radius 0.5 at scale 1 give 0.5. Where the radius uses up the height it
        // stops at 0, and both ends meet as one sphere.
        var half = MathF.Max(capsule.Height * along * 0.5f - radius, 0);
        var axis = Vector3.Transform(local, t.Rotation);
        // Crossing with a nearly parallel vector gives almost zero, which cannot be normalized
        // reliably, so an axis close to vertical is crossed with X instead.
        var u = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var v = Vector3.Cross(axis, u);
        var centre = t.TransformPoint(capsule.Center);
        var top = centre + axis * half;
        var bottom = centre - axis * half;
        foreach (var end in (ReadOnlySpan<Vector3>)[top, bottom])
        {
            // This ring lies across the axis, where the straight sides meet the end. The next two
            // are full circles along the axis, so their inner halves show inside the capsule.
            Circle(end, u, v, radius, kind);
            Circle(end, axis, u, radius, kind);
            Circle(end, axis, v, radius, kind);
        }
        foreach (var side in (ReadOnlySpan<Vector3>)[u, -u, v, -v])
            Lines.Add(new WireLine(top + side * radius, bottom + side * radius, kind));
    }

    private void Mesh(Transform t, MeshCollider mesh, WireKind kind)
    {
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        // Indices left over after the last full triple are skipped. An edge shared by two
        // triangles is added twice.
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = t.TransformPoint(vertices[indices[i]]);
            var b = t.TransformPoint(vertices[indices[i + 1]]);
            var c = t.TransformPoint(vertices[indices[i + 2]]);
            Lines.Add(new WireLine(a, b, kind));
            Lines.Add(new WireLine(b, c, kind));
            Lines.Add(new WireLine(c, a, kind));
        }
    }

    /// <summary>
    /// Needs u and v to be perpendicular unit vectors, or the ring is distorted. It starts at u: i
    /// = 4 is 90 degrees, centre + v * radius, and i = 16 returns to the start and closes the ring.
    /// </summary>
    private void Circle(Vector3 centre, Vector3 u, Vector3 v, float radius, WireKind kind)
    {
        var last = centre + u * radius;
        for (var i = 1; i <= CircleSegments; i++)
        {
            var a = 2 * MathF.PI * i / CircleSegments;
            var next = centre + (u * MathF.Cos(a) + v * MathF.Sin(a)) * radius;
            Lines.Add(new WireLine(last, next, kind));
            last = next;
        }
    }

    /// <summary>
    /// Signs are dropped because a mirrored axis has a negative scale, and a radius must not.
    /// </summary>
    private static float MaxAbs(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
}
