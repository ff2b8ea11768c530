using System.Numerics;
using Skylark.Engine.Rendering;

namespace Skylark.Game.Hud.Build;

/// <summary>The land's height at world (x, z), or null (or not a number) where the sea covers it; a level's land height answers it.</summary>
public delegate float? LandSampler(float x, float z);

/// <summary>A runway seen from above: its centre and size (width across, length along) in world x and z, its heading in degrees about the vertical.</summary>
public readonly record struct MapRunway(Vector2 Centre, Vector2 Size, float Heading);

/// <summary>The mini-map's picture: sea, beaches, land shaded by height and the runways, over the world extent the map covers, centred on the world's origin.</summary>
public static class MiniMapPicture
{
    private static readonly Color DeepSea = new(0.08f, 0.27f, 0.45f);
    private static readonly Color ShallowSea = new(0.16f, 0.48f, 0.62f);
    private static readonly Color Sand = new(0.86f, 0.8f, 0.58f);
    private static readonly Color Grass = new(0.3f, 0.58f, 0.3f);
    private static readonly Color Hill = new(0.45f, 0.5f, 0.33f);
    private static readonly Color Rock = new(0.62f, 0.6f, 0.57f);
    private static readonly Color Tarmac = new(0.2f, 0.21f, 0.24f);
    private static readonly Color Marking = new(0.95f, 0.95f, 0.95f);

    /// <summary>Draws the map at <paramref name="pixels"/> on its longer side; the lowest land is beach, the highest gets the rock colour.</summary>
    public static Sprite Draw(LandSampler land, IReadOnlyList<MapRunway> runways, Vector2 terrainScale, int pixels = 256)
    {
        var aspect = terrainScale.Y > 0 ? terrainScale.X / terrainScale.Y : 1f;
        var width = aspect >= 1 ? pixels : Math.Max(8, (int)(pixels * aspect));
        var height = aspect >= 1 ? Math.Max(8, (int)(pixels / aspect)) : pixels;
        // Land as its height above the lowest land seen, plus one so that it stays above the sea's zero. The rows are
        // independent and the land is sampled at every pixel, so they are drawn on all cores.
        var heights = new float[width * height];
        System.Threading.Tasks.Parallel.For(0, height, y =>
        {
            for (var x = 0; x < width; x++)
            {
                var w = World(x, y, width, height, terrainScale);
                var h = land(w.X, w.Y);
                heights[y * width + x] = h is { } v && float.IsFinite(v) ? v : float.NaN;
            }
        });
        float low = float.MaxValue, top = float.MinValue;
        foreach (var h in heights)
        {
            if (float.IsNaN(h)) continue;
            low = MathF.Min(low, h);
            top = MathF.Max(top, h);
        }
        var span = MathF.Max(top - low, 1f);
        var shore = NearLand(heights, width, height);

        var texture = new Texture(width, height) { Name = "MiniMap" };
        System.Threading.Tasks.Parallel.For(0, height, y =>
        {
            for (var x = 0; x < width; x++)
            {
                var i = y * width + x;
                var h = heights[i];
                texture.Pixels[i] = !float.IsNaN(h) ? LandColour((h - low) / span) : shore[i] ? ShallowSea : DeepSea;
            }
        });
        foreach (var runway in runways) Paint(texture, runway, terrainScale);
        texture.Changed();
        return new Sprite(texture, "MiniMap");
    }

    // Texture rows run from the top (far +z) down.
    private static Vector2 World(int x, int y, int width, int height, Vector2 scale) =>
        new(((x + 0.5f) / width - 0.5f) * scale.X, (0.5f - (y + 0.5f) / height) * scale.Y);

    private static Color LandColour(float t) =>
        t < 0.06f ? Sand : t < 0.5f ? Mix(Grass, Hill, (t - 0.06f) / 0.44f) : Mix(Hill, Rock, (t - 0.5f) / 0.5f);

    // Lighter water within a few pixels of the shore, so small islands read at a glance: land within the square of
    // that reach around a pixel, found along the rows and then down the columns.
    private static bool[] NearLand(float[] heights, int width, int height)
    {
        const int reach = 3;
        var along = new bool[heights.Length];
        for (var y = 0; y < height; y++)
        {
            var lastLand = int.MinValue / 2;
            var row = y * width;
            // The nearest land at or left of each pixel, then at or right of it.
            for (var x = 0; x < width; x++)
            {
                if (!float.IsNaN(heights[row + x])) lastLand = x;
                along[row + x] = x - lastLand <= reach;
            }
            lastLand = int.MaxValue / 2;
            for (var x = width - 1; x >= 0; x--)
            {
                if (!float.IsNaN(heights[row + x])) lastLand = x;
                along[row + x] |= lastLand - x <= reach;
            }
        }
        var near = new bool[heights.Length];
        for (var x = 0; x < width; x++)
        {
            var last = int.MinValue / 2;
            for (var y = 0; y < height; y++)
            {
                if (along[y * width + x]) last = y;
                near[y * width + x] = y - last <= reach;
            }
            last = int.MaxValue / 2;
            for (var y = height - 1; y >= 0; y--)
            {
                if (along[y * width + x]) last = y;
                near[y * width + x] |= last - y <= reach;
            }
        }
        return near;
    }

    private static void Paint(Texture texture, MapRunway runway, Vector2 scale)
    {
        var a = runway.Heading * MathF.PI / 180f;
        // Along the runway (its length) and across it, in world x, z.
        var along = new Vector2(MathF.Sin(a), MathF.Cos(a));
        var across = new Vector2(along.Y, -along.X);
        var half = runway.Size * 0.5f;
        for (var y = 0; y < texture.Height; y++)
            for (var x = 0; x < texture.Width; x++)
            {
                var d = World(x, y, texture.Width, texture.Height, scale) - runway.Centre;
                var u = Vector2.Dot(d, across);
                var v = Vector2.Dot(d, along);
                if (MathF.Abs(u) > half.X || MathF.Abs(v) > half.Y) continue;
                var pixelWorld = scale.X / texture.Width;
                texture[x, y] = MathF.Abs(u) < pixelWorld * 0.5f && MathF.Abs(v) < half.Y * 0.85f ? Marking : Tarmac;
            }
    }

    private static Color Mix(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);
    }
}
