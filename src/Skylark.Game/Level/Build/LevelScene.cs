using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Engine.Platform;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Game.Aircraft;
using Skylark.Game.Aircraft.Build;
using Skylark.Game.Aircraft.Extras;
using Skylark.Game.Effects;
using Skylark.Game.Effects.Build;
using Skylark.Game.Host.Build;
using Skylark.Game.Host.Extras;
using Skylark.Game.Hud.Build;
using Skylark.Game.Level.Layout;
using Skylark.Game.Menus;
using Skylark.Game.World;
using Skylark.Game.World.Scenery;

namespace Skylark.Game.Level.Build;

/// <summary>
/// Builds a level scene from its layout: sky, sea and water, islands with runways, the landing zone where the route ends, rings, the
/// rescue target, buildings and passengers, the scenery, the chase camera, the HUD and the plane holder with the seven planes.
/// Then <see cref="LevelLogic"/> joins the level's own logic (its controller, mission text and panels) to it.
/// A free flight of the level builds its world without the mission: no rings, no rescue target, a landing zone on
/// every runway, and the logic it is given in place of the level's.
/// </summary>
public static class LevelScene
{
    /// <summary>Sea bed deeper than this under the surface has no collider: a plane that gets there has already met the water.</summary>
    public const float SolidSeabedDepth = 10f;

    /// <summary>
    /// The level in the build list; loaded in the background, its progress rises step by step. The part of its build
    /// that touches no scene starts on workers as soon as it is asked for.
    /// </summary>
    public static SceneDefinition Definition(LevelEntry level) => Definition(level, level.Name, null);

    /// <summary>
    /// A scene named <paramref name="name"/> of the level's world, built like the level's but with no mission in it:
    /// <paramref name="logic"/> is joined to the world instead of the level's own.
    /// </summary>
    public static SceneDefinition FreeDefinition(LevelEntry level, string name, Action<LevelWorld> logic) => Definition(level, name, logic);

    private static SceneDefinition Definition(LevelEntry level, string name, Action<LevelWorld>? freeLogic)
    {
        var early = new LevelGroundWork(level);
        return new(name, s => Steps(s, level, null, early.Take(), freeLogic), early.Start);
    }

    public static LevelWorld Build(Scene scene, LevelEntry level)
    {
        LevelWorld? world = null;
        foreach (var _ in Steps(scene, level, w => world = w, new LevelGroundWork.Work(level), null)) { }
        return world!;
    }

