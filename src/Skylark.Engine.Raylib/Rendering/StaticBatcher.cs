using System.Diagnostics;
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
/// frame drawn takes that merge if the scenery is still as it was. A scene loaded in the background is held until
/// that merge, its moving meshes and its textures are on the GPU, uploaded a slice a frame by <see cref="ReadyAhead"/>,
/// and its physics built ahead is done.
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
        List<(Material Material, List<MeshPart> Parts)> Groups,
        List<(Material Material, MeshLod[] Lods, List<MeshPart>[] Levels)> Detailed,
        HeightGrid Heights);

    private readonly List<Batch> _batches = new();
    private long _signature = long.MinValue;
    private Task<Merge>? _ahead;
    private long _aheadSignature;
    private Runtime? _followed;
    // The scene merged ahead, what of it is uploaded so far, and its other meshes and textures still to upload.
    private Scene? _aheadScene;
    private readonly List<Batch> _aheadBatches = new();
    private int _aheadUploaded;
    private readonly List<Mesh> _aheadMeshes = new();
    private readonly List<Texture> _aheadTextures = new();
    private bool _aheadListed;

    public IReadOnlyList<Batch> Batches => _batches;
    public HeightGrid Heights { get; private set; } = new();

    /// <summary>
    /// Merges each scene about to become active in <paramref name="runtime"/> ahead, from the thread that switches to it,
    /// and, with <paramref name="holdSwitches"/>, holds a background load's switch until what the scene draws is uploaded.
    /// </summary>
    public void Follow(Runtime runtime, bool holdSwitches = true)
    {
        _followed = runtime;
        runtime.Scenes.SceneBuilt += MergeAhead;
        if (holdSwitches) runtime.Scenes.HoldSwitchUntil(IsReadyAhead);
    }

    private void MergeAhead(Scene scene)
    {
        var gather = new SceneGather();
        gather.Collect(scene, _followed!.Scenes.Persistent);
        var hidden = HiddenBelow(gather.Sea);
        var placed = Place(gather.Statics);
        _aheadSignature = Signature(gather.Statics, hidden);
        _ahead = Task.Run(() => Run(placed, hidden));
        DropAheadBatches();
        _aheadScene = scene;
        _aheadListed = false;
    }

    // What the scene held back draws besides its merged scenery, listed on the main thread on the first frame it is held.
    private void ListAhead(Scene scene)
    {
        _aheadListed = true;
        _aheadMeshes.Clear();
        _aheadTextures.Clear();
        var gather = new SceneGather();
        gather.Collect(scene, _followed!.Scenes.Persistent);
        foreach (var r in gather.Statics) AddTexture(r.Material!.Texture);
        foreach (var r in gather.Dynamics)
        {
            _aheadMeshes.Add(r.Mesh!);
            foreach (var lod in r.Lods) _aheadMeshes.Add(lod.Mesh);
            AddTexture(r.Material!.Texture);
        }
        foreach (var root in scene.Roots) AddSpriteTextures(root);
    }

    private void AddTexture(Texture? texture)
    {
        if (texture != null && !_aheadTextures.Contains(texture)) _aheadTextures.Add(texture);
    }

    // Hidden panels too: they are what a level shows first a moment after it starts.
    private void AddSpriteTextures(GameObject go)
    {
        foreach (var c in go.Components)
            if (c is Skylark.Engine.UI.Image image)
            {
                AddTexture(image.Sprite?.Texture);
                AddTexture(image.OverrideSprite?.Texture);
            }
        foreach (var child in go.Transform.Children) AddSpriteTextures(child.GameObject);
    }

    // The scene's physics built ahead is waited for too: its activation would otherwise wait for it in the switch frame.
    private bool IsReadyAhead(Scene scene) =>
        scene.FindSystem<Skylark.Engine.Physics.PhysicsWorld>() is not { AheadFinished: false } &&
        (scene != _aheadScene || (_ahead is not { IsCompleted: true } merge ? false : merge.IsFaulted || AllUploaded(merge.Result)));

    private bool AllUploaded(Merge merge) =>
        _aheadListed && _aheadUploaded == merge.Groups.Count + merge.Detailed.Count && _aheadMeshes.Count == 0 && _aheadTextures.Count == 0;

    /// <summary>
    /// Uploads what the scene merged ahead draws, a piece at a time until <paramref name="until"/> (a timestamp), and at
    /// least one piece a frame however long the frame was: its merged scenery once the worker has it, then its moving
    /// meshes and its textures, into <paramref name="cache"/>.
    /// </summary>
    public void ReadyAhead(GpuCache cache, long until)
    {
        // Only while a load holds the scene back: a scene already shown uploads what it draws as it draws it.
        if (_aheadScene is not { IsLoaded: false } scene || _ahead is not { IsCompletedSuccessfully: true } task) return;
        if (!_aheadListed) ListAhead(scene);
        var merge = task.Result;
        while (UploadOne(cache, merge) && Stopwatch.GetTimestamp() < until) { }
    }

    private bool UploadOne(GpuCache cache, Merge merge)
    {
        if (_aheadUploaded < merge.Groups.Count + merge.Detailed.Count) UploadNext(merge);
        else if (_aheadMeshes.Count > 0)
        {
            cache.Get(_aheadMeshes[^1]);
            _aheadMeshes.RemoveAt(_aheadMeshes.Count - 1);
        }
        else if (_aheadTextures.Count > 0)
        {
            cache.Get(_aheadTextures[^1]);
            _aheadTextures.RemoveAt(_aheadTextures.Count - 1);
        }
        else return false;
        return true;
    }

    // The groups in their order, then the scenery with coarser versions: the order the merge lists them in.
    private void UploadNext(Merge merge)
    {
        var i = _aheadUploaded++;
        if (i < merge.Groups.Count)
        {
            var (material, parts) = merge.Groups[i];
            _aheadBatches.Add(new Batch { Material = material, Levels = [GpuMesh.Upload(parts)], Bounds = Around(parts) });
            return;
        }
        var (detailedMaterial, lods, levels) = merge.Detailed[i - merge.Groups.Count];
        _aheadBatches.Add(new Batch { Material = detailedMaterial, Levels = Array.ConvertAll(levels, GpuMesh.Upload), Lods = lods, Bounds = Around(levels[0]) });
    }

    private void DropAheadBatches()
    {
        foreach (var b in _aheadBatches)
            foreach (var level in b.Levels) level.Dispose();
        _aheadBatches.Clear();
        _aheadUploaded = 0;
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
        _aheadScene = null;
        var taken = ahead != null && _aheadSignature == signature;
        var merge = taken ? ahead!.Result : Run(Place(statics), hiddenBelow);
        // What was uploaded ahead is kept only for the merge it was uploaded from.
        if (!taken) DropAheadBatches();
        while (_aheadUploaded < merge.Groups.Count + merge.Detailed.Count) UploadNext(merge);
        Release();
        Heights = merge.Heights;
        _batches.AddRange(_aheadBatches);
        _aheadBatches.Clear();
        _aheadUploaded = 0;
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
        var groups = new List<(Material, List<MeshPart>)>();
        foreach (var ((material, _, _), parts) in Group(placed, heights, hiddenBelow)) groups.Add((material, parts));
        return new Merge(groups, detailed, heights);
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
        DropAheadBatches();
    }
}
