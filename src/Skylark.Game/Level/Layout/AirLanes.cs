using System.Numerics;

namespace Skylark.Game.Level.Layout;

/// <summary>Which air a lane keeps free: a runway's surface, the air over a runway's approach, or the flown route.</summary>
public enum LaneKind { Runway, Approach, Route }

/// <summary>A straight stretch of air from A to B (x, height, z) kept clear to Width on either side.</summary>
public readonly record struct AirLane(LaneKind Kind, Vector3 A, Vector3 B, float Width, string Name);

/// <summary>
/// The air a level must keep free of scenery: every runway with its edge strips, the approach off each runway end,
/// and the route the plane flies (off the start runway, through the rings in order, to the last runway or down to
/// the rescue target), straight from one to the next.
/// </summary>
public static class AirLanes
{
    /// <summary>How far out from a runway end the approach is kept free, and how steeply it rises.</summary>
    public const float ApproachLength = 2500f, ApproachSlope = 0.1f;
    /// <summary>The route's half-width: the turns between rings swing wide of the straight line.</summary>
    public const float RouteWidth = 150f;

    public static List<AirLane> Of(LevelLayout layout, IReadOnlyList<RunwayLayout> runways)
    {
        var lanes = new List<AirLane>();
        RunwayLayout? start = null, last = null;
        foreach (var r in runways)
        {
            var h = Height(layout, r);
            var dir = Direction(r.Heading);
            var a = r.Center - dir * (r.Length / 2);
            var b = r.Center + dir * (r.Length / 2);
            lanes.Add(new AirLane(LaneKind.Runway, At(a, h), At(b, h), r.Width / 2 + LevelGeometry.RunwayMargin, $"the runway of {r.Island}"));
            lanes.Add(new AirLane(LaneKind.Approach, At(a, h), At(a - dir * ApproachLength, h + ApproachLength * ApproachSlope), r.Width, $"the approach to {r.Island}"));
            lanes.Add(new AirLane(LaneKind.Approach, At(b, h), At(b + dir * ApproachLength, h + ApproachLength * ApproachSlope), r.Width, $"the approach to {r.Island}"));
            if (start == null && r.Holds(layout.Start.Position)) start = r;
            if (layout.Destination != null ? r.AirportTag == layout.Destination : !r.Holds(layout.Start.Position)) last ??= r;
        }
        if (start == null) return lanes;

        var from = At(layout.Start.Position + Direction(layout.Start.Heading) * start.Length, Height(layout, start) + 30);
        foreach (var ring in layout.Rings)
        {
            lanes.Add(new AirLane(LaneKind.Route, from, ring.Position, RouteWidth, "the rings' route"));
            from = ring.Position;
        }
        if (layout.Rescue is { } rescue)
            lanes.Add(new AirLane(LaneKind.Route, from, At(rescue.Position, layout.SeaLevel + LevelGeometry.RescueColumnHeight / 2), RouteWidth, "the way to the rescue"));
        else if (last != null)
            lanes.Add(new AirLane(LaneKind.Route, from, At(last.Center, Height(layout, last) + 60), RouteWidth, "the way to the last runway"));
        return lanes;
    }

    private static float Height(LevelLayout layout, RunwayLayout r)
    {
        foreach (var island in layout.Islands)
            if (island.Name == r.Island) return layout.SeaLevel + island.ApronHeight;
        return layout.SeaLevel;
    }

    private static Vector3 At(Vector2 p, float height) => new(p.X, height, p.Y);

    public static Vector2 Direction(float heading)
    {
        var h = heading * Skylark.Engine.Objects.MathUtil.Deg2Rad;
        return new Vector2(MathF.Sin(h), MathF.Cos(h));
    }
}
