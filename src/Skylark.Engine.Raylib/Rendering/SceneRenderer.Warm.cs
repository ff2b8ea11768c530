using System.Numerics;
using Raylib_cs;
using Skylark.Engine.Rendering;
using Color = Skylark.Engine.Rendering.Color;
using Material = Skylark.Engine.Rendering.Material;
using RlColor = Raylib_cs.Color;

namespace Skylark.Engine.Raylib.Rendering;

internal sealed partial class SceneRenderer
{
    private readonly Material _warmOpaque = new() { Name = "Warm-up", Unlit = true };

    /// <summary>
    /// Draws a dot with each program of the world, in the states and into the picture that a frame at
    /// <paramref name="quality"/> draws it in: a software rasteriser compiles its code for each on first use, ~30 ms
    /// that the first frame would otherwise spend. Call after BeginDrawing and never before a buffer swap: the next frame
    /// clears what it drew. Counts nothing in <see cref="Stats"/>.
    /// </summary>
    public void Warm(int screenWidth, int screenHeight, int quality)
    {
        var profile = QualityProfile.For(quality);
        SmallPicture = null;
        var direct = BeginPicture(screenWidth, screenHeight, profile);
        var sun = Vector3.Normalize(new Vector3(-0.3f, -0.8f, -0.5f));
        var sea = profile.Plain ? _plainSea : _sea;
        TakeAir(_defaults);
        foreach (var program in new[] { _untextured, sea }) SetLighting(program, sun, Vector3.One, 10f, 100f);
        Raylib_cs.Raylib.ClearBackground(RlColor.Black);
        Rlgl.SetClipPlanes(0.1f, 100f);
        Raylib_cs.Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullFront);
        // As a frame draws: opaque scenery, the sea and the sky with blending off, then shadow blobs over them.
        SetBlending(false);
        var dot = Matrix4x4.CreateScale(0.01f) * Matrix4x4.CreateTranslation(0, 0, -50);
        var disc = _blob.Parts[0];
        DrawPart(disc, _warmOpaque, dot);
        Raylib_cs.Raylib.DrawMesh(disc, profile.Plain ? _plainSeaMaterial : _seaMaterial, Matrix4x4.Transpose(dot));
        DrawSky(profile.Plain ? _plainSky : _sky, Quaternion.Identity, 60f, (float)_viewWidth / _viewHeight, 99f, sun, Vector3.One);
        Rlgl.DrawRenderBatchActive();
        SetBlending(true);
        Rlgl.DisableDepthMask();
        _shade.Color = new Color(0, 0, 0, 0.3f);
        DrawPart(disc, _shade, dot);
        Rlgl.EnableDepthMask();
        Raylib_cs.Raylib.EndMode3D();
        Rlgl.SetCullFace(CullBack);
        EndPicture(direct, profile, screenWidth, screenHeight);
        Stats.Clear();
    }
}
