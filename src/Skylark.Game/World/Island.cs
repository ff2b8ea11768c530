using System.Numerics;
using Skylark.Engine.Rendering;

namespace Skylark.Game.World;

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

    private float HeightAboveSea(float x, float z)
    {
        var local = new Vector2(x - Center.X, z - Center.Z);
        var d = local.Length() / Radius;
        var noise = Noise.Fractal(x / 140f, z / 140f, Seed);
        // Distorted coast so the island is not a perfect circle.
        var shore = 1f - d + (noise - 0.5f) * 0.35f;
        var land = shore <= 0 ? shore * 60 : ApronHeight + MathF.Pow(Math.Clamp(shore / 0.7f, 0, 1), 1.6f) * HillHeight * (0.4f + noise);
        if (shore > 0 && shore < 0.12f) land = MathF.Min(land, shore / 0.12f * ApronHeight);

        var apron = ApronWeight(local);
        return land + (ApronHeight - land) * apron;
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
