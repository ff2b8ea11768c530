using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Timing;
using Skylark.Game.Aircraft;
using Skylark.Game.Level.Build;
using Skylark.Game.Level.Layout;
using Skylark.Game.Piloting;

namespace Skylark.Game.Tests;

/// <summary>
/// What one plane does, measured headlessly where it matters: its take-off run and time, and how long it takes to brake
/// to rest from an approach speed; its cruise and climb follow from its figures.
/// </summary>
internal sealed record PlaneFigures(float CruiseSpeed, float ClimbRate, float TakeOffSeconds, float TakeOffRun, float BrakeSeconds)
{
    private static readonly Dictionary<int, PlaneFigures> Measured = new();

    public static PlaneFigures Of(int plane)
    {
        if (!Measured.TryGetValue(plane, out var figures)) Measured[plane] = figures = Measure(plane);
        return figures;
    }

    private static PlaneFigures Measure(int plane)
    {
        float takeOffSeconds, run;
        AirplaneControl control;
        using (var f = new Airfield(plane))
        {
            control = f.Plane;
            var t0 = f.Runner.Time.TimeSinceStart;
            var z0 = f.Plane.Transform.Position.Z;
            f.TakeOff();
            takeOffSeconds = (float)(f.Runner.Time.TimeSinceStart - t0);
            run = f.Plane.Transform.Position.Z - z0;
        }
        float brake;
        using (var f = new Airfield(plane))
        {
            // The speed a landing comes down at: the approach throttle of a careful pilot.
            f.Throttle.Value = 0.55f;
            f.Runner.RunUntil(() => f.Plane.normalizedSpeed >= 0.54f, 600);
            f.Throttle.Value = 0f;
            f.Plane.StartLanding();
            var t0 = f.Runner.Time.TimeSinceStart;
            // The standstill watch lets go of the roll in the step a landing would clear the level.
            f.Runner.RunUntil(() => !f.Plane.running, 1200);
            brake = (float)(f.Runner.Time.TimeSinceStart - t0);
        }
        // In the air at full throttle the speedometer stays a little under full.
        var speed = control.maxSpeed * 0.97f;
        return new PlaneFigures(speed, speed * MathF.Sin(control.maxTakeOffAngle * MathUtil.Deg2Rad), takeOffSeconds, run, brake);
    }
}

/// <summary>
/// A rough flight of a level's course by a careful autopilot, to time it: take off from the start, fly each ring in
/// order, turning no faster than the plane can (half a degree each 0.02 s step) and climbing or sinking no steeper
/// than its pitch allows, then either come in over two gates lined up with the destination runway, touch down past
/// its threshold and brake to rest, or make a low pass through the rescue target. The flight stays clear of the
/// ground and the sea, or the course is faulted.
/// </summary>
internal static class CourseEstimate
{
    public const float Step = 0.02f;
    public const float YawPerStep = 0.5f;
    public const float RingHit = 10f;
    /// <summary>The gates of the approach: height above the runway and distance before its threshold.</summary>
    public const float FarGate = 900f, NearGate = 300f, GateHeight = 35f, TouchdownPast = 150f;
    /// <summary>The level controller's wait after the plane comes to rest.</summary>
    public const float ClearDelay = 0.5f;
    public const float RescuePassHeight = 20f;
    /// <summary>Height above the runway the plane climbs to before it turns for the first time.</summary>
    public const float SafeHeight = 30f;
    /// <summary>How far ahead the autopilot watches the ground, and how high it keeps above it.</summary>
    public const float LookAhead = 400f, TerrainClearance = 20f;

    public sealed record Result(float Seconds, float Distance, string? Fault);

