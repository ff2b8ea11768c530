/*
 * Turns the pointer callbacks of one object into events that other code can subscribe to. Each
 * handler method passes its argument straight to the event of the same name and keeps no state of
 * its own. The handler interfaces are implemented whether or not anything has subscribed.
 */
using Skylark.Engine.Objects;

namespace Skylark.Engine.UI;

/// <summary>
/// Listener lists for the pointer events of its object, for scenes that bind operations to a press and a release
/// (hold-to-turn buttons) without writing a handler class.
/// </summary>
public sealed class EventTrigger : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// The attribute targets the hidden backing field, since a get-only property has no other
    /// storage; the event exists from construction and cannot be replaced, only subscribed to.
    /// </summary>
    [field: NotCopied] public UiEvent<PointerEventData> PointerDown { get; } = new();
    [field: NotCopied] public UiEvent<PointerEventData> PointerUp { get; } = new();
    [field: NotCopied] public UiEvent<PointerEventData> PointerClick { get; } = new();
    [field: NotCopied] public UiEvent<PointerEventData> PointerEnter { get; } = new();
    [field: NotCopied] public UiEvent<PointerEventData> PointerExit { get; } = new();
    [field: NotCopied] public UiEvent<PointerEventData> BeginDrag { get; } = new();
    [field: NotCopied] public UiEvent<PointerEventData> Drag { get; } = new();
    [field: NotCopied] public UiEvent<PointerEventData> EndDrag { get; } = new();

    /// <summary>
    /// Listeners get the event system's own per-finger object, so values needed after the call must
    /// be copied out.
    /// </summary>
    public void OnPointerDown(PointerEventData eventData) => PointerDown.Invoke(eventData);
    public void OnPointerUp(PointerEventData eventData) => PointerUp.Invoke(eventData);
    /// <summary>
    /// A drag can cancel the click, so end a hold on PointerUp instead.
    /// </summary>
    public void OnPointerClick(PointerEventData eventData) => PointerClick.Invoke(eventData);
    public void OnPointerEnter(PointerEventData eventData) => PointerEnter.Invoke(eventData);
    public void OnPointerExit(PointerEventData eventData) => PointerExit.Invoke(eventData);
    public void OnBeginDrag(PointerEventData eventData) => BeginDrag.Invoke(eventData);
    public void OnDrag(PointerEventData eventData) => Drag.Invoke(eventData);
    public void OnEndDrag(PointerEventData eventData) => EndDrag.Invoke(eventData);
}
