/*
 * Turns one scenery layout into drawn pieces: a peak, a row of turbines or a road. SceneryMaker
 * calls one method per feature, and SceneryBuilder places what comes back. Still geometry is
 * written straight in world coordinates and so goes out at the origin with no heading; rotors are
 * modelled around their own hub and carry a place instead, because they spin about it. What a
 * plane hits differs: a peak hands over its own triangles, turbines give one box per tower, a road
 * gives nothing.
 */
using System.Numerics;
using Skylark.Engine.Rendering;
using Skylark.Game.Level.Layout;

namespace Skylark.Game.World.Scenery;

/// <summary>A snow-capped or volcanic peak, a row of wind turbines, a road over the land.</summary>
internal static class Landmarks
{
    private static readonly Color Rock = Color.FromBytes(120, 112, 104);
    private static readonly Color Snow = Color.FromBytes(246, 248, 252);
    private static readonly Color Ash = Color.FromBytes(70, 62, 58);
    private static readonly Color Lava = Color.FromBytes(240, 110, 30);

    /// <summary>A cone of rings whose radius wanders by the seed; its top white with snow, or a crater glowing at its lip.</summary>
    public static SceneryPiece Peak(SceneryLayout s, Site site, string name)
    {
        var b = new MeshBuilder();
        const int sides = 14, rings = 6;
        var volcano = s.Style == PeakStyle.Volcano;
        // Sunk 8 below the ground at the centre to bury the base on uneven land; the height gets
        // the 8 back, so the summit is s.Height above that ground.
        var foot = site.Ground(s.Position) - 8;
        // Seeded from the position, so a second build gives the same outline; SceneryHeight.Of
        // makes the pieces anew and has to match those drawn.
        var random = new Random((int)(s.Position.X * 3 + s.Position.Y * 5));
        var wobble = new float[sides];
        for (var k = 0; k < sides; k++) wobble[k] = 0.85f + random.NextSingle() * 0.3f;
        Vector3 P(int ring, int k)
        {
            var t = ring / (float)rings;
            // A volcano narrows only to 15% of its radius, leaving a lip; other peaks close to a
            // point. With k % sides, k = 14 reuses the first factor, so the last face meets the
            // first.
            var r = s.Radius * (volcano ? 1 - t * 0.85f : 1 - t) * (ring == rings ? 1 : wobble[k % sides]);
            var a = k * MathF.Tau / sides;
            // Steep at the foot, flatter above: at ring 3, t = 0.5 and 0.5^1.4 is about 0.38, so
            // the surface is already 62% of the way up.
            var y = foot + (s.Height + 8) * (1 - MathF.Pow(1 - t, 1.4f));
            return new Vector3(s.Position.X + MathF.Cos(a) * r, y, s.Position.Y + MathF.Sin(a) * r);
        }
        var centre = new Vector3(s.Position.X, foot, s.Position.Y);
        for (var ring = 0; ring < rings; ring++)
        {
            var t = (ring + 0.5f) / rings;
            // Judged at the band's middle: band 3 gives 0.58 and stays rock, band 4 gives 0.75, so
            // snow covers the top two of six.
            var colour = volcano ? Color.Lerp(Rock, Ash, t) : t > 0.62f ? Snow : Color.Lerp(Color.FromBytes(90, 120, 70), Rock, t * 1.4f);
            for (var k = 0; k < sides; k++)
            {
                var out0 = P(ring, k) - centre with { Y = 0 };
                Shapes.Face(b, P(ring, k), P(ring + 1, k), P(ring + 1, k + 1), out0 + Vector3.UnitY * s.Radius * 0.3f, colour);
                Shapes.Face(b, P(ring, k), P(ring + 1, k + 1), P(ring, k + 1), out0 + Vector3.UnitY * s.Radius * 0.3f, colour);
            }
        }
        // A volcano's middle lies 12 below its lip, making a bowl; on other peaks it falls on the
        // closed top ring, so these faces have no area.
        var top = new Vector3(s.Position.X, foot + s.Height + 8 - (volcano ? 12 : 0), s.Position.Y);
        for (var k = 0; k < sides; k++)
            Shapes.Face(b, top, P(rings, k), P(rings, k + 1), Vector3.UnitY, volcano ? Lava : Snow);
        var mesh = b.Build(name);
        return new SceneryPiece(name, mesh, [], Vector3.Zero, s.Kind) { SolidMesh = (mesh.Vertices, mesh.Indices) };
    }

