using System.Numerics;
using Skylark.Engine.Rendering;

namespace Skylark.Engine.Raylib.Rendering;

/// <summary>
/// Static scenery merged into few meshes: one set per material and per square of ground, so a level takes few draw
/// calls and what lies behind the camera is still culled. Scenery with coarser versions for far away is merged on its
/// own, one set per version. Rebuilt when the set of static renderers changes.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    public const float CellSize = 500f;

    internal sealed class Batch
    {
        public required Material Material;
        /// <summary>The geometry, then its coarser versions in the order of <see cref="Lods"/>.</summary>
        public required GpuMesh[] Levels;
        public MeshLod[] Lods = [];
        /// <summary>Around the geometry, for the distance that picks the level.</summary>
        public Bounds Bounds;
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
            foreach (var lod in r.Lods)
            {
                s = s * 31 + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(lod.Mesh);
                s = s * 31 + lod.Mesh.Version;
                s = s * 31 + BitConverter.SingleToInt32Bits(lod.Distance);
            }
        }
        return s;
    }

    /// <summary>
    /// Groups world-space geometry by material and ground square, leaving out scenery with coarser versions, which
    /// <see cref="Levels"/> merges; exposed for tests, which need no GPU. The ground heights take in all of it.
    /// </summary>
    public static Dictionary<(Material, int, int), List<MeshPart>> Group(List<MeshRenderer> statics, HeightGrid? heights, float hiddenBelow = float.NegativeInfinity)
    {
        var groups = new Dictionary<(Material, int, int), List<MeshPart>>();
        foreach (var r in statics)
        {
            if (r.Mesh == null || r.Material == null || !GpuCache.IsConsistent(r.Mesh)) continue;
            var world = r.Transform.LocalToWorldMatrix;
            if (heights != null) AddHeights(heights, r.Mesh, world);
            if (r.Lods.Length > 0) continue;
            var center = r.Mesh.Bounds.Transformed(world).Center;
            var key = (r.Material, (int)MathF.Floor(center.X / CellSize), (int)MathF.Floor(center.Z / CellSize));
            if (!groups.TryGetValue(key, out var parts)) groups[key] = parts = new List<MeshPart>();
            MeshChunks.Append(parts, r.Mesh, world, hiddenBelow);
        }
        return groups;
    }

    /// <summary>A renderer's mesh and each of its coarser versions in world space; a version whose arrays disagree is left empty.</summary>
    public static List<MeshPart>[] Levels(MeshRenderer r, float hiddenBelow = float.NegativeInfinity)
    {
        var world = r.Transform.LocalToWorldMatrix;
        var levels = new List<MeshPart>[r.Lods.Length + 1];
        for (var i = 0; i < levels.Length; i++)
        {
            levels[i] = new List<MeshPart>();
            var mesh = i == 0 ? r.Mesh! : r.Lods[i - 1].Mesh;
            if (GpuCache.IsConsistent(mesh)) MeshChunks.Append(levels[i], mesh, world, hiddenBelow);
        }
        return levels;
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
            _batches.Add(new Batch { Material = material, Levels = [GpuMesh.Upload(parts)], Bounds = Around(parts) });
        foreach (var r in statics)
        {
            if (r.Lods.Length == 0 || r.Mesh == null || r.Material == null || !GpuCache.IsConsistent(r.Mesh)) continue;
            var levels = Levels(r, hiddenBelow);
            _batches.Add(new Batch { Material = r.Material, Levels = Array.ConvertAll(levels, GpuMesh.Upload), Lods = r.Lods.ToArray(), Bounds = Around(levels[0]) });
        }
    }

    private static Bounds Around(List<MeshPart> parts)
    {
        if (parts.Count == 0) return default;
        var b = parts[0].Bounds;
        foreach (var p in parts) b = new Bounds(Vector3.Min(b.Min, p.Bounds.Min), Vector3.Max(b.Max, p.Bounds.Max));
        return b;
    }

    private void Release()
    {
        foreach (var b in _batches)
            foreach (var level in b.Levels) level.Dispose();
        _batches.Clear();
    }

    public void Dispose() => Release();
}
