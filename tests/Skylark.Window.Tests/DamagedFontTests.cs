/*
 * Damages the shipped font in memory, one table at a time, and checks that
 * SdfFont.UsableCodepoints answers null with a single log line naming the file and the reason.
 * Damage finds tables through the font's own directory, with Record, Table and U16, and overwrites
 * a few big-endian fields in the byte array it was given. A second test passes the untouched font
 * through the same check, so a check that refused everything would fail there.
 */
using System.Buffers.Binary;
using Skylark.Engine;
using Skylark.Engine.Platform;
using Skylark.Engine.Raylib.Ui;

namespace Skylark.Window.Tests;

/// <summary>The shipped font with one table damaged, as a bad copy or a broken download would leave it: its
/// character map still reads, so only a check of the other tables keeps it from the native loader.</summary>
public class DamagedFontTests
{
    /// <summary>
    /// The first value must match a case label in Damage letter for letter: an unmatched name
    /// leaves the font whole, and the test then fails at Assert.Null.
    /// </summary>
    public static TheoryData<string, string> Damages() => new()
    {
        { "a loca offset past the glyf table", "past the end of the 'glyf'" },
        { "the glyf table cut in half", "past the end of the 'glyf'" },
        { "a table placed past the end of the file", "past the end of the file" },
        { "maxp counting more glyphs than loca holds", "shorter than the glyph count needs" },
        { "hhea counting more metrics than glyphs", "'hhea'" },
        { "an unknown loca format", "'loca' format" },
        { "a simple glyph whose points run past its end", "past its end" },
        { "a composite glyph that contains itself", "contains itself" },
        { "a character map naming glyphs the font lacks", "the character map names glyph" },
        { "damaged search fields in the character map", "" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_font_never_reaches_the_native_loader(string damage, string expected)
    {
        // Read afresh for each row, because Damage edits the array in place.
        var font = Damage(File.ReadAllBytes(Repo.Font), damage);
        var log = new Log { ToConsole = false };

        Assert.Null(SdfFont.UsableCodepoints(font, "damaged.ttf", log));
        var line = Assert.Single(log.Lines);
        Assert.Contains("damaged.ttf", line);
        Assert.Contains(expected, line);
    }

    [Fact]
    public void The_shipped_font_passes_the_check()
    {
        var font = File.ReadAllBytes(Repo.Font);
        Assert.Null(TrueTypeCheck.Problem(font));
        Assert.NotNull(SdfFont.UsableCodepoints(font, Repo.Font, new Log { ToConsole = false }));
    }

    private static byte[] Damage(byte[] font, string damage)
    {
        var (headAt, _) = Table(font, "head");
        var (maxpAt, _) = Table(font, "maxp");
        var (hheaAt, _) = Table(font, "hhea");
        var (locaAt, _) = Table(font, "loca");
        var (glyfAt, glyfLength) = Table(font, "glyf");
        // All positions and counts are read before the switch changes anything, so they describe
        // the intact font.
        var longLoca = U16(font, headAt + 50) == 1;
        int glyphs = U16(font, maxpAt + 4);
        // A short loca entry stores half the byte offset: 100 means byte 200 of glyf. The table
        // has one entry more than there are glyphs, so Offset(g + 1) also works for the last one.
        long Offset(int g) => longLoca ? BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(locaAt + g * 4)) : U16(font, locaAt + g * 2) * 2L;
        // Hands the test each glyph's length and its position in the file, and returns the first
        // index that fits. Finding none throws, so a case cannot go on with nothing damaged.
        int Glyph(Func<int, int, bool> fits)
        {
            for (var g = 0; g < glyphs; g++)
                if (fits((int)(Offset(g + 1) - Offset(g)), glyfAt + (int)Offset(g))) return g;
            throw new InvalidOperationException("the font has no glyph to damage");
        }

        switch (damage)
        {
            case "a loca offset past the glyf table":
                // Entry number glyphs is the end of the last glyph.
                if (longLoca) BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(locaAt + glyphs * 4), (uint)glyfLength + 4096);
                else BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(locaAt + glyphs * 2), 0xFFFF);
                break;
            case "the glyf table cut in half":
                // Only the directory's length field is halved; the glyph bytes stay, so later loca
                // offsets now point beyond the table.
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(Record(font, "glyf") + 12), (uint)glyfLength / 2);
                break;
            case "a table placed past the end of the file":
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(Record(font, "loca") + 8), 0x7FFFFF00);
                break;
            case "maxp counting more glyphs than loca holds":
                // A count of 65535 glyphs needs 65536 loca entries.
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(maxpAt + 4), 0xFFFF);
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(hheaAt + 34), 1);
                break;
            case "hhea counting more metrics than glyphs":
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(hheaAt + 34), (ushort)(glyphs + 1));
                break;
            case "an unknown loca format":
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(headAt + 50), 7);
                break;
            case "a simple glyph whose points run past its end":
            {
                // With one contour, the 10-byte glyph header is followed by a single end-point
                // index. Setting it to 0xFFF0 claims 65521 points.
                var at = glyfAt + (int)Offset(Glyph((length, at) => length >= 12 && (short)U16(font, at) == 1));
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(at + 10), 0xFFF0);
                break;
            }
            case "a composite glyph that contains itself":
            {
                // Eighteen bytes hold the header (10), flags (2), glyph index (2) and two word
                // arguments (4) written or left below.
                var g = Glyph((length, _) => length >= 18);
                var at = glyfAt + (int)Offset(g);
                // A negative contour count marks a composite glyph; its one part then names the
                // glyph itself.
                BinaryPrimitives.WriteInt16BigEndian(font.AsSpan(at), -1);
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(at + 10), 0x0001); // word arguments, no more parts
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(at + 12), (ushort)g);
                break;
            }
            case "a character map naming glyphs the font lacks":
            {
                TrueTypeCmap.Codepoints(font, out var highest);
                // Glyph numbers start at zero, so a count equal to the highest one mapped, say
                // 500, allows only 0 to 499.
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(maxpAt + 4), (ushort)highest);
                // Lowered along with the glyph count, so that the metrics do not outnumber the
                // glyphs, which is another row's damage.
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(hheaAt + 34), (ushort)Math.Min(U16(font, hheaAt + 34), highest));
                break;
            }
            case "damaged search fields in the character map":
            {
                var (cmapAt, _) = Table(font, "cmap");
                for (var i = 0; i < U16(font, cmapAt + 2); i++)
                {
                    // Encoding records are 8 bytes each from offset 4, with the subtable's offset,
                    // counted from the start of cmap, in their last 4.
                    var sub = cmapAt + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(cmapAt + 4 + i * 8 + 4));
                    if (U16(font, sub) == 4) BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(sub + 12), 0xFFFE); // rangeShift
                }
                break;
            }
        }
        return font;
    }

    /// <summary>
    /// Returns where the table's 16-byte directory record starts, not the table: tag at 0, offset
    /// at 8, length at 12. The third record is at 12 + 2 * 16 = 44.
    /// </summary>
    private static int Record(byte[] font, string tag)
    {
        for (var i = 0; i < U16(font, 4); i++)
            if (System.Text.Encoding.ASCII.GetString(font, 12 + i * 16, 4) == tag) return 12 + i * 16;
        throw new InvalidOperationException($"no '{tag}' table");
    }

    private static (int At, int Length) Table(byte[] font, string tag)
    {
        var record = Record(font, tag);
        return ((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12)));
    }

    private static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));
}