    /// <summary>The turbines' towers and nacelles, still, as one piece; the rotors turn, each a piece of its own.</summary>
    public static List<SceneryPiece> Turbines(SceneryLayout s, Site site, string name)
    {
        var pieces = new List<SceneryPiece>();
        var b = new MeshBuilder();
        var solids = new List<SolidBox>();
        var along = AirLanes.Direction(s.Heading);
        // The rotors face into the wind, across the row.
        var facing = s.Heading + 90;
        var face = AirLanes.Direction(facing);
        var white = Color.FromBytes(236, 238, 240);
        for (var i = 0; i < s.Count; i++)
        {
            var p = s.Position + along * (i * s.Spacing);
            // Over deep water the tower starts just under the surface instead of on the sea bed.
            var ground = MathF.Max(site.Ground(p), site.Sea - 2);
            var foot = new Vector3(p.X, ground - 1, p.Y);
            var hub = foot + new Vector3(0, SceneryGeometry.TurbineHub + 1, 0);
            b.AddCylinder(foot, hub, 2.2f, 1.2f, 8, white);
            b.AddBox(hub + new Vector3(0, 0.8f, 0), new Vector3(3, 3, 8), white, Quaternion.CreateFromAxisAngle(Vector3.UnitY, facing * Skylark.Engine.Objects.MathUtil.Deg2Rad));
            solids.Add(new SolidBox(foot + new Vector3(0, (SceneryGeometry.TurbineHub + 1) / 2, 0), new Vector3(4, SceneryGeometry.TurbineHub + 1, 4), 0));
            var rotor = new MeshBuilder();
            rotor.AddCylinder(new Vector3(0, 0, -0.5f), new Vector3(0, 0, 2.5f), 1.3f, 0, 8, white);
            for (var k = 0; k < 3; k++)
            {
                var a = k * MathF.Tau / 3;
                var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                var side = new Vector3(-dir.Y, dir.X, 0);
                var root = dir * 1.2f;
                var tip = dir * SceneryGeometry.BladeLength;
                rotor.AddQuad(root - side * 1.1f, root + side * 1.1f, tip + side * 0.3f, tip - side * 0.3f, white);
                // The same blade with its corners in reverse order, so that it faces the other way
                // too.
                rotor.AddQuad(root + side * 1.1f, root - side * 1.1f, tip - side * 0.3f, tip + side * 0.3f, white);
            }
            // The nacelle is 8 long and ends 4 from the hub; the nose cone begins 0.5 behind the
            // rotor's origin, so at 4.5 the two just touch.
            var at = hub + new Vector3(face.X, 0, face.Y) * 4.5f + new Vector3(0, 0.8f, 0);
            // The spin rate runs 60, 67, 74, then 61 as i * 7 wraps at 20, which keeps neighbours
            // out of step.
            pieces.Add(new SceneryPiece($"{name}.Rotor{i + 1}", rotor.Build("Rotor"), [], at, s.Kind)
            {
                Heading = facing, Motion = PieceMotion.Spin, SpinAxis = Vector3.UnitZ, SpinRate = 60 + i * 7 % 20,
            });
        }
        pieces.Insert(0, new SceneryPiece(name, b.Build(name), [], Vector3.Zero, s.Kind) { Solids = solids });
        return pieces;
    }

    /// <summary>A ribbon of asphalt laid on the ground, edged with a pale verge.</summary>
    public static SceneryPiece Road(SceneryLayout s, Site site, string name)
    {
        var b = new MeshBuilder();
        var asphalt = Color.FromBytes(70, 72, 76);
        var verge = Color.FromBytes(190, 180, 150);
        for (var i = 0; i + 1 < s.Path.Count; i++)
        {
            var (a, c) = (s.Path[i], s.Path[i + 1]);
            var dir = Vector2.Normalize(c - a);
            var side = new Vector2(dir.Y, -dir.X);
            // Short steps let the ribbon follow the land: 100 long gives 6 steps of 16.7, and a
            // stretch under 15 still gets one.
            var steps = Math.Max(1, (int)(Vector2.Distance(a, c) / 15));
            for (var k = 0; k < steps; k++)
            {
                var p0 = Vector2.Lerp(a, c, k / (float)steps);
                var p1 = Vector2.Lerp(a, c, (k + 1) / (float)steps);
                // The verge is 1.5 wider on each side and lies 0.1 lower, so the asphalt hides all
                // but its edges.
                Strip(b, site, p0, p1, side, s.Width / 2 + 1.5f, 0.2f, verge);
                Strip(b, site, p0, p1, side, s.Width / 2, 0.3f, asphalt);
            }
        }
        return new SceneryPiece(name, b.Build(name), [], Vector3.Zero, s.Kind);
    }

    /// <summary>
    /// Reads the ground at all four corners, so the strip tilts with the land along and across;
    /// successive strips of a segment share their end points and leave no gap.
    /// </summary>
    private static void Strip(MeshBuilder b, Site site, Vector2 p0, Vector2 p1, Vector2 side, float half, float lift, Color colour)
    {
        Vector3 P(Vector2 p) => new(p.X, site.Ground(p) + lift, p.Y);
        var (a, c, d, e) = (P(p0 - side * half), P(p0 + side * half), P(p1 + side * half), P(p1 - side * half));
        Shapes.Face(b, a, c, d, Vector3.UnitY, colour);
        Shapes.Face(b, a, d, e, Vector3.UnitY, colour);
    }
}
