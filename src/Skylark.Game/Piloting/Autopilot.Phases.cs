using System.Numerics;
using static Skylark.Game.Piloting.FlightPlan;

namespace Skylark.Game.Piloting;

/// <summary>
/// The flight, phase by phase. Roll: full throttle along the runway's centre line, the stick pulled back at take-off
/// speed. Climb: straight ahead to a safe height, gear up. Rings: each ring in order, come at along its axis.
/// Approach: onto the destination runway's centre line at a low height, gear down, slowing. Descend: the land button
/// held until the landing zone puts the plane down. Brake: throttle shut, land button held, on the centre line until
/// the plane stands. RescuePass: down to a low pass through the rescue target's column.
/// </summary>
public sealed partial class Autopilot
{
    private void Fly(in Flight f)
    {
        var plan = _plan!;
        switch (Now)
        {
            case Phase.Roll:
                SetGear(true);
                SetThrottle(1f);
                SetLand(false);
                SetTurn(0);
                // Pulled back past half way once at take-off speed; the take-off test reads the previous step's speed.
                SetStick(new Vector2(RunwaySteer(f, plan.Layout.Start.Position, Direction(plan.Layout.Start.Heading)), f.NormalizedSpeed >= 0.62f ? -1f : 0f));
                if (f.Flying) Now = Phase.Climb;
                break;
            case Phase.Climb:
                SetStick(new Vector2(0f, Pitch(f, plan.StartHeight + Clearance + 20f)));
                // Already slowing for a first ring close by: a fast jet would come at it far too fast.
                if (_ring < plan.Rings.Count) SetThrottle(Cruise(f, Vector2.Distance(f.Flat, Flat(plan.Rings[_ring].Position))));
                if (f.Position.Y > plan.StartHeight + 15f) SetGear(false);
                if (f.Position.Y > plan.StartHeight + Clearance) Now = NextAfterRings(plan, Phase.Rings);
                break;
            case Phase.Rings:
                FlyRings(f, plan);
                break;
            case Phase.Approach:
                FlyApproach(f, plan);
                break;
            case Phase.Descend:
                FlyDescent(f, plan);
                break;
            case Phase.Brake:
                SetThrottle(0f);
                SetLand(true);
                SetTurn(0);
                SetStick(new Vector2(RunwaySteer(f, plan.NearEnd, plan.LandingDirection), 0f));
                break;
            case Phase.RescuePass:
                FlyRescue(f, plan);
                break;
            case Phase.Done:
                break;
        }
    }

    /// <summary>The phase after the rings: the first ring left to fly, or how the level ends.</summary>
    private Phase NextAfterRings(FlightPlan plan, Phase rings)
    {
        while (_ring < _rings.Length && !RingLeft(_ring)) _ring++;
        if (_ring < _rings.Length) return rings;
        if (plan.Rescue != null) return Phase.RescuePass;
        return plan.Destination != null ? Phase.Approach : Phase.Done;
    }

    /// <summary>Full throttle on a long leg; near the next ring or turn, slow enough for the jets to turn onto it.</summary>
    private static float Cruise(in Flight f, float distanceLeft) => distanceLeft > FarLeg ? 1f : MathF.Min(1f, RingSpeed * DragFactor(f) / f.MaxSpeed);

    // A plane with little drag follows its nose slowly: it is slowed further near the rings to turn onto them in time.
    private static float DragFactor(in Flight f) => Math.Clamp(f.Drag / 0.8f, 0.7f, 1f);

    /// <summary>
    /// The point the plane aims at on the way into a ring, on the line through <paramref name="at"/> along
    /// <paramref name="axis"/>: as close ahead as possible, so it settles on the line quickly, yet never inside its
    /// tightest turn, which it could not reach by turning.
    /// </summary>
    private static Vector2 RingAim(in Flight f, Vector2 at, Vector2 axis)
    {
        var target = at;
        for (var k = 1.2f; k <= 3.6f; k += 0.6f)
        {
            target = LineAim(f, at, axis, k * f.TurnRadius);
            if (Reachable(f, target)) break;
        }
        return target;
    }

    /// <summary>Whether <paramref name="target"/> lies outside the tightest turning circle on its own side.</summary>
    private static bool Reachable(in Flight f, Vector2 target)
    {
        var error = Wrap(HeadingOf(target - f.Flat) - f.Track);
        var side = error >= 0 ? 1f : -1f;
        var h = f.Track * Skylark.Engine.Objects.MathUtil.Deg2Rad;
        var centre = f.Flat + new Vector2(MathF.Cos(h), -MathF.Sin(h)) * (side * f.TurnRadius);
        return MathF.Abs(error) <= 45f || Vector2.Distance(target, centre) >= f.TurnRadius * 1.1f;
    }

