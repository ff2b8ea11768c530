using System.Numerics;
using Jitter2.LinearMath;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;

namespace Skylark.Engine.Physics;

/// <summary>Conversions between the engine's System.Numerics values and Jitter's; both use the same axes and quaternion convention.</summary>
internal static class PhysicsMath
{
    /// <summary>One log line for a value a physics component refuses; the component goes on as it was.</summary>
    public static void Reject(Component component, string what, object value) =>
        (component.Runtime ?? Runtime.Current)?.Log.Warn(
            $"{component.GetType().Name} on '{component.GameObject?.Name}': {what} {value} is not valid and was ignored");

    /// <summary>Smallest shape extent, so a zero scale cannot make a degenerate shape.</summary>
    public const float MinExtent = 1e-3f;

    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToV(in JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToQ(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
    public static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
    public static Vector3 AtLeast(Vector3 v) => Vector3.Max(v, new Vector3(MinExtent));

    public static Vector3 Transform(in JSymmetricMatrix m, Vector3 v) => ToV(JVector.Transform(ToJ(v), m));
}
