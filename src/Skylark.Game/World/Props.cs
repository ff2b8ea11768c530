using System.Numerics;
using Skylark.Engine.Rendering;
using Skylark.Game.Level.Layout;

namespace Skylark.Game.World;

/// <summary>Meshes of the scenery that levels place: runways, rings, buildings.</summary>
public static class Props
{
    private static readonly Color Tarmac = Color.FromBytes(58, 60, 64);
    private static readonly Color Paint = Color.FromBytes(236, 236, 228);

    private static readonly Color Mown = Color.FromBytes(92, 150, 64);
    private static readonly Color MownLight = Color.FromBytes(112, 168, 78);
    private static readonly Color Gravel = Color.FromBytes(176, 162, 136);
    private static readonly Color Marker = Color.FromBytes(245, 245, 240);
    private static readonly Color Tyre = Color.FromBytes(120, 108, 92);

    /// <summary>A runway along +Z centred on the origin, its surface at y = 0.05, laid as <paramref name="surface"/> says.</summary>
    public static Mesh Runway(float length, float width, RunwaySurface surface = RunwaySurface.Asphalt) => surface switch
    {
        RunwaySurface.Grass => GrassStrip(length, width),
        RunwaySurface.Gravel => GravelStrip(length, width),
        _ => Asphalt(length, width),
    };

    // Edge lines, centre dashes and threshold bars.
    private static Mesh Asphalt(float length, float width)
    {
        var b = new MeshBuilder();
        const float y = 0.05f, paint = 0.07f;
        var hl = length / 2;
        var hw = width / 2;
        Quad(b, -hw, hw, -hl, hl, y, Tarmac);
        Quad(b, -hw + 1, -hw + 2, -hl + 5, hl - 5, paint, Paint);
        Quad(b, hw - 2, hw - 1, -hl + 5, hl - 5, paint, Paint);
        for (var z = -hl + 60; z < hl - 60; z += 50) Quad(b, -0.75f, 0.75f, z, z + 25, paint, Paint);
        foreach (var end in new[] { -1f, 1f })
            for (var i = 0; i < 8; i++)
            {
                var x = -hw + 4 + i * (width - 8) / 8f;
                var z0 = end * (hl - 8);
                Quad(b, x, x + (width - 8) / 16f, MathF.Min(z0, z0 - end * 30), MathF.Max(z0, z0 - end * 30), paint, Paint);
            }
        return b.Build("Runway");
    }

    // Mown in stripes across, with white boards down both edges and across the ends: no paint holds on grass.
    private static Mesh GrassStrip(float length, float width)
    {
        var b = new MeshBuilder();
        const float y = 0.05f;
        var hl = length / 2;
        var hw = width / 2;
        var band = 0;
        for (var z = -hl; z < hl; z += 40, band++) Quad(b, -hw, hw, z, MathF.Min(z + 40, hl), y, band % 2 == 0 ? Mown : MownLight);
        for (var z = -hl + 20; z < hl; z += 90)
            foreach (var x in new[] { -hw - 1.5f, hw + 1.5f })
                b.AddBox(new Vector3(x, 0.25f, z), new Vector3(0.8f, 0.5f, 3f), Marker);
        foreach (var end in new[] { -1f, 1f })
            for (var x = -hw + 3; x < hw - 2; x += 6)
                b.AddBox(new Vector3(x, 0.25f, end * (hl - 2)), new Vector3(3f, 0.5f, 0.8f), Marker);
        return b.Build("GrassStrip");
    }

    // Packed gravel with the darker tracks the wheels wear into it, cones at the corners and white-edged thresholds.
    private static Mesh GravelStrip(float length, float width)
    {
        var b = new MeshBuilder();
        const float y = 0.05f, worn = 0.06f;
        var hl = length / 2;
        var hw = width / 2;
        Quad(b, -hw, hw, -hl, hl, y, Gravel);
        foreach (var x in new[] { -4f, 3f }) Quad(b, x, x + 1.2f, -hl + 15, hl - 15, worn, Tyre);
        foreach (var end in new[] { -1f, 1f })
        {
            var z0 = end * (hl - 6);
            Quad(b, -hw + 1, hw - 1, MathF.Min(z0, z0 - end * 3), MathF.Max(z0, z0 - end * 3), worn, Marker);
            foreach (var x in new[] { -hw - 1.5f, hw + 1.5f })
                b.AddCylinder(new Vector3(x, 0, end * (hl - 1)), new Vector3(x, 1.1f, end * (hl - 1)), 0.45f, 0.05f, 8, Color.FromBytes(240, 120, 30));
        }
        return b.Build("GravelStrip");
    }

