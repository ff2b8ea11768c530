using Skylark.Engine;
using Skylark.Engine.Objects;

namespace Skylark.Game.Effects;

/// <summary>Removes its object <see cref="LifeTime"/> seconds of game time after it first runs: explosions, smoke and splashes clear themselves.</summary>
public sealed class DeadTime : Behaviour
{
    public float LifeTime = 3f;

    protected override void Start() => Destroy(GameObject, LifeTime);
}
