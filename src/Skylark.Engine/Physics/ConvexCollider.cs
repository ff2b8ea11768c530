using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;

namespace Skylark.Engine.Physics;

/// <summary>A collider made of one convex Jitter shape, placed in the body's frame by a transformed shape.</summary>
public abstract class ConvexCollider : Collider
{
    [NotCopied] private TransformedShape? _placed;

    internal override bool AddsMass => !IsTrigger;

    /// <summary>The shape in the collider's own frame, scaled, centred on its origin.</summary>
    private protected abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>The shape's own rotation within the collider's frame (a capsule lying along X or Z).</summary>
    private protected virtual Quaternion ShapeRotation => Quaternion.Identity;

    internal override void BuildShapes(in ShapePose pose, Log log)
    {
        _placed = new TransformedShape(CreateShape(PhysicsMath.Abs(pose.Scale)), JVector.Zero, JMatrix.Identity);
        Place(pose);
        Shapes.Add(_placed);
    }

    internal override bool TryMoveShapes(in ShapePose pose)
    {
        if (_placed == null || Vector3.DistanceSquared(pose.Scale, BuiltPose.Scale) > 1e-12f) return false;
        Place(pose);
        return true;
    }

    /// <summary>Shifts the shape when the body's centre of mass moves.</summary>
    internal void Shift(Vector3 delta)
    {
        if (_placed != null) _placed.Translation = _placed.Translation + PhysicsMath.ToJ(delta);
    }

    private void Place(in ShapePose pose)
    {
        _placed!.Translation = PhysicsMath.ToJ(pose.Place(Center));
        _placed.Transformation = JMatrix.CreateFromQuaternion(PhysicsMath.ToJ(pose.Rotation * ShapeRotation));
    }
}