    /// <summary>The build in steps, each yielding the share done: the islands one by one, then the rest, then the logic.</summary>
    private static IEnumerable<float> Steps(Scene scene, LevelEntry level, Action<LevelWorld>? built, LevelGroundWork.Work work,
        Action<LevelWorld>? freeLogic)
    {
        var free = freeLogic != null;
        var layout = level.Layout;
        var land = level.Land;
        var steps = layout.Islands.Count + 4f;
        var done = 0;
        var sea = layout.SeaLevel;
        var (grounds, map) = (work.Grounds, work.Map);

        WorldBuilder.Sky(scene, layout.Look, sea);
        var (centre, extent) = Bounds(layout);
        WorldBuilder.Sea(scene, new Vector3(centre.X, sea, centre.Y), extent, layout.Look);
        yield return ++done / steps;

        AirportDetection? airport = null;
        var end = level.EndRunway;
        var towers = new List<Vector3>();
        for (var i = 0; i < layout.Islands.Count; i++)
        {
            var island = layout.Islands[i];
            WorldBuilder.Ground(scene, island.Name + "Island", grounds[i].Result);
            if (island.Runway is { } r)
            {
                var at = new Vector3(r.Center.X, sea + island.ApronHeight, r.Center.Y);
                WorldBuilder.Runway(scene, island.Name + "Runway", at, r.Heading, r.Length, r.Width, r.Surface);
                towers.Add(WorldBuilder.TowerView(at, r.Heading, r.Length, r.Width));
                // Only where the route ends: a landing zone anywhere else would clear the level there. A free
                // flight may land anywhere.
                if (free) WorldBuilder.LandingZone(scene, at, r.Heading, r.Length, r.Width, r.AirportTag);
                else if (r == end) airport = WorldBuilder.LandingZone(scene, at, r.Heading, r.Length, r.Width, r.AirportTag);
            }
            yield return ++done / steps;
        }
        var rings = free ? [] : WorldBuilder.Rings(scene, layout.Rings);
        var rescue = !free && layout.Rescue is { } target ? Rescue(scene, target, sea) : null;
        for (var i = 0; i < layout.Buildings.Count; i++) Building(scene, layout, layout.Buildings[i], i, land);
        for (var i = 0; i < layout.Passengers.Count; i++) Passengers(scene, layout.Passengers[i], i, land);
        var terminals = AirportGrounds.Terminals(level);
        for (var i = 0; i < terminals.Count; i++) Terminal(scene, terminals[i], i, land);
        SceneryBuilder.Place(scene, work.Scenery.Result, sea);
        yield return ++done / steps;

        var bridge = HostSetup.PlaceBridge(scene);
        var receiver = HostSetup.PlaceReceiver(scene);
        EraseProgressPanel.Attach(receiver);
        // The camera comes before the plane: the plane finds its chase camera when it is created.
        var chase = WorldBuilder.ChaseCamera(scene);
        var hud = FlightHud.Build(scene);
        var (manager, plane) = Planes(scene, level);
        hud.Bind(plane, layout.SeaLevel);
        hud.Over(level);
        WorldBuilder.Follow(chase, plane.GameObject);
        var views = chase.GetComponent<FlightCameras>()!;
        views.towers = towers.ToArray();
        hud.Keys.cameras = views;
        yield return ++done / steps;

        var world = new LevelWorld
        {
            Level = level, Scene = scene, PlaneManager = manager, Plane = plane, Hud = hud, Camera = chase,
            Rings = rings, Airport = airport, Rescue = rescue, Bridge = bridge, Receiver = receiver, MapPicture = map,
        };
        if (freeLogic != null) freeLogic(world);
        else LevelLogic.Attach(world);
        built?.Invoke(world);
        yield return 1f;
    }

