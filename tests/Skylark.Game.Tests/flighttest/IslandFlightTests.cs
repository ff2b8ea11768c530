/*
 * Flies the flight-test scene from the runway, once on the HUD for a whole trip and once per plane
 * on the keys for the take-off alone. The long flight goes through throttle, stick, a
 * height-holding loop, land button and braking, and each stage starts from the state the one
 * before has left. Waiting is done by RunUntil with a frame limit, so a plane that never gets
 * there fails the test instead of hanging it.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Game.Aircraft;
using Skylark.Game.FlightTest;
using Skylark.Game.Level;

namespace Skylark.Game.Tests;

/// <summary>A whole flight in the flight-test scene, flown on the HUD: take off, through the first ring, land on the other island.</summary>
public class IslandFlightTests
{
    [Fact]
    public void The_trainer_flies_through_the_first_ring_and_lands_on_the_other_island()
    {
        using var f = new FlightTestFixture();
        var plane = f.Plane;
        var clears = 0;
        var endings = 0;
        AirplaneControl.levelClearEvent += _ => clears++;
        AirplaneControl.gameOverEvent += _ => endings++;

        // Throttle up with one finger, and at take-off speed pull the stick right back with another.
        f.Press(f.On(f.Controls.Throttle, 0.5f, 0.02f));
        // A height of 1.2 lies above the slider's upper edge at 1, so the drag runs past the end
        // of its travel.
        f.Move(f.On(f.Controls.Throttle, 0.5f, 1.2f));
        f.Lift(f.On(f.Controls.Throttle, 0.5f, 1.2f));
        Assert.True(f.Runner.RunUntil(() => plane.normalizedSpeed >= 0.6f, 900));
        // Height 0 is the middle of the stick's lower edge. Finger 1 stays down there until the
        // climb is nearly done.
        var stick = f.On(f.Controls.Stick, 0.5f, 0f);
        f.Press(stick, finger: 1);
        Assert.True(f.Runner.RunUntil(() => plane.flying, 120));
        var runway = FlightTestScene.RunwayHeight;
        // Letting go 15 below the rings leaves the climb room to run out.
        Assert.True(f.Runner.RunUntil(() => plane.Transform.Position.Y - runway > FlightTestScene.RingHeight - 15, 900));
        f.Lift(stick, finger: 1);

        // Hold the rings' height on the stick, straight on to the other island.
        var threshold = FlightTestScene.Away.Center.Z - FlightTestScene.RunwayLength / 2 + 150;
        var lastHeight = plane.Transform.Position.Y;
        var climb = 0f;
        var ringPassedAt = -1f;
        for (var i = 0; i < 6000 && plane.Transform.Position.Z < threshold - 120; i++)
        {
            var y = plane.Transform.Position.Y;
            // The climb rate is smoothed, four fifths old and one fifth new. A steady climb of 10
            // a second from level flight reads 2, then 3.6, then 4.88.
            climb = climb * 0.8f + (y - lastHeight) / HeadlessRunner.DefaultFrameTime * 0.2f;
            lastHeight = y;
            // A positive Y lowers the nose, so being too high or climbing both push it up. At 10
            // above the rings and climbing at 5, it is 0.3 + 0.15 = 0.45.
            JoyStick.inputVector = new Vector2(0, Math.Clamp((y - runway - FlightTestScene.RingHeight) * 0.03f + climb * 0.03f, -1f, 1f));
            f.Runner.Frame();
            // The place is noted once, in the first frame after the count drops from 3 to 2; -1
            // means not yet.
            if (ringPassedAt < 0 && GameplayControl.rings == 2) ringPassedAt = plane.Transform.Position.Z;
        }
        // The stick is static and would otherwise keep the loop's last value into the landing.
        JoyStick.inputVector = Vector2.Zero;
        Assert.InRange(ringPassedAt, FlightTestScene.RingPositions[0].Z - 20, FlightTestScene.RingPositions[0].Z + 40);
        Assert.Equal(2, GameplayControl.rings);

        // Ease the throttle and hold the land button down onto the runway, then brake to a stop on it.
        f.Press(f.On(f.Controls.Throttle, 0.5f, 0.95f));
        f.Move(f.On(f.Controls.Throttle, 0.5f, 0.55f));
        f.Lift(f.On(f.Controls.Throttle, 0.5f, 0.55f));
        var land = f.On(f.Controls.LandButton);
        f.Press(land, finger: 2);
        Assert.True(f.Runner.RunUntil(() => !plane.flying, 900), $"still flying at {plane.Transform.Position}");
        // The threshold lies 150 inside the runway, so this lower limit allows a touchdown up to
        // 150 short of its near end.
        Assert.InRange(plane.Transform.Position.Z, threshold - 300, FlightTestScene.Away.Center.Z + FlightTestScene.RunwayLength / 2);
        // The touchdown as the landing report will tell it: coming down at the land button's sink, wings level.
        var touchdown = plane.lastTouchdown!.Value;
        Assert.InRange(touchdown.VerticalSpeed, -30f, -1f);
        Assert.InRange(touchdown.Bank, -3f, 3f);
        Assert.Equal(plane.Transform.Position.Z, touchdown.Position.Z, 5f);
        f.Press(f.On(f.Controls.Throttle, 0.5f, 0.55f));
        // Dragging below the slider's lower edge takes the throttle to the bottom of its travel.
        f.Move(f.On(f.Controls.Throttle, 0.5f, -0.5f));
        f.Lift(f.On(f.Controls.Throttle, 0.5f, -0.5f));
        Assert.True(f.Runner.RunUntil(() => clears > 0, 1800), $"rolling at {plane.normalizedSpeed} at {plane.Transform.Position}");
        Assert.Equal(0, endings);
        Assert.InRange(plane.Transform.Position.Z, FlightTestScene.Away.Center.Z - FlightTestScene.RunwayLength / 2, FlightTestScene.Away.Center.Z + FlightTestScene.RunwayLength / 2);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_plane_leaves_the_home_runway_before_its_end_on_the_keys(int index)
    {
        using var f = new FlightTestFixture(index);
        var plane = f.Plane;
        // Both keys are pressed and not released, so throttle and pull last through the take-off
        // and climb.
        f.Runner.Input.PressKey(Key.W);
        Assert.True(f.Runner.RunUntil(() => plane.normalizedSpeed >= 0.6f, 3000));
        f.Runner.Input.PressKey(Key.Down);
        Assert.True(f.Runner.RunUntil(() => plane.flying, 300));
        var runwayEnd = FlightTestScene.Home.Center.Z + FlightTestScene.RunwayLength / 2;
        // At least 100 of runway must be left when the wheels come off.
        Assert.True(plane.Transform.Position.Z < runwayEnd - 100, $"{plane.Name} left the ground at z {plane.Transform.Position.Z}");
        Assert.True(f.Runner.RunUntil(() => plane.Transform.Position.Y > FlightTestScene.RunwayHeight + 40, 900));
        Assert.Equal(3, GameplayControl.rings);
    }
}
