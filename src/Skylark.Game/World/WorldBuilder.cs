using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Audio;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Game.Aircraft;
using Skylark.Game.Aircraft.Extras;
using Skylark.Game.Level;
using Skylark.Game.Level.Layout;
using Skylark.Game.Sounds;

namespace Skylark.Game.World;

/// <summary>An island's ground mesh, its coarser versions and its collision triangles: the corners they use and three indices each.</summary>
public sealed record GroundShape(Mesh Mesh, MeshLod[] Lods, Vector3[] ColliderVertices, int[] ColliderIndices);

/// <summary>The pieces every flying scene is made of: sky, sea and its water, islands, runways with their landing zones, rings, buildings, the chase camera.</summary>
public static class WorldBuilder
{
    /// <summary>How high the landing zones reach above the runways.</summary>
    public const float ZoneHeight = 2.5f;
    /// <summary>How deep the water volume reaches under the surface.</summary>
    public const float WaterDepth = 200f;

    /// <summary>
    /// The sun, the sky, the fog and the rain of <paramref name="look"/>, its weather laid over them; in a storm, the
    /// front and lightning striking down to the sea at <paramref name="seaLevel"/>.
    /// </summary>
    public static void Sky(Scene scene, LevelLook look, float seaLevel = 0)
    {
        var weather = look.Air();
        var air = scene.Create("RenderSettings").AddComponent<RenderSettings>();
        air.FogStart = weather.FogStart;
        air.FogEnd = weather.FogEnd;
        air.FogColor = weather.FogColor;
        air.SkyHorizonColor = weather.FogColor;
        air.SkyZenithColor = weather.SkyZenith;
        air.AmbientColor = weather.Ambient;
        air.Rain = weather.Rain;
        air.RainSlant = Math.Clamp(look.Wind / 30f, 0f, 1f);
        air.ClearingColor = weather.Clearing;
        if (weather.Front is { } front)
            air.FrontDirection = new Vector3(MathF.Sin(front * MathUtil.Deg2Rad), 0, MathF.Cos(front * MathUtil.Deg2Rad));
        if (look.Weather == Weather.Storm) Storms.Place(scene, air, weather, seaLevel);
        var sun = scene.Create("Sun");
        sun.Transform.EulerAngles = new Vector3(look.SunPitch, look.SunHeading, 0);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = weather.SunColor;
        light.Intensity = weather.SunIntensity;
    }

    /// <summary>
    /// The sea's surface around <paramref name="centre"/>, its waves raised by the wind of <paramref name="look"/>, with a
    /// water volume tagged "Water" from the surface down.
    /// </summary>
    public static GameObject Sea(Scene scene, Vector3 centre, float extent, LevelLook? look = null)
    {
        var sea = scene.Create("Sea");
        sea.Transform.Position = centre;
        var surface = sea.AddComponent<Sea>();
        surface.Extent = extent;
        if (look != null)
        {
            var air = look.Air();
            surface.WaveHeight = air.WaveHeight;
            surface.WaveLength = air.WaveLength;
            surface.WaveSpeed = air.WaveSpeed;
        }

        var water = scene.Create("Water");
        water.Tag = "Water";
        water.Transform.Position = centre - new Vector3(0, WaterDepth / 2, 0);
        var volume = water.AddComponent<BoxCollider>();
        volume.Size = new Vector3(extent * 2.6f, WaterDepth, extent * 2.6f);
        volume.IsTrigger = true;
        return water;
    }

    /// <summary>
    /// An island's drawn ground, coarser versions of it for far away, and its collision triangles (see
    /// <see cref="GroundCollision"/>). With <paramref name="colliderFloor"/> both leave out what lies wholly below that
    /// height: under the water volume nothing flies and nothing is seen. It touches no scene, so the islands of a level
    /// can be shaped on worker threads at once.
    /// </summary>
    public static GroundShape ShapeGround(Island island, float colliderFloor = float.NegativeInfinity)
    {
        var mesh = island.BuildMesh(Island.Cells, colliderFloor);
        var lods = GroundLods.For(mesh, Island.Cells, colliderFloor);
        var (vertices, indices) = GroundCollision.OnlyUsed(mesh.Vertices, GroundCollision.Triangles(mesh.Vertices, Island.Cells, island.Center.Y, colliderFloor));
        return new GroundShape(mesh, lods, vertices, indices);
    }

    /// <summary>
    /// An island's ground as <see cref="ShapeGround"/> shaped it, drawn and solid. In a scene still being built its
    /// triangles go into the physics world on a worker meanwhile.
    /// </summary>
    public static GameObject Ground(Scene scene, string name, GroundShape shape)
    {
        var ground = Scenery(scene, name, shape.Mesh, Vector3.Zero);
        ground.GetComponent<MeshRenderer>()!.Lods = shape.Lods;
        var collider = ground.AddComponent<MeshCollider>();
        collider.SetTriangles(shape.ColliderVertices, shape.ColliderIndices);
        scene.GetSystem<PhysicsWorld>().BuildAhead(collider);
        return ground;
    }

