using Skylark.Engine.Objects;

namespace Skylark.Engine.UI;

/// <summary>A push button: a press and release over it calls its click listeners, while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    [field: NotCopied] public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable()) OnClick.Invoke();
    }
}
