/*
 * Builds the shore and sea features, one still piece per call, its mesh in world coordinates and
 * its origin at zero. Cliffs, stacks and the bridge pair the drawn shape with boxes to crash into,
 * worked out from the same numbers so that the two line up; the sand bar and the lagoon are drawn
 * only. Heights start from site.Sea, with the ground read where a foot has to reach below both.
 * Random shapes come from seeded generators, so they repeat when SceneryMaker runs again for
 * SceneryHeight.
 */
using System.Numerics;
using Skylark.Engine.Rendering;
using Skylark.Game.Level.Layout;

namespace Skylark.Game.World.Scenery;

/// <summary>What meets the sea: cliffs, sea stacks, a sand bar, a lagoon's shallow water, a bridge between islands.</summary>
internal static class Seascape
{
    private static readonly Color[] Stone = [Color.FromBytes(128, 118, 104), Color.FromBytes(110, 104, 96), Color.FromBytes(146, 134, 116)];
    private static readonly Color Sand = Color.FromBytes(226, 210, 160);
    private static readonly Color Shallows = Color.FromBytes(90, 200, 200);

    /// <summary>A wall of rock along the heading, in blocks of uneven height, falling to the sea on its far side.</summary>
    public static SceneryPiece Cliffs(SceneryLayout s, Site site, string name)
    {
        var b = new MeshBuilder();
        var solids = new List<SolidBox>();
        var along = AirLanes.Direction(s.Heading);
        // The draws for a block come in a fixed order, height, width, then colour; one more draw
        // in the loop would reshape the blocks after it.
        var random = new Random((int)(s.Position.X * 7 + s.Position.Y * 13));
        var blocks = Math.Max(2, (int)(s.Length / 30));
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, s.Heading * Skylark.Engine.Objects.MathUtil.Deg2Rad);
        for (var i = 0; i < blocks; i++)
        {
            var p = s.Position + along * ((i + 0.5f) / blocks * s.Length - s.Length / 2);
            // The foot goes below the lower of land and sea and the top rises from the higher, so
            // a block neither floats nor drowns on a sloping shore.
            var foot = MathF.Min(site.Ground(p), site.Sea) - 4;
            var top = MathF.Max(site.Ground(p), site.Sea) + s.Height * (0.6f + random.NextSingle() * 0.4f);
            // Each block is 4 longer than its share, so neighbours overlap: a length of 120 gives
            // 4 blocks centred at -45, -15, 15 and 45, each 34 long.
            var size = new Vector3(s.Height * 0.5f + random.NextSingle() * 10, top - foot, s.Length / blocks + 4);
            var centre = new Vector3(p.X, (top + foot) / 2, p.Y);
            b.AddBox(centre, size, Stone[random.Next(Stone.Length)], rot);
            // Turf from 0.1 inside the block's top to 0.7 above it, slightly smaller than the
            // block; the solid leaves it out.
            b.AddBox(centre + new Vector3(0, size.Y / 2 + 0.3f, 0), new Vector3(size.X * 0.9f, 0.8f, size.Z * 0.95f), Color.FromBytes(96, 140, 70), rot);
            solids.Add(new SolidBox(new Vector3(p.X, foot, p.Y) + new Vector3(0, size.Y / 2, 0), size, s.Heading));
        }
        return new SceneryPiece(name, b.Build(name), [], Vector3.Zero, s.Kind) { Solids = solids };
    }

    /// <summary>
    /// Rock pillars scattered where the water is more than 1 deep. One height, radius and colour
    /// per spot feed the near mesh, the far mesh and the solid, so the three agree.
    /// </summary>
    public static SceneryPiece Stacks(SceneryLayout s, Site site, string name)
    {
        var b = new MeshBuilder();
        var far = new MeshBuilder();
        var solids = new List<SolidBox>();
        var random = new Random(s.Seed);
        var spots = Site.Scatter(s.Position, s.Radius, s.Count, s.Seed, p => site.Ground(p) < site.Sea - 1);
        foreach (var p in spots)
        {
            var h = s.Height * (0.5f + random.NextSingle() * 0.5f);
            var r = SceneryGeometry.StackRadius * (0.5f + random.NextSingle() * 0.5f);
            var at = new Vector3(p.X, site.Sea - 6, p.Y);
            var colour = Stone[random.Next(Stone.Length)];
            // Two tapering parts meet at a shoulder. With s.Height 40 and a draw of 0.5, h is 30:
            // the shoulder stands 21 above the sea and the tip 30, the extra 6 being under water.
            b.AddCylinder(at, at + new Vector3(0, h * 0.7f + 6, 0), r, r * 0.75f, 7, colour);
            b.AddCylinder(at + new Vector3(0, h * 0.7f + 6, 0), at + new Vector3(0, h + 6, 0), r * 0.75f, r * 0.3f, 7, colour);
            far.AddCylinder(at, at + new Vector3(0, h + 6, 0), r, r * 0.35f, 4, colour, caps: false);
            solids.Add(new SolidBox(new Vector3(p.X, site.Sea + h / 2, p.Y), new Vector3(r * 1.6f, h, r * 1.6f), 0));
        }
        return new SceneryPiece(name, b.Build(name), [new MeshLod(far.Build(name + " (far)"), 900f)], Vector3.Zero, s.Kind) { Solids = solids };
    }

    /// <summary>A low spit of sand just above the water, rounded at its ends.</summary>
    public static SceneryPiece SandBar(SceneryLayout s, Site site, string name)
    {
        var b = new MeshBuilder();
        var along = AirLanes.Direction(s.Heading);
        var across = new Vector2(along.Y, -along.X);
        const int n = 16;
        // Maps u along and v across, both from -1 to 1, to the bar's length and width, with y
        // measured from the sea.
        Vector3 P(float u, float v, float y)
        {
            var p = s.Position + along * (u * s.Length / 2) + across * (v * s.Width / 2);
            return new Vector3(p.X, site.Sea + y, p.Y);
        }
        for (var i = 0; i < n; i++)
        {
            float u0 = -1 + 2f * i / n, u1 = -1 + 2f * (i + 1) / n;
            // The half-width follows an ellipse: 1 at the middle (u = 0), 0.87 at u = -0.5, 0 at
            // both ends. Since u stays within -1 to 1, the root is of no negative number.
            float w0 = MathF.Sqrt(1 - u0 * u0), w1 = MathF.Sqrt(1 - u1 * u1);
            // Two faces on each side slope from a ridge 0.6 above the sea to an edge 0.5 below it,
            // so about 55% of the half-width is dry.
            Shapes.Face(b, P(u0, -w0, -0.5f), P(u0, 0, 0.6f), P(u1, 0, 0.6f), Vector3.UnitY, Sand);
            Shapes.Face(b, P(u0, -w0, -0.5f), P(u1, 0, 0.6f), P(u1, -w1, -0.5f), Vector3.UnitY, Sand);
            Shapes.Face(b, P(u0, 0, 0.6f), P(u0, w0, -0.5f), P(u1, w1, -0.5f), Vector3.UnitY, Sand);
            Shapes.Face(b, P(u0, 0, 0.6f), P(u1, w1, -0.5f), P(u1, 0, 0.6f), Vector3.UnitY, Sand);
        }
        return new SceneryPiece(name, b.Build(name), [], Vector3.Zero, s.Kind);
    }

    /// <summary>Shallow water: a turquoise disc on the sea, paler towards its middle, where the sand shows through.</summary>
    public static SceneryPiece Lagoon(SceneryLayout s, Site site, string name)
    {
        var b = new MeshBuilder();
        const int sides = 32;
        // Raised a little so that the flat disc doesn't lie in the same plane as the sea.
        var y = site.Sea + 0.15f;
        var centre = new Vector3(s.Position.X, y, s.Position.Y);
        var inner = Color.Lerp(Shallows, Sand, 0.35f);
        for (var k = 0; k < sides; k++)
        {
            float a0 = k * MathF.Tau / sides, a1 = (k + 1) * MathF.Tau / sides;
            Vector3 R(float a, float r) => centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * r;
            Shapes.Face(b, centre, R(a0, s.Radius * 0.6f), R(a1, s.Radius * 0.6f), Vector3.UnitY, inner);
            Shapes.Face(b, R(a0, s.Radius * 0.6f), R(a0, s.Radius), R(a1, s.Radius), Vector3.UnitY, Shallows);
            Shapes.Face(b, R(a0, s.Radius * 0.6f), R(a1, s.Radius), R(a1, s.Radius * 0.6f), Vector3.UnitY, Shallows);
        }
        return new SceneryPiece(name, b.Build(name), [], Vector3.Zero, s.Kind);
    }

    /// <summary>A deck on piers from one end to the other, rails along it; ramps down to the ground at each end.</summary>
    public static SceneryPiece Bridge(SceneryLayout s, Site site, string name)
    {
        var b = new MeshBuilder();
        var solids = new List<SolidBox>();
        // Needs at least two points in the path; further ones are not used.
        var (a, c) = (s.Path[0], s.Path[1]);
        var dir = Vector2.Normalize(c - a);
        var heading = FlightHeading(dir);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * Skylark.Engine.Objects.MathUtil.Deg2Rad);
        var length = Vector2.Distance(a, c);
        var deck = site.Sea + s.Height;
        var mid = (a + c) / 2;
        b.AddBox(new Vector3(mid.X, deck, mid.Y), new Vector3(SceneryGeometry.BridgeWidth, 1.6f, length), Color.FromBytes(150, 150, 150), rot);
        foreach (var side in new[] { -1f, 1f })
        {
            var off = new Vector2(dir.Y, -dir.X) * (side * SceneryGeometry.BridgeWidth / 2);
            b.AddBox(new Vector3(mid.X + off.X, deck + 1.3f, mid.Y + off.Y), new Vector3(0.4f, 1, length), Color.FromBytes(200, 60, 50), rot);
        }
        // Piers stand 60 apart, clear of the ends: a length of 200 gives them at 40, 100 and 160,
        // while one of 60 or less gives none.
        for (var d = 40f; d < length - 20; d += 60)
        {
            var p = a + dir * d;
            var foot = MathF.Min(site.Ground(p), site.Sea) - 3;
            if (foot >= deck - 1) continue;
            b.AddBox(new Vector3(p.X, (deck + foot) / 2, p.Y), new Vector3(SceneryGeometry.BridgeWidth * 0.8f, deck - foot, 4), Color.FromBytes(130, 125, 118), rot);
        }
        // One box from 5 below the deck line to 1 above, with none for the piers.
        // SceneryHeight.Beneath ignores it for a plane whose limit is under that bottom, so the
        // bridge can be flown beneath.
        solids.Add(new SolidBox(new Vector3(mid.X, deck - 2, mid.Y), new Vector3(SceneryGeometry.BridgeWidth, 6, length), heading));
        return new SceneryPiece(name, b.Build(name), [], Vector3.Zero, s.Kind) { Solids = solids };
    }

    /// <summary>
    /// Degrees from +Y towards +X: (0, 1) gives 0, (1, 0) gives 90, (-1, 0) gives -90. Turning a
    /// box by this about the vertical points its Z side, the length, along dir.
    /// </summary>
    public static float FlightHeading(Vector2 dir) => MathF.Atan2(dir.X, dir.Y) * Skylark.Engine.Objects.MathUtil.Rad2Deg;
}
