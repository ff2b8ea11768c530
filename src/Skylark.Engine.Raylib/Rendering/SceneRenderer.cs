using System.Numerics;
using Raylib_cs;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Rendering;
using Skylark.Engine.Timing;
using Color = Skylark.Engine.Rendering.Color;
using Material = Skylark.Engine.Rendering.Material;
using Mesh = Skylark.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using Transform = Skylark.Engine.Objects.Transform;

namespace Skylark.Engine.Raylib.Rendering;

/// <summary>
/// Draws the loaded scenes from the main camera: static and moving geometry, the sea, the sky behind them, shadow
/// blobs, transparent geometry back to front, particles fading into the surfaces behind them. At quality 1 it draws straight into the window; the other
/// levels draw a smaller or larger picture off screen: a larger one is filtered down to the window here, a smaller one is left in
/// <see cref="SmallPicture"/> for the window to copy up with square pixels under the interface. Engine space is left-handed and
/// OpenGL right-handed, so everything is mirrored in Z on the way in.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private const int MaxPointLights = 4;
    private const int CullFront = 0, CullBack = 1;
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    private readonly Log _log;
    private readonly GpuCache _cache;
    private readonly SceneGather _gather = new();
    private readonly StaticBatcher _statics;
    private readonly SeaSurface _seaSurface = new();
    private readonly ParticleBatch _alphaParticles = new();
    private readonly ParticleBatch _additiveParticles = new();
    private readonly PhysicsWireframe _physics = new();
    private readonly ShaderProgram _scene, _untextured, _sea, _sky, _plainSea, _plainSky, _particles;
    private readonly SceneDepth _depth = new();
    private readonly RenderSettings _defaults = new();
    private readonly List<Transparent> _transparent = new();
    private readonly List<Opaque> _opaque = new();
    private static readonly Comparison<Opaque> NearFirst = (a, b) => a.Depth.CompareTo(b.Depth);
    // Far to near; a delegate made once, as sorting with a comparer object would make one per call.
    private static readonly Comparison<Transparent> FarFirst = (a, b) => b.Distance.CompareTo(a.Distance);
    private readonly Light[] _nearest = new Light[MaxPointLights];
    private readonly Vector4[] _pointPositions = new Vector4[MaxPointLights];
    private readonly Vector4[] _pointColors = new Vector4[MaxPointLights];
    private readonly Texture _particleDot = SoftDot(32);
    private readonly Material _shade = new() { Name = "Shadow blob", Unlit = true, Transparent = true };
    private RlMaterial _material, _untexturedMaterial, _seaMaterial, _plainSeaMaterial, _particleMaterial;
    private readonly GpuMesh _blob;
    private readonly Texture2D _white;
    private RenderTexture2D _target;
    private TextureFilter? _targetFilter;
    private int _viewWidth = 1, _viewHeight = 1;
    private bool _hasTarget, _warnedNoCamera;
    // As the window library leaves it between frames.
    private bool _blending = true;
    private Frustum _frustum;
    private Vector3 _eye;
    // Turns distances from the eye into those of the view that levels of detail are given for.
    private float _lodScale = 1f;
    private int _coarser;

    private struct Opaque
    {
        public GpuMesh Gpu;
        /// <summary>One part of merged static geometry, or -1 for every part of a moving renderer's mesh.</summary>
        public int Part;
        public Material Material;
        public Matrix4x4 Model;
        public float Depth;
    }

    private struct Transparent
    {
        public MeshRenderer Renderer;
        public Mesh Mesh;
        public Matrix4x4 World;
        public float Distance;
    }

    /// <param name="statics">The static scenery's merger, which may already be merging the scene about to be drawn.</param>
    public SceneRenderer(Log log, StaticBatcher statics)
    {
        _log = log;
        _statics = statics;
        _cache = new GpuCache(log);
        _scene = new ShaderProgram(Shaders.SceneVertex, Shaders.SceneFragment, log, "scene");
        _untextured = new ShaderProgram(Shaders.SceneVertex, Shaders.UntexturedSceneFragment, log, "untextured scene");
        _sea = new ShaderProgram(Shaders.SeaVertex, Shaders.SeaFragment, log, "sea");
        _sky = new ShaderProgram(Shaders.SkyVertex, Shaders.SkyFragment, log, "sky");
        _plainSea = new ShaderProgram(Shaders.PlainSeaVertex, Shaders.PlainFragment, log, "plain sea");
        _plainSky = new ShaderProgram(Shaders.SkyVertex, Shaders.PlainSkyFragment, log, "plain sky");
        _particles = new ShaderProgram(Shaders.ParticleVertex, Shaders.ParticleFragment, log, "particles");
        _material = Raylib_cs.Raylib.LoadMaterialDefault();
        _material.Shader = _scene.Shader;
        _untexturedMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        _untexturedMaterial.Shader = _untextured.Shader;
        _seaMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        _seaMaterial.Shader = _sea.Shader;
        _plainSeaMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        _plainSeaMaterial.Shader = _plainSea.Shader;
        _particleMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        _particleMaterial.Shader = _particles.Shader;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _blob = GpuMesh.Upload([Disc(20)]);
    }

    public RenderStats Stats { get; } = new();
    /// <summary>Draws every collider, trigger and wheel ray over the picture as lines (F4).</summary>
    public bool ShowPhysics { get; set; }
    internal GpuCache Cache => _cache;
    /// <summary>The size of the last 3D picture, before it was scaled to the window.</summary>
    public int PictureWidth => _viewWidth;
    public int PictureHeight => _viewHeight;
    /// <summary>The last picture when it was drawn smaller than the window and not yet copied onto it; null otherwise.</summary>
    public Texture2D? SmallPicture { get; private set; }

    /// <summary>
    /// Draws the frame's 3D picture onto the window, or off screen into <see cref="SmallPicture"/> when it is drawn
    /// smaller; call between BeginDrawing and EndDrawing, before the UI.
    /// </summary>
    public void Render(Runtime runtime, int screenWidth, int screenHeight)
    {
        Stats.Clear();
        SmallPicture = null;
        _cache.BeginFrame();
        _gather.Collect(runtime);
        var profile = QualityProfile.For(runtime.Platform.QualityLevel);
        var direct = BeginPicture(screenWidth, screenHeight, profile);
        var camera = _gather.Camera;
        if (camera == null)
        {
            // A screen made only of UI (the start-up screens) has no camera on purpose; 3D objects without one are a fault.
            var hasWorld = _gather.Statics.Count + _gather.Dynamics.Count + _gather.Emitters.Count > 0 || _gather.Sea != null;
            if (!_warnedNoCamera && hasWorld) _log.Warn("No active camera tagged MainCamera: the 3D view stays black");
            _warnedNoCamera = hasWorld;
            Raylib_cs.Raylib.ClearBackground(RlColor.Black);
        }
        else
        {
            _warnedNoCamera = false;
            DrawWorld(runtime, camera, profile);
        }
        EndPicture(direct, profile, screenWidth, screenHeight);
    }

    // At the window's own size the picture is drawn straight into the window (true); else into the target, begun here.
    private bool BeginPicture(int screenWidth, int screenHeight, QualityProfile profile)
    {
        if (profile.RenderScale == 1f)
        {
            _viewWidth = screenWidth;
            _viewHeight = screenHeight;
            return true;
        }
        // A smaller picture is copied up with square pixels, a larger one filtered down.
        EnsureTarget(Math.Max(1, (int)(screenWidth * profile.RenderScale)), Math.Max(1, (int)(screenHeight * profile.RenderScale)),
            profile.RenderScale < 1f ? TextureFilter.Point : TextureFilter.Bilinear);
        _viewWidth = _target.Texture.Width;
        _viewHeight = _target.Texture.Height;
        Raylib_cs.Raylib.BeginTextureMode(_target);
        return false;
    }

    private void EndPicture(bool direct, QualityProfile profile, int screenWidth, int screenHeight)
    {
        if (direct) return;
        Raylib_cs.Raylib.EndTextureMode();
        if (profile.RenderScale < 1f) SmallPicture = _target.Texture;
        else Present(screenWidth, screenHeight);
    }

    private void DrawWorld(Runtime runtime, Camera camera, QualityProfile profile)
    {
        var settings = _gather.Settings ?? _defaults;
        var fogStart = settings.FogStart * profile.FogScale;
        var fogEnd = MathF.Max(fogStart + 1f, settings.FogEnd * profile.FogScale);
        var near = Math.Clamp(camera.NearClip, 0.01f, 10f);
        // Past the full fog nothing can be seen, so nothing there is drawn.
        var far = MathF.Max(near + 1f, MathF.Min(camera.FarClip, fogEnd * 1.02f));
        var fov = Math.Clamp(camera.FieldOfView, 1f, 170f);
        var t = camera.Transform;
        _eye = t.Position;
        var rotation = t.Rotation;
        var aspect = (float)_viewWidth / _viewHeight;
        _frustum = Frustum.From(_eye, rotation, fov, aspect, near, far);
        _lodScale = MeshLod.DistanceScale(_viewHeight, fov);
        _coarser = profile.Coarser;

        Raylib_cs.Raylib.ClearBackground(ToRl(camera.ClearColor));
        var sunDirection = _gather.Sun != null ? Gl(_gather.Sun.Transform.Forward) : Vector3.Normalize(new Vector3(-0.3f, -0.8f, -0.5f));
        var sunColor = _gather.Sun != null ? Rgb(_gather.Sun.Color) * _gather.Sun.Intensity : new Vector3(1f, 0.96f, 0.88f);

        // The sea is opaque: ground well below its lowest trough is never seen, and about half of an island's grid lies there.
        var sea = _gather.Sea;
        _statics.Update(_gather.Statics, StaticBatcher.HiddenBelow(sea));
        SetLighting(_scene, settings, sunDirection, sunColor, fogStart, fogEnd);
        SetLighting(_untextured, settings, sunDirection, sunColor, fogStart, fogEnd);
        SetLighting(profile.Plain ? _plainSea : _sea, settings, sunDirection, sunColor, fogStart, fogEnd);
        SetLighting(_particles, settings, sunDirection, sunColor, fogStart, fogEnd);

        Rlgl.SetClipPlanes(near, far);
        Raylib_cs.Raylib.BeginMode3D(new Camera3D(Gl(_eye), Gl(_eye + t.Forward), Gl(t.Up), fov, CameraProjection.Perspective));
        // The mirror keeps the picture as the engine sees it, so front faces still wind clockwise on screen,
        // where OpenGL expects counter-clockwise: cull the other side while drawing the world.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullFront);
        // Opaque pixels replace what lies behind them: blending, a read and a mix per pixel in software rendering, stays
        // off but for an opaque material that is not quite.
        SetBlending(false);
        CollectStatics();
        CollectDynamics();
        DrawOpaque();
        if (_gather.Sea != null) DrawSea(_gather.Sea, settings, runtime.Time, profile);
        // After the opaque world, so the depth test skips the sky's pixels wherever something stands in front.
        DrawSky(profile.Plain ? _plainSky : _sky, settings, rotation, fov, aspect, far * 0.98f, sunDirection, sunColor);
        Rlgl.DrawRenderBatchActive();
        SetBlending(true);
        Rlgl.DisableDepthMask();
        DrawShadowBlobs();
        DrawTransparent();
        DrawParticles(t, near, far, !profile.Plain);
        Rlgl.EnableDepthMask();
        if (ShowPhysics) DrawPhysics(runtime);
        Raylib_cs.Raylib.EndMode3D();
        Rlgl.SetCullFace(CullBack);
    }

    private void DrawSky(ShaderProgram sky, RenderSettings settings, Quaternion camera, float fov, float aspect, float distance, Vector3 sunDirection, Vector3 sunColor)
    {
        var tanY = MathF.Tan(fov * 0.5f * MathUtil.Deg2Rad);
        var right = Vector3.Transform(Vector3.UnitX, camera) * tanY * aspect;
        var up = Vector3.Transform(Vector3.UnitY, camera) * tanY;
        var forward = Vector3.Transform(Vector3.UnitZ, camera);
        sky.Set("eye", Gl(_eye));
        sky.Set("zenithColor", Rgb(settings.SkyZenithColor));
        sky.Set("horizonColor", Rgb(settings.SkyHorizonColor));
        sky.Set("sunDirection", sunDirection);
        sky.Set("sunColor", sunColor);
        // One quad filling the view just inside the far plane, a little larger than the view, its corners on view rays.
        var center = _eye + forward * distance;
        var r = right * distance * 1.05f;
        var u = up * distance * 1.05f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Raylib_cs.Raylib.BeginShaderMode(sky.Shader);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        SkyCorner(center - r - u);
        SkyCorner(center + r - u);
        SkyCorner(center + r + u);
        SkyCorner(center - r + u);
        Rlgl.End();
        Raylib_cs.Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Stats.Add(2);
    }

    private static void SkyCorner(Vector3 p)
    {
        var gl = Gl(p);
        Rlgl.Vertex3f(gl.X, gl.Y, gl.Z);
    }

    private void SetLighting(ShaderProgram p, RenderSettings settings, Vector3 sunDirection, Vector3 sunColor, float fogStart, float fogEnd)
    {
        p.Set("sunDirection", sunDirection);
        p.Set("sunColor", sunColor);
        p.Set("ambientColor", Rgb(settings.AmbientColor));
        p.Set("viewPosition", Gl(_eye));
        p.Set("fogColor", Rgb(settings.FogColor));
        p.Set("fogRange", new Vector2(fogStart, fogEnd));
        var count = NearestPointLights();
        for (var i = 0; i < count; i++)
        {
            var l = _nearest[i];
            var pos = Gl(l.Transform.Position);
            _pointPositions[i] = new Vector4(pos, MathF.Max(l.Range, 0.01f));
            _pointColors[i] = new Vector4(Rgb(l.Color) * l.Intensity, 1);
        }
        p.Set("pointCount", count);
        p.Set("pointPositions", _pointPositions, count);
        p.Set("pointColors", _pointColors, count);
    }

    // The few point lights nearest the eye, by a selection that allocates nothing.
    private int NearestPointLights()
    {
        var lights = _gather.PointLights;
        var count = 0;
        for (var i = 0; i < lights.Count; i++)
        {
            var d = Vector3.DistanceSquared(lights[i].Transform.Position, _eye);
            if (count < MaxPointLights) _nearest[count++] = lights[i];
            else
            {
                var worst = 0;
                for (var k = 1; k < count; k++)
                    if (Vector3.DistanceSquared(_nearest[k].Transform.Position, _eye) > Vector3.DistanceSquared(_nearest[worst].Transform.Position, _eye)) worst = k;
                if (d < Vector3.DistanceSquared(_nearest[worst].Transform.Position, _eye)) _nearest[worst] = lights[i];
            }
        }
        return count;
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

    private void DrawSea(Sea sea, RenderSettings settings, Time time, QualityProfile profile)
    {
        var program = profile.Plain ? _plainSea : _sea;
        var material = profile.Plain ? _plainSeaMaterial : _seaMaterial;
        var grid = _seaSurface.Grid(Math.Clamp(sea.Extent, 10f, 20000f), profile.SeaCells);
        var step = MathF.Max(_seaSurface.FinestCell, 0.5f);
        var center = new Vector3(MathF.Round(_eye.X / step) * step, sea.Level, MathF.Round(_eye.Z / step) * step);
        var (k, w) = Sea.WaveNumbers(sea.WaveLength, sea.WaveSpeed);
        program.Set("wave", new Vector4(sea.WaveHeight, k, w, (float)(time.TimeAsDouble % 100_000.0)));
        program.Set("shallowColor", Rgb(sea.ShallowColor));
        program.Set("deepColor", Rgb(sea.DeepColor));
        program.Set("skyColor", Rgb(settings.SkyHorizonColor));
        var glCenter = Gl(center);
        var model = Matrix4x4.CreateTranslation(glCenter);
        var lift = new Vector3(0, MathF.Abs(sea.WaveHeight), 0);
        for (var p = 0; p < grid.Parts.Count; p++)
        {
            // The tiles are built in GL space; their bounds go back to engine space for the test.
            var b = grid.PartBounds[p];
            var min = Gl(new Vector3(b.Min.X, 0, b.Max.Z) + glCenter) - lift;
            var max = Gl(new Vector3(b.Max.X, 0, b.Min.Z) + glCenter) + lift;
            if (!_frustum.Intersects(new Bounds(Vector3.Min(min, max), Vector3.Max(min, max)))) continue;
            Raylib_cs.Raylib.DrawMesh(grid.Parts[p], material, Matrix4x4.Transpose(model));
            Stats.Add(grid.Parts[p].TriangleCount);
        }
    }

    private void DrawShadowBlobs()
    {
        var renderers = _gather.Dynamics;
        var seaLevel = _gather.Sea?.Level ?? float.NegativeInfinity;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastsShadowBlob) continue;
            var bounds = r.Mesh!.Bounds.Transformed(r.Transform.LocalToWorldMatrix);
            var c = bounds.Center;
            var ground = _statics.Heights.GroundBelow(c.X, c.Z, bounds.Min.Y, seaLevel);
            if (float.IsNegativeInfinity(ground)) continue;
            var height = bounds.Min.Y - ground;
            // Fades out as the aircraft climbs; gone at 60 m.
            var alpha = 0.45f * Math.Clamp(1f - height / 60f, 0f, 1f);
            if (alpha <= 0.01f) continue;
            var radius = MathF.Max(bounds.Size.X, bounds.Size.Z) * 0.55f;
            // On the water it floats over the highest wave crest rather than cutting through the swell.
            var lift = ground == seaLevel ? MathF.Abs(_gather.Sea!.WaveHeight) + 0.1f : 0.15f;
            var world = Matrix4x4.CreateScale(radius, 1, radius) * Matrix4x4.CreateTranslation(c.X, ground + lift, c.Z);
            _shade.Color = new Color(0, 0, 0, alpha);
            DrawPart(_blob.Parts[0], _shade, world * Mirror);
        }
    }

    private void DrawTransparent()
    {
        _transparent.Sort(FarFirst);
        for (var i = 0; i < _transparent.Count; i++) DrawRenderer(_transparent[i].Renderer, _transparent[i].Mesh, _transparent[i].World);
    }

    private void DrawParticles(Transform camera, float near, float far, bool softEdges)
    {
        var emitters = _gather.Emitters;
        if (emitters.Count == 0) return;
        _alphaParticles.Begin();
        _additiveParticles.Begin();
        _alphaParticles.Add(emitters, false, _eye, camera.Right, camera.Up);
        _additiveParticles.Add(emitters, true, _eye, camera.Right, camera.Up);
        if (_alphaParticles.Quads == 0 && _additiveParticles.Quads == 0) return;
        // The depth of the world drawn so far, the sky and the opaque geometry, which the particles fade against.
        // At the plainest level the copy of the whole depth buffer costs more than the soft edges are worth.
        var soft = softEdges && _depth.Capture(_viewWidth, _viewHeight, _log);
        _particles.Set("soft", soft ? 1 : 0);
        _particles.Set("depthView", new Vector4(near, far, 1f / _viewWidth, 1f / _viewHeight));
        _particleMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _cache.Get(_particleDot);
        _particleMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = soft ? _depth.Texture : default;
        Rlgl.DisableBackfaceCulling();
        if (_alphaParticles.Quads > 0) DrawParticleMesh(_alphaParticles.Finish());
        if (_additiveParticles.Quads > 0)
        {
            Raylib_cs.Raylib.BeginBlendMode(BlendMode.Additive);
            DrawParticleMesh(_additiveParticles.Finish());
            Raylib_cs.Raylib.EndBlendMode();
        }
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticleMesh(RlMesh mesh)
    {
        Raylib_cs.Raylib.DrawMesh(mesh, _particleMaterial, Matrix4x4.Identity);
        Stats.Add(mesh.TriangleCount);
    }

    // Over everything, depth test off: a volume buried in the ground or inside a building is still seen.
    private void DrawPhysics(Runtime runtime)
    {
        _physics.Collect(runtime);
        var lines = _physics.Lines;
        if (lines.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.Begin(DrawMode.Lines);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var c = WireColor(line.Kind);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            var a = Gl(line.A);
            var b = Gl(line.B);
            Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.Vertex3f(b.X, b.Y, b.Z);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Stats.Add(lines.Count);
    }

    private static RlColor WireColor(WireKind kind) => kind switch
    {
        WireKind.Trigger => new RlColor(255, 200, 40, 255),
        WireKind.WheelRay => new RlColor(255, 60, 220, 255),
        _ => new RlColor(60, 255, 120, 150),
    };

    private void Present(int screenWidth, int screenHeight)
    {
        var w = _target.Texture.Width;
        var h = _target.Texture.Height;
        // Render textures are stored bottom row first: the source is flipped. Bilinear filtering scales it to the window.
        // The picture replaces what the window held: where translucent things left its alpha below one, blending would let
        // the last frame show through.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib_cs.Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, screenWidth, screenHeight), Vector2.Zero, 0, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void EnsureTarget(int width, int height, TextureFilter filter)
    {
        if (!_hasTarget || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_hasTarget) Raylib_cs.Raylib.UnloadRenderTexture(_target);
            _target = Raylib_cs.Raylib.LoadRenderTexture(width, height);
            _hasTarget = true;
            _targetFilter = null;
        }
        if (_targetFilter == filter) return;
        Raylib_cs.Raylib.SetTextureFilter(_target.Texture, filter);
        _targetFilter = filter;
    }

    private static MeshPart Disc(int segments)
    {
        var part = new MeshPart();
        part.Positions.Add(Vector3.Zero);
        part.Colors.Add(Color.White);
        for (var i = 0; i < segments; i++)
        {
            var a = 2 * MathF.PI * i / segments;
            part.Positions.Add(new Vector3(MathF.Cos(a), 0, MathF.Sin(a)));
            // The rim fades to nothing, so the blob has a soft edge.
            part.Colors.Add(Color.White.WithAlpha(0f));
        }
        for (var i = 0; i < part.Positions.Count; i++)
        {
            part.Normals.Add(Vector3.UnitY);
            part.UVs.Add(Vector2.Zero);
        }
        for (var i = 0; i < segments; i++)
        {
            // Clockwise from above in engine space, so it faces up once mirrored.
            part.Indices.Add(0);
            part.Indices.Add((ushort)(1 + (i + 1) % segments));
            part.Indices.Add((ushort)(1 + i));
        }
        part.Bounds = new Bounds(new Vector3(-1, 0, -1), new Vector3(1, 0, 1));
        return part;
    }

    private static Texture SoftDot(int size)
    {
        var t = new Texture(size, size) { Name = "Particle" };
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2 - 1;
                var dy = (y + 0.5f) / size * 2 - 1;
                var a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                t[x, y] = new Color(1, 1, 1, a * a * (3 - 2 * a));
            }
        t.Changed();
        return t;
    }

    internal static Vector3 Gl(Vector3 v) => new(v.X, v.Y, -v.Z);
    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
    internal static RlColor ToRl(Color c) => new(GpuMesh.ToByte(c.R), GpuMesh.ToByte(c.G), GpuMesh.ToByte(c.B), GpuMesh.ToByte(c.A));

    public void Dispose()
    {
        _statics.Dispose();
        _seaSurface.Dispose();
        _alphaParticles.Dispose();
        _additiveParticles.Dispose();
        _blob.Dispose();
        _cache.Dispose();
        if (_hasTarget) Raylib_cs.Raylib.UnloadRenderTexture(_target);
        _scene.Dispose();
        _untextured.Dispose();
        _sea.Dispose();
        _sky.Dispose();
        _plainSea.Dispose();
        _plainSky.Dispose();
        _particles.Dispose();
        _depth.Dispose();
        // Only the maps array is ours: the shaders went above and the textures belong to the cache or the depth copy.
        Raylib_cs.Raylib.MemFree(_material.Maps);
        Raylib_cs.Raylib.MemFree(_untexturedMaterial.Maps);
        Raylib_cs.Raylib.MemFree(_seaMaterial.Maps);
        Raylib_cs.Raylib.MemFree(_plainSeaMaterial.Maps);
        Raylib_cs.Raylib.MemFree(_particleMaterial.Maps);
    }
}
