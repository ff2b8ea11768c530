using System.Numerics;

namespace Skylark.Game.Level.Layout;

/// <summary>
/// The sizes of scenery that the checks, the builder and the autopilot must agree on, and where each feature reaches:
/// a house is no taller here than it is built, so a route cleared of it is cleared of what is drawn.
/// </summary>
public static class SceneryGeometry
{
    public const float TreeHeight = 18f, PalmHeight = 15f;
    public const float HouseHeight = 9f, TownHeight = 34f;
    public const float LighthouseHeight = 28f, LighthouseRadius = 5f;
    public const float TurbineHub = 62f, BladeLength = 26f;
    public const float BridgeWidth = 14f;
    public const float PierWidth = 6f;
    public const float ShipLength = 70f, ShipHeight = 20f, BoatLength = 11f, BoatHeight = 5f;
    public const float StackRadius = 14f;
    public const float PuffRadius = 55f;
    public const float BirdSpread = 12f;
    /// <summary>What may stand on an islet's top: a fisher's hut, a beacon for the boats.</summary>
    public const float HutHeight = 6f, BeaconHeight = 11f;
    /// <summary>How far a harbour's piers may stand from the shore they leave.</summary>
    public const float HarbourReach = 250f;
    /// <summary>Ships keep to water this deep, boats to this much.</summary>
    public const float ShipDepth = 4f, BoatDepth = 1f;

    /// <summary>Where a feature reaches: strokes across the ground or the sea, each with its heights.</summary>
    public static List<SceneryFootprint> Footprints(SceneryLayout s, LandHeight land)
    {
        var sea = land.SeaLevel;
        var list = new List<SceneryFootprint>();
        var ground = MathF.Max(land.Ground(s.Position.X, s.Position.Y), sea);
        var solid = IsSolid(s.Kind);
        void Add(Vector2 a, Vector2 b, float radius, float top) => list.Add(new(a, b, radius, float.NegativeInfinity, top, solid));
        var p = s.Position;
        var along = AirLanes.Direction(s.Heading);
        switch (s.Kind)
        {
            case SceneryKind.Forest: Add(p, p, s.Radius, ground + TreeHeight * 1.3f); break;
            case SceneryKind.Palms: Add(p, p, s.Radius, ground + PalmHeight * 1.3f); break;
            case SceneryKind.Village: Add(p, p, s.Radius, ground + HouseHeight * 1.4f); break;
            case SceneryKind.Town: Add(p, p, s.Radius, ground + TownHeight); break;
            case SceneryKind.Farmland: Add(p, p, s.Radius, ground + 0.5f); break;
            case SceneryKind.Lighthouse: Add(p, p, LighthouseRadius * 2, ground + LighthouseHeight + 2); break;
            case SceneryKind.Peak: Add(p, p, s.Radius, ground + s.Height); break;
            case SceneryKind.Cliffs: Add(p - along * (s.Length / 2), p + along * (s.Length / 2), s.Height * 0.4f, ground + s.Height); break;
            case SceneryKind.Harbour: Add(p, p + along * s.Length, s.Count * 18f, sea + 8); break;
            case SceneryKind.SandBar: Add(p - along * (s.Length / 2), p + along * (s.Length / 2), s.Width / 2, sea + 1); break;
            case SceneryKind.Lagoon: Add(p, p, s.Radius, sea + 0.2f); break;
            case SceneryKind.SeaStacks: Add(p, p, s.Radius + StackRadius, sea + s.Height); break;
            case SceneryKind.Islet: Add(p, p, s.Radius, sea + s.Height + IsletCrown(s.IsletStyle)); break;
            case SceneryKind.Turbines:
                Add(p, p + along * (s.Spacing * (s.Count - 1)), BladeLength + 4, ground + TurbineHub + BladeLength);
                break;
            case SceneryKind.Bridge: Add(s.Path[0], s.Path[1], BridgeWidth / 2 + 2, sea + s.Height + 3); break;
            case SceneryKind.Road:
                for (var i = 0; i + 1 < s.Path.Count; i++) Add(s.Path[i], s.Path[i + 1], s.Width / 2, land.Ground(s.Path[i].X, s.Path[i].Y) + 0.5f);
                break;
            case SceneryKind.Boat:
            case SceneryKind.Ship:
                var (length, height) = s.Kind == SceneryKind.Ship ? (ShipLength, ShipHeight) : (BoatLength, BoatHeight);
                // The course is sailed round: from the last point back to the first.
                for (var i = 0; i < s.Path.Count; i++) Add(s.Path[i], s.Path[(i + 1) % s.Path.Count], length / 2, sea + height);
                break;
            case SceneryKind.Clouds:
                list.Add(new(p, p, s.Radius + PuffRadius, sea + s.Height - PuffRadius * 0.6f, sea + s.Height + PuffRadius * 0.8f, solid));
                break;
            case SceneryKind.Birds:
                list.Add(new(p, p, s.Radius + BirdSpread, sea + s.Height - BirdSpread, sea + s.Height + BirdSpread, solid));
                break;
        }
        return list;
    }

    /// <summary>How far what stands on an islet's top reaches above it.</summary>
    public static float IsletCrown(IsletStyle style) => style switch
    {
        IsletStyle.Palms => PalmHeight * 1.3f,
        IsletStyle.Hut => HutHeight,
        IsletStyle.Beacon => BeaconHeight,
        _ => 0,
    };

    /// <summary>Features built with something to crash into; trees, fields, roads, sand, shallows, clouds, birds and moving vessels have none.</summary>
    public static bool IsSolid(SceneryKind kind) => kind is SceneryKind.Village or SceneryKind.Town or SceneryKind.Harbour
        or SceneryKind.Lighthouse or SceneryKind.Bridge or SceneryKind.Turbines or SceneryKind.Cliffs or SceneryKind.SeaStacks
        or SceneryKind.Peak or SceneryKind.Islet;

    /// <summary>Flat features lie on the ground: only a runway is kept free of them, not the air over the ground.</summary>
    public static bool IsFlat(SceneryKind kind) => kind is SceneryKind.Farmland or SceneryKind.Road or SceneryKind.Lagoon or SceneryKind.SandBar;

    /// <summary>Features the picture leaves out at the lowest quality.</summary>
    public static bool IsAirborne(SceneryKind kind) => kind is SceneryKind.Clouds or SceneryKind.Birds;

    /// <summary>Features people built: a crash into one is into a building, as into the level's own, not into the ground.</summary>
    public static bool IsBuilt(SceneryKind kind) => kind is SceneryKind.Village or SceneryKind.Town or SceneryKind.Harbour
        or SceneryKind.Lighthouse or SceneryKind.Bridge or SceneryKind.Turbines or SceneryKind.Boat or SceneryKind.Ship;
}
