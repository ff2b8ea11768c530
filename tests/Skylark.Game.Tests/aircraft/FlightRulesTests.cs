/*
 * Fixes the numeric rules of flight in AirplaneControl, along with the stick mapping of JoyStick.
 * Most tests set the control's fields in a FlightFixture and call one rule method directly, so
 * that exactly one step is measured. The level clear tests let game time run instead and read the
 * recorded events. Expected values follow from the fixture's limits: speed 100, steering 30,
 * take-off 20 and turn 40.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;
using Skylark.Engine.Timing;
using Skylark.Game.Aircraft;
using Skylark.Game.Host;
using Skylark.Game.Level;
using Skylark.Game.Sounds;

namespace Skylark.Game.Tests;

public class FlightRulesTests
{
    private const float Dt = FlightFixture.Dt;

    // maxTakeOffAngle 20, maxSteerAngle 30, maxTurnAngle 40, one step of 0.02 s.
    [Theory]
    [InlineData("pitch eases", true, false, false, false, 0f, 0.5f, 0f, 0f, 0f, 0.2f, 0f, 0f)]
    [InlineData("pitch snaps within 0.1", true, false, false, false, 0f, 0.5f, 9.95f, 0f, 0f, 10f, 0f, 0f)]
    [InlineData("climb-away ignores the stick, jumps from level", true, true, false, false, 0.7f, 0.8f, 0f, 0f, 0f, -20f, 0f, 0f)]
    [InlineData("climb-away eases from a pitch", true, true, false, false, 0f, 0f, 5f, 0f, 0f, 4.5f, 0f, 0f)]
    [InlineData("air steer eases to the stick", true, false, false, false, 0.5f, 0f, 0f, 0f, 0f, 0f, 0.3f, 0f)]
    [InlineData("turn button eases", true, false, true, false, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0.8f)]
    [InlineData("turn button snaps near the limit", true, false, true, false, 0f, 0f, 0f, 0f, 39.95f, 0f, 0f, 40f)]
    [InlineData("left jumps from near the right limit", true, false, false, true, 0f, 0f, 0f, 0f, 39.95f, 0f, 0f, -40f)]
    [InlineData("turn decays three times faster", true, false, false, false, 0f, 0f, 0f, 0f, 10f, 0f, 0f, 9.4f)]
    [InlineData("turn decays to exactly 0", true, false, false, false, 0f, 0f, 0f, 0f, 0.05f, 0f, 0f, 0f)]
    [InlineData("ground stick eases", false, false, false, false, 0.5f, 0f, 0f, 0f, 0f, 0f, 0.3f, 0f)]
    [InlineData("ground stick snaps within 1 degree", false, false, false, false, 0.5f, 0f, 0f, 14.1f, 0f, 0f, 15f, 0f)]
    [InlineData("ground button eases", false, false, true, false, 0f, 0f, 0f, 0f, 0f, 0f, 0.6f, 0f)]
    [InlineData("ground left jumps from near the right limit", false, false, false, true, 0f, 0f, 0f, 29.95f, 0f, 0f, -30f, 0f)]
    [InlineData("ground button does not snap at 0.5 from the limit", false, false, true, false, 0f, 0f, 0f, 29.5f, 0f, 0f, 29.51f, 0f)]
    public void Control_angles_follow_the_approach_table(string row, bool flying, bool alwaysUp, bool right, bool left,
        float x, float y, float pitch, float steer, float turn, float pitchAfter, float steerAfter, float turnAfter)
    {
        // An eased step closes 0.02 of the gap: half stick asks for a pitch of 20 × 0.5 = 10, so 0
        // becomes 0.2. The climb-away aims at -20, so 5 becomes 5 - 25 × 0.02 = 4.5. A released
        // turn closes three times as much, 10 to 9.4. On the ground the stick snaps within 1
        // degree, but a button at 29.5 only moves on to 29.51.
        using var f = new FlightFixture();
        var c = f.Control;
        (c.flying, c.alwaysUp, c.right, c.left) = (flying, alwaysUp, right, left);
        (c.takeOffAngle, c.steerAngle, c.turnAngle) = (pitch, steer, turn);
        // The stick is class-wide, so it must be set after the fixture's constructor, which resets
        // that state.
        JoyStick.inputVector = new Vector2(x, y);

        c.ControlAngles(Dt);

        Assert.True(MathF.Abs(c.takeOffAngle - pitchAfter) < 1e-4f, $"{row}: pitch {c.takeOffAngle}");
        Assert.True(MathF.Abs(c.steerAngle - steerAfter) < 1e-4f, $"{row}: steer {c.steerAngle}");
        Assert.True(MathF.Abs(c.turnAngle - turnAfter) < 1e-4f, $"{row}: turn {c.turnAngle}");
        // The climb-away also empties the stick rather than just passing over it.
        if (alwaysUp) Assert.Equal(Vector2.Zero, JoyStick.inputVector);
    }

    [Theory]
    [InlineData(-0.5f, false)]
    [InlineData(-0.51f, true)]
    [InlineData(-1f, true)]
    public void Take_off_is_asked_for_only_below_half_way_down(float y, bool asks)
    {
        using var f = new FlightFixture();
        JoyStick.inputVector = new Vector2(0, y);
        // The return value is the request to take off. Exactly half way down, -0.5, is not enough,
        // and a plane already flying makes no request however far the stick is pulled.
        Assert.Equal(asks, f.Control.ControlAngles(Dt));
        f.Control.flying = true;
        Assert.False(f.Control.ControlAngles(Dt));
    }

    /// <summary>
    /// Above 0.3 of top speed, an open gear gives a touchdown and a closed one a blast, flying or
    /// not. Exactly 0.3 counts as too slow: a flying plane blasts even with its gear open, while
    /// one on the ground with its gear open gets Nothing.
    /// </summary>
    [Theory]
    [InlineData(0.31f, true, true, AirplaneControl.LandOutcome.Touchdown)]
    [InlineData(0.31f, true, false, AirplaneControl.LandOutcome.Touchdown)]
    [InlineData(0.9f, false, true, AirplaneControl.LandOutcome.Blast)]
    [InlineData(0.9f, false, false, AirplaneControl.LandOutcome.Blast)]
    [InlineData(0.3f, true, true, AirplaneControl.LandOutcome.Blast)]
    [InlineData(0.3f, true, false, AirplaneControl.LandOutcome.Nothing)]
    [InlineData(0f, false, true, AirplaneControl.LandOutcome.Blast)]
    [InlineData(0.1f, false, false, AirplaneControl.LandOutcome.Blast)]
    public void Land_table(float n, bool gearOpen, bool flying, AirplaneControl.LandOutcome outcome) =>
        Assert.Equal(outcome, AirplaneControl.LandResult(n, gearOpen, flying));

    /// <summary>
    /// The limits belong to the outer bands: exactly 0.3 is still low and exactly 0.6 is already
    /// high.
    /// </summary>
    [Theory]
    [InlineData(0f, "low")]
    [InlineData(0.3f, "low")]
    [InlineData(0.3001f, "med")]
    [InlineData(0.5999f, "med")]
    [InlineData(0.6f, "high")]
    [InlineData(1f, "high")]
    public void Speedometer_tint_thresholds(float n, string band)
    {
        using var f = new FlightFixture();
        var c = f.Control;
        // Three different colours, so that a mixed-up band shows.
        c.lowSpeedCol = Engine.Rendering.Color.Red;
        c.medSpeedCol = Engine.Rendering.Color.Yellow;
        c.highSpeedCol = Engine.Rendering.Color.Green;
        var expected = band switch { "low" => c.lowSpeedCol, "med" => c.medSpeedCol, _ => c.highSpeedCol };
        Assert.Equal(expected, c.SpeedColor(n));
    }

    /// <summary>
    /// The speed is held between 1 and the maximum of 100, then divided by 100, so 1.5 gives 0.015
    /// and 250 gives 1. At the lower bound the result is 0 and not 0.01, which lets a crawl count
    /// as standing.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(1.5f, 0.015f, 1.5f)]
    [InlineData(-5f, 0f, 1f)]
    [InlineData(60f, 0.6f, 60f)]
    [InlineData(250f, 1f, 100f)]
    public void Normalised_speed_counts_a_crawl_and_reversing_as_standing(float v, float n, float c)
    {
        using var f = new FlightFixture();
        Assert.Equal(n, f.Control.NormalizedSpeedOf(v, out var clamped), 5);
        Assert.Equal(c, clamped, 5);
    }

    [Fact]
    public void A_parked_start_raises_nothing_and_neither_does_coming_to_rest_before_any_landing()
    {
        using var f = new FlightFixture();
        var c = f.Control;
        // Repeated calls at rest must not be taken for a plane that has just stopped.
        for (var i = 0; i < 10; i++) c.StandstillWatch();

        // Moving off and stopping twice shows that the first stop leaves nothing behind that would
        // make the second one count as a landing.
        for (var rest = 0; rest < 2; rest++)
        {
            c.normalizedSpeed = 0.2f;
            c.StandstillWatch();
            Assert.True(c.running);
            c.normalizedSpeed = 0f;
            c.StandstillWatch();
            // The second call at rest checks that a stop already handled raises nothing later.
            c.StandstillWatch();
            Assert.False(c.running);
        }
        Assert.False(c.landed);
        Assert.Empty(f.Events);
    }

    [Fact]
    public void In_the_air_the_plane_pitches_banks_turns_half_a_degree_a_step_and_sinks_when_slow()
    {
        using var f = new FlightFixture();
        var c = f.Control;
        c.flying = true;
        c.normalizedSpeed = 0.3f;
        c.steerAngle = 15f;

        c.AirMove(Dt);
        // Half of the full steering angle, 15 of 30, gives half of the 0.5 degrees a step.
        Assert.Equal(0.25f, f.Plane.Transform.EulerAngles.Y, 3);
        // At 0.3 of top speed the plane drops 2 units in this one step.
        Assert.Equal(-2f, f.Plane.Transform.Position.Y, 3);
        // The body banks to -15 degrees, against the sign of the steering angle, and that reads
        // back as 345.
        Assert.Equal(360f - 15f, c.body!.LocalEulerAngles.Z, 3);

        c.normalizedSpeed = 0.5f;
        c.right = true;
        c.turnAngle = 40f;
        c.takeOffAngle = 0f;
        var before = f.Plane.Transform.Position.Y;
        c.AirMove(Dt);
        // The held button adds a full 0.5 to the earlier 0.25. The steering angle is still 15, so
        // its share is not added on top.
        Assert.Equal(0.75f, f.Plane.Transform.EulerAngles.Y, 3);
        Assert.Equal(before, f.Plane.Transform.Position.Y, 4);

        c.landing = true;
        c.AirMove(Dt);
        // Landing brings the plane down 0.4 a step even at a speed that otherwise holds its
        // height.
        Assert.Equal(before - 0.4f, f.Plane.Transform.Position.Y, 3);
    }

    [Fact]
    public void Turn_buttons_never_hold_both_flags()
    {
        using var f = new FlightFixture();
        var c = f.Control;
        c.RotateRight();
        // The first button held wins: left is refused until right is let go.
        c.RotateLeft();
        Assert.Equal((true, false), (c.right, c.left));
        // The argument names the side let go, true for right, so false leaves the right turn
        // running.
        c.StopRotation(false);
        Assert.True(c.right);
        c.StopRotation(true);
        c.RotateLeft();
        Assert.Equal((false, true), (c.right, c.left));
    }

    [Fact]
    public void The_land_button_speeds_up_the_camera_and_notifies_the_host()
    {
        using var f = new FlightFixture();
        var bridge = f.Runner.Scene.Create("Constant").AddComponent<Constant>();
        bridge.isTest = false;
        f.Control.StartLanding();
        Assert.True(f.Control.landing);
        // lerpSpeed takes its new value at once; the easing happens in currentLerpSpeed.
        Assert.Equal(3f, f.Chase.lerpSpeed);
        Assert.Contains("wuchu", f.Runner.Log.Lines);
        f.Control.StopLanding();
        Assert.Equal(1f, f.Chase.lerpSpeed);
    }

    [Fact]
    public void Call_level_clear_stops_the_countdown_at_once_and_clears_three_game_seconds_later_held_by_a_pause()
    {
        using var f = new FlightFixture();
        f.Control.CallLevelClear(3f);
        // These three effects come in the call itself, before any frame has run.
        Assert.True(GameplayControl.stopTimer);
        Assert.True(f.Control.alwaysUp);
        Assert.Same(f.Chase.camTransform2, f.Chase.targetTransform);
        Assert.Empty(f.Events);

        f.Runner.RunSeconds(1f);
        // The five seconds under this scale add next to nothing to game time. The count is then 1
        // + 1.9 = 2.9 s, still short of 3, and the last 0.2 s takes it past.
        f.Runner.Time.TimeScale = 1e-7f;
        f.Runner.RunSeconds(5f);
        Assert.Empty(f.Events);
        f.Runner.Time.TimeScale = 1f;
        f.Runner.RunSeconds(1.9f);
        Assert.Empty(f.Events);
        f.Runner.RunSeconds(0.2f);
        // The handler receives a delay of 0, as the wait is already over when the event is raised.
        Assert.Equal([("levelClear", 0f)], f.Events);
    }

    [Fact]
    public void The_level_clear_sequence_ends_with_the_aircraft()
    {
        using var f = new FlightFixture();
        f.Control.CallLevelClear(1f);
        // Removed before the one second is up; the run of two seconds would otherwise have raised
        // the event.
        f.Runner.Runtime.Destroy(f.Plane);
        f.Runner.RunSeconds(2f);
        Assert.Empty(f.Events);
    }

    [Fact]
    public void Missing_limits_are_reported_and_replaced()
    {
        // A bare runner, because FlightFixture would fill in the limits this test needs to be
        // missing.
        using var runner = new HeadlessRunner();
        var c = runner.Scene.Create("Plane").AddComponent<AirplaneControl>();
        runner.Frame();
        Assert.True(c.maxSpeed > 0 && c.maxSteerAngle != 0 && c.maxTurnAngle != 0);
        Assert.Equal(3, runner.Log.Lines.Count(l => l.Contains("cannot be used")));
    }

    [Theory]
    [InlineData(50f, 0f, 1f, 0f)]
    [InlineData(25f, 25f, 0.5f, 0.5f)]
    [InlineData(300f, 400f, 0.6f, 0.8f)]
    public void The_stick_maps_twice_the_point_over_the_size_cut_to_length_one(float lx, float ly, float ix, float iy)
    {
        var size = new Vector2(100, 100);
        // With a size of 100 the point is doubled and divided by 100. (300, 400) gives (6, 8),
        // which is 10 long and is cut to (0.6, 0.8); (25, 25) is shorter than one and stays (0.5,
        // 0.5).
        var input = JoyStick.InputFor(new Vector2(lx, ly), size);
        Assert.Equal(ix, input.X, 4);
        Assert.Equal(iy, input.Y, 4);
        var knob = JoyStick.KnobFor(input, size);
        // The knob travels a third of the size at full stick, so an input of 1 moves it 33.3.
        Assert.Equal(ix * 100 / 3f, knob.X, 3);
    }
}
