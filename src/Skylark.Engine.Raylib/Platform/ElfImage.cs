using System.Buffers.Binary;

namespace Skylark.Engine.Raylib.Platform;

/// <summary>
/// The parts of a 64-bit little-endian x86-64 shared library that a hook needs: its function symbols (the full
/// symbol table, local ones included, and the exported one) and its executable segments. Every offset and size
/// read from the file is checked against the file, so a damaged or foreign file yields null, never a wrong address.
/// </summary>
internal sealed class ElfImage
{
    private const int HeaderSize = 64, ProgramHeaderSize = 56, SectionHeaderSize = 64, SymbolSize = 24;
    private const ushort SharedObject = 3, X86_64 = 62;
    private const uint Load = 1, Executable = 1, SymbolTable = 2, DynamicSymbols = 11;
    private const byte FunctionType = 2;

    private readonly byte[] _file;
    private readonly List<Segment> _code = new();
    private readonly Dictionary<string, Function> _functions = new();

    public readonly record struct Function(ulong Address, ulong Size);
    private readonly record struct Segment(ulong Address, ulong MemorySize, ulong Offset, ulong FileSize);

    private ElfImage(byte[] file) => _file = file;

    /// <summary>Reads the image, or returns null when it is not a well-formed x86-64 shared library.</summary>
    public static ElfImage? Read(byte[] file)
    {
        var image = new ElfImage(file);
        try { return image.Parse() ? image : null; }
        catch (OverflowException) { return null; }
    }

    /// <summary>A function symbol's address relative to the load base and its size in bytes.</summary>
    public Function? FindFunction(string name) => _functions.TryGetValue(name, out var f) ? f : null;

    /// <summary>Whether the whole function lies in an executable segment and in the file, so its bytes can be compared.</summary>
    public bool IsCode(Function f) => CodeSegment(f) != null;

    /// <summary>The function's bytes as the file holds them; empty unless <see cref="IsCode"/>.</summary>
    public ReadOnlySpan<byte> Bytes(Function f)
    {
        if (CodeSegment(f) is not { } s) return default;
        return _file.AsSpan(checked((int)(s.Offset + (f.Address - s.Address))), checked((int)f.Size));
    }

    private Segment? CodeSegment(Function f)
    {
        if (f.Size == 0) return null;
        foreach (var s in _code)
            if (f.Address >= s.Address && checked(f.Address + f.Size) <= checked(s.Address + Math.Min(s.MemorySize, s.FileSize)))
                return s;
        return null;
    }

    private bool Parse()
    {
        var f = _file.AsSpan();
        if (f.Length < HeaderSize || f[0] != 0x7f || f[1] != 'E' || f[2] != 'L' || f[3] != 'F') return false;
        if (f[4] != 2 || f[5] != 1) return false;
        if (U16(16) != SharedObject || U16(18) != X86_64) return false;
        if (U16(54) != ProgramHeaderSize || U16(58) != SectionHeaderSize) return false;
        return ReadSegments(U64(32), U16(56)) && ReadSections(U64(40), U16(60));
    }

    private bool ReadSegments(ulong offset, int count)
    {
        if (!Fits(offset, (ulong)count * ProgramHeaderSize)) return false;
        for (var i = 0; i < count; i++)
        {
            var at = checked((int)offset + i * ProgramHeaderSize);
            if (U32(at) != Load || (U32(at + 4) & Executable) == 0) continue;
            var segment = new Segment(U64(at + 16), U64(at + 40), U64(at + 8), U64(at + 32));
            if (!Fits(segment.Offset, segment.FileSize)) return false;
            _code.Add(segment);
        }
        return _code.Count > 0;
    }

    private bool ReadSections(ulong offset, int count)
    {
        if (!Fits(offset, (ulong)count * SectionHeaderSize)) return false;
        for (var i = 0; i < count; i++)
        {
            var at = checked((int)offset + i * SectionHeaderSize);
            var type = U32(at + 4);
            if (type != SymbolTable && type != DynamicSymbols) continue;
            var link = U32(at + 40);
            if (link >= count) return false;
            var strings = checked((int)offset + (int)link * SectionHeaderSize);
            if (!ReadSymbols(U64(at + 24), U64(at + 32), U64(at + 56), U64(strings + 24), U64(strings + 32))) return false;
        }
        return _functions.Count > 0;
    }

    private bool ReadSymbols(ulong offset, ulong size, ulong entrySize, ulong namesOffset, ulong namesSize)
    {
        if (entrySize != SymbolSize || size % SymbolSize != 0 || !Fits(offset, size) || !Fits(namesOffset, namesSize)) return false;
        var names = _file.AsSpan(checked((int)namesOffset), checked((int)namesSize));
        for (var at = checked((int)offset); at < (int)offset + (int)size; at += SymbolSize)
        {
            if ((_file[at + 4] & 0xf) != FunctionType) continue;
            var nameAt = U32(at);
            if (nameAt >= names.Length) return false;
            var tail = names[(int)nameAt..];
            var end = tail.IndexOf((byte)0);
            if (end <= 0) continue;
            var name = System.Text.Encoding.ASCII.GetString(tail[..end]);
            var function = new Function(U64(at + 8), U64(at + 16));
            // The same function may stand in both tables; two different functions of one name leave its address in doubt.
            if (_functions.TryGetValue(name, out var known) && known != function) _functions[name] = new Function(known.Address, 0);
            else _functions[name] = function;
        }
        return true;
    }

    private bool Fits(ulong offset, ulong size) => offset <= (ulong)_file.Length && size <= (ulong)_file.Length - offset;

    private ushort U16(int at) => BinaryPrimitives.ReadUInt16LittleEndian(_file.AsSpan(at, 2));
    private uint U32(int at) => BinaryPrimitives.ReadUInt32LittleEndian(_file.AsSpan(at, 4));
    private ulong U64(int at) => BinaryPrimitives.ReadUInt64LittleEndian(_file.AsSpan(at, 8));
}
