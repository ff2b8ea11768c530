using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Rendering;
using static Skylark.Game.PlaneShapes;

namespace Skylark.Game;

/// <summary>
/// The seven planes of the hangar, in its order of price: a light trainer, a high-wing bush plane, an amphibian,
/// a twin-prop commuter, a business jet, an airliner and a fighter. The light planes are nimble and slow; the
/// jets are fast and need long take-off runs.
/// The feel comes from the rolling drag, which also holds in the air: it sets how soon the motion follows the nose
/// in a turn (one over the drag, in seconds) and, with the push over the mass, the top speed the engine can reach,
/// a little above the plane's maxSpeed so that full throttle fills the speedometer.
/// </summary>
public static class PlaneCatalog
{
    public const int Count = 7;

    private static Color C(byte r, byte g, byte b) => Color.FromBytes(r, g, b);

    private static readonly Vector3 FoldBack = new(90, 0, 0);
    private static readonly Vector3 FoldLeftIn = new(0, 0, 90);
    private static readonly Vector3 FoldRightIn = new(0, 0, -90);

    /// <summary>
    /// Builds plane <paramref name="index"/> (0 to 6) into <paramref name="scene"/>, standing on its wheels on the
    /// ground point <paramref name="position"/>, its nose turned <paramref name="heading"/> degrees from +Z towards +X.
    /// Returns its root object, which carries the <see cref="AirplaneControl"/> with its effect templates; the chase
    /// camera's viewpoints are its children "CamView1" and "CamView2". The plane is a root object of the scene, as the
    /// landing zones expect.
    /// </summary>
    public static GameObject Place(Scene scene, int index, Vector3 position, float heading)
    {
        var plane = Build(index);
        EffectTemplates.Equip(plane.GetComponent<AirplaneControl>()!,
            EffectTemplates.Explosion(), EffectTemplates.TyreSmoke(), EffectTemplates.SurfaceSplash(), EffectTemplates.WaterSplash());
        var lift = plane.GetComponent<PlaneModel>()!.groundOffset;
        plane.Transform.SetPositionAndRotation(position + new Vector3(0, lift, 0), MathUtil.FromEuler(0, heading, 0));
        // Joining an object of the scene brings the plane into it; leaving that object again makes it a root.
        var holder = scene.Create("PlaneHolder");
        plane.Transform.SetParent(holder.Transform);
        plane.Transform.SetParent(null);
        scene.Roots.Remove(holder);
        return plane;
    }

