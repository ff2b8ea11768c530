/*
 * Keeps a GPU copy of each mesh and texture asked for and remakes it when the source's version
 * number changes. BeginFrame advances the frame counter, Get stamps the entry with that counter,
 * and a periodic sweep frees entries whose stamp has grown old. BeginFrame therefore has to run
 * once a frame, ahead of the Gets, or the ages come out wrong. Meshes pass through MeshChunks into
 * GpuMesh parts, while textures are converted to bytes and uploaded here. The cache owns what it
 * hands out.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skylark.Engine.Platform;
using Skylark.Engine.Raylib.Platform;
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
        /// <summary>
        /// Means no upload yet: a mesh with any other version misses on its first Get.
        /// </summary>
        public int Version = -1;
        public int LastUsed;
    }

    private sealed class TextureEntry
    {
        public RlTexture Gpu;
        public int Version = -1;
        public int LastUsed;
    }

    /// <summary>
    /// Both the age limit and the sweep interval, so an entry goes 300 to 599 frames after its last
    /// use. Last used in frame 10, it is 290 old at the sweep of frame 300 and stays, then 590 old
    /// at frame 600 and goes.
    /// </summary>
    private const int UnusedFramesBeforeRelease = 300;
    private readonly Dictionary<Mesh, MeshEntry> _meshes = new();
    private readonly Dictionary<Texture, TextureEntry> _textures = new();
    private readonly List<MeshPart> _parts = new();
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
        // Stored before the check below, so a mesh that fails it warns once and then returns null
        // quietly until its version changes.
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

    /// <summary>
    /// Index values are not checked here; MeshChunks.Append leaves out triangles that point outside
    /// the vertices.
    /// </summary>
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
        // At -1 nothing has been uploaded for this entry, so there is nothing to unload.
        if (entry.Version >= 0) Raylib_cs.Raylib.UnloadTexture(entry.Gpu);
        entry.Version = texture.Version;
        entry.Gpu = Upload(texture);
        return entry.Gpu;
    }

    // The bytes go through native memory: a texture first shown in play must not hand the collector its pixels.
    private static RlTexture Upload(Texture texture)
    {
        // A side of zero becomes 1, so there is at least one pixel to upload.
        var w = Math.Max(1, texture.Width);
        var h = Math.Max(1, texture.Height);
        var count = w * h;
        var bytes = (byte*)NativeMemory.Alloc((nuint)count * 4);
        var pixels = texture.Pixels;
        for (var i = 0; i < count; i++)
        {
            // Pixels missing from a short array take the default colour; surplus ones are not
            // read.
            var c = i < pixels.Length ? pixels[i] : default;
            bytes[i * 4] = GpuMesh.ToByte(c.R);
            bytes[i * 4 + 1] = GpuMesh.ToByte(c.G);
            bytes[i * 4 + 2] = GpuMesh.ToByte(c.B);
            bytes[i * 4 + 3] = GpuMesh.ToByte(c.A);
        }
        var image = new Image { Data = bytes, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var gpu = Raylib_cs.Raylib.LoadTextureFromImage(image);
        // The upload has copied the bytes to the GPU by now, so the block can go.
        NativeMemory.Free(bytes);
        Raylib_cs.Raylib.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib_cs.Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    // Removing while walking a dictionary is allowed and needs no list of the stale ones, which grew with each scene left.
    // The library's line for each buffer freed would be a string made in play, and says nothing: it is left out.
    private void ReleaseUnused()
    {
        using var quiet = LibraryMessages.Quiet();
        foreach (var (mesh, entry) in _meshes)
        {
            if (_frame - entry.LastUsed < UnusedFramesBeforeRelease) continue;
            entry.Gpu?.Dispose();
            _meshes.Remove(mesh);
        }
        foreach (var (texture, entry) in _textures)
        {
            if (_frame - entry.LastUsed < UnusedFramesBeforeRelease) continue;
            Raylib_cs.Raylib.UnloadTexture(entry.Gpu);
            _textures.Remove(texture);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _meshes.Values) entry.Gpu?.Dispose();
        foreach (var entry in _textures.Values) Raylib_cs.Raylib.UnloadTexture(entry.Gpu);
        // Emptied so that a second Dispose finds nothing to free again.
        _meshes.Clear();
        _textures.Clear();
    }
}
