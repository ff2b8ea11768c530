using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;

namespace Skylark.Engine.Physics;

/// <summary>
/// The physics of one scene, on Jitter2. Bodies, colliders and wheels register themselves when they become active;
/// the runtime steps the world once per physics step. Shape changes are gathered and built before the next step or
/// query, so a scene can be assembled piece by piece without rebuilding a body for every collider.
/// </summary>
public sealed partial class PhysicsWorld : ISceneSystem
{
    /// <summary>Jitter advises steps of 1/60 s or less: a 0.02 s step is solved in two halves.</summary>
    public const int Substeps = 2;

    /// <summary>Below this speed (units/s, and radians/s) for a second, a body goes to sleep until something moves it.</summary>
    public const float SleepSpeed = 0.05f;

    /// <summary>Friction of every surface; Jitter's own 0.2 lets crates slide about as on ice.</summary>
    public const float SurfaceFriction = 0.6f;

    private World? _jitter;
    private Scene _scene = null!;
    private ContactTracker _contacts = null!;
    private readonly List<BodyLink> _bodies = new();
    private readonly List<BodyLink> _statics = new();
    private readonly List<Collider> _pending = new();
    private readonly List<WheelCollider> _wheels = new();
    private readonly Dictionary<ulong, Collider> _owners = new();
    private readonly List<RigidBodyShape> _shapeScratch = new();
    private readonly List<Collider> _colliderScratch = new();
    private int _nextColliderId;

    /// <summary>
    /// The managed bytes the physics library's own steps and removals have allocated in this world: its contact and
    /// island arrays grow as the first contacts appear, and a body or shape taken out (a ring passed) makes its own
    /// bookkeeping there and in the next step; it takes no capacity to size any of it up front.
    /// </summary>
    public long LibraryStepBytes { get; private set; }

    private static long LibraryBegins() => GC.GetAllocatedBytesForCurrentThread();

    private void LibraryEnds(long before) => LibraryStepBytes += GC.GetAllocatedBytesForCurrentThread() - before;

    /// <summary>The world of the scene an object lives in; null for a template outside any scene.</summary>
    public static PhysicsWorld? For(GameObject go) => go.Scene?.GetSystem<PhysicsWorld>();

    public Vector3 Gravity
    {
        get
        {
            Join();
            return PhysicsMath.ToV(Jitter.Gravity);
        }
        set
        {
            Join();
            if (PhysicsMath.IsFinite(value)) Jitter.Gravity = PhysicsMath.ToJ(value);
            else Log.Warn($"Physics gravity {value} is not valid, kept {Gravity}");
        }
    }

    internal Log Log => _scene.Runtime.Log;
    internal Scene Scene => _scene;

    public void Attach(Scene scene) => _scene = scene;

    /// <summary>The Jitter world, made on first use: its memory is unmanaged, so an unloaded scene gives it back.</summary>
    private World Jitter
    {
        get
        {
            if (_jitter != null) return _jitter;
            _jitter = new World { SubstepCount = Substeps, Gravity = new JVector(0, -9.81f, 0) };
            // Two pieces of static scenery never touch in Jitter, yet their overlaps were kept as pairs: the sea's water volume
            // over an island's triangles came and went in thousands, and the pair set was reallocated each time.
            _jitterPairFilter = _jitter.DynamicTree.Filter;
            _pairFilter ??= KeepsPair;
            _jitter.DynamicTree.Filter = _pairFilter;
            _contacts = new ContactTracker(this, _jitter.NarrowPhaseFilter, _owners);
            _jitter.NarrowPhaseFilter = _contacts;
            _substepHandler ??= new World.WorldStep(ApplyWheelsInSubstep);
            _jitter.PreSubStep += _substepHandler;
            return _jitter;
        }
    }

    private Func<Jitter2.Collision.IDynamicTreeProxy, Jitter2.Collision.IDynamicTreeProxy, bool>? _jitterPairFilter, _pairFilter;

    private bool KeepsPair(Jitter2.Collision.IDynamicTreeProxy a, Jitter2.Collision.IDynamicTreeProxy b) =>
        !(a is RigidBodyShape { RigidBody.MotionType: MotionType.Static } && b is RigidBodyShape { RigidBody.MotionType: MotionType.Static })
        && _jitterPairFilter!(a, b);