    private bool RingLeft(int i) => _rings[i] is { } r && r.IsActiveAndEnabled;

    private void FlyRings(in Flight f, FlightPlan plan)
    {
        if (!RingLeft(_ring))
        {
            Log.Write($"Autopilot: ring {_ring + 1} passed at {f.Position:0}, {Time.TimeSinceStart:0.0} s");
            _ringAxisSet = false;
            Now = NextAfterRings(plan, Phase.Rings);
            return;
        }
        var ring = plan.Rings[_ring];
        var at = Flat(ring.Position);
        if (!_ringAxisSet)
        {
            // Through the ring in the direction it is come at from here.
            var axis = Direction(ring.Heading);
            _ringAxis = Vector2.Dot(at - f.Flat, axis) >= 0 ? axis : -axis;
            _ringAxisSet = true;
        }
        var along = Vector2.Dot(f.Flat - at, _ringAxis);
        // Past the ring and it is still there: fly on until there is room to turn round, then come at it the other way.
        if (along > 30f)
        {
            Log.Write($"Autopilot: ring {_ring + 1} missed at {f.Position:0}, {Time.TimeSinceStart:0.0} s");
            _ringAxis = -_ringAxis;
            along = -along;
            _goAround = true;
        }
        if (_goAround && -along > 2.2f * f.TurnRadius) _goAround = false;
        SetThrottle(Cruise(f, Vector2.Distance(f.Flat, at)));
        var target = _goAround ? f.Flat + Direction(f.Track) * 100f : RingAim(f, at, _ringAxis);
        Steer(f, target);
        SetStick(new Vector2(_stickX, Pitch(f, ring.Position.Y)));
    }

    private void FlyApproach(in Flight f, FlightPlan plan)
    {
        var d = plan.LandingDirection;
        var touchdown = plan.TouchdownPoint;
        var along = Vector2.Dot(f.Flat - touchdown, d);
        var across = Across(f, touchdown, d);
        var approachSpeed = ApproachThrottle * f.MaxSpeed;
        var descent = approachSpeed * (ApproachHeight - 1f) / LandingSinkRate;
        var finalLength = 0.8f * f.TurnRadius + descent + 200f;
        // Too close to line up: out to a gate far back on the centre line first, then the final from there.
        if (!_toGate && along > -finalLength && !Established(f, touchdown, d)) _toGate = true;
        // Far enough out that, having turned round there, the plane still has room to settle on the line.
        var gate = touchdown - d * (finalLength + 4f * f.TurnRadius + 600f);
        if (_toGate && Vector2.Distance(f.Flat, gate) < MathF.Max(250f, f.TurnRadius)) _toGate = false;

        // A shorter look ahead than between rings: onto the centre line quickly.
        var target = _toGate ? gate : LineAim(f, touchdown, d, 1.5f * f.TurnRadius);
        Steer(f, target);
        var slowDown = !_toGate && along > -(descent + f.Speed * 10f + 300f);
        SetThrottle(slowDown ? ApproachThrottle : Cruise(f, _toGate ? Vector2.Distance(f.Flat, gate) : -along - descent - f.Speed * 10f));
        var height = plan.DestinationHeight + ApproachHeight;
        // Come down to the approach height only on the final: on the way out the ground may be higher.
        SetStick(new Vector2(_stickX, Pitch(f, _toGate || along < -(descent + f.Speed * 15f) ? height + 25f : height)));
        // The gear comes down on the final, a while before the descent.
        SetGear(!_toGate && along > -(descent + f.Speed * 15f + 300f));
        if (!_toGate && along > -descent && MathF.Abs(across) < 10f && Facing(f, touchdown + d * 500f, 6f) && f.NormalizedSpeed < ApproachThrottle + 0.08f
            && MathF.Abs(plane!.takeOffAngle) < 1.5f && MathF.Abs(f.Velocity.Y) < 3f)
        {
            Now = Phase.Descend;
            SetLand(true);
        }
    }

