using System.Numerics;

namespace Skylark.Game.Aircraft.Build;

/// <summary>The ground a plane stands on: the outline round its wheels, seen from above (x across, z along).</summary>
internal static class Footprint
{
    /// <summary>How far <paramref name="point"/> lies inside the outline round the wheels, to its nearest edge; 0 if outside.</summary>
    public static float Inset(Vector2 point, Vector3[] steer, Vector3[] rear)
    {
        var hull = Hull(steer, rear);
        if (hull.Count < 3) return 0f;
        var nearest = float.MaxValue;
        for (var i = 0; i < hull.Count; i++)
        {
            var a = hull[i];
            var edge = hull[(i + 1) % hull.Count] - a;
            // The outline runs anticlockwise, so the inside lies to the left of every edge.
            var left = (edge.X * (point.Y - a.Y) - edge.Y * (point.X - a.X)) / edge.Length();
            nearest = MathF.Min(nearest, left);
        }
        return MathF.Max(0f, nearest);
    }

    // Andrew's monotone chain over the wheels' (x, z).
    private static List<Vector2> Hull(Vector3[] steer, Vector3[] rear)
    {
        var points = new List<Vector2>();
        foreach (var w in steer) points.Add(new Vector2(w.X, w.Z));
        foreach (var w in rear) points.Add(new Vector2(w.X, w.Z));
        points.Sort((p, q) => p.X != q.X ? p.X.CompareTo(q.X) : p.Y.CompareTo(q.Y));
        var hull = new List<Vector2>();
        for (var pass = 0; pass < 2; pass++)
        {
            var start = hull.Count;
            for (var i = 0; i < points.Count; i++)
            {
                var p = points[pass == 0 ? i : points.Count - 1 - i];
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0) hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            hull.RemoveAt(hull.Count - 1);
        }
        return hull;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
