using System.Numerics;
using Skylark.Engine.Rendering;

namespace Skylark.Game.World;

/// <summary>
/// Coarser versions of a height-field grid for far away: every second point of it, then every fourth, so the heights
/// and colours at the points kept are those drawn near. Each is drawn from the distance where its largest height
/// error, at a point above the floor, comes under <see cref="TolerancePixels"/> on screen.
/// </summary>
public static class GroundLods
{
    /// <summary>How far a coarser version may stray from the full grid on screen, in pixels of the reference view.</summary>
    public const float TolerancePixels = 3f;
    private static readonly float FocalPixels = MeshLod.ReferenceHeight / 2 / MathF.Tan(MeshLod.ReferenceFieldOfView / 2 * Skylark.Engine.Objects.MathUtil.Deg2Rad);

    /// <summary>
    /// The coarser versions of <paramref name="grid"/>, a mesh of (cells + 1)² points laid out row by row along x as
    /// <see cref="MeshBuilder.AddHeightField"/> lays them; as many halvings as divide <paramref name="cells"/>, at most two.
    /// Triangles wholly below <paramref name="floor"/> are left out, as they are of the grid.
    /// </summary>
    public static MeshLod[] For(Mesh grid, int cells, float floor = float.NegativeInfinity)
    {
        if (grid.Vertices.Length != (cells + 1) * (cells + 1)) throw new ArgumentException($"{grid.Vertices.Length} points is not a grid of {cells} cells a side", nameof(grid));
        var lods = new List<MeshLod>();
        for (var step = 2; step <= 4 && cells % step == 0; step *= 2)
            lods.Add(new MeshLod(Coarser(grid, cells, step, floor), Error(grid.Vertices, cells, step, floor) * FocalPixels / TolerancePixels));
        return lods.ToArray();
    }

    private static Mesh Coarser(Mesh grid, int cells, int step, float floor)
    {
        var n = cells / step;
        var count = (n + 1) * (n + 1);
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var colors = new Color[count];
        for (var z = 0; z <= n; z++)
            for (var x = 0; x <= n; x++)
            {
                var from = z * step * (cells + 1) + x * step;
                vertices[z * (n + 1) + x] = grid.Vertices[from];
                normals[z * (n + 1) + x] = grid.Normals[from];
                colors[z * (n + 1) + x] = grid.Colors[from];
            }
        var mesh = new Mesh
        {
            Name = $"{grid.Name} (1/{step})",
            Vertices = vertices,
            Normals = normals,
            Colors = colors,
            Indices = HeightFieldIndices(vertices, n, floor),
        };
        mesh.Changed();
        return mesh;
    }

    /// <summary>The triangles of a grid with <paramref name="cells"/> a side, wound and split as the height field's, less those wholly below <paramref name="floor"/>.</summary>
    public static int[] HeightFieldIndices(Vector3[] points, int cells, float floor)
    {
        var stride = cells + 1;
        var indices = new List<int>(cells * cells * 6);
        void Add(int a, int b, int c)
        {
            if (points[a].Y < floor && points[b].Y < floor && points[c].Y < floor) return;
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }
        for (var z = 0; z < cells; z++)
            for (var x = 0; x < cells; x++)
            {
                var a = z * stride + x;
                // (x, z) -> (x, z+1) -> (x+1, z+1) is clockwise seen from above.
                Add(a, a + stride, a + stride + 1);
                Add(a, a + stride + 1, a + 1);
            }
        return indices.ToArray();
    }

    // The largest height difference between a full grid point above the floor and the coarse surface over it, whose
    // cells split along the same diagonal as the full grid's.
    private static float Error(Vector3[] points, int cells, int step, float floor)
    {
        float Y(int x, int z) => points[z * (cells + 1) + x].Y;
        var worst = 0f;
        for (var z = 0; z <= cells; z++)
            for (var x = 0; x <= cells; x++)
            {
                if (Y(x, z) < floor) continue;
                int x0 = Math.Min(x / step * step, cells - step), z0 = Math.Min(z / step * step, cells - step);
                float s = (x - x0) / (float)step, t = (z - z0) / (float)step;
                float a = Y(x0, z0), b = Y(x0 + step, z0), c = Y(x0, z0 + step), d = Y(x0 + step, z0 + step);
                var flat = GridSquare.Height(a, b, c, d, s, t);
                worst = MathF.Max(worst, MathF.Abs(Y(x, z) - flat));
            }
        return worst;
    }
}
