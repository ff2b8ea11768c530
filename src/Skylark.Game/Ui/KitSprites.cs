using System.Numerics;
using Skylark.Engine.Rendering;

namespace Skylark.Game.Ui;

/// <summary>
/// The game's own white icons, drawn in code from distance functions and tinted by the image that shows them: a
/// star, a house, a turning arrow, a coin, a plane seen from above, a clock, a chevron, a diamond, a porthole, a cog,
/// a keyboard, the landing gear down (a wheel on its strut) and up (a bare wheel under an upward chevron), and a
/// speaker sounding or struck through.
/// Made once each.
/// </summary>
public static class KitSprites
{
    private const int Size = 96;
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    public static Sprite Star => Cached("Star", p => Polygon(p, StarPoints()));

    public static Sprite Home => Cached("Home", p => MathF.Min(
        Polygon(p, [new(0.5f, 0.9f), new(0.92f, 0.5f), new(0.08f, 0.5f)]),
        Box(p, new(0.5f, 0.32f), new(0.28f, 0.22f))));

    /// <summary>Three quarters of a ring with an arrow head: replay, restart.</summary>
    public static Sprite Restart => Cached("Restart", p =>
    {
        var d = p - new Vector2(0.5f);
        var ring = MathF.Abs(d.Length() - 0.3f) - 0.07f;
        var angle = MathF.Atan2(d.Y, d.X);
        // A gap in the upper right quarter, where the head sits.
        if (angle > 0.1f && angle < 1.5f) ring = MathF.Max(ring, 0.05f);
        var head = Polygon(p, [new(0.62f, 0.98f), new(0.9f, 0.6f), new(0.56f, 0.6f)]);
        return MathF.Min(ring, head);
    });

    public static Sprite Coin => Cached("Coin", p =>
    {
        var r = (p - new Vector2(0.5f)).Length();
        var rim = MathF.Abs(r - 0.4f) - 0.05f;
        return MathF.Min(rim, r - 0.24f);
    });

    /// <summary>Nose up: a fuselage, wings and a tail.</summary>
    public static Sprite Plane => Cached("Plane", p => MathF.Min(MathF.Min(
        Capsule(p, new(0.5f, 0.12f), new(0.5f, 0.9f), 0.07f),
        Polygon(p, [new(0.5f, 0.66f), new(0.95f, 0.44f), new(0.95f, 0.36f), new(0.5f, 0.46f), new(0.05f, 0.36f), new(0.05f, 0.44f)])),
        Polygon(p, [new(0.5f, 0.24f), new(0.7f, 0.1f), new(0.7f, 0.05f), new(0.5f, 0.12f), new(0.3f, 0.05f), new(0.3f, 0.1f)])));

    public static Sprite Clock => Cached("Clock", p =>
    {
        var r = (p - new Vector2(0.5f)).Length();
        var rim = MathF.Abs(r - 0.38f) - 0.06f;
        var hands = MathF.Min(Capsule(p, new(0.5f, 0.5f), new(0.5f, 0.74f), 0.045f), Capsule(p, new(0.5f, 0.5f), new(0.66f, 0.5f), 0.045f));
        return MathF.Min(rim, hands);
    });

    /// <summary>A chevron pointing right: the edge arrow of the target cue.</summary>
    public static Sprite Chevron => Cached("Chevron", p =>
        MathF.Min(Capsule(p, new(0.3f, 0.15f), new(0.75f, 0.5f), 0.1f), Capsule(p, new(0.3f, 0.85f), new(0.75f, 0.5f), 0.1f)));

    public static Sprite GearDown => Cached("GearDown", p => MathF.Min(MathF.Min(
        Capsule(p, new(0.5f, 0.94f), new(0.5f, 0.5f), 0.055f),
        MathF.Abs((p - new Vector2(0.5f, 0.3f)).Length() - 0.19f) - 0.06f),
        (p - new Vector2(0.5f, 0.3f)).Length() - 0.06f));

    public static Sprite GearUp => Cached("GearUp", p => MathF.Min(
        MathF.Abs((p - new Vector2(0.5f, 0.3f)).Length() - 0.19f) - 0.06f,
        MathF.Min(Capsule(p, new(0.24f, 0.64f), new(0.5f, 0.88f), 0.065f), Capsule(p, new(0.76f, 0.64f), new(0.5f, 0.88f), 0.065f))));

