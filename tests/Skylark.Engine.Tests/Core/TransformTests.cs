/*
 * Pins down the geometry of transforms: angle signs, Euler read-back, parenting, and movement in
 * local or world space. Most tests use objects without a scene or a runtime, since the maths needs
 * neither. Expected values follow from Z as forward, X as right and Y as up, with a yaw of 90
 * degrees turning forward onto +X.
 */
using System.Numerics;
using Skylark.Engine.Objects;

namespace Skylark.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, as rotations through sines and cosines leave small rounding errors in
    /// each component.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(10, 0, 0, 0, -0.17365, 0.98481)]   // positive pitch puts the nose down
    [InlineData(0, 30, 0, 0.5, 0, 0.86603)]        // positive yaw turns it right
    [InlineData(-90, 0, 0, 0, 1, 0)]
    public void SignsOfAnglesMatchTheFlightConventions(float x, float y, float z, float fx, float fy, float fz)
    {
        var go = new GameObject("A");
        go.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), go.Transform.Forward);
    }

    [Fact]
    public void PositiveRollRaisesTheRightWing()
    {
        var go = new GameObject("A");
        go.Transform.EulerAngles = new Vector3(0, 0, 20);
        // The right vector rises by sin 20°, about 0.342, so a wrong sign would fail clearly.
        Assert.True(go.Transform.Right.Y > 0.3f);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-10, -20, -30)]
    [InlineData(45, 350, 359)]
    [InlineData(0, 725, 0)]
    public void EulerAnglesReadBackInZeroTo360(float x, float y, float z)
    {
        var go = new GameObject("A");
        go.Transform.EulerAngles = new Vector3(x, y, z);
        var e = go.Transform.EulerAngles;
        foreach (var c in new[] { e.X, e.Y, e.Z }) Assert.InRange(c, 0f, 359.9999f);
        var again = new GameObject("B");
        again.Transform.EulerAngles = e;
        // A quaternion and its negative describe the same rotation, hence the absolute value;
        // close to 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(go.Transform.Rotation, again.Transform.Rotation)) > 0.99999f);
        // For example 725 reads back as 5 and -20 as 340.
        Assert.Equal(MathUtil.Wrap360(y), e.Y, 3);
    }

    [Fact]
    public void ChildFollowsParentAndConvertsPointsBothWays()
    {
        var parent = new GameObject("P");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = parent.CreateChild("C", new Vector3(0, 0, 1));

        // The local point (0, 0, 1) is doubled by the scale, turned onto +X and moved by 5, which
        // gives (7, 0, 0).
        Near(new Vector3(7, 0, 0), child.Transform.Position);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position));
        // Directions ignore scale: the result keeps length 1 although the parent is scaled by 2.
        Near(Vector3.UnitX, parent.Transform.TransformDirection(Vector3.UnitZ));
        Near(Vector3.UnitZ, parent.Transform.InverseTransformDirection(Vector3.UnitX));
        Assert.Same(parent.Transform, child.Transform.Root);
        Assert.Same(child.Transform, parent.Transform.GetChild(0));

        // Detaching keeps the world position and rotation, so the local values have to be
        // recomputed.
        child.Transform.SetParent(null);
        Near(new Vector3(7, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
    }

    [Fact]
    public void RotateTranslateAndLookAt()
    {
        var go = new GameObject("A");
        go.Transform.Rotate(0, 90, 0);
        // With no space given the move follows the object's own axes, and after the yaw its
        // forward is +X.
        go.Transform.Translate(0, 0, 2);
        Near(new Vector3(2, 0, 0), go.Transform.Position);
        go.Transform.Translate(0, 0, 2, Space.World);
        Near(new Vector3(2, 0, 2), go.Transform.Position);

        go.Transform.Rotate(new Vector3(10, 0, 0), Space.Self);
        Assert.Equal(10f, go.Transform.EulerAngles.X, 3);
        Assert.Equal(90f, go.Transform.EulerAngles.Y, 3);

        // The target is straight above, so the usual up vector would be parallel to the view
        // direction; UnitZ settles the roll.
        go.Transform.LookAt(new Vector3(2, 5, 2), Vector3.UnitZ);
        Near(Vector3.UnitY, go.Transform.Forward);

        go.Transform.Rotation = Quaternion.Identity;
        go.Transform.Rotate(Vector3.UnitY, 45, Space.World);
        Assert.Equal(45f, go.Transform.EulerAngles.Y, 3);
    }
}
