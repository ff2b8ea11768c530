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
        var plane = other.Transform.Root.GameObject.GetComponent<AirplaneControl>();
        if (plane == null) return;
        plane.Land();
        if (Tag != "Airport2" || touch || Runtime?.Scenes.Active.Name != "Level1") return;
        touch = true;
        tut?.StoppingTutorial();
    }
}