    /// <summary>A sea wide enough that the horizon is water beyond every island, ring and target.</summary>
    private static (Vector2 Centre, float Extent) Bounds(LevelLayout layout)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Add(Vector2 p, float r) { min = Vector2.Min(min, p - new Vector2(r)); max = Vector2.Max(max, p + new Vector2(r)); }
        foreach (var i in layout.Islands) Add(i.Center, i.Radius * 1.25f);
        foreach (var r in layout.Rings) Add(new Vector2(r.Position.X, r.Position.Z), 0);
        if (layout.Rescue is { } t) Add(t.Position, 0);
        return ((min + max) / 2, Vector2.Distance(min, max) / 2 + 3000);
    }

    /// <summary>
    /// The seven planes under the plane holder, all standing on the start point; only the chosen one is shown, so
    /// the others never wake and never meet it.
    /// </summary>
    private static (PlaneManager, AirplaneControl) Planes(Scene scene, LevelEntry level)
    {
        var layout = level.Layout;
        var holder = scene.Create("PlaneManager");
        var manager = holder.AddComponent<PlaneManager>();
        var chosen = PlaneManager.Chosen(scene.Runtime.Keys);
        var start = new Vector3(layout.Start.Position.X, StartHeight(level), layout.Start.Position.Y);
        AirplaneControl? shown = null;
        for (var i = 0; i < PlaneCatalog.Count; i++)
        {
            var plane = PlaneCatalog.Build(i, scene.Runtime.Log);
            var control = plane.GetComponent<AirplaneControl>()!;
            EffectTemplates.Equip(control, EffectTemplates.Explosion(), EffectTemplates.TyreSmoke(), EffectTemplates.SurfaceSplash(), EffectTemplates.WaterSplash());
            var lift = plane.GetComponent<PlaneModel>()!.groundOffset;
            plane.Transform.SetPositionAndRotation(start + new Vector3(0, lift, 0), MathUtil.FromEuler(0, layout.Start.Heading, 0));
            plane.SetActive(i == chosen);
            plane.Transform.SetParent(holder.Transform);
            if (i == chosen) shown = control;
        }
        return (manager, shown!);
    }

    /// <summary>The surface of the runway the start point lies on.</summary>
    private static float StartHeight(LevelEntry level) =>
        level.StartRunway is { } r ? level.RunwayHeight(r) : level.Layout.SeaLevel + level.Layout.Islands[0].ApronHeight;

    private static BoatScript Rescue(Scene scene, RescueLayout target, float sea)
    {
        var boat = target.Kind == RescueKind.Boat;
        var go = WorldBuilder.Scenery(scene, boat ? "Boat" : "DrowningMan", boat ? Figures.Boat() : Figures.DrowningMan(), new Vector3(target.Position.X, sea, target.Position.Y));
        go.Transform.EulerAngles = new Vector3(0, target.Heading, 0);
        RescueFigure.Dress(go, target.Kind);
        var column = go.AddComponent<BoxCollider>();
        column.Size = new Vector3(LevelGeometry.RescueColumnRadius * 2, LevelGeometry.RescueColumnHeight, LevelGeometry.RescueColumnRadius * 2);
        column.Center = new Vector3(0, LevelGeometry.RescueColumnHeight / 2, 0);
        column.IsTrigger = true;
        return go.AddComponent<BoatScript>();
    }

    private static void Building(Scene scene, LevelLayout layout, BuildingLayout b, int index, LandHeight land)
    {
        var livery = Props.LiveryOf(IslandOf(layout, b.Position).Seed);
        var mesh = b.Kind switch
        {
            BuildingKind.Tower => Props.Tower(b.Size.X, b.Size.Z, b.Size.Y, Color.FromBytes(205, 190, 170)),
            BuildingKind.ControlTower => Props.ControlTower(livery),
            _ => Props.Hangar(b.Size.X, b.Size.Z, b.Size.Y, livery),
        };
        WorldBuilder.Solid(scene, b.Kind + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), mesh, OnGround(land, b.Position), b.Size, b.Heading);
    }

    /// <summary>The island whose centre lies nearest a point: the one a building on land belongs to.</summary>
    private static IslandLayout IslandOf(LevelLayout layout, Vector2 at)
    {
        var best = layout.Islands[0];
        foreach (var i in layout.Islands)
            if (Vector2.Distance(i.Center, at) - i.Radius < Vector2.Distance(best.Center, at) - best.Radius) best = i;
        return best;
    }

    private static readonly Color[] Shirts = [Color.FromBytes(200, 60, 60), Color.FromBytes(60, 120, 200), Color.FromBytes(230, 200, 60), Color.FromBytes(90, 170, 90)];

    private static void Passengers(Scene scene, PassengerGroup group, int index, LandHeight land) =>
        Row(scene, $"Passenger{index + 1}.", group.Position, group.Heading, group.Count, land);

    private static void Row(Scene scene, string name, Vector2 centre, float heading, int count, LandHeight land)
    {
        var h = heading * MathUtil.Deg2Rad;
        var side = new Vector2(MathF.Cos(h), -MathF.Sin(h));
        for (var i = 0; i < count; i++)
        {
            var at = centre + side * ((i - (count - 1) / 2f) * LevelGeometry.PassengerSpacing);
            var person = WorldBuilder.Scenery(scene, name + (i + 1), Figures.Person(Shirts[i % Shirts.Length]), OnGround(land, at));
            person.Transform.EulerAngles = new Vector3(0, heading, 0);
        }
    }

    /// <summary>An airport's terminal facing its runway, with the people waiting for the flight, or for its arrival, in front.</summary>
    private static void Terminal(Scene scene, TerminalLayout t, int index, LandHeight land)
    {
        var size = AirportGrounds.TerminalSize;
        var name = "Terminal" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        WorldBuilder.Solid(scene, name, Terminals.Terminal(t.Style), OnGround(land, t.Position), size, t.Heading);
        if (t.Crowd == 0) return;
        var h = t.Heading * MathUtil.Deg2Rad;
        var front = t.Position + new Vector2(MathF.Sin(h), MathF.Cos(h)) * (size.Z / 2 + 2.5f);
        Row(scene, name + ".Passenger", front, t.Heading, t.Crowd, land);
    }

    /// <summary>A ground point, sunk a little so nothing floats on a slope.</summary>
    private static Vector3 OnGround(LandHeight land, Vector2 at) => new(at.X, land.Ground(at.X, at.Y) - 0.3f, at.Y);
}
