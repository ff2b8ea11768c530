using Skylark.Engine;
using Skylark.Engine.Objects;

namespace Skylark.Game.Aircraft.Extras;

/// <summary>The one easing rule every control angle and the camera's follow speed use.</summary>
internal static class FlightMath
{
    /// <summary>
    /// Eases <paramref name="current"/> towards <paramref name="target"/> by rate·dt while <paramref name="reference"/> is
    /// more than <paramref name="threshold"/> away from it, and snaps to the target once it is not.
    /// </summary>
    public static float Approach(float current, float target, float reference, float threshold, float rate, float dt) =>
        MathF.Abs(reference - current) > threshold ? MathUtil.Lerp(current, target, rate * dt) : target;
}
