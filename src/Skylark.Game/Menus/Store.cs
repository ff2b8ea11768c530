using Skylark.Engine;
using Skylark.Engine.Objects;

namespace Skylark.Game.Menus;

/// <summary>
/// The store panel's six purchase slots. The desktop game sells nothing for money, so none of them has an effect
/// and the panel shows no button that looks like a purchase; it tells the player how gold is earned instead.
/// </summary>
public sealed class Store : Behaviour
{
    public void Buy1() { }
    public void Buy2() { }
    public void Buy3() { }
    public void Buy4() { }
    public void Buy5() { }
    public void Buy6() { }
}
