using System.Numerics;
using Skylark.Engine;

namespace Skylark.Game;

/// <summary>The on-screen stick. Its class-wide <see cref="inputVector"/> is the only channel to the aircraft.</summary>
public sealed class JoyStick : Behaviour
{
    /// <summary>x to the right, y upward, length at most 1; (0, 0) when released.</summary>
    public static Vector2 inputVector;

    /// <summary>
    /// Turns a point in the background's local space (from its pivot) into the stick input: twice the point over
    /// the rectangle's size, cut to length 1 outside the circle.
    /// </summary>
    internal static Vector2 InputFor(Vector2 local, Vector2 size)
    {
        var v = new Vector2(size.X != 0 ? local.X / size.X * 2f : 0f, size.Y != 0 ? local.Y / size.Y * 2f : 0f);
        return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
    }

    /// <summary>The knob stops at a third of the background's size from its anchor.</summary>
    internal static Vector2 KnobFor(Vector2 input, Vector2 size) => new(input.X * size.X / 3f, input.Y * size.Y / 3f);
}
