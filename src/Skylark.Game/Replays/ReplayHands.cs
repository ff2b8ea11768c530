using Skylark.Engine.Objects;

namespace Skylark.Game.Replays;

/// <summary>
/// Takes the autopilot's place in a replay: where the autopilot's fingers worked the controls, in its frame call
/// or in a physics step, this puts down the recorded fingers instead, so the flight is flown again without the
/// autopilot deciding anything.
/// </summary>
public sealed class ReplayHands : Behaviour
{
    protected override void Update() => Runtime?.Player?.PlayFingers(Runtime);

    protected override void FixedUpdate() => Runtime?.Player?.PlayFingers(Runtime);
}
