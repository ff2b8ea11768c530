using System.Numerics;
using Skylark.Engine.Rendering;

namespace Skylark.Game.World;

/// <summary>How an island rises from the sea: a round hill, a ridge, several peaks, a cliff side, an atoll or a long thin island.</summary>
public enum IslandShape { Round, Ridge, Peaks, Cliff, Atoll, Long }

/// <summary>
/// The shape of one island: a hilly disc that falls below the sea at its shore, with a flat apron where its
/// runway lies. <see cref="Center"/>'s height is the sea level; heights are world units.
/// </summary>
public sealed class Island
{
    public Vector3 Center { get; init; }
    public float Radius { get; init; } = 600;
    public float HillHeight { get; init; } = 90;
    public int Seed { get; init; } = 1;
    /// <summary>Height of the flat apron (and so of the runway surface).</summary>
    public float ApronHeight { get; init; } = 3;
    public IslandShape Form { get; init; } = IslandShape.Round;
    /// <summary>Which way a ridge or a long island runs, or a cliff side faces, in degrees.</summary>
    public float FormHeading { get; init; }
    /// <summary>The runway's centre, relative to <see cref="Center"/>, and its heading in degrees (0 = along +Z).</summary>
    public Vector2 RunwayOffset { get; init; }
    public float RunwayHeading { get; init; }
    public Vector2 ApronSize { get; init; } = new(110, 900);

    private static readonly Color Sand = Color.FromBytes(222, 205, 150);
    private static readonly Color Grass = Color.FromBytes(92, 150, 64);
    private static readonly Color Forest = Color.FromBytes(52, 104, 48);
    private static readonly Color Rock = Color.FromBytes(128, 120, 110);
    private static readonly Color Seabed = Color.FromBytes(190, 175, 130);

    /// <summary>World height of the ground at a world point.</summary>
    public float HeightAt(float x, float z) => Center.Y + HeightAboveSea(x, z);

    /// <summary>
    /// World height of the ground as drawn and as the physics meets it: the grid of <see cref="BuildMesh"/>, flat
    /// between its points, rather than the smooth shape it samples. Beyond the grid, the shape itself.
    /// </summary>
    public float SurfaceAt(float x, float z)
    {
        var extent = Radius * 1.25f;
        float minX = Center.X - extent, minZ = Center.Z - extent;
        // The same sums as the mesh's grid, so the corners are its very points.
        var stepX = (Center.X + extent - minX) / Cells;
        var stepZ = (Center.Z + extent - minZ) / Cells;
        var fx = (x - minX) / stepX;
        var fz = (z - minZ) / stepZ;
        if (fx < 0 || fz < 0 || fx > Cells || fz > Cells) return HeightAt(x, z);
        var ix = Math.Min((int)fx, Cells - 1);
        var iz = Math.Min((int)fz, Cells - 1);
        float x0 = minX + ix * stepX, x1 = minX + (ix + 1) * stepX;
        float z0 = minZ + iz * stepZ, z1 = minZ + (iz + 1) * stepZ;
        return GridSquare.Height(HeightAt(x0, z0), HeightAt(x1, z0), HeightAt(x0, z1), HeightAt(x1, z1), fx - ix, fz - iz);
    }

