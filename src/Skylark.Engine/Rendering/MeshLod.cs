using Skylark.Engine.Objects;

namespace Skylark.Engine.Rendering;

/// <summary>
/// A coarser version of a renderer's mesh, drawn once the nearest point of the renderer's bounds lies at least
/// <see cref="Distance"/> from the eye. Distances are those of a picture 720 pixels high with a 60° view; the renderer
/// scales them to the picture it draws, so a level changes where it is the same size on screen.
/// </summary>
public readonly record struct MeshLod(Mesh Mesh, float Distance)
{
    /// <summary>The view the distances are given for: its height in pixels and its vertical field of view.</summary>
    public const float ReferenceHeight = 720f, ReferenceFieldOfView = 60f;

    /// <summary>
    /// Which level to draw at <paramref name="distance"/>: 0 for the mesh itself, k for <c>lods[k - 1]</c>, the farthest
    /// level whose distance is reached, then <paramref name="coarser"/> levels further, as far as the coarsest.
    /// </summary>
    public static int Level(ReadOnlySpan<MeshLod> lods, float distance, int coarser = 0)
    {
        var level = 0;
        for (var i = 0; i < lods.Length; i++)
            if (distance >= lods[i].Distance) level = i + 1;
        return Math.Min(level + Math.Max(coarser, 0), lods.Length);
    }

    /// <summary>
    /// The factor turning a true distance into the reference view's: a taller picture or a narrower view shows the same
    /// thing bigger, as if it were nearer.
    /// </summary>
    public static float DistanceScale(float pictureHeight, float fieldOfView) =>
        ReferenceHeight / MathF.Max(pictureHeight, 1f) * MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad) / MathF.Tan(ReferenceFieldOfView * 0.5f * MathUtil.Deg2Rad);
}
