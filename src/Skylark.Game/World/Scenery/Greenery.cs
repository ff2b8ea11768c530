/*
 * Builds scenery pieces whose many trees or fields are baked in world coordinates into shared
 * meshes, so a piece itself sits at the zero vector. Forest and Farmland take a layout, ask the
 * site which ground is free and how high it lies, and draw their variety from a Random seeded by
 * the layout, so the order of draws decides the result. Trees go into a near and a far builder
 * side by side; Islets also calls Palm with builders of its own.
 */
using System.Numerics;
using Skylark.Engine.Rendering;
using Skylark.Game.Level.Layout;

namespace Skylark.Game.World.Scenery;

/// <summary>Forests, palm groves and farmland: many small things merged into one mesh, with a plainer one for far away.</summary>
internal static class Greenery
{
    private static readonly Color Bark = Color.FromBytes(96, 70, 46);
    private static readonly Color[] Needles = [Color.FromBytes(38, 92, 50), Color.FromBytes(48, 108, 54), Color.FromBytes(30, 80, 44)];
    private static readonly Color[] Fronds = [Color.FromBytes(70, 150, 60), Color.FromBytes(90, 165, 70)];
    private static readonly Color[] Crops = [Color.FromBytes(196, 178, 86), Color.FromBytes(120, 160, 70), Color.FromBytes(150, 120, 80), Color.FromBytes(90, 140, 60), Color.FromBytes(210, 200, 120)];

    /// <summary>Far away a tree is a four-sided cone: a fifth of its triangles, the same outline a few pixels wide.</summary>
    public const float FarTrees = 700f;

    public static SceneryPiece Forest(SceneryLayout s, Site site, string name, bool palms)
    {
        // Palms must also stand less than 25 above the sea; pines may grow at any height that is
        // free.
        var spots = Site.Scatter(s.Position, s.Radius, s.Count, s.Seed, p => site.Free(p, 3) && (!palms || site.Ground(p) < site.Sea + 25));
        var near = new MeshBuilder();
        var far = new MeshBuilder();
        var random = new Random(s.Seed + 1);
        foreach (var p in spots)
        {
            // The foot is sunk 0.3 so that sloping ground does not leave part of the trunk
            // hanging.
            var at = new Vector3(p.X, site.Ground(p) - 0.3f, p.Y);
            var scale = 0.7f + random.NextSingle() * 0.6f;
            if (palms) Palm(near, far, at, scale, random);
            else Pine(near, far, at, scale, Needles[random.Next(Needles.Length)]);
        }
        return new SceneryPiece(name, near.Build(name), [new MeshLod(far.Build(name + " (far)"), FarTrees)], Vector3.Zero, s.Kind);
    }

    /// <summary>
    /// The lower skirt spans 0.2 to 0.7 of the height and the upper cone starts at 0.55, so they
    /// overlap without a gap. The far cone has no trunk and starts at 0.15 instead.
    /// </summary>
    private static void Pine(MeshBuilder near, MeshBuilder far, Vector3 at, float scale, Color needles)
    {
        var h = SceneryGeometry.TreeHeight * scale;
        near.AddCylinder(at, at + new Vector3(0, h * 0.3f, 0), 0.5f * scale, 0.35f * scale, 5, Bark, caps: false);
        near.AddCylinder(at + new Vector3(0, h * 0.2f, 0), at + new Vector3(0, h * 0.7f, 0), 4.2f * scale, 1.2f * scale, 6, needles);
        near.AddCylinder(at + new Vector3(0, h * 0.55f, 0), at + new Vector3(0, h, 0), 3f * scale, 0, 6, needles);
        far.AddCylinder(at + new Vector3(0, h * 0.15f, 0), at + new Vector3(0, h, 0), 4f * scale, 0, 4, needles, caps: false);
    }

    public static void Palm(MeshBuilder near, MeshBuilder far, Vector3 at, float scale, Random random)
    {
        var h = SceneryGeometry.PalmHeight * scale;
        // Each axis leans by at most an eighth of the height: 0.5 * 0.25.
        var lean = new Vector3(random.NextSingle() - 0.5f, 0, random.NextSingle() - 0.5f) * h * 0.25f;
        var top = at + new Vector3(0, h, 0) + lean;
        near.AddCylinder(at, top, 0.45f * scale, 0.3f * scale, 5, Bark, caps: false);
        var fronds = Fronds[random.Next(Fronds.Length)];
        for (var k = 0; k < 6; k++)
        {
            // Fronds stand 60 degrees (1.05 radians) apart and the jitter is under 0.4, so they
            // never swap order.
            var a = k * MathF.Tau / 6 + random.NextSingle() * 0.4f;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var tip = top + dir * 5f * scale - new Vector3(0, 1.8f * scale, 0);
            var side = Vector3.Cross(Vector3.UnitY, dir) * 0.9f * scale;
            Shapes.Face(near, top + side, tip, top - side, Vector3.UnitY, fronds);
        }
        far.AddCylinder(at, top, 0.5f * scale, 0.3f * scale, 3, Bark, caps: false);
        far.AddCylinder(top - new Vector3(0, 1.5f * scale, 0), top + new Vector3(0, 0.5f, 0), 4.5f * scale, 0, 4, fronds, caps: false);
    }

    /// <summary>A patchwork of fields lying on the ground, in strips along the heading.</summary>
    public static SceneryPiece Farmland(SceneryLayout s, Site site, string name)
    {
        var b = new MeshBuilder();
        var random = new Random(s.Seed);
        var along = AirLanes.Direction(s.Heading);
        var across = new Vector2(along.Y, -along.X);
        const float field = 40f;
        // A radius of 200 gives n = 5, so ten by ten fields of 40 by 64; a radius under 40 gives
        // none, and an empty mesh.
        var n = (int)(s.Radius / field);
        for (var i = -n; i < n; i++)
            for (var j = -n; j < n; j++)
            {
                // Drawn before the distance test, so skipped fields still use up a draw and the
                // other colours stay put.
                var colour = Crops[random.Next(Crops.Length)];
                Vector2 C(float u, float v) => s.Position + along * ((i + u) * field) + across * ((j + v) * field * 1.6f);
                if (Vector2.Distance(C(0.5f, 0.5f), s.Position) > s.Radius) continue;
                // Each field is split in four so it follows the rise and fall of the ground.
                for (var q = 0; q < 4; q++)
                {
                    // Integer division picks the half across: q = 3 gives u0 = 0.5 and v0 = 0.5,
                    // the last quarter.
                    float u0 = q % 2 * 0.5f, v0 = q / 2 * 0.5f;
                    var corners = new[] { C(u0, v0), C(u0, v0 + 0.5f), C(u0 + 0.5f, v0 + 0.5f), C(u0 + 0.5f, v0) };
                    var ok = true;
                    foreach (var c in corners) ok &= site.Free(c, 2);
                    // One blocked corner drops only this quarter, 20 by 32, so fields fray around
                    // obstacles.
                    if (!ok) continue;
                    Vector3 P(Vector2 c) => new(c.X, site.Ground(c) + 0.25f, c.Y);
                    Shapes.Face(b, P(corners[0]), P(corners[1]), P(corners[2]), Vector3.UnitY, colour);
                    Shapes.Face(b, P(corners[0]), P(corners[2]), P(corners[3]), Vector3.UnitY, colour);
                }
            }
        return new SceneryPiece(name, b.Build(name), [], Vector3.Zero, s.Kind);
    }
}
