using System.Numerics;
using Raylib_cs;
using Skylark.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Skylark.Engine.Raylib.Rendering;

/// <summary>Every particle of one blend mode as camera-facing quads in one dynamic mesh, refilled each frame.</summary>
internal sealed unsafe class ParticleBatch : IDisposable
{
    public const int Capacity = 4096;
    private static readonly float[] CornerUvs = [0, 1, 1, 1, 1, 0, 0, 0];
    private readonly float[] _positions = new float[Capacity * 4 * 3];
    private readonly byte[] _colors = new byte[Capacity * 4 * 4];
    // The particle's radius in each vertex's normal x: how deep the particle fades into what lies behind it.
    private readonly float[] _normals = new float[Capacity * 4 * 3];
    private readonly float[] _sortKeys = new float[Capacity];
    private readonly int[] _order = new int[Capacity];
    private readonly (int Emitter, int Particle)[] _sources = new (int, int)[Capacity];
    private RlMesh _mesh;
    private bool _uploaded;

    public int Quads { get; private set; }

    public void Begin() => Quads = 0;

    /// <summary>
    /// Adds the particles of the emitters whose <see cref="ParticleEmitter.Additive"/> matches, as quads facing the camera
    /// (<paramref name="right"/> and <paramref name="up"/> are its axes in engine space). Blended particles are laid
    /// far to near so nearer ones cover farther ones; added light needs no order.
    /// </summary>
    public void Add(List<ParticleEmitter> emitters, bool additive, Vector3 eye, Vector3 right, Vector3 up)
    {
        var n = 0;
        for (var e = 0; e < emitters.Count; e++)
        {
            if (emitters[e].Additive != additive) continue;
            var particles = emitters[e].Particles;
            for (var i = 0; i < particles.Length && n < Capacity; i++, n++)
            {
                _sortKeys[n] = -Vector3.DistanceSquared(particles[i].Position, eye);
                _order[n] = n;
                _sources[n] = (e, i);
            }
        }
        if (!additive) Array.Sort(_sortKeys, _order, 0, n);
        for (var k = 0; k < n; k++)
        {
            var (e, i) = _sources[_order[k]];
            Quad(emitters[e], emitters[e].Particles[i], right, up);
        }
    }

    private void Quad(ParticleEmitter emitter, in Particle p, Vector3 right, Vector3 up)
    {
        var half = emitter.SizeOf(p) * 0.5f;
        var color = emitter.ColorOf(p);
        var r = right * half;
        var u = up * half;
        var q = Quads * 4;
        Corner(q, p.Position - r - u);
        Corner(q + 1, p.Position + r - u);
        Corner(q + 2, p.Position + r + u);
        Corner(q + 3, p.Position - r + u);
        byte cr = GpuMesh.ToByte(color.R), cg = GpuMesh.ToByte(color.G), cb = GpuMesh.ToByte(color.B), ca = GpuMesh.ToByte(color.A);
        for (var k = 0; k < 4; k++)
        {
            var c = (q + k) * 4;
            _colors[c] = cr; _colors[c + 1] = cg; _colors[c + 2] = cb; _colors[c + 3] = ca;
            _normals[(q + k) * 3] = half;
        }
        Quads++;
    }

    // Written straight into GL space: z mirrored.
    private void Corner(int v, Vector3 p)
    {
        _positions[v * 3] = p.X;
        _positions[v * 3 + 1] = p.Y;
        _positions[v * 3 + 2] = -p.Z;
    }

    /// <summary>Sends this frame's quads to the GPU and returns the mesh to draw, its triangle count set to the quads in use.</summary>
    public RlMesh Finish()
    {
        if (!_uploaded) Upload();
        if (Quads > 0)
        {
            Raylib_cs.Raylib.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexVertices, new ReadOnlySpan<float>(_positions, 0, Quads * 12), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexColors, new ReadOnlySpan<byte>(_colors, 0, Quads * 16), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexNormals, new ReadOnlySpan<float>(_normals, 0, Quads * 12), 0);
        }
        var mesh = _mesh;
        mesh.TriangleCount = Quads * 2;
        return mesh;
    }

    private void Upload()
    {
        _uploaded = true;
        _mesh = new RlMesh(Capacity * 4, Capacity * 2);
        _mesh.AllocVertices();
        _mesh.AllocTexCoords();
        _mesh.AllocNormals();
        _mesh.AllocColors();
        _mesh.AllocIndices();
        for (var q = 0; q < Capacity; q++)
        {
            var v = q * 4;
            for (var k = 0; k < 8; k++) _mesh.TexCoords[v * 2 + k] = CornerUvs[k];
            var i = q * 6;
            // Either winding is fine: particles are drawn without face culling.
            _mesh.Indices[i] = (ushort)v; _mesh.Indices[i + 1] = (ushort)(v + 1); _mesh.Indices[i + 2] = (ushort)(v + 2);
            _mesh.Indices[i + 3] = (ushort)v; _mesh.Indices[i + 4] = (ushort)(v + 2); _mesh.Indices[i + 5] = (ushort)(v + 3);
        }
        Raylib_cs.Raylib.UploadMesh(ref _mesh, true);
    }

    public void Dispose()
    {
        if (_uploaded) Raylib_cs.Raylib.UnloadMesh(_mesh);
        _uploaded = false;
    }
}
