using System.Numerics;
using Raylib_cs;
using Skylark.Engine.Input;
using Skylark.Engine.Platform;

namespace Skylark.Engine.Raylib.Ui;

/// <summary>
/// The shipped font as a distance-field atlas of every character it holds: one atlas made at 48 pixels stays sharp
/// from small labels to big titles. A missing or broken font file falls back to the built-in Latin font.
/// </summary>
internal sealed unsafe class SdfFont : IDisposable
{
    public const int BaseSize = 48;
    private const int Padding = 2;
    private readonly Font _font;
    private readonly bool _owned;
    private readonly Dictionary<int, int> _glyphIndex = new();

    private SdfFont(Font font, bool owned, bool distanceField)
    {
        _font = font;
        _owned = owned;
        IsDistanceField = distanceField;
        for (var i = 0; i < font.GlyphCount; i++) _glyphIndex[font.Glyphs[i].Value] = i;
    }

    public bool IsDistanceField { get; }
    public Font Font => _font;
    public int GlyphCount => _font.GlyphCount;

    /// <summary>The glyphs' distance fields and the atlas image, made without the GPU, so off the main thread while the window opens.</summary>
    public sealed class Prepared
    {
        internal string? Problem;
        internal GlyphInfo* Glyphs;
        internal Rectangle* Recs;
        internal Image Atlas;
        internal int Count;
        /// <summary>Read back from the cache rather than drawn.</summary>
        internal bool Kept;
    }

    /// <summary>
    /// Reads the font, checks it (a fault is logged as soon as it is found) and draws the glyphs, all on a worker thread:
    /// even the reading and the check took a good part of a frame before the window could start opening. Glyphs this
    /// font was drawn into before are read back from <paramref name="cacheFolder"/> instead, and fresh ones kept there.
    /// </summary>
    public static Task<Prepared> PrepareInBackground(string path, string? cacheFolder, Log log) => Task.Run(() => Prepare(path, cacheFolder, log));

    // The shipped font is under 100 KB; a font of every Chinese glyph would still be well under this.
    private static readonly FileLimit FontLimit = new("font", 32 << 20);

    internal static Prepared Prepare(string path, string? cacheFolder, Log log)
    {
        if (GuardedFile.ReadBytes(path, FontLimit, out var refusal) is not { } data)
        {
            log.Warn($"Font {path} cannot be read ({refusal ?? "there is no such file"}); using the built-in Latin font");
            return new Prepared { Problem = "" };
        }
        // Only a font that passed the checks below is ever kept, so one found kept needs them no more.
        var key = cacheFolder == null ? null : FontAtlasCache.Key(data, BaseSize, Padding);
        if (key != null && FontAtlasCache.Read(cacheFolder!, key, log) is { } kept) return kept;
        var codepoints = UsableCodepoints(data, path, log);
        if (codepoints == null) return new Prepared { Problem = "" };
        var prepared = Rasterise(data, codepoints, path);
        if (key != null && prepared.Problem == null) FontAtlasCache.Write(cacheFolder!, key, prepared, log);
        return prepared;
    }

