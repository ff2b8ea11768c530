using System.Numerics;

namespace Skylark.Engine.Rendering;

/// <summary>
/// Builds meshes in code. Every triangle is given with the side it faces, and is wound clockwise seen from
/// that side, so callers never think about winding.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    public Color Color { get; set; } = Color.White;
    public int VertexCount => _vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv = default)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(Color);
        return _vertices.Count - 1;
    }

    /// <summary>A triangle of existing vertices, turned so that its front faces along <paramref name="facing"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 facing)
    {
        var front = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(front, facing) < 0) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat quad a-b-c-d (in order around its edge) facing along its normal.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        var i = AddVertex(a, normal, new Vector2(0, 0));
        AddVertex(b, normal, new Vector2(1, 0));
        AddVertex(c, normal, new Vector2(1, 1));
        AddVertex(d, normal, new Vector2(0, 1));
        AddTriangle(i, i + 1, i + 2, normal);
        AddTriangle(i, i + 2, i + 3, normal);
    }

    /// <summary>An axis-aligned box of <paramref name="size"/> around <paramref name="center"/>, with flat faces.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (var f = 0; f < 3; f++)
        {
            var n = axes[f];
            var u = axes[(f + 1) % 3];
            var v = axes[(f + 2) % 3];
            for (var s = -1; s <= 1; s += 2)
            {
                var c = center + n * (s * Dot(h, n));
                var du = u * Dot(h, u);
                var dv = v * Dot(h, v);
                AddQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n * s);
            }
        }
        return this;
    }

    /// <summary>A sphere of <paramref name="radius"/> made of rings and segments, with smooth normals.</summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, int rings = 12, int segments = 18)
    {
        var start = _vertices.Count;
        for (var r = 0; r <= rings; r++)
        {
            var theta = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var phi = 2 * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                AddVertex(center + n * radius, n, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                var a = start + r * row + s;
                var outward = _normals[a] + _normals[a + row + 1];
                if (r > 0) AddTriangle(a, a + 1, a + row + 1, outward);
                if (r < rings - 1) AddTriangle(a, a + row + 1, a + row, outward);
            }
        return this;
    }

    /// <summary>A closed cylinder (or cone, with different radii) along +Y from <paramref name="baseCenter"/>.</summary>
    public MeshBuilder AddCylinder(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments = 16)
    {
        var top = baseCenter + new Vector3(0, height, 0);
        var slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-4f);
        for (var s = 0; s < segments; s++)
        {
            float a0 = 2 * MathF.PI * s / segments, a1 = 2 * MathF.PI * (s + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var n0 = Vector3.Normalize(d0 + new Vector3(0, slope, 0));
            var n1 = Vector3.Normalize(d1 + new Vector3(0, slope, 0));
            var i = AddVertex(baseCenter + d0 * bottomRadius, n0);
            AddVertex(baseCenter + d1 * bottomRadius, n1);
            AddVertex(top + d1 * topRadius, n1);
            AddVertex(top + d0 * topRadius, n0);
            var outward = d0 + d1;
            if (bottomRadius > 0) AddTriangle(i, i + 1, i + 2, outward);
            if (topRadius > 0) AddTriangle(i, i + 2, i + 3, outward);
            if (bottomRadius > 0) AddFanTriangle(baseCenter, baseCenter + d0 * bottomRadius, baseCenter + d1 * bottomRadius, -Vector3.UnitY);
            if (topRadius > 0) AddFanTriangle(top, top + d0 * topRadius, top + d1 * topRadius, Vector3.UnitY);
        }
        return this;
    }

    private void AddFanTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        var i = AddVertex(a, normal);
        AddVertex(b, normal);
        AddVertex(c, normal);
        AddTriangle(i, i + 1, i + 2, normal);
    }

    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh
        {
            Name = name,
            Vertices = _vertices.ToArray(),
            Normals = _normals.ToArray(),
            UVs = _uvs.ToArray(),
            Colors = _colors.ToArray(),
            Indices = _indices.ToArray(),
        };
        mesh.Changed();
        return mesh;
    }

    private static float Dot(Vector3 a, Vector3 b) => Vector3.Dot(a, b);
}
