using System.Numerics;
using Skylark.Game.Level.Layout;

namespace Skylark.Game.Piloting;

/// <summary>
/// What the autopilot reads from a level's layout: the runway it starts on, the rings in order, and how the flight
/// ends (a landing on the destination runway, or a low pass over the rescue target), with the ground and the
/// buildings to stay clear of. Positions are world units, (x, z) on the ground; headings are degrees from +Z to +X.
/// </summary>
public sealed class FlightPlan
{
    /// <summary>How far past the runway's near end the descent aims to reach the landing zone.</summary>
    public const float TouchdownPastEnd = 220f;
    /// <summary>Height above the water at which the rescue pass flies: well inside the target's trigger column.</summary>
    public const float RescuePassHeight = LevelGeometry.RescueColumnHeight * 0.5f;

    private readonly LandHeight _land;
    private readonly IReadOnlyList<BuildingLayout> _buildings;
    private readonly IReadOnlyList<SceneryFootprint> _obstacles;

    public FlightPlan(LevelEntry level)
    {
        var layout = Layout = level.Layout;
        _land = level.Land;
        _buildings = layout.Buildings;
        _obstacles = level.Obstacles;
        StartHeight = level.StartRunway is { } start ? level.RunwayHeight(start) : layout.SeaLevel;
        Rescue = layout.Rescue;
        if (Rescue != null) return;
        Destination = level.EndRunway;
        if (Destination is not { } d) return;
        DestinationHeight = level.RunwayHeight(d);
        // Land in the direction that faces the last leg's way in, so the approach needs the smallest turn.
        var from = layout.Rings.Count > 0 ? Flat(layout.Rings[^1].Position) : layout.Start.Position;
        var heading = Vector2.Dot(d.Center - from, Direction(d.Heading)) >= 0 ? d.Heading : d.Heading + 180f;
        LandingDirection = Direction(heading);
        NearEnd = d.Center - LandingDirection * (d.Length / 2);
    }

    public LevelLayout Layout { get; }
    public IReadOnlyList<RingLayout> Rings => Layout.Rings;
    public float SeaLevel => Layout.SeaLevel;
    public float StartHeight { get; }
    public RescueLayout? Rescue { get; }
    /// <summary>The runway a landing mission ends on; null on a rescue level.</summary>
    public RunwayLayout? Destination { get; }
    public float DestinationHeight { get; }
    public Vector2 LandingDirection { get; }
    /// <summary>The end of the destination runway the approach comes in over.</summary>
    public Vector2 NearEnd { get; }
    /// <summary>Where the descent should bring the plane into the landing zone.</summary>
    public Vector2 TouchdownPoint => NearEnd + LandingDirection * TouchdownPastEnd;

    /// <summary>The highest thing to clear at (x, z): the land or the sea, or a building's roof or solid scenery close by.</summary>
    public float ObstacleAt(float x, float z)
    {
        var top = MathF.Max(_land.Ground(x, z), SeaLevel);
        for (var i = 0; i < _buildings.Count; i++)
        {
            var b = _buildings[i];
            var reach = new Vector2(b.Size.X, b.Size.Z).Length() / 2 + 40f;
            if (Vector2.DistanceSquared(b.Position, new Vector2(x, z)) < reach * reach)
                top = MathF.Max(top, _land.Ground(b.Position.X, b.Position.Y) + b.Size.Y);
        }
        for (var i = 0; i < _obstacles.Count; i++)
            if (_obstacles[i].DistanceTo(new Vector2(x, z)) < 40f) top = MathF.Max(top, _obstacles[i].Top);
        return top;
    }

    public static Vector2 Direction(float heading)
    {
        var h = heading * Skylark.Engine.Objects.MathUtil.Deg2Rad;
        return new Vector2(MathF.Sin(h), MathF.Cos(h));
    }

    public static float HeadingOf(Vector2 direction) => MathF.Atan2(direction.X, direction.Y) * Skylark.Engine.Objects.MathUtil.Rad2Deg;

    public static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    /// <summary>An angle brought into -180 to 180 degrees.</summary>
    public static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }
}
