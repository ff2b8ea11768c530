/*
 * Drives a four-wheeled plane on a flat runway through the physics engine and checks how it
 * stands, lands, rolls, steers, slows and holds its attitude. Each test takes a fresh scene from
 * Parked, sets velocity, forces or wheel settings on it, advances simulated time through the
 * runner, and then reads the body's transform and velocity or the wheels' poses. Parked does not
 * run the simulation, so a test that needs settled suspension first runs some time itself.
 * TouchCounter reports collisions of the body, while Yaw and Signed turn engine angles into signed
 * degrees that can be compared and subtracted.
 */
using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Engine.Scenes;
using Skylark.Engine.Timing;

namespace Skylark.Engine.Tests.Physics;

public class PlaneOnWheelsTests
{
    /// <summary>
    /// The caller owns the returned runner and must dispose it, which is why each test binds it
    /// with using. The plane is placed with its origin at runway height and has not yet sunk onto
    /// its suspension.
    /// </summary>
    private static (HeadlessRunner Runner, Plane Plane) Parked()
    {
        var runner = new HeadlessRunner();
        PhysicsScenes.Runway(runner.Scene);
        var plane = PhysicsScenes.Plane(runner.Scene, new Vector3(0, 0, 0));
        return (runner, plane);
    }

    [Fact]
    public void StandsOnTheRunwayWithoutDriftOrJitter()
    {
        var (runner, plane) = Parked();
        using var _ = runner;
        runner.RunSeconds(5);
        var rb = plane.Body;
        var p = rb.Transform.Position;
        Assert.True(rb.Velocity.Length() < 0.01f, $"speed {rb.Velocity.Length()}");
        Assert.True(rb.AngularVelocity.Length() < 0.01f, $"turn rate {rb.AngularVelocity.Length()}");
        Assert.True(MathF.Abs(p.X) < 0.01f && MathF.Abs(p.Z) < 0.01f, $"drifted to {p}");
        Assert.All(new[] { plane.FrontLeft, plane.FrontRight, plane.RearLeft, plane.RearRight }, w => Assert.True(w.IsGrounded));
        // The wheels are mounted 0.8 above the origin, so at -0.25 the mounts are 0.55 above the
        // runway. Less the 0.4 wheel radius, that leaves 0.15 of strut, half of the 0.3 suspension
        // distance.
        Assert.InRange(p.Y, -0.35f, -0.15f);
        Assert.True(rb.IsSleeping, "comes so fully to rest that it sleeps");
    }

    /// <summary>
    /// An infinite breaking speed can never be exceeded, so those rows need the struts to take the
    /// whole impact. The last row sinks at 12 against a limit of 10, so the struts give way and the
    /// body must hit the runway.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f, float.PositiveInfinity, false)]
    [InlineData(12f, 0f, float.PositiveInfinity, false)]
    [InlineData(12f, 70f, float.PositiveInfinity, false)]
    [InlineData(12f, 0f, 10f, true)]
    public void AHardLandingIsStoppedByTheFullyCompressedStrutsUnlessItBreaksThem(float sinkRate, float forwardSpeed, float breakingSpeed, bool bodyTouches)
    {
        var (runner, plane) = Parked();
        using var _ = runner;
        // Settling comes first, so the given sink rate meets wheels that already carry the plane
        // and the counter added below misses anything from the initial drop.
        runner.RunSeconds(1);
        var wheels = new[] { plane.FrontLeft, plane.FrontRight, plane.RearLeft, plane.RearRight };
        foreach (var w in wheels) w.BreakingSpeed = breakingSpeed;
        var touches = plane.Body.GameObject.AddComponent<TouchCounter>();
        plane.Body.Velocity = new Vector3(0, -sinkRate, forwardSpeed);
        runner.RunSeconds(1.5f);
        // The underside of the fuselage is 0.5 above the origin (1.5 less half its height of 2),
        // so it clears the runway by only about 0.25 at rest. Any touch therefore means that the
        // struts did not hold.
        Assert.Equal(bodyTouches, touches.Count > 0);
        // With broken struts the plane lies on its body, so the checks on grounded wheels and a
        // calm vertical speed no longer apply.
        if (bodyTouches) return;
        Assert.All(wheels, w => Assert.True(w.IsGrounded, w.GameObject.Name));
        Assert.True(MathF.Abs(plane.Body.Velocity.Y) < 0.5f, $"still bouncing at {plane.Body.Velocity.Y}");
    }

