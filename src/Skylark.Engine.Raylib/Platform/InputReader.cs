using System.Numerics;
using Raylib_cs;
using Skylark.Engine.Input;
using Skylark.Engine.Platform;
using Gamepad = Skylark.Engine.Input.Gamepad;

namespace Skylark.Engine.Raylib.Platform;

/// <summary>
/// Copies the window's input into the runtime each frame: keys, the pointer, the mouse as finger 0 (left button
/// down, moved, released), further fingers where the system reports touches, and gamepad 0. Positions have their
/// origin at the bottom left. Keys come in order with the taps between frames (<see cref="KeyReplay"/>). The window
/// library keeps no such queue for the mouse, so the button's transitions come from <see cref="MouseButtonHook"/>,
/// and a click that goes down and up within one poll (a touchpad tap) still reaches the game where it can be hooked.
/// The screenshot key comes from <see cref="CaptureKeyHook"/> where it can be hooked.
/// </summary>
internal sealed class InputReader
{
    /// <summary>Made once the window is open, on the thread that polls it.</summary>
    public InputReader(Log log)
    {
        MouseButtonHook.Install(log);
        CaptureKeyHook.Install(log);
    }

    private readonly MouseFinger _mouse = new();
    private readonly Dictionary<int, Vector2> _touches = new();
    private readonly HashSet<int> _seen = new();
    private readonly List<int> _gone = new();
    private readonly List<Key> _pressed = new();
    private readonly bool[] _downNow = new bool[KeyReplay.KeyCount];

    public void Read(InputState input, int screenHeight)
    {
        ReadKeys(input);

        var mouse = Raylib_cs.Raylib.GetMousePosition();
        var pointer = new Vector2(mouse.X, screenHeight - mouse.Y);
        input.PointerPosition = pointer;
        input.ScrollDelta = Raylib_cs.Raylib.GetMouseWheelMove();

        while (MouseButtonHook.TryTake(out var down, out var at))
            _mouse.Transition(input, down, new Vector2(at.X, screenHeight - at.Y));
        _mouse.Update(input, Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left), pointer);

        ReadTouches(input, screenHeight);
        ReadPad(input.Pad);
    }

    private void ReadKeys(InputState input)
    {
        _pressed.Clear();
        for (var k = Raylib_cs.Raylib.GetKeyPressed(); k != 0; k = Raylib_cs.Raylib.GetKeyPressed())
            if (KeyMap.TryGet((KeyboardKey)k, out var key)) _pressed.Add(key);
        foreach (var (key, device) in KeyMap.Pairs) _downNow[(int)key] = Raylib_cs.Raylib.IsKeyDown(device);
        if (CaptureKeyHook.Installed)
        {
            // After this poll's other presses: the order among keys matters for chords, which the screenshot key is not.
            for (var n = CaptureKeyHook.TakePresses(); n > 0; n--) _pressed.Add(Key.F12);
            _downNow[(int)Key.F12] = CaptureKeyHook.Down;
        }
        KeyReplay.Apply(input, _pressed, _downNow);
    }

    private const int PadIndex = 0;

    private static void ReadPad(Gamepad pad)
    {
        pad.Connected = Raylib_cs.Raylib.IsGamepadAvailable(PadIndex);
        if (!pad.Connected) return;
        // Held state each frame is enough: the library polls the pad once a frame, so it has no taps between frames to queue.
        foreach (var (button, device) in PadMap.Buttons)
        {
            if (Raylib_cs.Raylib.IsGamepadButtonDown(PadIndex, device)) pad.PressButton(button);
            else pad.ReleaseButton(button);
        }
        var left = PadMap.Stick(Axis(GamepadAxis.LeftX), Axis(GamepadAxis.LeftY));
        var right = PadMap.Stick(Axis(GamepadAxis.RightX), Axis(GamepadAxis.RightY));
        pad.SetAxis(PadAxis.LeftX, left.X);
        pad.SetAxis(PadAxis.LeftY, left.Y);
        pad.SetAxis(PadAxis.RightX, right.X);
        pad.SetAxis(PadAxis.RightY, right.Y);
        pad.SetAxis(PadAxis.LeftTrigger, PadMap.Trigger(Axis(GamepadAxis.LeftTrigger)));
        pad.SetAxis(PadAxis.RightTrigger, PadMap.Trigger(Axis(GamepadAxis.RightTrigger)));
    }

    private static float Axis(GamepadAxis axis) => Raylib_cs.Raylib.GetGamepadAxisMovement(PadIndex, axis);

    // The desktop window reports the mouse as touch point 0; only further points are real extra fingers.
    private void ReadTouches(InputState input, int screenHeight)
    {
        _seen.Clear();
        var count = Raylib_cs.Raylib.GetTouchPointCount();
        for (var i = 1; i < count; i++)
        {
            var id = Raylib_cs.Raylib.GetTouchPointId(i) + 1;
            var p = Raylib_cs.Raylib.GetTouchPosition(i);
            var position = new Vector2(p.X, screenHeight - p.Y);
            _seen.Add(id);
            if (!_touches.TryGetValue(id, out var last))
                input.SetTouch(new Touch { FingerId = id, Phase = TouchPhase.Began, Position = position });
            else if (last != position)
                input.SetTouch(new Touch { FingerId = id, Phase = TouchPhase.Moved, Position = position, DeltaPosition = position - last });
            _touches[id] = position;
        }
        _gone.Clear();
        foreach (var id in _touches.Keys)
            if (!_seen.Contains(id)) _gone.Add(id);
        foreach (var id in _gone)
        {
            input.SetTouch(new Touch { FingerId = id, Phase = TouchPhase.Ended, Position = _touches[id] });
            _touches.Remove(id);
        }
    }
}