    public static Result Fly(LevelEntry level, PlaneFigures plane)
    {
        var layout = level.Layout;
        if (layout.Rescue is { } rescue)
        {
            var target = new Vector3(rescue.Position.X, layout.SeaLevel + RescuePassHeight, rescue.Position.Y);
            return Run(level, plane, target, null);
        }
        var runway = level.Runways.First(r => r.AirportTag == layout.Destination);
        var a = Run(level, plane, null, (runway, 1f));
        var b = Run(level, plane, null, (runway, -1f));
        if (a.Fault != null) return b.Fault == null ? b : a;
        return b.Fault == null && b.Seconds < a.Seconds ? b : a;
    }

    private sealed class Flight(LevelLayout layout, PlaneFigures plane, LandHeight land)
    {
        public Vector3 P;
        public float Yaw, Vy, T, Distance;
        public string? Fault;

        /// <summary>Flies at <paramref name="target"/> until within <paramref name="hit"/> of it (across, ignoring height when <paramref name="flat"/>).</summary>
        public bool Reach(Vector3 target, float hit, bool flat, string what, Vector2? facing = null)
        {
            var previousSide = float.NaN;
            while (T < 900)
            {
                var to = target - P;
                var across = new Vector2(to.X, to.Z);
                var d = flat ? across.Length() : to.Length();
                if (d < hit) return true;
                if (facing is { } n)
                {
                    // A ring passed on the wrong side of its hole is missed: it is gone behind the plane.
                    var side = Vector2.Dot(-across, n);
                    if (!float.IsNaN(previousSide) && MathF.Sign(side) != MathF.Sign(previousSide) && across.Length() < 200)
                        return Miss($"misses {what} by {d:0}");
                    previousSide = side;
                }
                var wanted = MathF.Atan2(across.X, across.Y) * MathUtil.Rad2Deg;
                Yaw += Math.Clamp(Wrap(wanted - Yaw) * 0.1f, -YawPerStep, YawPerStep);
                var h = Yaw * MathUtil.Deg2Rad;
                var heading = new Vector2(MathF.Sin(h), MathF.Cos(h));
                // Never lower than the ground just ahead allows.
                var floor = float.MinValue;
                for (var s = 0f; s <= MathF.Min(LookAhead, across.Length()); s += 50f)
                {
                    var at = new Vector2(P.X, P.Z) + heading * s;
                    floor = MathF.Max(floor, land.Ground(at.X, at.Y) + TerrainClearance);
                }
                // Height is made good over the way to the target, but within the stretch of ground watched ahead.
                var settle = Math.Clamp(across.Length() / plane.CruiseSpeed, 1f, LookAhead / plane.CruiseSpeed);
                var wantVy = Math.Clamp((MathF.Max(target.Y, floor) - P.Y) / settle, -plane.ClimbRate, plane.ClimbRate);
                // The pitch follows the stick in about a second.
                Vy += (wantVy - Vy) * Step;
                var flatSpeed = MathF.Sqrt(MathF.Max(plane.CruiseSpeed * plane.CruiseSpeed - Vy * Vy, 0));
                P += new Vector3(heading.X * flatSpeed, Vy, heading.Y * flatSpeed) * Step;
                Distance += plane.CruiseSpeed * Step;
                T += Step;
                if (P.Y < land.Ground(P.X, P.Z) + 2) return Miss($"flies into the ground at ({P.X:0}, {P.Y:0}, {P.Z:0}) on the way to {what}");
                if (P.Y < layout.SeaLevel + 3) return Miss($"touches the sea at ({P.X:0}, {P.Z:0}) on the way to {what}");
            }
            return Miss($"never reaches {what}");
        }

        private bool Miss(string fault)
        {
            Fault = fault;
            return false;
        }
    }

