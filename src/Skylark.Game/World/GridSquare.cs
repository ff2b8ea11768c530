namespace Skylark.Game.World;

/// <summary>A square of a height-field grid drawn as two flat triangles, split along the diagonal the height field uses.</summary>
public static class GridSquare
{
    /// <summary>
    /// The height at (<paramref name="s"/>, <paramref name="t"/>), each from 0 to 1 along x and z, of the two triangles
    /// over corners <paramref name="a"/> (x0, z0), <paramref name="b"/> (x1, z0), <paramref name="c"/> (x0, z1) and
    /// <paramref name="d"/> (x1, z1).
    /// </summary>
    public static float Height(float a, float b, float c, float d, float s, float t) =>
        t >= s ? a + (d - c) * s + (c - a) * t : a + (b - a) * s + (d - b) * t;
}
