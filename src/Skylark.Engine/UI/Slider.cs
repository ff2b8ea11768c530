/*
 * Keeps a number within a range and shows it by moving the anchors of a fill and a handle
 * rectangle. The value changes only in SetValue, which limits and stores it, refreshes the visuals
 * and then notifies if asked. A press or drag becomes a 0..1 fraction in SetFromPointer and
 * reaches SetValue through NormalizedValue. UpdateVisuals also runs on enabling and on each
 * Update, so a change to a public field such as Direction shows without a further call.
 */
using System.Numerics;
using Skylark.Engine.Objects;

namespace Skylark.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between a minimum and a maximum, shown by a fill rectangle and a handle that its anchors place along the
/// slider. Pressing or dragging sets the value from the finger's place; pressing on the handle keeps its offset.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;
    /// <summary>
    /// The press point relative to the handle's pivot, or zero when the press missed the handle;
    /// subtracted while dragging so the handle does not jump to the finger.
    /// </summary>
    private Vector2 _handleOffset;

    public RectTransform? FillRect;
    public RectTransform? HandleRect;
    public SliderDirection Direction = SliderDirection.LeftToRight;
    public bool WholeNumbers;

    [field: NotCopied] public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _minValue;
        // Moving an end limits the current value again and can notify: with a value of 0.2, a new
        // minimum of 0.5 raises it to 0.5.
        set { _minValue = Finite(value, 0); SetValue(_value, true); }
    }

    public float MaxValue
    {
        get => _maxValue;
        set { _maxValue = Finite(value, 1); SetValue(_value, true); }
    }

    /// <summary>Setting it clamps to the range (and rounds with <see cref="WholeNumbers"/>), moves the fill and handle, and tells the listeners if it changed.</summary>
    public float Value
    {
        get => _value;
        set => SetValue(value, true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        // Equal ends would divide by zero, so they give 0. Swapped ends still work: from 10 to 0,
        // a value of 2.5 gives 0.75.
        get => _maxValue == _minValue ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + (_maxValue - _minValue) * Math.Clamp(Finite(value, 0), 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => SetValue(value, false);

    protected internal override void OnEnable() => UpdateVisuals();

    // Fill and handle may be assigned after the value; keep them placed.
    protected internal override void Update()
    {
        // The base call runs the tint fade; without it the control would stop showing its states.
        base.Update();
        UpdateVisuals();
    }

    private void SetValue(float value, bool notify)
    {
        // The ends may be set in either order, but Math.Clamp throws when its lower bound exceeds
        // the upper one.
        var lo = MathF.Min(_minValue, _maxValue);
        var hi = MathF.Max(_minValue, _maxValue);
        var v = Math.Clamp(Finite(value, _value), lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        var changed = v != _value;
        // Stored and shown before the event, so listeners that read the slider see the new value.
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (FillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var image = FillRect.GetComponent<Image>();
            // A filled image shows the fraction itself, so its rectangle keeps the full span.
            if (image is { Type: ImageType.Filled }) image.FillAmount = n;
            else if (Reversed) SetAxis(ref min, 1 - n);
            else SetAxis(ref max, n);
            // Writing an anchor lays out the rectangle and its children again, so unchanged
            // anchors are skipped.
            if (FillRect.AnchorMin != min) FillRect.AnchorMin = min;
            if (FillRect.AnchorMax != max) FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = Reversed ? 1 - n : n;
            SetAxis(ref min, at);
            // Equal anchors along the axis let the handle keep its own length there while it
            // moves.
            SetAxis(ref max, at);
            if (HandleRect.AnchorMin != min) HandleRect.AnchorMin = min;
            if (HandleRect.AnchorMax != max) HandleRect.AnchorMax = max;
        }
    }

    private void SetAxis(ref Vector2 v, float x)
    {
        if (Axis == 0) v.X = x;
        else v.Y = x;
    }

    private bool MayDrag => IsActiveAndEnabled && IsInteractable();

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!MayDrag) return;
        _handleOffset = Vector2.Zero;
        if (HandleRect != null && RectTransformUtility.RectangleContainsScreenPoint(HandleRect, eventData.Position, eventData.EnterEventCamera)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(HandleRect, eventData.Position, eventData.PressEventCamera, out var onHandle))
        {
            _handleOffset = onHandle;
            return;
        }
        SetFromPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (MayDrag) SetFromPointer(eventData);
    }

    /// <summary>Maps the finger into the area the handle (or else the fill) slides in.</summary>
    private void SetFromPointer(PointerEventData eventData)
    {
        var area = HandleRect?.ParentRect ?? FillRect?.ParentRect;
        if (area == null) return;
        var r = area.Rect;
        var length = Axis == 0 ? r.Width : r.Height;
        if (length <= 0) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.Position, eventData.PressEventCamera, out var local)) return;
        // Measures from the area's lower-left corner: in a centred area 200 wide, local x 50 is
        // 150 along, so t is 0.75, or 0.25 once reversed.
        var along = (local - r.Min - _handleOffset);
        var t = Math.Clamp((Axis == 0 ? along.X : along.Y) / length, 0f, 1f);
        NormalizedValue = Reversed ? 1 - t : t;
    }
}
