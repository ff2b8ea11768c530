/*
 * Checks that rigid bodies settle repeatably and that explosion forces follow their falloff, lift
 * and force modes. DropBox runs a whole simulation in its own runner and returns plain values, so
 * two runs can be compared after both worlds are gone. The explosion test places weightless balls
 * at chosen distances beside a sleeping crate, applies the blasts, steps briefly and compares
 * speeds with the formula worked out in Pushed.
 */
using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Engine.Scenes;

namespace Skylark.Engine.Tests.Physics;

public class RigidbodyTests
{
    private static (Vector3 Position, Quaternion Rotation, Vector3 Velocity) DropBox()
    {
        using var runner = new HeadlessRunner();
        PhysicsScenes.Runway(runner.Scene);
        var box = PhysicsScenes.DynamicBox(runner.Scene, "Crate", new Vector3(0.3f, 3, -0.2f), mass: 20);
        // The tilt on all three axes makes the box land on a corner or edge and tumble, which
        // gives any difference between runs a chance to grow.
        box.Transform.Rotation = MathUtil.FromEuler(20, 35, 10);
        runner.RunSeconds(4);
        return (box.Transform.Position, box.Transform.Rotation, box.Velocity);
    }

    [Fact]
    public void ABoxDroppedOnTheGroundComesToRestTheSameWayEveryTime()
    {
        var first = DropBox();
        Assert.True(first.Velocity.Length() < 0.01f, $"still moving at {first.Velocity}");
        // Resting on a face of the unit box: its centre half a unit above the runway, one axis straight up.
        Assert.InRange(first.Position.Y, 0.47f, 0.52f);
        var up = Vector3.Transform(Vector3.UnitY, first.Rotation);
        var right = Vector3.Transform(Vector3.UnitX, first.Rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, first.Rotation);
        // Which face the box lands on does not matter. The axis nearest to vertical must have a Y
        // part close to 1 or -1, so the largest of the three absolute values decides.
        Assert.True(MathF.Max(MathF.Abs(up.Y), MathF.Max(MathF.Abs(right.Y), MathF.Abs(forward.Y))) > 0.999f);

        var second = DropBox();
        // The comparison has no tolerance, because the same start must give exactly the same
        // result.
        Assert.Equal(first.Position, second.Position);
        Assert.Equal(first.Rotation, second.Rotation);
    }

    [Fact]
    public void AnExplosionPushesBodiesAwayWithLinearFalloff()
    {
        using var runner = new HeadlessRunner();
        var centre = new Vector3(0, 10, 0);
        Rigidbody Ball(string name, Vector3 at)
        {
            var go = runner.Scene.Create(name);
            go.Transform.Position = at;
            go.AddComponent<SphereCollider>().Radius = 0.25f;
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = 2;
            // Without gravity the balls stay where they were placed while the crate settles, so
            // their distances still hold when the blast comes.
            rb.UseGravity = false;
            rb.AngularDrag = 0;
            return rb;
        }
        var near = Ball("Near", centre + new Vector3(2, 0, 0));
        var middle = Ball("Middle", centre + new Vector3(0, 0, -5));
        var far = Ball("Far", centre + new Vector3(-6, 0, 6));
        var outside = Ball("Outside", centre + new Vector3(0, 0, 11));
        var lifted = Ball("Lifted", centre + new Vector3(4, 0, 0));
        // A crate asleep on the ground is woken by the blast.
        PhysicsScenes.Runway(runner.Scene);
        var crate = PhysicsScenes.DynamicBox(runner.Scene, "Crate", new Vector3(0, 0.5f, 6), mass: 10);
        Assert.True(runner.RunUntil(() => crate.IsSleeping, 600), "the crate settles");
        var crateStart = crate.Transform.Position;

        foreach (var rb in new[] { near, middle, far, outside }) rb.AddExplosionForce(100, centre, 10, 0, ForceMode.Impulse);
        // The lift shifts only the direction of the push. The falloff still uses the true distance
        // of 4, giving 100 · 0.6 / 2 = 30, and not the 5.66 from the lowered point.
        lifted.AddExplosionForce(100, centre, 10, upwardsModifier: 4, ForceMode.Impulse);
        crate.AddExplosionForce(2000, new Vector3(0, 0.5f, 3), 10, 0, ForceMode.Force);
        runner.RunSeconds(0.1f);

        void Pushed(Rigidbody rb, float distance)
        {
            // The ball has moved by now, but straight outwards, so its current position still
            // gives the direction of the push.
            var away = Vector3.Normalize(rb.Transform.Position - centre);
            // Impulse falls linearly to nothing at radius 10 and is divided by the mass of 2. At
            // distance 2 that is 100 · 0.8 / 2 = 40.
            var expected = 100 * (1 - distance / 10) / 2;
            Assert.Equal(expected, rb.Velocity.Length(), 2);
            Assert.True(Vector3.Dot(Vector3.Normalize(rb.Velocity), away) > 0.9999f, $"{rb.Name} moves {rb.Velocity}");
        }
        Pushed(near, 2);
        Pushed(middle, 5);
        Pushed(far, MathF.Sqrt(72));
        // This ball is 11 from the centre, beyond the radius of 10, so it must get no push at all.
        Assert.Equal(Vector3.Zero, outside.Velocity);
        // Pushed from 4 below the centre: as much up as out.
        Assert.Equal(100 * 0.6f / 2, lifted.Velocity.Length(), 2);
        Assert.Equal(lifted.Velocity.X, lifted.Velocity.Y, 2);
        // A continuous force for one step: 2000 · 0.7 / 10 · 0.02 = 2.8 units/s away from the blast, less what the ground's friction takes.
        Assert.False(crate.IsSleeping);
        Assert.True(crate.Transform.Position.Z > crateStart.Z + 0.1f, $"crate at {crate.Transform.Position}");
        Assert.InRange(crate.Velocity.Z, 1.5f, 2.8f);
    }
}
