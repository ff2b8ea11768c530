/*
 * Builds houses, a harbour or a lighthouse, each call giving one still piece in world coordinates
 * with its solids alongside. Houses and moored boats are modelled around their own origin and
 * moved by the builder's Placement, while piers and the lighthouse are written directly in place.
 * Houses fill a near and a far mesh in the same pass, so the two share positions, sizes and
 * colours. Their random draws follow one another from one seeded generator, so adding or moving a
 * draw changes the houses after it.
 */
using System.Numerics;
using Skylark.Engine.Rendering;
using Skylark.Game.Level.Layout;

namespace Skylark.Game.World.Scenery;

/// <summary>Villages, a town, a harbour with its piers and moored boats, a lighthouse: what people built, solid to fly into.</summary>
internal static class Settlements
{
    private static readonly Color[] Walls = [Color.FromBytes(236, 226, 206), Color.FromBytes(222, 196, 160), Color.FromBytes(240, 240, 236), Color.FromBytes(200, 170, 140), Color.FromBytes(180, 200, 210)];
    private static readonly Color[] Roofs = [Color.FromBytes(170, 70, 50), Color.FromBytes(120, 60, 50), Color.FromBytes(80, 90, 110), Color.FromBytes(190, 110, 60)];
    private static readonly Color Glass = Color.FromBytes(70, 110, 150);
    private static readonly Color Timber = Color.FromBytes(120, 90, 60);

    /// <summary>Far away a house is its box and roof, without windows or door.</summary>
    public const float FarHouses = 500f;

