/*
 * Splits a tape into one stream per kind of value, and rebuilds the tape from those streams. Pack
 * and Unpack each build an instance and run Walk, which hands every record to Frame or Finger.
 * Those name the values in tape order, and the small helpers below them move each one from the
 * side being read to the side being written, as _packing directs. Floats and finger ids are stored
 * as differences from remembered values, so both directions must start from zeros and visit the
 * values in the same order; an instance therefore serves a single walk.
 */
using Skylark.Engine.Input;

namespace Skylark.Engine.Recording;

/// <summary>
/// A tape's records walked once, either way: packing reads the tape and writes each value to the stream of its kind,
/// unpacking reads the streams and writes the tape. One walk for both keeps the two in step with the tape's layout.
/// </summary>
internal sealed class TapeStreams
{
    /// <summary>
    /// The order here is the order of lengths and streams in the packed bytes, and Count relies on
    /// FingerY being last.
    /// </summary>
    private enum S { Kinds, Parts, FrameTimes, Touches, Keys, Pointer, Controls, Axes, Screen, FingerSteps, FingerIds, FingerX, FingerY }
    private const int Count = (int)S.FingerY + 1;

    private readonly bool _packing;
    /// <summary>
    /// Not readonly, because TapeReader is a mutable struct: calls through a readonly field would
    /// advance a copy and leave Position where it was.
    /// </summary>
    private TapeReader _tapeIn;
    private readonly TapeWriter _tapeOut;
    private readonly TapeReader[] _in = new TapeReader[Count];
    private readonly TapeWriter[] _out = new TapeWriter[Count];

    // The bits of the last value of each kind, the next one's difference is taken from.
    private int _frameTime, _pointerX, _pointerY, _scroll, _screenX, _screenY, _fingerId;
    /// <summary>
    /// Shared by all touches in sequence: each touch is differenced from the one written before it,
    /// whichever touch that was.
    /// </summary>
    private readonly int[] _touch = new int[4];
    private readonly int[] _axes = new int[Gamepad.Axes];
    private readonly Dictionary<int, (int X, int Y)> _fingers = new();

    private TapeStreams(bool packing, byte[] from, int capacity)
    {
        _packing = packing;
        _tapeIn = new TapeReader(from);
        _tapeOut = new TapeWriter(capacity);
    }

    /// <summary>The streams' lengths, then the streams; a tape that is not whole records throws.</summary>
    public static byte[] Pack(byte[] tape)
    {
        var walk = new TapeStreams(true, tape, 16);
        for (var s = 0; s < Count; s++) walk._out[s] = new TapeWriter(tape.Length / 4);
        // Packing writes nothing to _tapeOut, so its length stays 0 and the limit in Walk has no
        // effect here.
        walk.Walk(int.MaxValue);
        var packed = new TapeWriter(tape.Length / 2);
        for (var s = 0; s < Count; s++) packed.UInt((uint)walk._out[s].Length);
        for (var s = 0; s < Count; s++) packed.Bytes(walk._out[s].Span);
        return packed.ToArray(packed.Length);
    }

    public static byte[] Unpack(byte[] packed, int maxLength)
    {
        var walk = new TapeStreams(false, packed, Math.Min(packed.Length * 4, maxLength));
        var lengths = new int[Count];
        long total = 0;
        // The clamp keeps the cast from going negative and the long sum cannot wrap: a claimed
        // length of 3,000,000,000 counts as 2,147,483,647 and fails the comparison with Left
        // below. Passing that comparison also keeps every slice inside the array.
        for (var s = 0; s < Count; s++) total += lengths[s] = (int)Math.Min(walk._tapeIn.UInt(), int.MaxValue);
        if (total != walk._tapeIn.Left) throw new InvalidDataException("the tape's streams do not fill it");
        var at = walk._tapeIn.Position;
        for (var s = 0; s < Count; s++)
        {
            walk._in[s] = new TapeReader(packed.AsSpan(at, lengths[s]).ToArray());
            at += lengths[s];
        }
        walk.Walk(maxLength);
        // A stream that runs short throws while being read; bytes left over show up only here.
        for (var s = 0; s < Count; s++)
            if (!walk._in[s].AtEnd) throw new InvalidDataException("the tape's streams hold more than its records");
        return walk._tapeOut.ToArray(walk._tapeOut.Length);
    }

