using System.Numerics;
using Raylib_cs;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Color = Skylark.Engine.Rendering.Color;
using Material = Skylark.Engine.Rendering.Material;
using Mesh = Skylark.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;
using Transform = Skylark.Engine.Objects.Transform;

namespace Skylark.Engine.Raylib.Rendering;

// The opaque pass: merged scenery and moving meshes gathered, culled, given their level of detail and drawn near first.
internal sealed unsafe partial class SceneRenderer
{
    private struct Opaque
    {
        public GpuMesh Gpu;
        /// <summary>One part of merged static geometry, or -1 for every part of a moving renderer's mesh.</summary>
        public int Part;
        public Material Material;
        public Matrix4x4 Model;
        public float Depth;
    }

    private void CollectStatics()
    {
        _opaque.Clear();
        var batches = _statics.Batches;
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            var gpu = batch.Levels[MeshLod.Level(batch.Lods, LodDistance(batch.Bounds), _coarser)];
            for (var p = 0; p < gpu.Parts.Count; p++)
            {
                var bounds = gpu.PartBounds[p];
                if (!_frustum.Intersects(bounds)) { Stats.ObjectsCulled++; continue; }
                _opaque.Add(new Opaque { Gpu = gpu, Part = p, Material = batch.Material, Model = Mirror, Depth = TypicalDepth(bounds) });
            }
        }
    }

    // From the eye to the nearest point of the box, in the reference view of the levels of detail.
    private float LodDistance(in Bounds bounds) => Vector3.Distance(Vector3.Clamp(_eye, bounds.Min, bounds.Max), _eye) * _lodScale;

    // About how far a thing's pixels lie: its nearest point, and a share of its size, since its surface spreads over it.
    // A runway on an island the eye is inside of comes before the island's ground, whose pixels under it are then not shaded.
    private float TypicalDepth(in Bounds bounds) => Vector3.Distance(Vector3.Clamp(_eye, bounds.Min, bounds.Max), _eye) + bounds.Size.Length() * 0.25f;

    private void CollectDynamics()
    {
        _transparent.Clear();
        var renderers = _gather.Dynamics;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            KeepUploaded(r);
            var world = r.Transform.LocalToWorldMatrix;
            var bounds = r.Mesh!.Bounds.Transformed(world);
            if (!_frustum.Intersects(bounds)) { Stats.ObjectsCulled++; continue; }
            var mesh = r.Lods.Length == 0 ? r.Mesh : MeshForDistance(r, LodDistance(bounds));
            if (r.Material!.Transparent)
            {
                _transparent.Add(new Transparent { Renderer = r, Mesh = mesh, World = world, Distance = Vector3.DistanceSquared(bounds.Center, _eye) });
                continue;
            }
            var gpu = _cache.Get(mesh);
            if (gpu != null) _opaque.Add(new Opaque { Gpu = gpu, Part = -1, Material = r.Material, Model = world * Mirror, Depth = TypicalDepth(bounds) });
        }
    }

    // Near to far, scenery and moving things together, so the depth test turns away the hidden pixels of what lies
    // behind before they are shaded.
    private void DrawOpaque()
    {
        _opaque.Sort(NearFirst);
        for (var i = 0; i < _opaque.Count; i++)
        {
            var o = _opaque[i];
            if (o.Part >= 0) DrawOpaquePart(o, o.Part);
            else
                for (var p = 0; p < o.Gpu.Parts.Count; p++) DrawOpaquePart(o, p);
            Stats.ObjectsDrawn++;
        }
        SetBlending(false);
    }

    private void DrawOpaquePart(in Opaque o, int part)
    {
        SetBlending(o.Material.Color.A < 1f || !o.Gpu.PartOpaque[part]);
        DrawPart(o.Gpu.Parts[part], o.Material, o.Model);
    }

    private void SetBlending(bool on)
    {
        if (on == _blending) return;
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        _blending = on;
    }

    // Every level of a moving mesh is uploaded once it is in the scene and kept while it stays, in view or not: a level
    // uploaded as it first comes near, or again after a spell behind the camera, made a frame's hitch and its garbage.
    private void KeepUploaded(MeshRenderer r)
    {
        _cache.Get(r.Mesh!);
        var lods = r.Lods;
        for (var l = 0; l < lods.Length; l++) _cache.Get(lods[l].Mesh);
    }

    private Mesh MeshForDistance(MeshRenderer r, float distance)
    {
        var level = MeshLod.Level(r.Lods, distance, _coarser);
        return level == 0 ? r.Mesh! : r.Lods[level - 1].Mesh;
    }

    private void DrawRenderer(MeshRenderer r, Mesh mesh, Matrix4x4 world)
    {
        var gpu = _cache.Get(mesh);
        if (gpu == null) return;
        var model = world * Mirror;
        for (var p = 0; p < gpu.Parts.Count; p++) DrawPart(gpu.Parts[p], r.Material!, model);
        Stats.ObjectsDrawn++;
    }

    private void DrawPart(RlMesh mesh, Material material, Matrix4x4 model)
    {
        var textured = material.Texture != null;
        var program = textured ? _scene : _untextured;
        ref var drawn = ref textured ? ref _material : ref _untexturedMaterial;
        drawn.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(material.Color);
        drawn.Maps[(int)MaterialMapIndex.Albedo].Texture = textured ? _cache.Get(material.Texture!) : _white;
        program.Set("emission", Rgb(material.Emission));
        program.Set("unlit", material.Unlit ? 1 : 0);
        program.Set("doubleSided", material.DoubleSided ? 1 : 0);
        if (material.DoubleSided) Rlgl.DisableBackfaceCulling();
        Raylib_cs.Raylib.DrawMesh(mesh, drawn, Matrix4x4.Transpose(model));
        if (material.DoubleSided) Rlgl.EnableBackfaceCulling();
        Stats.Add(mesh.TriangleCount);
    }
}
