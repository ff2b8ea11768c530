using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;

namespace Skylark.Engine.Tests.Physics;

/// <summary>Small scenes shared by the physics tests: ground, boxes and a plane on four wheels.</summary>
internal static class PhysicsScenes
{
    public const float PlaneMass = 2000f;
    public const float GameThrust = 500000f;

    /// <summary>A flat runway with its top at y = 0, wound the engine's way: clockwise seen from above, front faces up.</summary>
    public static Mesh RunwayMesh(float halfWidth = 100, float halfLength = 1000)
    {
        var mesh = new Mesh
        {
            Vertices = [new(-halfWidth, 0, -halfLength), new(halfWidth, 0, -halfLength), new(-halfWidth, 0, halfLength), new(halfWidth, 0, halfLength)],
            Indices = [0, 2, 1, 1, 2, 3],
        };
        mesh.Changed();
        return mesh;
    }

    public static GameObject Runway(Scene scene)
    {
        var go = scene.Create("Runway");
        go.AddComponent<MeshCollider>().SetMesh(RunwayMesh());
        return go;
    }

    public static GameObject StaticBox(Scene scene, string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = scene.Create(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    public static Rigidbody DynamicBox(Scene scene, string name, Vector3 position, float mass = 1, float size = 1)
    {
        var go = scene.Create(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = new Vector3(size);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>
    /// A plane-shaped body: a fuselage tagged "Body", wings and a tail on child objects, two steerable front wheels
    /// and two rear wheels. Its origin rests about 0.25 below the wheels' contact height.
    /// </summary>
    public static Plane Plane(Scene scene, Vector3 position)
    {
        var root = scene.Create("Plane");
        root.Transform.Position = position;
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = PlaneMass;

        var fuselage = root.CreateChild("Fuselage", new Vector3(0, 1.5f, 0));
        fuselage.Tag = "Body";
        fuselage.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 10);
        var wings = root.CreateChild("Wings", new Vector3(0, 1.8f, 0.5f));
        wings.AddComponent<BoxCollider>().Size = new Vector3(12, 0.3f, 2);
        var tail = root.CreateChild("Tail", new Vector3(0, 2.8f, -4.5f));
        tail.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 1.5f, 1);

        var wheels = new WheelCollider[4];
        Vector3[] at = [new(-1.5f, 0.8f, 3), new(1.5f, 0.8f, 3), new(-1.5f, 0.8f, -3), new(1.5f, 0.8f, -3)];
        for (var i = 0; i < 4; i++)
        {
            var w = root.CreateChild($"Wheel{i}", at[i]).AddComponent<WheelCollider>();
            w.Radius = 0.4f;
            w.SuspensionDistance = 0.3f;
            w.Mass = 30;
            wheels[i] = w;
        }
        return new Plane(rb, wheels[0], wheels[1], wheels[2], wheels[3]);
    }
}

internal sealed record Plane(Rigidbody Body, WheelCollider FrontLeft, WheelCollider FrontRight, WheelCollider RearLeft, WheelCollider RearRight)
{
    public float SteerAngle
    {
        set { FrontLeft.SteerAngle = value; FrontRight.SteerAngle = value; }
    }

    public float ForwardSpeed => Body.LocalVelocity.Z;
    public float SideSpeed => Body.LocalVelocity.X;
}

/// <summary>Pushes its body forward with the game's thrust each physics step while <see cref="On"/> is set.</summary>
internal sealed class Thruster : Behaviour
{
    public bool On = true;
    public float Force = PhysicsScenes.GameThrust;

    protected internal override void FixedUpdate()
    {
        if (On) GetComponent<Rigidbody>()!.AddForce(Transform.Forward * Force);
    }
}
