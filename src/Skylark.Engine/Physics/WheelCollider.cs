using System.Numerics;
using Skylark.Engine.Objects;

namespace Skylark.Engine.Physics;

/// <summary>Suspension spring of a wheel: stiffness (N/m), damper (N·s/m) and the rest point, 0 fully extended to 1 fully compressed.</summary>
public readonly record struct JointSpring(float Spring, float Damper, float TargetPosition);

/// <summary>Tyre grip in one direction: the largest force is Grip · Stiffness · the wheel's load.</summary>
public readonly record struct WheelFriction(float Grip, float Stiffness);

/// <summary>What a grounded wheel stands on.</summary>
public struct WheelHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    /// <summary>The suspension's push this step, in newtons.</summary>
    public float Force;
    /// <summary>Sideways sliding speed at the contact before the tyre gripped, units per second.</summary>
    public float SidewaysSlip;
}

/// <summary>
/// A wheel on the body above it, modelled as a ray from the wheel's top position along its own down axis. The
/// suspension holds the body with a spring and damper (and carries the wheel's share of the body's weight, so the
/// body rests at the target position); fully compressed, it stops the body like a solid strut, so a hard landing
/// does not push the body through the wheel into the ground, unless the ground comes faster than the strut's
/// <see cref="BreakingSpeed"/>. The tyre takes out sideways sliding and passes on motor and brake torque, each up to
/// its grip. The wheel steers by <see cref="SteerAngle"/> degrees about its own up axis.
/// </summary>
public sealed class WheelCollider : Behaviour
{
    private float _radius = 0.5f;
    private float _suspensionDistance = 0.3f;
    private float _mass = 20f;
    private float _steerAngle;
    private float _motorTorque;
    private float _brakeTorque;
    private float _breakingSpeed = float.PositiveInfinity;
    private Vector3 _center;
    private JointSpring _spring = new(35000f, 4500f, 0.5f);
    private WheelFriction _forwardFriction = new(1f, 1f);
    private WheelFriction _sidewaysFriction = new(1f, 1f);

    [NotCopied] internal PhysicsWorld? World;
    [NotCopied] internal BodyLink? Link;
    [NotCopied] private float _extension = -1;
    [NotCopied] private float _spin;
    [NotCopied] private float _angularSpeed;
    [NotCopied] private WheelHit _hit;
    [NotCopied] private bool _grounded;

    public float Radius { get => _radius; set => SetPositive(ref _radius, value, nameof(Radius)); }
    /// <summary>How far the wheel can drop below its top position.</summary>
    public float SuspensionDistance { get => _suspensionDistance; set => SetNonNegative(ref _suspensionDistance, value, nameof(SuspensionDistance)); }
    public float Mass { get => _mass; set => SetPositive(ref _mass, value, nameof(Mass)); }
    /// <summary>Degrees about the wheel's up axis; positive turns the wheel's front to the right.</summary>
    public float SteerAngle { get => _steerAngle; set => SetFinite(ref _steerAngle, value, nameof(SteerAngle)); }
    /// <summary>Drive torque in newton metres; negative drives backwards.</summary>
    public float MotorTorque { get => _motorTorque; set => SetFinite(ref _motorTorque, value, nameof(MotorTorque)); }
    public float BrakeTorque { get => _brakeTorque; set => SetNonNegative(ref _brakeTorque, value, nameof(BrakeTorque)); }
    /// <summary>The fastest the ground may come at the wheel, units per second; faster, the strut gives way and lets the body through.</summary>
    public float BreakingSpeed { get => _breakingSpeed; set => SetPositive(ref _breakingSpeed, value, nameof(BreakingSpeed)); }

