using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Timing;
using Skylark.Game.Aircraft;
using Skylark.Game.Aircraft.Build;
using Skylark.Game.Piloting;
using Xunit.Abstractions;

namespace Skylark.Game.Tests;

/// <summary>
/// Seeded flights flown the way players fly them, through the controls only, for every plane: a take-off roll with
/// the throttle and the turn buttons worked at random, the stick pulled back at a random moment after take-off speed,
/// a climb, the gear cycled, a descent on the land button or in a glide on the stick at any speed the airport accepts, and a
/// roll-out braking or not at any throttle. The runway is all there is to hit, so any crash is the plane's own fault.
/// </summary>
public class HandFlownFuzzTests(ITestOutputHelper output)
{
    private const int RunsPerPlane = 24;

    public static TheoryData<int> Planes => new() { 0, 1, 2, 3, 4, 5, 6 };

    [Theory]
    [MemberData(nameof(Planes))]
    public void Hand_flown_take_offs_and_touchdowns_never_crash_a_plane_on_its_runway(int plane)
    {
        var crashes = new List<string>();
        var landed = 0;
        string name = "";
        for (var run = 0; run < RunsPerPlane; run++)
        {
            using var f = new LongRunway(plane);
            name = f.Plane.Name;
            var pilot = new RandomPilot(f, new Random(plane * 1000 + run));
            pilot.Fly();
            if (pilot.TouchedDown) landed++;
            if (f.GameOvers > 0)
                crashes.Add($"  run {run}: crashed {pilot.Stage} at {f.Runner.Time.TimeSinceStart:0.00}s, body met " +
                    string.Join(", ", f.Body.Touched.Select(t => $"{t.Other} at {t.LocalPoint:0.00}").Distinct().Take(2)) + $"; {pilot.Story}");
        }
        output.WriteLine($"{name}: {RunsPerPlane} runs, {landed} touched down, {crashes.Count} crashed");
        foreach (var c in crashes) output.WriteLine(c);
        Assert.Empty(crashes);
    }

    /// <summary>Works the throttle, the stick and the buttons at random, within what take-off and the airport accept.</summary>
    private sealed class RandomPilot(LongRunway f, Random rnd)
    {
        public enum Phase { Roll, Rotate, Climb, Level, Descend, RollOut }

        // The steepest glide the stick is pushed into, in units per second down: a firm landing, not a dive into the runway.
        private const float MaxSink = 5f;

        private readonly AirplaneControl _plane = f.Plane;
        private float _t;
        private float _nextThrottle, _nextTurn, _turnEnds, _nextBrake, _brakeEnds;

        public Phase Stage { get; private set; }
        public bool TouchedDown { get; private set; }
        public string Story { get; private set; } = "";

        private float Seconds(float from, float to) => from + (float)rnd.NextDouble() * (to - from);

