using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skylark.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _proxies = new();
    // Made with the world: made at the first ray, it was the first physics step's only allocation (the wheels' rays).
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private bool _rayHitsTriggers;
    private RigidBody? _rayIgnores;
    private int _queryMark;

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/>; triangles are hit from their front.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool hitTriggers = true)
    {
        EnsureBuilt();
        return Cast(origin, direction, maxDistance, hitTriggers, null, out hit);
    }

    /// <summary>A ray that passes through the shapes of one body (a wheel looking for the ground below its own plane).</summary>
    internal bool CastIgnoring(Vector3 origin, Vector3 direction, float maxDistance, RigidBody ignore, out RaycastHit hit) =>
        Cast(origin, direction, maxDistance, false, ignore, out hit);

    private bool Cast(Vector3 origin, Vector3 direction, float maxDistance, bool hitTriggers, RigidBody? ignore, out RaycastHit hit)
    {
        hit = default;
        if (!PhysicsMath.IsFinite(origin) || !PhysicsMath.IsFinite(direction) || direction.LengthSquared() < 1e-12f || !(maxDistance > 0))
            return false;
        _rayHitsTriggers = hitTriggers;
        _rayIgnores = ignore;
        var unit = Vector3.Normalize(direction);
        var found = Jitter.DynamicTree.RayCast(PhysicsMath.ToJ(origin), PhysicsMath.ToJ(unit), float.IsFinite(maxDistance) ? maxDistance : float.MaxValue,
            _rayFilter, null, out var proxy, out var normal, out var lambda);
        _rayIgnores = null;
        if (!found || proxy is not RigidBodyShape shape || OwnerOf(shape) is not { } collider) return false;
        hit = new RaycastHit { Collider = collider, Point = origin + unit * lambda, Normal = PhysicsMath.ToV(normal), Distance = lambda };
        return true;
    }

    public PhysicsWorld() => _rayFilter = AcceptRayTarget;

    private bool AcceptRayTarget(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || shape.RigidBody == _rayIgnores) return false;
        var owner = OwnerOf(shape);
        // Shapes built ahead are in the tree without an owner until their collider joins, so rays
        // pass through them.
        return owner != null && (_rayHitsTriggers || !owner.IsTrigger);
    }

    /// <summary>Fills <paramref name="results"/> with every collider that reaches into the sphere, each once; returns how many.</summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, bool hitTriggers = true)
    {
        results.Clear();
        if (!PhysicsMath.IsFinite(centre) || !float.IsFinite(radius) || radius < 0) return 0;
        EnsureBuilt();
        // A new number makes all earlier marks stale without visiting the colliders.
        _queryMark++;
        var box = new JBoundingBox(PhysicsMath.ToJ(centre - new Vector3(radius)), PhysicsMath.ToJ(centre + new Vector3(radius)));
        _proxies.Clear();
        // The box only gathers candidates: at radius 2 its corners lie about 3.46 from the centre,
        // so each shape is tested exactly below.
        Jitter.DynamicTree.Query(_proxies, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var jCentre = PhysicsMath.ToJ(centre);
        foreach (var proxy in _proxies)
        {
            if (proxy is not RigidBodyShape { RigidBody: { } body } shape) continue;
            var owner = OwnerOf(shape);
            if (owner == null || owner.QueryMark == _queryMark || (!hitTriggers && owner.IsTrigger)) continue;
            var orientation = body.Orientation;
            // The test has the sphere at the origin, so the body is given relative to it: centre x
            // 10 and body x 12 give 2.
            var offset = body.Position - jCentre;
            if (!NarrowPhase.Overlap(sphere, shape, orientation, offset)) continue;
            // Marked only on a real overlap, so a triangle that misses leaves its mesh's other
            // triangles to be tried.
            owner.QueryMark = _queryMark;
            results.Add(owner);
        }
        _proxies.Clear();
        return results.Count;
    }
}