    [Fact]
    public void RollingFastWithTheNoseALittleUpDoesNotLiftTheBodyOffItsWheels()
    {
        var (runner, plane) = Parked();
        using var _ = runner;
        runner.RunSeconds(1);
        // A tilted strut sees speed along the runway across its own axis; that is no compression.
        plane.Body.Transform.Rotation = MathUtil.FromEuler(-2, 0, 0);
        // The velocity runs along the world's Z axis, not along the raised nose, so the body has
        // no vertical speed of its own at the start and any heave comes from the wheels.
        plane.Body.Velocity = new Vector3(0, 0, 80);
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        // Sixty frames of 0.02 s cover 1.2 s, or about 96 units at this speed, well within the
        // runway's 1000 units ahead. Height is sampled after each frame because a short hop would
        // not show in the final position.
        for (var i = 0; i < 60; i++)
        {
            runner.Frame(0.02f);
            lowest = MathF.Min(lowest, plane.Body.Transform.Position.Y);
            highest = MathF.Max(highest, plane.Body.Transform.Position.Y);
        }
        Assert.True(highest - lowest < 0.2f, $"heaved from {lowest} to {highest}");
    }

    [Fact]
    public void RollsStraightUnderAForwardForce()
    {
        var (runner, plane) = Parked();
        using var _ = runner;
        runner.RunSeconds(1);
        // The game's thrust on the game's mass: a = F / m = 250 units/s² for ten 0.02 s steps, then a coast.
        var thruster = plane.Body.GameObject.AddComponent<Thruster>();
        // The settling second ends at 1.0, so stopping at 1.2 gives 0.2 s of thrust. The small
        // tolerance keeps rounding in the summed step times from adding an eleventh step, which
        // would add 5 units/s.
        runner.RunUntil(() => runner.Time.FixedTimeAsDouble >= 1.2 - 1e-6, 100);
        thruster.On = false;
        Assert.InRange(plane.ForwardSpeed, 49f, 50.5f);
        runner.RunSeconds(1);
        var p = plane.Body.Transform.Position;
        Assert.True(MathF.Abs(p.X) < 0.05f, $"drifted sideways to {p.X}");
        Assert.True(MathF.Abs(plane.SideSpeed) < 0.01f, $"slides at {plane.SideSpeed}");
        Assert.True(MathF.Abs(Yaw(plane)) < 0.2f, $"turned to {Yaw(plane)}");

        // The wheel's pose for its mesh: centre one radius above the runway, turned about its axle by the distance rolled.
        plane.RearLeft.GetWorldPose(out var centre, out var rotation);
        Assert.Equal(0.4f, centre.Y, 1);
        // Removing the body's rotation leaves the wheel's own turn. With the wheels unsteered that
        // is a turn about X, whose angle is twice the arctangent of the quaternion's X over W.
        var spin = Quaternion.Inverse(plane.Body.Transform.Rotation) * rotation;
        var turned = 2 * MathF.Atan2(spin.X, spin.W);
        var rolled = (p.Z / 0.4f) % (2 * MathF.PI);
        // Both angles are known only up to whole turns, so the remainder folds their difference
        // into -π to π. For example, 0.1 against 6.2 differs by -6.1, which folds to about 0.18
        // and passes.
        Assert.True(MathF.Abs(MathF.IEEERemainder(turned - rolled, 2 * MathF.PI)) < 0.2f, $"wheel turned {turned}, rolled {rolled}");
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(-20f)]
    public void TurnsTheWayTheWheelsPointWithoutSliding(float steer)
    {
        var (runner, plane) = Parked();
        using var _ = runner;
        var thruster = plane.Body.GameObject.AddComponent<Thruster>();
        // Force of four times the mass gives 4 units/s², so two seconds bring the plane to roughly
        // 8 units/s, slow enough to steer without sliding.
        thruster.Force = PhysicsScenes.PlaneMass * 4;
        runner.RunSeconds(2);
        thruster.On = false;
        plane.SteerAngle = steer;
        var rb = plane.Body;
        var worstSlide = 0f;
        // A few steps for the turn to build up against the plane's inertia.
        runner.Run(30);
        // Measuring starts only after the turn has built up. The yaw difference is not unwrapped,
        // so the measured part of the turn must not carry the heading past 180 degrees.
        var yawBefore = Yaw(plane);
        var expected = 0f;
        for (var i = 0; i < 90; i++)
        {
            runner.Frame();
            // Kinematically the rear axle rolls along its heading and the plane turns at speed · tan(steer) / wheelbase;
            // both front wheels steer alike, so they scrub a little and the plane turns somewhat less.
            var rearAxle = rb.Transform.TransformPoint(new Vector3(0, 0, -3));
            var slide = MathF.Abs(rb.Transform.InverseTransformDirection(rb.GetPointVelocity(rearAxle)).X);
            worstSlide = MathF.Max(worstSlide, slide / plane.ForwardSpeed);
            // The wheelbase is 6 because the axles sit at Z 3 and -3. At 8 units/s and 20 degrees
            // this adds 8 · 0.364 / 6, about 0.49 rad/s or 28 degrees per second. The absolute
            // angle makes the sum positive for both directions; the sign is checked separately.
            expected += plane.ForwardSpeed * MathF.Tan(MathF.Abs(steer) * MathUtil.Deg2Rad) / 6f * runner.Time.FrameDeltaTime * MathUtil.Rad2Deg;
        }
        var turned = Yaw(plane) - yawBefore;
        plane.FrontRight.GetWorldPose(out var _, out var wheelRotation);
        // Spin turns the wheel about its axle; the axle itself shows the steering.
        var axle = Vector3.Transform(Vector3.UnitX, Quaternion.Inverse(rb.Transform.Rotation) * wheelRotation);
        // A yaw of θ carries the X axis to (cos θ, 0, -sin θ), hence the negated Z.
        var wheelYaw = MathF.Atan2(-axle.Z, axle.X) * MathUtil.Rad2Deg;
        Assert.Equal(steer, wheelYaw, 1);
        Assert.Equal(MathF.Sign(steer), MathF.Sign(turned));
        Assert.InRange(MathF.Abs(turned), expected * 0.8f, expected * 1.05f);
        Assert.True(worstSlide < 0.03f, $"the rear axle slid sideways at {worstSlide:P1} of the rolling speed");
    }

