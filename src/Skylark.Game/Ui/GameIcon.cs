using System.Numerics;

namespace Skylark.Game.Ui;

/// <summary>
/// The game's icon, drawn in code at any size: a white plane with orange wing tips climbing over sea and sky, its
/// shadow on the water, on a rounded square. The shapes are big and few so that 16 pixels still read as a plane.
/// </summary>
public static class GameIcon
{
    // Samples per pixel along each axis: enough for smooth edges at 16 px, where each edge pixel counts.
    private const int Samples = 4;
    private const float Corner = 0.2f;
    private const float Horizon = 0.6f;
    private static readonly Vector2 PlaneCentre = new(0.44f, 0.41f);
    private const float PlaneScale = 0.8f;
    // Far below the plane, so smaller than it.
    private static readonly Vector2 ShadowCentre = new(0.6f, 0.82f);
    private const float ShadowScale = 0.42f;
    // Clockwise from straight up: the nose points to the upper right, away from the sea.
    private const float PlaneTurn = 40 * MathF.PI / 180;
    private static readonly Vector2 Sun = new(0.84f, 0.3f);
    private const float SunRadius = 0.09f;

    private static readonly Vector3 SkyTop = new(0.26f, 0.56f, 0.90f);
    private static readonly Vector3 SkyLow = new(0.68f, 0.85f, 0.98f);
    private static readonly Vector3 SeaHigh = new(0.09f, 0.46f, 0.68f);
    private static readonly Vector3 SeaLow = new(0.03f, 0.22f, 0.45f);
    private static readonly Vector3 SunColour = new(1.0f, 0.93f, 0.62f);
    private static readonly Vector3 Body = new(0.98f, 0.97f, 0.93f);
    private static readonly Vector3 Tips = new(0.93f, 0.36f, 0.16f);
    private static readonly Vector3 Canopy = new(0.10f, 0.20f, 0.36f);
    private const float ShadowDarkness = 0.45f;

    // The plane seen from above, nose towards +y, in units of the icon's side.
    private static readonly Vector2[] Wing = [new(-0.46f, 0.05f), new(-0.06f, 0.09f), new(0.06f, 0.09f), new(0.46f, 0.05f), new(0.46f, -0.04f), new(0.06f, -0.07f), new(-0.06f, -0.07f), new(-0.46f, -0.04f)];
    private static readonly Vector2[] Tail = [new(-0.17f, -0.27f), new(0.17f, -0.27f), new(0.17f, -0.34f), new(0.03f, -0.37f), new(-0.03f, -0.37f), new(-0.17f, -0.34f)];
    private const float TipStart = 0.33f;
    private static readonly Vector2 Fuselage = new(0.07f, 0.38f);
    private static readonly Vector2 CanopyCentre = new(0, 0.13f);
    private static readonly Vector2 CanopySize = new(0.032f, 0.065f);

    /// <summary>The icon at <paramref name="size"/> pixels square: RGBA, top row first, straight alpha.</summary>
    public static byte[] Draw(int size)
    {
        if (size < 1 || size > 4096) throw new ArgumentOutOfRangeException(nameof(size), size, "an icon is 1 to 4096 pixels");
        var rgba = new byte[size * size * 4];
        for (var py = 0; py < size; py++)
        {
            for (var px = 0; px < size; px++)
            {
                var colour = Vector3.Zero;
                var cover = 0f;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((px + (sx + 0.5f) / Samples) / size, (py + (sy + 0.5f) / Samples) / size);
                        if (!InRoundedSquare(p)) continue;
                        colour += Shade(p);
                        cover += 1;
                    }
                }
                var at = (py * size + px) * 4;
                if (cover == 0) continue;
                colour /= cover;
                rgba[at] = Byte(colour.X);
                rgba[at + 1] = Byte(colour.Y);
                rgba[at + 2] = Byte(colour.Z);
                rgba[at + 3] = Byte(cover / (Samples * Samples));
            }
        }
        return rgba;
    }

    private static Vector3 Shade(Vector2 p)
    {
        Vector3 colour;
        if (p.Y < Horizon) colour = Vector3.Lerp(SkyTop, SkyLow, p.Y / Horizon);
        else colour = Vector3.Lerp(SeaHigh, SeaLow, (p.Y - Horizon) / (1 - Horizon));
        if (Vector2.Distance(p, Sun) < SunRadius) colour = SunColour;
        // The shadow falls on the sea only; over the sky it would read as a second plane.
        if (p.Y >= Horizon && PlanePart(p, ShadowCentre, ShadowScale) != Part.None) colour *= ShadowDarkness;
        return PlanePart(p, PlaneCentre, PlaneScale) switch
        {
            Part.Body => Body,
            Part.Tip => Tips,
            Part.Canopy => Canopy,
            _ => colour,
        };
    }

    private enum Part { None, Body, Tip, Canopy }

    private static Part PlanePart(Vector2 p, Vector2 centre, float scale)
    {
        var q = (p - centre) / scale;
        // Into the plane's own frame: along its right wing and its nose (the icon's y points down).
        var (sin, cos) = MathF.SinCos(PlaneTurn);
        var local = new Vector2(q.X * cos + q.Y * sin, q.X * sin - q.Y * cos);
        if (InEllipse(local - CanopyCentre, CanopySize)) return Part.Canopy;
        if (InEllipse(local, Fuselage) || Inside(Tail, local)) return Part.Body;
        if (Inside(Wing, local)) return MathF.Abs(local.X) > TipStart ? Part.Tip : Part.Body;
        return Part.None;
    }

    private static bool InRoundedSquare(Vector2 p)
    {
        var d = Vector2.Max(Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(0.5f - Corner), Vector2.Zero);
        return d.LengthSquared() <= Corner * Corner;
    }

    private static bool InEllipse(Vector2 p, Vector2 radii)
    {
        var n = p / radii;
        return n.LengthSquared() <= 1;
    }

    // Even-odd crossings: the outlines are simple polygons.
    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var (a, b) = (polygon[i], polygon[j]);
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);
}
