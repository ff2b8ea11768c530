using System.Numerics;
using Skylark.Engine.Rendering;
using Skylark.Game.Level.Layout;

namespace Skylark.Game.World.Scenery;

/// <summary>Clouds of low-poly puffs at their height, which the plane flies through, and flocks of birds circling.</summary>
internal static class Skies
{
    private static readonly Color White = Color.FromBytes(248, 250, 252);
    private static readonly Color Shade = Color.FromBytes(214, 222, 232);

    public static SceneryPiece Clouds(SceneryLayout s, Site site, string name)
    {
        var near = new MeshBuilder();
        var far = new MeshBuilder();
        var random = new Random(s.Seed);
        var spots = Site.Scatter(s.Position, s.Radius, s.Count, s.Seed, p => site.Ground(p) < site.Sea + s.Height - SceneryGeometry.PuffRadius - 10);
        foreach (var p in spots)
        {
            var centre = new Vector3(p.X, site.Sea + s.Height + (random.NextSingle() - 0.5f) * 20, p.Y);
            // A cloud is a cluster: a broad flat puff with smaller ones heaped on it.
            var size = SceneryGeometry.PuffRadius * (0.6f + random.NextSingle() * 0.4f);
            for (var k = 0; k < 4; k++)
            {
                var off = k == 0 ? Vector3.Zero : new Vector3((random.NextSingle() - 0.5f) * size, size * 0.2f, (random.NextSingle() - 0.5f) * size);
                var r = k == 0 ? new Vector3(size, size * 0.35f, size * 0.7f) : new Vector3(size * 0.45f);
                Shapes.Blob(near, centre + off, r, k == 0 ? Shade : White);
            }
            Shapes.Diamond(far, centre, new Vector3(size, size * 0.45f, size * 0.75f), White);
        }
        return new SceneryPiece(name, near.Build(name), [new MeshLod(far.Build(name + " (far)"), 1500f)], Vector3.Zero, s.Kind);
    }

    /// <summary>A flock as one mesh about its centre, turned as a whole: each bird a pair of wings in a shallow V.</summary>
    public static SceneryPiece Birds(SceneryLayout s, Site site, string name)
    {
        var b = new MeshBuilder();
        var random = new Random(s.Seed);
        var dark = Color.FromBytes(40, 40, 46);
        for (var i = 0; i < s.Count; i++)
        {
            var a = random.NextSingle() * MathF.Tau;
            var r = s.Radius * (0.85f + random.NextSingle() * 0.3f);
            var at = new Vector3(MathF.Cos(a) * r, (random.NextSingle() - 0.5f) * SceneryGeometry.BirdSpread, MathF.Sin(a) * r);
            // Flying round the centre: forward is along the circle.
            var forward = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a));
            var side = new Vector3(forward.Z, 0, -forward.X);
            var span = 0.8f + random.NextSingle() * 0.4f;
            var up = new Vector3(0, 0.35f * span, 0);
            foreach (var sign in new[] { -1f, 1f })
            {
                var tip = at + side * (sign * span) + up;
                Shapes.Face(b, at - forward * 0.3f, at + forward * 0.4f, tip, Vector3.UnitY, dark);
                Shapes.Face(b, at - forward * 0.3f, tip, at + forward * 0.4f, -Vector3.UnitY, dark);
            }
        }
        var centre = new Vector3(s.Position.X, site.Sea + s.Height, s.Position.Y);
        // About 12 m/s along the circle, the speed of a gull gliding.
        var rate = 12f / s.Radius * Skylark.Engine.Objects.MathUtil.Rad2Deg;
        return new SceneryPiece(name, b.Build(name), [], centre, s.Kind) { Motion = PieceMotion.Spin, SpinAxis = Vector3.UnitY, SpinRate = -rate };
    }
}
