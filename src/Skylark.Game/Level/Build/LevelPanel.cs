using Skylark.Engine;
using Skylark.Engine.Animation;
using Skylark.Engine.Objects;
using Skylark.Engine.UI;

namespace Skylark.Game.Level.Build;

/// <summary>
/// One panel of the level's UI: its root object (where the wiring puts the panel component), the card it stands on,
/// and the animator that opens and closes it ("On", "isOpen" or both, with the states "Closed" and "Open").
/// </summary>
public class LevelPanel(RectTransform root, RectTransform? card, Animator animator)
{
    public RectTransform Root { get; } = root;
    public GameObject GameObject => Root.GameObject;
    public RectTransform? Card { get; } = card;
    public Animator Animator { get; } = animator;
    public CanvasGroup? Group => GameObject.GetComponent<CanvasGroup>();
}
