namespace Skylark.Engine.Raylib.Rendering;

/// <summary>
/// What each quality level costs: the size of the picture drawn, how far the fog lets the eye see, and the cells along
/// each side of a sea tile, whether sky and sea are shaded plainly (a gradient sky, a sea lit per vertex, particles
/// without the depth copy for their soft edges), and how many versions coarser than its distance asks a mesh that has
/// them is drawn. Shadow blobs are drawn at every level: a few triangles each, and the one cue of height.
/// </summary>
internal readonly record struct QualityProfile(float RenderScale, float FogScale, int SeaCells, bool Plain, int Coarser)
{
    public static QualityProfile For(int level) => level switch
    {
        // Half the size, copied up with square pixels: a quarter of the pixels to shade; a sea of a quarter of the
        // triangles; islands a quarter of theirs, also the one below.
        <= 0 => new QualityProfile(0.5f, 0.6f, 7, true, 1),
        1 => new QualityProfile(1f, 1f, 14, false, 0),
        // Twice the size, filtered down: four samples per pixel smooth every edge.
        _ => new QualityProfile(2f, 1.5f, 14, false, 0),
    };
}

/// <summary>Counts of the last drawn frame.</summary>
public sealed class RenderStats
{
    public int DrawCalls { get; internal set; }
    public int Triangles { get; internal set; }
    public int ObjectsDrawn { get; internal set; }
    public int ObjectsCulled { get; internal set; }

    internal void Clear()
    {
        DrawCalls = 0;
        Triangles = 0;
        ObjectsDrawn = 0;
        ObjectsCulled = 0;
    }

    internal void Add(int triangles)
    {
        DrawCalls++;
        Triangles += triangles;
    }
}