    /// <summary>The wheel's top position (suspension fully compressed) in the object's own coordinates.</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (PhysicsMath.IsFinite(value)) _center = value; else Reject(nameof(Center), value); }
    }

    public JointSpring SuspensionSpring
    {
        get => _spring;
        set
        {
            if (!float.IsFinite(value.Spring) || value.Spring < 0 || !float.IsFinite(value.Damper) || value.Damper < 0 || !(value.TargetPosition is >= 0 and <= 1))
                Reject(nameof(SuspensionSpring), value);
            else _spring = value;
        }
    }

    public WheelFriction ForwardFriction { get => _forwardFriction; set => SetFriction(ref _forwardFriction, value, nameof(ForwardFriction)); }
    public WheelFriction SidewaysFriction { get => _sidewaysFriction; set => SetFriction(ref _sidewaysFriction, value, nameof(SidewaysFriction)); }

    public bool IsGrounded => _grounded;
    /// <summary>Wheel spin in turns per minute.</summary>
    public float Rpm => _angularSpeed * 60f / (2 * MathF.PI);
    public Rigidbody? AttachedRigidbody => Link?.Rigidbody;

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _hit;
        return _grounded;
    }

    /// <summary>Where the wheel stands on ground it finds: from the top of the suspension down the wheel's up axis, through its travel and the tyre.</summary>
    public void GetSuspensionRay(out Vector3 origin, out Vector3 direction, out float length)
    {
        var t = Transform;
        origin = t.TransformPoint(_center);
        direction = -t.Up;
        length = _suspensionDistance + _radius;
    }

    /// <summary>The wheel's centre and rotation (steering and spin included), for its visible mesh.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var up = t.Up;
        var extension = _extension < 0 ? _suspensionDistance : _extension;
        position = t.TransformPoint(_center) - up * extension;
        rotation = Quaternion.Normalize(t.Rotation * Steering * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spin));
    }

    private Quaternion Steering => Quaternion.CreateFromAxisAngle(Vector3.UnitY, _steerAngle * MathUtil.Deg2Rad);

    protected internal override void OnEnable()
    {
        World = PhysicsWorld.For(GameObject);
        World?.Add(this);
    }

    protected internal override void OnDisable()
    {
        World?.Remove(this);
        World = null;
        Link = null;
        _grounded = false;
    }

    // This step's contact, worked out before the Jitter step and applied in even parts in each substep.
    [NotCopied] private BodyLink? _groundLink;
    [NotCopied] private Vector3 _point, _up, _normal, _forward, _side, _impulse;
    [NotCopied] private float _normalImpulse, _normalMass, _sideMass, _forwardMass, _sideLimit, _forwardLimit, _drive, _brakeLimit, _sideTotal, _brakeTotal;
    // How far the wheel may still rise before the strut is fully compressed (negative once past it), and the push of the solid stop.
    [NotCopied] private float _stopGap, _stopTotal, _dt;
    [NotCopied] private bool _strutHolds;

    /// <summary>Share of a depth past full compression pushed out in one step: firm, without a kick.</summary>
    private const float StopRecovery = 0.2f;

    internal bool Active { get; private set; }

    /// <summary>Finds the ground below the wheel and the suspension's push for this step, from the body's motion now.</summary>
    internal void Prepare(PhysicsWorld world, float dt)
    {
        Active = false;
        _impulse = Vector3.Zero;
        _dt = dt;
        var link = Link;
        var rb = link?.Rigidbody;
        if (link == null || rb == null || rb.IsKinematic)
        {
            _grounded = false;
            return;
        }
        var body = link.Body;
        if (!body.IsActive)
        {
            // A body at rest sleeps on its wheels; only a drive wakes it.
            if (_motorTorque == 0) return;
            body.SetActivationState(true);
        }

        var t = Transform;
        _up = t.Up;
        // The ray starts a wheel's depth above the top, so a body driven down past full compression still finds the
        // ground under the wheel and is stopped by it.
        var above = _suspensionDistance + _radius;
        _grounded = world.CastIgnoring(t.TransformPoint(_center) + _up * above, -_up, above + _suspensionDistance + _radius, body, out var ground);
        if (_grounded) ground.Distance -= above;
        if (!_grounded || ground.Distance > _suspensionDistance + _radius)
        {
            _grounded = false;
            _extension = _suspensionDistance;
            _hit = default;
            return;
        }

        Active = true;
        _extension = Math.Clamp(ground.Distance - _radius, 0, _suspensionDistance);
        var compression = _suspensionDistance - _extension;
        _stopGap = ground.Distance - _radius;
        _point = ground.Point;
        _groundLink = ground.Collider.Link;
        var slip = Slip(link);

        // Suspension: the wheel's share of the weight, the spring about its rest point, and the damper. The strut is
        // measured along the wheel's up axis but pushes along the ground's normal, so a body resting a little tilted
        // on free-rolling wheels does not creep. The damper reads how fast the ground comes closer along its normal:
        // speed along the ground with the strut a little tilted is no compression, or a plane rolling fast with its
        // nose up would be thrown off its wheels.
        var n = ground.Normal;
        var weight = rb.UseGravity ? MathF.Max(0, -Vector3.Dot(world.Gravity, _up)) * rb.Mass / Math.Max(1, link.WheelCount) : 0;
        var compressing = -Vector3.Dot(slip, n);
        // Ground coming faster than the strut can take folds it: no push at all, and the body goes on down.
        _strutHolds = compressing <= _breakingSpeed;
        var load = _strutHolds ? MathF.Max(0, weight + _spring.Spring * (compression - _spring.TargetPosition * _suspensionDistance) + _spring.Damper * compressing) : 0;
        _normalImpulse = load * dt;

        // Tyre axes in the ground plane: where the steered wheel points, and across it.
        var heading = Vector3.Transform(Vector3.UnitZ, t.Rotation * Steering);
        var forward = heading - n * Vector3.Dot(heading, n);
        _forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.Normalize(Vector3.Cross(t.Right, n));
        _side = Vector3.Cross(n, _forward);
        _normalMass = link.EffectiveMass(_point, n);
        _sideMass = link.EffectiveMass(_point, _side);
        _forwardMass = link.EffectiveMass(_point, _forward);
        _sideLimit = _sidewaysFriction.Grip * _sidewaysFriction.Stiffness * _normalImpulse;
        _forwardLimit = _forwardFriction.Grip * _forwardFriction.Stiffness * _normalImpulse;
        _drive = Math.Clamp(_motorTorque / _radius * dt, -_forwardLimit, _forwardLimit);
        _brakeLimit = _brakeTorque / _radius * dt;
        _sideTotal = 0;
        _brakeTotal = 0;
        _stopTotal = 0;
        _hit = new WheelHit { Collider = ground.Collider, Point = _point, Normal = n, Force = load, SidewaysSlip = Vector3.Dot(slip, _side) };

        _normal = n;
        link.ApplyImpulse(_normal * _normalImpulse + _forward * _drive, _point);
    }

    /// <summary>
    /// One pass of the wheel: the solid stop of a fully compressed strut, then the tyre, taking out the sideways slide
    /// and, under the brake, the rolling, each within its grip. Several passes over all wheels let them agree, as the
    /// wheels of one body push each other through its rotation.
    /// </summary>
    internal void SolveFriction()
    {
        if (!Active) return;
        var link = Link!;
        var slip = Slip(link);

        // The strut may close no further than it has left this step; past full compression it opens again gently.
        var slowest = _stopGap >= 0 ? -_stopGap / _dt : -_stopGap * StopRecovery / _dt;
        var stop = _strutHolds ? MathF.Max(0, _stopTotal + (slowest - Vector3.Dot(slip, _normal)) * _normalMass) : 0;
        link.ApplyImpulse(_normal * (stop - _stopTotal), _point);
        _stopTotal = stop;
        slip = Slip(link);

        var side = Math.Clamp(_sideTotal - Vector3.Dot(slip, _side) * _sideMass, -_sideLimit, _sideLimit);
        var sideDelta = side - _sideTotal;
        _sideTotal = side;

        var brake = Math.Clamp(_brakeTotal - Vector3.Dot(slip, _forward) * _forwardMass, -_brakeLimit, _brakeLimit);
        brake = Math.Clamp(brake, -_forwardLimit - _drive, _forwardLimit - _drive);
        var brakeDelta = brake - _brakeTotal;
        _brakeTotal = brake;

        link.ApplyImpulse(_side * sideDelta + _forward * brakeDelta, _point);
    }

    /// <summary>The impulse this step settled on; the world applies it in the substeps.</summary>
    internal void Settle()
    {
        if (Active) _impulse = _normal * (_normalImpulse + _stopTotal) + _side * _sideTotal + _forward * (_drive + _brakeTotal);
    }

    internal void ApplyPart(float share)
    {
        // Jitter may put the body to sleep as the step begins; a sleeping body takes no push.
        if (!Active || !Link!.Body.IsActive) return;
        var part = _impulse * share;
        Link!.ApplyImpulse(part, _point);
        _groundLink?.ApplyImpulse(-part, _point);
    }

    private Vector3 Slip(BodyLink link) => link.PointVelocity(_point) - (_groundLink?.PointVelocity(_point) ?? Vector3.Zero);

    /// <summary>After the step: on the ground the wheel rolls with the body; in the air it spins up under the motor and runs down under the brake.</summary>
    internal void Spin(float dt)
    {
        if (Link == null) return;
        if (_grounded && Active) _angularSpeed = Vector3.Dot(Link.PointVelocity(_point), _forward) / _radius;
        else if (!_grounded)
        {
            var inertia = 0.5f * _mass * _radius * _radius;
            _angularSpeed += _motorTorque / inertia * dt;
            _angularSpeed = MathUtil.MoveTowards(_angularSpeed, 0, _brakeTorque / inertia * dt) * 0.99f;
        }
        _spin = (_spin + _angularSpeed * dt) % (2 * MathF.PI);
    }

    private void SetPositive(ref float field, float value, string name)
    {
        if (float.IsFinite(value) && value > 0) field = value;
        else Reject(name, value);
    }

    private void SetNonNegative(ref float field, float value, string name)
    {
        if (float.IsFinite(value) && value >= 0) field = value;
        else Reject(name, value);
    }

    private void SetFinite(ref float field, float value, string name)
    {
        if (float.IsFinite(value)) field = value;
        else Reject(name, value);
    }

    private void SetFriction(ref WheelFriction field, WheelFriction value, string name)
    {
        if (float.IsFinite(value.Grip) && value.Grip >= 0 && float.IsFinite(value.Stiffness) && value.Stiffness >= 0) field = value;
        else Reject(name, value);
    }

    private void Reject(string what, object value) => PhysicsMath.Reject(this, what, value);
}
