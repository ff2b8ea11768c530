using System.Numerics;
using Skylark.Engine.Rendering;

namespace Skylark.Engine.Raylib.Rendering;

// The air of the frame, worked out once and handed to every program that fogs or draws the horizon: the fog's colour
// under a storm's front, the clearing's away from it, and a lightning flash lighting both, the sky and the shade.
internal sealed unsafe partial class SceneRenderer
{
    // What a full flash adds: a cold white, strongest in the cloud it lights from inside.
    private static readonly Vector3 FlashCloud = new(0.55f, 0.58f, 0.7f);
    private static readonly Vector3 FlashShade = new(0.7f, 0.72f, 0.85f);

    private Vector3 _fogColor, _clearingColor, _horizonColor, _zenithColor, _ambientColor;
    private Vector4 _front;

    private void TakeAir(RenderSettings settings)
    {
        var flash = Math.Clamp(settings.Flash, 0f, 1f);
        _fogColor = Rgb(settings.FogColor) + FlashCloud * flash;
        _horizonColor = Rgb(settings.SkyHorizonColor) + FlashCloud * flash;
        _zenithColor = Rgb(settings.SkyZenithColor) + FlashCloud * (flash * 0.8f);
        _clearingColor = Rgb(settings.ClearingColor) + FlashCloud * (flash * 0.3f);
        _ambientColor = Rgb(settings.AmbientColor) + FlashShade * flash;
        var level = new Vector3(settings.FrontDirection.X, 0, settings.FrontDirection.Z);
        var length = level.Length();
        _front = length > 1e-3f && float.IsFinite(length) ? new Vector4(Gl(level / length), 1) : Vector4.Zero;
        // Without a front the clearing is never weighed in; it is given the fog's colour all the same.
        if (_front.W == 0) _clearingColor = _fogColor;
    }

    private void SetAir(ShaderProgram p)
    {
        p.Set("fogColor", _fogColor);
        p.Set("clearingColor", _clearingColor);
        p.Set("front", _front);
    }
}
