/*
 * Checks that a static trigger volume overlapping a large static mesh adds no memory allocation to
 * stepping. BytesOverGround builds the same ground with or without the water, lets the scene warm
 * up and then measures, and the test compares the two totals.
 */
using System.Numerics;
using Skylark.Engine.Physics;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;

namespace Skylark.Engine.Tests.Physics;

public class StaticPairTests
{
    // A flat grid of 2 x cells x cells triangles, front faces up.
    private static Mesh Ground(int cells, float cellSize)
    {
        var vertices = new Vector3[(cells + 1) * (cells + 1)];
        for (var z = 0; z <= cells; z++)
            for (var x = 0; x <= cells; x++)
                vertices[z * (cells + 1) + x] = new Vector3(x * cellSize, 0, z * cellSize);
        var indices = new List<int>();
        for (var z = 0; z < cells; z++)
            for (var x = 0; x < cells; x++)
            {
                // The cell's corner with the lowest X and Z. With 70 cells a side a row has 71
                // vertices, so cell 0 gives triangles 0, 71, 1 and 1, 71, 72.
                var a = z * (cells + 1) + x;
                indices.AddRange([a, a + cells + 1, a + 1, a + 1, a + cells + 1, a + cells + 2]);
            }
        var mesh = new Mesh { Vertices = vertices, Indices = indices.ToArray() };
        mesh.Changed();
        return mesh;
    }

    // Bytes allocated over 600 frames of a ground of some 10,000 triangles, with or without a static water volume over all of it.
    private static long BytesOverGround(bool water)
    {
        using var run = new HeadlessRunner();
        const int cells = 70;
        const float size = 10;
        run.Scene.Create("Ground").AddComponent<MeshCollider>().SetMesh(Ground(cells, size));
        if (water)
            PhysicsScenes.StaticBox(run.Scene, "Water", new Vector3(cells * size / 2, -5, cells * size / 2), new Vector3(cells * size + 20, 20, cells * size + 20), trigger: true);
        // Warm-up frames keep one-time setup and buffer growth out of the measurement.
        run.Run(50);
        // This counter covers only the calling thread, so the result speaks for work done there.
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Run(600);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_static_water_volume_over_thousands_of_static_triangles_costs_no_allocation_while_stepping()
    {
        // The totals are compared with each other and not with zero, so whatever a frame allocates
        // without the water does not count against it.
        Assert.Equal(BytesOverGround(water: false), BytesOverGround(water: true));
    }
}
