using System.Numerics;
using Skylark.Engine.Objects;

namespace Skylark.Engine.Physics;

/// <summary>
/// Makes its object a simulated body. Its colliders (on the object and below it) give it shape, centre of mass and
/// inertia; <see cref="Mass"/> sets the total. Writing the object's transform moves the body at once, keeping its
/// velocity; after each physics step the body's motion is written back to the transform.
/// Drag: each physics step of length dt scales the velocity by 1 / (1 + <see cref="Drag"/> · dt), and the angular
/// velocity by 1 / (1 + <see cref="AngularDrag"/> · dt).
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    [NotCopied] internal PhysicsWorld? World;
    [NotCopied] internal BodyLink? Link;
    // Pushes gathered since the last step, turned into velocity changes when the step begins.
    [NotCopied] private Vector3 _force, _torque, _acceleration, _angularAcceleration, _impulse, _angularImpulse, _velocityChange, _angularVelocityChange;
    [NotCopied] private bool _pushed;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0) { Reject(nameof(Mass), value); return; }
            _mass = value;
            if (Link != null) Link.Dirty = true;
        }
    }

    /// <summary>Linear drag: the velocity is scaled by 1 / (1 + Drag · dt) every physics step.</summary>
    public float Drag
    {
        get => _drag;
        set { if (!float.IsFinite(value) || value < 0) Reject(nameof(Drag), value); else _drag = value; }
    }

    /// <summary>Angular drag: the angular velocity is scaled by 1 / (1 + AngularDrag · dt) every physics step.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { if (!float.IsFinite(value) || value < 0) Reject(nameof(AngularDrag), value); else _angularDrag = value; }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Link != null) { Link.Body.AffectedByGravity = value; Link.Body.SetActivationState(true); }
        }
    }

    /// <summary>Moved only by its transform or its velocity; forces, gravity and contacts do not change its motion.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Link?.ApplyMotionType();
            ClearPushes();
        }
    }

    /// <summary>Frozen motion, per world axis. Freezing rotation stops any turning by physics; the transform can still turn the body.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            Link?.ApplyConstraints();
        }
    }

    /// <summary>All three rotation axes frozen (true) or all released (false).</summary>
    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>World velocity of the centre of mass, units per second.</summary>
    public Vector3 Velocity
    {
        get => Link == null ? _velocity : Link.Body.IsActive ? PhysicsMath.ToV(Link.Body.Velocity) : Vector3.Zero;
        set
        {
            if (!PhysicsMath.IsFinite(value)) { Reject(nameof(Velocity), value); return; }
            value = MaskLinear(value);
            _velocity = value;
            if (Link == null) return;
            Link.Body.Velocity = PhysicsMath.ToJ(value);
            Link.Body.SetActivationState(true);
        }
    }

    /// <summary>The velocity in the object's own axes (z forward, x right, y up).</summary>
    public Vector3 LocalVelocity
    {
        get => Transform.InverseTransformDirection(Velocity);
        set => Velocity = Transform.TransformDirection(value);
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Link == null ? _angularVelocity : Link.Body.IsActive ? PhysicsMath.ToV(Link.Body.AngularVelocity) : Vector3.Zero;
        set
        {
            if (!PhysicsMath.IsFinite(value)) { Reject(nameof(AngularVelocity), value); return; }
            value = MaskAngular(value);
            _angularVelocity = value;
            if (Link == null) return;
            Link.Body.AngularVelocity = PhysicsMath.ToJ(value);
            Link.Body.SetActivationState(true);
        }
    }

    /// <summary>The centre of mass in the object's own frame, found from its colliders.</summary>
    public Vector3 CenterOfMass => Built?.Com ?? Vector3.Zero;
    public Vector3 WorldCenterOfMass => Built is { } link ? PhysicsMath.ToV(link.Body.Position) : Transform.Position;

    /// <summary>The body with its shapes in place, so the centre of mass is known even before the first step.</summary>
    private BodyLink? Built
    {
        get
        {
            if (Link is { Dirty: true }) World?.EnsureBuilt();
            return Link;
        }
    }

    public bool IsSleeping => Link != null && !Link.Body.IsActive;
    public void WakeUp() => Link?.Body.SetActivationState(true);

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsMath.IsFinite(force)) { Reject(nameof(AddForce), force); return; }
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Impulse: _impulse += force; break;
            case ForceMode.Acceleration: _acceleration += force; break;
            default: _velocityChange += force; break;
        }
        _pushed = true;
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the object's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    /// <summary>A world torque (newton metres in force modes, radians per second in velocity modes).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsMath.IsFinite(torque)) { Reject(nameof(AddTorque), torque); return; }
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            case ForceMode.Impulse: _angularImpulse += torque; break;
            case ForceMode.Acceleration: _angularAcceleration += torque; break;
            default: _angularVelocityChange += torque; break;
        }
        _pushed = true;
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>A force at a world point: it pushes the centre of mass and turns the body about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsMath.IsFinite(force) || !PhysicsMath.IsFinite(position)) { Reject(nameof(AddForceAtPosition), force); return; }
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>
    /// A push away from <paramref name="explosionPosition"/>: full strength at the centre, falling off linearly to
    /// nothing at <paramref name="explosionRadius"/> (a radius of 0 or less means no falloff), measured to the
    /// centre of mass. The push comes from a point <paramref name="upwardsModifier"/> below the centre, which
    /// throws bodies upward. It acts on the centre of mass, so it does not spin the body.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(explosionForce) || !PhysicsMath.IsFinite(explosionPosition) || !float.IsFinite(explosionRadius) || !float.IsFinite(upwardsModifier))
        {
            Reject(nameof(AddExplosionForce), explosionForce);
            return;
        }
        var centre = WorldCenterOfMass;
        var distance = Vector3.Distance(centre, explosionPosition);
        var falloff = 1f;
        if (explosionRadius > 0)
        {
            if (distance >= explosionRadius) return;
            falloff = 1 - distance / explosionRadius;
        }
        var away = centre - (explosionPosition - Vector3.UnitY * upwardsModifier);
        var direction = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.UnitY;
        AddForce(direction * (explosionForce * falloff), mode);
    }

    protected internal override void OnEnable()
    {
        World = PhysicsWorld.For(GameObject);
        World?.Add(this);
    }

    protected internal override void OnDisable()
    {
        if (Link != null)
        {
            _velocity = Velocity;
            _angularVelocity = AngularVelocity;
        }
        World?.Remove(this);
        World = null;
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    /// <summary>Turns the pushes gathered since the last step into velocity changes, then applies drag.</summary>
    internal void BeginStep(float dt)
    {
        if (Link == null || _isKinematic) { ClearPushes(); return; }
        var body = Link.Body;
        if (_pushed)
        {
            if (!body.IsActive)
            {
                // Jitter keeps whatever velocity a body fell asleep with; a sleeping body stands still.
                body.Velocity = default;
                body.AngularVelocity = default;
                body.SetActivationState(true);
            }
            var inverseMass = 1f / _mass;
            var v = PhysicsMath.ToV(body.Velocity) + (_force * inverseMass + _acceleration) * dt + _impulse * inverseMass + _velocityChange;
            var w = PhysicsMath.ToV(body.AngularVelocity)
                    + PhysicsMath.Transform(body.Data.InverseInertiaWorld, _torque * dt + _angularImpulse)
                    + _angularAcceleration * dt + _angularVelocityChange;
            body.Velocity = PhysicsMath.ToJ(MaskLinear(v));
            body.AngularVelocity = PhysicsMath.ToJ(MaskAngular(w));
            ClearPushes();
        }
        if (!body.IsActive) return;
        // Straight on the solver's data: slowing a body down must not keep it awake.
        ref var state = ref body.Data;
        if (_drag > 0) state.Velocity = PhysicsMath.ToJ(PhysicsMath.ToV(state.Velocity) * (1f / (1f + _drag * dt)));
        if (_angularDrag > 0) state.AngularVelocity = PhysicsMath.ToJ(PhysicsMath.ToV(state.AngularVelocity) * (1f / (1f + _angularDrag * dt)));
    }

    private void ClearPushes()
    {
        _force = _torque = _acceleration = _angularAcceleration = Vector3.Zero;
        _impulse = _angularImpulse = _velocityChange = _angularVelocityChange = Vector3.Zero;
        _pushed = false;
    }

    private Vector3 MaskLinear(Vector3 v) => new(
        (_constraints & RigidbodyConstraints.FreezePositionX) != 0 ? 0 : v.X,
        (_constraints & RigidbodyConstraints.FreezePositionY) != 0 ? 0 : v.Y,
        (_constraints & RigidbodyConstraints.FreezePositionZ) != 0 ? 0 : v.Z);

    internal Vector3 MaskAngular(Vector3 w) => new(
        (_constraints & RigidbodyConstraints.FreezeRotationX) != 0 ? 0 : w.X,
        (_constraints & RigidbodyConstraints.FreezeRotationY) != 0 ? 0 : w.Y,
        (_constraints & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0 : w.Z);

    private void Reject(string what, object value) => PhysicsMath.Reject(this, what, value);
}
