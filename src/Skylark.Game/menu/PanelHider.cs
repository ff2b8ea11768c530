using Skylark.Engine;

namespace Skylark.Game;

/// <summary>Hides its panel when the panel's closing animation ends (an event of that animation calls it).</summary>
public sealed class PanelHider : Behaviour
{
    public void HideWhenClosed() => GameObject.SetActive(false);
}