    /// <summary>
    /// The scene is going: forget every body and free the Jitter world. Objects that were moved to another scene
    /// (kept across loads) take their bodies, colliders and wheels to that scene's world.
    /// </summary>
    public void Unload()
    {
        Join();
        foreach (var link in _prepared) Forget(link);
        _prepared.Clear();
        var movedBodies = new List<Rigidbody>();
        var movedColliders = new List<Collider>();
        var movedWheels = new List<WheelCollider>();
        foreach (var link in _bodies)
            if (link.Rigidbody!.GameObject.Scene != _scene) movedBodies.Add(link.Rigidbody);
        foreach (var link in _bodies) MovedAway(link.Colliders, movedColliders);
        foreach (var link in _statics) MovedAway(link.Colliders, movedColliders);
        MovedAway(_pending, movedColliders);
        foreach (var w in _wheels)
            if (w.GameObject.Scene != _scene) movedWheels.Add(w);

        foreach (var link in _bodies) Forget(link);
        foreach (var link in _statics) Forget(link);
        _bodies.Clear();
        _statics.Clear();
        _pending.Clear();
        _wheels.Clear();
        _owners.Clear();
        _jitter?.Dispose();
        _jitter = null;

        foreach (var rb in movedBodies)
        {
            rb.World = For(rb.GameObject);
            rb.World?.Add(rb);
        }
        foreach (var c in movedColliders)
        {
            c.World = For(c.GameObject);
            c.World?.Add(c);
        }
        foreach (var w in movedWheels)
        {
            w.World = For(w.GameObject);
            w.World?.Add(w);
        }
    }

    private void MovedAway(List<Collider> colliders, List<Collider> moved)
    {
        foreach (var c in colliders)
            if (c.GameObject.Scene != _scene && !moved.Contains(c)) moved.Add(c);
    }

    private static void Forget(BodyLink link)
    {
        foreach (var c in link.Colliders)
        {
            c.Link = null;
            c.Shapes.Clear();
        }
        if (link.Rigidbody != null) link.Rigidbody.Link = null;
    }

    // ---- registration ----

    internal void Add(Rigidbody rb)
    {
        Join();
        var link = new BodyLink(Jitter.CreateRigidBody(), rb, rb.Transform);
        link.Body.Damping = (0f, 0f);
        link.Body.Friction = SurfaceFriction;
        // Jitter's default lets a body sleep below about 0.3 units/s, which freezes a slow roll that players can see.
        link.Body.DeactivationThreshold = (SleepSpeed, SleepSpeed);
        link.Teleport();
        link.Body.AffectedByGravity = rb.UseGravity;
        link.Body.Velocity = PhysicsMath.ToJ(rb.StoredVelocity);
        link.Body.AngularVelocity = PhysicsMath.ToJ(rb.StoredAngularVelocity);
        link.ApplyMotionType();
        link.ApplyConstraints();
        rb.Link = link;
        _bodies.Add(link);
        RehomeBelow(rb.GameObject);
    }

    internal void Remove(Rigidbody rb)
    {
        Join();
        var link = rb.Link;
        if (link == null) return;
        rb.Link = null;
        _bodies.Remove(link);
        foreach (var c in link.Colliders)
        {
            Unmap(c);
            c.Link = null;
            QueueResolve(c);
        }
        link.Colliders.Clear();
        if (!_scene.Unloading) RemoveBody(link.Body);
        ResetWheels();
    }

    internal void Add(Collider c)
    {
        Join();
        c.Id = ++_nextColliderId;
        QueueResolve(c);
    }

    internal void Remove(Collider c)
    {
        Join();
        _pending.Remove(c);
        Detach(c);
    }

    internal void ColliderChanged(Collider c)
    {
        Join();
        if (c.Link != null) c.Link.Dirty = true;
        else QueueResolve(c);
    }

    internal void Add(WheelCollider wheel)
    {
        if (!_wheels.Contains(wheel)) _wheels.Add(wheel);
    }

    internal void Remove(WheelCollider wheel) => _wheels.Remove(wheel);

    private void QueueResolve(Collider c)
    {
        if (!_pending.Contains(c)) _pending.Add(c);
    }

    /// <summary>A body appeared or went: the colliders below it may now belong to another body.</summary>
    private void RehomeBelow(GameObject go)
    {
        _colliderScratch.Clear();
        go.GetComponentsInChildren(_colliderScratch, includeInactive: true);
        foreach (var c in _colliderScratch)
            if (c.World == this) QueueResolve(c);
        ResetWheels();
    }

    private void ResetWheels()
    {
        foreach (var w in _wheels) w.Link = null;
    }

