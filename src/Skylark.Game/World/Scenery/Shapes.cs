using System.Numerics;
using Skylark.Engine.Rendering;

namespace Skylark.Game.World.Scenery;

/// <summary>The small solids scenery is made of, beyond the mesh builder's boxes and cylinders.</summary>
internal static class Shapes
{
    private static readonly Vector3[] Ico = MakeIco();
    private static readonly int[] IcoFaces =
    [
        0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
        3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
    ];

    private static Vector3[] MakeIco()
    {
        var t = (1 + MathF.Sqrt(5)) / 2;
        Vector3[] v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0), new(0, -1, t), new(0, 1, t),
            new(0, -1, -t), new(0, 1, -t), new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        for (var i = 0; i < v.Length; i++) v[i] = Vector3.Normalize(v[i]);
        return v;
    }

    /// <summary>A faceted ball of 20 faces, scaled by <paramref name="size"/> on each axis: a cloud's puff, a rock.</summary>
    public static void Blob(MeshBuilder b, Vector3 centre, Vector3 size, Color color)
    {
        for (var f = 0; f < IcoFaces.Length; f += 3)
        {
            var p0 = centre + Ico[IcoFaces[f]] * size;
            var p1 = centre + Ico[IcoFaces[f + 1]] * size;
            var p2 = centre + Ico[IcoFaces[f + 2]] * size;
            Face(b, p0, p1, p2, (p0 + p1 + p2) / 3 - centre, color);
        }
    }

    /// <summary>An eight-faced ball: the far version of a blob.</summary>
    public static void Diamond(MeshBuilder b, Vector3 centre, Vector3 size, Color color)
    {
        Vector3[] v = [new(size.X, 0, 0), new(0, 0, size.Z), new(-size.X, 0, 0), new(0, 0, -size.Z)];
        var top = centre + new Vector3(0, size.Y, 0);
        var bottom = centre - new Vector3(0, size.Y, 0);
        for (var i = 0; i < 4; i++)
        {
            var a = centre + v[i];
            var c = centre + v[(i + 1) % 4];
            Face(b, top, c, a, (top + a + c) / 3 - centre, color);
            Face(b, bottom, a, c, (bottom + a + c) / 3 - centre, color);
        }
    }

    /// <summary>A triangle wound so that its front faces <paramref name="away"/>.</summary>
    public static void Face(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 away, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), away) >= 0) b.AddTriangle(p0, p1, p2, color);
        else b.AddTriangle(p0, p2, p1, color);
    }

    /// <summary>A pitched roof over a box of <paramref name="size"/> whose base is at <paramref name="at"/>, ridge along z.</summary>
    public static void Roof(MeshBuilder b, Vector3 at, Vector3 size, float rise, Color color)
    {
        float x = size.X / 2 + 0.3f, z = size.Z / 2 + 0.3f, y = at.Y + size.Y;
        var ridgeA = at + new Vector3(0, size.Y + rise, -z);
        var ridgeB = at + new Vector3(0, size.Y + rise, z);
        Vector3 P(float px, float pz) => new(at.X + px, y, at.Z + pz);
        Face(b, P(-x, -z), ridgeA, ridgeB, new Vector3(-1, 1, 0), color);
        Face(b, P(-x, -z), ridgeB, P(-x, z), new Vector3(-1, 1, 0), color);
        Face(b, P(x, z), ridgeB, ridgeA, new Vector3(1, 1, 0), color);
        Face(b, P(x, z), ridgeA, P(x, -z), new Vector3(1, 1, 0), color);
        Face(b, P(-x, z), ridgeB, P(x, z), Vector3.UnitZ, color);
        Face(b, P(x, -z), ridgeA, P(-x, -z), -Vector3.UnitZ, color);
    }
}
