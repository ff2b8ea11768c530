using Skylark.Engine;
using Skylark.Engine.Animation;
using Skylark.Engine.Objects;
using Skylark.Engine.UI;

namespace Skylark.Game.Menus;

/// <summary>
/// A panel opened and closed through its animation controller's "isOpen". It takes touches only while its
/// animation rests in the state "Open", so a panel sliding in or out cannot be pressed by accident.
/// </summary>
public sealed class Menu1 : Behaviour
{
    public Animator? _animator;
    public CanvasGroup? _canvasGroup;

    public bool isOpen
    {
        get => Controller != null && Controller.GetBool("isOpen");
        set => Controller?.SetBool("isOpen", value);
    }

    /// <summary>
    /// Opens the panel already at rest in "Open", so it takes touches at once: for the panel a scene comes up
    /// showing, which has no reason to slide in over a picture that has just appeared itself.
    /// </summary>
    public void ShowOpen()
    {
        isOpen = true;
        Controller?.Play("Open");
    }

    // A panel may be opened before its object has ever been active, so the parts are also found on first use.
    private Animator? Controller => _animator ??= GameObject.GetComponent<Animator>();

    protected override void Awake()
    {
        _animator ??= GetComponent<Animator>();
        _canvasGroup ??= GetComponent<CanvasGroup>();
    }

    protected override void Update()
    {
        if (_canvasGroup == null) return;
        // A panel just told to close leaves "Open" only in this frame's animation pass, after the frame calls; it
        // stops taking touches now rather than one frame later.
        var open = Controller != null && Controller.GetCurrentAnimatorStateInfo(0).IsName("Open") && isOpen;
        _canvasGroup.Interactable = open;
        _canvasGroup.BlocksRaycasts = open;
    }
}