    private static Result Run(LevelEntry level, PlaneFigures plane, Vector3? rescue, (RunwayLayout Runway, float Sign)? landing)
    {
        var layout = level.Layout;
        var land = level.Land;
        var start = layout.Start;
        var startHeight = land.Ground(start.Position.X, start.Position.Y);
        var ahead = Direction(start.Heading);
        var lift = start.Position + ahead * plane.TakeOffRun;
        var f = new Flight(layout, plane, land)
        {
            P = new Vector3(lift.X, startHeight + 2, lift.Y), Yaw = start.Heading, T = plane.TakeOffSeconds, Distance = plane.TakeOffRun,
        };
        // Straight ahead off the runway until clear of whatever stands around it.
        if (!f.Reach(new Vector3(lift.X, startHeight + SafeHeight, lift.Y) + new Vector3(ahead.X, 0, ahead.Y) * (plane.CruiseSpeed * SafeHeight / plane.ClimbRate), 20, true, "a safe height off the runway"))
            return new Result(f.T, f.Distance, f.Fault);
        for (var i = 0; i < layout.Rings.Count; i++)
        {
            var ring = layout.Rings[i];
            if (!f.Reach(ring.Position, RingHit, false, $"ring {i + 1}", Direction(ring.Heading))) return new Result(f.T, f.Distance, f.Fault);
            var crossing = MathF.Abs(Wrap(f.Yaw - ring.Heading));
            crossing = MathF.Min(crossing, 180 - crossing);
            if (crossing > 50) return new Result(f.T, f.Distance, $"crosses ring {i + 1} at {crossing:0} degrees to its face");
        }
        if (rescue is { } target)
        {
            if (!f.Reach(target, LevelGeometry.RescueColumnRadius, true, "the rescue target")) return new Result(f.T, f.Distance, f.Fault);
            if (f.P.Y - layout.SeaLevel > LevelGeometry.RescueColumnHeight - 3)
                return new Result(f.T, f.Distance, $"comes over the rescue target {f.P.Y - layout.SeaLevel:0} above the sea, too high to pass through");
            return new Result(f.T, f.Distance, null);
        }

        var (runway, sign) = landing!.Value;
        var along = Direction(runway.Heading) * sign;
        var threshold = runway.Center - along * (runway.Length / 2);
        var runwayHeight = land.Ground(runway.Center.X, runway.Center.Y);
        Vector3 Gate(float before, float height) { var g = threshold - along * before; return new Vector3(g.X, runwayHeight + height, g.Y); }
        // Already coming in along the line, the far gate would only send the plane back.
        var rel = threshold - new Vector2(f.P.X, f.P.Z);
        var before = Vector2.Dot(rel, along);
        var lateral = MathF.Abs(rel.X * along.Y - rel.Y * along.X);
        var landingHeading = sign > 0 ? runway.Heading : runway.Heading + 180;
        var lined = before > NearGate + 150 && lateral < (before - NearGate) * 0.5f && MathF.Abs(Wrap(f.Yaw - landingHeading)) < 40;
        if (!lined && !f.Reach(Gate(FarGate, GateHeight), 40, true, "the far approach gate")) return new Result(f.T, f.Distance, f.Fault);
        if (!f.Reach(Gate(NearGate, GateHeight), 25, true, "the near approach gate")) return new Result(f.T, f.Distance, f.Fault);
        var offLine = MathF.Abs(Wrap(f.Yaw - landingHeading));
        if (offLine > 20) return new Result(f.T, f.Distance, $"comes to the runway {offLine:0} degrees off its line");
        // The final: sinking from the near gate onto the runway past its threshold, clear of the ground below it.
        var final = NearGate + TouchdownPast;
        for (var s = 0f; s <= 0.9f; s += 0.05f)
        {
            var at = threshold - along * (NearGate - final * s);
            var height = runwayHeight + GateHeight * (1 - s);
            if (land.Ground(at.X, at.Y) > height - 1) return new Result(f.T, f.Distance, $"the final approach meets the ground at ({at.X:0}, {at.Y:0})");
        }
        return new Result(f.T + final / plane.CruiseSpeed + plane.BrakeSeconds + ClearDelay, f.Distance + final, null);
    }

    public static Vector2 Direction(float heading)
    {
        var h = heading * MathUtil.Deg2Rad;
        return new Vector2(MathF.Sin(h), MathF.Cos(h));
    }

    public static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
