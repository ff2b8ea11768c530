using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Game.Hud.Build;
using Skylark.Game.Hud.Extras;
using Skylark.Game.Level.Layout;
using Skylark.Game.World;

namespace Skylark.Game.Level.Build;

/// <summary>
/// Feeds the mini-map and the target cue from the layout: the land (the islets' too) and the runways, the player, and the route in
/// the order it is flown: the rings, then the goal (the rescue target, or the airport to land at).
/// </summary>
internal static class LevelMap
{
    /// <summary>Sea beyond the farthest island, ring or target on each side of the map.</summary>
    public const float Margin = 1500f;

    /// <summary>The map's picture of a level's land and runways; it touches no scene, so it can be drawn on a worker while the level is built.</summary>
    public static Sprite Picture(LevelEntry level)
    {
        var runways = new List<MapRunway>();
        foreach (var r in level.Runways) runways.Add(new MapRunway(r.Center, new Vector2(r.Width, r.Length), r.Heading));
        var islets = new List<SceneryLayout>();
        foreach (var s in level.Layout.Scenery)
            if (s.Kind == SceneryKind.Islet) islets.Add(s);
        var sea = level.Layout.SeaLevel;
        // The islets are land as the islands are; the map is drawn once, so asking each of them at every pixel costs nothing in play.
        LandSampler land = islets.Count == 0 ? level.Land.At : (x, z) => level.Land.At(x, z) ?? IsletShape.LandAt(islets, sea, x, z);
        return MiniMapPicture.Draw(land, runways, TerrainScale(level.Layout), MiniMapView.PicturePixels);
    }

    public static void Attach(LevelWorld world, InFlightPanel panel)
    {
        var layout = world.Layout;
        var map = panel.MiniMap;
        map.SetWorld(world.MapPicture.Result, TerrainScale(layout));
        map.SetPlayer(world.Plane.Transform);

        var route = new List<CueTarget>();
        foreach (var ring in world.Rings) Add(map, route, ring.Transform, TargetKind.Ring, 0f);
        if (world.Rescue is { } rescue) Add(map, route, rescue.Transform, TargetKind.Rescue, RescueFigure.Reach(layout.Rescue!.Kind));
        else if (world.Airport is { } airport) Add(map, route, airport.Transform, TargetKind.Airport, 0f);
        panel.Cue.targets = route.ToArray();
        panel.Cue.plane = world.Plane;
        panel.RescueHint.rescue = world.Rescue;
        panel.RescueHint.plane = world.Plane;
    }

    private static void Add(MiniMapView map, List<CueTarget> route, Transform target, TargetKind kind, float radius)
    {
        map.AddTarget(target, kind);
        route.Add(new CueTarget { transform = target, kind = kind, radius = radius });
    }

    /// <summary>A square centred on the world's origin (where the map picture is centred) holding the whole level, so the map keeps its shape.</summary>
    public static Vector2 TerrainScale(LevelLayout layout)
    {
        var reach = 0f;
        void Take(Vector2 p, float r) => reach = MathF.Max(reach, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) + r);
        foreach (var island in layout.Islands) Take(island.Center, island.Radius * 1.25f);
        foreach (var s in layout.Scenery)
            if (s.Kind == SceneryKind.Islet) Take(s.Position, s.Radius);
        foreach (var ring in layout.Rings) Take(new Vector2(ring.Position.X, ring.Position.Z), 0);
        if (layout.Rescue is { } t) Take(t.Position, 0);
        var side = 2 * (reach + Margin);
        return new Vector2(side);
    }
}
