using System.Numerics;
using Skylark.Engine.Rendering;

namespace Skylark.Game.Aircraft.Build;

/// <summary>
/// The solids planes are made of, beyond the mesh builder's boxes and tubes: tapered panels for wings and fins,
/// elliptical lofts for fuselages, floats and canopies. Each solid is convex, so a point inside it tells which
/// way its faces look.
/// </summary>
internal static class PlaneShapes
{
    /// <summary>One triangle facing away from <paramref name="inside"/>.</summary>
    public static void Triangle(this MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 inside)
    {
        // A front face winds clockwise seen from the front: (b - a) x (c - a) points out of it.
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0) (b, c) = (c, b);
        mb.AddTriangle(a, b, c, color);
    }

    /// <summary>A four-cornered face (corners in order round its edge) facing away from <paramref name="inside"/>.</summary>
    public static void Quad(this MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 inside)
    {
        mb.Triangle(a, b, c, color, inside);
        mb.Triangle(a, c, d, color, inside);
    }

    /// <summary>
    /// A six-faced solid from eight corners: index bit 0 is the +X side, bit 1 the +Y side, bit 2 the +Z side,
    /// as for a box. Tapered wings, fins and struts are all made this way.
    /// </summary>
    public static void Hexahedron(this MeshBuilder mb, ReadOnlySpan<Vector3> p, Color color)
    {
        var inside = Vector3.Zero;
        for (var i = 0; i < 8; i++) inside += p[i];
        inside /= 8f;
        mb.Quad(p[0], p[1], p[3], p[2], color, inside); // -Z
        mb.Quad(p[4], p[5], p[7], p[6], color, inside); // +Z
        mb.Quad(p[0], p[2], p[6], p[4], color, inside); // -X
        mb.Quad(p[1], p[3], p[7], p[5], color, inside); // +X
        mb.Quad(p[0], p[1], p[5], p[4], color, inside); // -Y
        mb.Quad(p[2], p[3], p[7], p[6], color, inside); // +Y
    }

    /// <summary>
    /// A flat tapered panel, such as a wing half or a tail plane: the root's leading edge at <paramref name="root"/>,
    /// reaching <paramref name="span"/> along X (negative for the left side), the tip set back by
    /// <paramref name="sweep"/> and raised by <paramref name="rise"/>. Chords run towards -Z.
    /// </summary>
    public static void Panel(this MeshBuilder mb, Vector3 root, float span, float rootChord, float tipChord, float sweep, float rise, float thickness, Color color)
    {
        var tip = root + new Vector3(span, rise, -sweep);
        Span<Vector3> p = stackalloc Vector3[8];
        var rt = thickness * 0.5f;
        var tt = Math.Max(thickness * 0.3f, 0.02f) * 0.5f;
        // The root and tip faces stand at x = root and x = tip; Z leading (bit 2 set) and trailing.
        var rootX = span >= 0 ? 0 : 1;
        var tipX = 1 - rootX;
        for (var y = 0; y < 2; y++)
        {
            var ys = y == 0 ? -1f : 1f;
            p[rootX | (y << 1) | 4] = root + new Vector3(0, ys * rt, 0);
            p[rootX | (y << 1)] = root + new Vector3(0, ys * rt, -rootChord);
            p[tipX | (y << 1) | 4] = tip + new Vector3(0, ys * tt, 0);
            p[tipX | (y << 1)] = tip + new Vector3(0, ys * tt, -tipChord);
        }
        mb.Hexahedron(p, color);
    }

    /// <summary>A fin standing up from <paramref name="root"/> (its leading edge), <paramref name="height"/> tall, the top set back by <paramref name="sweep"/>.</summary>
    public static void Fin(this MeshBuilder mb, Vector3 root, float height, float rootChord, float tipChord, float sweep, float thickness, Color color)
    {
        Span<Vector3> p = stackalloc Vector3[8];
        var top = root + new Vector3(0, height, -sweep);
        var rt = thickness * 0.5f;
        var tt = Math.Max(thickness * 0.3f, 0.02f) * 0.5f;
        for (var x = 0; x < 2; x++)
        {
            var xs = x == 0 ? -1f : 1f;
            p[x | 4] = root + new Vector3(xs * rt, 0, 0);
            p[x] = root + new Vector3(xs * rt, 0, -rootChord);
            p[x | 2 | 4] = top + new Vector3(xs * tt, 0, 0);
            p[x | 2] = top + new Vector3(xs * tt, 0, -tipChord);
        }
        mb.Hexahedron(p, color);
    }

    /// <summary>One ring of a body lofted along Z: an ellipse centred at (x, y) with half-width and half-height.</summary>
    public readonly record struct Section(float Z, float HalfWidth, float HalfHeight, float Y = 0f, float X = 0f);

    /// <summary>
    /// A body lofted through elliptical rings in increasing Z, closed at both ends. <paramref name="paint"/> gives
    /// each face its colour from the face's mid angle (0 at the top, rising towards +X) and mid Z.
    /// </summary>
    public static void Loft(this MeshBuilder mb, IReadOnlyList<Section> sections, int segments, Func<float, float, Color> paint)
    {
        for (var s = 0; s + 1 < sections.Count; s++)
        {
            var a = sections[s];
            var b = sections[s + 1];
            var inside = new Vector3((a.X + b.X) * 0.5f, (a.Y + b.Y) * 0.5f, (a.Z + b.Z) * 0.5f);
            for (var k = 0; k < segments; k++)
            {
                var t0 = k / (float)segments * MathF.Tau;
                var t1 = (k + 1) / (float)segments * MathF.Tau;
                var color = paint((t0 + t1) * 0.5f, (a.Z + b.Z) * 0.5f);
                var a0 = Ring(a, t0);
                var a1 = Ring(a, t1);
                var b0 = Ring(b, t0);
                var b1 = Ring(b, t1);
                if (Vector3.DistanceSquared(a0, a1) < 1e-10f) mb.Triangle(a0, b0, b1, color, inside);
                else if (Vector3.DistanceSquared(b0, b1) < 1e-10f) mb.Triangle(a0, a1, b0, color, inside);
                else mb.Quad(a0, a1, b1, b0, color, inside);
            }
        }
        Cap(mb, sections[0], segments, paint, +1f);
        Cap(mb, sections[^1], segments, paint, -1f);
    }

    private static void Cap(MeshBuilder mb, Section s, int segments, Func<float, float, Color> paint, float inward)
    {
        if (s.HalfWidth < 1e-4f && s.HalfHeight < 1e-4f) return;
        var centre = new Vector3(s.X, s.Y, s.Z);
        var inside = centre + new Vector3(0, 0, inward);
        for (var k = 0; k < segments; k++)
        {
            var t0 = k / (float)segments * MathF.Tau;
            var t1 = (k + 1) / (float)segments * MathF.Tau;
            mb.Triangle(centre, Ring(s, t0), Ring(s, t1), paint((t0 + t1) * 0.5f, s.Z), inside);
        }
    }

    private static Vector3 Ring(Section s, float angle) =>
        new(s.X + MathF.Sin(angle) * s.HalfWidth, s.Y + MathF.Cos(angle) * s.HalfHeight, s.Z);

    /// <summary>A closed cylinder of <paramref name="segments"/> sides round an axis through <paramref name="centre"/>.</summary>
    public static void Cylinder(this MeshBuilder mb, Vector3 centre, Vector3 axis, float radius, float length, int segments, Color side, Color caps)
    {
        axis = Vector3.Normalize(axis);
        var u = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var v = Vector3.Cross(axis, u);
        var half = axis * (length * 0.5f);
        var front = centre + half;
        var back = centre - half;
        for (var k = 0; k < segments; k++)
        {
            var t0 = k / (float)segments * MathF.Tau;
            var t1 = (k + 1) / (float)segments * MathF.Tau;
            var r0 = (u * MathF.Cos(t0) + v * MathF.Sin(t0)) * radius;
            var r1 = (u * MathF.Cos(t1) + v * MathF.Sin(t1)) * radius;
            mb.Quad(back + r0, back + r1, front + r1, front + r0, side, centre);
            mb.Triangle(front, front + r0, front + r1, caps, centre);
            mb.Triangle(back, back + r0, back + r1, caps, centre);
        }
    }
}
