using System.Numerics;
using Skylark.Engine.Input;

namespace Skylark.Engine.Raylib.Platform;

/// <summary>
/// The left mouse button as finger 0: pressing begins a touch, moving while held moves it, releasing ends it. The
/// button's transitions between frames come first, in order; the state after the poll then settles the rest.
/// </summary>
internal sealed class MouseFinger
{
    public const int FingerId = 0;
    private bool _down;
    private Vector2 _last;

    /// <summary>Feeds one button transition at the pointer position where it happened (origin bottom left).</summary>
    public void Transition(InputState input, bool down, Vector2 at)
    {
        if (down == _down) return;
        var delta = down ? Vector2.Zero : at - _last;
        input.SetTouch(new Touch { FingerId = FingerId, Phase = down ? TouchPhase.Began : TouchPhase.Ended, Position = at, DeltaPosition = delta });
        _down = down;
        _last = at;
    }

    /// <summary>Feeds this frame's button state and pointer position (origin bottom left) into the input.</summary>
    public void Update(InputState input, bool down, Vector2 pointer)
    {
        if (down != _down) Transition(input, down, pointer);
        else if (down && pointer != _last)
            input.SetTouch(new Touch { FingerId = FingerId, Phase = TouchPhase.Moved, Position = pointer, DeltaPosition = pointer - _last });
        _last = pointer;
    }
}
