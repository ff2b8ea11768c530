using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Game.Level.Layout;

namespace Skylark.Game.World;

/// <summary>
/// What makes a rescue target seen from afar, where the boat or the swimmer alone is a few pixels: foam on the water
/// round it (the boat's wake, the swimmer's splashing and the dye he has let out), and a burning flare held up with
/// its smoke rising high, both unlit so they glow whatever the sun.
/// </summary>
public static class RescueFigure
{
    /// <summary>How far each target reaches round its point on the water: a marker beside it keeps clear of that.</summary>
    public const float BoatReach = 8f, SwimmerReach = 3f;
    /// <summary>How high the flare's smoke rises above the water.</summary>
    public const float SmokeHeight = 90f;

    private static readonly Color Foam = new(0.95f, 0.97f, 1f, 0.8f);
    private static readonly Color Dye = new(0.55f, 1f, 0.35f, 0.75f);
    private static readonly Color Flame = new(1f, 0.25f, 0.12f);
    private static readonly Color Smoke = new(1f, 0.45f, 0.15f, 0.55f);

    public static float Reach(RescueKind kind) => kind == RescueKind.Boat ? BoatReach : SwimmerReach;

    /// <summary>Dresses <paramref name="target"/>, a boat or a swimmer on the water's surface, with its foam, flare and smoke.</summary>
    public static void Dress(GameObject target, RescueKind kind)
    {
        var boat = kind == RescueKind.Boat;
        Part(target, "Foam", boat ? Wake() : Splashes(), new Material { Name = "Foam", Color = Color.White, Transparent = true, Unlit = true, DoubleSided = true });
        var hand = boat ? new Vector3(1.8f, 4.2f, -3.2f) : new Vector3(0.35f, 1.35f, 0);
        Part(target, "Flare", FlareFlame(hand), new Material { Name = "Flare", Color = Color.White, Unlit = true, Emission = Flame });
        Part(target, "FlareSmoke", SmokeColumn(hand), new Material { Name = "FlareSmoke", Color = Color.White, Transparent = true, Unlit = true, DoubleSided = true });
    }

    private static void Part(GameObject target, string name, Mesh mesh, Material material)
    {
        var part = target.CreateChild(name);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.IsStatic = true;
    }

    // Two arms of foam spreading back from the stern and a churned strip between them, just over the water.
    private static Mesh Wake()
    {
        var b = new MeshBuilder();
        const float y = 0.08f;
        for (var side = -1; side <= 1; side += 2)
        {
            var from = new Vector3(side * 2.3f, y, -6f);
            var to = new Vector3(side * 14f, y, -60f);
            var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, to - from)) * 1.2f;
            b.AddQuad(from - across, from + across, to + across * 2.5f, to - across * 2.5f, Foam);
        }
        b.AddQuad(new Vector3(-1.6f, y, -6.5f), new Vector3(-4f, y, -45f), new Vector3(4f, y, -45f), new Vector3(1.6f, y, -6.5f), Foam with { A = 0.55f });
        return b.Build("Wake");
    }

    // A bright patch of dye round the swimmer and rings of foam where he splashes.
    private static Mesh Splashes()
    {
        var b = new MeshBuilder();
        Disc(b, 0.06f, 14f, Dye);
        for (var i = 0; i < 3; i++) b.AddTorus(new Vector3(0, 0.1f, 0), Vector3.UnitY, 3f + i * 3.5f, 0.35f, 32, 4, Foam);
        return b.Build("Splashes");
    }

    private static void Disc(MeshBuilder b, float y, float radius, Color color)
    {
        const int sides = 24;
        for (var k = 0; k < sides; k++)
        {
            float a0 = k * MathF.Tau / sides, a1 = (k + 1) * MathF.Tau / sides;
            b.AddTriangle(new Vector3(0, y, 0), new Vector3(MathF.Cos(a1) * radius, y, MathF.Sin(a1) * radius), new Vector3(MathF.Cos(a0) * radius, y, MathF.Sin(a0) * radius), color);
        }
    }

    private static Mesh FlareFlame(Vector3 hand)
    {
        var b = new MeshBuilder();
        b.AddCylinder(hand, hand + new Vector3(0, 0.5f, 0), 0.12f, 0.12f, 8, Flame);
        b.AddCylinder(hand + new Vector3(0, 0.5f, 0), hand + new Vector3(0, 1.6f, 0), 0.5f, 0f, 10, Flame);
        return b.Build("Flare");
    }

    // Puffs of smoke widening as they rise, drifting a little downwind.
    private static Mesh SmokeColumn(Vector3 hand)
    {
        var b = new MeshBuilder();
        const int puffs = 9;
        var from = hand + new Vector3(0, 1.6f, 0);
        for (var i = 0; i < puffs; i++)
        {
            float t0 = i / (float)puffs, t1 = (i + 1) / (float)puffs;
            var lower = from + new Vector3(t0 * t0 * 25f, t0 * SmokeHeight, t0 * 8f);
            var upper = from + new Vector3(t1 * t1 * 25f, t1 * SmokeHeight, t1 * 8f);
            b.AddCylinder(lower, upper, 0.8f + t0 * 9f, 0.8f + t1 * 9f, 10, Smoke with { A = Smoke.A * (1f - t0 * 0.6f) });
        }
        return b.Build("FlareSmoke");
    }
}