    private float HeightAboveSea(float x, float z)
    {
        var local = new Vector2(x - Center.X, z - Center.Z);
        var noise = Noise.Fractal(x / 140f, z / 140f, Seed);
        var h = FormHeading * Skylark.Engine.Objects.MathUtil.Deg2Rad;
        var along = local.X * MathF.Sin(h) + local.Y * MathF.Cos(h);
        var across = local.X * MathF.Cos(h) - local.Y * MathF.Sin(h);
        var d = Form == IslandShape.Long ? new Vector2(along / Radius, across / (Radius * 0.32f)).Length() : local.Length() / Radius;
        // Distorted coast so the island is not a perfect circle.
        var shore = 1f - d + (noise - 0.5f) * 0.35f;
        var full = 0.7f;
        var relief = 1f;
        var floor = float.NegativeInfinity;
        var steep = 0f;
        switch (Form)
        {
            case IslandShape.Ridge:
                relief = 0.25f + 1.5f * Bump(across, Radius * 0.2f);
                break;
            case IslandShape.Peaks:
                relief = 0.2f + 1.6f * Peaks(local);
                break;
            case IslandShape.Cliff:
                // The side facing the heading stands high to the water's edge and drops sheer into it.
                steep = MathF.Pow(Math.Clamp(along / MathF.Max(local.Length(), 1f), 0, 1), 2);
                break;
            case IslandShape.Atoll:
                // A thin ring of land round a shallow lagoon.
                shore = 0.16f - MathF.Abs(d - 0.8f) + (noise - 0.5f) * 0.08f;
                full = 0.16f;
                if (d < 0.8f) floor = -3.5f;
                break;
        }
        float land;
        if (shore <= 0) land = MathF.Max(shore * 60 * (1 + steep * 12), floor);
        else
        {
            land = ApronHeight + MathF.Pow(Math.Clamp(shore / full, 0, 1), 1.6f) * HillHeight * (0.4f + noise) * relief;
            land += steep * MathF.Max(0, HillHeight * 0.7f - land) * Math.Clamp(shore / 0.04f, 0, 1);
            if (shore < 0.12f * full / 0.7f && steep < 0.3f) land = MathF.Min(land, shore / (0.12f * full / 0.7f) * ApronHeight);
        }

        var apron = ApronWeight(local);
        return land + (ApronHeight - land) * apron;
    }

    private static float Bump(float distance, float width) => MathF.Exp(-(distance * distance) / (width * width));

    // Three summits about the centre, placed by the seed.
    private float Peaks(Vector2 local)
    {
        var best = 0f;
        for (var k = 0; k < 3; k++)
        {
            var a = Seed * 2.39996f + k * MathF.Tau / 3;
            var c = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (Radius * (0.3f + 0.12f * k));
            best = MathF.Max(best, Bump(Vector2.Distance(local, c), Radius * 0.22f) * (1 - 0.2f * k));
        }
        return best;
    }

    // 1 on the apron, easing to 0 over a margin, so the runway lies on flat ground.
    private float ApronWeight(Vector2 local)
    {
        var rel = local - RunwayOffset;
        var h = RunwayHeading * Skylark.Engine.Objects.MathUtil.Deg2Rad;
        // A heading turns +Z towards +X, so forward is (sin h, cos h) and right is (cos h, -sin h) in (x, z).
        var along = rel.X * MathF.Sin(h) + rel.Y * MathF.Cos(h);
        var across = rel.X * MathF.Cos(h) - rel.Y * MathF.Sin(h);
        const float margin = 120f;
        var ox = MathF.Max(0, MathF.Abs(across) - ApronSize.X / 2) / margin;
        var oz = MathF.Max(0, MathF.Abs(along) - ApronSize.Y / 2) / margin;
        var o = MathF.Min(1, MathF.Sqrt(ox * ox + oz * oz));
        return 1 - o * o * (3 - 2 * o);
    }

    private Color ColorAt(float x, float y, float z)
    {
        y -= Center.Y;
        if (y < 0.5f) return Seabed;
        if (y < ApronHeight + 1.5f) return Color.Lerp(Sand, Grass, (y - 0.5f) / (ApronHeight + 1f));
        var n = Noise.Value(x / 25f, z / 25f, Seed + 7);
        var green = Color.Lerp(Grass, Forest, Math.Clamp(n * 1.4f - 0.2f, 0, 1));
        return Color.Lerp(green, Rock, Math.Clamp((y - HillHeight * 0.55f) / (HillHeight * 0.4f), 0, 1));
    }

    /// <summary>Cells a side of the ground that is flown over and landed on.</summary>
    public const int Cells = 96;

    /// <summary>
    /// The island's ground as one mesh: a grid of (cells + 1)² points and its 2 × cells² triangles, less those wholly
    /// below <paramref name="floor"/>, deep under the sea, where nothing sees or meets them.
    /// </summary>
    public Mesh BuildMesh(int cells = Cells, float floor = float.NegativeInfinity)
    {
        var b = new MeshBuilder();
        var extent = Radius * 1.25f;
        b.AddHeightField(new Vector2(Center.X - extent, Center.Z - extent), new Vector2(Center.X + extent, Center.Z + extent),
            cells, cells, HeightAt, ColorAt);
        var mesh = b.Build("Island");
        if (float.IsNegativeInfinity(floor)) return mesh;
        mesh.Indices = GroundLods.HeightFieldIndices(mesh.Vertices, cells, floor);
        mesh.Changed();
        return mesh;
    }
}
