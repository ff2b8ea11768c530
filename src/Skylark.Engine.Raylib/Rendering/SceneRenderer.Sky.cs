using System.Numerics;
using Raylib_cs;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Transform = Skylark.Engine.Objects.Transform;

namespace Skylark.Engine.Raylib.Rendering;

// The sky pass: the sky drawn behind everything, from the eye through the screen's corners.
internal sealed unsafe partial class SceneRenderer
{
    private void DrawSky(ShaderProgram sky, Quaternion camera, float fov, float aspect, float distance, Vector3 sunDirection, Vector3 sunColor)
    {
        var tanY = MathF.Tan(fov * 0.5f * MathUtil.Deg2Rad);
        var right = Vector3.Transform(Vector3.UnitX, camera) * tanY * aspect;
        var up = Vector3.Transform(Vector3.UnitY, camera) * tanY;
        var forward = Vector3.Transform(Vector3.UnitZ, camera);
        sky.Set("eye", Gl(_eye));
        sky.Set("zenithColor", _zenithColor);
        sky.Set("horizonColor", _horizonColor);
        SetAir(sky);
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
}