    private void FlyDescent(in Flight f, FlightPlan plan)
    {
        if (!f.Flying)
        {
            Log.Write($"Autopilot: touchdown at {f.Position:0}, speed {f.Speed:0}, pitch {plane!.takeOffAngle:0.0}, sinking {f.Velocity.Y:0.0}");
            Now = Phase.Brake;
            return;
        }
        SetThrottle(ApproachThrottle);
        SetLand(true);
        SetGear(true);
        Steer(f, LineAim(f, plan.TouchdownPoint, plan.LandingDirection, 1.5f * f.TurnRadius));
        SetStick(new Vector2(_stickX, 0f));
        // Sinking past the far end of the runway: no room left to stop, so climb away and come round again.
        var along = Vector2.Dot(f.Flat - plan.NearEnd, plan.LandingDirection);
        if (along > plan.Destination!.Length * 0.8f)
        {
            SetLand(false);
            _toGate = true;
            Now = Phase.Approach;
        }
    }

    private void FlyRescue(in Flight f, FlightPlan plan)
    {
        if (plane!.alwaysUp)
        {
            // The rescue is made: the plane climbs away by itself and ignores the stick.
            SetTurn(0);
            SetStick(Vector2.Zero);
            Now = Phase.Done;
            return;
        }
        var target = plan.Rescue!.Position;
        var distance = Vector2.Distance(f.Flat, target);
        SetThrottle(Cruise(f, distance));
        Steer(f, target);
        var low = plan.SeaLevel + RescuePassHeight;
        // Down to the pass over the last stretch, not so steep that the pitch overshoots into the water.
        var height = distance > 1100f ? low + 45f : low + 45f * MathF.Max(0f, (distance - 400f) / 700f);
        SetStick(new Vector2(_stickX, Pitch(f, height)));
    }

    private float _stickX;
    /// <summary>The side a large turn must take (+1 right, -1 left), or 0 for the shorter way.</summary>
    private int _turnSide;

    /// <summary>
    /// The side to turn round on: the one whose turning circle passes over the lower ground, or
    /// <paramref name="shorter"/> when both are as low.
    /// </summary>
    private int LowerSide(in Flight f, int shorter)
    {
        var plan = _plan!;
        var r = 1.3f * f.TurnRadius;
        var h = f.Track * Skylark.Engine.Objects.MathUtil.Deg2Rad;
        var rightHand = new Vector2(MathF.Cos(h), -MathF.Sin(h));
        Span<float> highest = stackalloc float[2];
        for (var i = 0; i < 2; i++)
        {
            var side = i == 0 ? 1f : -1f;
            var centre = f.Flat + rightHand * (side * r);
            highest[i] = plan.SeaLevel;
            for (var a = 0; a < 16; a++)
            {
                var angle = a * MathF.PI / 8f;
                var p = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
                highest[i] = MathF.Max(highest[i], plan.ObstacleAt(p.X, p.Y));
            }
        }
        if (MathF.Abs(highest[0] - highest[1]) < 5f) return shorter;
        return highest[1] < highest[0] ? -1 : 1;
    }

    /// <summary>
    /// Turns towards <paramref name="target"/>: the turn buttons for a large turn, the stick (kept in
    /// <see cref="_stickX"/>) for the fine line. A target inside the tightest turn cannot be reached by turning at
    /// once; the plane flies on straight until it can.
    /// </summary>
    private void Steer(in Flight f, Vector2 target)
    {
        var wanted = HeadingOf(target - f.Flat);
        var error = Wrap(wanted - f.Track);
        // A turn round (more than a right angle) goes the way with the lower ground, and keeps to it.
        if (MathF.Abs(error) < 60f || !CrossCountry) _turnSide = 0;
        else if (_turnSide == 0 && MathF.Abs(error) > 100f) _turnSide = LowerSide(f, error >= 0 ? 1 : -1);
        var side = _turnSide != 0 ? _turnSide : error >= 0 ? 1f : -1f;
        var r = f.TurnRadius;
        var h = f.Track * Skylark.Engine.Objects.MathUtil.Deg2Rad;
        var centre = f.Flat + new Vector2(MathF.Cos(h), -MathF.Sin(h)) * (side * r);
        if (MathF.Abs(error) > 45f && Vector2.Distance(target, centre) < r * 1.1f)
        {
            SetTurn(0);
            _stickX = 0f;
            return;
        }
        // The motion follows the nose a moment later: what is left to turn is from the nose, or a turn held until the
        // motion has come round would carry the nose well past the line.
        var toTurn = Wrap(wanted - f.Nose);
        var held = _rightHeld || _leftHeld;
        var big = MathF.Abs(toTurn) > (held ? 15f : 35f);
        if (_turnSide == 0) side = toTurn >= 0 ? 1f : -1f;
        SetTurn(big ? (int)side : 0);
        _stickX = big ? 0f : Math.Clamp(toTurn / 12f, -1f, 1f);
    }

