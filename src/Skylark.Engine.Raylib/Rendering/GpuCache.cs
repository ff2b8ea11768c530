using System.Numerics;
using Raylib_cs;
using Skylark.Engine.Platform;
using Skylark.Engine.Rendering;
using Mesh = Skylark.Engine.Rendering.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Skylark.Engine.Raylib.Rendering;

/// <summary>Meshes and textures on the GPU, uploaded once per version and released when no longer drawn.</summary>
internal sealed unsafe class GpuCache : IDisposable
{
    private sealed class MeshEntry
    {
        public GpuMesh? Gpu;
        public int Version = -1;
        public int LastUsed;
    }

    private sealed class TextureEntry
    {
        public RlTexture Gpu;
        public int Version = -1;
        public int LastUsed;
    }

    private const int UnusedFramesBeforeRelease = 300;
    private readonly Dictionary<Mesh, MeshEntry> _meshes = new();
    private readonly Dictionary<Texture, TextureEntry> _textures = new();
    private readonly List<MeshPart> _parts = new();
    private readonly List<Mesh> _staleMeshes = new();
    private readonly List<Texture> _staleTextures = new();
    private readonly Log _log;
    private int _frame;

    public GpuCache(Log log) => _log = log;

    public void BeginFrame()
    {
        _frame++;
        if (_frame % UnusedFramesBeforeRelease == 0) ReleaseUnused();
    }

    public GpuMesh? Get(Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var entry))
        {
            entry = new MeshEntry();
            _meshes[mesh] = entry;
        }
        entry.LastUsed = _frame;
        if (entry.Version == mesh.Version) return entry.Gpu;
        entry.Version = mesh.Version;
        entry.Gpu?.Dispose();
        entry.Gpu = null;
        if (!IsConsistent(mesh))
        {
            _log.Warn($"Mesh '{mesh.Name}': vertex arrays differ in length (call Changed after editing); not drawn");
            return null;
        }
        _parts.Clear();
        MeshChunks.Append(_parts, mesh, Matrix4x4.Identity);
        entry.Gpu = GpuMesh.Upload(_parts);
        return entry.Gpu;
    }

    public static bool IsConsistent(Mesh mesh)
    {
        var n = mesh.Vertices.Length;
        return mesh.Normals.Length == n && mesh.UVs.Length == n && mesh.Colors.Length == n && mesh.Indices.Length % 3 == 0;
    }

    public RlTexture Get(Texture texture)
    {
        if (!_textures.TryGetValue(texture, out var entry))
        {
            entry = new TextureEntry();
            _textures[texture] = entry;
        }
        entry.LastUsed = _frame;
        if (entry.Version == texture.Version) return entry.Gpu;
        if (entry.Version >= 0) Raylib_cs.Raylib.UnloadTexture(entry.Gpu);
        entry.Version = texture.Version;
        entry.Gpu = Upload(texture);
        return entry.Gpu;
    }

    private static RlTexture Upload(Texture texture)
    {
        var w = Math.Max(1, texture.Width);
        var h = Math.Max(1, texture.Height);
        var bytes = new byte[w * h * 4];
        var pixels = texture.Pixels;
        for (var i = 0; i < w * h && i < pixels.Length; i++)
        {
            bytes[i * 4] = GpuMesh.ToByte(pixels[i].R);
            bytes[i * 4 + 1] = GpuMesh.ToByte(pixels[i].G);
            bytes[i * 4 + 2] = GpuMesh.ToByte(pixels[i].B);
            bytes[i * 4 + 3] = GpuMesh.ToByte(pixels[i].A);
        }
        RlTexture gpu;
        fixed (byte* data = bytes)
        {
            var image = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        Raylib_cs.Raylib.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib_cs.Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    private void ReleaseUnused()
    {
        _staleMeshes.Clear();
        foreach (var (mesh, entry) in _meshes)
            if (_frame - entry.LastUsed >= UnusedFramesBeforeRelease) _staleMeshes.Add(mesh);
        foreach (var mesh in _staleMeshes)
        {
            _meshes[mesh].Gpu?.Dispose();
            _meshes.Remove(mesh);
        }
        _staleTextures.Clear();
        foreach (var (texture, entry) in _textures)
            if (_frame - entry.LastUsed >= UnusedFramesBeforeRelease) _staleTextures.Add(texture);
        foreach (var texture in _staleTextures)
        {
            Raylib_cs.Raylib.UnloadTexture(_textures[texture].Gpu);
            _textures.Remove(texture);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _meshes.Values) entry.Gpu?.Dispose();
        foreach (var entry in _textures.Values) Raylib_cs.Raylib.UnloadTexture(entry.Gpu);
        _meshes.Clear();
        _textures.Clear();
    }
}
