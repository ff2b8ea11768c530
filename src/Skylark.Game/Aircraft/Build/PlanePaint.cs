using Skylark.Engine.Rendering;

namespace Skylark.Game.Aircraft.Build;

/// <summary>How a lofted part is painted: a colour for each point by its angle round the part (0 on top) and its station along it.</summary>
internal interface IPlanePaint
{
    Func<float, float, Color> Brush();
}

internal sealed record SolidPaint(Color Colour) : IPlanePaint
{
    public Func<float, float, Color> Brush() => (_, _) => Colour;
}

/// <summary>One colour above, another below once the angle from the top passes <see cref="From"/> radians.</summary>
internal sealed record BellyPaint(Color Colour, Color Belly, float From) : IPlanePaint
{
    public Func<float, float, Color> Brush() => (angle, _) => MathF.Min(angle, MathF.Tau - angle) > From ? Belly : Colour;
}

/// <summary>The top painted, a stripe along each side, the belly, and glass over the cockpit between two stations.</summary>
internal sealed record LiveryPaint(Color Paint, Color Stripe, Color Belly, float GlassFrom, float GlassTo, float GlassWidth) : IPlanePaint
{
    public Func<float, float, Color> Brush() => (angle, z) =>
    {
        var fromTop = MathF.Min(angle, MathF.Tau - angle);
        if (z > GlassFrom && z < GlassTo && fromTop < GlassWidth) return PlaneBuilder.Glass;
        if (fromTop > 2.2f) return Belly;
        if (MathF.Abs(fromTop - MathF.PI / 2f) < 0.18f) return Stripe;
        return Paint;
    };
}

/// <summary>
/// Slanting bands of camouflage, every third one <see cref="Patch"/>, over a light belly: <see cref="Along"/> and
/// <see cref="Around"/> set how many bands run per unit of length and per radian round the hull.
/// </summary>
internal sealed record CamouflagePaint(Color Colour, Color Patch, Color Belly, float From, float Along, float Around) : IPlanePaint
{
    public Func<float, float, Color> Brush() => (angle, z) =>
        MathF.Min(angle, MathF.Tau - angle) > From ? Belly : (int)MathF.Floor(z * Along + angle * Around) % 3 == 0 ? Patch : Colour;
}
