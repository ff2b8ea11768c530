using System.Buffers.Binary;

namespace Skylark.Engine.Recording;

/// <summary>Reads a tape back; reading past its end or a number too long throws, which the tape's check turns into a refusal.</summary>
internal struct TapeReader(byte[] bytes)
{
    private readonly byte[] _bytes = bytes;

    public int Position { get; set; }
    public readonly bool AtEnd => Position >= _bytes.Length;
    public readonly int Left => _bytes.Length - Position;
    public readonly byte Peek() => _bytes[Position];

    public byte Byte()
    {
        if (Position >= _bytes.Length) throw new InvalidDataException("the tape ends inside a record");
        return _bytes[Position++];
    }

    public uint UInt()
    {
        uint value = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = Byte();
            value |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        throw new InvalidDataException("a number on the tape is too long");
    }

    public int Int()
    {
        var v = UInt();
        return (int)(v >> 1) ^ -(int)(v & 1);
    }

    public float Float() => BitConverter.Int32BitsToSingle(Bits());

    /// <summary>A float's four bytes as they lie.</summary>
    public int Bits()
    {
        if (Left < 4) throw new InvalidDataException("the tape ends inside a record");
        var value = BinaryPrimitives.ReadInt32LittleEndian(_bytes.AsSpan(Position));
        Position += 4;
        return value;
    }
}
