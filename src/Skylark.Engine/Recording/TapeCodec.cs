namespace Skylark.Engine.Recording;

/// <summary>
/// Packs a tape for keeping, and gives the very same bytes back. The records' values go into streams of one kind
/// each (the records' kinds, the frames' parts, the frame times, the fingers' steps, their x's, their y's...), every
/// float as the difference of its bits from the one before it of the same kind, so a fixed frame time or a finger
/// held still becomes runs of zeros and a moving one small numbers, which a compressor then folds away. A tape that
/// does not read as whole records is kept as it is, so its replay refuses it for the same reason.
/// </summary>
public static class TapeCodec
{
    private const byte Verbatim = 0;
    private const byte Split = 1;

    /// <summary>The tape packed; <see cref="Unpack"/> gives it back to the byte.</summary>
    public static byte[] Pack(byte[] tape)
    {
        try
        {
            var packed = TapeStreams.Pack(tape);
            // A tape of odd but readable bytes (a number written longer than it needs) would come back otherwise.
            if (TapeStreams.Unpack(packed, tape.Length).AsSpan().SequenceEqual(tape)) return [Split, .. packed];
        }
        catch (InvalidDataException)
        {
        }
        return [Verbatim, .. tape];
    }

    /// <summary>The tape <paramref name="packed"/> holds, no longer than <paramref name="maxLength"/>; damage throws <see cref="InvalidDataException"/>.</summary>
    public static byte[] Unpack(ReadOnlySpan<byte> packed, int maxLength)
    {
        if (packed.IsEmpty) throw new InvalidDataException("the tape has no packing");
        var rest = packed[1..];
        return packed[0] switch
        {
            Verbatim when rest.Length <= maxLength => rest.ToArray(),
            Split => TapeStreams.Unpack(rest.ToArray(), maxLength),
            _ => throw new InvalidDataException("the tape is packed in no known way"),
        };
    }
}
