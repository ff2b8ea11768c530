using System.Numerics;
using Skylark.Engine.Rendering;

namespace Skylark.Game;

/// <summary>
/// White UI sprites drawn in code with soft one-pixel edges, to be tinted by the image that shows them: rounded
/// rectangles (nine-sliced), discs, rings and arrows. Each shape is drawn once and shared.
/// </summary>
public static class SpriteFactory
{
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>A rounded rectangle whose corners keep their radius at any size.</summary>
    public static Sprite RoundedRect(int radius)
    {
        radius = Math.Clamp(radius, 1, 128);
        return Cached($"rounded{radius}", () =>
        {
            var size = radius * 2 + 4;
            var half = new Vector2(size / 2f);
            var texture = Draw(size, size, p =>
            {
                var q = Vector2.Abs(p - half) - (half - new Vector2(radius));
                return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
            }, $"RoundedRect{radius}");
            return new Sprite(texture) { Border = new Vector4(radius + 1) };
        });
    }

    public static Sprite Circle(int diameter) =>
        Cached($"circle{diameter}", () => new Sprite(Draw(diameter, diameter, p => (p - new Vector2(diameter / 2f)).Length() - (diameter / 2f - 1), $"Circle{diameter}")));

    public static Sprite Ring(int diameter, int thickness) =>
        Cached($"ring{diameter}/{thickness}", () => new Sprite(Draw(diameter, diameter,
            p => MathF.Abs((p - new Vector2(diameter / 2f)).Length() - (diameter / 2f - 1 - thickness / 2f)) - thickness / 2f, $"Ring{diameter}")));

    /// <summary>A solid triangle pointing right; turn the image for the other directions.</summary>
    public static Sprite Arrow(int size) =>
        Cached($"arrow{size}", () => new Sprite(Draw(size, size, p => Triangle(p,
            new Vector2(size * 0.22f, size * 0.12f), new Vector2(size * 0.88f, size * 0.5f), new Vector2(size * 0.22f, size * 0.88f)), $"Arrow{size}")));

    private static Sprite Cached(string key, Func<Sprite> make)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var sprite)) Cache[key] = sprite = make();
            return sprite;
        }
    }

    // Coverage from a signed distance (negative inside) at each pixel centre.
    private static Texture Draw(int width, int height, Func<Vector2, float> distance, string name)
    {
        var texture = new Texture(width, height) { Name = name };
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                texture[x, y] = new Color(1, 1, 1, Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f));
        texture.Changed();
        return texture;
    }

    // Signed distance to a triangle given clockwise in texture space (y down), negative inside.
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var edge = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        var inside = Side(a, b, p) >= 0 && Side(b, c, p) >= 0 && Side(c, a, p) >= 0;
        return inside ? -edge : edge;
    }

    private static float Side(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - (a + ab * t)).Length();
    }
}
