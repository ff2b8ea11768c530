using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Game.Level.Extras;

namespace Skylark.Game.Level;

/// <summary>
/// The rescue target, a man on a boat or a drowning man: the aircraft's body reaching it once every ring is
/// counted off clears the level. Every such entry asks again; the level controller acts on the first clear.
/// </summary>
public sealed class BoatScript : Behaviour, ITriggerEnterHandler
{
    public void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Body" || GameplayControl.rings != 0) return;
        var plane = AirportDetection.AircraftOf(other);
        if (plane == null) return;
        GameplayControl.Instance?.RecordRescuePass(new RescuePass(plane.Transform.Position.Y - Transform.Position.Y, plane.normalizedSpeed * plane.maxSpeed));
        plane.CallLevelClear(3);
    }
}
