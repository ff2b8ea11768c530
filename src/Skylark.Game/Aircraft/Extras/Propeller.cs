using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Timing;

namespace Skylark.Game.Aircraft.Extras;

/// <summary>Turns a propeller about its own Z axis: idling on the ground, faster with the plane's speed.</summary>
public sealed class Propeller : Behaviour
{
    public float idleTurnsPerSecond = 3f;
    public float fullTurnsPerSecond = 14f;

    private AirplaneControl? _plane;

    protected override void Start() => _plane = GameObject.GetComponentInParent<AirplaneControl>();

    protected override void Update()
    {
        var n = _plane != null ? _plane.normalizedSpeed : 0f;
        var turns = idleTurnsPerSecond + (fullTurnsPerSecond - idleTurnsPerSecond) * n;
        Transform.Rotate(0f, 0f, 360f * turns * Time.DeltaTime, Space.Self);
    }
}
