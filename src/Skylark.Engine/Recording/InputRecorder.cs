using System.Numerics;
using Skylark.Engine.Input;

namespace Skylark.Engine.Recording;

/// <summary>
/// Keeps every frame's input as it reached the runtime, and every move of the fingers that code outside the input
/// puts on the UI (an autopilot's), on a tape a replay plays back to the same frame. Only what changed is written:
/// the frame time, the finger and key transitions, the pointer, the scroll, the focus, the pad and the screen size.
/// Writing costs no allocation per frame.
/// </summary>
public sealed class InputRecorder(int capacity = InputRecorder.DefaultCapacity)
{
    /// <summary>Room for the first several minutes of flight before the tape grows.</summary>
    public const int DefaultCapacity = 1 << 18;

    private readonly TapeWriter _tape = new(capacity);
    private readonly float[] _axes = new float[Gamepad.Axes];
    private bool _first = true;
    private float _frameTime;
    private Vector2 _pointer, _screen;
    private bool _focus;
    private bool _padConnected;
    private int _padHeld;

    /// <summary>Frames kept so far.</summary>
    public int Frames { get; private set; }
    /// <summary>Bytes on the tape so far, before compression.</summary>
    public int Length => _tape.Length;

    /// <summary>The tape as it stands.</summary>
    public byte[] ToArray() => _tape.ToArray(_tape.Length);

    /// <summary>
    /// Asked between two frames, before the next one's input is kept, with the world as the last frame left it and
    /// its clock not yet moved on: false ends the tape there.
    /// </summary>
    public Func<bool>? Between { get; set; }

    internal void Capture(Runtime runtime, float frameTime)
    {
        if (Between != null && !Between()) return;
        var input = runtime.Input;
        var pad = input.Pad;
        var parts = 0;
        if (_first || BitConverter.SingleToInt32Bits(frameTime) != BitConverter.SingleToInt32Bits(_frameTime)) parts |= TapeRecord.FrameTime;
        if (input.TouchEvents.Count > 0) parts |= TapeRecord.Touches;
        if (input.KeyEvents.Count > 0) parts |= TapeRecord.Keys;
        if (_first || !Same(input.PointerPosition, _pointer)) parts |= TapeRecord.Pointer;
        if (input.ScrollDelta != 0) parts |= TapeRecord.Scroll;
        if (_first || input.HasFocus != _focus || input.FocusLost) parts |= TapeRecord.Focus;
        if (_first || pad.Connected != _padConnected || pad.HeldBits != _padHeld || pad.DownBits != 0 || pad.UpBits != 0) parts |= TapeRecord.Pad;
        var axes = AxesChanged(pad);
        if (axes != 0) parts |= TapeRecord.PadAxes;
        if (_first || !Same(runtime.ScreenSize, _screen)) parts |= TapeRecord.Screen;

        _tape.Byte(TapeRecord.Frame);
        _tape.UInt((uint)parts);
        if ((parts & TapeRecord.FrameTime) != 0) _tape.Float(_frameTime = frameTime);
        if ((parts & TapeRecord.Touches) != 0)
        {
            var touches = input.TouchEvents;
            _tape.UInt((uint)touches.Count);
            for (var i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                _tape.Int(t.FingerId);
                _tape.Byte((byte)t.Phase);
                Vector(t.Position);
                Vector(t.DeltaPosition);
            }
        }
        if ((parts & TapeRecord.Keys) != 0)
        {
            var keys = input.KeyEvents;
            _tape.UInt((uint)keys.Count);
            for (var i = 0; i < keys.Count; i++)
            {
                _tape.UInt((uint)keys[i].Key);
                _tape.Byte(keys[i].Down ? (byte)1 : (byte)0);
            }
        }
        if ((parts & TapeRecord.Pointer) != 0) Vector(_pointer = input.PointerPosition);
        if ((parts & TapeRecord.Scroll) != 0) _tape.Float(input.ScrollDelta);
        if ((parts & TapeRecord.Focus) != 0)
        {
            _focus = input.HasFocus;
            _tape.Byte((byte)((_focus ? 1 : 0) | (input.FocusLost ? 2 : 0)));
        }
        if ((parts & TapeRecord.Pad) != 0)
        {
            _padConnected = pad.Connected;
            _padHeld = pad.HeldBits;
            _tape.Byte(_padConnected ? (byte)1 : (byte)0);
            _tape.UInt((uint)_padHeld);
            _tape.UInt((uint)pad.DownBits);
            _tape.UInt((uint)pad.UpBits);
        }
        if ((parts & TapeRecord.PadAxes) != 0)
        {
            _tape.Byte((byte)axes);
            for (var a = 0; a < _axes.Length; a++)
                if ((axes & (1 << a)) != 0) _tape.Float(_axes[a]);
        }
        if ((parts & TapeRecord.Screen) != 0) Vector(_screen = runtime.ScreenSize);
        _first = false;
        Frames++;
    }

    /// <summary>A code finger pressed, moved or lifted, in the physics step it acted in (or outside the steps).</summary>
    internal void CodeFinger(Runtime runtime, byte what, int pointerId, Vector2 at)
    {
        _tape.Byte(TapeRecord.CodeFinger);
        _tape.Byte((byte)(runtime.Time.StepOfFrame + 1));
        _tape.Byte(what);
        _tape.Int(pointerId);
        if (what != TapeRecord.Release) Vector(at);
    }

    private int AxesChanged(Gamepad pad)
    {
        var mask = 0;
        for (var a = 0; a < _axes.Length; a++)
        {
            var v = pad.GetAxis((PadAxis)a);
            if (!_first && BitConverter.SingleToInt32Bits(v) == BitConverter.SingleToInt32Bits(_axes[a])) continue;
            _axes[a] = v;
            mask |= 1 << a;
        }
        return mask;
    }

    private void Vector(Vector2 v)
    {
        _tape.Float(v.X);
        _tape.Float(v.Y);
    }

    private static bool Same(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);
}
