/*
 * Turns physics callbacks into lists and a counter that tests read after running the simulation.
 * Enter callbacks record first and then call the optional reaction, so an entry is kept even if
 * the reaction destroys the object or its collider.
 */
using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;

namespace Skylark.Engine.Tests.Physics;

/// <summary>Records the collision and trigger callbacks its object receives; an optional reaction runs inside the callback.</summary>
internal sealed class Listener : Behaviour, ICollisionEnterHandler, ICollisionExitHandler, ITriggerEnterHandler, ITriggerExitHandler
{
    public readonly List<(Collider This, Collider Other, ContactPoint[] Contacts)> CollisionEnters = new();
    public int CollisionExits;
    public readonly List<Vector3> EnterVelocities = new();
    public readonly List<Collider> TriggerEnters = new();
    public readonly List<Collider> TriggerExits = new();
    /// <summary>
    /// Shared by collision and trigger entries; it gets this listener and the other collider, and
    /// while null it is skipped.
    /// </summary>
    public Action<Listener, Collider>? OnEnter;

    public void OnCollisionEnter(Collision collision)
    {
        // The contacts are copied to an array so that the record does not depend on the collision
        // object after the callback.
        CollisionEnters.Add((collision.ThisCollider, collision.OtherCollider, collision.Contacts.ToArray()));
        EnterVelocities.Add(collision.RelativeVelocity);
        OnEnter?.Invoke(this, collision.OtherCollider);
    }

    public void OnCollisionExit(Collision collision) => CollisionExits++;

    public void OnTriggerEnter(Collider other)
    {
        TriggerEnters.Add(other);
        OnEnter?.Invoke(this, other);
    }

    public void OnTriggerExit(Collider other) => TriggerExits.Add(other);
}
