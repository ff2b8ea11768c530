using System.Numerics;
using Skylark.Engine.Objects;

namespace Skylark.Engine.UI;

/// <summary>Marks the control that going back presses on its panel (a close, back or resume button).</summary>
public sealed class NavigationBack : Behaviour { }

/// <summary>
/// Works every panel without a pointer: it finds the controls of the topmost open panel that a finger could press
/// now (interactable, and the topmost element at their centre is their own), moves a focus between them by their
/// places on the screen, presses the focused one with a finger of its own (<see cref="UiFingers"/>, so the press
/// takes the road a touch takes) and steps a focused slider. A panel is the outermost object with a canvas group
/// under its canvas (every animated panel has one), or the canvas itself; no panel needs code of its own.
/// </summary>
public sealed class UiNavigator
{
    /// <summary>How much of a slider's range one step moves it.</summary>
    public const float SliderStep = 0.1f;

    private readonly EventSystem _events;
    private readonly UiFingers _fingers;
    private readonly List<Selectable> _candidates = new();
    private readonly List<Selectable> _found = new();
    private readonly List<Transform> _panels = new();

    public UiNavigator(Runtime runtime)
    {
        _events = EventSystem.Get(runtime);
        _fingers = new UiFingers(runtime);
    }

    /// <summary>The focused control, or null when no panel offers one.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>The panel whose controls are offered, as of the last <see cref="Refresh"/>.</summary>
    public Transform? Panel { get; private set; }

    /// <summary>The controls that can be focused now, in draw order.</summary>
    public IReadOnlyList<Selectable> Candidates => _candidates;

    /// <summary>
    /// Finds the topmost panel's controls from the last layout. The focus stays where it was while that control is
    /// still offered; otherwise it goes to the biggest control, the first in reading order (top to bottom, left to right) among equals.
    /// </summary>
    public void Refresh()
    {
        _found.Clear();
        _panels.Clear();
        var items = _events.DrawItems;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (!item.Raycastable) continue;
            var selectable = item.Graphic.GameObject.GetComponent<Selectable>();
            if (selectable == null || !selectable.IsActiveAndEnabled || !selectable.IsInteractable()) continue;
            if (_found.Contains(selectable) || !_events.IsReachable(selectable)) continue;
            _found.Add(selectable);
            _panels.Add(PanelOf(selectable.Transform));
        }
        _candidates.Clear();
        Panel = _panels.Count > 0 ? _panels[^1] : null;
        for (var i = 0; i < _found.Count; i++)
            if (_panels[i] == Panel) _candidates.Add(_found[i]);
        if (Focused != null && _candidates.Contains(Focused)) return;
        Focused = First();
    }

    /// <summary>Moves the focus towards <paramref name="direction"/> (y up); a focused slider along its own axis steps instead. False when nothing lies that way.</summary>
    public bool Move(Vector2 direction)
    {
        if (Focused == null || direction == Vector2.Zero) return false;
        direction = Vector2.Normalize(direction);
        if (Focused is Slider slider && Along(slider, direction) is var step and not 0)
        {
            var range = slider.MaxValue - slider.MinValue;
            _fingers.Slide(slider, slider.Value + step * SliderStep * range);
            _fingers.Release(slider);
            return true;
        }
        var from = Centre(Focused);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (c == Focused) continue;
            var offset = Centre(c) - from;
            var along = Vector2.Dot(offset, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            // Straight on is nearer than off to the side: a button in the next row beats one far along this row.
            var score = along + across * 2f;
            if (score >= bestScore) continue;
            bestScore = score;
            best = c;
        }
        if (best == null) return false;
        Focused = best;
        return true;
    }

    /// <summary>Presses and lets go of the focused control, as a tap on its centre. False when nothing is focused.</summary>
    public bool Press()
    {
        if (Focused == null) return false;
        _fingers.Click(Focused);
        return true;
    }

    /// <summary>Presses the panel's back control (<see cref="NavigationBack"/>), when it has one that can be pressed now.</summary>
    public bool Back()
    {
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i].GetComponent<NavigationBack>() is not { IsActiveAndEnabled: true }) continue;
            _fingers.Click(_candidates[i]);
            return true;
        }
        return false;
    }

    /// <summary>Focuses a control of the current panel; false when it is not offered.</summary>
    public bool Focus(Selectable control)
    {
        if (!_candidates.Contains(control)) return false;
        Focused = control;
        return true;
    }

    /// <summary>Forgets the focus, so the next refresh starts at the panel's first control.</summary>
    public void Clear() => Focused = null;

    // The biggest control is the panel's main one (resume, play); among equals the first in reading order.
    private Selectable? First()
    {
        Selectable? first = null;
        var best = Vector2.Zero;
        var bestArea = 0f;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var box = _candidates[i].GetComponent<RectTransform>()!.ScreenRect;
            var area = MathF.Round(box.Width * box.Height);
            var p = box.Center;
            if (first != null)
            {
                if (area < bestArea) continue;
                // Rows a few pixels apart in height still read as one row.
                var later = p.Y < best.Y - 8f || (MathF.Abs(p.Y - best.Y) <= 8f && p.X >= best.X);
                if (area == bestArea && later) continue;
            }
            first = _candidates[i];
            best = p;
            bestArea = area;
        }
        return first;
    }

    private static int Along(Slider slider, Vector2 direction)
    {
        var horizontal = slider.Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var amount = horizontal ? direction.X : direction.Y;
        if (MathF.Abs(amount) < 0.7f) return 0;
        var sign = MathF.Sign(amount);
        return slider.Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? -sign : sign;
    }

    private static Vector2 Centre(Selectable control) => control.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>The outermost object with a canvas group below the canvas, else the canvas.</summary>
    private static Transform PanelOf(Transform t)
    {
        Transform? panel = null;
        for (var p = t; p != null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<Canvas>() != null) return panel ?? p;
            if (p.GameObject.GetComponent<CanvasGroup>() != null) panel = p;
        }
        return panel ?? t;
    }
}
