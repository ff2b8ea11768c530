using System.Numerics;
using Skylark.Engine.Input;
using Skylark.Engine.Timing;
using Skylark.Engine.UI;

namespace Skylark.Engine.Recording;

/// <summary>
/// Plays a tape back: as the host's clock it gives each frame its recorded time; at the frame's start it puts the
/// frame's input in place as it reached the recorded runtime; and whatever takes the recorded code fingers' place
/// (<see cref="PlayFingers"/>) moves them in the same step they moved in. A tape is checked whole before it plays,
/// so playing it never meets a bad record.
/// </summary>
public sealed class InputPlayer : IFrameClock
{
    private readonly byte[] _tape;
    private readonly Dictionary<int, int> _pointers = new();
    private TapeReader _reader;
    private float _frameTime;
    private int _parts;
    private bool _headerRead;

    // The game time at the end of each frame, summed from the frame times as the tape gives them.
    private readonly double[] _ends;

    private InputPlayer(byte[] tape, double[] ends)
    {
        _tape = tape;
        _reader = new TapeReader(tape);
        _ends = ends;
        Frames = ends.Length;
    }

    /// <summary>A player for the tape, or null with the reason it cannot be played.</summary>
    public static InputPlayer? For(byte[] tape, out string? fault)
    {
        var ends = new List<double>();
        fault = Check(tape, ends);
        return fault == null ? new InputPlayer(tape, ends.ToArray()) : null;
    }

    /// <summary>The unscaled seconds the tape's first <paramref name="frames"/> frames last.</summary>
    public double SecondsAt(int frames) => frames <= 0 ? 0 : _ends[Math.Min(frames, Frames) - 1];

    /// <summary>The unscaled seconds the whole tape lasts.</summary>
    public double Length => SecondsAt(Frames);

    /// <summary>The frames on the tape.</summary>
    public int Frames { get; }
    public int FramesPlayed { get; private set; }
    public bool Finished => FramesPlayed >= Frames;
    /// <summary>Code finger moves the replay did not take up in the step they were recorded in: the run has left the recording.</summary>
    public int FingersMissed { get; private set; }

    public float FrameTime
    {
        get
        {
            ReadHeader();
            return _frameTime;
        }
    }

    public void FrameEnded()
    {
        if (!_headerRead) ReadHeader();
        _headerRead = false;
        FramesPlayed++;
    }

    /// <summary>Called between two frames, before the next one's input is put in place and its clock moves on, as a recorder asks its own.</summary>
    public Action? Between { get; set; }

    internal void Feed(Runtime runtime)
    {
        if (Finished) return;
        Between?.Invoke();
        ReadHeader();
        var input = runtime.Input;
        if ((_parts & TapeRecord.Touches) != 0)
            for (var n = _reader.UInt(); n > 0; n--)
            {
                var id = _reader.Int();
                var phase = (TouchPhase)_reader.Byte();
                input.SetTouch(new Touch { FingerId = id, Phase = phase, Position = Vector(), DeltaPosition = Vector() });
            }
        if ((_parts & TapeRecord.Keys) != 0)
            for (var n = _reader.UInt(); n > 0; n--)
            {
                var key = (Key)_reader.UInt();
                if (_reader.Byte() == 1) input.PressKey(key);
                else input.ReleaseKey(key);
            }
        if ((_parts & TapeRecord.Pointer) != 0) input.PointerPosition = Vector();
        if ((_parts & TapeRecord.Scroll) != 0) input.ScrollDelta = _reader.Float();
        if ((_parts & TapeRecord.Focus) != 0)
        {
            var focus = _reader.Byte();
            input.RestoreFocus((focus & 1) != 0, (focus & 2) != 0);
        }
        if ((_parts & TapeRecord.Pad) != 0)
        {
            var connected = _reader.Byte() == 1;
            input.Pad.Restore(connected, (int)_reader.UInt(), (int)_reader.UInt(), (int)_reader.UInt());
        }
        if ((_parts & TapeRecord.PadAxes) != 0)
        {
            var mask = _reader.Byte();
            for (var a = 0; a < Gamepad.Axes; a++)
                if ((mask & (1 << a)) != 0) input.Pad.RestoreAxis(a, _reader.Float());
        }
        if ((_parts & TapeRecord.Screen) != 0) runtime.ScreenSize = Vector();
    }

    /// <summary>Moves the recorded code fingers as they moved at this point of the frame: in this physics step, or outside the steps.</summary>
    public void PlayFingers(Runtime runtime)
    {
        var slot = runtime.Time.StepOfFrame + 1;
        var events = EventSystem.Get(runtime);
        while (!_reader.AtEnd && _reader.Peek() == TapeRecord.CodeFinger)
        {
            var at = _reader.Position;
            _reader.Byte();
            if (_reader.Byte() != slot)
            {
                _reader.Position = at;
                return;
            }
            var what = _reader.Byte();
            var recorded = _reader.Int();
            if (!_pointers.TryGetValue(recorded, out var id)) _pointers[recorded] = id = events.NewCodePointerId();
            switch (what)
            {
                case TapeRecord.Press: events.CodePress(id, Vector()); break;
                case TapeRecord.Move: events.CodeMove(id, Vector()); break;
                default: events.CodeRelease(id); break;
            }
        }
    }

