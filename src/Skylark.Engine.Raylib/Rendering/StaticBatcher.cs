using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;

namespace Skylark.Engine.Raylib.Rendering;

/// <summary>
/// Static scenery merged into few meshes: one set per material and per square of ground, so a level takes few draw
/// calls and what lies behind the camera is still culled. Scenery with coarser versions for far away is merged on its
/// own, one set per version. Rebuilt when the set of static renderers changes. A scene about to become active has its
/// scenery merged on a worker thread, while the scene wakes and the first frame's calls and physics run; the first
/// frame drawn takes that merge if the scenery is still as it was, and only uploads it.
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

    /// <summary>A static renderer's mesh, coarser versions and material where it stands, taken on the thread that owns the scene.</summary>
    public readonly record struct Placed(Mesh Mesh, MeshLod[] Lods, Material Material, Matrix4x4 World);

    private sealed record Merge(
        Dictionary<(Material, int, int), List<MeshPart>> Groups,
        List<(Material Material, MeshLod[] Lods, List<MeshPart>[] Levels)> Detailed,
        HeightGrid Heights);

    private readonly List<Batch> _batches = new();
    private long _signature = long.MinValue;
    private Task<Merge>? _ahead;
    private long _aheadSignature;
    private Runtime? _followed;

    public IReadOnlyList<Batch> Batches => _batches;
    public HeightGrid Heights { get; private set; } = new();

    /// <summary>Merges each scene about to become active in <paramref name="runtime"/> ahead, from the thread that switches to it.</summary>
    public void Follow(Runtime runtime)
    {
        _followed = runtime;
        runtime.Scenes.SceneBuilt += MergeAhead;
    }

    private void MergeAhead(Scene scene)
    {
        var gather = new SceneGather();
        gather.Collect(scene, _followed!.Scenes.Persistent);
        var hidden = HiddenBelow(gather.Sea);
        var placed = Place(gather.Statics);
        _aheadSignature = Signature(gather.Statics, hidden);
        _ahead = Task.Run(() => Run(placed, hidden));
    }

    /// <summary>The height under which the opaque sea hides everything: ground well below its lowest trough is never seen.</summary>
    public static float HiddenBelow(Sea? sea) => sea != null ? sea.Level - MathF.Abs(sea.WaveHeight) - 1f : float.NegativeInfinity;

    /// <summary>
    /// Merges again if the static renderers, their meshes, their places or the height under which the sea hides them changed
    /// since the last call.
    /// </summary>
    public void Update(List<MeshRenderer> statics, float hiddenBelow)
    {
        var signature = Signature(statics, hiddenBelow);
        if (signature == _signature) return;
        _signature = signature;
        var ahead = _ahead;
        _ahead = null;
        var merge = ahead != null && _aheadSignature == signature ? ahead.Result : Run(Place(statics), hiddenBelow);
        Release();
        Heights = merge.Heights;
        foreach (var ((material, _, _), parts) in merge.Groups)
            _batches.Add(new Batch { Material = material, Levels = [GpuMesh.Upload(parts)], Bounds = Around(parts) });
        foreach (var (material, lods, levels) in merge.Detailed)
            _batches.Add(new Batch { Material = material, Levels = Array.ConvertAll(levels, GpuMesh.Upload), Lods = lods, Bounds = Around(levels[0]) });
    }

    private static long Signature(List<MeshRenderer> statics, float hiddenBelow) =>
        Signature(statics) * 31 + BitConverter.SingleToInt32Bits(hiddenBelow);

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

    private static List<Placed> Place(List<MeshRenderer> statics)
    {
        var placed = new List<Placed>(statics.Count);
        foreach (var r in statics)
            if (r.Mesh != null && r.Material != null && GpuCache.IsConsistent(r.Mesh))
                placed.Add(new Placed(r.Mesh, r.Lods.ToArray(), r.Material, r.Transform.LocalToWorldMatrix));
        return placed;
    }

    private static Merge Run(List<Placed> placed, float hiddenBelow)
    {
        var heights = new HeightGrid();
        var detailed = new List<(Material, MeshLod[], List<MeshPart>[])>();
        foreach (var p in placed)
            if (p.Lods.Length > 0) detailed.Add((p.Material, p.Lods, Levels(p, hiddenBelow)));
        return new Merge(Group(placed, heights, hiddenBelow), detailed, heights);
    }

    /// <summary>
    /// Groups world-space geometry by material and ground square, leaving out scenery with coarser versions, which
    /// <see cref="Levels(MeshRenderer, float)"/> merges; exposed for tests, which need no GPU. The ground heights take in all of it.
    /// </summary>
    public static Dictionary<(Material, int, int), List<MeshPart>> Group(List<MeshRenderer> statics, HeightGrid? heights, float hiddenBelow = float.NegativeInfinity) =>
        Group(Place(statics), heights, hiddenBelow);

    private static Dictionary<(Material, int, int), List<MeshPart>> Group(List<Placed> placed, HeightGrid? heights, float hiddenBelow)
    {
        var groups = new Dictionary<(Material, int, int), List<MeshPart>>();
        foreach (var (mesh, lods, material, world) in placed)
        {
            if (heights != null) AddHeights(heights, mesh, world);
            if (lods.Length > 0) continue;
            var center = mesh.Bounds.Transformed(world).Center;
            var key = (material, (int)MathF.Floor(center.X / CellSize), (int)MathF.Floor(center.Z / CellSize));
            if (!groups.TryGetValue(key, out var parts)) groups[key] = parts = new List<MeshPart>();
            MeshChunks.Append(parts, mesh, world, hiddenBelow);
        }
        return groups;
    }

    /// <summary>A renderer's mesh and each of its coarser versions in world space; a version whose arrays disagree is left empty.</summary>
    public static List<MeshPart>[] Levels(MeshRenderer r, float hiddenBelow = float.NegativeInfinity) =>
        Levels(new Placed(r.Mesh!, r.Lods.ToArray(), r.Material!, r.Transform.LocalToWorldMatrix), hiddenBelow);

    private static List<MeshPart>[] Levels(Placed p, float hiddenBelow)
    {
        var levels = new List<MeshPart>[p.Lods.Length + 1];
        for (var i = 0; i < levels.Length; i++)
        {
            levels[i] = new List<MeshPart>();
            var mesh = i == 0 ? p.Mesh : p.Lods[i - 1].Mesh;
            if (GpuCache.IsConsistent(mesh)) MeshChunks.Append(levels[i], mesh, p.World, hiddenBelow);
        }
        return levels;
    }

    private static Bounds Around(List<MeshPart> parts)
    {
        if (parts.Count == 0) return default;
        var b = parts[0].Bounds;
        foreach (var p in parts) b = new Bounds(Vector3.Min(b.Min, p.Bounds.Min), Vector3.Max(b.Max, p.Bounds.Max));
        return b;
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

    private void Release()
    {
        foreach (var b in _batches)
            foreach (var level in b.Levels) level.Dispose();
        _batches.Clear();
    }

    public void Dispose()
    {
        if (_followed != null) _followed.Scenes.SceneBuilt -= MergeAhead;
        _followed = null;
        Release();
    }
}
