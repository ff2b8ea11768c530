using Raylib_cs;
using Skylark.Engine.Platform;
using Skylark.Engine.Raylib.Rendering;
using RlColor = Raylib_cs.Color;

namespace Skylark.Engine.Raylib.Ui;

/// <summary>
/// The interface kept in a picture of its own the size of the window: each frame only the tiles whose quads changed
/// are drawn again, then the tiles it covers are laid over the 3D picture in one draw. A software rasteriser paid
/// for every blended pixel of every panel and glyph each frame; an unchanged interface now costs one copy. A 3D
/// picture drawn smaller than the window is copied up in the same pass, under the interface, without blending.
/// </summary>
internal sealed class UiLayer : IDisposable
{
    private const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, FuncAdd = 0x8006;

    // The texture as it is: the colour-times-alpha interface, or the 3D picture.
    private const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    // The interface over the smaller 3D picture; both cover the window, so the pixel's place reads both.
    private const string OverPictureFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D picture;
        out vec4 finalColor;
        void main()
        {
            vec4 ui = texture(texture0, fragTexCoord);
            finalColor = vec4(ui.rgb + (1.0 - ui.a) * texture(picture, fragTexCoord).rgb, 1.0);
        }
        """;

    private readonly ShaderProgram _text, _copy, _overPicture;
    private readonly UiDamage _damage = new();
    private UiDrawList _previous = new(), _current = new();
    private RenderTexture2D _target;
    private bool _hasTarget;

    public UiLayer(Log log)
    {
        _text = new ShaderProgram(Shaders.ScreenVertex, Shaders.SdfTextFragment, log, "text");
        _copy = new ShaderProgram(Shaders.ScreenVertex, CopyFragment, log, "copy");
        _overPicture = new ShaderProgram(Shaders.ScreenVertex, OverPictureFragment, log, "interface over picture");
    }

    /// <summary>The pixels of the interface drawn again in the last frame (0 when it did not change).</summary>
    public long PixelsRedrawn { get; private set; }

    /// <summary>The list to paint this frame's interface into; the last frame's is kept to compare with.</summary>
    public UiDrawList Next()
    {
        (_previous, _current) = (_current, _previous);
        return _current;
    }

    public static uint Pack(RlColor c) => c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;

    /// <summary>
    /// Brings the interface's picture up to date with the list painted and lays it over the window, or over
    /// <paramref name="smallPicture"/>, a 3D picture smaller than the window, copied up onto the window with it.
    /// </summary>
    public void Draw(Texture2D? smallPicture)
    {
        var list = _current;
        PixelsRedrawn = 0;
        if (list.Width <= 0 || list.Height <= 0)
        {
            // Nothing compared this frame: the next is compared with nothing.
            _damage.Invalidate();
            return;
        }
        if (!_hasTarget || _target.Texture.Width != list.Width || _target.Texture.Height != list.Height)
        {
            if (_hasTarget) Raylib_cs.Raylib.UnloadRenderTexture(_target);
            _target = Raylib_cs.Raylib.LoadRenderTexture(list.Width, list.Height);
            Raylib_cs.Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
            _hasTarget = true;
            _damage.Invalidate();
        }
        _damage.Update(_previous, list);
        if (_damage.Dirty.Count > 0) Redraw(list);
        if (smallPicture is { } picture) CopyUp(picture, list);
        else Composite(list);
    }

    private void Redraw(UiDrawList list)
    {
        Raylib_cs.Raylib.BeginTextureMode(_target);
        // Colour blends as over the window; alpha adds up as coverage, so the picture holds colour times alpha,
        // which laid over the window gives what drawing straight onto it gave.
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.EnableScissorTest();
        foreach (var rect in _damage.Dirty)
        {
            // What the last rectangle sent is drawn under its own scissor before this one's is set and cleared.
            Rlgl.DrawRenderBatchActive();
            Scissor(rect, list.Height);
            Rlgl.ClearColor(0, 0, 0, 0);
            Rlgl.ClearScreenBuffers();
            Replay(list, rect);
            PixelsRedrawn += (long)rect.Width * rect.Height;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Raylib_cs.Raylib.EndBlendMode();
        Raylib_cs.Raylib.EndTextureMode();
    }

    // Every quad reaching the rectangle, in order, clipped to it: its pixels come out as a whole redraw would leave them.
    private void Replay(UiDrawList list, PixelRect rect)
    {
        var scissor = rect;
        var distanceField = false;
        foreach (ref readonly var q in list.Quads)
        {
            if (!q.Bounds.Overlaps(rect)) continue;
            var state = list.StateOf(q);
            var clip = state.Clip.Intersect(rect);
            if (clip != scissor)
            {
                Rlgl.DrawRenderBatchActive();
                Scissor(clip, list.Height);
                scissor = clip;
            }
            if (state.DistanceField != distanceField)
            {
                if (state.DistanceField) Raylib_cs.Raylib.BeginShaderMode(_text.Shader);
                else Raylib_cs.Raylib.EndShaderMode();
                distanceField = state.DistanceField;
            }
            // Quads, never triangles: when the texture changes the batch opens its next draw in quad mode whatever mode was
            // begun, so triangles sent after a texture switch would be read four at a time and fold into wedges.
            // Begin before the texture: opening a batch of another kind resets its texture to the default one.
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(state.TextureId);
            Vertex(q.A);
            Vertex(q.B);
            Vertex(q.C);
            Vertex(q.D);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        if (distanceField) Raylib_cs.Raylib.EndShaderMode();
    }

    private static void Vertex(in UiVertex v)
    {
        Rlgl.Color4ub((byte)v.Rgba, (byte)(v.Rgba >> 8), (byte)(v.Rgba >> 16), (byte)(v.Rgba >> 24));
        Rlgl.TexCoord2f(v.U, v.V);
        Rlgl.Vertex2f(v.X, v.Y);
    }

    // The picture's rows run up from its bottom.
    private static void Scissor(PixelRect r, int height) => Rlgl.Scissor(r.X, height - r.Bottom, r.Width, r.Height);

    // The tiles holding any of the interface, at one texel per pixel, added onto the window as colour times alpha.
    private void Composite(UiDrawList list)
    {
        if (_damage.Covered.Count == 0) return;
        Raylib_cs.Raylib.BeginShaderMode(_copy.Shader);
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rects(_damage.Covered, _target.Texture.Id, list);
        Raylib_cs.Raylib.EndBlendMode();
        Raylib_cs.Raylib.EndShaderMode();
    }

    // Every pixel written once, opaque, so nothing is blended: the picture alone where the interface is not, the two together where it is.
    private void CopyUp(Texture2D picture, UiDrawList list)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (_damage.Uncovered.Count > 0)
        {
            Raylib_cs.Raylib.BeginShaderMode(_copy.Shader);
            Rects(_damage.Uncovered, picture.Id, list);
            Raylib_cs.Raylib.EndShaderMode();
        }
        if (_damage.Covered.Count > 0)
        {
            Raylib_cs.Raylib.BeginShaderMode(_overPicture.Shader);
            Raylib_cs.Raylib.SetShaderValueTexture(_overPicture.Shader, _overPicture.Location("picture"), picture);
            Rects(_damage.Covered, _target.Texture.Id, list);
            Raylib_cs.Raylib.EndShaderMode();
        }
        Rlgl.EnableColorBlend();
    }

    // Window rectangles textured with the same rectangles of a picture covering the window (stored bottom row first), in one draw.
    private static void Rects(List<PixelRect> rects, uint texture, UiDrawList list)
    {
        float w = list.Width, h = list.Height;
        foreach (var r in rects)
        {
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(texture);
            Rlgl.Color4ub(255, 255, 255, 255);
            Rlgl.TexCoord2f(r.X / w, 1 - r.Y / h); Rlgl.Vertex2f(r.X, r.Y);
            Rlgl.TexCoord2f(r.X / w, 1 - r.Bottom / h); Rlgl.Vertex2f(r.X, r.Bottom);
            Rlgl.TexCoord2f(r.Right / w, 1 - r.Bottom / h); Rlgl.Vertex2f(r.Right, r.Bottom);
            Rlgl.TexCoord2f(r.Right / w, 1 - r.Y / h); Rlgl.Vertex2f(r.Right, r.Y);
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        if (_hasTarget) Raylib_cs.Raylib.UnloadRenderTexture(_target);
        _text.Dispose();
        _copy.Dispose();
        _overPicture.Dispose();
    }
}