    /// <summary>A point on the line through <paramref name="at"/> along <paramref name="axis"/>, <paramref name="lookahead"/> ahead of the plane and never past <paramref name="at"/>.</summary>
    private static Vector2 LineAim(in Flight f, Vector2 at, Vector2 axis, float lookahead)
    {
        var along = Vector2.Dot(f.Flat - at, axis);
        return at + axis * MathF.Min(along + lookahead, 0f);
    }

    /// <summary>How far right of the line through <paramref name="at"/> along <paramref name="axis"/> the plane is.</summary>
    private static float Across(in Flight f, Vector2 at, Vector2 axis) => Vector2.Dot(f.Flat - at, new Vector2(axis.Y, -axis.X));

    private static bool Facing(in Flight f, Vector2 point, float within) => MathF.Abs(Wrap(HeadingOf(point - f.Flat) - f.Track)) < within;

    private static bool Established(in Flight f, Vector2 at, Vector2 axis) =>
        MathF.Abs(Across(f, at, axis)) < 30f && MathF.Abs(Wrap(HeadingOf(axis) - f.Track)) < 20f && Vector2.Dot(f.Flat - at, axis) < 0f;

    /// <summary>Ground steering along a runway's centre line: back towards it, and the nose along it.</summary>
    private static float RunwaySteer(in Flight f, Vector2 onLine, Vector2 axis)
    {
        var across = Across(f, onLine, axis);
        var off = Wrap(f.Nose - HeadingOf(axis));
        return Math.Clamp(-across * 0.04f - off / 8f, -0.35f, 0.35f);
    }

    /// <summary>
    /// The stick's pull for a climb or descent towards <paramref name="height"/>, kept above the ground and roofs
    /// ahead. Positive is nose down, as on the stick.
    /// </summary>
    private float Pitch(in Flight f, float height)
    {
        height = MathF.Max(height, Floor(f));
        var speed = MathF.Max(f.Speed, 10f);
        var steepest = speed * MathF.Sin(0.8f * f.MaxPitch * Skylark.Engine.Objects.MathUtil.Deg2Rad);
        var climb = Math.Clamp((height - f.Position.Y) * 0.6f, -steepest, steepest);
        var pitchUp = MathF.Asin(Math.Clamp(climb / speed, -0.95f, 0.95f)) * Skylark.Engine.Objects.MathUtil.Rad2Deg;
        pitchUp += (climb - f.Velocity.Y) * 0.8f;
        return Math.Clamp(-pitchUp / f.MaxPitch, -1f, 1f);
    }

    /// <summary>
    /// The lowest safe height now: over the sea a little above the waves; over land or near a building, high enough
    /// that the plane can still climb over what lies ahead at its steepest climb, along its track and either side of
    /// it (a turn may swing the nose onto a hill).
    /// </summary>
    private float Floor(in Flight f)
    {
        var plan = _plan!;
        var floor = plan.SeaLevel + 10f;
        var speed = MathF.Max(f.Speed, 20f);
        // Less than the climb Pitch allows, for the time the pitch takes to come up.
        var gradient = 0.6f * MathF.Tan(0.8f * f.MaxPitch * Skylark.Engine.Objects.MathUtil.Deg2Rad);
        // Near an airport the plane must come down to the runway: there only the next few seconds straight ahead count.
        var far = CrossCountry;
        for (var ray = far ? -1 : 0; ray <= (far ? 1 : 0); ray++)
        {
            var step = Direction(f.Track + ray * 35f) * speed;
            // Either side only as far as a turn swings the nose within a few seconds.
            var look = !far ? 5 : ray == 0 ? FloorLookSeconds : 4;
            for (var s = 0; s <= look; s++)
            {
                var p = f.Flat + step * s;
                var top = plan.ObstacleAt(p.X, p.Y);
                var climbed = far ? MathF.Max(0, s - 1) * speed * gradient : 0f;
                if (top > plan.SeaLevel + 0.5f) floor = MathF.Max(floor, top + Clearance - climbed);
            }
        }
        return floor;
    }

    /// <summary>Between the rings and on the way to a rescue: the ground far ahead is watched, and a turn round takes the lower side.</summary>
    private bool CrossCountry => Now is Phase.Rings or Phase.RescuePass;

    /// <summary>How far ahead, in seconds of flight, the ground is watched.</summary>
    private const int FloorLookSeconds = 12;
}
