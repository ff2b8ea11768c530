using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.Timing;

namespace Skylark.Engine.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

public enum SelectableTransition { None, ColorTint }

/// <summary>The tints of a control's target image in each state, and how long a change of tint takes.</summary>
public struct ColorBlock
{
    public Color Normal;
    public Color Highlighted;
    public Color Pressed;
    public Color Disabled;
    public float ColorMultiplier;
    /// <summary>Seconds of unscaled time, so controls still react while the game is paused.</summary>
    public float FadeDuration;

    public static ColorBlock Default => new()
    {
        Normal = Color.White,
        Highlighted = new Color(0.96f, 0.96f, 0.96f),
        Pressed = new Color(0.78f, 0.78f, 0.78f),
        Disabled = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        ColorMultiplier = 1f,
        FadeDuration = 0.1f,
    };

    public readonly Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>
/// A control that can be switched off and shows hover, press and disabled looks by tinting its target image.
/// It is interactable only when its own flag and every canvas group above it allow it.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private int _pointersDown;
    private int _pointersInside;
    private Color _tintFrom = Color.White;
    private Color _tintTo = Color.White;
    private float _fadeElapsed;
    private bool _tintStarted;

    public bool Interactable = true;
    public SelectableTransition Transition = SelectableTransition.ColorTint;
    public ColorBlock Colors = ColorBlock.Default;
    /// <summary>The image tinted by the transition; the graphic on the control's own object unless set.</summary>
    public Graphic? TargetGraphic;

    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(GameObject);

    /// <summary>Held down by at least one finger.</summary>
    public bool IsPressed => _pointersDown > 0;

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointersDown > 0) return SelectionState.Pressed;
            return _pointersInside > 0 ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnDisable()
    {
        // Fingers that were on it will not report leaving; start clean when shown again.
        _pointersDown = 0;
        _pointersInside = 0;
        _tintStarted = false;
        if (TargetGraphic != null) TargetGraphic.Tint = Color.White;
    }

    protected internal override void Update() => UpdateTint(Time.UnscaledDeltaTime);

    private void UpdateTint(float dt)
    {
        if (TargetGraphic == null) return;
        if (Transition != SelectableTransition.ColorTint)
        {
            TargetGraphic.Tint = Color.White;
            return;
        }
        var target = Colors.For(CurrentState) * Colors.ColorMultiplier;
        if (!_tintStarted)
        {
            // The first look is taken at once, with no fade from white.
            _tintStarted = true;
            _tintFrom = _tintTo = target;
            _fadeElapsed = Colors.FadeDuration;
        }
        else if (target != _tintTo)
        {
            _tintFrom = TargetGraphic.Tint;
            _tintTo = target;
            _fadeElapsed = 0;
        }
        _fadeElapsed += dt;
        var t = Colors.FadeDuration > 0 ? _fadeElapsed / Colors.FadeDuration : 1f;
        TargetGraphic.Tint = Color.Lerp(_tintFrom, _tintTo, t);
    }

    public virtual void OnPointerDown(PointerEventData eventData) => _pointersDown++;
    public virtual void OnPointerUp(PointerEventData eventData) => _pointersDown = Math.Max(0, _pointersDown - 1);
    public virtual void OnPointerEnter(PointerEventData eventData) => _pointersInside++;
    public virtual void OnPointerExit(PointerEventData eventData) => _pointersInside = Math.Max(0, _pointersInside - 1);
}
