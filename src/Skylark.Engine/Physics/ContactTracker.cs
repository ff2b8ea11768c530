using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;

namespace Skylark.Engine.Physics;

/// <summary>
/// Sees every contact Jitter finds, keeps trigger pairs out of the solver, and turns the touching collider pairs of
/// each step into entry and exit callbacks. Jitter does not test bodies that sleep, so a pair with no awake dynamic
/// body on either side keeps its last state instead of counting as an exit.
/// </summary>
internal sealed class ContactTracker : INarrowPhaseFilter
{
    private struct Pair
    {
        public Collider A, B;
        public bool Trigger;
        // B's velocity relative to A's at their first contact point, taken before the solver takes it away.
        public Vector3 Relative;
    }

    private struct RawContact
    {
        public long Key;
        public Vector3 Point, Normal;
        public float Separation;
    }

    private enum Kind { CollisionEnter, CollisionExit, TriggerEnter, TriggerExit }

    private readonly record struct Event(Kind Kind, Collider A, Collider B, long Key, Vector3 Relative);

    /// <summary>Shapes closer than this count as touching, so a contact Jitter holds just short of overlap is still one.</summary>
    private const float TouchSlop = 0.01f;

    private readonly PhysicsWorld _physics;
    private readonly INarrowPhaseFilter? _inner;
    private readonly Dictionary<ulong, Collider> _owners;
    // Sized for a busy level up front, so steady play does not grow them.
    private Dictionary<long, Pair> _current = new(64);
    private Dictionary<long, Pair> _previous = new(64);
    private readonly List<long> _order = new(64);
    private readonly List<RawContact> _points = new(256);
    private readonly List<Event> _events = new(64);
    private readonly List<Component> _receivers = new(32);
    private readonly Collision _collision = new();

    public ContactTracker(PhysicsWorld physics, INarrowPhaseFilter? inner, Dictionary<ulong, Collider> owners)
    {
        _physics = physics;
        _inner = inner;
        _owners = owners;
    }

    public void BeginStep()
    {
        _current.Clear();
        _order.Clear();
        _points.Clear();
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (!_owners.TryGetValue(shapeA.ShapeId, out var a) || !_owners.TryGetValue(shapeB.ShapeId, out var b)) return false;
        if (a.IsTrigger || b.IsTrigger)
        {
            if (penetration >= 0) Touch(a, b, trigger: true, default);
            return false;
        }
        // The edge filter may drop a contact for the solver's sake (a box sunk into a terrain's back side); the
        // colliders still touch, and a crash must still be heard.
        var keep = _inner == null || _inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        if (penetration <= -TouchSlop) return keep;
        var point = (PhysicsMath.ToV(pointA) + PhysicsMath.ToV(pointB)) * 0.5f;
        var key = Touch(a, b, trigger: false, point);
        // Jitter's normal points from A to B; keep it relative to the pair's first collider.
        var n = PhysicsMath.ToV(normal);
        if (a.Id > b.Id) n = -n;
        _points.Add(new RawContact { Key = key, Point = point, Normal = n, Separation = -penetration });
        return keep;
    }

    private long Touch(Collider a, Collider b, bool trigger, Vector3 point)
    {
        if (a.Id > b.Id) (a, b) = (b, a);
        var key = ((long)a.Id << 32) | (uint)b.Id;
        if (_current.ContainsKey(key)) return key;
        var relative = trigger ? Vector3.Zero : Velocity(b, point) - Velocity(a, point);
        _current.Add(key, new Pair { A = a, B = b, Trigger = trigger, Relative = relative });
        _order.Add(key);
        return key;
    }

    private static Vector3 Velocity(Collider c, Vector3 point) => c.Link?.PointVelocity(point) ?? Vector3.Zero;

    /// <summary>Compares this step's touching pairs with the last step's and queues the entries and exits.</summary>
    public void EndStep()
    {
        _events.Clear();
        foreach (var key in _order)
        {
            if (_previous.ContainsKey(key)) continue;
            var p = _current[key];
            _events.Add(new Event(p.Trigger ? Kind.TriggerEnter : Kind.CollisionEnter, p.A, p.B, key, p.Relative));
        }
        foreach (var (key, p) in _previous)
        {
            if (_current.ContainsKey(key)) continue;
            if (!Live(p.A) || !Live(p.B)) continue;
            if (!p.A.Link!.IsAwakeDynamic && !p.B.Link!.IsAwakeDynamic)
            {
                _current.Add(key, p);
                continue;
            }
            // Parting is over by now, so the velocities after the step are the ones to report.
            var relative = Velocity(p.B, p.B.Transform.Position) - Velocity(p.A, p.A.Transform.Position);
            _events.Add(new Event(p.Trigger ? Kind.TriggerExit : Kind.CollisionExit, p.A, p.B, key, relative));
        }
        (_previous, _current) = (_current, _previous);
    }

    private bool Live(Collider c) => c.Link != null && c.World == _physics && !c.Destroyed;

    /// <summary>Runs the queued callbacks, both sides of each pair; a collider removed by an earlier callback gets no more.</summary>
    public void Dispatch()
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            Deliver(e, e.A, e.B);
            Deliver(e, e.B, e.A);
        }
        _events.Clear();
    }

    private void Deliver(in Event e, Collider self, Collider other)
    {
        if (!Live(self) || !Live(other)) return;
        var isA = self == e.A;
        if (e.Kind is Kind.CollisionEnter or Kind.CollisionExit)
        {
            _collision.Begin(self, other, isA ? e.Relative : -e.Relative);
            if (e.Kind == Kind.CollisionEnter)
                foreach (var p in _points)
                    if (p.Key == e.Key) _collision.Add(new ContactPoint(p.Point, isA ? -p.Normal : p.Normal, self, other, p.Separation));
        }
        GatherReceivers(self);
        foreach (var receiver in _receivers)
        {
            if (receiver.Destroyed || !receiver.IsActiveAndEnabled) continue;
            try
            {
                switch (e.Kind)
                {
                    case Kind.CollisionEnter when receiver is ICollisionEnterHandler h: h.OnCollisionEnter(_collision); break;
                    case Kind.CollisionExit when receiver is ICollisionExitHandler h: h.OnCollisionExit(_collision); break;
                    case Kind.TriggerEnter when receiver is ITriggerEnterHandler h: h.OnTriggerEnter(other); break;
                    case Kind.TriggerExit when receiver is ITriggerExitHandler h: h.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex) when (!_physics.Scene.Runtime.RethrowFaults)
            {
                _physics.Log.Error($"{e.Kind} of {receiver}: {ex}");
            }
            if (!Live(self) || !Live(other)) break;
        }
        _receivers.Clear();
    }

    /// <summary>The collider's own object hears of it, and so does its body's object when that is another one.</summary>
    private void GatherReceivers(Collider c)
    {
        _receivers.Clear();
        _receivers.AddRange(c.GameObject.ComponentList);
        var bodyObject = c.AttachedRigidbody?.GameObject;
        if (bodyObject != null && bodyObject != c.GameObject) _receivers.AddRange(bodyObject.ComponentList);
    }
}
