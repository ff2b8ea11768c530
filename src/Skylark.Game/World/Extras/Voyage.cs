using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Timing;

namespace Skylark.Game.World.Extras;

/// <summary>
/// Sails its object round a course on the sea at a steady speed, bow along each leg and easing round each corner.
/// Scenery only: nothing rides on it, so it moves its transform and carries no body.
/// </summary>
public sealed class Voyage : Behaviour
{
    public Vector2[] course = [];
    public float speed = 5f;
    public float seaLevel;

    private float _travelled;
    private float _heading = float.NaN;

    protected override void Update()
    {
        if (course.Length < 2) return;
        _travelled += speed * Time.DeltaTime;
        var (at, along) = Where(_travelled);
        var target = MathF.Atan2(along.X, along.Y) * MathUtil.Rad2Deg;
        // A ship turns its bow at a few degrees a second, not at once at a corner.
        if (float.IsNaN(_heading)) _heading = target;
        var turn = ((target - _heading) % 360 + 540) % 360 - 180;
        _heading += Math.Clamp(turn, -12 * Time.DeltaTime, 12 * Time.DeltaTime);
        Transform.SetPositionAndRotation(new Vector3(at.X, seaLevel, at.Y), MathUtil.FromEuler(0, _heading, 0));
    }

    /// <summary>The point a distance along the course, round from its last point to its first, and the leg's direction.</summary>
    public (Vector2 At, Vector2 Along) Where(float distance)
    {
        var round = 0f;
        for (var i = 0; i < course.Length; i++) round += Vector2.Distance(course[i], course[(i + 1) % course.Length]);
        if (round <= 0) return (course[0], Vector2.UnitY);
        distance %= round;
        for (var i = 0; ; i = (i + 1) % course.Length)
        {
            var a = course[i];
            var b = course[(i + 1) % course.Length];
            var leg = Vector2.Distance(a, b);
            if (distance <= leg && leg > 0) return (Vector2.Lerp(a, b, distance / leg), (b - a) / leg);
            distance -= leg;
        }
    }
}
