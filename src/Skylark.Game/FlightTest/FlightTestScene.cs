using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Physics;
using Skylark.Engine.Platform;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Game.Aircraft;
using Skylark.Game.Aircraft.Build;
using Skylark.Game.Aircraft.Extras;
using Skylark.Game.Host.Build;
using Skylark.Game.Host.Extras;
using Skylark.Game.Hud.Build;
using Skylark.Game.Level;
using Skylark.Game.Level.Layout;
using Skylark.Game.World;

namespace Skylark.Game.FlightTest;

/// <summary>
/// "FlightTest", outside the build list: where a person tries out one plane with the real controls. Two islands
/// 4 km apart on one north-south line, each with a long runway and its landing zone; the plane on the south end of
/// the home runway facing north, towards the other island; three rings on the way; a tower block, control towers
/// and a hangar to crash into; the sea all round, with a water volume under its surface.
/// </summary>
public static class FlightTestScene
{
    public const string Name = "FlightTest";
    /// <summary>The sea's surface: the splashes of a fall into water appear at the heights 12 and 13.</summary>
    public const float SeaLevel = 12f;
    /// <summary>Long enough for the airliner to reach take-off speed with room to spare.</summary>
    public const float RunwayLength = 1200f;
    public const float RunwayWidth = 45f;
    /// <summary>How high the landing zones reach above the runways.</summary>
    public const float ZoneHeight = WorldBuilder.ZoneHeight;
    public const float IslandDistance = 4000f;
    /// <summary>Height above the runways at which the rings hang.</summary>
    public const float RingHeight = 60f;

    /// <summary>How high both islands' aprons, and so their runways, stand above the sea.</summary>
    public const float ApronHeight = 3f;
    public static float RunwayHeight => SeaLevel + ApronHeight;

    /// <summary>Where the plane stands at the start: the south end of the home runway.</summary>
    public static Vector3 StartPoint => new(0, RunwayHeight, -RunwayLength / 2 + 40);

    public static readonly Vector3[] RingPositions =
    [
        new(0, RunwayHeight + RingHeight, 1400),
        new(50, RunwayHeight + RingHeight, 2000),
        new(-50, RunwayHeight + RingHeight, 2600),
    ];

    // Where each island's buildings stand, from its centre: the tower block on the home island alone.
    private static readonly Vector2 TowerBlock = new(170, 250);
    private static readonly Vector3 TowerBlockSize = new(30, 90, 30);
    private static readonly Vector2 ControlTower = new(-RunwayWidth - 45, 80);
    private static readonly Vector3 ControlTowerSize = new(10, 27, 10);
    private static readonly Vector2 Hangar = new(-RunwayWidth - 50, -200);
    private static readonly Vector3 HangarSize = new(40, 16, 30);

    /// <summary>
    /// The scene as a level lays it out, for the autopilot and the HUD: the two islands and their runways, the
    /// start, the rings and what stands to be hit, ending on the other island's runway.
    /// </summary>
    public static readonly LevelEntry Level = new(Layout());

    public static Island Home => Level.Shapes[0];
    public static Island Away => Level.Shapes[1];

    private static LevelLayout Layout()
    {
        var rings = new RingLayout[RingPositions.Length];
        for (var i = 0; i < rings.Length; i++) rings[i] = new RingLayout(RingPositions[i], 0);
        return new LevelLayout
        {
            Name = Name,
            Controller = new ControllerValues { numberOfRings = rings.Length },
            SeaLevel = SeaLevel,
            // Untimed and outside the level selection: nothing reads a par here.
            ParTime = 0,
            // The other island is 4 km off: the air stays clear far enough to see it from the runway.
            Look = new LevelLook { FogStart = 1200f, FogEnd = 6000f },
            Start = new StartPoint(new Vector2(StartPoint.X, StartPoint.Z), 0),
            Islands = [IslandWithRunway("Home", 0, 3, "Airport1"), IslandWithRunway("Away", IslandDistance, 8, "Airport2")],
            Rings = rings,
            Destination = "Airport2",
            Buildings =
            [
                new(BuildingKind.Tower, TowerBlock, 0, TowerBlockSize),
                .. Sheds(0), .. Sheds(IslandDistance),
            ],
            Passengers = [],
        };
    }

    private static IslandLayout IslandWithRunway(string name, float z, int seed, string airportTag) => new()
    {
        Name = name, Center = new Vector2(0, z), Radius = 950, HillHeight = 30, Seed = seed, ApronHeight = ApronHeight,
        Runway = new RunwayLayout { Island = name, Center = new Vector2(0, z), Heading = 0, Length = RunwayLength, Width = RunwayWidth, AirportTag = airportTag },
    };

