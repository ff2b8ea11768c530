/*
 * Reads back the icon files that IconFiles.WriteAll makes from GameIcon.Draw and checks them byte
 * by byte against their container formats. WrittenIcons writes them into a temporary folder when
 * xUnit builds the fixture and deletes the folder when the class is done. The PNG tests look at
 * size, transparency and contrast, while the ico and icns tests walk the containers by hand and
 * decode each picture found at the offsets given there.
 */
using System.Buffers.Binary;
using System.Text;
using Skylark.Engine.Raylib.Screenshots;
using Skylark.Game.Ui;

namespace Skylark.Window.Tests;

/// <summary>The game's icon files, written once for the tests that read them.</summary>
public sealed class WrittenIcons : IDisposable
{
    public string Folder { get; } = Directory.CreateTempSubdirectory("skylark-icons").FullName;

    public WrittenIcons() => IconFiles.WriteAll(Folder, "skylark", GameIcon.Draw);

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}

/// <summary>
/// xUnit makes a new instance for each test but hands all of them the same fixture, so a test may
/// read the folder but must not change it.
/// </summary>
public class IconFileTests(WrittenIcons icons) : IClassFixture<WrittenIcons>
{
    private string Folder => icons.Folder;

    [Fact]
    public void Each_png_is_the_named_size_opaque_inside_and_clear_in_the_rounded_corners()
    {
        foreach (var size in IconFiles.PngSizes)
        {
            var png = Png.Decode(File.ReadAllBytes(Path.Combine(Folder, $"skylark-{size}.png")));
            Assert.Equal((size, size), (png.Width, png.Height));
            Assert.Equal(0, Alpha(png, 0, 0));
            Assert.Equal(255, Alpha(png, size / 2, size / 2));
            // The middle of the top edge is opaque, so the picture reaches its border and only the
            // corners are cut away.
            Assert.Equal(255, Alpha(png, size / 2, 0));
        }
    }

    [Fact]
    public void The_plane_stands_out_from_the_sky_even_at_16_pixels()
    {
        // The plane is near white; the sky around it is clearly blue.
        var png = Png.Decode(File.ReadAllBytes(Path.Combine(Folder, "skylark-16.png")));
        // Counts bright pixels that are not bluish: (210, 220, 250) is bright, but its red is
        // below 250 - 10, so it is left out. Too few mean the plane has blurred away, too many
        // that the sky has turned pale.
        var light = 0;
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
                if (png[x, y] is { R: > 200, G: > 200, B: > 180 } c && c.R >= c.B - 10) light++;
        Assert.InRange(light, 12, 80);
    }

    [Fact]
    public void The_ico_directory_lists_each_size_with_a_png_where_it_points()
    {
        var ico = File.ReadAllBytes(Path.Combine(Folder, "skylark.ico"));
        Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        for (var i = 0; i < count; i++)
        {
            // The entries of 16 bytes each follow a header of 6, so the third starts at byte 38.
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // One byte cannot hold 256, so the format writes that side as 0.
            var side = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal(entry[0], entry[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            var png = Png.Decode(ico.AsSpan(offset, length).ToArray());
            Assert.Equal((side, side), (png.Width, png.Height));
            sizes.Add(side);
        }
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], sizes);
    }

    [Fact]
    public void The_icns_holds_its_length_and_a_png_of_the_right_size_under_each_type()
    {
        var icns = File.ReadAllBytes(Path.Combine(Folder, "skylark.icns"));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        // Unlike the ico, this format is big-endian, and the length counts the whole file with its
        // 8-byte header.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var found = new Dictionary<string, int>();
        for (var at = 8; at < icns.Length;)
        {
            var type = Encoding.ASCII.GetString(icns, at, 4);
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // A length includes the entry's own 8 bytes of type and length, so 9 is the least that
            // holds any data. The check also keeps the loop moving forward and the slice below
            // inside the file.
            Assert.InRange(length, 9, icns.Length - at);
            found[type] = Png.Decode(icns.AsSpan(at + 8, length - 8).ToArray()).Width;
            at += length;
        }
        var expected = new Dictionary<string, int>
        {
            ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512, ["ic10"] = 1024,
            ["ic11"] = 32, ["ic12"] = 64, ["ic13"] = 256, ["ic14"] = 512,
        };
        Assert.Equal(expected, found);
    }

    /// <summary>
    /// Pixels lie row by row, four bytes each with alpha last: (8, 8) in a picture 16 wide is at (8
    /// * 16 + 8) * 4 + 3 = 547.
    /// </summary>
    private static int Alpha(Png png, int x, int y) => png.Rgba[(y * png.Width + x) * 4 + 3];
}
