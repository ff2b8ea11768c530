using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skylark.Engine.Physics;

/// <summary>A box of <see cref="Size"/> in the object's own axes, around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : ConvexCollider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!PhysicsMath.IsFinite(value) || value.X <= 0 || value.Y <= 0 || value.Z <= 0) { Reject(nameof(Size), value); return; }
            _size = value;
            Changed();
        }
    }

    private protected override RigidBodyShape CreateShape(Vector3 scale) => new BoxShape(PhysicsMath.ToJ(PhysicsMath.AtLeast(_size * scale)));
}
