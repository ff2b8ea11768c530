/*
 * Checks AnimationCurve.Evaluate at chosen times against worked values, then samples a smooth
 * curve with a peak in small steps to show that it does not overshoot its keys.
 */
using Skylark.Engine.Animation;

namespace Skylark.Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(Interpolation.Linear, 0.25f, 0.25f)]
    [InlineData(Interpolation.Smooth, 0.25f, 0.15625f)]
    [InlineData(Interpolation.Smooth, 0.5f, 0.5f)]
    [InlineData(Interpolation.Constant, 0.99f, 0f)]
    [InlineData(Interpolation.Linear, -1f, 0f)]
    [InlineData(Interpolation.Smooth, 2f, 1f)]
    public void SegmentsFollowTheirInterpolationAndHoldOutsideTheKeys(Interpolation mode, float t, float expected)
    {
        // The later key is given first, so the curve has to order its keys by time. Smooth at 0.25
        // gives 3 × 0.0625 − 2 × 0.015625 = 0.15625.
        var curve = new AnimationCurve(new Keyframe(1, 1, mode), new Keyframe(0, 0, mode));
        Assert.Equal(expected, curve.Evaluate(t), 4);
    }

    [Fact]
    public void SmoothCurveStaysWithinItsKeysAtAPeak()
    {
        var curve = new AnimationCurve(new Keyframe(0, 0, Interpolation.Smooth), new Keyframe(1, 1, Interpolation.Smooth), new Keyframe(2, 0, Interpolation.Smooth));
        for (var t = 0f; t <= 2f; t += 0.01f) Assert.InRange(curve.Evaluate(t), -1e-5f, 1f + 1e-5f);
        Assert.True(curve.Evaluate(1.5f) > 0.4f);
    }
}
