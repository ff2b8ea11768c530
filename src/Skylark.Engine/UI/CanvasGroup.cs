using Skylark.Engine.Objects;

namespace Skylark.Engine.UI;

/// <summary>
/// Fades and switches a whole subtree: the alphas of nested groups multiply, and their interactable and
/// blocks-raycasts flags must all be on (up to a group that ignores its parents).
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    static CanvasGroup() => UiAnimationBindings.EnsureRegistered();

    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>When off, the buttons and sliders below do not react.</summary>
    public bool Interactable = true;
    /// <summary>When off, touches pass through everything below to whatever lies underneath.</summary>
    public bool BlocksRaycasts = true;
    public bool IgnoreParentGroups;

    /// <summary>Whether the groups above (and on) this object let its elements react to touches.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.Enabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) return true;
        }
        return true;
    }
}
