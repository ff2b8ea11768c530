using System.Numerics;

namespace Skylark.Game.Level.Layout;

/// <summary>The kinds of scenery a level file may place, each built in code.</summary>
public enum SceneryKind
{
    Forest, Palms, Village, Town, Harbour, Boat, Ship, Lighthouse, Bridge, Turbines, Cliffs, SeaStacks, SandBar, Lagoon,
    Peak, Farmland, Road, Clouds, Birds, Islet,
}

public enum PeakStyle { Snow, Volcano }

/// <summary>What an islet is and what stands on it: bare rock, grass, grass with palms, grass with a hut, rock with a beacon.</summary>
public enum IsletStyle { Rock, Grass, Palms, Hut, Beacon }

/// <summary>
/// One placed feature. Each kind reads only the fields it needs (the rest keep their defaults): a forest its
/// position, radius, count and seed; a ship its path and speed; a bridge its path of two ends and its height.
/// Heights are above the sea, except a peak's and a cliff's, which rise above the ground they stand on.
/// </summary>
public sealed record SceneryLayout
{
    public required SceneryKind Kind { get; init; }
    public Vector2 Position { get; init; }
    public float Heading { get; init; }
    /// <summary>How far the feature spreads from its position (a forest, a town, a cloud bank), or a peak's foot.</summary>
    public float Radius { get; init; }
    public float Length { get; init; }
    public float Width { get; init; }
    public float Height { get; init; }
    public int Count { get; init; }
    public int Seed { get; init; }
    public float Speed { get; init; }
    /// <summary>Between neighbours in a row (turbines).</summary>
    public float Spacing { get; init; }
    public PeakStyle Style { get; init; }
    public IsletStyle IsletStyle { get; init; }
    /// <summary>Points on the ground or the sea: a road's, a ship's course, a bridge's two ends.</summary>
    public IReadOnlyList<Vector2> Path { get; init; } = [];
}

/// <summary>
/// Where a feature stands and how high it reaches, for the checks and the autopilot: a stroke from A to B (a point
/// when they are equal) widened by Radius, between the heights Bottom and Top. Solid ones are crashed into.
/// </summary>
public readonly record struct SceneryFootprint(Vector2 A, Vector2 B, float Radius, float Bottom, float Top, bool Solid)
{
    /// <summary>The horizontal distance from the stroke's edge to a point; negative inside.</summary>
    public float DistanceTo(Vector2 point) => SegmentDistance(point, A, B) - Radius;

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        var t = len < 1e-6f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }
}
