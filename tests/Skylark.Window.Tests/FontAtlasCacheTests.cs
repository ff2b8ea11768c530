/*
 * Checks that SdfFont.Prepare gives the same glyphs, rectangles and atlas pixels whether it draws
 * the font or reads it back from a cache folder. The helper Prepare runs it, copies the unmanaged
 * result into a Drawn and discards the original; AssertSame then compares two such copies. The
 * tests work in fresh temporary folders, so Kept tells whether a file left by an earlier call in
 * the same test was used. The log is checked too: silent when the cache works, with a line when a
 * file is rejected or cannot be written.
 */
using Skylark.Engine;
using Skylark.Engine.Platform;
using Skylark.Engine.Raylib.Ui;

namespace Skylark.Window.Tests;

/// <summary>The shipped font's drawn glyphs kept between starts.</summary>
public unsafe class FontAtlasCacheTests
{
    // What a prepared font holds, in managed memory, to compare one with another.
    private sealed record Drawn(int Count, (int, int, int, int)[] Glyphs, (float, float, float, float)[] Recs, int Width, int Height, byte[] Atlas);

    /// <summary>
    /// Reads through the raw pointers of the prepared font, so it has to run before
    /// SdfFont.Discard. A font that reports a problem fails here, before any pointer is followed.
    /// </summary>
    private static Drawn Copy(SdfFont.Prepared p)
    {
        Assert.Null(p.Problem);
        var glyphs = new (int, int, int, int)[p.Count];
        var recs = new (float, float, float, float)[p.Count];
        for (var i = 0; i < p.Count; i++)
        {
            glyphs[i] = (p.Glyphs[i].Value, p.Glyphs[i].OffsetX, p.Glyphs[i].OffsetY, p.Glyphs[i].AdvanceX);
            recs[i] = (p.Recs[i].X, p.Recs[i].Y, p.Recs[i].Width, p.Recs[i].Height);
        }
        // The atlas takes two bytes a pixel, so one of 512 x 512 would be 524,288 bytes. ToArray
        // moves them into managed memory, which outlives the discard.
        var atlas = new ReadOnlySpan<byte>(p.Atlas.Data, 2 * p.Atlas.Width * p.Atlas.Height).ToArray();
        return new Drawn(p.Count, glyphs, recs, p.Atlas.Width, p.Atlas.Height, atlas);
    }

    // Prepares the shipped font with the cache in the folder given and says what came out and whether it was read back.
    private static (Drawn Drawn, bool Kept) Prepare(string? folder, Log log)
    {
        var prepared = SdfFont.Prepare(Repo.Font, folder, log);
        // The tuple, Kept included, is built before the finally block runs, and the block frees
        // the font even when an assertion in Copy throws.
        try { return (Copy(prepared), prepared.Kept); }
        finally { SdfFont.Discard(prepared); }
    }

    /// <summary>
    /// Compares member by member because a record's own equality compares arrays by reference, and
    /// two equal copies would count as different.
    /// </summary>
    private static void AssertSame(Drawn expected, Drawn actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        Assert.Equal(expected.Glyphs, actual.Glyphs);
        Assert.Equal(expected.Recs, actual.Recs);
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        Assert.True(expected.Atlas.AsSpan().SequenceEqual(actual.Atlas), "the atlas pixels differ");
    }

    private static string NewFolder() => Directory.CreateTempSubdirectory("skylark-font-cache-").FullName;

    [Fact]
    public void A_font_drawn_once_is_read_back_glyph_for_glyph_and_pixel_for_pixel()
    {
        var folder = NewFolder();
        var log = new Log { ToConsole = false };
        // Drawn with no folder given, so this reference owes nothing to the file that the next two
        // calls write and read.
        var (drawn, _) = Prepare(null, log);

        var (first, firstKept) = Prepare(folder, log);
        var (second, secondKept) = Prepare(folder, log);

        Assert.False(firstKept);
        Assert.True(secondKept);
        AssertSame(drawn, first);
        AssertSame(drawn, second);
        // One file after two calls: the second neither added another nor left a temporary one
        // behind.
        Assert.Single(Directory.GetFiles(folder));
        Assert.Empty(log.Lines);
    }

    public static TheoryData<string> Damages() => ["cut short", "one atlas byte changed", "another font's file under this name", "empty", "a folder in its place"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_kept_file_that_is_not_sound_is_drawn_again_and_replaced(string damage)
    {
        var folder = NewFolder();
        var log = new Log { ToConsole = false };
        var (drawn, _) = Prepare(folder, log);
        var path = Assert.Single(Directory.GetFiles(folder));
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "cut short": File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]); break;
            // The last 32 bytes are the checksum, so a byte 1000 from the end lies in the data it
            // covers. Flipping one bit guarantees that the byte differs from before.
            case "one atlas byte changed": bytes[bytes.Length - 1000] ^= 0x40; File.WriteAllBytes(path, bytes); break;
            case "another font's file under this name":
                // Sound in itself, checksum and all, but made for other bytes than this font's.
                bytes[12] ^= 0xFF;
                // The hash has to be taken after byte 12 is changed. Otherwise the checksum would
                // give the file away, and the check on which font it was made for would go
                // untested.
                System.Security.Cryptography.SHA256.HashData(bytes.AsSpan(0, bytes.Length - 32), bytes.AsSpan(bytes.Length - 32));
                File.WriteAllBytes(path, bytes);
                break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "a folder in its place": File.Delete(path); Directory.CreateDirectory(path); break;
        }

        var (again, kept) = Prepare(folder, log);
        Assert.False(kept);
        AssertSame(drawn, again);
        // A folder under the file's name also blocks the replacement, so there is no third run to
        // read anything back and this case ends here.
        if (damage == "a folder in its place")
        {
            Assert.Contains(log.Lines, l => l.Contains("Font cache:") && l.Contains("cannot be written"));
            return;
        }
        Assert.Contains(log.Lines, l => l.Contains("Font cache: " + path) && l.Contains("is not used"));
        // A further run shows that the bad file was overwritten with a sound one and not merely
        // ignored.
        var (third, thirdKept) = Prepare(folder, log);
        Assert.True(thirdKept);
        AssertSame(drawn, third);
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_made_costs_one_line_and_the_font_is_still_drawn()
    {
        // A folder cannot be made below a plain file whatever rights the user has, so this fails
        // even for an administrator, where a folder without write permission might not.
        var blocked = Path.Combine(NewFolder(), "a-file");
        File.WriteAllText(blocked, "");
        var log = new Log { ToConsole = false };

        var (drawn, kept) = Prepare(Path.Combine(blocked, "cache"), log);

        Assert.False(kept);
        Assert.True(drawn.Count > 300);
        Assert.Contains("cannot be written", Assert.Single(log.Lines));
    }
}
