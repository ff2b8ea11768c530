using System.Numerics;

namespace Skylark.Engine.Rendering;

/// <summary>
/// White sprites drawn in code for the UI, smoothed at their edges, to be tinted by the image that shows them:
/// rounded panels (nine-sliced), circles, rings, arrows and a few icons. Each is made once and cached by its shape.
/// </summary>
public static class ShapeSprites
{
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>A rounded rectangle whose corners keep their radius at any size (nine-slice borders of the radius).</summary>
    public static Sprite RoundedPanel(int radius = 16, int outline = 0)
    {
        radius = Math.Clamp(radius, 1, 128);
        var size = radius * 2 + 4;
        return Cached($"panel{radius}/{outline}", () =>
        {
            var half = new Vector2(size / 2f);
            var sprite = Draw(size, size, p =>
            {
                var q = Vector2.Abs(p - half) - (half - new Vector2(radius));
                var outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
                return outline > 0 ? MathF.Abs(outside + outline / 2f) - outline / 2f : outside;
            }, $"RoundedPanel{radius}");
            return new Sprite(sprite.Texture, sprite.Name) { Width = size, Height = size, Border = new Vector4(radius + 1) };
        });
    }

    public static Sprite Circle(int diameter = 64) =>
        Cached($"circle{diameter}", () => Draw(diameter, diameter, p => (p - new Vector2(diameter / 2f)).Length() - diameter / 2f + 1, "Circle"));

    public static Sprite Ring(int diameter = 64, int thickness = 6) =>
        Cached($"ring{diameter}/{thickness}", () => Draw(diameter, diameter,
            p => MathF.Abs((p - new Vector2(diameter / 2f)).Length() - (diameter / 2f - 1 - thickness / 2f)) - thickness / 2f, "Ring"));

    /// <summary>A solid triangle pointing right (rotate the image for other directions).</summary>
    public static Sprite Arrow(int size = 64) =>
        Cached($"arrow{size}", () => Draw(size, size, p => Polygon(p, [new(size * 0.2f, size * 0.1f), new(size * 0.9f, size * 0.5f), new(size * 0.2f, size * 0.9f)]), "Arrow"));

    public static Sprite Check(int size = 64) =>
        Cached($"check{size}", () => Draw(size, size, p => MathF.Min(
            Segment(p, new(size * 0.18f, size * 0.52f), new(size * 0.42f, size * 0.76f)),
            Segment(p, new(size * 0.42f, size * 0.76f), new(size * 0.84f, size * 0.26f))) - size * 0.07f, "Check"));

    public static Sprite Cross(int size = 64) =>
        Cached($"cross{size}", () => Draw(size, size, p => MathF.Min(
            Segment(p, new(size * 0.22f, size * 0.22f), new(size * 0.78f, size * 0.78f)),
            Segment(p, new(size * 0.78f, size * 0.22f), new(size * 0.22f, size * 0.78f))) - size * 0.07f, "Cross"));

    /// <summary>Two bars: the pause symbol.</summary>
    public static Sprite Pause(int size = 64) =>
        Cached($"pause{size}", () => Draw(size, size, p => MathF.Min(
            Segment(p, new(size * 0.36f, size * 0.22f), new(size * 0.36f, size * 0.78f)),
            Segment(p, new(size * 0.64f, size * 0.22f), new(size * 0.64f, size * 0.78f))) - size * 0.08f, "Pause"));

    private static Sprite Cached(string key, Func<Sprite> make)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var sprite)) Cache[key] = sprite = make();
            return sprite;
        }
    }

    // Coverage from a signed distance (negative inside), measured at pixel centres: a one-pixel soft edge.
    private static Sprite Draw(int width, int height, Func<Vector2, float> distance, string name)
    {
        var texture = new Texture(width, height) { Name = name };
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var a = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                texture[x, y] = new Color(1, 1, 1, a);
            }
        texture.Changed();
        return new Sprite(texture, name);
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - (a + ab * t)).Length();
    }

    // Distance to a convex polygon, negative inside (vertices in order around it).
    private static float Polygon(Vector2 p, Vector2[] v)
    {
        var inside = true;
        var edge = float.MaxValue;
        for (var i = 0; i < v.Length; i++)
        {
            var a = v[i];
            var b = v[(i + 1) % v.Length];
            edge = MathF.Min(edge, Segment(p, a, b));
            var cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (cross < 0) inside = false;
        }
        return inside ? -edge : edge;
    }
}