    private static void Quad(MeshBuilder b, float x0, float x1, float z0, float z1, float y, Color c) =>
        b.AddQuad(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0), c);

    /// <summary>A red ring facing along Z, to fly through.</summary>
    public static Mesh Ring(float radius, float thickness = 1.6f) => Ring(radius, thickness, 36, 10);

    /// <summary>
    /// Coarser rings for far away: each is drawn where its corners stray from the round ring by under a third of a pixel.
    /// Their tubes have as much cross-section as the round one, so a far ring, a pixel or so thick, stays as solid.
    /// </summary>
    public static MeshLod[] RingLods(float radius, float thickness = 1.6f)
    {
        const int sides = 6;
        // A polygon of this radius has the area of the circle.
        var tube = thickness * MathF.Sqrt(MathF.Tau / (sides * MathF.Sin(MathF.Tau / sides)));
        return [new(Ring(radius, tube, 24, sides), 400f), new(Ring(radius, tube, 16, sides), 1200f)];
    }

    private static Mesh Ring(float radius, float tube, int segments, int sides)
    {
        var b = new MeshBuilder();
        b.AddTorus(Vector3.Zero, Vector3.UnitZ, radius, tube, segments, sides, Color.FromBytes(220, 30, 36));
        return b.Build("Ring");
    }

    /// <summary>A block of flats with window bands; its base at the origin.</summary>
    public static Mesh Tower(float width, float depth, float height, Color wall)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, height / 2, 0), new Vector3(width, height, depth), wall);
        var glass = Color.FromBytes(70, 110, 150);
        for (var y = 4f; y < height - 2; y += 4)
        {
            b.AddBox(new Vector3(0, y, 0), new Vector3(width + 0.2f, 1.4f, depth + 0.2f), glass);
        }
        b.AddBox(new Vector3(0, height + 0.5f, 0), new Vector3(width * 0.4f, 1, depth * 0.4f), Color.FromBytes(90, 90, 90));
        return b.Build("Tower");
    }

    /// <summary>The colours an island's airport buildings are painted in, one set per island.</summary>
    public readonly record struct Livery(Color Wall, Color Roof, Color Trim);

    private static readonly Livery[] Liveries =
    [
        new(Color.FromBytes(235, 235, 230), Color.FromBytes(60, 110, 140), Color.FromBytes(180, 40, 40)),
        new(Color.FromBytes(226, 214, 190), Color.FromBytes(160, 84, 54), Color.FromBytes(70, 90, 70)),
        new(Color.FromBytes(190, 198, 206), Color.FromBytes(54, 70, 96), Color.FromBytes(230, 180, 40)),
        new(Color.FromBytes(210, 222, 214), Color.FromBytes(70, 120, 96), Color.FromBytes(220, 220, 220)),
    ];

    // Bare metal, for a hangar that belongs to no island.
    private static readonly Livery Steel = new(Color.FromBytes(170, 176, 182), Color.FromBytes(140, 146, 150), Color.FromBytes(90, 96, 104));

    /// <summary>The livery of the island whose seed is <paramref name="seed"/>.</summary>
    public static Livery LiveryOf(int seed) => Liveries[(int)((uint)seed % Liveries.Length)];

    /// <summary>An airport's control tower in its island's livery; its base at the origin.</summary>
    public static Mesh ControlTower(Livery? paint = null)
    {
        var livery = paint ?? Liveries[0];
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, new Vector3(0, 22, 0), 3.2f, 2.6f, 10, livery.Wall);
        b.AddCylinder(new Vector3(0, 22, 0), new Vector3(0, 26, 0), 5, 5.5f, 10, livery.Roof);
        b.AddCylinder(new Vector3(0, 26, 0), new Vector3(0, 27, 0), 5.8f, 0.5f, 10, livery.Trim);
        return b.Build("ControlTower");
    }

    /// <summary>A hangar with a rounded roof in its island's livery; its base at the origin, its doors facing +Z.</summary>
    public static Mesh Hangar(float width, float depth, float height, Livery? paint = null)
    {
        var livery = paint ?? Steel;
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, height * 0.35f, 0), new Vector3(width, height * 0.7f, depth), livery.Wall);
        b.Placement = Matrix4x4.CreateScale(width / 2, height * 0.3f / (width / 2), 1) * Matrix4x4.CreateTranslation(0, height * 0.7f, 0);
        b.AddCylinder(new Vector3(0, 0, -depth / 2), new Vector3(0, 0, depth / 2), 1, 1, 16, livery.Roof);
        b.Placement = Matrix4x4.Identity;
        b.AddBox(new Vector3(0, height * 0.3f, depth / 2 + 0.05f), new Vector3(width * 0.8f, height * 0.6f, 0.1f), Color.FromBytes(90, 96, 104));
        b.AddBox(new Vector3(0, height * 0.62f, depth / 2 + 0.08f), new Vector3(width * 0.82f, height * 0.04f, 0.1f), livery.Trim);
        return b.Build("Hangar");
    }
}
