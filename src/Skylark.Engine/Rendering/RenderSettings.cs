using System.Numerics;
using Skylark.Engine.Objects;

namespace Skylark.Engine.Rendering;

/// <summary>
/// The scene's light and air: ambient light, distance fog and the sky gradient, a storm's front and its lightning. The
/// first active one is used.
/// </summary>
public sealed class RenderSettings : Behaviour
{
    public Color AmbientColor = new(0.42f, 0.45f, 0.52f);
    public Color FogColor = new(0.72f, 0.82f, 0.92f);
    /// <summary>Fog starts at this distance and is full at <see cref="FogEnd"/>, at quality level 1; other levels scale both.</summary>
    public float FogStart = 250f;
    public float FogEnd = 1400f;
    public Color SkyZenithColor = new(0.22f, 0.45f, 0.85f);
    public Color SkyHorizonColor = new(0.72f, 0.84f, 0.95f);
    /// <summary>How hard it rains, 0 (dry) to 1 (a downpour): streaks drawn over the picture, as on the canopy.</summary>
    public float Rain;
    /// <summary>How far the wind lays the streaks over, 0 (straight down) to 1.</summary>
    public float RainSlant;
    /// <summary>
    /// The level way towards a storm's front, of length 1; zero where the cover is the same all round. Looking towards
    /// it the horizon and the fog are <see cref="FogColor"/>; looking away they open into <see cref="ClearingColor"/>.
    /// </summary>
    public Vector3 FrontDirection;
    public Color ClearingColor = new(0.72f, 0.82f, 0.92f);
    /// <summary>A lightning flash lighting the sky, the air and the shade, 0 (none) to 1.</summary>
    public float Flash;
}