    /// <summary>A square with a round hole: laid over a square window it leaves a round one.</summary>
    public static Sprite Porthole => Cached("Porthole", p => 0.497f - (p - new Vector2(0.5f)).Length());

    public static Sprite Diamond => Cached("Diamond", p => Polygon(p, [new(0.5f, 0.04f), new(0.96f, 0.5f), new(0.5f, 0.96f), new(0.04f, 0.5f)]));

    /// <summary>Eight teeth round a hub with a hole: settings.</summary>
    public static Sprite Cog => Cached("Cog", p =>
    {
        var d = p - new Vector2(0.5f);
        var r = d.Length();
        var teeth = 0.34f + 0.08f * Math.Clamp(MathF.Cos(8 * MathF.Atan2(d.Y, d.X)) * 3f, -1f, 1f);
        return MathF.Max(r - teeth, 0.13f - r);
    });

    /// <summary>A keyboard: a rounded body with rows of keys and a space bar cut out of it.</summary>
    public static Sprite Keyboard => Cached("Keyboard", p =>
    {
        var body = Box(p, new(0.5f, 0.5f), new(0.44f, 0.27f)) - 0.04f;
        var holes = Box(p, new(0.5f, 0.34f), new(0.2f, 0.035f));
        for (var row = 0; row < 2; row++)
            for (var col = 0; col < 5; col++)
                holes = MathF.Min(holes, Box(p, new(0.2f + col * 0.15f, 0.62f - row * 0.14f), new(0.04f, 0.04f)));
        return MathF.Max(body, -holes);
    });

    /// <summary>A speaker with two sound waves in front of it: the sound is on.</summary>
    public static Sprite Speaker => Cached("Speaker", p =>
    {
        var d = p - new Vector2(0.4f, 0.5f);
        var r = d.Length();
        // Arcs only on the open side of the cone, within 50 degrees of straight ahead.
        var ahead = MathF.Abs(MathF.Atan2(d.Y, d.X)) < 0.87f;
        var waves = ahead ? MathF.Min(MathF.Abs(r - 0.2f), MathF.Abs(r - 0.36f)) - 0.045f : 1f;
        return MathF.Min(SpeakerBody(p), waves);
    });

    /// <summary>The speaker struck through by a slash: the sound is off.</summary>
    public static Sprite SpeakerMuted => Cached("SpeakerMuted", p =>
        MathF.Min(SpeakerBody(p), Capsule(p, new(0.14f, 0.84f), new(0.86f, 0.16f), 0.055f)));

    private static float SpeakerBody(Vector2 p) => MathF.Min(
        Box(p, new(0.2f, 0.5f), new(0.09f, 0.12f)),
        Polygon(p, [new(0.26f, 0.62f), new(0.5f, 0.84f), new(0.5f, 0.16f), new(0.26f, 0.38f)]));

    private static Vector2[] StarPoints()
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = MathF.PI / 2 - i * MathF.PI / 5;
            var r = i % 2 == 0 ? 0.48f : 0.2f;
            points[i] = new Vector2(0.5f + r * MathF.Cos(a), 0.53f + r * MathF.Sin(a));
        }
        return points;
    }

    private static Sprite Cached(string name, Func<Vector2, float> distance)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var sprite)) return sprite;
            var texture = new Texture(Size, Size) { Name = name };
            for (var y = 0; y < Size; y++)
                for (var x = 0; x < Size; x++)
                {
                    // Distance in unit space (y up; the texture's top row first), turned into pixels for a one-pixel soft edge.
                    var d = distance(new Vector2((x + 0.5f) / Size, 1f - (y + 0.5f) / Size)) * Size;
                    texture[x, y] = new Color(1, 1, 1, Math.Clamp(0.5f - d, 0f, 1f));
                }
            texture.Changed();
            Cache[name] = sprite = new Sprite(texture, name);
            return sprite;
        }
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - (a + ab * t)).Length();
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius) => Segment(p, a, b) - radius;

    private static float Box(Vector2 p, Vector2 centre, Vector2 half)
    {
        var q = Vector2.Abs(p - centre) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    // Distance to a simple polygon, negative inside (even-odd rule), so concave shapes such as the star work.
    private static float Polygon(Vector2 p, Vector2[] v)
    {
        var edge = float.MaxValue;
        var inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            edge = MathF.Min(edge, Segment(p, v[j], v[i]));
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        return inside ? -edge : edge;
    }
}