    /// <summary>A template of plane <paramref name="index"/> (0 to 6), to spawn into a scene.</summary>
    public static GameObject Build(int index) => index switch
    {
        0 => Trainer(),
        1 => Ranger(),
        2 => Pelican(),
        3 => Commuter(),
        4 => Swift(),
        5 => Atlas(),
        6 => Kestrel(),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "planes are numbered 0 to 6"),
    };

    /// <summary>Paints the top of a body <paramref name="paint"/>, a stripe along each side, the belly, and glass over the cockpit.</summary>
    private static Func<float, float, Color> Livery(Color paint, Color stripe, Color belly, float glassFrom, float glassTo, float glassWidth = 1.0f)
    {
        return (angle, z) =>
        {
            var fromTop = MathF.Min(angle, MathF.Tau - angle);
            if (z > glassFrom && z < glassTo && fromTop < glassWidth) return PlaneBuilder.Glass;
            if (fromTop > 2.2f) return belly;
            if (MathF.Abs(fromTop - MathF.PI / 2f) < 0.18f) return stripe;
            return paint;
        };
    }

    private static Section[] Tube(float length, float radius, float height, (float Z, float R, float Y)[] profile)
    {
        var rings = new Section[profile.Length];
        for (var i = 0; i < profile.Length; i++)
        {
            var p = profile[i];
            rings[i] = new Section(p.Z * length, p.R * radius, p.R * radius * height, p.Y * radius);
        }
        return rings;
    }

    private static void MainGear(PlaneBuilder b, float x, float y, float z, float radius, float width)
    {
        b.GearLeg("GearLeft", new Vector3(-x, y, z), radius, width, PlaneBuilder.Wheel.Rear, FoldLeftIn);
        b.GearLeg("GearRight", new Vector3(x, y, z), radius, width, PlaneBuilder.Wheel.Rear, FoldRightIn);
        b.SmokePoints(new Vector3(-x, b.GroundLevel, z), new Vector3(x, b.GroundLevel, z));
    }

    // Light trainer: low wing, nose propeller, white with red trim. Nimble and slow.
    private static GameObject Trainer()
    {
        var white = C(240, 240, 236);
        var red = C(200, 40, 40);
        var b = new PlaneBuilder("Trainer", new FlightValues(
            Mass: 3720, Drag: 0.05f, MaxSpeed: 80, MaxSteerAngle: 32, MaxTakeOffAngle: 22, MaxTurnAngle: 45,
            MinDrag: 1.2f, EngineTorqueMul: 1.0f, C(220, 60, 50), C(240, 190, 40), C(70, 200, 90)));
        b.Fuselage(Tube(8f, 0.62f, 1.1f,
        [
            (0.49f, 0.45f, 0f), (0.44f, 0.85f, 0f), (0.3f, 1f, 0.05f), (0.12f, 1f, 0.15f), (-0.05f, 0.85f, 0.15f),
            (-0.25f, 0.55f, 0.3f), (-0.42f, 0.28f, 0.45f), (-0.5f, 0.12f, 0.55f),
        ]), 12, Livery(white, red, white, 0.3f, 2.0f));
        b.Wings(new Vector3(0.55f, -0.35f, 0.9f), 4.6f, 1.6f, 1.0f, 0.25f, 5f, 0.22f, white);
        b.Hull.AddBox(new Vector3(4.8f, -0.0f, 0.2f), new Vector3(0.3f, 0.05f, 0.8f), red);
        b.Hull.AddBox(new Vector3(-4.8f, -0.0f, 0.2f), new Vector3(0.3f, 0.05f, 0.8f), red);
        b.Wings(new Vector3(0.1f, 0.3f, -3.05f), 1.6f, 0.9f, 0.55f, 0.25f, 0f, 0.1f, white);
        b.Hull.Fin(new Vector3(0, 0.3f, -2.9f), 1.4f, 1.1f, 0.6f, 0.6f, 0.1f, red);
        b.Propeller("Propeller", new Vector3(0, 0, 4.1f), 0.95f, 2, red, PlaneBuilder.Dark);
        b.GroundLevel = -1.5f;
        b.GearLeg("GearNose", new Vector3(0, -0.45f, 2.7f), 0.24f, 0.14f, PlaneBuilder.Wheel.Front, FoldBack, steerable: true);
        MainGear(b, 1.2f, -0.5f, -0.9f, 0.3f, 0.16f);
        b.Viewpoints(16f, 5.5f, 14f);
        return b.Build();
    }

    // High-wing bush plane on fixed gear with big tyres and wing struts, yellow with blue trim.
    private static GameObject Ranger()
    {
        var yellow = C(240, 196, 40);
        var blue = C(30, 60, 130);
        var b = new PlaneBuilder("Ranger", new FlightValues(
            Mass: 3960, Drag: 0.05f, MaxSpeed: 85, MaxSteerAngle: 30, MaxTakeOffAngle: 20, MaxTurnAngle: 42,
            MinDrag: 1.1f, EngineTorqueMul: 1.0f, C(210, 70, 40), C(235, 200, 60), C(80, 190, 230), RetractableGear: false));
        b.Fuselage(Tube(9f, 0.75f, 1.2f,
        [
            (0.49f, 0.5f, -0.1f), (0.43f, 0.85f, 0f), (0.3f, 1f, 0.05f), (0.1f, 1f, 0.05f), (-0.1f, 0.8f, 0.15f),
            (-0.3f, 0.5f, 0.35f), (-0.45f, 0.25f, 0.5f), (-0.5f, 0.12f, 0.55f),
        ]), 12, Livery(yellow, blue, yellow, 0.6f, 2.4f, 1.6f));
        b.Wings(new Vector3(0.3f, 0.95f, 1.4f), 5.6f, 1.7f, 1.6f, 0.05f, 1.5f, 0.2f, yellow);
        // Wing struts from the lower fuselage to mid-span.
        b.Hull.AddBox(new Vector3(1.9f, 0.2f, 0.6f), new Vector3(3.3f, 0.07f, 0.12f), blue, MathUtil.FromEuler(0, 0, 24));
        b.Hull.AddBox(new Vector3(-1.9f, 0.2f, 0.6f), new Vector3(3.3f, 0.07f, 0.12f), blue, MathUtil.FromEuler(0, 0, -24));
        b.Wings(new Vector3(0.1f, 0.4f, -3.4f), 1.9f, 1.0f, 0.7f, 0.2f, 0f, 0.1f, yellow);
        b.Hull.Fin(new Vector3(0, 0.4f, -3.2f), 1.7f, 1.3f, 0.7f, 0.8f, 0.1f, blue);
        b.Propeller("Propeller", new Vector3(0, -0.07f, 4.6f), 1.05f, 3, blue, PlaneBuilder.Dark);
        b.GroundLevel = -1.87f;
        b.GearLeg("GearNose", new Vector3(0, -0.6f, 3.1f), 0.33f, 0.2f, PlaneBuilder.Wheel.Front, FoldBack, steerable: true);
        MainGear(b, 1.4f, -0.65f, -1.0f, 0.42f, 0.25f);
        b.Viewpoints(17f, 6f, 15f);
        return b.Build();
    }

    // Amphibian: a boat hull on two floats, high wing, the engine on a pylon above it; wheels come out of the floats.
    private static GameObject Pelican()
    {
        var white = C(245, 245, 245);
        var teal = C(20, 140, 150);
        var orange = C(235, 120, 30);
        var b = new PlaneBuilder("Pelican", new FlightValues(
            Mass: 4700, Drag: 0.05f, MaxSpeed: 90, MaxSteerAngle: 26, MaxTakeOffAngle: 18, MaxTurnAngle: 38,
            MinDrag: 1.0f, EngineTorqueMul: 1.1f, C(230, 90, 40), C(250, 210, 80), C(40, 200, 190)));
        b.Fuselage(Tube(10f, 0.8f, 1.25f,
        [
            (0.5f, 0.35f, -0.1f), (0.44f, 0.8f, 0f), (0.3f, 1f, 0.05f), (0.05f, 1f, 0.05f), (-0.15f, 0.75f, 0.25f),
            (-0.35f, 0.45f, 0.5f), (-0.5f, 0.15f, 0.7f),
        ]), 12, Livery(white, teal, teal, 3.0f, 4.2f, 1.1f));
        b.WindowRow(0.25f, 0.78f, -1.2f, 1.3f, 4, 0.4f);
        b.Wings(new Vector3(0.3f, 1.05f, 1.0f), 6.2f, 1.8f, 1.2f, 0.3f, 1f, 0.22f, white);
        b.Hull.AddBox(new Vector3(5.9f, 0.8f, 0.2f), new Vector3(0.35f, 0.5f, 1.0f), orange);
        b.Hull.AddBox(new Vector3(-5.9f, 0.8f, 0.2f), new Vector3(0.35f, 0.5f, 1.0f), orange);
        // The engine on its pylon above the wing.
        b.Hull.AddBox(new Vector3(0, 1.45f, 0.3f), new Vector3(0.2f, 0.5f, 1.0f), teal);
        b.Hull.Loft(
        [
            new Section(-1.1f, 0.1f, 0.1f, 1.85f), new Section(-0.6f, 0.35f, 0.35f, 1.85f),
            new Section(0.6f, 0.35f, 0.35f, 1.85f), new Section(1.0f, 0.22f, 0.22f, 1.85f),
        ], 10, (_, _) => teal);
        b.Propeller("Propeller", new Vector3(0, 1.85f, 1.15f), 0.95f, 3, orange, PlaneBuilder.Dark);
        b.Wings(new Vector3(0.1f, 0.8f, -4.0f), 2.0f, 1.0f, 0.7f, 0.25f, 8f, 0.1f, white);
        b.Hull.Fin(new Vector3(0, 0.8f, -3.8f), 1.9f, 1.3f, 0.8f, 0.8f, 0.12f, teal);
        // Two floats on struts, white with an orange keel line.
        foreach (var x in new[] { -1.7f, 1.7f })
        {
            b.Hull.Loft(
            [
                new Section(-3.0f, 0.08f, 0.08f, -1.65f, x), new Section(-2.2f, 0.3f, 0.25f, -1.7f, x),
                new Section(1.8f, 0.36f, 0.32f, -1.75f, x), new Section(3.0f, 0.1f, 0.1f, -1.55f, x),
            ], 8, (angle, _) => MathF.Min(angle, MathF.Tau - angle) > 2.4f ? orange : white);
            b.Hull.AddBox(new Vector3(x * 0.6f, -1.05f, 1.2f), new Vector3(0.08f, 1.2f, 0.1f), teal, MathUtil.FromEuler(0, 0, x > 0 ? 35 : -35));
            b.Hull.AddBox(new Vector3(x * 0.6f, -1.05f, -1.0f), new Vector3(0.08f, 1.2f, 0.1f), teal, MathUtil.FromEuler(0, 0, x > 0 ? 35 : -35));
        }
        b.GroundLevel = -2.6f;
        b.GearLeg("GearFloatLeft", new Vector3(-1.7f, -1.9f, 2.0f), 0.24f, 0.14f, PlaneBuilder.Wheel.Front, FoldBack, steerable: true);
        b.GearLeg("GearFloatRight", new Vector3(1.7f, -1.9f, 2.0f), 0.24f, 0.14f, PlaneBuilder.Wheel.Front, FoldBack, steerable: true);
        MainGear(b, 1.7f, -1.95f, -1.2f, 0.3f, 0.18f);
        b.Viewpoints(19f, 6.5f, 16f);
        return b.Build();
    }

    // Twin-prop commuter: a long cabin with windows, engines on the wings, main wheels under the nacelles.
    private static GameObject Commuter()
    {
        var white = C(246, 246, 248);
        var blue = C(25, 80, 170);
        var grey = C(170, 175, 185);
        var b = new PlaneBuilder("Commuter", new FlightValues(
            Mass: 5900, Drag: 0.05f, MaxSpeed: 110, MaxSteerAngle: 24, MaxTakeOffAngle: 16, MaxTurnAngle: 34,
            MinDrag: 0.8f, EngineTorqueMul: 1.3f, C(220, 50, 60), C(245, 180, 40), C(60, 160, 240)));
        b.Fuselage(Tube(14f, 0.95f, 1.1f,
        [
            (0.5f, 0.2f, -0.2f), (0.46f, 0.65f, -0.1f), (0.38f, 0.95f, 0f), (0.25f, 1f, 0f), (-0.15f, 1f, 0f),
            (-0.3f, 0.8f, 0.2f), (-0.42f, 0.5f, 0.5f), (-0.5f, 0.22f, 0.75f),
        ]), 12, Livery(white, blue, grey, 5.2f, 6.3f, 0.9f));
        b.WindowRow(0.3f, 0.9f, -3.6f, 4.4f, 8, 0.42f);
        b.Wings(new Vector3(0.8f, -0.45f, 1.2f), 7.2f, 2.0f, 1.1f, 0.4f, 4f, 0.28f, white);
        b.Wings(new Vector3(0.1f, 0.9f, -5.9f), 2.6f, 1.3f, 0.8f, 0.4f, 0f, 0.12f, white);
        b.Hull.Fin(new Vector3(0, 0.9f, -5.5f), 2.4f, 2.0f, 1.1f, 1.2f, 0.14f, blue);
        foreach (var x in new[] { -2.7f, 2.7f })
        {
            b.Hull.Loft(
            [
                new Section(-1.4f, 0.15f, 0.15f, -0.3f, x), new Section(-0.5f, 0.42f, 0.45f, -0.35f, x),
                new Section(1.5f, 0.45f, 0.48f, -0.35f, x), new Section(2.4f, 0.3f, 0.3f, -0.3f, x),
            ], 10, (angle, _) => MathF.Min(angle, MathF.Tau - angle) > 2.2f ? grey : white);
        }
        b.Propeller("PropellerLeft", new Vector3(-2.7f, -0.3f, 2.6f), 1.15f, 3, blue, PlaneBuilder.Dark);
        b.Propeller("PropellerRight", new Vector3(2.7f, -0.3f, 2.6f), 1.15f, 3, blue, PlaneBuilder.Dark);
        // Legs long enough for the tail to clear the runway at the take-off pitch.
        b.GroundLevel = -2.15f;
        b.GearLeg("GearNose", new Vector3(0, -0.8f, 5.2f), 0.28f, 0.16f, PlaneBuilder.Wheel.Front, FoldBack, steerable: true);
        MainGear(b, 2.7f, -0.75f, -1.3f, 0.36f, 0.22f);
        b.Viewpoints(24f, 8f, 20f);
        return b.Build();
    }

    // Business jet: swept wing with winglets, two engines on the tail, a T-tail; silver with a gold line.
    private static GameObject Swift()
    {
        var silver = C(205, 208, 214);
        var gold = C(200, 160, 60);
        var navy = C(30, 40, 70);
        var b = new PlaneBuilder("Swift", new FlightValues(
            Mass: 7250, Drag: 0.05f, MaxSpeed: 150, MaxSteerAngle: 20, MaxTakeOffAngle: 15, MaxTurnAngle: 30,
            MinDrag: 0.6f, EngineTorqueMul: 1.5f, C(200, 60, 60), C(230, 170, 50), C(90, 220, 120)));
        b.Fuselage(Tube(15f, 0.9f, 1.1f,
        [
            (0.5f, 0.05f, -0.3f), (0.45f, 0.5f, -0.15f), (0.36f, 0.9f, 0f), (0.2f, 1f, 0f), (-0.15f, 1f, 0f),
            (-0.3f, 0.85f, 0.15f), (-0.42f, 0.5f, 0.4f), (-0.5f, 0.15f, 0.6f),
        ]), 12, Livery(silver, gold, navy, 5.0f, 6.2f, 0.95f));
        b.WindowRow(0.3f, 0.85f, -1.8f, 3.6f, 5, 0.45f);
        b.Wings(new Vector3(0.7f, -0.5f, 1.0f), 6.4f, 2.8f, 1.0f, 2.6f, 5f, 0.28f, silver);
        b.Hull.Fin(new Vector3(7.1f, 0.05f, -1.3f), 0.9f, 0.9f, 0.5f, 0.5f, 0.06f, gold);
        b.Hull.Fin(new Vector3(-7.1f, 0.05f, -1.3f), 0.9f, 0.9f, 0.5f, 0.5f, 0.06f, gold);
        b.Hull.Fin(new Vector3(0, 0.7f, -5.4f), 2.6f, 2.4f, 1.3f, 1.8f, 0.14f, navy);
        b.Wings(new Vector3(0.05f, 3.3f, -7.2f), 2.4f, 1.2f, 0.7f, 0.8f, 0f, 0.1f, silver);
        b.Hull.AddBox(new Vector3(0, 0.35f, -4.3f), new Vector3(2.2f, 0.25f, 0.8f), silver);
        b.JetPod(new Vector3(-1.45f, 0.45f, -4.4f), 0.42f, 2.3f, silver);
        b.JetPod(new Vector3(1.45f, 0.45f, -4.4f), 0.42f, 2.3f, silver);
        b.GroundLevel = -1.94f;
        b.GearLeg("GearNose", new Vector3(0, -0.8f, 5.4f), 0.26f, 0.16f, PlaneBuilder.Wheel.Front, FoldBack, steerable: true);
        MainGear(b, 1.9f, -0.75f, -1.9f, 0.34f, 0.2f);
        // Closer than its size alone asks: at its speed the chase camera trails well behind the viewpoint.
        b.Viewpoints(20f, 6.5f, 21f);
        return b.Build();
    }

    // Airliner: long cabin, swept wings with underwing engines, four main wheels; white with a blue belly and red tail.
    private static GameObject Atlas()
    {
        var white = C(248, 248, 250);
        var blue = C(30, 70, 160);
        var red = C(210, 40, 50);
        var b = new PlaneBuilder("Atlas", new FlightValues(
            Mass: 11360, Drag: 0.05f, MaxSpeed: 160, MaxSteerAngle: 16, MaxTakeOffAngle: 12, MaxTurnAngle: 24,
            MinDrag: 0.5f, EngineTorqueMul: 2.0f, C(210, 50, 50), C(240, 190, 60), C(60, 200, 240)));
        b.Fuselage(Tube(34f, 2.0f, 1.05f,
        [
            (0.5f, 0.1f, -0.2f), (0.47f, 0.55f, -0.1f), (0.42f, 0.9f, 0f), (0.33f, 1f, 0f), (-0.2f, 1f, 0f),
            (-0.33f, 0.8f, 0.2f), (-0.44f, 0.45f, 0.55f), (-0.5f, 0.18f, 0.75f),
        ]), 14, Livery(white, white, blue, 15.0f, 16.3f, 0.7f));
        b.WindowRow(0.7f, 1.87f, -9.5f, 13.0f, 22, 0.5f);
        b.Hull.AddBox(new Vector3(0, -0.9f, 0), new Vector3(3.9f, 0.12f, 20f), red);
        b.Wings(new Vector3(1.6f, -1.1f, 3.5f), 15.5f, 7.0f, 1.8f, 7.5f, 6f, 0.7f, white);
        b.JetPod(new Vector3(-6.0f, -2.1f, 3.2f), 1.0f, 3.8f, white);
        b.JetPod(new Vector3(6.0f, -2.1f, 3.2f), 1.0f, 3.8f, white);
        b.Hull.AddBox(new Vector3(-6.0f, -1.2f, 2.4f), new Vector3(0.25f, 0.8f, 2.5f), white);
        b.Hull.AddBox(new Vector3(6.0f, -1.2f, 2.4f), new Vector3(0.25f, 0.8f, 2.5f), white);
        b.Hull.Fin(new Vector3(0, 1.6f, -12.5f), 6.5f, 5.0f, 2.2f, 4.0f, 0.35f, red);
        b.Wings(new Vector3(0.2f, 1.2f, -13.2f), 5.8f, 3.2f, 1.4f, 2.6f, 6f, 0.25f, white);
        b.GroundLevel = -3.8f;
        b.GearLeg("GearNose", new Vector3(0, -1.9f, 13.0f), 0.45f, 0.3f, PlaneBuilder.Wheel.Front, FoldBack, steerable: true);
        MainGear(b, 2.6f, -1.9f, -2.6f, 0.55f, 0.35f);
        b.GearLeg("GearLeftAft", new Vector3(-2.6f, -1.9f, -4.0f), 0.55f, 0.35f, PlaneBuilder.Wheel.Rear, FoldLeftIn);
        b.GearLeg("GearRightAft", new Vector3(2.6f, -1.9f, -4.0f), 0.55f, 0.35f, PlaneBuilder.Wheel.Rear, FoldRightIn);
        b.Viewpoints(52f, 16f, 42f);
        return b.Build();
    }

    // Fighter: a pointed nose, bubble canopy, side intakes, cropped delta wings and one hot nozzle; grey camouflage.
    private static GameObject Kestrel()
    {
        var grey = C(120, 128, 138);
        var light = C(165, 172, 180);
        var dark = C(80, 86, 96);
        var b = new PlaneBuilder("Kestrel", new FlightValues(
            Mass: 6550, Drag: 0.05f, MaxSpeed: 200, MaxSteerAngle: 28, MaxTakeOffAngle: 26, MaxTurnAngle: 48,
            MinDrag: 0.7f, EngineTorqueMul: 2.2f, C(230, 60, 40), C(250, 170, 30), C(255, 70, 200)));
        b.Fuselage(Tube(14f, 0.85f, 1.0f,
        [
            (0.5f, 0.02f, -0.1f), (0.38f, 0.45f, 0f), (0.25f, 0.8f, 0.05f), (0.05f, 1f, 0.05f), (-0.3f, 1f, 0.05f),
            (-0.45f, 0.8f, 0.05f), (-0.5f, 0.65f, 0.05f),
        ]), 12, (angle, z) => MathF.Min(angle, MathF.Tau - angle) > 2.1f ? light : (int)MathF.Floor(z * 0.6f + angle * 1.3f) % 3 == 0 ? dark : grey);
        // Bubble canopy.
        b.Hull.Loft(
        [
            new Section(1.6f, 0.05f, 0.05f, 0.85f), new Section(2.6f, 0.42f, 0.42f, 0.8f),
            new Section(3.8f, 0.38f, 0.4f, 0.75f), new Section(4.6f, 0.05f, 0.05f, 0.6f),
        ], 10, (_, _) => PlaneBuilder.Glass);
        // Side intakes with dark mouths.
        foreach (var x in new[] { -0.95f, 0.95f })
        {
            b.Hull.AddBox(new Vector3(x, -0.15f, 0.2f), new Vector3(0.55f, 0.75f, 3.6f), grey);
            b.Hull.AddBox(new Vector3(x, -0.15f, 2.02f), new Vector3(0.45f, 0.6f, 0.05f), PlaneBuilder.Dark);
        }
        b.Wings(new Vector3(0.9f, -0.2f, 1.2f), 4.8f, 6.0f, 1.0f, 4.6f, -3f, 0.2f, grey);
        b.Wings(new Vector3(0.6f, 0f, -4.6f), 2.2f, 2.0f, 0.7f, 1.4f, -5f, 0.12f, dark);
        b.Hull.Fin(new Vector3(0, 0.7f, -3.4f), 2.6f, 3.0f, 1.0f, 2.4f, 0.14f, dark);
        b.Hull.Cylinder(new Vector3(0, 0.05f, -7.2f), Vector3.UnitZ, 0.5f, 0.6f, 10, PlaneBuilder.Metal, C(255, 120, 40));
        // Tall legs, the main ones well aft, so the long tail clears the runway at the steep take-off pitch.
        b.GroundLevel = -2.45f;
        b.GearLeg("GearNose", new Vector3(0, -0.7f, 3.8f), 0.24f, 0.14f, PlaneBuilder.Wheel.Front, FoldBack, steerable: true);
        MainGear(b, 1.5f, -0.6f, -4.0f, 0.32f, 0.2f);
        // The fastest plane: parked it looks large, so that at full speed, the camera trailing far behind, it does not shrink to a dot.
        b.Viewpoints(16.5f, 5.5f, 20f);
        return b.Build();
    }
}
