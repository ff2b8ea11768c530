/*
 * Checks the winding, normals and triangle counts of the meshes that MeshBuilder makes. Each test
 * adds one shape to a new builder, builds it and walks the index array three entries at a time.
 * The sign of a dot product between a triangle's cross product and a known outward direction tells
 * which way the triangle faces. Box and cylinder share a helper for this, while the torus and the
 * height field need a direction of their own.
 */
using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;

namespace Skylark.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    // Every triangle of a closed shape around the origin must face away from it, and its stored normals agree.
    private static void AssertFacesOutward(Mesh mesh, Vector3 inside)
    {
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var b = mesh.Vertices[mesh.Indices[i + 1]];
            var c = mesh.Vertices[mesh.Indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // The cross product is twice the triangle's area long, so this skips triangles below
            // about 0.000005 in area, whose direction is mostly rounding.
            if (face.LengthSquared() < 1e-10f) continue;
            var centroid = (a + b + c) / 3;
            // This suits convex shapes with the given point inside them: the way from that point
            // to a face's centre then always leaves through the face.
            Assert.True(Vector3.Dot(face, centroid - inside) > 0, $"triangle {i / 3} faces inward");
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[i]]) > 0, $"triangle {i / 3} disagrees with its normal");
        }
    }

    [Fact]
    public void BoxCylinderAndTorusFaceOutward()
    {
        var box = new MeshBuilder();
        box.AddBox(Vector3.Zero, new Vector3(2, 1, 4), Color.Red, MathUtil.FromEuler(10, 30, 0));
        var boxMesh = box.Build();
        // Six faces of two triangles each.
        Assert.Equal(12, boxMesh.TriangleCount);
        AssertFacesOutward(boxMesh, Vector3.Zero);

        var tube = new MeshBuilder();
        // The axis runs from z = -2 to z = 2, so the origin used below lies inside the tube.
        tube.AddCylinder(new Vector3(0, 0, -2), new Vector3(0, 0, 2), 1f, 0.5f, 12, Color.White);
        AssertFacesOutward(tube.Build(), Vector3.Zero);

        var ring = new MeshBuilder();
        ring.AddTorus(Vector3.Zero, Vector3.UnitZ, 10, 1, 24, 8, Color.Red);
        var ringMesh = ring.Build();
        // Outward from the tube's own centre line: test each triangle against its nearest point on the circle.
        for (var i = 0; i < ringMesh.Indices.Length; i += 3)
        {
            var a = ringMesh.Vertices[ringMesh.Indices[i]];
            var b = ringMesh.Vertices[ringMesh.Indices[i + 1]];
            var c = ringMesh.Vertices[ringMesh.Indices[i + 2]];
            var centroid = (a + b + c) / 3;
            // Dropping Z and scaling to the ring's radius of 10 gives the nearest point of the
            // centre line. A centroid at (9.5, 0, 0.5) maps to (10, 0, 0), so outward there is
            // (-0.5, 0, 0.5), towards the hole.
            var onCircle = Vector3.Normalize(centroid with { Z = 0 }) * 10;
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), centroid - onCircle) > 0);
        }
    }

    [Fact]
    public void HeightFieldFacesUpAndFollowsTheHeights()
    {
        var b = new MeshBuilder();
        b.AddHeightField(new Vector2(-10, -10), new Vector2(10, 10), 4, 4, (x, z) => 5 - 0.01f * (x * x + z * z), (_, _, _) => Color.Green);
        var mesh = b.Build();
        // Four by four cells of two triangles each.
        Assert.Equal(32, mesh.TriangleCount);
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var p = mesh.Vertices[mesh.Indices[i]];
            var face = Vector3.Cross(mesh.Vertices[mesh.Indices[i + 1]] - p, mesh.Vertices[mesh.Indices[i + 2]] - p);
            Assert.True(face.Y > 0);
        }
        // The grid lines lie at -10, -5, 0, 5 and 10, so the peak at x = z = 0 falls on a vertex
        // and the bounds reach its full height of 5.
        Assert.Equal(5f, mesh.Bounds.Max.Y, 3);
    }
}