    /// <summary>A runway centred on <paramref name="centre"/> along <paramref name="heading"/>.</summary>
    public static void Runway(Scene scene, string name, Vector3 centre, float heading, float length, float width, RunwaySurface surface = RunwaySurface.Asphalt)
    {
        var runway = Scenery(scene, name, Props.Runway(length, width, surface), centre);
        runway.Transform.EulerAngles = new Vector3(0, heading, 0);
    }

    /// <summary>
    /// The landing zone over a runway laid out as <see cref="Runway"/> lays it, carrying the airport's tag: a thin
    /// layer, so a plane put down in it is nearly on its wheels already.
    /// </summary>
    public static AirportDetection LandingZone(Scene scene, Vector3 centre, float heading, float length, float width, string airportTag)
    {
        var airport = scene.Create(airportTag);
        airport.Tag = airportTag;
        airport.Transform.SetPositionAndRotation(centre + new Vector3(0, ZoneHeight / 2, 0), MathUtil.FromEuler(0, heading, 0));
        var zone = airport.AddComponent<BoxCollider>();
        zone.Size = new Vector3(width + 20, ZoneHeight, length);
        zone.IsTrigger = true;
        return airport.AddComponent<AirportDetection>();
    }

    // The same for every ring of every level: made once, on a worker from the start of a build.
    private static readonly Lazy<AudioClip> Chime = new(() => GameSounds.RingChime());

    /// <summary>Starts making the rings' chime on a worker thread, so the rings need not wait for it when they are placed.</summary>
    public static void PrepareSounds()
    {
        if (!Chime.IsValueCreated) Task.Run(() => _ = Chime.Value);
    }

    /// <summary>Rings in the order given, each facing along its heading, counted off by the aircraft's body.</summary>
    public static List<RingScript> Rings(Scene scene, IReadOnlyList<RingLayout> rings)
    {
        var chime = Chime.Value;
        var mesh = Props.Ring(LevelGeometry.RingRadius);
        var lods = Props.RingLods(LevelGeometry.RingRadius);
        var material = new Material { Name = "Ring" };
        var list = new List<RingScript>();
        for (var i = 0; i < rings.Count; i++)
        {
            var ring = scene.Create("Ring" + (i + 1));
            ring.Transform.SetPositionAndRotation(rings[i].Position, MathUtil.FromEuler(0, rings[i].Heading, 0));
            var renderer = ring.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Lods = lods;
            renderer.Material = material;
            var hole = ring.AddComponent<BoxCollider>();
            hole.Size = new Vector3(26, 26, 3);
            hole.IsTrigger = true;
            ring.AddComponent<AudioSource>().PlayOnAwake = false;
            var script = ring.AddComponent<RingScript>();
            script.ringSound = chime;
            list.Add(script);
        }
        return list;
    }

    /// <summary>What a building's collider is tagged, so a crash into it can be told from one into the ground.</summary>
    public const string BuildingTag = "Building";

    /// <summary>A building standing on <paramref name="at"/>, with a box as big as it is to crash into.</summary>
    public static GameObject Solid(Scene scene, string name, Mesh mesh, Vector3 at, Vector3 size, float heading = 0)
    {
        var go = Scenery(scene, name, mesh, at);
        go.Tag = BuildingTag;
        go.Transform.EulerAngles = new Vector3(0, heading, 0);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0, size.Y / 2, 0);
        return go;
    }

    public static GameObject Scenery(Scene scene, string name, Mesh mesh, Vector3 at)
    {
        var go = scene.Create(name);
        go.Transform.Position = at;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material { Name = name };
        renderer.IsStatic = true;
        return go;
    }

    /// <summary>The main camera with the chase camera on it; made before the plane, which finds it when it is created.</summary>
    public static CameraScript ChaseCamera(Scene scene)
    {
        var go = scene.Create("Main Camera");
        go.Tag = "MainCamera";
        var camera = go.AddComponent<Camera>();
        camera.FarClip = 9000f;
        go.AddComponent<AudioListener>();
        var chase = go.AddComponent<CameraScript>();
        go.AddComponent(new FlightCameras { chase = chase, camera = camera });
        return chase;
    }

    /// <summary>
    /// Where a tower camera by a runway stands: off its side, a third of the way from its middle to one end, high
    /// enough to see over the plane on the runway and along the approach.
    /// </summary>
    public static Vector3 TowerView(Vector3 runwayCentre, float heading, float length, float width)
    {
        var turn = MathUtil.FromEuler(0, heading, 0);
        var along = Vector3.Transform(Vector3.UnitZ, turn);
        var across = Vector3.Transform(Vector3.UnitX, turn);
        return runwayCentre + along * (length / 6f) + across * (width / 2f + 90f) + new Vector3(0, 28f, 0);
    }

    /// <summary>Puts the chase camera on the plane's viewpoints and behind it.</summary>
    public static void Follow(CameraScript chase, GameObject plane)
    {
        chase.camTransform1 = plane.Transform.Find("CamView1");
        chase.camTransform2 = plane.Transform.Find("CamView2");
        if (chase.GetComponent<FlightCameras>() is { } views) views.plane = plane.Transform;
        if (chase.camTransform1 != null)
            chase.Transform.SetPositionAndRotation(chase.camTransform1.Position, chase.camTransform1.Rotation);
    }
}