    [Fact]
    public void SlowsToRestWithDrag()
    {
        var (runner, plane) = Parked();
        using var _ = runner;
        plane.Body.Velocity = plane.Body.Transform.Forward * 20;
        plane.Body.Drag = 1;
        runner.RunSeconds(1);
        // Each 0.02 s step scales the speed by 1 / (1 + 0.02): after 50 steps about 20 · 0.372.
        Assert.InRange(plane.ForwardSpeed, 20 * MathF.Pow(1 / 1.02f, 50) - 0.3f, 20 * MathF.Pow(1 / 1.02f, 50) + 0.3f);
        // After 500 steps in all, 20 / 1.02^500 is about 0.001, a tenth of the limit below.
        runner.RunSeconds(9);
        Assert.True(plane.Body.Velocity.Length() < 0.01f, $"still moving at {plane.Body.Velocity}");
    }

    [Fact]
    public void FrozenWithoutGravityItKeepsItsAttitudeAndTheCodeSetsItsYaw()
    {
        var (runner, plane) = Parked();
        using var _ = runner;
        var rb = plane.Body;
        runner.RunSeconds(1);
        rb.UseGravity = false;
        rb.FreezeRotation = true;
        // Lifting the plane 30 units takes the wheels off the runway, so only the freeze can hold
        // its attitude against the torque that follows.
        rb.Transform.Position += new Vector3(0, 30, 0);
        rb.Transform.Rotation = MathUtil.FromEuler(-10, 0, 0);
        rb.GameObject.AddComponent<Thruster>();
        rb.AddTorque(new Vector3(1e6f, 1e6f, 1e6f), ForceMode.Impulse);
        runner.RunSeconds(1);
        Assert.Equal(-10f, Signed(rb.Transform.EulerAngles.X), 2);
        Assert.Equal(0f, Signed(rb.Transform.EulerAngles.Y), 2);
        Assert.Equal(0f, Signed(rb.Transform.EulerAngles.Z), 2);
        Assert.True(rb.AngularVelocity.Length() < 1e-4f);
        var speed = rb.Velocity.Length();

        // Setting the rotation from code must still work while physics may not turn the body. At a
        // yaw of 90 the nose points along +X, so the thruster, still on, must build up speed on
        // that axis.
        rb.Transform.Rotation = MathUtil.FromEuler(-10, 90, 0);
        runner.Frame();
        Assert.Equal(90f, rb.Transform.EulerAngles.Y, 2);
        // A teleport keeps the velocity; thrust goes on along the new nose.
        Assert.True(rb.Velocity.Length() > speed * 0.9f);
        runner.RunSeconds(1);
        Assert.Equal(90f, rb.Transform.EulerAngles.Y, 2);
        Assert.True(rb.Velocity.X > 0);

        rb.FreezeRotation = false;
        // The same kind of impulse that had no effect while frozen must now turn the body, which
        // shows that the freeze can be undone.
        rb.AddTorque(new Vector3(0, 1e5f, 0), ForceMode.Impulse);
        runner.Frame();
        Assert.True(MathF.Abs(rb.AngularVelocity.Y) > 1e-3f, "released rotation turns again");
    }

    private static float Yaw(Plane plane) => Signed(plane.Body.Transform.EulerAngles.Y);
    /// <summary>
    /// Maps angles from 0 to 360 onto -180 to 180, so 350 becomes -10 while 180 stays 180.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;
}

/// <summary>
/// Counts collision starts, not the time spent in contact. It is attached to the body's root object
/// while the box colliders sit on children, so the landing test relies on their contacts being
/// reported to the body.
/// </summary>
internal sealed class TouchCounter : Behaviour, ICollisionEnterHandler
{
    public int Count;

    public void OnCollisionEnter(Collision collision) => Count++;
}
