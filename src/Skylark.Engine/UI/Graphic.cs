using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;

namespace Skylark.Engine.UI;

/// <summary>A visible UI element: an image or a text label. One per object; it gets a rectangle if its object has none.</summary>
public abstract class Graphic : Behaviour
{
    static Graphic() => UiAnimationBindings.EnsureRegistered();

    private RectTransform? _rect;

    public Color Color = Color.White;
    /// <summary>Whether touches can land on this element (and so reach the handlers on it and above it).</summary>
    public bool RaycastTarget = true;

    /// <summary>The colour a button or slider lays over <see cref="Color"/> for its hover, press and disabled looks.</summary>
    public Color Tint { get; internal set; } = Color.White;

    public RectTransform RectTransform => _rect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The colour to draw with before the canvas groups' alpha: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    public Color DrawColor => Color * Tint;

    protected internal override void Awake() => _ = RectTransform;
}
