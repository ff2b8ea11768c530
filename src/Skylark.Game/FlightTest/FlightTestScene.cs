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

    public static readonly Island Home = new()
    {
        Center = new Vector3(0, SeaLevel, 0), Radius = 950, HillHeight = 30, Seed = 3, ApronSize = new Vector2(130, RunwayLength + 100),
    };

    public static readonly Island Away = new()
    {
        Center = new Vector3(0, SeaLevel, IslandDistance), Radius = 950, HillHeight = 30, Seed = 8, ApronSize = new Vector2(130, RunwayLength + 100),
    };

    public static float RunwayHeight => SeaLevel + Home.ApronHeight;

    /// <summary>Where the plane stands at the start: the south end of the home runway.</summary>
    public static Vector3 StartPoint => new(0, RunwayHeight, -RunwayLength / 2 + 40);

    public static readonly Vector3[] RingPositions =
    [
        new(0, RunwayHeight + RingHeight, 1400),
        new(50, RunwayHeight + RingHeight, 2000),
        new(-50, RunwayHeight + RingHeight, 2600),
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
        // The other island is 4 km off: the air stays clear far enough to see it from the runway.
        WorldBuilder.Sky(scene, new LevelLook { FogStart = 1200f, FogEnd = 6000f });
        // The water reaches under both islands; their runways stand above it.
        WorldBuilder.Sea(scene, new Vector3(0, SeaLevel, IslandDistance / 2), 7000f);
        Airfield(scene, "Home", Home, home.Result, "Airport1");
        Airfield(scene, "Away", Away, away.Result, "Airport2");
        var rings = new RingLayout[RingPositions.Length];
        for (var i = 0; i < rings.Length; i++) rings[i] = new RingLayout(RingPositions[i], 0);
        WorldBuilder.Rings(scene, rings);
        // No level controller here to set the counter from its ring count.
        GameplayControl.rings = RingPositions.Length;
        WorldBuilder.Solid(scene, "TowerBlock", Props.Tower(30, 30, 90, Color.FromBytes(205, 190, 170)), OnGround(Home, 170, 250), new Vector3(30, 90, 30));

        HostSetup.PlaceBridge(scene);
        EraseProgressPanel.Attach(HostSetup.PlaceReceiver(scene));
        // The camera comes before the plane: the plane finds its chase camera when it is created.
        var chase = WorldBuilder.ChaseCamera(scene);
        var hud = FlightHud.Build(scene);
        var root = PlaneCatalog.Place(scene, planeIndex, StartPoint, 0f);
        var plane = root.GetComponent<AirplaneControl>()!;
        hud.Bind(plane, SeaLevel);
        hud.Over(new LandHeight([Home, Away], SeaLevel), [Strip("Home", Home, "Airport1"), Strip("Away", Away, "Airport2")]);
        WorldBuilder.Follow(chase, root);
        hud.Keys.cameras = chase.GetComponent<FlightCameras>();
        FlightTestStatus.Place(scene, hud);
    }

    private static RunwayLayout Strip(string name, Island island, string airportTag) => new()
    {
        Island = name, Center = new Vector2(island.Center.X, island.Center.Z), Heading = 0, Length = RunwayLength, Width = RunwayWidth, AirportTag = airportTag,
    };

    private static void Airfield(Scene scene, string name, Island island, GroundShape ground, string airportTag)
    {
        WorldBuilder.Ground(scene, name + "Island", ground);
        var centre = new Vector3(island.Center.X, RunwayHeight, island.Center.Z);
        WorldBuilder.Runway(scene, name + "Runway", centre, 0, RunwayLength, RunwayWidth);
        WorldBuilder.LandingZone(scene, centre, 0, RunwayLength, RunwayWidth, airportTag);
        WorldBuilder.Solid(scene, name + "ControlTower", Props.ControlTower(), OnGround(island, -RunwayWidth - 45, 80), new Vector3(10, 27, 10));
        WorldBuilder.Solid(scene, name + "Hangar", Props.Hangar(40, 30, 16), OnGround(island, -RunwayWidth - 50, -200), new Vector3(40, 16, 30), 90);
    }

    // The two grounds, shaped at once on workers, with the sounds and the physics code the build needs.
    private static (Task<GroundShape> Home, Task<GroundShape> Away) ShapeGrounds()
    {
        PhysicsWorld.PrepareCode();
        PlaneSounds.PrepareInBackground();
        WorldBuilder.PrepareSounds();
        return (Task.Run(() => WorldBuilder.ShapeGround(Home)), Task.Run(() => WorldBuilder.ShapeGround(Away)));
    }

    /// <summary>A point on the island's ground, <paramref name="x"/> and <paramref name="z"/> from its centre, sunk a little so nothing floats.</summary>
    private static Vector3 OnGround(Island island, float x, float z)
    {
        var at = new Vector3(island.Center.X + x, 0, island.Center.Z + z);
        return at with { Y = island.HeightAt(at.X, at.Z) - 0.5f };
    }
}
