/*
 * Flies one plane through scripted flights in a headless scene and checks how its speed, gear,
 * sounds, camera and events respond. Each test builds its own Airfield, works the throttle, the
 * static stick input or the plane's own methods, and then steps the Runner by frames or seconds.
 * The results are read from the plane, its body and the list of events the Airfield has gathered.
 * Order matters throughout: controls are set before the frames that should feel them, and a value
 * needed for comparison is saved before the next step changes it.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Game.Aircraft;
using Skylark.Game.Aircraft.Build;
using Skylark.Game.Level;

namespace Skylark.Game.Tests;

public class FlightScenarioTests
{
    /// <summary>
    /// Being at rest from the beginning must not count as having come to rest, so five idle seconds
    /// leave the event list empty. The engine sound plays all the same, while the gear button stays
    /// locked.
    /// </summary>
    [Fact]
    public void A_parked_start_raises_no_standstill_event()
    {
        using var f = new Airfield();
        f.Runner.RunSeconds(5);
        Assert.Empty(f.Events);
        Assert.False(f.Plane.running);
        Assert.False(f.GearButton.Interactable);
        Assert.True(f.Engine.IsPlaying);
    }

    /// <summary>
    /// The two stick values straddle the limit: exactly -0.5 stays on the ground and -0.51 lifts
    /// off, so the limit itself is excluded.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, false)]
    [InlineData(-0.51f, true)]
    public void Take_off_needs_the_stick_below_half_way_and_take_off_speed(float stickY, bool flies)
    {
        using var f = new Airfield();
        JoyStick.inputVector = new Vector2(0, stickY);
        f.Throttle.Value = 1f;
        // Negative means not airborne yet. It doubles as the loop condition, so the loop ends on
        // the first flying frame or after 600 frames.
        var speedAtTakeOff = -1f;
        for (var i = 0; i < 600 && speedAtTakeOff < 0; i++)
        {
            // Read before the frame runs, because the same frame that lifts the plane may also
            // change its speed.
            var before = f.Plane.normalizedSpeed;
            f.Runner.Frame();
            if (f.Plane.flying) speedAtTakeOff = before;
        }
        Assert.Equal(flies, f.Plane.flying);
        // Without a take-off the speed is still -1, and the checks below would fail for the wrong
        // reason.
        if (!flies) return;
        Assert.True(speedAtTakeOff >= 0.6f, $"took off at {speedAtTakeOff}");
        Assert.True(f.GearButton.Interactable);
        Assert.False(f.Body.UseGravity);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, f.Body.Constraints & RigidbodyConstraints.FreezeRotation);
    }

    [Fact]
    public void The_speedometer_fills_and_tints_with_the_speed_and_the_engine_pitch_follows()
    {
        using var f = new Airfield();
        f.Throttle.Value = 1f;
        f.Runner.RunUntil(() => f.Plane.normalizedSpeed > 0.45f, 600);
        Assert.Equal(f.Plane.normalizedSpeed, f.Speedometer.FillAmount, 3);
        Assert.Equal(f.Plane.medSpeedCol, f.Speedometer.Color);
        // Pitch rises linearly from 1 at rest to 1.5 at full speed; at a speed of 0.46 it is 1.23.
        Assert.Equal(1f + 0.5f * f.Plane.normalizedSpeed, f.Engine.Pitch, 3);
        f.Runner.RunUntil(() => f.Plane.normalizedSpeed >= 0.6f, 600);
        // RunUntil stops as soon as the speed is reached, so one more frame lets the tint catch up
        // with it.
        f.Runner.Frame(0.02f);
        Assert.Equal(f.Plane.highSpeedCol, f.Speedometer.Color);
    }

    [Fact]
    public void Throttle_limits_the_speed_and_the_land_button_brakes_on_the_ground_to_a_rest_that_is_no_landing()
    {
        using var f = new Airfield();
        f.Throttle.Value = 0.4f;
        f.Runner.RunSeconds(6);
        Assert.InRange(f.Plane.normalizedSpeed, 0.38f, 0.42f);
        Assert.Equal(f.Plane.minDrag, f.Body.Drag);
        // Rolling fast into an airport touches down again, yet the plane never left the ground.
        f.Plane.Land();
        Assert.False(f.Plane.landed);
        f.Throttle.Value = 0f;
        f.Plane.StartLanding();
        f.Runner.Frame(0.02f);
        Assert.Equal(1f, f.Body.Drag);
        Assert.True(f.Runner.RunUntil(() => !f.Plane.running, 900));
        Assert.Equal(0f, f.Plane.normalizedSpeed);
        // An extra second after the plane stops gives a late event time to show up before the list
        // is checked.
        f.Runner.RunSeconds(1);
        Assert.Empty(f.Events);
    }

    [Fact]
    public void Slow_in_the_air_it_sinks_a_hundred_units_a_second_and_twenty_while_landing()
    {
        using var f = new Airfield();
        f.TakeOff();
        f.ClimbTo(60);
        f.Throttle.Value = 0.7f;
        f.Runner.RunSeconds(4);
        f.Plane.StartLanding();
        var y = f.Plane.Transform.Position.Y;
        // Fifty steps of 0.02 make one second, so the sink rate of twenty a second can be read
        // directly as a distance.
        f.Runner.Run(50, 0.02f);
        Assert.InRange(y - f.Plane.Transform.Position.Y - f.Body.Velocity.Y, 19f, 21f);
        f.Plane.StopLanding();

        f.ClimbTo(300);
        f.Throttle.Value = 0f;
        f.Runner.RunUntil(() => f.Plane.normalizedSpeed <= 0.3f, 1200);
        f.Runner.Frame(0.02f);
        y = f.Plane.Transform.Position.Y;
        var vy = f.Body.Velocity.Y;
        f.Runner.Run(25, 0.02f);
        // Half a second passed, so a hundred units a second gives 50. Adding vy * 0.5 takes out
        // the body's own movement: with vy at -4 the plane drops 52, and 52 - 2 leaves 50.
        Assert.InRange(y - f.Plane.Transform.Position.Y + vy * 0.5f, 49f, 51f);
    }

    [Fact]
    public void A_crash_raises_game_over_then_blast_and_leaves_the_camera_where_it_was()
    {
        using var f = new Airfield();
        var wall = f.Runner.Scene.Create("Wall");
        wall.Transform.Position = Airfield.Start + new Vector3(0, 0, 200);
        wall.AddComponent<BoxCollider>().Size = new Vector3(80, 40, 4);
        f.Throttle.Value = 1f;
        Assert.True(f.Runner.RunUntil(() => f.Events.Count > 0, 900));
        // Taken right after the crash, so any later drift of the camera shows up in the comparison
        // at the end.
        var pose = (f.Camera.Transform.Position, f.Camera.Transform.Rotation);
        f.Runner.RunSeconds(1);

        // Comparing the whole list checks the order as well as the values, and fails on any
        // additional event.
        Assert.Equal([("gameOver", 5f), ("blast", 1f)], f.Events);
        Assert.True(f.Plane.GameObject.IsDestroyed);
        var explosion = f.Runner.Runtime.Find("Explosion");
        Assert.NotNull(explosion);
        Assert.NotNull(explosion!.GetComponent<Light>());
        Assert.True(explosion.Transform.Find("Debris0")!.GameObject.GetComponent<Rigidbody>()!.Velocity.Length() > 1f, "debris thrown");
        f.Runner.RunSeconds(5.5f);
        Assert.True(explosion.IsDestroyed);
        Assert.Null(f.Camera.GetComponent<CameraScript>());
        Assert.Equal(pose, (f.Camera.Transform.Position, f.Camera.Transform.Rotation));
    }

    [Fact]
    public void Water_sinks_the_plane_with_splashes_at_12_and_13_and_silences_the_engine()
    {
        using var f = new Airfield();
        f.Plane.surfaceSplash = new GameObject("SurfaceSplash");
        f.Plane.waterSplash = new GameObject("WaterSplash");
        f.TakeOff();
        f.ClimbTo(40);
        f.Plane.RotateLeft();
        // Turning left from a heading near 0 wraps to 360 and counts down, so 270 faces west,
        // towards -x. The ten-degree window is wider than one step of turning, so it can't be
        // skipped.
        f.Runner.RunUntil(() => f.Plane.Transform.EulerAngles.Y is > 265 and < 275, 1200);
        f.Plane.StopRotation(false);
        f.Runner.RunUntil(() => f.Plane.Transform.Position.X < Airfield.WestShore - 200, 3000);
        f.Throttle.Value = 0f;
        Assert.True(f.Engine.IsPlaying);
        Assert.True(f.Runner.RunUntil(() => f.Events.Count > 0, 1500));

        Assert.Equal([("gameOver", 3f)], f.Events);
        Assert.False(f.Engine.IsPlaying);
        Assert.Equal(12f, f.Runner.Runtime.Find("WaterSplash")!.Transform.Position.Y, 3);
        Assert.Equal(13f, f.Runner.Runtime.Find("SurfaceSplash")!.Transform.Position.Y, 3);
        Assert.True(f.Plane.GetComponent<Sink>()!.Enabled);
        // The control component is gone a frame later, so the object is kept here to follow the
        // wreck without it.
        var wreck = f.Plane.GameObject;
        f.Runner.Frame();
        var pose = (f.Camera.Transform.Position, f.Camera.Transform.Rotation);
        Assert.Null(wreck.GetComponent<AirplaneControl>());
        var depth = wreck.Transform.Position.Y;
        f.Runner.RunSeconds(2.5f);
        Assert.True(wreck.Transform.Position.Y < depth - 200);
        Assert.False(wreck.IsDestroyed);
        // Together with the earlier steps this passes three seconds: the wreck still exists after
        // about 2.5 and is gone after about 3.1.
        f.Runner.RunSeconds(0.6f);
        Assert.True(wreck.IsDestroyed);
        Assert.Null(f.Runner.Runtime.Find("WaterSplash"));
        Assert.Equal(pose, (f.Camera.Transform.Position, f.Camera.Transform.Rotation));
    }

    [Fact]
    public void Climb_away_ignores_the_stick_noses_up_and_clears_the_level_three_seconds_later()
    {
        using var f = new Airfield();
        f.TakeOff();
        f.ClimbTo(30);
        var y = f.Plane.Transform.Position.Y;
        f.Plane.CallLevelClear(3f);
        Assert.True(GameplayControl.stopTimer);
        // Set after the climb-away begins, so the zero read back a frame later shows that the
        // plane itself clears the stick.
        JoyStick.inputVector = new Vector2(0.8f, 1f);
        f.Runner.Frame(0.02f);
        Assert.Equal(Vector2.Zero, JoyStick.inputVector);
        f.Runner.RunSeconds(2.5f);
        Assert.Equal(-f.Plane.maxTakeOffAngle, f.Plane.takeOffAngle, 1);
        Assert.True(f.Plane.Transform.Position.Y > y + 20);
        Assert.Empty(f.Events);
        f.Runner.RunSeconds(0.6f);
        Assert.Equal([("levelClear", 0f)], f.Events);
    }

    [Fact]
    public void The_gear_folds_away_in_flight_with_its_clunk_and_an_airport_without_it_is_a_crash()
    {
        using var f = new Airfield();
        var model = f.Plane.GetComponent<PlaneModel>()!;
        f.TakeOff();
        f.ClimbTo(20);
        f.Plane.ToggleLandingGear();
        Assert.False(f.Plane.landingGearAnim!.GetBool("Open"));
        f.Runner.RunSeconds(GearAnimation.Seconds + 0.5f);
        for (var i = 0; i < model.gearLegs.Length; i++)
        {
            var stowed = MathUtil.FromEuler(model.gearStowed[i]);
            // A quaternion and its negative are the same rotation, hence the absolute value. A dot
            // product of 0.999 allows about five degrees of error.
            Assert.True(MathF.Abs(Quaternion.Dot(model.gearLegs[i].LocalRotation, stowed)) > 0.999f, $"{model.gearLegs[i].GameObject.Name} not stowed");
        }
        f.Plane.Land();
        f.Runner.Frame();
        Assert.Equal([("gameOver", 5f), ("blast", 1f)], f.Events);
    }

    [Fact]
    public void The_engine_falls_silent_and_starts_again_with_the_level_sounds()
    {
        using var f = new Airfield();
        GameplayControl.RaiseStopLevelSounds();
        Assert.False(f.Engine.IsPlaying);
        GameplayControl.RaiseResumeLevelSounds();
        Assert.True(f.Engine.IsPlaying);
        // Once disabled, the plane no longer answers the level sound events, so the engine keeps
        // playing through the second stop.
        f.Plane.Enabled = false;
        GameplayControl.RaiseStopLevelSounds();
        Assert.True(f.Engine.IsPlaying);
    }

    [Fact]
    public void The_turn_buttons_turn_without_banking_the_body_and_the_stick_banks_it()
    {
        using var f = new Airfield();
        f.TakeOff();
        f.ClimbTo(40);
        var yaw = f.Plane.Transform.EulerAngles.Y;
        f.Plane.RotateRight();
        // At half a degree a step, 350 steps can turn 175 degrees at most; the lower bound of 140
        // leaves room for the easing.
        f.Runner.Run(350, 0.02f);
        Assert.Equal(f.Plane.maxTurnAngle, f.Plane.turnAngle);
        // At most half a degree a step, and the turn value eases up to its limit first.
        Assert.InRange(MathUtil.Wrap360(f.Plane.Transform.EulerAngles.Y - yaw), 140f, 175f);
        Assert.Equal(0f, f.Plane.body!.LocalEulerAngles.Z, 1);
        f.Plane.StopRotation(true);
        f.Runner.Run(100, 0.02f);
        Assert.Equal(0f, f.Plane.turnAngle);

        JoyStick.inputVector = new Vector2(1, 0);
        f.Runner.Run(350, 0.02f);
        Assert.Equal(f.Plane.maxSteerAngle, f.Plane.steerAngle);
        // Euler angles are read back between 0 and 360, so a bank of minus the limit appears as
        // 360 less the limit: -30 would read 330.
        Assert.Equal(360f - f.Plane.maxSteerAngle, f.Plane.body.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void A_fast_roll_into_an_airport_touches_down_again_with_smoke_and_a_slow_one_with_the_gear_up_crashes()
    {
        using var f = new Airfield();
        f.Throttle.Value = 0.5f;
        f.Runner.RunUntil(() => f.Plane.normalizedSpeed > 0.35f, 600);
        f.Plane.Land();
        f.Runner.Frame();
        Assert.False(f.Plane.flying);
        Assert.Equal(2, f.Runner.Runtime.FindObjectsOfType<Engine.Rendering.ParticleEmitter>().Count(e => e.GameObject.Name == "TyreSmoke"));
        Assert.Empty(f.Events);
        f.Runner.RunSeconds(3.1f);
        Assert.DoesNotContain(f.Runner.Runtime.FindObjectsOfType<Engine.Rendering.ParticleEmitter>(), e => e.GameObject.Name == "TyreSmoke");

        f.Throttle.Value = 0f;
        f.Plane.StartLanding();
        f.Runner.RunUntil(() => f.Plane.normalizedSpeed <= 0.3f, 600);
        f.Plane.Land();
        Assert.Empty(f.Events);
        // The same slow touchdown has just passed with the gear down, so folding it is the one
        // change that turns the next call into a crash.
        f.Plane.CloseLandingGear();
        f.Plane.Land();
        f.Runner.Frame();
        Assert.Equal([("gameOver", 5f), ("blast", 1f)], f.Events);
    }
}
