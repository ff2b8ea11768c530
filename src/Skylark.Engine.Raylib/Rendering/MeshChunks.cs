using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;

namespace Skylark.Engine.Raylib.Rendering;

/// <summary>Vertex arrays of at most 65,535 vertices each, since the GPU meshes take 16-bit indices.</summary>
internal sealed class MeshPart
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> UVs = new();
    public readonly List<Color> Colors = new();
    public readonly List<ushort> Indices = new();
    public Bounds Bounds;

    public int TriangleCount => Indices.Count / 3;
}

/// <summary>Splits geometry into parts that fit 16-bit indices, optionally moving it into world space.</summary>
internal static class MeshChunks
{
    public const int MaxVertices = ushort.MaxValue;

    /// <summary>
    /// Appends the mesh's triangles, transformed by <paramref name="toWorld"/>, to the last part of <paramref name="parts"/>, opening
    /// new parts when one is full. Triangles lying wholly below <paramref name="hiddenBelow"/> (under an opaque sea) are left out.
    /// </summary>
    public static void Append(List<MeshPart> parts, Mesh mesh, Matrix4x4 toWorld, float hiddenBelow = float.NegativeInfinity)
    {
        // Each source vertex's index in the current part, or -1: an array, since a dictionary look-up per corner was slow on island-sized meshes.
        var remap = new int[mesh.Vertices.Length];
        Array.Fill(remap, -1);
        if (parts.Count == 0) parts.Add(new MeshPart());
        var part = parts[^1];
        Matrix4x4.Invert(toWorld, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var idx = mesh.Indices;
        for (var t = 0; t + 2 < idx.Length; t += 3)
        {
            if (!ValidTriangle(mesh, t) || Hidden(mesh, t, toWorld, hiddenBelow)) continue;
            if (part.Positions.Count + 3 > MaxVertices)
            {
                part = new MeshPart();
                parts.Add(part);
                Array.Fill(remap, -1);
            }
            for (var k = 0; k < 3; k++)
            {
                var source = idx[t + k];
                var local = remap[source];
                if (local < 0)
                {
                    local = part.Positions.Count;
                    remap[source] = local;
                    part.Positions.Add(Vector3.Transform(mesh.Vertices[source], toWorld));
                    var n = Vector3.TransformNormal(mesh.Normals[source], normalMatrix);
                    part.Normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY);
                    part.UVs.Add(mesh.UVs[source]);
                    part.Colors.Add(mesh.Colors[source]);
                }
                part.Indices.Add((ushort)local);
            }
        }
        foreach (var p in parts) p.Bounds = Bounds.Of(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(p.Positions));
    }

    private static bool Hidden(Mesh mesh, int t, Matrix4x4 toWorld, float hiddenBelow)
    {
        if (float.IsNegativeInfinity(hiddenBelow)) return false;
        for (var k = 0; k < 3; k++)
            if (Vector3.Transform(mesh.Vertices[mesh.Indices[t + k]], toWorld).Y >= hiddenBelow) return false;
        return true;
    }

    private static bool ValidTriangle(Mesh mesh, int t)
    {
        var n = mesh.Vertices.Length;
        for (var k = 0; k < 3; k++)
        {
            var i = mesh.Indices[t + k];
            if (i < 0 || i >= n) return false;
        }
        return mesh.Normals.Length == n && mesh.UVs.Length == n && mesh.Colors.Length == n;
    }
}
