using System.Numerics;
using Skylark.Game.Level.Layout;

namespace Skylark.Game.World.Scenery;

/// <summary>
/// The level's ground as scenery sees it: where a tree or a house may stand (on land, off the runways and the
/// buildings) and how high the ground is there; and a seeded scatter of spots, the same on every build.
/// </summary>
public sealed class Site(LevelEntry level)
{
    public LandHeight Land => level.Land;
    public float Sea => level.Layout.SeaLevel;

    public float Ground(Vector2 p) => Land.Ground(p.X, p.Y);

    /// <summary>Whether something of <paramref name="radius"/> may stand on the land at <paramref name="p"/>.</summary>
    public bool Free(Vector2 p, float radius)
    {
        if (Land.At(p.X, p.Y) is not { } h || h < Sea + 0.6f) return false;
        foreach (var r in level.Runways)
            if (r.Touches(p, radius, LevelGeometry.RunwayMargin + 10)) return false;
        foreach (var b in level.Layout.Buildings)
            if (Vector2.Distance(b.Position, p) < new Vector2(b.Size.X, b.Size.Z).Length() / 2 + radius + 4) return false;
        foreach (var g in level.Layout.Passengers)
            if (Vector2.Distance(g.Position, p) < g.Count * LevelGeometry.PassengerSpacing / 2 + radius + 4) return false;
        return true;
    }

    /// <summary>Up to <paramref name="count"/> spots within <paramref name="radius"/> of the centre that pass <paramref name="keep"/>, denser towards the middle.</summary>
    public static List<Vector2> Scatter(Vector2 centre, float radius, int count, int seed, Func<Vector2, bool> keep)
    {
        var random = new Random(seed);
        var spots = new List<Vector2>(count);
        for (var tries = 0; spots.Count < count && tries < count * 6; tries++)
        {
            var a = random.NextSingle() * MathF.Tau;
            var r = radius * MathF.Pow(random.NextSingle(), 0.6f);
            var p = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            if (keep(p)) spots.Add(p);
        }
        return spots;
    }
}
