/*
 * Checks the renderer's geometry work on small meshes whose results can be worked out by hand. Box
 * and Place supply the scenery; tests that need a scene make their own HeadlessRunner and dispose
 * of it, so no objects are shared between them. The merging tests follow scenery through
 * StaticBatcher and MeshChunks into mesh parts in world space, and the others query the frustum,
 * the height grid, the sea and the quality profiles directly.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Raylib.Rendering;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;

namespace Skylark.Window.Tests;

/// <summary>The renderer's decisions that need no GPU: merging, splitting, culling, ground heights, the sea's tiles.</summary>
public class RendererLogicTests
{
    /// <summary>
    /// The box is centred on the origin and size is its full extent: a size of 2 reaches from -1 to
    /// 1. It has 12 triangles, two to a side, which the counts below rely on.
    /// </summary>
    private static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size, Color.White);
        return b.Build("Box");
    }

    /// <summary>
    /// Marks the renderer as static, as scenery is. The mesh is not copied, so a test that changes
    /// it afterwards changes what is placed.
    /// </summary>
    private static MeshRenderer Place(HeadlessRunner run, Mesh mesh, Material material, Vector3 at)
    {
        var go = run.Scene.Create("Scenery");
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.IsStatic = true;
        return r;
    }

    [Fact]
    public void StaticSceneryMergesPerMaterialAndGroundSquareInWorldSpace()
    {
        using var run = new HeadlessRunner();
        var rock = new Material { Name = "Rock" };
        var paint = new Material { Name = "Paint" };
        var box = Box(new Vector3(2));
        // The first two share material and ground square. The third differs in material and the
        // fourth lies one square further along x, which makes three groups.
        var statics = new List<MeshRenderer>
        {
            Place(run, box, rock, new Vector3(10, 0, 10)),
            Place(run, box, rock, new Vector3(20, 5, 10)),
            Place(run, box, paint, new Vector3(30, 0, 10)),
            Place(run, box, rock, new Vector3(10 + StaticBatcher.CellSize, 0, 10)),
        };
        var groups = StaticBatcher.Group(statics, null);
        Assert.Equal(3, groups.Count);
        var merged = groups[(rock, 0, 0)];
        Assert.Single(merged);
        Assert.Equal(2 * box.Indices.Length, merged[0].Indices.Count);
        // Each box reaches 1 m around its centre, so centres (10, 0, 10) and (20, 5, 10) give a
        // lowest corner of (9, -1, 9) and a highest of (21, 6, 11).
        Assert.Equal(new Vector3(9, -1, 9), merged[0].Bounds.Min);
        Assert.Equal(new Vector3(21, 6, 11), merged[0].Bounds.Max);
    }

    [Fact]
    public void Scenery_with_coarser_versions_is_merged_on_its_own_one_set_per_version_and_still_gives_ground_heights()
    {
        using var run = new HeadlessRunner();
        var rock = new Material { Name = "Rock" };
        var box = Box(new Vector3(2));
        var slab = new MeshBuilder();
        slab.AddQuad(new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), new Vector3(5, 0, 5), new Vector3(5, 0, -5), Color.White);
        var coarse = slab.Build("Slab");
        var far = Place(run, box, rock, new Vector3(10, 4, 10));
        far.Lods = [new MeshLod(coarse, 300f)];
        var statics = new List<MeshRenderer> { Place(run, box, rock, new Vector3(20, 0, 10)), far };

        // Group fills this grid while it merges, so it can be asked for heights only after the
        // call.
        var heights = new HeightGrid();
        var groups = StaticBatcher.Group(statics, heights);
        // Only the plain box is left in the shared group; the one with a coarser version stays out
        // of it.
        Assert.Equal(box.Indices.Length, Assert.Single(groups[(rock, 0, 0)]).Indices.Count);
        // The top of the box with coarser versions is ground, as the full box is.
        Assert.Equal(5f, heights.GroundBelow(10, 10, 50, 0));

        // Level 0 is the renderer's own mesh and level 1 its first coarser version, both in world
        // space: the slab's corner at (-5, 0, -5), placed at (10, 4, 10), lands on (5, 4, 5).
        var levels = StaticBatcher.Levels(far);
        Assert.Equal(2, levels.Length);
        Assert.Equal(box.TriangleCount, levels[0].Sum(p => p.TriangleCount));
        Assert.Equal(2, levels[1].Sum(p => p.TriangleCount));
        Assert.Equal(new Vector3(5, 4, 5), levels[1][0].Bounds.Min);
        // Moving a version's distance merges again.
        var before = StaticBatcher.Signature(statics);
        far.Lods = [new MeshLod(coarse, 600f)];
        Assert.NotEqual(before, StaticBatcher.Signature(statics));
    }

    [Fact]
    public void MergedGeometrySplitsWhereSixteenBitIndicesEnd()
    {
        var b = new MeshBuilder();
        for (var i = 0; i < 3000; i++) b.AddBox(new Vector3(i * 3, 0, 0), Vector3.One, Color.White);
        var mesh = b.Build();
        // Makes sure the mesh really is too big for one part; otherwise the test would prove
        // nothing about splitting.
        Assert.True(mesh.Vertices.Length > MeshChunks.MaxVertices);
        var parts = new List<MeshPart>();
        MeshChunks.Append(parts, mesh, Matrix4x4.Identity);
        Assert.Equal(2, parts.Count);
        Assert.Equal(mesh.Indices.Length, parts.Sum(p => p.Indices.Count));
        foreach (var p in parts)
        {
            Assert.True(p.Positions.Count <= MeshChunks.MaxVertices);
            // Indices count from the start of their own part, not of the whole mesh, so each has
            // to stay below that part's number of positions.
            Assert.All(p.Indices, i => Assert.True(i < p.Positions.Count));
        }
    }

    /// <summary>
    /// At -20 the whole box is under -5 and nothing stays. At -5.2 it spans -5.7 to -4.7: the two
    /// bottom triangles go, but the sides reach above the sea and stay whole, leaving 10 of 12.
    /// </summary>
    [Theory]
    [InlineData(-20f, 0)]
    [InlineData(-5.2f, 10)]
    [InlineData(0f, 12)]
    public void Triangles_wholly_under_the_sea_are_left_out_where_the_mesh_is_placed(float placedAtY, int trianglesKept)
    {
        // A 1 m box placed with its centre at the given height; the sea hides what lies below -5 m: just under it, only the bottom goes.
        var parts = new List<MeshPart>();
        MeshChunks.Append(parts, Box(Vector3.One), Matrix4x4.CreateTranslation(0, placedAtY, 0), hiddenBelow: -5f);
        Assert.Equal(trianglesKept, parts.Sum(p => p.TriangleCount));
    }

    [Fact]
    public void TrianglesThatPointOutsideTheirMeshAreDroppedNotDrawn()
    {
        var mesh = Box(Vector3.One);
        // Index 999 is beyond the box's vertices. The triangle has to go as a whole, all three
        // indices, or those after it would be grouped wrongly.
        mesh.Indices = [.. mesh.Indices, 0, 1, 999];
        var parts = new List<MeshPart>();
        MeshChunks.Append(parts, mesh, Matrix4x4.Identity);
        Assert.Equal(mesh.Indices.Length - 3, parts[0].Indices.Count);
    }

    [Fact]
    public void TheSignatureChangesWhenSceneryMovesOrChanges()
    {
        using var run = new HeadlessRunner();
        var r = Place(run, Box(Vector3.One), new Material(), Vector3.Zero);
        var list = new List<MeshRenderer> { r };
        var before = StaticBatcher.Signature(list);
        // Unchanged scenery has to give the same value twice, or the merging would be repeated for
        // nothing.
        Assert.Equal(before, StaticBatcher.Signature(list));
        r.Transform.Position = new Vector3(1, 0, 0);
        var moved = StaticBatcher.Signature(list);
        Assert.NotEqual(before, moved);
        // The renderer has not moved this time; the mesh's own notice of a change has to be
        // enough.
        r.Mesh!.Changed();
        Assert.NotEqual(moved, StaticBatcher.Signature(list));
    }

    /// <summary>
    /// The 60 degrees are the vertical angle: at z = 50 the view is about 28.9 m high to each side
    /// of the middle and, at 16:9, about 51.3 m wide, so x = 40 is inside. The last box spans z
    /// from -0.9 to 1.1 and so crosses the near plane at 0.3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 50, true)]      // ahead
    [InlineData(0, 0, -50, false)]    // behind
    [InlineData(-200, 0, 50, false)]  // far to the left
    [InlineData(40, 0, 50, true)]     // right, inside a 60 degree view
    [InlineData(0, 0, 5000, false)]   // past the far plane
    [InlineData(0, 0, 0.1f, true)]    // the box reaches past the near plane
    public void FrustumKeepsWhatTheCameraCanSee(float x, float y, float z, bool visible)
    {
        var f = Frustum.From(Vector3.Zero, Quaternion.Identity, 60, 16f / 9f, 0.3f, 1000);
        var box = new Bounds(new Vector3(x, y, z) - Vector3.One, new Vector3(x, y, z) + Vector3.One);
        Assert.Equal(visible, f.Intersects(box));
    }

    /// <summary>
    /// A yaw of 90 degrees turns the view from +z to +x, so a box 50 m along x comes into sight and
    /// one 50 m along z drops out.
    /// </summary>
    [Fact]
    public void TheFrustumTurnsWithTheCamera()
    {
        var right = Skylark.Engine.Objects.MathUtil.FromEuler(0, 90, 0);
        var f = Frustum.From(Vector3.Zero, right, 60, 1, 0.3f, 1000);
        Assert.True(f.Intersects(new Bounds(new Vector3(49, -1, -1), new Vector3(51, 1, 1))));
        Assert.False(f.Intersects(new Bounds(new Vector3(-1, -1, 49), new Vector3(1, 1, 51))));
    }

    [Fact]
    public void GroundHeightsComeFromUpwardFacesBelowThePoint()
    {
        // The order of the corners matters: these triangles are wound so that they face up.
        var grid = new HeightGrid();
        // A runway slab at y = 3 and a roof at y = 20 over part of it.
        grid.Add(new Vector3(0, 3, 0), new Vector3(0, 3, 100), new Vector3(30, 3, 0));
        grid.Add(new Vector3(0, 20, 0), new Vector3(0, 20, 8), new Vector3(8, 20, 0));
        // The arguments are x, z, the height to look down from and the fallback. At (2, 2) slab
        // and roof overlap, and from 50 the higher one is the ground.
        Assert.Equal(3f, grid.GroundBelow(10, 40, 50, 0));
        Assert.Equal(20f, grid.GroundBelow(2, 2, 50, 0));
        // Under the roof, from below it, the roof is not the ground: the fallback (the sea) is.
        Assert.Equal(0f, grid.GroundBelow(2, 2, 10, 0));
        // No triangle lies at this spot, so the caller's own fallback comes back, here -1.
        Assert.Equal(-1f, grid.GroundBelow(500, 500, 50, -1));
        // A wall is no ground.
        grid.Add(new Vector3(200, 0, 0), new Vector3(200, 30, 0), new Vector3(200, 0, 30));
        Assert.Equal(0f, grid.GroundBelow(200, 5, 50, 0));
    }

    /// <summary>
    /// The slab is 400 m square, in two triangles that meet along x + z = 0. The points lie on
    /// negative coordinates, just either side of 128, and at (127, -127) right on the shared edge,
    /// where neither triangle may leave a gap.
    /// </summary>
    [Theory]
    [InlineData(-3f, -3f)]
    [InlineData(-129f, 60f)]
    [InlineData(127f, -127f)]
    [InlineData(129f, 129f)]
    public void A_slab_across_the_origin_and_the_grid_s_chunk_edges_is_ground_everywhere_on_it(float x, float z)
    {
        var grid = new HeightGrid();
        grid.Add(new Vector3(-200, 5, -200), new Vector3(-200, 5, 200), new Vector3(200, 5, -200));
        grid.Add(new Vector3(200, 5, -200), new Vector3(-200, 5, 200), new Vector3(200, 5, 200));
        Assert.Equal(5f, grid.GroundBelow(x, z, 50, 0));
        // Moving 400 m along x leaves the slab in each row, so the height cannot come from a
        // neighbouring chunk by mistake.
        Assert.Equal(0f, grid.GroundBelow(x + 400, z, 50, 0));
    }

    /// <summary>
    /// A tile of n by n cells has 2 × n × n triangles: 392 for 14 and 98 for 7. Sixteen tiles in a
    /// four by four square with equal cells of 14 would make cells of about 35.7 m, so the limit of
    /// 5 m holds only if the cells shrink towards the middle.
    /// </summary>
    [Theory]
    [InlineData(14, 5f)]
    [InlineData(7, 10f)]
    public void TheSeaTilesCoverTheExtentFinestNearTheMiddle(int cellsPerTile, float finestAtMost)
    {
        var sea = new SeaSurface();
        var tiles = sea.Build(1000, cellsPerTile);
        Assert.Equal(16, tiles.Count);
        Assert.All(tiles, t => Assert.Equal(2 * cellsPerTile * cellsPerTile, t.TriangleCount));
        // Starting from zero does no harm, as the sea lies around the origin.
        var min = tiles.Aggregate(Vector3.Zero, (m, t) => Vector3.Min(m, t.Bounds.Min));
        var max = tiles.Aggregate(Vector3.Zero, (m, t) => Vector3.Max(m, t.Bounds.Max));
        Assert.Equal(new Vector3(-1000, 0, -1000), min);
        Assert.Equal(new Vector3(1000, 0, 1000), max);
        Assert.True(sea.FinestCell < finestAtMost, $"finest cell {sea.FinestCell} m");
        Assert.All(tiles, t => Assert.True(t.Positions.Count <= MeshChunks.MaxVertices));
    }

    [Fact]
    public void AMeshWhoseArraysDisagreeIsNotUploaded()
    {
        var mesh = Box(Vector3.One);
        Assert.True(GpuCache.IsConsistent(mesh));
        // One colour for all the box's vertices makes the arrays differ in length.
        mesh.Colors = [Color.White];
        Assert.False(GpuCache.IsConsistent(mesh));
    }

    /// <summary>
    /// A level above the highest, such as 7, gives the same profile as 2. Only level 0 is plain,
    /// with half the render scale and sea tiles of 7 cells a side.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, 7, true)]
    [InlineData(1, 1f, 14, false)]
    [InlineData(2, 2f, 14, false)]
    [InlineData(7, 2f, 14, false)]
    public void QualityLevelsScaleThePictureAndTheSea(int level, float scale, int seaCells, bool plain)
    {
        var q = QualityProfile.For(level);
        Assert.Equal((scale, seaCells, plain), (q.RenderScale, q.SeaCells, q.Plain));
    }
}
