using System.Runtime.InteropServices;
using Raylib_cs;
using Skylark.Engine.Platform;

namespace Skylark.Engine.Raylib.Rendering;

/// <summary>
/// A copy of the picture's depth buffer, taken after the opaque world is drawn, so that particles can fade where
/// they come close to the surface behind them instead of ending in a hard line where they cut into it. The copy is a
/// texture of its own: sampling the depth buffer being drawn into would read and write the same memory.
/// </summary>
internal sealed unsafe class SceneDepth : IDisposable
{
    private const int Texture2D = 0x0DE1;
    // OpenGL 1.1, exported by the system's GL library everywhere; the window library does not pass it on.
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void> CopyTexSubImage2D = FindCopy();

    private uint _texture;
    private int _width, _height;
    private bool _warned;

    /// <summary>The copy's texture, valid after a <see cref="Capture"/> that returned true.</summary>
    public Texture2D Texture => new() { Id = _texture, Width = _width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };

    /// <summary>Copies the depth of the framebuffer being drawn, <paramref name="width"/> by <paramref name="height"/>; false where it cannot.</summary>
    public bool Capture(int width, int height, Log log)
    {
        if (CopyTexSubImage2D == null)
        {
            if (!_warned) log.Warn("The GL library gives no depth copy: smoke and fire are drawn without soft edges");
            _warned = true;
            return false;
        }
        if (_texture == 0 || width != _width || height != _height)
        {
            if (_texture != 0) Rlgl.UnloadTexture(_texture);
            _texture = Rlgl.LoadTextureDepth(width, height, false);
            (_width, _height) = (width, height);
        }
        if (_texture == 0) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_texture);
        CopyTexSubImage2D(Texture2D, 0, 0, 0, 0, 0, width, height);
        Rlgl.DisableTexture();
        return true;
    }

    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void> FindCopy()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glCopyTexSubImage2D", out var copy))
                return (delegate* unmanaged<int, int, int, int, int, int, int, int, void>)copy;
        return null;
    }

    public void Dispose()
    {
        if (_texture != 0) Rlgl.UnloadTexture(_texture);
        _texture = 0;
    }
}
