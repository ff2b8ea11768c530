using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;

namespace Skylark.Game.Aircraft.Build;

/// <summary>
/// What a plane piece knows about its own build beyond the flight component: the legs of its landing gear with
/// their stowed poses, the colliders it needs, and how far its wheels reach below its origin.
/// </summary>
public sealed class PlaneModel : Component
{
    public float mass;
    public float drag;
    /// <summary>The legs of the gear; each is extended at its identity pose and stowed at the matching Euler angles.</summary>
    public Transform[] gearLegs = [];
    public Vector3[] gearStowed = [];
    public Transform[] propellers = [];
    /// <summary>The boxes of the body collider (tagged "Body"): fuselage, wings and tail planes, in the plane's own space.</summary>
    public Vector3[] bodyBoxCentres = [];
    public Vector3[] bodyBoxSizes = [];
    /// <summary>Centres of the two steerable wheels and of the rear wheels that keep the plane level, in its own space.</summary>
    public Vector3[] steerWheels = [];
    public Vector3[] rearWheels = [];
    public float wheelRadius;
    /// <summary>Height of the origin above the ground when the plane stands on its wheels.</summary>
    public float groundOffset;
    public int triangleCount;
}