    private void Walk(int maxLength)
    {
        while (_packing ? !_tapeIn.AtEnd : !_in[(int)S.Kinds].AtEnd)
        {
            switch (Byte(S.Kinds))
            {
                case TapeRecord.Frame: Frame(); break;
                case TapeRecord.CodeFinger: Finger(); break;
                default: throw new InvalidDataException("a record of unknown kind");
            }
            // Checked after each whole record, so the output may pass the limit by one record
            // before it is refused.
            if (_tapeOut.Length > maxLength) throw new InvalidDataException("the tape is longer than a recording's");
        }
    }

    // In the order the recorder writes a frame's parts.
    private void Frame()
    {
        var parts = UInt(S.Parts);
        if ((parts & TapeRecord.FrameTime) != 0) Bits(S.FrameTimes, ref _frameTime);
        if ((parts & TapeRecord.Touches) != 0)
            for (var n = UInt(S.Touches); n > 0; n--)
            {
                Int(S.Touches);
                Byte(S.Touches);
                for (var i = 0; i < _touch.Length; i++) Bits(S.Touches, ref _touch[i]);
            }
        if ((parts & TapeRecord.Keys) != 0)
            for (var n = UInt(S.Keys); n > 0; n--)
            {
                UInt(S.Keys);
                Byte(S.Keys);
            }
        if ((parts & TapeRecord.Pointer) != 0)
        {
            Bits(S.Pointer, ref _pointerX);
            Bits(S.Pointer, ref _pointerY);
        }
        if ((parts & TapeRecord.Scroll) != 0) Bits(S.Controls, ref _scroll);
        if ((parts & TapeRecord.Focus) != 0) Byte(S.Controls);
        if ((parts & TapeRecord.Pad) != 0)
        {
            Byte(S.Controls);
            UInt(S.Controls);
            UInt(S.Controls);
            UInt(S.Controls);
        }
        if ((parts & TapeRecord.PadAxes) != 0)
        {
            // Bit a of the mask announces axis a; an axis left out keeps its remembered value for
            // the next difference.
            var mask = Byte(S.Axes);
            for (var a = 0; a < _axes.Length; a++)
                if ((mask & (1 << a)) != 0) Bits(S.Axes, ref _axes[a]);
        }
        if ((parts & TapeRecord.Screen) != 0)
        {
            Bits(S.Screen, ref _screenX);
            Bits(S.Screen, ref _screenY);
        }
    }

    // A finger's point is taken from where that finger stood last, so one held still costs two zeros.
    private void Finger()
    {
        Byte(S.FingerSteps);
        var what = Byte(S.FingerSteps);
        var id = Delta(S.FingerIds, ref _fingerId);
        // A release carries no point. The finger's last point stays stored, so a later press with
        // the same id is differenced from it.
        if (what == TapeRecord.Release) return;
        // An id not met before yields (0, 0), making its first differences the full bit patterns.
        _fingers.TryGetValue(id, out var at);
        Bits(S.FingerX, ref at.X);
        Bits(S.FingerY, ref at.Y);
        // The tuple is a copy, so the new point must be stored back.
        _fingers[id] = at;
    }

    private byte Byte(S s)
    {
        if (!_packing)
        {
            var b = _in[(int)s].Byte();
            _tapeOut.Byte(b);
            return b;
        }
        var value = _tapeIn.Byte();
        _out[(int)s].Byte(value);
        return value;
    }

    private uint UInt(S s)
    {
        if (!_packing)
        {
            var v = _in[(int)s].UInt();
            _tapeOut.UInt(v);
            return v;
        }
        var value = _tapeIn.UInt();
        _out[(int)s].UInt(value);
        return value;
    }

    private void Int(S s)
    {
        if (_packing) _out[(int)s].Int(_tapeIn.Int());
        else _tapeOut.Int(_in[(int)s].Int());
    }

    /// <summary>
    /// With last at 5, a value of 7 is stored as 2, and unpacking adds 2 to 5. Wrapping on overflow
    /// is undone by the wrapping addition.
    /// </summary>
    private int Delta(S s, ref int last)
    {
        if (_packing)
        {
            var value = _tapeIn.Int();
            _out[(int)s].Int(unchecked(value - last));
            return last = value;
        }
        last = unchecked(last + _in[(int)s].Int());
        _tapeOut.Int(last);
        return last;
    }

    // A float's bits, as an integer: near values differ by small numbers, and every bit comes back.
    private void Bits(S s, ref int last)
    {
        // 1.0f has the bits 1065353216 and the next float above it 1065353217, so the difference 1
        // takes one byte instead of four.
        if (_packing)
        {
            var value = _tapeIn.Bits();
            _out[(int)s].Int(unchecked(value - last));
            last = value;
            return;
        }
        last = unchecked(last + _in[(int)s].Int());
        _tapeOut.Bits(last);
    }
}