    private static Prepared Rasterise(byte[] data, int[] codepoints, string path)
    {
        var glyphs = DistanceFields(data, codepoints);
        if (glyphs == null) return new Prepared { Problem = $"Font {path} could not be rasterised; using the built-in Latin font" };
        Rectangle* recs = null;
        var atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, Padding, 1);
        return new Prepared { Glyphs = glyphs, Recs = recs, Atlas = atlas, Count = codepoints.Length };
    }

    // The distance fields of some hundreds of glyphs took most of a second on one thread, longer than the window took to open:
    // slices of the glyphs are drawn on several threads and joined into one array, owned as one from the library.
    private static GlyphInfo* DistanceFields(byte[] data, int[] codepoints)
    {
        var slices = Math.Clamp(Environment.ProcessorCount, 1, 8);
        var size = (codepoints.Length + slices - 1) / slices;
        var parts = new nint[slices];
        Parallel.For(0, slices, i =>
        {
            var start = i * size;
            var count = Math.Min(size, codepoints.Length - start);
            if (count <= 0) return;
            fixed (byte* bytes = data)
            fixed (int* cps = codepoints)
                parts[i] = (nint)Raylib_cs.Raylib.LoadFontData(bytes, data.Length, BaseSize, cps + start, count, FontType.Sdf);
        });
        var failed = false;
        for (var i = 0; i < slices; i++) failed |= parts[i] == 0 && i * size < codepoints.Length;
        var glyphs = failed ? null : (GlyphInfo*)Raylib_cs.Raylib.MemAlloc((uint)(codepoints.Length * sizeof(GlyphInfo)));
        for (var i = 0; i < slices; i++)
        {
            if (parts[i] == 0) continue;
            var start = i * size;
            var count = Math.Min(size, codepoints.Length - start);
            if (glyphs == null) Raylib_cs.Raylib.UnloadFontData((GlyphInfo*)parts[i], count);
            else
            {
                Buffer.MemoryCopy((void*)parts[i], glyphs + start, (long)count * sizeof(GlyphInfo), (long)count * sizeof(GlyphInfo));
                Raylib_cs.Raylib.MemFree((void*)parts[i]);
            }
        }
        return glyphs;
    }

    /// <summary>Frees a prepared font that will not be uploaded (no window opened).</summary>
    public static void Discard(Prepared prepared)
    {
        if (prepared.Glyphs == null) return;
        Raylib_cs.Raylib.UnloadFontData(prepared.Glyphs, prepared.Count);
        Raylib_cs.Raylib.MemFree(prepared.Recs);
        Raylib_cs.Raylib.UnloadImage(prepared.Atlas);
        prepared.Glyphs = null;
    }

    /// <summary>Uploads the prepared atlas; call on the thread that owns the window.</summary>
    public static SdfFont Load(Prepared prepared, Log log)
    {
        if (prepared.Problem != null)
        {
            // An empty problem was logged when the font was read.
            if (prepared.Problem.Length > 0) log.Warn(prepared.Problem);
            return new SdfFont(Raylib_cs.Raylib.GetFontDefault(), false, false);
        }
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = prepared.Count,
            GlyphPadding = Padding,
            Glyphs = prepared.Glyphs,
            Recs = prepared.Recs,
            Texture = Raylib_cs.Raylib.LoadTextureFromImage(prepared.Atlas),
        };
        Raylib_cs.Raylib.UnloadImage(prepared.Atlas);
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new SdfFont(font, true, true);
    }

    /// <summary>The characters to load from the font, or null, having written the one log line, when the font must
    /// not reach the native loader: no Unicode map, or damaged tables that it would read outside the data.</summary>
    internal static int[]? UsableCodepoints(byte[] data, string path, Log log)
    {
        var codepoints = TrueTypeCmap.Codepoints(data);
        if (codepoints.Length == 0)
        {
            log.Warn($"Font {path} has no Unicode character map; using the built-in Latin font");
            return null;
        }
        var problem = TrueTypeCheck.Problem(data);
        if (problem != null)
        {
            log.Error($"Font {path} is damaged ({problem}); using the built-in Latin font");
            return null;
        }
        return codepoints;
    }

    public bool Has(int codepoint) => _glyphIndex.ContainsKey(codepoint);

    /// <summary>The advance width of the text at <paramref name="size"/> pixels.</summary>
    public float Width(ReadOnlySpan<char> text, float size)
    {
        var scale = size / _font.BaseSize;
        var width = 0f;
        for (var i = 0; i < text.Length; i++) width += Advance(NextCodepoint(text, ref i)) * scale;
        return width;
    }

    public float LineHeight(float size) => size * 1.25f;

    /// <summary>
    /// One line as glyph quads with its top left at <paramref name="topLeft"/> (window pixels, y down), turned by
    /// <paramref name="turn"/> radians about that corner (clockwise on screen for a positive turn).
    /// </summary>
    public void Paint(UiDrawList list, ReadOnlySpan<char> text, Vector2 topLeft, float size, uint rgba, float turn = 0)
    {
        list.SetTexture(_font.Texture.Id, null, 0, IsDistanceField);
        var scale = size / _font.BaseSize;
        var (sin, cos) = MathF.SinCos(turn);
        var pad = _font.GlyphPadding;
        float tw = _font.Texture.Width, th = _font.Texture.Height;
        var x = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = NextCodepoint(text, ref i);
            if (cp > ' ')
            {
                var g = GlyphOf(cp);
                var rec = _font.Recs[g];
                var info = _font.Glyphs[g];
                // The glyph's box in the atlas, grown by the padding its distance field spills into.
                float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th;
                float u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
                var left = x + (info.OffsetX - pad) * scale;
                var top = (info.OffsetY - pad) * scale;
                var right = left + (rec.Width + 2f * pad) * scale;
                var bottom = top + (rec.Height + 2f * pad) * scale;
                list.Add(Corner(topLeft, left, top, sin, cos, u0, v0, rgba), Corner(topLeft, left, bottom, sin, cos, u0, v1, rgba),
                    Corner(topLeft, right, bottom, sin, cos, u1, v1, rgba), Corner(topLeft, right, top, sin, cos, u1, v0, rgba));
            }
            x += Advance(cp) * scale;
        }
    }

    private static UiVertex Corner(Vector2 origin, float x, float y, float sin, float cos, float u, float v, uint rgba) =>
        new(origin.X + x * cos - y * sin, origin.Y + x * sin + y * cos, u, v, rgba);

    // A character the font lacks is drawn as its question mark, or as its first glyph.
    private int GlyphOf(int codepoint) =>
        _glyphIndex.TryGetValue(codepoint, out var i) || _glyphIndex.TryGetValue('?', out i) ? i : 0;

    private float Advance(int codepoint)
    {
        if (!_glyphIndex.TryGetValue(codepoint, out var i) && !_glyphIndex.TryGetValue('?', out i)) return _font.BaseSize * 0.5f;
        var advance = _font.Glyphs[i].AdvanceX;
        return advance != 0 ? advance : _font.Recs[i].Width;
    }

    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            var cp = char.ConvertToUtf32(text[i], text[i + 1]);
            i++;
            return cp;
        }
        return text[i];
    }

    public void Dispose()
    {
        if (_owned) Raylib_cs.Raylib.UnloadFont(_font);
    }
}
