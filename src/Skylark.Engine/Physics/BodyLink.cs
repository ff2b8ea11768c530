using System.Numerics;
using Jitter2.Dynamics;
using Skylark.Engine.Objects;

namespace Skylark.Engine.Physics;

/// <summary>
/// One Jitter body and what it stands for: a <see cref="Rigidbody"/> with its colliders, or one static collider.
/// Jitter places a body at its centre of mass, so the body sits at the transform's pose shifted by <see cref="Com"/>.
/// </summary>
internal sealed class BodyLink
{
    public BodyLink(RigidBody body, Rigidbody? rigidbody, Transform transform)
    {
        Body = body;
        Rigidbody = rigidbody;
        Transform = transform;
    }

    public RigidBody Body { get; }
    public Rigidbody? Rigidbody { get; }
    public Transform Transform { get; }
    public List<Collider> Colliders { get; } = new();
    /// <summary>Centre of mass in the transform's frame (world units, not scaled).</summary>
    public Vector3 Com;
    /// <summary>The transform's version when the body and the transform last agreed.</summary>
    public int WrittenVersion;
    public Vector3 BuiltScale;
    /// <summary>The collider's <see cref="Collider.ShapeVersion"/> that a body built ahead was built from.</summary>
    public int BuiltShapeVersion;
    public bool Dirty = true;
    public int WheelCount;

    public bool IsStatic => Rigidbody == null;
    /// <summary>Dynamic and awake: the only kind of body Jitter reports contacts for.</summary>
    public bool IsAwakeDynamic => Rigidbody is { IsKinematic: false } && Body.IsActive;

    public void ApplyMotionType()
    {
        Body.MotionType = Rigidbody == null ? MotionType.Static : Rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (Rigidbody != null) Body.SetActivationState(true);
    }

    public void ApplyConstraints()
    {
        if (Rigidbody == null) return;
        var c = Rigidbody.Constraints;
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        Body.AllowedMotion = axes;
        Body.SetActivationState(true);
    }

    public bool TransformIsFinite => PhysicsMath.IsFinite(Transform.Position) && PhysicsMath.IsFinite(Transform.Rotation);

    /// <summary>Puts the body where the transform says, keeping its velocity.</summary>
    public void Teleport()
    {
        var rotation = Transform.Rotation;
        Body.Orientation = PhysicsMath.ToJ(rotation);
        Body.Position = PhysicsMath.ToJ(Transform.Position + Vector3.Transform(Com, rotation));
        WrittenVersion = Transform.Version;
    }

    /// <summary>Writes the body's pose to the transform.</summary>
    public void WriteBack()
    {
        var rotation = PhysicsMath.ToQ(Body.Orientation);
        Transform.SetPositionAndRotation(PhysicsMath.ToV(Body.Position) - Vector3.Transform(Com, rotation), rotation);
        WrittenVersion = Transform.Version;
        for (var i = 0; i < Colliders.Count; i++) Colliders[i].SeenVersion = Colliders[i].Transform.Version;
    }

    /// <summary>Velocity of a world point moving with the body (zero for static scenery).</summary>
    public Vector3 PointVelocity(Vector3 point)
    {
        if (IsStatic || !Body.IsActive) return Vector3.Zero;
        return PhysicsMath.ToV(Body.Velocity) + Vector3.Cross(PhysicsMath.ToV(Body.AngularVelocity), point - PhysicsMath.ToV(Body.Position));
    }

    /// <summary>Mass seen by an impulse along <paramref name="direction"/> at <paramref name="point"/>.</summary>
    public float EffectiveMass(Vector3 point, Vector3 direction)
    {
        ref var data = ref Body.Data;
        var r = point - PhysicsMath.ToV(Body.Position);
        var rd = Vector3.Cross(r, direction);
        var inverseMass = PhysicsMath.ToV(data.InverseMassVector);
        var k = Vector3.Dot(direction, inverseMass * direction) + Vector3.Dot(rd, PhysicsMath.Transform(data.InverseInertiaWorld, rd));
        return k > 1e-12f ? 1f / k : 0f;
    }

    /// <summary>
    /// Changes the body's velocities as an impulse at a world point would. It writes the solver's data directly,
    /// so it neither wakes the body nor restarts its count towards sleep.
    /// </summary>
    public void ApplyImpulse(Vector3 impulse, Vector3 point)
    {
        if (Rigidbody is not { IsKinematic: false } || !Body.IsActive) return;
        ref var data = ref Body.Data;
        var r = point - PhysicsMath.ToV(data.Position);
        data.Velocity = PhysicsMath.ToJ(PhysicsMath.ToV(data.Velocity) + PhysicsMath.ToV(data.InverseMassVector) * impulse);
        var w = PhysicsMath.ToV(data.AngularVelocity) + PhysicsMath.Transform(data.InverseInertiaWorld, Vector3.Cross(r, impulse));
        data.AngularVelocity = PhysicsMath.ToJ(Rigidbody.MaskAngular(w));
    }

    /// <summary>Velocities held while the wheels work out their impulses, which are then spread over the substeps.</summary>
    public Vector3 SavedVelocity, SavedAngularVelocity;

    public void SaveVelocity()
    {
        ref var data = ref Body.Data;
        SavedVelocity = PhysicsMath.ToV(data.Velocity);
        SavedAngularVelocity = PhysicsMath.ToV(data.AngularVelocity);
    }

    public void RestoreVelocity()
    {
        ref var data = ref Body.Data;
        data.Velocity = PhysicsMath.ToJ(SavedVelocity);
        data.AngularVelocity = PhysicsMath.ToJ(SavedAngularVelocity);
    }
}
