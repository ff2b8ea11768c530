using System.Numerics;
using Skylark.Engine.Rendering;

namespace Skylark.Engine.Raylib.Rendering;

/// <summary>
/// Static scenery merged into few meshes: one set per material and per square of ground, so a level takes few draw
/// calls and what lies behind the camera is still culled. Rebuilt when the set of static renderers changes.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    public const float CellSize = 500f;

    internal sealed class Batch
    {
        public required Material Material;
        public required GpuMesh Gpu;
    }

    private readonly List<Batch> _batches = new();
    private long _signature = long.MinValue;

    public IReadOnlyList<Batch> Batches => _batches;
    public HeightGrid Heights { get; } = new();

    /// <summary>
    /// Merges again if the static renderers, their meshes, their places or the height under which the sea hides them changed
    /// since the last call.
    /// </summary>
    public void Update(List<MeshRenderer> statics, float hiddenBelow)
    {
        var signature = Signature(statics) * 31 + BitConverter.SingleToInt32Bits(hiddenBelow);
        if (signature == _signature) return;
        _signature = signature;
        Rebuild(statics, hiddenBelow);
    }

    /// <summary>A checksum of who is static, with which mesh version and transform version, in which order.</summary>
    public static long Signature(List<MeshRenderer> statics)
    {
        long s = statics.Count;
        for (var i = 0; i < statics.Count; i++)
        {
            var r = statics[i];
            s = s * 31 + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(r);
            s = s * 31 + (r.Mesh?.Version ?? -1);
            s = s * 31 + r.Transform.Version;
            s = s * 31 + (r.Material == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(r.Material));
        }
        return s;
    }

    /// <summary>Groups world-space geometry by material and ground square; exposed for tests, which need no GPU.</summary>
    public static Dictionary<(Material, int, int), List<MeshPart>> Group(List<MeshRenderer> statics, HeightGrid? heights, float hiddenBelow = float.NegativeInfinity)
    {
        var groups = new Dictionary<(Material, int, int), List<MeshPart>>();
        foreach (var r in statics)
        {
            if (r.Mesh == null || r.Material == null || !GpuCache.IsConsistent(r.Mesh)) continue;
            var world = r.Transform.LocalToWorldMatrix;
            var center = r.Mesh.Bounds.Transformed(world).Center;
            var key = (r.Material, (int)MathF.Floor(center.X / CellSize), (int)MathF.Floor(center.Z / CellSize));
            if (!groups.TryGetValue(key, out var parts)) groups[key] = parts = new List<MeshPart>();
            MeshChunks.Append(parts, r.Mesh, world, hiddenBelow);
            if (heights != null) AddHeights(heights, r.Mesh, world);
        }
        return groups;
    }

    private static void AddHeights(HeightGrid heights, Mesh mesh, Matrix4x4 world)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (var t = 0; t + 2 < idx.Length; t += 3)
        {
            if ((uint)idx[t] >= v.Length || (uint)idx[t + 1] >= v.Length || (uint)idx[t + 2] >= v.Length) continue;
            heights.Add(Vector3.Transform(v[idx[t]], world), Vector3.Transform(v[idx[t + 1]], world), Vector3.Transform(v[idx[t + 2]], world));
        }
    }

    private void Rebuild(List<MeshRenderer> statics, float hiddenBelow)
    {
        Release();
        Heights.Clear();
        foreach (var ((material, _, _), parts) in Group(statics, Heights, hiddenBelow))
            _batches.Add(new Batch { Material = material, Gpu = GpuMesh.Upload(parts) });
    }

    private void Release()
    {
        foreach (var b in _batches) b.Gpu.Dispose();
        _batches.Clear();
    }

    public void Dispose() => Release();
}
