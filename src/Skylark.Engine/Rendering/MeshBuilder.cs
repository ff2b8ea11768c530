using System.Numerics;
using Skylark.Engine.Objects;

namespace Skylark.Engine.Rendering;

/// <summary>
/// Builds meshes from simple parts (triangles, quads, boxes, cylinders, tori) with flat vertex colours.
/// Faces wind clockwise seen from the front, as <see cref="Mesh"/> expects; every part gets its own vertices so edges stay sharp.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();

    /// <summary>Applied to every point added after it is set (for placing parts).</summary>
    public Matrix4x4 Placement { get; set; } = Matrix4x4.Identity;

    public int VertexCount => _vertices.Count;
    public int TriangleCount => _indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Color color, Vector2 uv = default)
    {
        _vertices.Add(Vector3.Transform(position, Placement));
        var n = Vector3.TransformNormal(normal, Placement);
        _normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY);
        _colors.Add(color);
        _uvs.Add(uv);
        return _vertices.Count - 1;
    }

    public void AddIndices(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat triangle; a, b, c clockwise seen from the front.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        var i = AddVertex(a, n, color);
        AddVertex(b, n, color);
        AddVertex(c, n, color);
        AddIndices(i, i + 1, i + 2);
    }

    /// <summary>A flat quad; a, b, c, d clockwise seen from the front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) n = Vector3.Cross(c - a, d - a);
        var i = AddVertex(a, n, color, new Vector2(0, 0));
        AddVertex(b, n, color, new Vector2(0, 1));
        AddVertex(c, n, color, new Vector2(1, 1));
        AddVertex(d, n, color, new Vector2(1, 0));
        AddIndices(i, i + 1, i + 2);
        AddIndices(i, i + 2, i + 3);
    }

    /// <summary>A box centred at <paramref name="center"/> with the given size, optionally turned.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        // Each face clockwise seen from outside.
        AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), color);     // top
        AddQuad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), color); // bottom
        AddQuad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), color); // left
        AddQuad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), color);     // right
        AddQuad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), color);     // front
        AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), color); // back
    }

    /// <summary>
    /// A tapered tube along <paramref name="axis"/> from <paramref name="start"/>, with radii at both ends and closed caps.
    /// </summary>
    public void AddCylinder(Vector3 start, Vector3 end, float startRadius, float endRadius, int sides, Color color, bool caps = true)
    {
        var axis = end - start;
        var dir = Vector3.Normalize(axis);
        var side = MathF.Abs(dir.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir)) : Vector3.UnitX;
        var up = Vector3.Cross(dir, side);
        Vector3 Ring(float radius, int k, Vector3 at)
        {
            var a = k * MathF.Tau / sides;
            return at + (side * MathF.Cos(a) + up * MathF.Sin(a)) * radius;
        }
        for (var k = 0; k < sides; k++)
        {
            var a0 = Ring(startRadius, k, start);
            var a1 = Ring(startRadius, k + 1, start);
            var b0 = Ring(endRadius, k, end);
            var b1 = Ring(endRadius, k + 1, end);
            AddQuad(a0, a1, b1, b0, color);
            if (!caps) continue;
            if (startRadius > 0) AddTriangle(start, a1, a0, color);
            if (endRadius > 0) AddTriangle(end, b0, b1, color);
        }
    }

    /// <summary>A ring lying in the plane across <paramref name="normal"/>: major radius to the tube's centre, minor radius of the tube.</summary>
    public void AddTorus(Vector3 center, Vector3 normal, float majorRadius, float minorRadius, int segments, int tubeSides, Color color)
    {
        var n = Vector3.Normalize(normal);
        var u = MathF.Abs(n.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n)) : Vector3.UnitX;
        var v = Vector3.Cross(n, u);
        Vector3 Point(int i, int j, out Vector3 outward)
        {
            var a = i * MathF.Tau / segments;
            var b = j * MathF.Tau / tubeSides;
            var radial = u * MathF.Cos(a) + v * MathF.Sin(a);
            outward = radial * MathF.Cos(b) + n * MathF.Sin(b);
            return center + radial * majorRadius + outward * minorRadius;
        }
        var start = _vertices.Count;
        for (var i = 0; i <= segments; i++)
            for (var j = 0; j <= tubeSides; j++)
            {
                var p = Point(i, j, out var o);
                AddVertex(p, o, color);
            }
        var stride = tubeSides + 1;
        for (var i = 0; i < segments; i++)
            for (var j = 0; j < tubeSides; j++)
            {
                var a = start + i * stride + j;
                var b = a + stride;
                AddOutwardQuad(a, a + 1, b + 1, b);
            }
    }

    // Chooses the winding of an indexed quad so that its front faces along its vertices' normals.
    private void AddOutwardQuad(int a, int b, int c, int d)
    {
        var pa = _vertices[a];
        var face = Vector3.Cross(_vertices[b] - pa, _vertices[c] - pa);
        if (Vector3.Dot(face, _normals[a] + _normals[c]) >= 0)
        {
            AddIndices(a, b, c);
            AddIndices(a, c, d);
        }
        else
        {
            AddIndices(a, c, b);
            AddIndices(a, d, c);
        }
    }

    /// <summary>
    /// A smooth-shaded grid of heights: <paramref name="height"/> and <paramref name="color"/> are sampled at each grid
    /// point (x, z in world units). The rows are sampled on several threads at once, so both must be safe to call so.
    /// </summary>
    public void AddHeightField(Vector2 min, Vector2 max, int cellsX, int cellsZ, Func<float, float, float> height, Func<float, float, float, Color> color)
    {
        var start = _vertices.Count;
        // Sized once: an island's grid grown point by point copies its large arrays over and over.
        var points = start + (cellsX + 1) * (cellsZ + 1);
        _vertices.EnsureCapacity(points);
        _normals.EnsureCapacity(points);
        _colors.EnsureCapacity(points);
        _uvs.EnsureCapacity(points);
        _indices.EnsureCapacity(_indices.Count + cellsX * cellsZ * 6);
        var stepX = (max.X - min.X) / cellsX;
        var stepZ = (max.Y - min.Y) / cellsZ;
        var stride = cellsX + 1;
        // Five height samples a point make an island's grid slow on one thread; the points go in afterwards, in order.
        var grid = new (Vector3 Position, Vector3 Normal, Color Color)[stride * (cellsZ + 1)];
        Parallel.For(0, cellsZ + 1, iz =>
        {
            for (var ix = 0; ix <= cellsX; ix++)
            {
                var x = min.X + ix * stepX;
                var z = min.Y + iz * stepZ;
                var y = height(x, z);
                var dx = height(x + stepX * 0.5f, z) - height(x - stepX * 0.5f, z);
                var dz = height(x, z + stepZ * 0.5f) - height(x, z - stepZ * 0.5f);
                var normal = Vector3.Normalize(new Vector3(-dx / stepX, 1, -dz / stepZ));
                grid[iz * stride + ix] = (new Vector3(x, y, z), normal, color(x, y, z));
            }
        });
        foreach (var (position, normal, colour) in grid) AddVertex(position, normal, colour);
        for (var iz = 0; iz < cellsZ; iz++)
            for (var ix = 0; ix < cellsX; ix++)
            {
                var a = start + iz * stride + ix;
                // (x, z) -> (x, z+1) -> (x+1, z+1) is clockwise seen from above.
                AddIndices(a, a + stride, a + stride + 1);
                AddIndices(a, a + stride + 1, a + 1);
            }
    }

    public Mesh Build(string name = "Mesh")
    {
        var mesh = new Mesh
        {
            Name = name,
            Vertices = _vertices.ToArray(),
            Normals = _normals.ToArray(),
            Colors = _colors.ToArray(),
            UVs = _uvs.ToArray(),
            Indices = _indices.ToArray(),
        };
        mesh.Changed();
        return mesh;
    }
}
