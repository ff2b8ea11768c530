namespace Skylark.Game.World;

/// <summary>Seeded value noise for terrain: smooth, repeatable, no state.</summary>
internal static class Noise
{
    private static float Hash(int x, int z, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + z * 668265263 + seed * 1274126177);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    private static float Smooth(float t) => t * t * (3 - 2 * t);

    /// <summary>Value noise in [0, 1] with features about one unit apart.</summary>
    public static float Value(float x, float z, int seed)
    {
        var x0 = (int)MathF.Floor(x);
        var z0 = (int)MathF.Floor(z);
        var tx = Smooth(x - x0);
        var tz = Smooth(z - z0);
        var a = Hash(x0, z0, seed) + (Hash(x0 + 1, z0, seed) - Hash(x0, z0, seed)) * tx;
        var b = Hash(x0, z0 + 1, seed) + (Hash(x0 + 1, z0 + 1, seed) - Hash(x0, z0 + 1, seed)) * tx;
        return a + (b - a) * tz;
    }

    /// <summary>Three octaves of value noise, in [0, 1].</summary>
    public static float Fractal(float x, float z, int seed) =>
        (Value(x, z, seed) * 4 + Value(x * 2.1f, z * 2.1f, seed + 1) * 2 + Value(x * 4.3f, z * 4.3f, seed + 2)) / 7f;
}