    private static BuildingLayout[] Sheds(float z) =>
    [
        new(BuildingKind.ControlTower, ControlTower + new Vector2(0, z), 0, ControlTowerSize),
        new(BuildingKind.Hangar, Hangar + new Vector2(0, z), 90, HangarSize),
    ];

    /// <param name="planeIndex">The plane flown, 0 to 6 in the hangar's order.</param>
    public static SceneDefinition Definition(int planeIndex = 0)
    {
        var early = new WorkAhead<(Task<GroundShape> Home, Task<GroundShape> Away)>(ShapeGrounds);
        return new(Name, scene => OneStep(scene, planeIndex, early.Take()), early.Start);
    }

    public static void Build(Scene scene, int planeIndex) => Build(scene, planeIndex, ShapeGrounds());

    private static IEnumerable<float> OneStep(Scene scene, int planeIndex, (Task<GroundShape> Home, Task<GroundShape> Away) grounds)
    {
        Build(scene, planeIndex, grounds);
        yield return 1f;
    }

    private static void Build(Scene scene, int planeIndex, (Task<GroundShape> Home, Task<GroundShape> Away) grounds)
    {
        if (planeIndex < 0 || planeIndex >= PlaneCatalog.Count)
        {
            scene.Runtime.Log.Warn($"FlightTest: there is no plane {planeIndex}; flying plane 0");
            planeIndex = 0;
        }
        var (home, away) = grounds;
        var layout = Level.Layout;
        WorldBuilder.Sky(scene, layout.Look);
        // The water reaches under both islands; their runways stand above it.
        WorldBuilder.Sea(scene, new Vector3(0, SeaLevel, IslandDistance / 2), 7000f);
        Airfield(scene, "Home", Home, home.Result, Level.Runways[0]);
        Airfield(scene, "Away", Away, away.Result, Level.Runways[1]);
        WorldBuilder.Rings(scene, layout.Rings);
        // No level controller here to set the counter from its ring count.
        GameplayControl.rings = layout.Rings.Count;
        WorldBuilder.Solid(scene, "TowerBlock", Props.Tower(30, 30, 90, Color.FromBytes(205, 190, 170)), OnGround(Home, TowerBlock), TowerBlockSize);

        HostSetup.PlaceBridge(scene);
        EraseProgressPanel.Attach(HostSetup.PlaceReceiver(scene));
        // The camera comes before the plane: the plane finds its chase camera when it is created.
        var chase = WorldBuilder.ChaseCamera(scene);
        var hud = FlightHud.Build(scene);
        var root = PlaneCatalog.Place(scene, planeIndex, StartPoint, 0f);
        var plane = root.GetComponent<AirplaneControl>()!;
        hud.Bind(plane, SeaLevel);
        hud.Over(Level);
        WorldBuilder.Follow(chase, root);
        hud.Keys.cameras = chase.GetComponent<FlightCameras>();
        FlightTestStatus.Place(scene, hud, plane);
    }

    private static void Airfield(Scene scene, string name, Island island, GroundShape ground, RunwayLayout runway)
    {
        WorldBuilder.Ground(scene, name + "Island", ground);
        var centre = new Vector3(runway.Center.X, RunwayHeight, runway.Center.Y);
        WorldBuilder.Runway(scene, name + "Runway", centre, runway.Heading, runway.Length, runway.Width);
        WorldBuilder.LandingZone(scene, centre, runway.Heading, runway.Length, runway.Width, runway.AirportTag);
        WorldBuilder.Solid(scene, name + "ControlTower", Props.ControlTower(), OnGround(island, ControlTower), ControlTowerSize);
        WorldBuilder.Solid(scene, name + "Hangar", Props.Hangar(40, 30, 16), OnGround(island, Hangar), HangarSize, 90);
    }

    // The two grounds, shaped at once on workers, with the sounds and the physics code the build needs.
    private static (Task<GroundShape> Home, Task<GroundShape> Away) ShapeGrounds()
    {
        PhysicsWorld.PrepareCode();
        PlaneSounds.PrepareInBackground();
        WorldBuilder.PrepareSounds();
        return (Task.Run(() => WorldBuilder.ShapeGround(Home)), Task.Run(() => WorldBuilder.ShapeGround(Away)));
    }

    /// <summary>A point on the island's ground, <paramref name="offset"/> (x, z) from its centre, sunk a little so nothing floats.</summary>
    private static Vector3 OnGround(Island island, Vector2 offset)
    {
        var at = new Vector3(island.Center.X + offset.X, 0, island.Center.Z + offset.Y);
        return at with { Y = island.HeightAt(at.X, at.Z) - 0.5f };
    }
}
