using Skylark.Engine;
using Skylark.Engine.Objects;

namespace Skylark.Game.Menus;

/// <summary>What a model of the hangar's model browser is worth, in gold.</summary>
public sealed class ModelSpecs : Behaviour
{
    public int Worth;
}
