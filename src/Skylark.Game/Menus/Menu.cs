using Skylark.Engine;
using Skylark.Engine.Animation;
using Skylark.Engine.Objects;
using Skylark.Engine.UI;

namespace Skylark.Game.Menus;

/// <summary>
/// A panel of the level's HUD and result screens, switched by <see cref="MenuManager"/>. Its animation controller
/// ("On") moves it; its canvas group decides whether it takes touches. Without a canvas group it is shown and hidden.
/// </summary>
public sealed class Menu : Behaviour
{
    public Animator? myAnim;
    public CanvasGroup? canvas;
    private bool _found;

    protected override void Awake() => Find();

    // A panel switched to before its object was ever active has not woken yet.
    private void Find()
    {
        if (_found) return;
        _found = true;
        myAnim ??= GameObject.GetComponent<Animator>();
        canvas ??= GameObject.GetComponent<CanvasGroup>();
    }

    public void Open() => Set(true);

    public void Close() => Set(false);

    private void Set(bool on)
    {
        Find();
        myAnim?.SetBool("On", on);
        if (canvas != null)
        {
            canvas.BlocksRaycasts = on;
            canvas.Interactable = on;
        }
        else GameObject.SetActive(on);
    }
}
