using Skylark.Engine;
using Skylark.Engine.Physics;

namespace Skylark.Game;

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
        plane.Land();
        if (Tag != "Airport2" || touch || Runtime?.Scenes.Active.Name != "Level1") return;
        touch = true;
        tut?.StoppingTutorial();
    }

    /// <summary>
    /// The aircraft a collider belongs to, or null. A plane is the root of its own hierarchy, or in a level a child
    /// of the plane holder, so the search goes up from the collider rather than to the root alone.
    /// </summary>
    internal static AirplaneControl? AircraftOf(Collider other) => other.GameObject.GetComponentInParent<AirplaneControl>();
}
