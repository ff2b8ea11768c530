using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Timing;

namespace Skylark.Game.Aircraft;

/// <summary>Sinks a wreck that fell into water: switched on by the aircraft, it moves its object down 100 units a second.</summary>
public sealed class Sink : Behaviour
{
    protected override void FixedUpdate() => Transform.Translate(0f, -100f * Time.FixedDeltaTime, 0f);
}