    /// <summary>The registered body a collider or wheel belongs to: the nearest enabled Rigidbody on its object or above.</summary>
    internal static BodyLink? FindBody(Transform t)
    {
        for (; t != null; t = t.Parent!)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb?.Link != null) return rb.Link;
        }
        return null;
    }

    private void Detach(Collider c)
    {
        var link = c.Link;
        if (link == null) return;
        // A scene on its way out frees its Jitter world whole (see Unload): taking a terrain's thousands of triangles
        // out of it one body and one shape at a time would cost more than the rest of the unload together.
        var worldGoes = _scene.Unloading;
        if (!worldGoes)
        {
            var library = LibraryBegins();
            for (var i = 0; i < c.Shapes.Count; i++)
                if (c.Shapes[i].RigidBody == link.Body) link.Body.RemoveShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
            LibraryEnds(library);
        }
        Unmap(c);
        c.Shapes.Clear();
        c.Link = null;
        link.Colliders.Remove(c);
        if (link.IsStatic)
        {
            _statics.Remove(link);
            if (!worldGoes) RemoveBody(link.Body);
        }
        else link.Dirty = true;
    }

    private void RemoveBody(RigidBody body)
    {
        var library = LibraryBegins();
        Jitter.Remove(body);
        LibraryEnds(library);
    }

    private void Unmap(Collider c)
    {
        foreach (var shape in c.Shapes) _owners.Remove(shape.ShapeId);
    }

    /// <summary>Every collider of this world, solid or trigger, on a body or static, into <paramref name="into"/> (cleared first): a read-only view for drawing them.</summary>
    public void GetColliders(List<Collider> into)
    {
        into.Clear();
        EnsureBuilt();
        for (var i = 0; i < _bodies.Count; i++) into.AddRange(_bodies[i].Colliders);
        for (var i = 0; i < _statics.Count; i++) into.AddRange(_statics[i].Colliders);
    }

    /// <summary>The wheels of this world, in the order they are stepped.</summary>
    public IReadOnlyList<WheelCollider> Wheels => _wheels;

    internal Collider? OwnerOf(RigidBodyShape shape) => _owners.GetValueOrDefault(shape.ShapeId);

    // ---- building ----

    public void Ready() => EnsureBuilt();

    /// <summary>Places pending colliders on their bodies and rebuilds every body whose shapes changed.</summary>
    internal void EnsureBuilt()
    {
        Join();
        if (_pending.Count > 0)
        {
            for (var i = 0; i < _pending.Count; i++) Resolve(_pending[i]);
            _pending.Clear();
        }
        for (var i = 0; i < _bodies.Count; i++)
            if (_bodies[i].Dirty) Rebuild(_bodies[i]);
        for (var i = 0; i < _statics.Count; i++)
            if (_statics[i].Dirty) Rebuild(_statics[i]);
    }

    private void Resolve(Collider c)
    {
        if (c.World != this) return;
        var target = FindBody(c.Transform);
        if (target == null && c.Link is { IsStatic: true }) target = c.Link;
        if (c.Link != target) Detach(c);
        if (target == null && TakePrepared(c) is { } ready)
        {
            c.Link = ready;
            return;
        }
        if (target == null)
        {
            var body = Jitter.CreateRigidBody();
            body.Friction = SurfaceFriction;
            target = new BodyLink(body, null, c.Transform);
            target.ApplyMotionType();
            _statics.Add(target);
        }
        if (c.Link != target)
        {
            target.Colliders.Add(c);
            c.Link = target;
        }
        target.Dirty = true;
    }

    private void Rebuild(BodyLink link)
    {
        link.Dirty = false;
        var body = link.Body;
        foreach (var c in link.Colliders) Unmap(c);
        body.ClearShapes(MassInertiaUpdateMode.Preserve);

        // Convex shapes first, placed as if the centre of mass were the transform's origin; they decide where it is.
        foreach (var c in link.Colliders)
        {
            c.Shapes.Clear();
            c.BuiltPose = PoseOf(link, c, Vector3.Zero);
            if (c is ConvexCollider) c.BuildShapes(c.BuiltPose, Log);
        }
        var com = link.IsStatic ? Vector3.Zero : CentreOfMass(link);
        foreach (var c in link.Colliders)
        {
            c.BuiltPose = c.BuiltPose with { Position = c.BuiltPose.Position - com };
            if (c is ConvexCollider convex) convex.Shift(-com);
            else c.BuildShapes(c.BuiltPose, Log);
            c.SeenVersion = c.Transform.Version;
        }
        link.Com = com;
        link.BuiltScale = link.Transform.LossyScale;

        // Jitter wants the body's pose set before its shapes go in.
        if (!link.TransformIsFinite)
        {
            Log.Warn($"Physics: '{link.Transform.GameObject.Name}' has no valid pose ({link.Transform.Position} / {link.Transform.Rotation}); its body starts at the origin");
            link.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        }
        var rotation = link.Transform.Rotation;
        body.Orientation = PhysicsMath.ToJ(rotation);
        body.Position = PhysicsMath.ToJ(link.Transform.Position + Vector3.Transform(com, rotation));
        link.WrittenVersion = link.Transform.Version;
        _shapeScratch.Clear();
        foreach (var c in link.Colliders)
            foreach (var shape in c.Shapes)
            {
                _shapeScratch.Add(shape);
                _owners[shape.ShapeId] = c;
            }
        if (_shapeScratch.Count > 0) body.AddShapes(_shapeScratch, MassInertiaUpdateMode.Preserve);
        _shapeScratch.Clear();
        if (link.Rigidbody != null) SetMass(link);
    }

    private static ShapePose PoseOf(BodyLink link, Collider c, Vector3 com)
    {
        var scale = c.Transform.LossyScale;
        if (c.Transform == link.Transform) return new ShapePose(-com, Quaternion.Identity, scale);
        var inverse = Quaternion.Inverse(link.Transform.Rotation);
        var position = Vector3.Transform(c.Transform.Position - link.Transform.Position, inverse);
        return new ShapePose(position - com, Quaternion.Normalize(inverse * c.Transform.Rotation), scale);
    }

    private static Vector3 CentreOfMass(BodyLink link)
    {
        var total = 0f;
        var sum = Vector3.Zero;
        foreach (var c in link.Colliders)
        {
            if (!c.AddsMass) continue;
            foreach (var shape in c.Shapes)
            {
                shape.CalculateMassInertia(out _, out var centre, out var mass);
                total += mass;
                sum += PhysicsMath.ToV(centre) * mass;
            }
        }
        return total > 0 ? sum / total : Vector3.Zero;
    }

    /// <summary>Inertia from the colliders at even density, scaled to the Rigidbody's mass.</summary>
    private static void SetMass(BodyLink link)
    {
        var mass = link.Rigidbody!.Mass;
        var total = 0f;
        var inertia = JSymmetricMatrix.Zero;
        foreach (var c in link.Colliders)
        {
            if (!c.AddsMass) continue;
            foreach (var shape in c.Shapes)
            {
                shape.CalculateMassInertia(out var i, out _, out var m);
                total += m;
                inertia += i;
            }
        }
        if (total > 0) link.Body.SetMassInertia(inertia * (mass / total), mass, false);
        else link.Body.SetMassInertia(mass);
        link.Body.SetActivationState(true);
    }

    /// <summary>Game code moved transforms since the last step: teleport bodies, move static scenery, follow moved child colliders.</summary>
    // A body put where game code moved it: the library drops its contacts there, and after a removal makes its own
    // bookkeeping for it.
    private void Teleport(BodyLink link)
    {
        var library = LibraryBegins();
        link.Teleport();
        LibraryEnds(library);
    }

    private void SyncFromTransforms()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var link = _bodies[i];
            if (link.Transform.Version != link.WrittenVersion)
            {
                if (link.TransformIsFinite) Teleport(link);
                else Refuse(link);
            }
            var moved = false;
            foreach (var c in link.Colliders)
            {
                if (c.Transform.Version == c.SeenVersion) continue;
                c.SeenVersion = c.Transform.Version;
                if (c.Transform == link.Transform && c.Transform.LossyScale == c.BuiltPose.Scale) continue;
                var pose = PoseOf(link, c, link.Com);
                if (pose.SameAs(c.BuiltPose)) continue;
                if (c.TryMoveShapes(pose)) { c.BuiltPose = pose; moved = true; }
                else link.Dirty = true;
            }
            if (moved) link.Body.SetActivationState(true);
            if (link.Dirty) Rebuild(link);
        }
        for (var i = 0; i < _statics.Count; i++)
        {
            var link = _statics[i];
            if (link.Transform.Version == link.WrittenVersion) continue;
            if (!link.TransformIsFinite) Refuse(link);
            else if (link.Transform.LossyScale != link.BuiltScale) Rebuild(link);
            else link.Teleport();
        }
    }

    /// <summary>A transform was given a position or rotation that is not a number: the body stays, and so does the object.</summary>
    private void Refuse(BodyLink link)
    {
        Log.Warn($"Physics: '{link.Transform.GameObject.Name}' was moved to {link.Transform.Position} / {link.Transform.Rotation}, not a valid pose; it stays where its body is");
        link.WriteBack();
    }
}
