using System.Numerics;
using Skylark.Engine.Objects;

namespace Skylark.Engine.UI;

/// <summary>
/// Fingers that code puts on the UI's controls: the keyboard, a gamepad and an autopilot work buttons, sliders and
/// sticks through it, so a control needs one binding whatever works it. Each control gets a finger of its own that
/// lands on the control's centre and goes through the event system exactly as a touch there would: the topmost
/// element under it takes the press (a panel lying over the control takes it instead), moving the finger drags,
/// and lifting it over the control clicks. A control is named by any component on its object (its button, slider,
/// event trigger or rectangle) or by its object's name. Fingers act at once, and positions come from the layout of
/// the frame's start.
/// </summary>
public sealed class UiFingers
{
    private sealed class Finger
    {
        public required GameObject Control;
        public required int PointerId;
        public Vector2 PressedAt;
        public float ValueAtPress;
        /// <summary>Where on a slider's handle the finger took it, from the track's point for the value at the press.</summary>
        public Vector2 Grip;
    }

    private readonly Runtime _runtime;
    private readonly EventSystem _events;
    private readonly List<Finger> _fingers = new();

    public UiFingers(Runtime runtime)
    {
        _runtime = runtime;
        _events = EventSystem.Get(runtime);
    }

    /// <summary>
    /// Fingers worked by something the input does not show (an autopilot), whose every move a recording keeps; the
    /// keys' and the pad's fingers follow from the recorded keys and pad, and are made again by their replay.
    /// </summary>
    public bool Recorded { get; init; }

    /// <summary>
    /// Gives the control its finger before its first press, so a press in play makes nothing new; a set works
    /// without it, making each finger at its first press.
    /// </summary>
    public void Reserve(Component control)
    {
        if (FingerOn(control.GameObject) != null) return;
        _fingers.Add(NewFinger(control.GameObject));
        _events.ReserveCodePointer();
    }

    /// <summary>Whether this set has a finger down on the control.</summary>
    public bool IsHeld(Component control) => FingerOn(control.GameObject) is { } f && _events.IsDown(f.PointerId);

    /// <summary>Puts a finger on the control's centre and keeps it there; nothing happens if one is on it already.</summary>
    public void Press(Component control) => Hold(control, new Vector2(0.5f));

    /// <summary>
    /// Holds the control at <paramref name="at"/>, a point of its rectangle from (0, 0) at the lower left to (1, 1) at
    /// the upper right (outside it is allowed, as a finger may slide off). A finger not yet on the control presses its
    /// centre first, so the press lands on it even when the point is at its edge; a finger on it moves there.
    /// </summary>
    public void Hold(Component control, Vector2 at)
    {
        if (!Finite(at) || control.GameObject.GetComponent<RectTransform>() is not { } rect) return;
        var finger = Put(control.GameObject, rect);
        Move(finger.PointerId, ScreenPoint(rect, at));
    }

    /// <summary>Lifts the finger from the control; over it still, that is a click.</summary>
    public void Release(Component control)
    {
        if (FingerOn(control.GameObject) is { } f) Lift(f.PointerId);
    }

    /// <summary>A press on the control's centre and a release at once; a finger already on it just lifts.</summary>
    public void Click(Component control)
    {
        if (!IsHeld(control)) Press(control);
        Release(control);
    }

    /// <summary>
    /// Moves the slider to <paramref name="value"/> with a finger on its handle, which stays on until
    /// <see cref="Release(Component)"/>. A slider without a handle is pressed where the value lies on its track.
    /// </summary>
    /// <summary>How far past an end of its track, as a share of it, a slide to that end goes.</summary>
    private const float Overshoot = 0.05f;

