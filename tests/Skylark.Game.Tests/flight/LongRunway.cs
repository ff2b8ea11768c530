using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Engine.UI;
using Skylark.Game.Aircraft;
using Skylark.Game.Aircraft.Build;
using Skylark.Game.FlightTest;
using Skylark.Game.Host;

namespace Skylark.Game.Tests;

/// <summary>Writes down what the aircraft's "Body" collider touched, and where on the plane.</summary>
internal sealed class BodyContacts : Behaviour, ICollisionEnterHandler
{
    public readonly List<(string Other, Vector3 LocalPoint)> Touched = new();

    public void OnCollisionEnter(Collision collision)
    {
        foreach (var c in collision.Contacts)
            if (c.ThisCollider.Tag == "Body") Touched.Add((c.OtherCollider.GameObject.Name, Transform.InverseTransformPoint(c.Point)));
    }
}

/// <summary>
/// A runway long and wide enough for any plane to roll, take off, climb, put down again and roll out on it: flat
/// ground with one landing zone over the whole of it, a chase camera, and the plane's throttle and gear button.
/// The plane stands at its south end facing north. Game-over events are counted; what the body touched is written down.
/// </summary>
internal sealed class LongRunway : IDisposable
{
    public const float Height = 15f;
    public const float HalfWidth = 3000f;
    public const float SouthZ = -1000f;
    public const float NorthZ = 16000f;

    public readonly HeadlessRunner Runner = new();
    public readonly AirplaneControl Plane;
    public readonly Slider Throttle;
    public readonly BodyContacts Body;
    public int GameOvers;

    public LongRunway(int plane)
    {
        ClassWide.Reset();
        var scene = Runner.Scene;
        var mesh = new Mesh
        {
            Vertices =
            [
                new(-HalfWidth, Height, SouthZ), new(HalfWidth, Height, SouthZ),
                new(-HalfWidth, Height, NorthZ), new(HalfWidth, Height, NorthZ),
            ],
            Indices = [0, 2, 1, 1, 2, 3],
        };
        mesh.Changed();
        scene.Create("Runway").AddComponent<MeshCollider>().SetMesh(mesh);
        var zone = scene.Create("Airport");
        zone.Transform.Position = new Vector3(0, Height + FlightTestScene.ZoneHeight / 2, (SouthZ + NorthZ) / 2);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(2 * HalfWidth, FlightTestScene.ZoneHeight, NorthZ - SouthZ);
        box.IsTrigger = true;
        zone.AddComponent<LandingZone>();

        var camera = scene.Create("Main Camera");
        camera.Tag = "MainCamera";
        var chase = camera.AddComponent<CameraScript>();
        scene.Create("Constant").AddComponent<Constant>();
        var canvas = Canvas.Create(scene);
        Throttle = canvas.RectTransform.CreateChild("Throttle").GameObject.AddComponent<Slider>();
        var gear = canvas.RectTransform.CreateChild("Gear");
        gear.GameObject.AddComponent<Image>();

        var root = PlaneCatalog.Place(scene, plane, new Vector3(0, Height, SouthZ + 50), 0);
        Plane = root.GetComponent<AirplaneControl>()!;
        Plane.slider = Throttle;
        Plane.landingGearButton = gear.GameObject.AddComponent<Button>();
        Body = root.AddComponent<BodyContacts>();
        chase.camTransform1 = root.Transform.Find("CamView1");
        chase.camTransform2 = root.Transform.Find("CamView2");
        AirplaneControl.gameOverEvent += _ => GameOvers++;
        Runner.Frame();
    }

    public float Altitude => Plane.Transform.Position.Y - Height;

    /// <summary>Still over the runway, with room to spare at its edges.</summary>
    public bool OnRunway
    {
        get
        {
            var p = Plane.Transform.Position;
            return MathF.Abs(p.X) < HalfWidth - 200 && p.Z < NorthZ - 300;
        }
    }

    public void Dispose()
    {
        Runner.Dispose();
        ClassWide.Reset();
    }
}
