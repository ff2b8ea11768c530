/*
 * Checks the coarser versions of a ground mesh on small height fields whose right answers can be
 * worked out by hand. Grid builds a square field of one-unit cells, GroundLods.For thins it, and
 * the tests compare the result with the full grid: first points and colours, then the distance at
 * which a version takes over, then the triangles dropped below a floor.
 */
using System.Numerics;
using Skylark.Engine.Rendering;
using Skylark.Game.World;

namespace Skylark.Game.Tests;

public class GroundLodsTests
{
    private static Mesh Grid(int cells, Func<float, float, float> height)
    {
        var b = new MeshBuilder();
        b.AddHeightField(Vector2.Zero, new Vector2(cells, cells), cells, cells, height, (x, y, z) => new Color(x / cells, z / cells, 0));
        return b.Build("Ground");
    }

    [Fact]
    public void The_coarser_versions_keep_every_second_then_every_fourth_point_with_its_colour()
    {
        var grid = Grid(8, (x, z) => x * 0.5f + z * z * 0.1f);
        var lods = GroundLods.For(grid, 8);
        Assert.Equal(2, lods.Length);
        for (var k = 0; k < 2; k++)
        {
            // k = 0 gives step 2 and n = 4, so 25 points and 32 triangles; k = 1 gives step 4 and
            // n = 2, so 9 points and 8 triangles.
            var step = 2 << k;
            var n = 8 / step;
            var mesh = lods[k].Mesh;
            Assert.Equal((n + 1) * (n + 1), mesh.Vertices.Length);
            Assert.Equal(2 * n * n, mesh.TriangleCount);
            for (var z = 0; z <= n; z++)
                for (var x = 0; x <= n; x++)
                {
                    // Points run row by row, 9 to a row for 8 cells: with step 2, x = 1 and z = 1
                    // come from 2 * 9 + 2 = 20.
                    var from = z * step * 9 + x * step;
                    Assert.Equal(grid.Vertices[from], mesh.Vertices[z * (n + 1) + x]);
                    Assert.Equal(grid.Colors[from], mesh.Colors[z * (n + 1) + x]);
                }
        }
    }

    [Fact]
    public void A_coarser_version_is_drawn_from_where_its_largest_height_error_shrinks_to_the_tolerance()
    {
        // Flat but for a 3 m bump at the one grid point the halved grid drops.
        var grid = Grid(2, (x, z) => x == 1 && z == 1 ? 3f : 0f);
        var half = Assert.Single(GroundLods.For(grid, 2));
        var focal = 360f / MathF.Tan(30f * MathF.PI / 180f);
        // An error of 3 seen from distance d covers 3 * focal / d pixels, which equals the
        // tolerance at just this distance.
        Assert.Equal(3f * focal / GroundLods.TolerancePixels, half.Distance, 1);
        // Without the bump nothing is lost: the coarse grid serves from the eye on.
        Assert.Equal(0f, Assert.Single(GroundLods.For(Grid(2, (_, _) => 5f), 2)).Distance);
    }

    [Fact]
    public void Triangles_wholly_below_the_floor_are_left_out_of_the_ground_and_its_coarser_versions()
    {
        // Sloping down along x: the cells past x = 4 lie wholly below the floor at -4.5.
        var island = Grid(8, (x, _) => -x * 1.5f);
        var points = island.Vertices;
        var kept = GroundLods.HeightFieldIndices(points, 8, -4.5f);
        // Column 3 starts at height -4.5, exactly on the floor, and is kept; column 4 starts at -6
        // and is dropped. That leaves 4 columns of 8 rows.
        Assert.Equal(2 * 8 * 4, kept.Length / 3);
        for (var t = 0; t < kept.Length; t += 3)
            Assert.True(MathF.Max(points[kept[t]].Y, MathF.Max(points[kept[t + 1]].Y, points[kept[t + 2]].Y)) >= -4.5f);
        var lods = GroundLods.For(island, 8, -4.5f);
        // Halved, the columns starting at x = 0 and 2 stay, with 4 rows each; quartered, only the
        // one starting at 0 stays, with 2 rows.
        Assert.Equal(2 * 4 * 2, lods[0].Mesh.TriangleCount);
        Assert.Equal(2 * 2 * 1, lods[1].Mesh.TriangleCount);
    }
}