    public void Slide(Slider slider, float value)
    {
        if (!float.IsFinite(value)) return;
        var handle = slider.HandleRect;
        var track = handle?.ParentRect ?? slider.FillRect?.ParentRect;
        if (track == null) return;
        var target = slider.MaxValue == slider.MinValue ? 0f : Math.Clamp((value - slider.MinValue) / (slider.MaxValue - slider.MinValue), 0f, 1f);
        var along = slider.Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? 1f - target : target;
        var horizontal = slider.Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        if (handle == null)
        {
            Hold(slider, horizontal ? new Vector2(along, 0.5f) : new Vector2(0.5f, along));
            return;
        }
        // The handle keeps the offset at which it was taken, so the finger moves by the change since the press; it is
        // measured from the track as it lies now, so a track that moves or shrinks under the finger keeps the value.
        var pressed = FingerOn(slider.GameObject) is { } held && _events.IsDown(held.PointerId);
        var finger = Put(slider.GameObject, handle, slider.NormalizedValue);
        if (!pressed)
        {
            var start = finger.ValueAtPress;
            var startAlong = slider.Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? 1f - start : start;
            finger.Grip = finger.PressedAt - ScreenPoint(track, horizontal ? new Vector2(startAlong, 0.5f) : new Vector2(0.5f, startAlong));
        }
        // An end is asked for past it, as a thumb pushes a lever to its stop: the slider's own clamp then gives the end
        // exactly, where the round trip through screen points would leave a trace of a value (a throttle at 3e-8 still pushes).
        var past = target == 0f ? -Overshoot : target == 1f ? Overshoot : 0f;
        if (slider.Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) past = -past;
        var to = ScreenPoint(track, horizontal ? new Vector2(along + past, 0.5f) : new Vector2(0.5f, along + past));
        Move(finger.PointerId, to + finger.Grip);
    }

    /// <summary>Lifts every finger of this set.</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < _fingers.Count; i++) Lift(_fingers[i].PointerId);
    }

    /// <summary>The rectangle of the first active object of that name (a UI element), or null.</summary>
    public RectTransform? Find(string name) => _runtime.Find(name)?.GetComponent<RectTransform>();

    public void Press(string name) { if (Find(name) is { } c) Press(c); }
    public void Hold(string name, Vector2 at) { if (Find(name) is { } c) Hold(c, at); }
    public void Release(string name) { if (Find(name) is { } c) Release(c); }
    public void Click(string name) { if (Find(name) is { } c) Click(c); }
    public void Slide(string name, float value) { if (Find(name)?.GetComponent<Slider>() is { } s) Slide(s, value); }

    /// <summary>The control's finger, pressed on the centre of <paramref name="pressOn"/> unless it is down already.</summary>
    private Finger Put(GameObject control, RectTransform pressOn, float value = 0f)
    {
        var finger = FingerOn(control);
        if (finger == null)
        {
            // A set that outlives scenes forgets the controls that went with them.
            _fingers.RemoveAll(f => f.Control.IsDestroyed);
            finger = NewFinger(control);
            _fingers.Add(finger);
        }
        if (_events.IsDown(finger.PointerId)) return finger;
        finger.PressedAt = ScreenPoint(pressOn, new Vector2(0.5f));
        finger.ValueAtPress = value;
        PressAt(finger.PointerId, finger.PressedAt);
        return finger;
    }

    private Finger NewFinger(GameObject control) => new() { Control = control, PointerId = _events.NewCodePointerId() };

    private void PressAt(int pointerId, Vector2 at)
    {
        if (Recorded) _runtime.Recorder?.CodeFinger(_runtime, Recording.TapeRecord.Press, pointerId, at);
        _events.CodePress(pointerId, at);
    }

    // A move to where the finger stands does nothing, so the tape keeps none.
    private void Move(int pointerId, Vector2 to)
    {
        if (!_events.Moves(pointerId, to)) return;
        if (Recorded) _runtime.Recorder?.CodeFinger(_runtime, Recording.TapeRecord.Move, pointerId, to);
        _events.CodeMove(pointerId, to);
    }

    private void Lift(int pointerId)
    {
        if (Recorded) _runtime.Recorder?.CodeFinger(_runtime, Recording.TapeRecord.Release, pointerId, default);
        _events.CodeRelease(pointerId);
    }

    private Finger? FingerOn(GameObject control)
    {
        for (var i = 0; i < _fingers.Count; i++)
            if (_fingers[i].Control == control) return _fingers[i];
        return null;
    }

    private static Vector2 ScreenPoint(RectTransform rect, Vector2 at)
    {
        var r = rect.Rect;
        return Vector2.Transform(new Vector2(r.XMin + r.Width * at.X, r.YMin + r.Height * at.Y), rect.LocalToScreenMatrix);
    }

    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
