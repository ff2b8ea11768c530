using System.Numerics;
using Skylark.Engine.Rendering;
using Skylark.Game.Level.Layout;

namespace Skylark.Game.World.Scenery;

/// <summary>
/// A small island in the sea: a low-poly mound of rock or grass on a ring of beach, its ground solid as the islands'
/// is, and on its top a few palms, a fisher's hut or a beacon, as its style says.
/// </summary>
internal static class Islets
{
    private static readonly Color Sand = Color.FromBytes(226, 210, 160);
    private static readonly Color Dune = Color.FromBytes(176, 180, 110);
    private static readonly Color[] Grass = [Color.FromBytes(84, 146, 66), Color.FromBytes(70, 132, 60), Color.FromBytes(96, 156, 72)];
    private static readonly Color[] Stone = [Color.FromBytes(128, 118, 104), Color.FromBytes(112, 106, 98), Color.FromBytes(140, 130, 114)];
    private static readonly Color Timber = Color.FromBytes(130, 96, 62);
    private static readonly Color Thatch = Color.FromBytes(176, 150, 96);
    private static readonly Color White = Color.FromBytes(240, 240, 236);
    private static readonly Color Red = Color.FromBytes(200, 40, 40);
    private static readonly Color Lamp = Color.FromBytes(250, 230, 150);

    /// <summary>Beyond this the islet is drawn with eight sides and three rings, its top plainer.</summary>
    public const float FarIslet = 1200f;

    /// <summary>The rings of the far version: the beach's foot and top, the middle slope, the top.</summary>
    private static readonly int[] FarRings = [0, IsletShape.BeachTop, 3, IsletShape.Rings.Length - 1];

    public static SceneryPiece Islet(SceneryLayout s, Site site, string name)
    {
        var near = new MeshBuilder();
        var far = new MeshBuilder();
        var solid = new MeshBuilder();
        var sides = Math.Clamp((int)(s.Radius / 9), 12, 28);
        int[] all = [0, 1, 2, 3, 4, 5];
        Mound(near, s, site.Sea, sides, all);
        Mound(solid, s, site.Sea, sides, all);
        Mound(far, s, site.Sea, 8, FarRings);
        var top = new Vector3(s.Position.X, site.Sea + s.Height - 0.4f, s.Position.Y);
        var random = new Random(s.Seed);
        var solids = new List<SolidBox>();
        switch (s.IsletStyle)
        {
            case IsletStyle.Palms: Palms(near, far, s, site.Sea, random); break;
            case IsletStyle.Hut: solids.Add(Hut(near, far, top, random.NextSingle() * 360)); break;
            case IsletStyle.Beacon: solids.Add(Beacon(near, far, top)); break;
        }
        var triangles = solid.Build(name + " (solid)");
        return new SceneryPiece(name, near.Build(name), [new MeshLod(far.Build(name + " (far)"), FarIslet)], Vector3.Zero, s.Kind)
        {
            SolidMesh = (triangles.Vertices, triangles.Indices),
            Solids = solids,
        };
    }

    // Band by band from the beach's foot under the water up to the top, flat-shaded.
    private static void Mound(MeshBuilder b, SceneryLayout s, float sea, int sides, int[] rings)
    {
        var rock = IsletShape.IsRock(s.IsletStyle);
        var centre = new Vector3(s.Position.X, sea, s.Position.Y);
        Vector3 P(int ring, int k)
        {
            var a = k % sides * MathF.Tau / sides;
            var r = IsletShape.Outline(s, a) * IsletShape.Rings[ring];
            return new Vector3(s.Position.X + MathF.Cos(a) * r, sea + IsletShape.Rise(s, ring, a), s.Position.Y + MathF.Sin(a) * r);
        }
        for (var i = 0; i + 1 < rings.Length; i++)
        {
            var (outer, inner) = (rings[i], rings[i + 1]);
            for (var k = 0; k < sides; k++)
            {
                var colour = outer == 0 ? Sand : outer == IsletShape.BeachTop ? rock ? Stone[k % Stone.Length] : Dune : rock ? Stone[(k + i) % Stone.Length] : Grass[(k + i) % Grass.Length];
                var away = (P(outer, k) - centre) with { Y = 0 } + Vector3.UnitY * s.Radius * 0.3f;
                Shapes.Face(b, P(outer, k), P(inner, k), P(inner, k + 1), away, colour);
                if (IsletShape.Rings[inner] > 0) Shapes.Face(b, P(outer, k), P(inner, k + 1), P(outer, k + 1), away, colour);
            }
        }
    }

    // Three to six palms about the top, leaning as they grow; the far version keeps their outline.
    private static void Palms(MeshBuilder near, MeshBuilder far, SceneryLayout s, float sea, Random random)
    {
        var count = 3 + random.Next(4);
        for (var i = 0; i < count; i++)
        {
            var a = random.NextSingle() * MathF.Tau;
            var p = s.Position + new Vector2(MathF.Cos(a), MathF.Sin(a)) * IsletShape.Outline(s, a) * (0.1f + random.NextSingle() * 0.4f);
            var ground = IsletShape.RiseAt(s, p) ?? IsletShape.BeachRise;
            Greenery.Palm(near, far, new Vector3(p.X, sea + ground - 0.3f, p.Y), 0.8f + random.NextSingle() * 0.4f, random);
        }
    }

    // A timber hut under a thatched roof, its door to the sea.
    private static SolidBox Hut(MeshBuilder near, MeshBuilder far, Vector3 at, float heading)
    {
        var size = new Vector3(5, 3.6f, 4);
        const float rise = SceneryGeometry.HutHeight - 3.6f;
        near.Placement = far.Placement = Matrix4x4.CreateRotationY(heading * Skylark.Engine.Objects.MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(at);
        foreach (var b in new[] { near, far })
        {
            b.AddBox(new Vector3(0, size.Y / 2, 0), size, Timber);
            Shapes.Roof(b, Vector3.Zero, size, rise, Thatch);
        }
        near.AddBox(new Vector3(0, 1, size.Z / 2 + 0.05f), new Vector3(1.1f, 2, 0.1f), Color.FromBytes(70, 50, 34));
        near.Placement = far.Placement = Matrix4x4.Identity;
        return new SolidBox(at + new Vector3(0, SceneryGeometry.HutHeight / 2, 0), size with { Y = SceneryGeometry.HutHeight }, heading, Built: true);
    }

    // A post banded red and white with a lamp on top, for the boats to steer by.
    private static SolidBox Beacon(MeshBuilder near, MeshBuilder far, Vector3 at)
    {
        const float h = SceneryGeometry.BeaconHeight;
        near.AddCylinder(at, at + new Vector3(0, 1, 0), 2.4f, 2.2f, 8, Color.FromBytes(170, 165, 155));
        for (var i = 0; i < 4; i++)
            near.AddCylinder(at + new Vector3(0, 1 + i * 2, 0), at + new Vector3(0, 3 + i * 2, 0), 1.2f - i * 0.1f, 1.1f - i * 0.1f, 8, i % 2 == 0 ? Red : White);
        near.AddCylinder(at + new Vector3(0, h - 2, 0), at + new Vector3(0, h - 0.6f, 0), 0.8f, 0.8f, 8, Lamp);
        near.AddCylinder(at + new Vector3(0, h - 0.6f, 0), at + new Vector3(0, h, 0), 1, 0, 8, Red);
        far.AddCylinder(at, at + new Vector3(0, h, 0), 1.3f, 0.6f, 4, Red, caps: false);
        return new SolidBox(at + new Vector3(0, h / 2, 0), new Vector3(2.6f, h, 2.6f), 0, Built: true);
    }
}
