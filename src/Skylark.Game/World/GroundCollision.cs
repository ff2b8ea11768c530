using System.Numerics;

namespace Skylark.Game.World;

/// <summary>
/// The collision triangles of a height-field grid: the drawn cells, except that a square of cells whose grid points all
/// lie within a tolerance of two triangles over its corners is given those two instead. The physics world takes in its
/// triangles one by one when a level starts, and the flat aprons and the sea bed need fewer.
/// </summary>
public static class GroundCollision
{
    /// <summary>How far the collision may stray from the drawn ground at and above the shallows: wheels and hulls meet what is seen.</summary>
    public const float LandTolerance = 0.05f;
    /// <summary>
    /// How far it may stray where the whole square lies deeper than <see cref="ShallowDepth"/> under the sea: the sea is
    /// opaque, so no one sees what rests there, and a plane that gets there has already met the water.
    /// </summary>
    public const float SeabedTolerance = 5f;
    /// <summary>Below this depth under the sea the ground is hidden by the water and nothing lands on it.</summary>
    public const float ShallowDepth = 2f;

    /// <summary>
    /// Triangles over <paramref name="grid"/>, a grid of (cells + 1)² points laid out row by row along x as
    /// <see cref="Skylark.Engine.Rendering.MeshBuilder.AddHeightField"/> lays them, with the same winding and diagonals.
    /// Triangles wholly below <paramref name="floor"/> are left out.
    /// </summary>
    public static int[] Triangles(Vector3[] grid, int cells, float seaLevel, float floor = float.NegativeInfinity)
    {
        if (grid.Length != (cells + 1) * (cells + 1)) throw new ArgumentException($"{grid.Length} points is not a grid of {cells} cells a side", nameof(grid));
        var top = cells & -cells;
        var triangles = new List<int>(cells * cells);
        var shape = new Grid(grid, cells + 1, seaLevel - ShallowDepth, floor, triangles);
        for (var z = 0; z < cells; z += top)
            for (var x = 0; x < cells; x += top) shape.Square(x, z, top);
        return triangles.ToArray();
    }

    /// <summary>
    /// The points that <paramref name="indices"/> use, in the order first used, and the indices over them: the physics
    /// world takes in every point it is given, and the sea bed left out and the merged squares use few of the grid's.
    /// </summary>
    public static (Vector3[] Vertices, int[] Indices) OnlyUsed(Vector3[] points, int[] indices)
    {
        var at = new int[points.Length];
        Array.Fill(at, -1);
        var used = new List<Vector3>(points.Length);
        var remapped = new int[indices.Length];
        for (var i = 0; i < indices.Length; i++)
        {
            ref var slot = ref at[indices[i]];
            if (slot < 0)
            {
                slot = used.Count;
                used.Add(points[indices[i]]);
            }
            remapped[i] = slot;
        }
        return (used.ToArray(), remapped);
    }

    private readonly record struct Grid(Vector3[] Points, int Stride, float Shallows, float Floor, List<int> Triangles)
    {
        private float Y(int x, int z) => Points[z * Stride + x].Y;

        public void Square(int x0, int z0, int size)
        {
            var high = Highest(x0, z0, size);
            if (high < Floor) return;
            if (size == 1 || Error(x0, z0, size) <= (high < Shallows ? SeabedTolerance : LandTolerance))
            {
                Emit(x0, z0, size);
                return;
            }
            var half = size / 2;
            Square(x0, z0, half);
            Square(x0 + half, z0, half);
            Square(x0, z0 + half, half);
            Square(x0 + half, z0 + half, half);
        }

        private float Highest(int x0, int z0, int size)
        {
            var high = float.MinValue;
            for (var z = z0; z <= z0 + size; z++)
                for (var x = x0; x <= x0 + size; x++) high = MathF.Max(high, Y(x, z));
            return high;
        }

        // The largest height difference at a grid point between the drawn cells and the square's two triangles, split
        // along the same diagonal as the cells': both are flat between grid points, so that is the largest anywhere.
        private float Error(int x0, int z0, int size)
        {
            float a = Y(x0, z0), b = Y(x0 + size, z0), c = Y(x0, z0 + size), d = Y(x0 + size, z0 + size);
            var worst = 0f;
            for (var v = 0; v <= size; v++)
                for (var u = 0; u <= size; u++)
                {
                    float s = u / (float)size, t = v / (float)size;
                    var flat = GridSquare.Height(a, b, c, d, s, t);
                    worst = MathF.Max(worst, MathF.Abs(Y(x0 + u, z0 + v) - flat));
                }
            return worst;
        }

        private void Emit(int x0, int z0, int size)
        {
            var a = z0 * Stride + x0;
            var up = size * Stride;
            // (x, z) -> (x, z+1) -> (x+1, z+1) is clockwise seen from above, as the drawn cells wind. A merged square
            // reaches the floor somewhere inside even where its corners do not, so it is kept whole.
            Add(a, a + up, a + up + size, size > 1);
            Add(a, a + up + size, a + size, size > 1);
        }

        private void Add(int i, int j, int k, bool keep)
        {
            if (!keep && Points[i].Y < Floor && Points[j].Y < Floor && Points[k].Y < Floor) return;
            Triangles.Add(i);
            Triangles.Add(j);
            Triangles.Add(k);
        }
    }
}
