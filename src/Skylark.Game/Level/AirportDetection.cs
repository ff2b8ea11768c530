using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Game.Aircraft;

namespace Skylark.Game.Level;

/// <summary>
/// An airport's landing zone: every collider of the aircraft that enters puts the aircraft down (or crashes it).
/// On the first level the second airport also opens the tutorial's braking hint, once.
/// </summary>
public sealed class AirportDetection : Behaviour, ITriggerEnterHandler
{
    public TutorialScript? tut;
    public bool touch;

    protected override void Start() => touch = false;

    public void OnTriggerEnter(Collider other)
    {
        var plane = AircraftOf(other);
        if (plane == null) return;
        var wasFlying = plane.flying;
        plane.Land();
        if (wasFlying && !plane.flying && plane.lastTouchdown is { } reading)
            GameplayControl.Instance?.RecordTouchdown(reading, CentrelineDistance(reading.Position), FromThreshold(reading.Position, reading.Forward));
        if (Tag != "Airport2" || touch || Runtime?.Scenes.Active.Name != "Level1") return;
        touch = true;
        tut?.StoppingTutorial();
    }

    /// <summary>Metres to the side of the runway's centreline, which runs along this zone's forward axis through its middle.</summary>
    public float CentrelineDistance(Vector3 point) => MathF.Abs(Vector3.Dot(point - Transform.Position, Transform.Right));

    /// <summary>
    /// Metres along the runway from the threshold at the end the aircraft came in over (the end behind it, heading
    /// along <paramref name="forward"/>) to <paramref name="point"/>; the runway is as long as this zone.
    /// </summary>
    public float FromThreshold(Vector3 point, Vector3 forward)
    {
        var along = Vector3.Dot(point - Transform.Position, Transform.Forward);
        var half = (GetComponent<BoxCollider>()?.Size.Z ?? 0f) / 2f;
        return Vector3.Dot(forward, Transform.Forward) >= 0f ? half + along : half - along;
    }

    /// <summary>
    /// The aircraft a collider belongs to, or null. A plane is the root of its own hierarchy, or in a level a child
    /// of the plane holder, so the search goes up from the collider rather than to the root alone.
    /// </summary>
    internal static AirplaneControl? AircraftOf(Collider other) => other.GameObject.GetComponentInParent<AirplaneControl>();
}
