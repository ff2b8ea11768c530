using System.Numerics;
using Jitter2.Collision.Shapes;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;

namespace Skylark.Engine.Physics;

/// <summary>
/// A collision volume on an object. It joins the <see cref="Rigidbody"/> on its own object or the nearest one above
/// it, as one more shape of that body; without a body above it, it is static scenery. A trigger reports overlaps to
/// its object (and the other side's) and never pushes anything.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;

    [NotCopied] internal PhysicsWorld? World;
    [NotCopied] internal BodyLink? Link;
    [NotCopied] internal readonly List<RigidBodyShape> Shapes = new();
    [NotCopied] internal int Id;
    [NotCopied] internal int SeenVersion;
    [NotCopied] internal ShapePose BuiltPose;
    [NotCopied] internal int QueryMark;
    /// <summary>Counts the changes to what the shapes are made of.</summary>
    [NotCopied] internal int ShapeVersion;

    /// <summary>Overlaps are reported, contacts are not solved.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; Changed(); } }
    }

    /// <summary>Centre of the volume in the object's own coordinates.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!PhysicsMath.IsFinite(value)) { Reject(nameof(Center), value); return; }
            _center = value;
            Changed();
        }
    }

    /// <summary>The body this collider is part of, or null for static scenery.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (Link == null) World?.EnsureBuilt();
            return Link?.Rigidbody;
        }
    }

    protected internal override void OnEnable()
    {
        World = PhysicsWorld.For(GameObject);
        World?.Add(this);
    }

    protected internal override void OnDisable()
    {
        World?.Remove(this);
        World = null;
    }

    /// <summary>A shape-defining value changed: the body is rebuilt before the next step or query.</summary>
    protected void Changed()
    {
        ShapeVersion++;
        World?.ColliderChanged(this);
    }

    private protected void Reject(string property, object value) => PhysicsMath.Reject(this, property, value);

    /// <summary>Meshes add no mass; convex volumes give the body its centre of mass and inertia.</summary>
    internal abstract bool AddsMass { get; }

    /// <summary>Makes this collider's Jitter shapes, placed by <paramref name="pose"/> in the body's frame.</summary>
    internal abstract void BuildShapes(in ShapePose pose, Log log);

    /// <summary>Moves the built shapes to a new pose in the body's frame; false when they must be built again.</summary>
    internal abstract bool TryMoveShapes(in ShapePose pose);
}

/// <summary>Where a collider's own frame sits in its body's frame (relative to the centre of mass), and its world scale.</summary>
internal readonly record struct ShapePose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public Vector3 Place(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);

    public bool SameAs(in ShapePose other) =>
        Vector3.DistanceSquared(Position, other.Position) < 1e-12f &&
        MathF.Abs(Quaternion.Dot(Rotation, other.Rotation)) > 1 - 1e-7f &&
        Vector3.DistanceSquared(Scale, other.Scale) < 1e-12f;
}
