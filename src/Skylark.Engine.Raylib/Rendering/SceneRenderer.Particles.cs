using System.Numerics;
using Raylib_cs;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Color = Skylark.Engine.Rendering.Color;
using RlMesh = Raylib_cs.Mesh;
using Transform = Skylark.Engine.Objects.Transform;

namespace Skylark.Engine.Raylib.Rendering;

// The particle pass: sprites fading into the surfaces behind them, blended and added.
internal sealed unsafe partial class SceneRenderer
{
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
}
