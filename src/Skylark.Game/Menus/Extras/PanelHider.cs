using Skylark.Engine;
using Skylark.Engine.Objects;

namespace Skylark.Game.Menus.Extras;

/// <summary>Hides its panel when the panel's closing animation ends (an event of that animation calls it).</summary>
public sealed class PanelHider : Behaviour
{
    public void HideWhenClosed() => GameObject.SetActive(false);
}
