using System.Buffers.Binary;

namespace Skylark.Engine.Raylib.Ui;

/// <summary>
/// Checks, before the native rasteriser sees a font, every table it reads: the table directory, 'head', 'maxp',
/// 'hhea', 'hmtx', 'loca' and each outline in 'glyf'. The rasteriser trusts the file, so a damaged offset or a
/// truncated outline would make it read outside the data and bring the game down.
/// </summary>
public static class TrueTypeCheck
{
    // Deeper nesting of composite glyphs than any real font uses; it also stops a glyph that contains itself.
    private const int MaxCompositeDepth = 8;

    /// <summary>What is wrong with the font, or null when the rasteriser can be given it.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        try { return Check(font); }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            return "a table reaches past the end of the file";
        }
    }

    private static string? Check(ReadOnlySpan<byte> font)
    {
        var start = 0;
        if (font.Length >= 16 && U32(font, 0) == 0x74746366) start = checked((int)U32(font, 12)); // 'ttcf': its first font
        var tables = U16(font, start + 4);
        if (start + 12 + tables * 16 > font.Length) return "the table directory reaches past the end of the file";
        Span<int> at = stackalloc int[Names.Length];
        Span<int> length = stackalloc int[Names.Length];
        at.Fill(-1);
        for (var i = 0; i < tables; i++)
        {
            var record = start + 12 + i * 16;
            var which = Array.IndexOf(Names, U32(font, record));
            uint offset = U32(font, record + 8), size = U32(font, record + 12);
            if ((ulong)offset + size > (ulong)font.Length) return $"the table '{Name(U32(font, record))}' reaches past the end of the file";
            if (which < 0) continue;
            at[which] = (int)offset;
            length[which] = (int)size;
        }
        for (var i = 0; i < Names.Length; i++)
            if (at[i] < 0) return $"it has no '{Name(Names[i])}' table (only TrueType outlines are used)";

        var head = font.Slice(at[Head], length[Head]);
        if (head.Length < 54 || U32(head, 12) != 0x5F0F3CF5) return "the 'head' table is damaged";
        var longOffsets = U16(head, 50) switch { 0 => false, 1 => true, _ => (bool?)null };
        if (longOffsets == null) return "the 'head' table names no known 'loca' format";

        var maxp = font.Slice(at[Maxp], length[Maxp]);
        if (maxp.Length < 6) return "the 'maxp' table is damaged";
        int glyphs = U16(maxp, 4);
        if (glyphs == 0) return "it holds no glyphs";

        var hhea = font.Slice(at[Hhea], length[Hhea]);
        if (hhea.Length < 36) return "the 'hhea' table is damaged";
        int metrics = U16(hhea, 34);
        if (metrics == 0 || metrics > glyphs) return "the 'hhea' table counts more metrics than glyphs";
        if (length[Hmtx] < metrics * 4 + (glyphs - metrics) * 2) return "the 'hmtx' table is shorter than the glyph count needs";

        var loca = font.Slice(at[Loca], length[Loca]);
        if (loca.Length < (glyphs + 1) * (longOffsets.Value ? 4 : 2)) return "the 'loca' table is shorter than the glyph count needs";
        var glyf = font.Slice(at[Glyf], length[Glyf]);
        var offsets = new long[glyphs + 1];
        for (var g = 0; g <= glyphs; g++)
        {
            offsets[g] = longOffsets.Value ? U32(loca, g * 4) : U16(loca, g * 2) * 2L;
            if (offsets[g] > glyf.Length) return $"glyph {g} starts past the end of the 'glyf' table";
            if (g > 0 && offsets[g] < offsets[g - 1]) return $"glyph {g - 1} has a negative length in 'loca'";
        }
        TrueTypeCmap.Codepoints(font, out var highestGlyph);
        if (highestGlyph >= glyphs) return $"the character map names glyph {highestGlyph}, beyond the {glyphs} the font holds";
        var depth = new int[glyphs];
        for (var g = 0; g < glyphs; g++)
        {
            string? problem;
            // Each outline is read within its own span, so running off it means the outline overruns its length.
            try { problem = CheckGlyph(glyf, offsets, g, depth); }
            catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException) { problem = "its outline runs past its end"; }
            if (problem != null) return $"glyph {g}: {problem}";
        }
        return null;
    }

    // An empty glyph has no outline; a simple one must hold all its points and flags; a composite one names glyphs
    // that exist, without a loop. depth[g] caches a checked glyph's nesting (0: not yet, -1: being checked).
    private static string? CheckGlyph(ReadOnlySpan<byte> glyf, long[] offsets, int g, int[] depth)
    {
        if (depth[g] > 0) return null;
        if (depth[g] < 0) return "a composite glyph contains itself";
        var data = glyf.Slice((int)offsets[g], (int)(offsets[g + 1] - offsets[g]));
        if (data.Length == 0) { depth[g] = 1; return null; }
        if (data.Length < 10) return "its outline is shorter than its header";
        var contours = (short)U16(data, 0);
        if (contours >= 0)
        {
            depth[g] = 1;
            return CheckSimple(data, contours);
        }
        if (contours != -1) return "its contour count is neither a count nor a composite mark";
        depth[g] = -1;
        var deepest = 0;
        var at = 10;
        ushort flags;
        do
        {
            flags = U16(data, at);
            int part = U16(data, at + 2);
            if (part >= depth.Length) return $"it uses glyph {part}, which does not exist";
            var problem = CheckGlyph(glyf, offsets, part, depth);
            if (problem != null) return problem.StartsWith("a composite", StringComparison.Ordinal) ? problem : $"its part {part} is damaged";
            deepest = Math.Max(deepest, depth[part]);
            at += 4 + ((flags & 0x0001) != 0 ? 4 : 2);
            if ((flags & 0x0008) != 0) at += 2; // one scale
            else if ((flags & 0x0040) != 0) at += 4; // x and y scale
            else if ((flags & 0x0080) != 0) at += 8; // a 2 by 2 matrix
            if (at > data.Length) return "its parts reach past its end";
        } while ((flags & 0x0020) != 0);
        if (deepest + 1 > MaxCompositeDepth) return "its composite parts nest too deep";
        depth[g] = deepest + 1;
        return null;
    }

    private static string? CheckSimple(ReadOnlySpan<byte> data, int contours)
    {
        if (contours == 0) return null;
        var endsAt = 10;
        var points = 0;
        for (var c = 0; c < contours; c++)
        {
            var end = U16(data, endsAt + c * 2) + 1;
            if (end <= points) return "its contours do not end in increasing order";
            points = end;
        }
        var at = endsAt + contours * 2;
        at += 2 + U16(data, at); // the instructions
        long xBytes = 0, yBytes = 0;
        for (var p = 0; p < points;)
        {
            var flag = data[at++];
            var repeat = 1;
            if ((flag & 0x08) != 0) repeat += data[at++];
            xBytes += repeat * ((flag & 0x02) != 0 ? 1 : (flag & 0x10) != 0 ? 0 : 2);
            yBytes += repeat * ((flag & 0x04) != 0 ? 1 : (flag & 0x20) != 0 ? 0 : 2);
            p += repeat;
        }
        if (at + xBytes + yBytes > data.Length) return "its points reach past its end";
        return null;
    }

    private static readonly uint[] Names = [Tag("head"), Tag("maxp"), Tag("hhea"), Tag("hmtx"), Tag("loca"), Tag("glyf"), Tag("cmap")];
    private const int Head = 0, Maxp = 1, Hhea = 2, Hmtx = 3, Loca = 4, Glyf = 5;

    private static uint Tag(string name) => (uint)(name[0] << 24 | name[1] << 16 | name[2] << 8 | name[3]);

    private static string Name(uint tag)
    {
        Span<char> c = [(char)(tag >> 24), (char)(tag >> 16 & 0xFF), (char)(tag >> 8 & 0xFF), (char)(tag & 0xFF)];
        foreach (ref var ch in c) if (ch < ' ' || ch > '~') ch = '?';
        return new string(c);
    }

    private static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));
}
