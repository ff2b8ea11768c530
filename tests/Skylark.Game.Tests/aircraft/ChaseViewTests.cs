using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Engine.Timing;
using Skylark.Game.Aircraft;
using Skylark.Game.Aircraft.Build;

namespace Skylark.Game.Tests;

/// <summary>
/// The chase view of each plane, with the chase camera easing after it as in flight: parked, and at its top speed,
/// where the camera trails further behind its viewpoint the faster the plane goes.
/// </summary>
public class ChaseViewTests
{
    // The plane's largest extent over its distance from the camera: a light plane shows about 0.6 parked and 0.35 at full
    // speed; the fastest jet, the camera trailing some 30 m further back at 200, cannot keep more than about 0.3.
    private const float Smallest = 0.28f, Largest = 0.9f;

    public static TheoryData<int> Planes => new() { 0, 1, 2, 3, 4, 5, 6 };

    [Theory]
    [MemberData(nameof(Planes))]
    public void Every_plane_stays_a_sensible_size_in_its_chase_view_parked_and_at_top_speed(int index)
    {
        var template = PlaneCatalog.Build(index);
        var hull = template.GetComponent<AirplaneControl>()!.body!.GameObject.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        var extent = MathF.Max(hull.Size.X, hull.Size.Z);
        var view = template.Transform.Find("CamView1")!;
        var maxSpeed = template.GetComponent<AirplaneControl>()!.maxSpeed;

        var parked = ApparentSize(view, hull.Center, extent, 0f);
        var fast = ApparentSize(view, hull.Center, extent, maxSpeed);
        Assert.True(parked is >= Smallest and <= Largest, $"{template.Name} parked: {parked:0.00}");
        Assert.True(fast is >= Smallest and <= Largest, $"{template.Name} at {maxSpeed}: {fast:0.00}");
    }

    // A stand-in plane carrying the real viewpoint flies straight and level; the camera chases it for ten seconds.
    private static float ApparentSize(Transform view, Vector3 hullCentre, float extent, float speed)
    {
        using var runner = new HeadlessRunner();
        var chase = runner.Scene.Create("Main Camera").AddComponent<CameraScript>();
        var plane = runner.Scene.Create("Plane");
        var mount = plane.CreateChild("CamView1", view.LocalPosition);
        mount.Transform.LocalRotation = view.LocalRotation;
        plane.AddComponent<StraightFlight>().Speed = speed;
        chase.camTransform1 = mount.Transform;
        chase.Transform.SetPositionAndRotation(mount.Transform.Position, mount.Transform.Rotation);
        runner.RunSeconds(10f, 0.02f);
        var centre = plane.Transform.TransformPoint(hullCentre);
        return extent / Vector3.Distance(chase.Transform.Position, centre);
    }

    private sealed class StraightFlight : Behaviour
    {
        public float Speed;
        protected override void FixedUpdate() => Transform.Position += Transform.Forward * (Speed * Time.FixedDeltaTime);
    }
}
