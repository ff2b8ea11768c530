using System.Collections.Concurrent;
using System.Numerics;
using Skylark.Engine.Input;

namespace Skylark.Engine.Rendering;

/// <summary>
/// White sprites drawn in code for the UI, smoothed at their edges, to be tinted by the image that shows them:
/// rounded panels (nine-sliced), circles, rings, arrows and a few icons. Each is made once and cached by its shape.
/// </summary>
public static class ShapeSprites
{
    private enum Shape { Panel, Circle, Ring, Arrow, Check, Cross, Pause }

    private readonly record struct Key(Shape Shape, int Size, int Detail);

    // Scene builders may run on a loading thread; lookups, which the backend makes every frame, take no lock and allocate nothing.
    private static readonly ConcurrentDictionary<Key, Sprite> Cache = new();
    private static readonly Func<Key, Sprite> Make = MakeSprite;

    /// <summary>A rounded rectangle whose corners keep their radius at any size (nine-slice borders of the radius).</summary>
    public static Sprite RoundedPanel(int radius = 16, int outline = 0) => Cached(Shape.Panel, Math.Clamp(radius, 1, 128), outline);

    public static Sprite Circle(int diameter = 64) => Cached(Shape.Circle, diameter);

    public static Sprite Ring(int diameter = 64, int thickness = 6) => Cached(Shape.Ring, diameter, thickness);

    /// <summary>A solid triangle pointing right (rotate the image for other directions).</summary>
    public static Sprite Arrow(int size = 64) => Cached(Shape.Arrow, size);

    public static Sprite Check(int size = 64) => Cached(Shape.Check, size);

    public static Sprite Cross(int size = 64) => Cached(Shape.Cross, size);

    /// <summary>Two bars: the pause symbol.</summary>
    public static Sprite Pause(int size = 64) => Cached(Shape.Pause, size);

    private static Sprite Cached(Shape shape, int size, int detail = 0) => Cache.GetOrAdd(new Key(shape, size, detail), Make);

    private static Sprite MakeSprite(Key key)
    {
        var size = key.Size;
        return key.Shape switch
        {
            Shape.Panel => Panel(size, key.Detail),
            Shape.Circle => Draw(size, size, p => (p - new Vector2(size / 2f)).Length() - size / 2f + 1, "Circle"),
            Shape.Ring => Draw(size, size,
                p => MathF.Abs((p - new Vector2(size / 2f)).Length() - (size / 2f - 1 - key.Detail / 2f)) - key.Detail / 2f, "Ring"),
            Shape.Arrow => Draw(size, size, p => Polygon(p, [new(size * 0.2f, size * 0.1f), new(size * 0.9f, size * 0.5f), new(size * 0.2f, size * 0.9f)]), "Arrow"),
            Shape.Check => Draw(size, size, p => MathF.Min(
                Segment(p, new(size * 0.18f, size * 0.52f), new(size * 0.42f, size * 0.76f)),
                Segment(p, new(size * 0.42f, size * 0.76f), new(size * 0.84f, size * 0.26f))) - size * 0.07f, "Check"),
            Shape.Cross => Draw(size, size, p => MathF.Min(
                Segment(p, new(size * 0.22f, size * 0.22f), new(size * 0.78f, size * 0.78f)),
                Segment(p, new(size * 0.78f, size * 0.22f), new(size * 0.22f, size * 0.78f))) - size * 0.07f, "Cross"),
            _ => Draw(size, size, p => MathF.Min(
                Segment(p, new(size * 0.36f, size * 0.22f), new(size * 0.36f, size * 0.78f)),
                Segment(p, new(size * 0.64f, size * 0.22f), new(size * 0.64f, size * 0.78f))) - size * 0.08f, "Pause"),
        };
    }

    private static Sprite Panel(int radius, int outline)
    {
        var size = radius * 2 + 4;
        var half = new Vector2(size / 2f);
        var sprite = Draw(size, size, p =>
        {
            var q = Vector2.Abs(p - half) - (half - new Vector2(radius));
            var outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
            return outline > 0 ? MathF.Abs(outside + outline / 2f) - outline / 2f : outside;
        }, $"RoundedPanel{radius}");
        return new Sprite(sprite.Texture, sprite.Name) { Width = size, Height = size, Border = new Vector4(radius + 1) };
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
