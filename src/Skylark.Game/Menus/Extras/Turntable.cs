using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Timing;

namespace Skylark.Game.Menus.Extras;

/// <summary>Turns its object slowly about the vertical, on real time, so the stand keeps turning behind any panel.</summary>
public sealed class Turntable : Behaviour
{
    public float degreesPerSecond = 12f;

    protected override void Update() => Transform.Rotate(0f, degreesPerSecond * Time.UnscaledDeltaTime, 0f, Space.World);
}
