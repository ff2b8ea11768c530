using System.Numerics;
using System.Runtime.InteropServices;
using Skylark.Engine.Objects;

namespace Skylark.Engine.Physics;

/// <summary>
/// A contact between two colliders, as one of their objects sees it: <see cref="ThisCollider"/> is its own,
/// normals point from the other collider towards it. The physics world reuses these objects, so a handler
/// copies what it wants to keep beyond the call.
/// </summary>
public sealed class Collision
{
    private readonly List<ContactPoint> _contacts = new();

    public Collider ThisCollider { get; private set; } = null!;
    public Collider OtherCollider { get; private set; } = null!;
    public GameObject Other => OtherCollider.GameObject;
    public Rigidbody? OtherRigidbody => OtherCollider.AttachedRigidbody;
    /// <summary>Velocity of the other side relative to this side: at the contact point just before the impact on entry, as they part on exit.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    public ReadOnlySpan<ContactPoint> Contacts => CollectionsMarshal.AsSpan(_contacts);
    public int ContactCount => _contacts.Count;
    public ContactPoint GetContact(int index) => _contacts[index];

    internal void Begin(Collider self, Collider other, Vector3 relativeVelocity)
    {
        ThisCollider = self;
        OtherCollider = other;
        RelativeVelocity = relativeVelocity;
        _contacts.Clear();
    }

    internal void Add(ContactPoint contact) => _contacts.Add(contact);
}
