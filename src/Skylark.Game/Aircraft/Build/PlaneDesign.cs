using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Game.Aircraft.Extras;
using Skylark.Game.Menus.Build;
using Skylark.Game.Piloting;
using static Skylark.Game.Aircraft.Build.PlaneShapes;

namespace Skylark.Game.Aircraft.Build;

/// <summary>
/// One plane as its file describes it: its flight values, where its wheels touch the ground, the parts its look is
/// made of in the order they are built, and the chase camera's viewpoints. The parts' geometry is the builder's.
/// </summary>
internal sealed record PlaneDesign(string Name, FlightValues Flight, float GroundLevel, IReadOnlyList<IPlanePart> Parts, Viewpoints Views)
{
    public GameObject Build()
    {
        var b = new PlaneBuilder(Name, Flight) { GroundLevel = GroundLevel };
        foreach (var part in Parts) part.AddTo(b);
        b.Viewpoints(Views.Behind, Views.Above, Views.Side);
        return b.Build();
    }
}

internal readonly record struct Viewpoints(float Behind, float Above, float Side);

internal interface IPlanePart
{
    void AddTo(PlaneBuilder b);
}

/// <summary>One ring of a fuselage's profile: its station as a share of the length, its size and centre height as shares of the radius.</summary>
internal readonly record struct ProfileRing(float Station, float Size, float Rise);

/// <summary>The hull, lofted through its profile; <see cref="Height"/> is its height over its width.</summary>
internal sealed record FuselagePart(float Length, float Radius, float Height, IReadOnlyList<ProfileRing> Profile, int Segments, IPlanePaint Paint) : IPlanePart
{
    public void AddTo(PlaneBuilder b)
    {
        var rings = new Section[Profile.Count];
        for (var i = 0; i < rings.Length; i++)
        {
            var p = Profile[i];
            rings[i] = new Section(p.Station * Length, p.Size * Radius, p.Size * Radius * Height, p.Rise * Radius);
        }
        b.Fuselage(rings, Segments, Paint.Brush());
    }
}

internal sealed record WingsPart(Vector3 Root, float Span, float RootChord, float TipChord, float Sweep, float Dihedral, float Thickness, Color Colour) : IPlanePart
{
    public void AddTo(PlaneBuilder b) => b.Wings(Root, Span, RootChord, TipChord, Sweep, Dihedral, Thickness, Colour);
}

internal sealed record FinPart(Vector3 Root, float Height, float RootChord, float TipChord, float Sweep, float Thickness, Color Colour) : IPlanePart
{
    public void AddTo(PlaneBuilder b) => b.Hull.Fin(Root, Height, RootChord, TipChord, Sweep, Thickness, Colour);
}

/// <summary>A box on the hull; <see cref="Rotation"/> is Euler degrees, or null for one square to the plane.</summary>
internal sealed record BoxPart(Vector3 Centre, Vector3 Size, Color Colour, Vector3? Rotation) : IPlanePart
{
    public void AddTo(PlaneBuilder b) =>
        b.Hull.AddBox(Centre, Size, Colour, Rotation is { } r ? MathUtil.FromEuler(r.X, r.Y, r.Z) : null);
}

internal sealed record LoftPart(IReadOnlyList<Section> Sections, int Segments, IPlanePaint Paint) : IPlanePart
{
    public void AddTo(PlaneBuilder b) => b.Hull.Loft(Sections, Segments, Paint.Brush());
}

internal sealed record CylinderPart(Vector3 Centre, Vector3 Axis, float Radius, float Length, int Segments, Color Side, Color Caps) : IPlanePart
{
    public void AddTo(PlaneBuilder b) => b.Hull.Cylinder(Centre, Axis, Radius, Length, Segments, Side, Caps);
}

internal sealed record WindowRowPart(float Y, float X, float FromZ, float ToZ, int Count, float Size) : IPlanePart
{
    public void AddTo(PlaneBuilder b) => b.WindowRow(Y, X, FromZ, ToZ, Count, Size);
}

internal sealed record PropellerPart(string Name, Vector3 Hub, float Radius, int Blades, Color Spinner, Color Blade) : IPlanePart
{
    public void AddTo(PlaneBuilder b) => b.Propeller(Name, Hub, Radius, Blades, Spinner, Blade);
}

internal sealed record JetPodPart(Vector3 Centre, float Radius, float Length, Color Casing) : IPlanePart
{
    public void AddTo(PlaneBuilder b) => b.JetPod(Centre, Radius, Length, Casing);
}

/// <summary>How a stowed leg folds: back under the nose, or sideways into the wing or the belly.</summary>
internal enum GearFold { Back, LeftIn, RightIn }

internal sealed record GearLegPart(string Name, Vector3 Mount, float WheelRadius, float WheelWidth, PlaneBuilder.Wheel Wheel, GearFold Fold, bool Steerable) : IPlanePart
{
    public static Vector3 Stowed(GearFold fold) => fold switch
    {
        GearFold.Back => new Vector3(90, 0, 0),
        GearFold.LeftIn => new Vector3(0, 0, 90),
        _ => new Vector3(0, 0, -90),
    };

    public void AddTo(PlaneBuilder b) => b.GearLeg(Name, Mount, WheelRadius, WheelWidth, Wheel, Stowed(Fold), Steerable);
}

/// <summary>The two main legs at ±x, folding in, with the tyre smoke rising under them.</summary>
internal sealed record MainGearPart(Vector3 Mount, float WheelRadius, float WheelWidth) : IPlanePart
{
    public void AddTo(PlaneBuilder b)
    {
        var (x, y, z) = (Mount.X, Mount.Y, Mount.Z);
        b.GearLeg("GearLeft", new Vector3(-x, y, z), WheelRadius, WheelWidth, PlaneBuilder.Wheel.Rear, GearLegPart.Stowed(GearFold.LeftIn));
        b.GearLeg("GearRight", new Vector3(x, y, z), WheelRadius, WheelWidth, PlaneBuilder.Wheel.Rear, GearLegPart.Stowed(GearFold.RightIn));
        b.SmokePoints(new Vector3(-x, b.GroundLevel, z), new Vector3(x, b.GroundLevel, z));
    }
}
