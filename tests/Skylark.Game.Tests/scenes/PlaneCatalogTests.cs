/*
 * Builds the catalogue's planes and checks them as finished pieces: first their parts and numbers,
 * then their geometry, then their behaviour once copied or placed in a scene. The theories run
 * over the indexes in Planes and need no scene, because they read the transforms, meshes and
 * collider boxes straight from the built object. The last two tests use a HeadlessRunner, where a
 * copy must refer to its own parts and a placed plane must come to rest on level ground made by
 * Flat.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Game.Aircraft;
using Skylark.Game.Aircraft.Build;

namespace Skylark.Game.Tests;

public class PlaneCatalogTests
{
    /// <summary>
    /// The indexes are written out, so a plane added to the catalogue is covered by the theories
    /// only once its index is added here.
    /// </summary>
    public static TheoryData<int> Planes => new() { 0, 1, 2, 3, 4, 5, 6 };

    [Theory]
    [MemberData(nameof(Planes))]
    public void Every_plane_is_a_complete_piece(int index)
    {
        var plane = PlaneCatalog.Build(index);
        var control = plane.GetComponent<AirplaneControl>()!;
        var model = plane.GetComponent<PlaneModel>()!;

        Assert.NotNull(control.body);
        Assert.NotNull(control.frontWheel);
        Assert.NotNull(control.rearWheel1);
        Assert.NotNull(control.rearWheel2);
        Assert.NotNull(control.smokePos1);
        Assert.NotNull(control.smokePos2);
        Assert.NotNull(control.sink);
        Assert.False(control.sink!.Enabled);
        Assert.NotNull(plane.Transform.Find("CamView1"));
        // The wheels, smoke points and views checked so far are looked up by field or by child
        // name, so renaming a child such as CamView2 breaks this test.
        Assert.NotNull(plane.Transform.Find("CamView2"));
        Assert.True(control.maxSpeed > 0 && control.maxSteerAngle > 0 && control.maxTakeOffAngle > 0 && control.maxTurnAngle > 0);
        Assert.True(control.minDrag > 0 && control.engineTorqueMul >= 1 && model.mass > 0);
        Assert.NotEqual(control.lowSpeedCol, control.highSpeedCol);

        Assert.InRange(model.triangleCount, 300, 3000);
        Assert.Equal(2, model.steerWheels.Length);
        Assert.True(model.rearWheels.Length >= 2);
        Assert.True(model.groundOffset > 0.5f);
        Assert.True(model.bodyBoxSizes.Length >= 3, "fuselage, wings, tail planes");
        Assert.Contains(model.bodyBoxSizes, size => size.X > 7);
        // The fuselage is a chain of boxes, one per stretch of its hull: together they run its whole length.
        var front = float.MinValue;
        var back = float.MaxValue;
        for (var i = 0; i < model.bodyBoxCentres.Length; i++)
        {
            front = MathF.Max(front, model.bodyBoxCentres[i].Z + model.bodyBoxSizes[i].Z / 2);
            back = MathF.Min(back, model.bodyBoxCentres[i].Z - model.bodyBoxSizes[i].Z / 2);
        }
        Assert.True(front - back > 7, $"the body spans {front - back} along its length");
        var body = plane.Transform.Find("BodyCollider")!.GameObject;
        Assert.Equal("Body", body.Tag);
        Assert.Equal(model.bodyBoxSizes.Length, body.GetComponents<Engine.Physics.BoxCollider>().Count);
        // The Body tag has to tell the hull's colliders from the wheels', so no wheel collider may
        // carry it.
        Assert.All(plane.GetComponentsInChildren<Engine.Physics.WheelCollider>(), w => Assert.NotEqual("Body", w.Tag));
        // Each gear leg is paired with a stowed entry, so the two arrays must stay equally long.
        Assert.Equal(model.gearLegs.Length, model.gearStowed.Length);
        Assert.True(model.gearLegs.Length >= 3);
        // The hull, and only the hull, casts the shadow on the ground below.
        Assert.Equal([control.body!.GameObject.GetComponent<MeshRenderer>()], plane.GetComponentsInChildren<MeshRenderer>().Where(r => r.CastsShadowBlob));
        var jets = index is 4 or 5 or 6;
        // Holds both ways: a jet with a propeller fails, and so does one of the planes 0 to 3
        // without any.
        Assert.Equal(jets, model.propellers.Length == 0);
    }

    [Theory]
    [MemberData(nameof(Planes))]
    public void At_its_steepest_take_off_pitch_on_fully_compressed_wheels_no_part_of_the_body_reaches_the_runway(int index)
    {
        var plane = PlaneCatalog.Build(index);
        var control = plane.GetComponent<AirplaneControl>()!;
        var model = plane.GetComponent<PlaneModel>()!;
        // The flight step turns the plane about its origin with the gear down; the wheels left on the runway carry it.
        var pitch = MathUtil.FromEuler(-control.maxTakeOffAngle, 0, 0);
        // The runway is taken as the lowest wheel bottom after the turn. No suspension travel is
        // added, which stands for full compression. LocalPosition serves as the place in the
        // plane's own frame, so the wheel colliders must sit directly under the plane.
        var runway = float.MaxValue;
        foreach (var w in plane.GetComponentsInChildren<Engine.Physics.WheelCollider>())
            runway = MathF.Min(runway, Vector3.Transform(w.Transform.LocalPosition + w.Center - Vector3.UnitY * w.Radius, pitch).Y);
        var lowest = float.MaxValue;
        var where = Vector3.Zero;
        for (var i = 0; i < model.bodyBoxCentres.Length; i++)
            for (var corner = 0; corner < 8; corner++)
            {
                var half = model.bodyBoxSizes[i] * 0.5f;
                // Bits 0, 1 and 2 of the corner number pick the side in X, Y and Z, so 0 to 7
                // visit all eight corners; 5 is +X, -Y, +Z.
                var at = model.bodyBoxCentres[i] + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                var y = Vector3.Transform(at, pitch).Y;
                if (y < lowest) (lowest, where) = (y, at);
            }
        // The body must clear the runway by more than 0.1. The message gives the corner as it lies
        // before the turn, which makes the box easy to find in the model.
        Assert.True(lowest - runway > 0.1f, $"{plane.Name}: at {control.maxTakeOffAngle} degrees the body at {where} is {lowest - runway:0.00} above the runway");
    }

    [Theory]
    [MemberData(nameof(Planes))]
    public void Every_mesh_faces_outward(int index)
    {
        var plane = PlaneCatalog.Build(index);
        // Inactive renderers are included so that parts hidden at the start are checked as well.
        foreach (var renderer in plane.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var mesh = renderer.Mesh!;
            var volume = 0.0;
            for (var i = 0; i < mesh.Indices.Length; i += 3)
            {
                var a = mesh.Vertices[mesh.Indices[i]];
                var b = mesh.Vertices[mesh.Indices[i + 1]];
                var c = mesh.Vertices[mesh.Indices[i + 2]];
                // The signed volume of the tetrahedron from the origin to the triangle. Over a
                // closed mesh the terms add up to the enclosed volume, positive when the triangles
                // wind outward and negative when they are all turned inside out.
                volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
            }
            Assert.True(volume > 0, $"{mesh.Name} encloses {volume}");
        }
    }

    [Theory]
    [MemberData(nameof(Planes))]
    public void Every_wheel_rolls_forward_when_the_plane_does(int index)
    {
        var plane = PlaneCatalog.Build(index);
        var control = plane.GetComponent<AirplaneControl>()!;
        // Some entries may be null on a plane with fewer wheels, and both loops pass over those.
        Transform?[] wheels = [control.frontWheel, control.rearWheel1, control.rearWheel2, control.rearWheel3, control.rearWheel4, control.rearWheel5, control.rearWheel6];
        var tops = new Vector3[wheels.Length];
        for (var i = 0; i < wheels.Length; i++)
            if (wheels[i] is { } w) tops[i] = w.InverseTransformPoint(w.Position + Vector3.UnitY * 0.3f);

        control.SpinWheels(5f);

        for (var i = 0; i < wheels.Length; i++)
        {
            if (wheels[i] is not { } w) continue;
            var moved = w.TransformPoint(tops[i]) - (w.Position + Vector3.UnitY * 0.3f);
            // When a wheel rolls towards +Z its top moves to +Z as well. An unchanged X shows that
            // it turns about an axle lying along X and does not wobble.
            Assert.True(moved.Z > 0.01f && MathF.Abs(moved.X) < 1e-3f, $"{w.GameObject.Name}: top moved {moved}");
        }
    }

    [Fact]
    public void The_planes_differ_in_feel_light_ones_slow_and_jets_fast()
    {
        var controls = new AirplaneControl[PlaneCatalog.Count];
        for (var i = 0; i < controls.Length; i++) controls[i] = PlaneCatalog.Build(i).GetComponent<AirplaneControl>()!;
        // No two planes may share a top speed, so a new plane needs a value of its own.
        Assert.Equal(PlaneCatalog.Count, controls.Select(c => c.maxSpeed).Distinct().Count());
        Assert.True(controls[0].maxSpeed < controls[4].maxSpeed && controls[1].maxSpeed < controls[5].maxSpeed);
        Assert.Equal(controls.Max(c => c.maxSpeed), controls[6].maxSpeed);
        Assert.False(controls[1].landingGearActive);
        // The valid indexes end at 6, so 7 is the first one past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => PlaneCatalog.Build(7));
    }

    [Fact]
    public void A_spawned_plane_keeps_its_references_inside_the_copy()
    {
        using var runner = new HeadlessRunner();
        var template = PlaneCatalog.Build(3);
        var copy = runner.Runtime.Instantiate(template, new Vector3(0, 10, 0), Quaternion.Identity);
        var control = copy.GetComponent<AirplaneControl>()!;
        var model = copy.GetComponent<PlaneModel>()!;
        // A reference still pointing into the template would make the copy steer and animate the
        // template's parts, so fields and arrays are both checked.
        Assert.True(control.body!.IsChildOf(copy.Transform));
        Assert.True(control.rearWheel2!.IsChildOf(copy.Transform));
        Assert.All(model.gearLegs, leg => Assert.True(leg.IsChildOf(copy.Transform)));
        Assert.All(model.propellers, p => Assert.True(p.IsChildOf(copy.Transform)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_placed_plane_stands_on_its_wheels_as_a_root_of_the_scene(bool buildWhileLoading)
    {
        using var runner = new HeadlessRunner();
        var ground = new Vector3(10, 15, -400);
        GameObject? plane = null;
        if (buildWhileLoading)
        {
            // The lambda assigns plane when the scene is built, so it stays null until the load
            // has run; the null check below covers that.
            runner.Runtime.Scenes.AddExtra(SceneDefinition.Simple("Field", s => { Flat(s, ground.Y); plane = PlaneCatalog.Place(s, 2, ground, 90); }));
            runner.Runtime.Scenes.LoadScene("Field");
            runner.Frame();
        }
        else
        {
            Flat(runner.Scene, ground.Y);
            plane = PlaneCatalog.Place(runner.Scene, 2, ground, 90);
        }
        // Gives the suspension time to settle before height, wheel contact and speed are read.
        runner.RunSeconds(2);

        Assert.NotNull(plane);
        Assert.Null(plane!.Transform.Parent);
        Assert.Contains(plane, runner.Runtime.Scenes.Active.Roots);
        Assert.DoesNotContain(runner.Runtime.Scenes.Active.Roots, r => r.Name == "PlaneHolder");
        Assert.Equal(90f, plane.Transform.EulerAngles.Y, 1);
        var model = plane.GetComponent<PlaneModel>()!;
        // The weight may press the plane up to 0.4 below its nominal ground offset, while it may
        // stand no more than 0.05 above it.
        Assert.InRange(plane.Transform.Position.Y - ground.Y, model.groundOffset - 0.4f, model.groundOffset + 0.05f);
        Assert.All(plane.GetComponentsInChildren<Engine.Physics.WheelCollider>(), w => Assert.True(w.IsGrounded, w.GameObject.Name));
        Assert.True(plane.GetComponent<Engine.Physics.Rigidbody>()!.Velocity.Length() < 0.05f);
    }

    private static void Flat(Scene scene, float height)
    {
        // Level ground made of two triangles wound so that they face up. It has to lie at the
        // height the plane is placed on, and reaches far enough to hold z = -400.
        var mesh = new Mesh
        {
            Vertices = [new(-500, height, -1000), new(500, height, -1000), new(-500, height, 1000), new(500, height, 1000)],
            Indices = [0, 2, 1, 1, 2, 3],
        };
        // Called once both arrays are set and before the collider takes the mesh; keep that order.
        mesh.Changed();
        scene.Create("Ground").AddComponent<Engine.Physics.MeshCollider>().SetMesh(mesh);
    }
}
