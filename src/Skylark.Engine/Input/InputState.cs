using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;

namespace Skylark.Engine.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen; positions are pixels with the origin at the bottom left.</summary>
public struct Touch
{
    public int FingerId;
    public TouchPhase Phase;
    public Vector2 Position;
    public Vector2 DeltaPosition;
}

public enum Key
{
    None, Escape, Delete, Enter, Space, Backspace, Tab,
    Left, Right, Up, Down,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    PageUp, PageDown, Home, End, Minus, Equal,
}

/// <summary>The modifier keys held when a key went down or up.</summary>
[Flags]
public enum KeyModifiers { None = 0, Shift = 1, Control = 2, Alt = 4 }

/// <summary>A key going down or up, with the modifiers held at that moment.</summary>
public readonly record struct KeyEvent(Key Key, bool Down, KeyModifiers Modifiers);

/// <summary>
/// What the player does this frame: touches, the pointer, keys and the gamepad. The window backend or a test fills it
/// before the frame; the runtime clears the one-frame events after it. Every finger and key transition is also kept
/// in order, so a press and a release that fall into one frame both count.
/// </summary>
public sealed class InputState
{
    private readonly List<Touch> _touches = new();
    private readonly List<Touch> _touchEvents = new();
    private readonly List<KeyEvent> _keyEvents = new();
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private readonly Log? _log;
    private Vector2 _pointer;
    private const int PointerSource = int.MinValue;
    private bool _refusingPointer;
    private bool _refusingTouch;

    public InputState(Log? log = null) => _log = log;

    /// <summary>Each finger's latest state: one entry per finger that is down or ended this frame.</summary>
    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>Every finger transition set this frame, in the order it came; fingers that did nothing are not in it.</summary>
    public IReadOnlyList<Touch> TouchEvents => _touchEvents;

    /// <summary>Pointer position in pixels, origin bottom left. A position that is not finite is refused and the last one kept.</summary>
    public Vector2 PointerPosition
    {
        get => _pointer;
        set
        {
            if (!Finite(value))
            {
                Refuse(ref _refusingPointer, PointerSource, value);
                return;
            }
            _pointer = value;
            _refusingPointer = false;
        }
    }

    public float ScrollDelta { get; set; }

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _down.Contains(key);
    public bool GetKeyUp(Key key) => _up.Contains(key);
    public bool AnyKeyDown => _down.Count > 0;

    /// <summary>Every key going down or up this frame, in order.</summary>
    public IReadOnlyList<KeyEvent> KeyEvents => _keyEvents;

    /// <summary>The first gamepad; <see cref="Gamepad.Connected"/> says whether there is one.</summary>
    public Gamepad Pad { get; } = new();

    /// <summary>Whether the game's window has the keyboard focus; a window the player has left does not.</summary>
    public bool HasFocus { get; private set; } = true;
    /// <summary>True for the frame in which the window lost the focus.</summary>
    public bool FocusLost { get; private set; }

    /// <summary>The window's focus now; losing it is an event of this frame.</summary>
    public void SetFocus(bool focused)
    {
        if (HasFocus && !focused) FocusLost = true;
        HasFocus = focused;
    }

    // A replay puts back a frame's focus as it was: the loss too when the window came back within the frame.
    internal void RestoreFocus(bool focused, bool lost)
    {
        HasFocus = focused;
        FocusLost = lost;
    }

    /// <summary>
    /// A finger's next transition. A position that is not finite is refused: a press or move there is dropped, and an
    /// end is taken where the finger last was, so a lifted finger is never left held.
    /// </summary>
    public void SetTouch(Touch touch)
    {
        var index = IndexOf(touch.FingerId);
        if (!Finite(touch.Position))
        {
            Refuse(ref _refusingTouch, touch.FingerId, touch.Position);
            if (index < 0 || touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return;
            touch.Position = _touches[index].Position;
            touch.DeltaPosition = Vector2.Zero;
        }
        else if (!Finite(touch.DeltaPosition))
        {
            touch.DeltaPosition = Vector2.Zero;
        }
        _refusingTouch = false;
        _touchEvents.Add(touch);
        if (index >= 0) _touches[index] = touch;
        else _touches.Add(touch);
    }

    public void PressKey(Key key)
    {
        if (_held.Contains(key)) return;
        // The modifiers held besides the key itself.
        var modifiers = Modifiers();
        _held.Add(key);
        _down.Add(key);
        _keyEvents.Add(new KeyEvent(key, true, modifiers));
    }

    public void ReleaseKey(Key key)
    {
        if (!_held.Remove(key)) return;
        _up.Add(key);
        _keyEvents.Add(new KeyEvent(key, false, Modifiers()));
    }

    private KeyModifiers Modifiers()
    {
        var m = KeyModifiers.None;
        if (_held.Contains(Key.LeftShift) || _held.Contains(Key.RightShift)) m |= KeyModifiers.Shift;
        if (_held.Contains(Key.LeftControl) || _held.Contains(Key.RightControl)) m |= KeyModifiers.Control;
        if (_held.Contains(Key.LeftAlt) || _held.Contains(Key.RightAlt)) m |= KeyModifiers.Alt;
        return m;
    }

    private int IndexOf(int fingerId)
    {
        for (var i = 0; i < _touches.Count; i++)
            if (_touches[i].FingerId == fingerId) return i;
        return -1;
    }

    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    // One line when a device starts sending bad positions, not one a frame while it goes on.
    private void Refuse(ref bool refusing, int fingerId, Vector2 position)
    {
        if (refusing) return;
        refusing = true;
        var what = fingerId == PointerSource ? "pointer" : $"finger {fingerId}";
        _log?.Write($"Input: refused a {what} position that is not finite ({position.X}, {position.Y})");
    }

    /// <summary>Ends the frame: ended fingers leave, the others become stationary, one-frame key and button events clear.</summary>
    internal void EndFrame()
    {
        for (var i = _touches.Count - 1; i >= 0; i--)
        {
            var t = _touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) { _touches.RemoveAt(i); continue; }
            t.Phase = TouchPhase.Stationary;
            t.DeltaPosition = Vector2.Zero;
            _touches[i] = t;
        }
        _touchEvents.Clear();
        _keyEvents.Clear();
        _down.Clear();
        _up.Clear();
        Pad.EndFrame();
        ScrollDelta = 0;
        FocusLost = false;
    }
}
