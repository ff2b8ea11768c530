using System.Buffers.Binary;

namespace Skylark.Engine.Raylib.Ui;

/// <summary>
/// Reads which characters a TrueType or OpenType font maps to glyphs, from its 'cmap' table (Unicode subtables of
/// format 4 or 12). The atlas loads exactly these, since the font loader loads only the characters it is given.
/// </summary>
public static class TrueTypeCmap
{
    /// <summary>The font's characters in ascending order; empty for data that is not a font or has no Unicode map.</summary>
    public static int[] Codepoints(ReadOnlySpan<byte> font) => Codepoints(font, out _);

    /// <param name="highestGlyph">The highest glyph number the map names, which the font must hold.</param>
    public static int[] Codepoints(ReadOnlySpan<byte> font, out int highestGlyph)
    {
        var set = new SortedSet<int>();
        highestGlyph = 0;
        try { Read(font, set, ref highestGlyph); }
        catch (ArgumentOutOfRangeException) { set.Clear(); }
        var result = new int[set.Count];
        set.CopyTo(result);
        return result;
    }

    private static void Read(ReadOnlySpan<byte> font, SortedSet<int> set, ref int highestGlyph)
    {
        var offset = 0;
        if (font.Length >= 12 && U32(font, 0) == 0x74746366) offset = (int)U32(font, 12); // 'ttcf': the first font of a collection
        var tables = U16(font, offset + 4);
        var cmap = -1;
        for (var i = 0; i < tables; i++)
        {
            var record = offset + 12 + i * 16;
            if (U32(font, record) == 0x636D6170) cmap = (int)U32(font, record + 8); // 'cmap'
        }
        if (cmap < 0) return;
        var subtables = U16(font, cmap + 2);
        int best = -1, bestFormat = 0;
        for (var i = 0; i < subtables; i++)
        {
            var record = cmap + 4 + i * 8;
            var platform = U16(font, record);
            var encoding = U16(font, record + 2);
            var at = cmap + (int)U32(font, record + 4);
            var format = U16(font, at);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode || (format != 4 && format != 12)) continue;
            if (format > bestFormat) { best = at; bestFormat = format; }
        }
        if (best < 0) return;
        if (bestFormat == 4) ReadFormat4(font, best, set, ref highestGlyph);
        else ReadFormat12(font, best, set, ref highestGlyph);
    }

    private static void ReadFormat4(ReadOnlySpan<byte> font, int at, SortedSet<int> set, ref int highestGlyph)
    {
        var segments = U16(font, at + 6) / 2;
        var ends = at + 14;
        CheckSearch(font, at, ends, segments);
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(font, ends + s * 2), start = U16(font, starts + s * 2);
            var delta = (short)U16(font, deltas + s * 2);
            var rangeOffsetAt = rangeOffsets + s * 2;
            var rangeOffset = U16(font, rangeOffsetAt);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    glyph = U16(font, rangeOffsetAt + rangeOffset + (c - start) * 2);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph == 0) continue;
                set.Add(c);
                highestGlyph = Math.Max(highestGlyph, glyph);
            }
        }
    }

    // The native lookup searches the segments by the header's search fields rather than by their count: follow its
    // farthest path, so damaged fields count as no map instead of a read outside the table.
    private static void CheckSearch(ReadOnlySpan<byte> font, int at, int ends, int segments)
    {
        int range = U16(font, at + 8) / 2, selector = U16(font, at + 10), shift = U16(font, at + 12) / 2;
        var last = ends + (segments - 1) * 2;
        if (segments == 0 || selector > 16 || ends + shift * 2 > last) throw new ArgumentOutOfRangeException(nameof(font), "damaged search fields");
        var search = ends + shift * 2 - 2;
        for (var e = 0; e < selector; e++)
        {
            range >>= 1;
            search += range * 2;
        }
        // The segment found is the one after the last step.
        if (search + 2 > last) throw new ArgumentOutOfRangeException(nameof(font), "damaged search fields");
    }

    private static void ReadFormat12(ReadOnlySpan<byte> font, int at, SortedSet<int> set, ref int highestGlyph)
    {
        var groups = (int)U32(font, at + 12);
        for (var g = 0; g < groups; g++)
        {
            var record = at + 16 + g * 12;
            uint start = U32(font, record), end = U32(font, record + 4), glyph = U32(font, record + 8);
            for (var c = start; c <= end && c <= 0x10FFFF; c++)
            {
                var mapped = glyph + (c - start);
                if (mapped == 0) continue;
                set.Add((int)c);
                highestGlyph = (int)Math.Min(int.MaxValue, Math.Max((uint)highestGlyph, mapped));
            }
        }
    }

    private static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));
}
