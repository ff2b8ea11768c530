using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Audio;
using Skylark.Engine.Physics;
using Skylark.Engine.Rendering;
using Skylark.Game.Scenes.World;

namespace Skylark.Game;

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
    public const float ZoneHeight = 2.5f;
    public const float IslandDistance = 4000f;
    /// <summary>Height above the runways at which the rings hang.</summary>
    public const float RingHeight = 60f;

    /// <summary>The plane flown, 0 to 6 in the hangar's order; the executable's --plane option sets it.</summary>
    public static int PlaneIndex { get; set; }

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

    public static SceneDefinition Definition => SceneDefinition.Simple(Name, Build);

    public static void Build(Scene scene)
    {
        var planeIndex = PlaneIndex;
        if (planeIndex < 0 || planeIndex >= PlaneCatalog.Count)
        {
            scene.Runtime.Log.Write($"FlightTest: there is no plane {planeIndex}; flying plane 0");
            planeIndex = 0;
        }
        PlaneSounds.PrepareInBackground();
        Sky(scene);
        Sea(scene);
        Airfield(scene, "Home", Home, "Airport1");
        Airfield(scene, "Away", Away, "Airport2");
        Rings(scene);
        Solid(scene, "TowerBlock", Props.Tower(30, 30, 90, Color.FromBytes(205, 190, 170)), OnGround(Home, 170, 250), new Vector3(30, 90, 30));

        HostSetup.PlaceBridge(scene);
        EraseProgressPanel.Attach(HostSetup.PlaceReceiver(scene));
        // The camera comes before the plane: the plane finds its chase camera when it is created.
        var chase = Camera(scene);
        var hud = FlightHud.Build(scene);
        var root = PlaneCatalog.Place(scene, planeIndex, StartPoint, 0f);
        var plane = root.GetComponent<AirplaneControl>()!;
        hud.Bind(plane);
        chase.camTransform1 = root.Transform.Find("CamView1");
        chase.camTransform2 = root.Transform.Find("CamView2");
        if (chase.camTransform1 != null)
            chase.Transform.SetPositionAndRotation(chase.camTransform1.Position, chase.camTransform1.Rotation);
        FlightTestStatus.Place(scene, hud);
    }

    private static void Sky(Scene scene)
    {
        // The other island is 4 km off: the air stays clear far enough to see it from the runway.
        var air = scene.Create("RenderSettings").AddComponent<RenderSettings>();
        air.FogStart = 1200f;
        air.FogEnd = 6000f;
        var sun = scene.Create("Sun");
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.1f;
    }

    private static void Sea(Scene scene)
    {
        var centre = new Vector3(0, SeaLevel, IslandDistance / 2);
        var sea = scene.Create("Sea");
        sea.Transform.Position = centre;
        sea.AddComponent<Sea>().Extent = 7000f;

        // The volume reaches from the surface down, under both islands; their runways stand above it.
        var water = scene.Create("Water");
        water.Tag = "Water";
        water.Transform.Position = centre - new Vector3(0, 100, 0);
        var volume = water.AddComponent<BoxCollider>();
        volume.Size = new Vector3(18000, 200, 18000);
        volume.IsTrigger = true;
    }

    private static void Airfield(Scene scene, string name, Island island, string airportTag)
    {
        var ground = Scenery(scene, name + "Island", island.BuildMesh(), Vector3.Zero);
        ground.AddComponent<MeshCollider>().SetMesh(ground.GetComponent<MeshRenderer>()!.Mesh!);

        var centre = new Vector3(island.Center.X, RunwayHeight, island.Center.Z);
        Scenery(scene, name + "Runway", Props.Runway(RunwayLength, RunwayWidth), centre);

        // A thin layer over the runway: a plane put down in it is nearly on its wheels already.
        var airport = scene.Create(airportTag);
        airport.Tag = airportTag;
        airport.Transform.Position = centre + new Vector3(0, ZoneHeight / 2, 0);
        var zone = airport.AddComponent<BoxCollider>();
        zone.Size = new Vector3(RunwayWidth + 20, ZoneHeight, RunwayLength);
        zone.IsTrigger = true;
        airport.AddComponent<AirportDetection>();

        Solid(scene, name + "ControlTower", Props.ControlTower(), OnGround(island, -RunwayWidth - 45, 80), new Vector3(10, 27, 10));
        var hangar = Solid(scene, name + "Hangar", Props.Hangar(40, 30, 16), OnGround(island, -RunwayWidth - 50, -200), new Vector3(40, 16, 30));
        hangar.Transform.EulerAngles = new Vector3(0, 90, 0);
    }

    private static void Rings(Scene scene)
    {
        var chime = GameSounds.RingChime();
        var mesh = Props.Ring(14f);
        var material = new Material { Name = "Ring" };
        for (var i = 0; i < RingPositions.Length; i++)
        {
            var ring = scene.Create("Ring" + (i + 1));
            ring.Transform.Position = RingPositions[i];
            var renderer = ring.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
            var hole = ring.AddComponent<BoxCollider>();
            hole.Size = new Vector3(26, 26, 3);
            hole.IsTrigger = true;
            ring.AddComponent<AudioSource>().PlayOnAwake = false;
            ring.AddComponent<RingScript>().ringSound = chime;
        }
        // No level controller here to set the counter from its ring count.
        GameplayControl.rings = RingPositions.Length;
    }

    /// <summary>A point on the island's ground, <paramref name="x"/> and <paramref name="z"/> from its centre, sunk a little so nothing floats.</summary>
    private static Vector3 OnGround(Island island, float x, float z)
    {
        var at = new Vector3(island.Center.X + x, 0, island.Center.Z + z);
        return at with { Y = island.HeightAt(at.X, at.Z) - 0.5f };
    }

    /// <summary>A building standing on <paramref name="at"/>, with a box as tall as it is to crash into.</summary>
    private static GameObject Solid(Scene scene, string name, Mesh mesh, Vector3 at, Vector3 size)
    {
        var go = Scenery(scene, name, mesh, at);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0, size.Y / 2, 0);
        return go;
    }

    private static GameObject Scenery(Scene scene, string name, Mesh mesh, Vector3 at)
    {
        var go = scene.Create(name);
        go.Transform.Position = at;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material { Name = name };
        renderer.IsStatic = true;
        return go;
    }

    private static CameraScript Camera(Scene scene)
    {
        var go = scene.Create("Main Camera");
        go.Tag = "MainCamera";
        var camera = go.AddComponent<Camera>();
        camera.FarClip = 9000f;
        go.AddComponent<AudioListener>();
        return go.AddComponent<CameraScript>();
    }
}
