using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Game.Menus;

namespace Skylark.Game.Ui;

/// <summary>
/// Opens its <see cref="Menu1"/> panel each time the panel's object is shown, for panels that the menu shows and
/// hides as objects: hiding puts the animation back to closed, so every showing fades in anew. A part such as a
/// close button that the open animation brings in later is hidden again at each showing.
/// </summary>
public sealed class OpenWhenShown : Behaviour
{
    public GameObject? comesLater;

    protected override void OnEnable()
    {
        comesLater?.SetActive(false);
        var menu = GetComponent<Menu1>();
        if (menu != null) menu.isOpen = true;
    }
}
