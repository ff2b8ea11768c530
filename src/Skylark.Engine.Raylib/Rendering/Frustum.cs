using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;

namespace Skylark.Engine.Raylib.Rendering;

/// <summary>The six planes of a perspective view in engine space, normals pointing inwards.</summary>
internal struct Frustum
{
    private Plane _near, _far, _left, _right, _top, _bottom;

    public static Frustum From(Vector3 position, Quaternion rotation, float fovYDegrees, float aspect, float near, float far)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var tanY = MathF.Tan(fovYDegrees * 0.5f * MathUtil.Deg2Rad);
        var tanX = tanY * aspect;
        var f = new Frustum
        {
            _near = Through(position + forward * near, forward),
            _far = Through(position + forward * far, -forward),
            // Each side plane holds the eye and one edge direction; its normal leans towards the view axis.
            _left = Through(position, Vector3.Normalize(right + forward * tanX)),
            _right = Through(position, Vector3.Normalize(-right + forward * tanX)),
            _bottom = Through(position, Vector3.Normalize(up + forward * tanY)),
            _top = Through(position, Vector3.Normalize(-up + forward * tanY)),
        };
        return f;
    }

    private static Plane Through(Vector3 point, Vector3 inwardNormal) => new(inwardNormal, -Vector3.Dot(inwardNormal, point));

    public readonly bool Intersects(in Bounds box) =>
        Inside(_near, box) && Inside(_far, box) && Inside(_left, box) && Inside(_right, box) && Inside(_top, box) && Inside(_bottom, box);

    // The box corner furthest along the normal decides: if even it is behind the plane, the box is outside.
    private static bool Inside(in Plane p, in Bounds box)
    {
        var corner = new Vector3(p.Normal.X >= 0 ? box.Max.X : box.Min.X, p.Normal.Y >= 0 ? box.Max.Y : box.Min.Y, p.Normal.Z >= 0 ? box.Max.Z : box.Min.Z);
        return Vector3.Dot(p.Normal, corner) + p.D >= 0;
    }
}
