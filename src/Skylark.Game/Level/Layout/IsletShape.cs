using System.Numerics;

namespace Skylark.Game.Level.Layout;

/// <summary>
/// An islet's ground, one shape for the mesh, its collider and the mini-map: rings from the outline in to the top,
/// each at a share of the way in and a share of the height. The outline wanders with the seed, always within the
/// islet's radius; the first ring lies under the water, so the beach runs into the sea.
/// </summary>
public static class IsletShape
{
    /// <summary>How far in each ring lies, as a share of the outline; the last is the top.</summary>
    public static readonly float[] Rings = [1f, 0.84f, 0.72f, 0.52f, 0.3f, 0f];
    /// <summary>The ring the beach climbs to, just above the water; the land begins there.</summary>
    public const int BeachTop = 1;
    public const float BeachFoot = -1.5f, BeachRise = 0.8f;

    // Rock climbs steeply from its beach, grass in a gentle dome.
    private static readonly float[] RockRise = [0.55f, 0.85f, 0.97f, 1f];
    private static readonly float[] GrassRise = [0.35f, 0.72f, 0.93f, 1f];

    public static bool IsRock(IsletStyle style) => style is IsletStyle.Rock or IsletStyle.Beacon;

    /// <summary>The outline's distance from the centre at angle <paramref name="a"/> (radians about the vertical, from +x).</summary>
    public static float Outline(SceneryLayout s, float a)
    {
        var (p, q) = Phases(s.Seed);
        return s.Radius * (0.9f + 0.1f * (0.6f * MathF.Sin(3 * a + p) + 0.4f * MathF.Sin(5 * a + q)));
    }

    /// <summary>The height above the sea of ring <paramref name="ring"/> at angle <paramref name="a"/>; rock is craggy, lower here and there.</summary>
    public static float Rise(SceneryLayout s, int ring, float a)
    {
        if (ring == 0) return BeachFoot;
        if (ring == BeachTop) return BeachRise;
        var share = (IsRock(s.IsletStyle) ? RockRise : GrassRise)[ring - 2];
        var crag = IsRock(s.IsletStyle) && ring < Rings.Length - 1 ? 0.94f - 0.06f * MathF.Sin(7 * a + Phases(s.Seed).P) : 1;
        return BeachRise + (s.Height - BeachRise) * share * crag;
    }

    /// <summary>The ground's height above the sea at <paramref name="p"/>, or null off the islet: ring to ring in straight lines, as the mesh is made.</summary>
    public static float? RiseAt(SceneryLayout s, Vector2 p)
    {
        var d = p - s.Position;
        var distance = d.Length();
        if (distance >= s.Radius) return null;
        var a = MathF.Atan2(d.Y, d.X);
        var t = distance / Outline(s, a);
        if (t >= 1) return null;
        for (var ring = 1; ring < Rings.Length; ring++)
        {
            if (t < Rings[ring]) continue;
            var k = (t - Rings[ring]) / (Rings[ring - 1] - Rings[ring]);
            return Rise(s, ring, a) + (Rise(s, ring - 1, a) - Rise(s, ring, a)) * k;
        }
        return s.Height;
    }

    /// <summary>The land of any of <paramref name="islets"/> at world (x, z) above the sea, or null: what the mini-map draws beside the islands.</summary>
    public static float? LandAt(IReadOnlyList<SceneryLayout> islets, float seaLevel, float x, float z)
    {
        float? best = null;
        for (var i = 0; i < islets.Count; i++)
            if (RiseAt(islets[i], new Vector2(x, z)) is { } h && h > 0 && (best == null || h > best)) best = h;
        return best + seaLevel;
    }

    private static (float P, float Q) Phases(int seed) => (seed * 0.618f % MathF.Tau, seed * 1.318f % MathF.Tau);
}
