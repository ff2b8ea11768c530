using Skylark.Engine;

namespace Skylark.Game;

/// <summary>
/// Opens its <see cref="Menu1"/> panel each time the panel's object is shown, for panels that the menu shows and
/// hides as objects: hiding puts the animation back to closed, so every showing fades in anew.
/// </summary>
public sealed class OpenWhenShown : Behaviour
{
    protected override void OnEnable()
    {
        var menu = GetComponent<Menu1>();
        if (menu != null) menu.isOpen = true;
    }
}
