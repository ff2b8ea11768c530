/*
 * A small world for flight tests, built in code instead of loading a level. The constructor lays
 * out ground, landing zones, sea, camera and controls, places the plane, wires them together and
 * runs one frame, so a test gets a plane that is ready to fly. TakeOff and ClimbTo then steer
 * through the throttle and the static JoyStick.inputVector, stepping the runner until the plane's
 * state shows the goal or a limit is reached. Level events go into Events for the test to compare.
 * Because the stick and the events are static, only one airfield should be alive at a time.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Audio;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Engine.UI;
using Skylark.Game.Aircraft;
using Skylark.Game.Aircraft.Build;
using Skylark.Game.Host;

namespace Skylark.Game.Tests;

/// <summary>Puts the aircraft down when one of its colliders enters, as an airport's landing zone does.</summary>
internal sealed class LandingZone : Behaviour, ITriggerEnterHandler
{
    /// <summary>
    /// The collider may sit on a child of the plane, so the control is looked up on the root.
    /// Anything without an AirplaneControl is ignored.
    /// </summary>
    public void OnTriggerEnter(Collider other) => other.Transform.Root.GameObject.GetComponent<AirplaneControl>()?.Land();
}

/// <summary>
/// A headless airfield: flat ground at runway height with two landing zones 3200 apart on one line, sea beyond
/// its west edge, a chase camera, and the plane's controls (throttle, speedometer, gear button) on a canvas.
/// The level events raised are written down in order.
/// </summary>
internal sealed class Airfield : IDisposable
{
    public const float RunwayHeight = 15f;
    public const float SeaLevel = 12f;
    public const float RunwayLength = 900f;
    public const float ZoneHeight = 2.5f;
    public const float AwayZ = -3200f;
    public const float WestShore = -1500f;
    /// <summary>
    /// The home runway spans z -450 to 450, so the plane starts at -410, 40 in from its end.
    /// </summary>
    public static readonly Vector3 Start = new(0, RunwayHeight, -RunwayLength / 2 + 40);

    public readonly HeadlessRunner Runner = new();
    public readonly AirplaneControl Plane;
    public readonly Slider Throttle;
    public readonly Image Speedometer;
    public readonly Button GearButton;
    public readonly GameObject Camera;
    public readonly List<(string Event, float Delay)> Events = new();

    public Airfield(int plane = 0)
    {
        ClassWide.Reset();
        var scene = Runner.Scene;
        Ground(scene);
        Zone(scene, 0);
        Zone(scene, AwayZ);
        var water = scene.Create("Water");
        water.Tag = "Water";
        // The box is placed by its centre: y 12 - 100 = -88 with a height of 200 puts its top at
        // sea level, and x -4500 with a width of 6000 puts its east side at the west shore.
        water.Transform.Position = new Vector3(WestShore - 3000, SeaLevel - 100, -1500);
        var volume = water.AddComponent<BoxCollider>();
        volume.Size = new Vector3(6000, 200, 8000);
        volume.IsTrigger = true;

        Camera = scene.Create("Main Camera");
        Camera.Tag = "MainCamera";
        var chase = Camera.AddComponent<CameraScript>();
        scene.Create("Constant").AddComponent<Constant>();

        var canvas = Canvas.Create(scene);
        Throttle = Control<Slider>(canvas, "Throttle");
        Speedometer = Control<Image>(canvas, "Speedometer");
        GearButton = Control<Button>(canvas, "Gear");

        var root = PlaneCatalog.Place(scene, plane, Start, 0);
        Plane = root.GetComponent<AirplaneControl>()!;
        // The controls and camera views are assigned before the constructor's closing
        // Runner.Frame(), so the plane's first frame already has them.
        Plane.slider = Throttle;
        Plane.speedoMeter = Speedometer;
        Plane.landingGearButton = GearButton;
        chase.camTransform1 = root.Transform.Find("CamView1");
        chase.camTransform2 = root.Transform.Find("CamView2");
        AirplaneControl.gameOverEvent += d => Events.Add(("gameOver", d));
        AirplaneControl.blastEvent += d => Events.Add(("blast", d));
        AirplaneControl.levelClearEvent += d => Events.Add(("levelClear", d));
        Runner.Frame();
    }

    public Rigidbody Body => Plane.GetComponent<Rigidbody>()!;
    public AudioSource Engine => Plane.GetComponent<AudioSource>()!;
    public float Height => Plane.Transform.Position.Y - RunwayHeight;

    /// <summary>Full throttle, and the stick pulled right down once at take-off speed, until the plane is in the air.</summary>
    public void TakeOff()
    {
        Throttle.Value = 1f;
        // The waits have limits and their results are not returned, so a test that needs the plane
        // airborne should check Plane.flying afterwards.
        Runner.RunUntil(() => Plane.normalizedSpeed >= 0.6f, 600);
        // The stick stays down when TakeOff returns, and the plane goes on pitching up until the
        // test or ClimbTo moves it.
        JoyStick.inputVector = new Vector2(0, -1);
        Runner.RunUntil(() => Plane.flying, 120);
    }

    /// <summary>Climbs to <paramref name="height"/> above the runway and levels off.</summary>
    public void ClimbTo(float height)
    {
        JoyStick.inputVector = new Vector2(0, -1);
        Runner.RunUntil(() => Height > height, 1200);
        JoyStick.inputVector = Vector2.Zero;
        // Levelling off takes time after the stick is released, so the plane can end somewhat
        // above the height asked for.
        Runner.RunUntil(() => MathF.Abs(Plane.takeOffAngle) < 0.01f, 600);
    }

    private static void Ground(Scene scene)
    {
        // One rectangle of two triangles, both wound so that their normals point up. It reaches
        // from z -4000 to 1500 and so lies under both landing zones.
        var mesh = new Mesh
        {
            Vertices =
            [
                new(WestShore, RunwayHeight, -4000), new(1500, RunwayHeight, -4000),
                new(WestShore, RunwayHeight, 1500), new(1500, RunwayHeight, 1500),
            ],
            Indices = [0, 2, 1, 1, 2, 3],
        };
        mesh.Changed();
        scene.Create("Ground").AddComponent<MeshCollider>().SetMesh(mesh);
    }

    private static void Zone(Scene scene, float z)
    {
        var zone = scene.Create("Airport");
        // Raised by half its height so that the zone stands on the runway, from y 15 to 17.5.
        zone.Transform.Position = new Vector3(0, RunwayHeight + ZoneHeight / 2, z);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(65, ZoneHeight, RunwayLength);
        box.IsTrigger = true;
        zone.AddComponent<LandingZone>();
    }

    private static T Control<T>(Canvas canvas, string name) where T : Component, new()
    {
        var rect = canvas.RectTransform.CreateChild(name);
        rect.SizeDelta = new Vector2(100, 100);
        if (typeof(T) == typeof(Button)) rect.GameObject.AddComponent<Image>();
        return rect.GameObject.AddComponent<T>();
    }

    public void Dispose()
    {
        // The runner goes first, so the static state is cleared after the scene that used it has
        // been shut down.
        Runner.Dispose();
        ClassWide.Reset();
    }
}
