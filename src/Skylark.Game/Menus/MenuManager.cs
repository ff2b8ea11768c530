using Skylark.Engine;
using Skylark.Engine.Objects;

namespace Skylark.Game.Menus;

/// <summary>The level's panel switcher: closes the panel that is open, then opens the next.</summary>
public sealed class MenuManager : Behaviour
{
    public Menu? defaultMenu;
    public Menu? currentMenu;

    protected override void Start() => ChangeMenu(defaultMenu);

    public void ChangeMenu(Menu? menu)
    {
        currentMenu?.Close();
        currentMenu = menu;
        menu?.Open();
    }
}
