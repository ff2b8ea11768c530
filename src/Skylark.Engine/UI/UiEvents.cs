/*
 * Ties each pointer event kind to the handler interface that receives it, through two switches
 * over the same enum. Handles tests whether a component implements the interface for a kind; Call
 * casts to that interface and runs its one method, so it relies on Handles being true for the same
 * pair.
 */
using Skylark.Engine.Objects;

namespace Skylark.Engine.UI;

/// <summary>
/// A new kind needs an arm in both switches below; without one, Handles answers false and Call
/// silently does nothing.
/// </summary>
internal enum UiEventKind { PointerDown, PointerUp, PointerClick, PointerEnter, PointerExit, InitializePotentialDrag, BeginDrag, Drag, EndDrag }

/// <summary>Matches components to handler interfaces without delegates, so delivering an event allocates nothing.</summary>
internal static class UiEvents
{
    public static bool Handles(Component c, UiEventKind kind) => kind switch
    {
        UiEventKind.PointerDown => c is IPointerDownHandler,
        UiEventKind.PointerUp => c is IPointerUpHandler,
        UiEventKind.PointerClick => c is IPointerClickHandler,
        UiEventKind.PointerEnter => c is IPointerEnterHandler,
        UiEventKind.PointerExit => c is IPointerExitHandler,
        UiEventKind.InitializePotentialDrag => c is IInitializePotentialDragHandler,
        UiEventKind.BeginDrag => c is IBeginDragHandler,
        UiEventKind.Drag => c is IDragHandler,
        UiEventKind.EndDrag => c is IEndDragHandler,
        _ => false,
    };

    /// <summary>
    /// A component without the matching interface fails the cast with InvalidCastException, and
    /// whatever a handler throws passes straight to the caller, since nothing is caught here.
    /// </summary>
    public static void Call(Component c, UiEventKind kind, PointerEventData p)
    {
        switch (kind)
        {
            case UiEventKind.PointerDown: ((IPointerDownHandler)c).OnPointerDown(p); break;
            case UiEventKind.PointerUp: ((IPointerUpHandler)c).OnPointerUp(p); break;
            case UiEventKind.PointerClick: ((IPointerClickHandler)c).OnPointerClick(p); break;
            case UiEventKind.PointerEnter: ((IPointerEnterHandler)c).OnPointerEnter(p); break;
            case UiEventKind.PointerExit: ((IPointerExitHandler)c).OnPointerExit(p); break;
            case UiEventKind.InitializePotentialDrag: ((IInitializePotentialDragHandler)c).OnInitializePotentialDrag(p); break;
            case UiEventKind.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(p); break;
            case UiEventKind.Drag: ((IDragHandler)c).OnDrag(p); break;
            case UiEventKind.EndDrag: ((IEndDragHandler)c).OnEndDrag(p); break;
        }
    }
}
