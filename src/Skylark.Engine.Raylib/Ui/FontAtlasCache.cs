using System.Buffers.Binary;
using System.Security.Cryptography;
using Raylib_cs;
using Skylark.Engine.Input;
using Skylark.Engine.Platform;

namespace Skylark.Engine.Raylib.Ui;

/// <summary>
/// Keeps a font's distance-field glyphs and atlas in the cache folder, named by a hash of the font's bytes and of how
/// they were drawn: drawing them cost over half a second of processor time at every start, and the same font always
/// gives the same atlas. A file that does not match its own checksum, or is not what its name says, is drawn again.
/// </summary>
internal static unsafe class FontAtlasCache
{
    // Bumped whenever the layout below or the way the glyphs are drawn changes.
    private const int FormatVersion = 1;
    private const string Prefix = "font-";
    private const string Suffix = ".atlas";
    private static ReadOnlySpan<byte> Magic => "SKYATLAS"u8;
    private const int HeaderBytes = 8 + 4 + 32 + 4 * 4;
    private const int GlyphBytes = 8 * 4;
    private const int ChecksumBytes = 32;
    private const int MaxGlyphs = 1 << 16, MaxSide = 8192;
    private static readonly FileLimit Limit = new("kept font", HeaderBytes + (long)MaxGlyphs * GlyphBytes + 2L * MaxSide * MaxSide + ChecksumBytes);

    /// <summary>What names a font drawn at a size with a padding: its bytes, the drawing library and this layout.</summary>
    public static byte[] Key(byte[] font, int baseSize, int padding)
    {
        var salt = $"{FormatVersion}/{baseSize}/{padding}/{typeof(Raylib_cs.Raylib).Assembly.GetName().Version}";
        return SHA256.HashData([.. font, .. System.Text.Encoding.UTF8.GetBytes(salt)]);
    }

    public static string PathOf(string folder, byte[] key) => Path.Combine(folder, Prefix + Convert.ToHexStringLower(key.AsSpan(0, 16)) + Suffix);

    /// <summary>The glyphs, their rectangles and the atlas kept for <paramref name="key"/>, in memory the window library
    /// allocated, as a fresh drawing leaves them; null when none is kept or the file is not sound.</summary>
    public static SdfFont.Prepared? Read(string folder, byte[] key, Log log)
    {
        var path = PathOf(folder, key);
        if (GuardedFile.ReadBytes(path, Limit, out var refusal) is not { } bytes) return refusal == null ? null : Unsound(path, refusal, log);
        if (bytes.Length < HeaderBytes + ChecksumBytes) return Unsound(path, "too short", log);
        var body = bytes.AsSpan(0, bytes.Length - ChecksumBytes);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes.AsSpan(body.Length))) return Unsound(path, "its checksum does not match", log);
        if (!body[..8].SequenceEqual(Magic) || Int(body, 8) != FormatVersion || !body.Slice(12, 32).SequenceEqual(key))
            return Unsound(path, "it is not this font's", log);
        int count = Int(body, 44), width = Int(body, 48), height = Int(body, 52), format = Int(body, 56);
        if (count is < 1 or > MaxGlyphs || width is < 1 or > MaxSide || height is < 1 or > MaxSide || format != (int)PixelFormat.UncompressedGrayAlpha
            || body.Length != HeaderBytes + count * GlyphBytes + 2 * width * height)
            return Unsound(path, "its sizes do not add up", log);

        var glyphs = (GlyphInfo*)Raylib_cs.Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        var recs = (Rectangle*)Raylib_cs.Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        var pixels = Raylib_cs.Raylib.MemAlloc((uint)(2 * width * height));
        for (var i = 0; i < count; i++)
        {
            var at = HeaderBytes + i * GlyphBytes;
            // The glyphs' own images are left empty: text is drawn from the atlas alone.
            glyphs[i] = new GlyphInfo { Value = Int(body, at), OffsetX = Int(body, at + 4), OffsetY = Int(body, at + 8), AdvanceX = Int(body, at + 12) };
            recs[i] = new Rectangle(Float(body, at + 16), Float(body, at + 20), Float(body, at + 24), Float(body, at + 28));
        }
        body[(HeaderBytes + count * GlyphBytes)..].CopyTo(new Span<byte>(pixels, 2 * width * height));
        var atlas = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        return new SdfFont.Prepared { Glyphs = glyphs, Recs = recs, Atlas = atlas, Count = count, Kept = true };
    }

    /// <summary>Keeps a freshly drawn font for the next start, replacing any other kept font; a folder that cannot be
    /// written costs one log line and the drawing at every start.</summary>
    public static void Write(string folder, byte[] key, SdfFont.Prepared prepared, Log log)
    {
        var atlas = prepared.Atlas;
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1) return;
        var pixelBytes = 2 * atlas.Width * atlas.Height;
        var bytes = new byte[HeaderBytes + prepared.Count * GlyphBytes + pixelBytes + ChecksumBytes];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        PutInt(span, 8, FormatVersion);
        key.CopyTo(span[12..]);
        PutInt(span, 44, prepared.Count);
        PutInt(span, 48, atlas.Width);
        PutInt(span, 52, atlas.Height);
        PutInt(span, 56, (int)atlas.Format);
        for (var i = 0; i < prepared.Count; i++)
        {
            var at = HeaderBytes + i * GlyphBytes;
            var g = prepared.Glyphs[i];
            var r = prepared.Recs[i];
            PutInt(span, at, g.Value);
            PutInt(span, at + 4, g.OffsetX);
            PutInt(span, at + 8, g.OffsetY);
            PutInt(span, at + 12, g.AdvanceX);
            PutFloat(span, at + 16, r.X);
            PutFloat(span, at + 20, r.Y);
            PutFloat(span, at + 24, r.Width);
            PutFloat(span, at + 28, r.Height);
        }
        new ReadOnlySpan<byte>(atlas.Data, pixelBytes).CopyTo(span[(HeaderBytes + prepared.Count * GlyphBytes)..]);
        SHA256.HashData(span[..^ChecksumBytes], span[^ChecksumBytes..]);

        var path = PathOf(folder, key);
        // A start that reads it meanwhile finds the old file or the whole new one.
        if (GuardedFile.WriteNew(path, file => file.Write(bytes)) is { } problem)
        {
            log.Write($"Font cache: {folder} cannot be written ({problem}); the font's glyphs are drawn at every start");
            return;
        }
        try
        {
            foreach (var other in Directory.EnumerateFiles(folder, Prefix + "*" + Suffix))
                if (other != path) File.Delete(other);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Font cache: an older kept font in {folder} cannot be removed ({e.Message})");
        }
    }

    private static SdfFont.Prepared? Unsound(string path, string why, Log log)
    {
        log.Write($"Font cache: {path} is not used ({why}); drawing the font's glyphs again");
        return null;
    }

    private static int Int(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadInt32LittleEndian(s[at..]);
    private static float Float(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadSingleLittleEndian(s[at..]);
    private static void PutInt(Span<byte> s, int at, int v) => BinaryPrimitives.WriteInt32LittleEndian(s[at..], v);
    private static void PutFloat(Span<byte> s, int at, float v) => BinaryPrimitives.WriteSingleLittleEndian(s[at..], v);
}
