using Skylark.Game.Data;
using Skylark.Game.Menus.Build;

namespace Skylark.Game.Aircraft.Build;

/// <summary>
/// How much a plane file may ask for, every list and number in one place: well above what the shipped planes use
/// (noted beside each), low enough that any plane within them builds in a moment and flies without blowing up the
/// physics. Lengths are metres in the plane's own space, angles degrees unless said.
/// </summary>
internal static class PlaneBounds
{
    public const int Parts = 64; // 12 to 30
    public const int Colours = 16; // 2 to 4
    public const int ProfileRings = 24; // 7 to 8
    public static readonly IntBound Segments = new(3, 32); // 8 to 14
    public static readonly IntBound Blades = new(1, 8); // 2 to 3
    public static readonly IntBound Windows = new(1, 64); // 4 to 22
    /// <summary>The flight step has six rear wheel slots; a second front wheel takes one of them.</summary>
    public const int RearWheels = 6; // 2 to 4

    public static readonly Bound Mass = new(100, 100_000); // 3720 to 11360
    public static readonly Bound Drag = new(0, 10); // 0.05
    public static readonly Bound MinDrag = new(0.05f, 10); // 0.5 to 1.2
    public static readonly Bound MaxSpeed = new(10, 500); // 80 to 200
    public static readonly Bound MaxSteerAngle = new(1, 80); // 16 to 32
    public static readonly Bound MaxTakeOffAngle = new(1, 60); // 12 to 26
    public static readonly Bound MaxTurnAngle = new(1, 89); // 24 to 48
    public static readonly Bound EngineTorqueMul = new(0.1f, 10); // 1 to 2.2

    /// <summary>Every point of the plane lies within this of its centre.</summary>
    public static readonly Bound Extent = new(-60, 60); // -17.1 to 17.1
    /// <summary>Lengths, spans, chords, radii, thicknesses.</summary>
    public static readonly Bound Size = new(0, 60); // 0.02 to 34
    public static readonly Bound GroundLevel = new(-20, 0); // -3.8 to -1.5
    public static readonly Bound Dihedral = new(-45, 45); // -5 to 8
    public static readonly Bound Rotation = new(-360, 360); // -35 to 35
    /// <summary>Shares of a fuselage's length and radius in its profile, and its height over its width.</summary>
    public static readonly Bound Share = new(-2, 2); // -0.5 to 1.25
    /// <summary>Angles round a lofted part, in radians from the top.</summary>
    public static readonly Bound PaintAngle = new(0, MathF.PI); // 0.7 to 2.4
    /// <summary>Camouflage bands per metre and per radian.</summary>
    public static readonly Bound Bands = new(0, 10); // 0.6 to 1.3
    public static readonly Bound Viewpoint = new(1, 200); // 5.5 to 52
}
