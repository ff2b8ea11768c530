using System.Globalization;
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Platform;
using Skylark.Engine.Rendering;

namespace Skylark.Game.Host.Extras;

/// <summary>
/// The age-rating badges, drawn in code: a rounded plate in the colour of the rating band with the age and a plus
/// in white. One for every age below adulthood that the host can answer, served by the resources under
/// <see cref="ButtonMgr.AgeBadgePath"/> followed by the age. Adults get no badge: the button shows its text.
/// </summary>
public static class AgeBadges
{
    public const int Youngest = 0, Adult = 18;
    public const int Width = 120, Height = 150;

    private static readonly Dictionary<int, Sprite> Made = new();
    private static readonly Vector2 Middle = new(Width / 2f, Height / 2f);

    /// <summary>Makes every badge loadable by its path, registered with each runtime that asks; each is drawn once, when first loaded.</summary>
    public static void Register(Resources resources)
    {
        for (var age = Youngest; age < Adult; age++)
        {
            var badgeAge = age;
            resources.RegisterSprite(Path(age), () => Badge(badgeAge));
        }
    }

    public static string Path(int age) => ButtonMgr.AgeBadgePath + age.ToString(CultureInfo.InvariantCulture);

    /// <summary>Green below 12, blue from 12, orange from 16.</summary>
    public static Color BandColour(int age) =>
        age >= 16 ? new Color(0.93f, 0.55f, 0.13f) : age >= 12 ? new Color(0.2f, 0.5f, 0.88f) : new Color(0.22f, 0.66f, 0.33f);

    public static Sprite Badge(int age)
    {
        lock (Made)
        {
            if (Made.TryGetValue(age, out var made)) return made;
            var name = "AgeBadge" + age.ToString(CultureInfo.InvariantCulture);
            var texture = new Texture(Width, Height) { Name = name };
            var band = BandColour(age);
            var digits = age.ToString(CultureInfo.InvariantCulture);
            for (var y = 0; y < Height; y++)
                for (var x = 0; x < Width; x++)
                {
                    // Pixel centres with y up; the texture's top row first.
                    var p = new Vector2(x + 0.5f, Height - y - 0.5f);
                    var plate = Coverage(RoundedBox(p, Middle, Middle - new Vector2(1), 22));
                    var frame = Coverage(MathF.Abs(RoundedBox(p, Middle, Middle - new Vector2(6), 17)) - 2f);
                    var strip = Coverage(RoundedBox(p, new Vector2(Width / 2f, 30), new Vector2(34, 7), 7));
                    var ink = MathF.Max(MathF.Max(frame, strip), Coverage(Number(p, digits)));
                    var colour = Vector3.Lerp(new Vector3(band.R, band.G, band.B), Vector3.One, ink);
                    texture[x, y] = new Color(colour.X, colour.Y, colour.Z, plate);
                }
            texture.Changed();
            Made[age] = made = new Sprite(texture, name);
            return made;
        }
    }

    // The age in seven-segment figures followed by a plus, centred on the plate's upper part.
    private static float Number(Vector2 p, string digits)
    {
        // Two figures stand narrower, so the age and its plus keep inside the frame.
        var digitWidth = digits.Length == 1 ? 30f : 22f;
        var gap = digits.Length == 1 ? 14f : 18f;
        var stroke = digits.Length == 1 ? 5.5f : 4.5f;
        const float digitHeight = 56, plusGap = 12, plus = 20;
        var total = digits.Length * digitWidth + (digits.Length - 1) * gap + plusGap + plus;
        var left = (Width - total) / 2;
        const float bottom = 58;
        var d = float.MaxValue;
        for (var i = 0; i < digits.Length; i++)
        {
            var origin = new Vector2(left + i * (digitWidth + gap), bottom);
            var figure = digits[i] - '0';
            // A one stands in the middle of its cell rather than at its right edge.
            if (figure == 1) origin.X -= digitWidth / 2;
            d = MathF.Min(d, Digit(p - origin, figure, digitWidth, digitHeight) - stroke);
        }
        var centre = new Vector2(left + total - plus / 2, bottom + digitHeight / 2);
        d = MathF.Min(d, Segment(p, centre - new Vector2(plus / 2, 0), centre + new Vector2(plus / 2, 0)) - stroke);
        d = MathF.Min(d, Segment(p, centre - new Vector2(0, plus / 2), centre + new Vector2(0, plus / 2)) - stroke);
        return d;
    }

    // Segments a to g, top clockwise then the middle, for the figures 0 to 9.
    private static readonly byte[] Segments = [0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111];

    private static float Digit(Vector2 p, int figure, float w, float h)
    {
        var mask = Segments[figure];
        Vector2 bl = new(0, 0), br = new(w, 0), ml = new(0, h / 2), mr = new(w, h / 2), tl = new(0, h), tr = new(w, h);
        var d = float.MaxValue;
        if ((mask & 1) != 0) d = MathF.Min(d, Segment(p, tl, tr));
        if ((mask & 2) != 0) d = MathF.Min(d, Segment(p, tr, mr));
        if ((mask & 4) != 0) d = MathF.Min(d, Segment(p, mr, br));
        if ((mask & 8) != 0) d = MathF.Min(d, Segment(p, bl, br));
        if ((mask & 16) != 0) d = MathF.Min(d, Segment(p, bl, ml));
        if ((mask & 32) != 0) d = MathF.Min(d, Segment(p, ml, tl));
        if ((mask & 64) != 0) d = MathF.Min(d, Segment(p, ml, mr));
        return d;
    }

    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - (a + ab * t)).Length();
    }

    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}
