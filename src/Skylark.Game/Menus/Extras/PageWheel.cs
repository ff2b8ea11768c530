using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.UI;

namespace Skylark.Game.Menus.Extras;

/// <summary>Turns the level pages with the mouse wheel while the pointer is over them and their panel is open.</summary>
public sealed class PageWheel : Behaviour
{
    public ScrollSnapRect? pages;
    public Menu1? panel;

    protected override void Update()
    {
        var wheel = Input.ScrollDelta;
        if (wheel == 0 || pages == null || panel == null || !panel.isOpen) return;
        var view = pages.GetComponent<RectTransform>();
        if (view == null || !view.ScreenRect.Contains(Input.PointerPosition)) return;
        if (wheel < 0) pages.NextScreen();
        else pages.PreviousScreen();
    }
}
