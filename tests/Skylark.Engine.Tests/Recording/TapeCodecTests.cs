/*
 * Checks that TapeCodec gives back the exact bytes it packed, makes a repetitive tape smaller and
 * refuses damaged input. BusyTape drives a headless run with a recorder attached, and its bytes
 * feed both the round trip and the damage cases. Tapes adds short handwritten byte rows that no
 * recorder need ever produce, and Damage pairs a name with a function that spoils a good packing.
 * The names serve as failure messages, as the bytes themselves would say little.
 */
using System.Numerics;
using Skylark.Engine.Input;
using Skylark.Engine.Recording;
using Skylark.Engine.UI;

namespace Skylark.Engine.Tests;

/// <summary>A tape packed for its file comes back to the byte, whatever it holds, and damage to the packing is found.</summary>
public class TapeCodecTests
{
    /// <summary>
    /// 64 &lt;&lt; 10 is 65536 bytes, the limit given to Unpack in the damage tests; two of their
    /// cases exceed it by one and by two bytes.
    /// </summary>
    private const int Allowed = 64 << 10;

    /// <summary>Every kind of input a player gives, frames of two lengths, and an autopilot's finger pressing, moving, holding still and lifting.</summary>
    private static byte[] BusyTape()
    {
        using var run = new HeadlessRunner();
        var recorder = new InputRecorder(64);
        run.Runtime.Recorder = recorder;
        var input = run.Input;
        for (var f = 0; f < 200; f++)
        {
            var at = new Vector2(100 + MathF.Sin(f * 0.1f) * 40, 300 - f * 0.37f);
            run.Touch(f % 50, f % 50 == 0 ? TouchPhase.Began : TouchPhase.Moved, at);
            // The key goes down on frames 0, 7, 14 and up on 3, 10, 17, so the tape holds frames
            // with a key change and frames without one.
            if (f % 7 == 0) input.PressKey(Key.W);
            if (f % 7 == 3) input.ReleaseKey(Key.W);
            input.PointerPosition = at * 2;
            if (f % 11 == 0) input.ScrollDelta = -1.5f;
            if (f == 60) input.SetFocus(false);
            if (f == 61) input.SetFocus(true);
            input.Pad.Connected = f > 20;
            if (f % 3 == 0) input.Pad.PressButton(PadButton.FaceSouth);
            else input.Pad.ReleaseButton(PadButton.FaceSouth);
            input.Pad.SetAxis(PadAxis.LeftX, MathF.Cos(f * 0.05f));
            input.Pad.SetAxis(PadAxis.RightTrigger, f % 40 / 40f);
            if (f == 150) run.Runtime.ScreenSize = new Vector2(1920, 1080);
            // The press belongs to frame 0 and the release to frame 199. The pointer id drops by
            // one at frame 100, so the second finger begins with a move and the first is never
            // released, an uneven sequence that must still survive packing.
            var what = f == 0 ? TapeRecord.Press : f == 199 ? TapeRecord.Release : TapeRecord.Move;
            // The finger jumps to the moving point on every fourth frame and sits at (5, 5) on the
            // three between: frames 1 to 3 repeat one point and frame 4 leaves it.
            recorder.CodeFinger(run.Runtime, what, EventSystem.FirstCodePointerId - f / 100, f % 4 == 0 ? at : new Vector2(5, 5));
            run.Frame(f < 100 ? 0.02f : 1 / 60f);
        }
        // A finger move after the last frame, that no replay's step takes up.
        recorder.CodeFinger(run.Runtime, TapeRecord.Move, EventSystem.FirstCodePointerId, new Vector2(float.NaN, -0f));
        return recorder.ToArray();
    }

    /// <summary>
    /// Malformed tapes belong here too, because packing must not reject or tidy what it cannot
    /// read. Rewriting an overlong number in its shortest form, for instance, would give back
    /// different bytes.
    /// </summary>
    public static TheoryData<string, byte[]> Tapes() => new()
    {
        { "busy input", BusyTape() },
        { "empty", [] },
        { "a frame cut short", [0, 1, 0, 0] },
        { "a record of unknown kind", [0, 1, 0, 0, 128, 60, 9] },
        { "a number written longer than it needs", [0, 0x81, 0x00, 0, 0, 128, 60] },
        { "a finger that does what no finger does", [0, 1, 0, 0, 128, 60, 1, 1, 7, 3, 0, 0, 128, 127, 0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Tapes))]
    public void A_packed_tape_unpacks_to_the_same_bytes(string what, byte[] tape)
    {
        // Bytes are compared and not values, so the NaN and the negative zero in the busy tape
        // must keep their exact bits. The limit is the tape's own length, so Unpack must accept a
        // result that just reaches it.
        Assert.True(tape.AsSpan().SequenceEqual(TapeCodec.Unpack(TapeCodec.Pack(tape), tape.Length)), what);
    }

    [Fact]
    public void A_finger_held_still_packs_to_far_fewer_bytes_than_its_tape()
    {
        using var run = new HeadlessRunner();
        var recorder = new InputRecorder();
        run.Runtime.Recorder = recorder;
        for (var f = 0; f < 1000; f++)
        {
            // The point is the same on all 1000 frames, with fractions that leave few zero bytes
            // in the raw floats, so the saving has to come from the repetition.
            recorder.CodeFinger(run.Runtime, TapeRecord.Move, EventSystem.FirstCodePointerId, new Vector2(306.66656f, 180.1487f));
            run.Frame(0.02f);
        }
        // Its point's bytes become zeros, and the frames' and the finger's records the same few bytes again and again.
        var tape = recorder.ToArray();
        var packed = TapeCodec.Pack(tape).Length;
        // The bound is in whole bytes, rounded down: a tape of 100 bytes would have to pack to 65
        // or fewer.
        Assert.True(packed < tape.Length * 2 / 3, $"{tape.Length} bytes packed to {packed}");
    }

    /// <summary>
    /// Each function gets the packed busy tape and returns the bytes to unpack. The rows that
    /// ignore it build their own input, as they need a known layout or a length beyond the limit.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage() => new()
    {
        { "nothing", _ => [] },
        { "a packing of no known kind", p => [7, .. p[1..]] },
        { "cut short", p => p[..^3] },
        { "a byte more", p => [.. p, 0] },
        { "stream lengths beyond the bytes", p => [p[0], 0xFF, 0xFF, 0xFF, 0xFF, 0x0F, .. p[2..]] },
        // One frame: the packing's kind, thirteen streams' lengths, then the kinds' stream.
        { "a kind of record the tape has not", _ => Poke(TapeCodec.Pack([0, 1, 0, 0, 128, 60]), 14, 9) },
        { "kept as it is but longer than allowed", _ => [0, .. new byte[Allowed + 1]] },
        { "streams that unpack longer than allowed", _ => TapeCodec.Pack(new byte[Allowed + 2]) },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Damaged_packing_is_refused_as_invalid_data(string what, Func<byte[], byte[]> damage)
    {
        var packed = damage(TapeCodec.Pack(BusyTape()));
        // Only InvalidDataException or a type derived from it passes. An index or overflow fault
        // fails the test, and so does no exception at all, since null matches no type.
        Assert.True(Record.Exception(() => TapeCodec.Unpack(packed, Allowed)) is InvalidDataException, what);
    }

    private static byte[] Poke(byte[] bytes, int at, byte value)
    {
        // The change goes into a copy, so the caller's array stays as it was.
        var copy = bytes.ToArray();
        copy[at] = value;
        return copy;
    }
}