    // The frame's own record comes after the finger moves of the frame before; any left over were never played.
    private void ReadHeader()
    {
        if (_headerRead || Finished) return;
        while (_reader.Peek() == TapeRecord.CodeFinger)
        {
            SkipFinger(ref _reader);
            FingersMissed++;
        }
        _reader.Byte();
        _parts = (int)_reader.UInt();
        if ((_parts & TapeRecord.FrameTime) != 0) _frameTime = _reader.Float();
        _headerRead = true;
    }

    private Vector2 Vector() => new(_reader.Float(), _reader.Float());

    private static void SkipFinger(ref TapeReader r)
    {
        r.Byte();
        r.Byte();
        var what = r.Byte();
        r.Int();
        if (what != TapeRecord.Release) r.Position += 8;
    }

    /// <summary>Walks the whole tape: null when every record is whole and every value one the game could have seen.</summary>
    private static string? Check(byte[] tape, List<double> ends)
    {
        var frameTime = 0f;
        var r = new TapeReader(tape);
        try
        {
            if (r.AtEnd || r.Peek() != TapeRecord.Frame) return "it holds no frame";
            while (!r.AtEnd)
            {
                var kind = r.Byte();
                if (kind == TapeRecord.CodeFinger)
                {
                    if (r.Byte() > Time.MaxStepsPerFrame) return "a finger acts in a step no frame has";
                    var what = r.Byte();
                    if (what > TapeRecord.Release) return "a finger does what no finger does";
                    if (r.Int() > EventSystem.FirstCodePointerId) return "a code finger has a touch's id";
                    if (what != TapeRecord.Release && !Finite(ref r)) return "a finger stands at a point that is not finite";
                    continue;
                }
                if (kind != TapeRecord.Frame) return $"a record of unknown kind {kind}";
                var fault = CheckFrame(ref r, ends.Count == 0, ref frameTime);
                if (fault != null) return fault;
                ends.Add((ends.Count == 0 ? 0 : ends[^1]) + frameTime);
            }
            return null;
        }
        catch (InvalidDataException e)
        {
            return e.Message;
        }
    }

    private static string? CheckFrame(ref TapeReader r, bool first, ref float frameTime)
    {
        var parts = r.UInt();
        if ((parts & ~(uint)TapeRecord.AllFrameParts) != 0) return "a frame holds parts of unknown kinds";
        if (first && (parts & TapeRecord.FrameTime) == 0) return "the first frame has no frame time";
        if ((parts & TapeRecord.FrameTime) != 0)
        {
            var t = r.Float();
            if (!(t >= 0f && t <= 1f)) return $"a frame time of {t} s";
            frameTime = t;
        }
        if ((parts & TapeRecord.Touches) != 0)
        {
            var n = r.UInt();
            if (n > r.Left) return "a frame has more touches than bytes";
            for (; n > 0; n--)
            {
                if (r.Int() <= EventSystem.HoverPointerId) return "a touch has a code finger's id";
                if (r.Byte() > (byte)TouchPhase.Canceled) return "a touch in no phase";
                if (!Finite(ref r) || !Finite(ref r)) return "a touch at a point that is not finite";
            }
        }
        if ((parts & TapeRecord.Keys) != 0)
        {
            var n = r.UInt();
            if (n > r.Left) return "a frame has more keys than bytes";
            for (; n > 0; n--)
            {
                var key = r.UInt();
                if (key == 0 || key > (uint)Key.Equal) return $"an unknown key {key}";
                if (r.Byte() > 1) return "a key neither down nor up";
            }
        }
        if ((parts & TapeRecord.Pointer) != 0 && !Finite(ref r)) return "a pointer at a point that is not finite";
        if ((parts & TapeRecord.Scroll) != 0 && !float.IsFinite(r.Float())) return "a scroll that is not finite";
        if ((parts & TapeRecord.Focus) != 0 && r.Byte() > 3) return "a focus of unknown kind";
        if ((parts & TapeRecord.Pad) != 0)
        {
            if (r.Byte() > 1) return "a pad neither there nor gone";
            const uint buttons = (1u << ((int)PadButton.DPadRight + 1)) - 1;
            if ((r.UInt() | r.UInt() | r.UInt()) > buttons) return "a pad button of unknown kind";
        }
        if ((parts & TapeRecord.PadAxes) != 0)
        {
            var mask = r.Byte();
            if (mask >= 1 << Gamepad.Axes) return "a pad axis of unknown kind";
            for (var a = 0; a < Gamepad.Axes; a++)
                if ((mask & (1 << a)) != 0 && !(MathF.Abs(r.Float()) <= 1f)) return "a pad axis beyond its range";
        }
        if ((parts & TapeRecord.Screen) != 0)
        {
            var w = r.Float();
            var h = r.Float();
            if (!(w >= 1f && w <= 65536f && h >= 1f && h <= 65536f)) return $"a screen of {w} x {h}";
        }
        return null;
    }

    private static bool Finite(ref TapeReader r) => float.IsFinite(r.Float()) && float.IsFinite(r.Float());
}