        public void Fly()
        {
            var rotateDelay = Seconds(0f, 4f);
            var pull = Seconds(-1f, -0.55f);
            var height = Seconds(6f, 30f);
            var cycleGear = _plane.landingGearActive && rnd.Next(2) == 0;
            var approachThrottle = Seconds(0.4f, 1f);
            var descent = rnd.Next(3); // land button, stick, both
            var sink = descent == 0 ? 0f : Seconds(0.5f, MaxSink);
            var rollOut = Seconds(4f, 10f);
            Story = $"rotate {rotateDelay:0.00}s after take-off speed, stick {pull:0.00}, climb to {height:0}, gear {(cycleGear ? "cycled" : "left down")}, " +
                $"approach throttle {approachThrottle:0.00}, {(descent == 0 ? "land button" : descent == 1 ? $"stick for {sink:0.0}/s" : $"land button and stick for {sink:0.0}/s")}";

            var fastAt = -1f;
            var phaseStart = 0f;
            var gearBack = false;
            f.Throttle.Value = Seconds(0.65f, 1f);
            for (var frame = 0; frame < 60 * 90 && f.GameOvers == 0 && f.OnRunway; frame++)
            {
                _t = frame * HeadlessRunner.DefaultFrameTime;
                var stick = Vector2.Zero;
                switch (Stage)
                {
                    case Phase.Roll:
                        GroundHandling(_t > 15f ? 1f : 0.3f);
                        if (fastAt < 0 && _plane.normalizedSpeed >= 0.6f) fastAt = _t;
                        if (fastAt >= 0 && _t - fastAt >= rotateDelay) Next(Phase.Rotate, ref phaseStart);
                        break;
                    case Phase.Rotate:
                        GroundHandling(_t > 15f ? 1f : 0.3f);
                        stick.Y = pull;
                        if (_plane.flying) { ReleaseButtons(); Next(Phase.Climb, ref phaseStart); }
                        break;
                    case Phase.Climb:
                        stick.Y = pull;
                        if (f.Altitude >= height) Next(Phase.Level, ref phaseStart);
                        break;
                    case Phase.Level:
                        // Levelling off without diving: the stick goes no further forward than on the descent.
                        stick.Y = Math.Clamp((f.Altitude - height) * 0.05f + VerticalSpeed * 0.05f, -1f, PushFor(MaxSink));
                        f.Throttle.Value = approachThrottle;
                        if (cycleGear && _t - phaseStart > 0.2f && !gearBack && _plane.landingGearAnim!.GetBool("Open")) _plane.ToggleLandingGear();
                        if (cycleGear && _t - phaseStart > 2.5f && !gearBack) { _plane.ToggleLandingGear(); gearBack = true; }
                        if (_t - phaseStart > (cycleGear ? 2.5f + GearAnimation.Seconds + 0.3f : 2f))
                        {
                            if (descent != 1) _plane.StartLanding();
                            Next(Phase.Descend, ref phaseStart);
                        }
                        break;
                    case Phase.Descend:
                        stick.Y = PushFor(sink);
                        if (!_plane.flying) { TouchedDown = true; _plane.StopLanding(); Next(Phase.RollOut, ref phaseStart); }
                        break;
                    case Phase.RollOut:
                        GroundHandling(0f);
                        if (_t - phaseStart > rollOut) return;
                        break;
                }
                JoyStick.inputVector = stick;
                f.Runner.Frame();
            }
        }

        // The stick that points the nose down at the angle that sinks at this rate at today's speed.
        private float PushFor(float sink)
        {
            var speed = MathF.Max(1f, _plane.normalizedSpeed * _plane.maxSpeed);
            return Math.Clamp(MathF.Asin(MathF.Min(1f, sink / speed)) * MathUtil.Rad2Deg / _plane.maxTakeOffAngle, 0f, 1f);
        }

        private float VerticalSpeed => f.Plane.GetComponent<Engine.Physics.Rigidbody>()!.Velocity.Y;

        private void Next(Phase phase, ref float phaseStart)
        {
            Stage = phase;
            phaseStart = _t;
        }

        // Throttle anywhere from the given floor to full, short presses of the turn buttons and of the land button (the brake).
        private void GroundHandling(float throttleFloor)
        {
            if (_t >= _nextThrottle)
            {
                f.Throttle.Value = Seconds(throttleFloor, 1f);
                _nextThrottle = _t + Seconds(0.3f, 2f);
            }
            if (_t >= _nextTurn)
            {
                if (rnd.Next(2) == 0) _plane.RotateRight(); else _plane.RotateLeft();
                _turnEnds = _t + Seconds(0.1f, 0.7f);
                _nextTurn = _turnEnds + Seconds(0.3f, 3f);
            }
            if (_t >= _turnEnds) { _plane.StopRotation(true); _plane.StopRotation(false); }
            if (_t >= _nextBrake)
            {
                _plane.StartLanding();
                _brakeEnds = _t + Seconds(0.2f, 3f);
                _nextBrake = _brakeEnds + Seconds(0.5f, 4f);
            }
            if (_t >= _brakeEnds && _plane.landing) _plane.StopLanding();
        }

        private void ReleaseButtons()
        {
            _plane.StopRotation(true);
            _plane.StopRotation(false);
            _plane.StopLanding();
        }
    }
}
