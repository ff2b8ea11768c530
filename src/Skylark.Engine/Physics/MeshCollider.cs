using System.Numerics;
using Jitter2.Collision.Shapes;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Rendering;

namespace Skylark.Engine.Physics;

/// <summary>
/// Static triangle geometry: terrain, runways, buildings. Triangles collide and are hit by rays on their front side,
/// the side the engine's mesh normals point to (clockwise seen from the front in the engine's left-handed space).
/// Jitter takes the front as the side of (b - a) x (c - a), which is the same side, so the triangles go in as they are.
/// On a body the mesh moves with it but adds no mass.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _indices = [];

    internal override bool AddsMass => false;

    public int TriangleCount => _indices.Length / 3;
    /// <summary>The triangles' corners in the object's own coordinates.</summary>
    public ReadOnlySpan<Vector3> Vertices => _vertices;
    /// <summary>Three corner indices for each triangle.</summary>
    public ReadOnlySpan<int> Indices => _indices;

    /// <summary>Uses the triangles of a rendering mesh (copied, so later changes to the mesh need another call).</summary>
    public void SetMesh(Mesh? mesh)
    {
        if (mesh == null) SetTriangles([], []);
        else SetTriangles(mesh.Vertices, mesh.Indices);
    }

    /// <summary>Sets the triangles from raw arrays in the object's own coordinates; a bad array is logged and leaves no triangles.</summary>
    public void SetTriangles(Vector3[] vertices, int[] indices)
    {
        if (!Valid(vertices, indices, out var problem))
        {
            (Runtime ?? Engine.Runtime.Current)?.Log.Warn($"MeshCollider on '{GameObject?.Name}': {problem}; it has no triangles");
            vertices = [];
            indices = [];
        }
        _vertices = (Vector3[])vertices.Clone();
        _indices = (int[])indices.Clone();
        Changed();
    }

    private static bool Valid(Vector3[] vertices, int[] indices, out string problem)
    {
        problem = "";
        if (indices.Length % 3 != 0) { problem = $"{indices.Length} indices is not a whole number of triangles"; return false; }
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) { problem = $"index {i} is outside the {vertices.Length} vertices"; return false; }
        foreach (var v in vertices)
            if (!PhysicsMath.IsFinite(v)) { problem = $"vertex {v} is not finite"; return false; }
        return true;
    }

    // Triangles laid out ahead for a pose, from the arrays they were made of (see LayOut).
    [NotCopied] private (TriangleMesh Mesh, ShapePose Pose, Vector3[] Vertices, int[] Indices)? _laidOut;

    /// <summary>
    /// Lays the triangles out for <paramref name="pose"/> ahead of <see cref="BuildShapes"/>, on any thread while nothing
    /// builds this collider: the part of the build that needs no physics world.
    /// </summary>
    internal void LayOut(ShapePose pose)
    {
        var (vertices, indices) = (_vertices, _indices);
        _laidOut = (Place(vertices, indices, pose), pose, vertices, indices);
    }

    internal override void BuildShapes(in ShapePose pose, Log log)
    {
        if (_indices.Length == 0) return;
        var mesh = _laidOut is { } ready && ready.Vertices == _vertices && ready.Indices == _indices && ready.Pose.SameAs(pose)
            ? ready.Mesh
            : Place(_vertices, _indices, pose);
        _laidOut = null;
        foreach (var triangle in TriangleShape.CreateAllShapes(mesh)) Shapes.Add(triangle);
        if (Shapes.Count == 0) log.Warn($"MeshCollider on '{GameObject.Name}': every triangle is degenerate");
    }

    private static TriangleMesh Place(Vector3[] vertices, int[] indices, in ShapePose pose)
    {
        var placed = new Vector3[vertices.Length];
        for (var i = 0; i < placed.Length; i++) placed[i] = pose.Place(vertices[i]);
        // A mirroring scale turns the winding over; swap two corners so the front stays the front.
        if (pose.Scale.X * pose.Scale.Y * pose.Scale.Z < 0)
        {
            indices = (int[])indices.Clone();
            for (var i = 0; i < indices.Length; i += 3) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        }
        return TriangleMesh.Create<Vector3>(placed, indices, ignoreDegenerated: true);
    }

    // Triangles are baked into the body's frame, so any move builds them again.
    internal override bool TryMoveShapes(in ShapePose pose) => pose.SameAs(BuiltPose);
}