    /// <summary>
    /// Handles villages and towns alike; a town asks for more free ground per house, makes them
    /// wider and lets some grow tall. Spots too near an earlier house are dropped, so fewer may
    /// stand than were scattered.
    /// </summary>
    public static SceneryPiece Houses(SceneryLayout s, Site site, string name)
    {
        var town = s.Kind == SceneryKind.Town;
        var spots = Site.Scatter(s.Position, s.Radius, s.Count, s.Seed, p => site.Free(p, town ? 14 : 9));
        var near = new MeshBuilder();
        var far = new MeshBuilder();
        var solids = new List<SolidBox>();
        var random = new Random(s.Seed + 3);
        var taken = new List<(Vector2, float)>();
        foreach (var p in spots)
        {
            var width = town ? 10 + random.NextSingle() * 10 : 6 + random.NextSingle() * 4;
            var depth = width * (0.7f + random.NextSingle() * 0.6f);
            // Half the diagonal, a circle that holds the house at any heading. Two houses of 10 by
            // 10 have 7.07 each and need their centres at least 16.1 apart, counting the gap of 2.
            var reach = new Vector2(width, depth).Length() / 2;
            var clash = false;
            foreach (var (q, r) in taken) clash |= Vector2.Distance(p, q) < reach + r + 2;
            if (clash) continue;
            taken.Add((p, reach));
            // The middle of a town stands taller; its outskirts and every village stay low.
            var centrality = 1 - Vector2.Distance(p, s.Position) / s.Radius;
            // Centrality is 1 at the centre and 0 at the rim, and serves twice: as the chance of
            // being tall and as the scale of the extra height. Halfway out, half the houses are
            // tall, with at most half the extra; the others are 4 to 7 high.
            var height = town && random.NextSingle() < centrality ? 10 + random.NextSingle() * (SceneryGeometry.TownHeight - 14) * centrality : 4 + random.NextSingle() * 3;
            var heading = s.Heading + random.Next(4) * 90 + (random.NextSingle() - 0.5f) * 20;
            // The lowest of five samples, the middle and four points at reach, so that no side
            // hangs in the air on a slope.
            var ground = MathF.Min(site.Ground(p), site.Ground(p + new Vector2(reach, 0)));
            ground = MathF.Min(ground, MathF.Min(site.Ground(p - new Vector2(reach, 0)), MathF.Min(site.Ground(p + new Vector2(0, reach)), site.Ground(p - new Vector2(0, reach)))));
            var at = new Vector3(p.X, ground - 0.5f, p.Y);
            var size = new Vector3(width, height + 0.5f, depth);
            var wall = Walls[random.Next(Walls.Length)];
            var roof = Roofs[random.Next(Roofs.Length)];
            // Turns first, then moves; in the other order the house would swing about the world's
            // origin.
            var place = Matrix4x4.CreateRotationY(heading * Skylark.Engine.Objects.MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(at);
            near.Placement = far.Placement = place;
            foreach (var b in new[] { near, far })
            {
                b.AddBox(new Vector3(0, size.Y / 2, 0), size, wall);
                if (height < 12) Shapes.Roof(b, Vector3.Zero, size, MathF.Min(width, depth) * 0.35f, roof);
            }
            // From 12 up a house has a flat top and bands of glass, standing 0.1 proud of the
            // walls; at 12 they come at 3, 6.2 and 9.4. Lower ones get a door and a window. Only
            // the near mesh has either.
            if (height >= 12)
                for (var y = 3f; y < height - 1; y += 3.2f) near.AddBox(new Vector3(0, y, 0), new Vector3(width + 0.2f, 1.1f, depth + 0.2f), Glass);
            else
            {
                near.AddBox(new Vector3(0, 1.1f, depth / 2 + 0.05f), new Vector3(1.2f, 2.2f, 0.1f), Timber);
                near.AddBox(new Vector3(width * 0.3f, size.Y * 0.6f, depth / 2 + 0.05f), new Vector3(1.2f, 1.1f, 0.1f), Glass);
            }
            // The roof's height is added about the walls' middle, so half goes above the eaves: an
            // 8 by 8 house has a 2.8 roof and a box ending 1.4 over its walls.
            solids.Add(new SolidBox(at + new Vector3(0, size.Y / 2, 0), size + new Vector3(0, height < 12 ? MathF.Min(width, depth) * 0.35f : 0, 0), heading));
        }
        return new SceneryPiece(name, near.Build(name), [new MeshLod(far.Build(name + " (far)"), FarHouses)], Vector3.Zero, s.Kind) { Solids = solids };
    }

    /// <summary>Piers reaching out from the shore along the heading, two boats moored beside each.</summary>
    public static SceneryPiece Harbour(SceneryLayout s, Site site, string name)
    {
        var b = new MeshBuilder();
        var solids = new List<SolidBox>();
        var along = AirLanes.Direction(s.Heading);
        var across = new Vector2(along.Y, -along.X);
        // The piers start from the land behind the given point.
        var root = s.Position;
        // Steps back 5 at a time until it meets land or runs out of reach; a point already on land
        // stays where it is.
        for (var d = 0f; d < SceneryGeometry.HarbourReach && site.Ground(root) < site.Sea; d += 5) root = s.Position - along * d;
        var deck = site.Sea + 1.6f;
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, s.Heading * Skylark.Engine.Objects.MathUtil.Deg2Rad);
        for (var i = 0; i < s.Count; i++)
        {
            // Centres the row on the root: three piers sit at -36, 0 and 36, two at -18 and 18.
            var offset = (i - (s.Count - 1) / 2f) * 36f;
            var start = root + across * offset;
            // The distance walked back is added, so a pier still ends s.Length beyond the given
            // point: 20 back and a length of 60 make it 80 long.
            var reach = Vector2.Distance(root, s.Position) + s.Length;
            var mid = start + along * (reach / 2);
            var size = new Vector3(SceneryGeometry.PierWidth, 0.8f, reach);
            b.AddBox(new Vector3(mid.X, deck, mid.Y), size, Color.FromBytes(150, 120, 90), rot);
            for (var k = 0f; k < reach; k += 12)
            {
                var post = start + along * k;
                b.AddBox(new Vector3(post.X, site.Sea - 1, post.Y), new Vector3(0.6f, 5, 0.6f), Color.FromBytes(90, 70, 50));
            }
            solids.Add(new SolidBox(new Vector3(mid.X, deck - 2, mid.Y), new Vector3(size.X, 5, size.Z), s.Heading));
            for (var k = 0; k < 2; k++)
            {
                // One boat lies at 45% of the pier on one side, the other at 80% on the opposite
                // side.
                var at = start + along * (reach * (0.45f + k * 0.35f)) + across * (k == 0 ? 6 : -6);
                var hull = Matrix4x4.CreateRotationY(s.Heading * Skylark.Engine.Objects.MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(at.X, site.Sea, at.Y);
                b.Placement = hull;
                Vessels.AddBoat(b, (i + k) % 3);
                // Back to identity, because the next pier and its posts are given in world
                // coordinates.
                b.Placement = Matrix4x4.Identity;
            }
        }
        return new SceneryPiece(name, b.Build(name), [], Vector3.Zero, s.Kind) { Solids = solids };
    }

    /// <summary>A white tower banded red, its lamp room glazed.</summary>
    public static SceneryPiece Lighthouse(SceneryLayout s, Site site, string name)
    {
        var b = new MeshBuilder();
        var at = new Vector3(s.Position.X, site.Ground(s.Position) - 0.5f, s.Position.Y);
        const float h = SceneryGeometry.LighthouseHeight, r = SceneryGeometry.LighthouseRadius;
        b.AddCylinder(at - new Vector3(0, 1, 0), at + new Vector3(0, 2, 0), r + 2.5f, r + 2.5f, 12, Color.FromBytes(170, 165, 155));
        for (var i = 0; i < 4; i++)
        {
            // Four equal bands fill the height from the plinth's top at 2 to the gallery at h - 6.
            // Each narrows by 0.5 and the next starts at that radius, so the tower tapers without
            // a step.
            var y0 = 2 + i * (h - 8) / 4;
            var y1 = y0 + (h - 8) / 4;
            var r0 = r - i * 0.5f;
            b.AddCylinder(at + new Vector3(0, y0, 0), at + new Vector3(0, y1, 0), r0, r0 - 0.5f, 12, i % 2 == 0 ? Color.FromBytes(245, 245, 240) : Color.FromBytes(200, 40, 40));
        }
        b.AddCylinder(at + new Vector3(0, h - 6, 0), at + new Vector3(0, h - 5.4f, 0), r + 0.6f, r + 0.6f, 12, Color.FromBytes(40, 40, 40));
        b.AddCylinder(at + new Vector3(0, h - 5.4f, 0), at + new Vector3(0, h - 2, 0), r - 1.5f, r - 1.5f, 10, Color.FromBytes(250, 230, 150));
        b.AddCylinder(at + new Vector3(0, h - 2, 0), at + new Vector3(0, h, 0), r - 1, 0, 10, Color.FromBytes(200, 40, 40));
        // One upright box over the full height, as wide as the tower's base; the broader plinth
        // and gallery reach outside it.
        var solids = new[] { new SolidBox(at + new Vector3(0, h / 2, 0), new Vector3(r * 2, h, r * 2), 0) };
        return new SceneryPiece(name, b.Build(name), [], Vector3.Zero, s.Kind) { Solids = solids };
    }
}
