/*
 * Checks the choice of detail level by distance, and the factor that adapts distances to picture
 * height and field of view. Both are static calculations, so no scene or renderer is needed.
 */
using Skylark.Engine.Rendering;

namespace Skylark.Engine.Tests.Rendering;

public class MeshLodTests
{
    // The last column: one level coarser, as the lowest quality draws, never past the coarsest.
    [Theory]
    [InlineData(0f, 0, 1)]
    [InlineData(399f, 0, 1)]
    [InlineData(400f, 1, 2)]
    [InlineData(1199f, 1, 2)]
    [InlineData(1200f, 2, 2)]
    [InlineData(50_000f, 2, 2)]
    public void The_farthest_level_whose_distance_is_reached_is_drawn(float distance, int level, int oneCoarser)
    {
        var mesh = new Mesh();
        // Two entries give three answers: 0 while no distance is reached, then 1 from 400 and 2
        // from 1200, both limits included.
        MeshLod[] lods = [new(mesh, 400f), new(mesh, 1200f)];
        Assert.Equal(level, MeshLod.Level(lods, distance));
        Assert.Equal(oneCoarser, MeshLod.Level(lods, distance, coarser: 1));
        // With no coarser meshes the answer stays 0, even when a coarser one is asked for.
        Assert.Equal(0, MeshLod.Level([], distance, coarser: 1));
    }

    [Theory]
    [InlineData(720f, 60f, 1f)]
    [InlineData(1440f, 60f, 0.5f)]
    [InlineData(360f, 60f, 2f)]
    // A narrower view magnifies: tan 15° / tan 30°.
    [InlineData(720f, 30f, 0.4641f)]
    public void A_bigger_picture_of_the_same_thing_counts_as_nearer(float pictureHeight, float fieldOfView, float scale)
    {
        // The cases fit 720 / height times tan(half the view) / tan 30°, so 720 high at 60 degrees
        // is the neutral 1 and a picture twice as high gives 0.5.
        Assert.Equal(scale, MeshLod.DistanceScale(pictureHeight, fieldOfView), 3);
    }
}
