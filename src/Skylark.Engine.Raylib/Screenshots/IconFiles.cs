using System.Buffers.Binary;
using System.Text;
using Skylark.Engine.Platform;

namespace Skylark.Engine.Raylib.Screenshots;

/// <summary>
/// Writes an icon drawn in code as the files each desktop wants: PNGs for Linux, an ICO for Windows and an ICNS for
/// macOS. Both containers hold PNG images, which every system since Windows Vista and OS X 10.7 reads.
/// </summary>
public static class IconFiles
{
    /// <summary>The PNG sizes written, which are also the freedesktop icon theme's usual sizes.</summary>
    public static readonly int[] PngSizes = [16, 24, 32, 48, 64, 128, 256, 512];
    /// <summary>ICO holds images of 256 pixels at most: its directory has one byte for each side.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];
    /// <summary>The ICNS entry types that may hold PNG data, with their sizes in pixels (the @2x ones twice their points).</summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    /// <summary>Writes NAME-SIZE.png for each of <see cref="PngSizes"/>, NAME.ico and NAME.icns into the folder.</summary>
    public static void WriteAll(string folder, string name, Func<int, byte[]> draw)
    {
        Directory.CreateDirectory(folder);
        var pngs = new Dictionary<int, byte[]>();
        byte[] PngOf(int size)
        {
            if (!pngs.TryGetValue(size, out var png)) pngs[size] = png = Png(draw(size), size);
            return png;
        }
        foreach (var size in PngSizes) Write(Path.Combine(folder, $"{name}-{size}.png"), PngOf(size));
        Write(Path.Combine(folder, name + ".ico"), Ico(IcoSizes.Select(s => (s, PngOf(s))).ToList()));
        Write(Path.Combine(folder, name + ".icns"), Icns(IcnsEntries.Select(e => (e.Type, PngOf(e.Size))).ToList()));
    }

    // Through the game's one way of writing files: a new file moved into place, never written through a link. The build
    // that asked for the icons stops on a file it cannot write.
    private static void Write(string path, byte[] bytes)
    {
        if (GuardedFile.WriteNew(path, stream => stream.Write(bytes)) is { } refusal)
            throw new IOException($"{path} cannot be written: {refusal}");
    }

    public static byte[] Png(byte[] rgba, int size)
    {
        using var stream = new MemoryStream();
        PngEncoder.Write(stream, rgba, size, size);
        return stream.ToArray();
    }

    /// <summary>An ICO file: a directory of square PNG images, one entry each.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        const int header = 6, entry = 16;
        using var stream = new MemoryStream();
        Span<byte> bytes = stackalloc byte[entry];
        BinaryPrimitives.WriteUInt16LittleEndian(bytes, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(bytes[4..], (ushort)images.Count);
        stream.Write(bytes[..header]);
        var offset = header + entry * images.Count;
        foreach (var (size, png) in images)
        {
            if (size < 1 || size > 256) throw new ArgumentException($"an ICO image is 1 to 256 pixels, not {size}");
            bytes.Clear();
            // 0 stands for 256.
            bytes[0] = bytes[1] = (byte)(size % 256);
            BinaryPrimitives.WriteUInt16LittleEndian(bytes[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(bytes[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(bytes[8..], png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(bytes[12..], offset);
            stream.Write(bytes);
            offset += png.Length;
        }
        foreach (var (_, png) in images) stream.Write(png);
        return stream.ToArray();
    }

    /// <summary>An ICNS file: "icns" and its length, then each entry as its type, its length and its PNG data.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        using var stream = new MemoryStream();
        var total = 8 + entries.Sum(e => 8 + e.Png.Length);
        WriteHeader(stream, "icns", total);
        foreach (var (type, png) in entries)
        {
            if (type.Length != 4) throw new ArgumentException($"an ICNS entry type is four characters, not '{type}'");
            WriteHeader(stream, type, 8 + png.Length);
            stream.Write(png);
        }
        return stream.ToArray();
    }

    private static void WriteHeader(Stream stream, string type, int length)
    {
        Span<byte> bytes = stackalloc byte[8];
        Encoding.ASCII.GetBytes(type, bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes[4..], length);
        stream.Write(bytes);
    }
}
