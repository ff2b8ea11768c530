namespace Skylark.Engine.Raylib.Rendering;

/// <summary>What each quality level costs: the size of the picture drawn, its edge smoothing, how far the fog lets the eye see, shadow blobs.</summary>
internal readonly record struct QualityProfile(float RenderScale, bool SmoothEdges, float FogScale, bool ShadowBlobs)
{
    public static QualityProfile For(int level) => level switch
    {
        <= 0 => new QualityProfile(0.75f, false, 0.6f, false),
        1 => new QualityProfile(1f, true, 1f, true),
        // Drawn at twice the size and filtered down: four samples per pixel.
        _ => new QualityProfile(2f, false, 1.5f, true),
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
