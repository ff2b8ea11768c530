/*
 * Turns mesh parts into raylib meshes, each with its own buffers on the GPU. Upload makes one
 * raylib mesh per part that has indices and records its bounds and opacity at the same position in
 * parallel lists, so one index serves all three. Whoever holds the result must dispose it while
 * the graphics context is alive.
 */
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Skylark.Engine.Raylib.Rendering;

/// <summary>Uploaded copies of mesh parts on the GPU.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    public readonly List<RlMesh> Parts = new();
    public readonly List<Skylark.Engine.Rendering.Bounds> PartBounds = new();
    /// <summary>Whether every vertex colour of the part is fully opaque.</summary>
    public readonly List<bool> PartOpaque = new();
    public int TriangleCount;

    public static GpuMesh Upload(List<MeshPart> parts)
    {
        var gpu = new GpuMesh();
        foreach (var part in parts)
        {
            // MeshChunks.Append leaves an empty part when it keeps no triangle; skipping it leaves
            // the lists aligned.
            if (part.Indices.Count == 0) continue;
            gpu.Parts.Add(UploadPart(part));
            gpu.PartBounds.Add(part.Bounds);
            gpu.PartOpaque.Add(part.Colors.TrueForAll(c => c.A >= 1f));
            gpu.TriangleCount += part.TriangleCount;
        }
        return gpu;
    }

    /// <summary>
    /// Fills buffers that raylib allocates and UnloadMesh later frees. Normals, UVs and colours
    /// must be as long as Positions, which sets the vertex count.
    /// </summary>
    private static RlMesh UploadPart(MeshPart part)
    {
        var n = part.Positions.Count;
        var mesh = new RlMesh(n, part.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        for (var i = 0; i < n; i++)
        {
            var p = part.Positions[i];
            var nm = part.Normals[i];
            var uv = part.UVs[i];
            var c = part.Colors[i];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = nm.X; mesh.Normals[i * 3 + 1] = nm.Y; mesh.Normals[i * 3 + 2] = nm.Z;
            mesh.TexCoords[i * 2] = uv.X; mesh.TexCoords[i * 2 + 1] = uv.Y;
            mesh.Colors[i * 4] = ToByte(c.R); mesh.Colors[i * 4 + 1] = ToByte(c.G);
            mesh.Colors[i * 4 + 2] = ToByte(c.B); mesh.Colors[i * 4 + 3] = ToByte(c.A);
        }
        for (var i = 0; i < part.Indices.Count; i++) mesh.Indices[i] = part.Indices[i];
        // Passed by reference because raylib writes the buffer ids into the struct; a copy taken
        // earlier would lack them. False asks for static buffers.
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Adding a half before truncation rounds to nearest: 0.5 gives 127.5 + 0.5 = 128. Values
    /// outside 0 to 1 end at 0 or 255.
    /// </summary>
    public static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        foreach (var p in Parts) Raylib_cs.Raylib.UnloadMesh(p);
        Parts.Clear();
    }
}
