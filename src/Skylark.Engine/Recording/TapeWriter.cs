using System.Buffers.Binary;

namespace Skylark.Engine.Recording;

/// <summary>
/// A byte buffer that only grows: a recording writes into it each frame without allocating, save on the rare
/// doubling, which a long flight's first minutes never reach.
/// </summary>
internal sealed class TapeWriter(int capacity)
{
    private byte[] _bytes = new byte[Math.Max(capacity, 64)];

    public int Length { get; private set; }
    public int Capacity => _bytes.Length;

    public byte[] ToArray(int length) => _bytes.AsSpan(0, length).ToArray();

    public void Byte(byte value)
    {
        Room(1);
        _bytes[Length++] = value;
    }

    public void UInt(uint value)
    {
        Room(5);
        while (value >= 0x80)
        {
            _bytes[Length++] = (byte)(value | 0x80);
            value >>= 7;
        }
        _bytes[Length++] = (byte)value;
    }

    public void Int(int value) => UInt((uint)((value << 1) ^ (value >> 31)));

    // Floats are kept to the bit: a replay must meet what the game saw, not a rounding of it.
    public void Float(float value) => Bits(BitConverter.SingleToInt32Bits(value));

    /// <summary>A float's four bytes as they lie.</summary>
    public void Bits(int value)
    {
        Room(4);
        BinaryPrimitives.WriteInt32LittleEndian(_bytes.AsSpan(Length), value);
        Length += 4;
    }

    public void Bytes(ReadOnlySpan<byte> bytes)
    {
        Room(bytes.Length);
        bytes.CopyTo(_bytes.AsSpan(Length));
        Length += bytes.Length;
    }

    public ReadOnlySpan<byte> Span => _bytes.AsSpan(0, Length);

    private void Room(int bytes)
    {
        if (Length + bytes <= _bytes.Length) return;
        Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, Length + bytes));
    }
}
