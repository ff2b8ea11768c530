using System.Numerics;

namespace Skylark.Engine.Raylib.Platform;

/// <summary>The left mouse button as finger 0: pressing begins a touch, moving while held moves it, releasing ends it.</summary>
internal sealed class MouseFinger
{
    public const int FingerId = 0;
    private bool _down;
    private Vector2 _last;

    /// <summary>Feeds this frame's button state and pointer position (origin bottom left) into the input.</summary>
    public void Update(InputState input, bool down, Vector2 pointer)
    {
        if (down && !_down) input.SetTouch(new Touch { FingerId = FingerId, Phase = TouchPhase.Began, Position = pointer });
        else if (down && pointer != _last)
            input.SetTouch(new Touch { FingerId = FingerId, Phase = TouchPhase.Moved, Position = pointer, DeltaPosition = pointer - _last });
        else if (!down && _down)
            input.SetTouch(new Touch { FingerId = FingerId, Phase = TouchPhase.Ended, Position = pointer, DeltaPosition = pointer - _last });
        _down = down;
        _last = pointer;
    }
}
