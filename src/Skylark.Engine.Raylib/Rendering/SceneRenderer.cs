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
/// blobs, transparent geometry back to front, particles fading into the surfaces behind them, rain streaking the picture. At quality 1 it draws straight into the window; the other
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
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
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
        _statics.ReadyAhead(_cache, start + (long)(AheadMsPerFrame * System.Diagnostics.Stopwatch.Frequency / 1000));
    }

    // What a frame may spend uploading a scene about to be shown, its own drawing included: the loading frames stay
    // shorter than a frame at 30 per second, where software rendering draws a level in some 5-20 ms.
    private const double AheadMsPerFrame = 12;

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
        TakeAir(settings);
        SetLighting(_scene, sunDirection, sunColor, fogStart, fogEnd);
        SetLighting(_untextured, sunDirection, sunColor, fogStart, fogEnd);
        SetLighting(profile.Plain ? _plainSea : _sea, sunDirection, sunColor, fogStart, fogEnd);
        SetLighting(_particles, sunDirection, sunColor, fogStart, fogEnd);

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
        if (_gather.Sea != null) DrawSea(_gather.Sea, runtime.Time, profile);
        // After the opaque world, so the depth test skips the sky's pixels wherever something stands in front.
        DrawSky(profile.Plain ? _plainSky : _sky, rotation, fov, aspect, far * 0.98f, sunDirection, sunColor);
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
        DrawRain(settings, runtime.Time);
    }

    private void SetLighting(ShaderProgram p, Vector3 sunDirection, Vector3 sunColor, float fogStart, float fogEnd)
    {
        p.Set("sunDirection", sunDirection);
        p.Set("sunColor", sunColor);
        p.Set("ambientColor", _ambientColor);
        p.Set("viewPosition", Gl(_eye));
        SetAir(p);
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
