using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Game.Aircraft;
using Skylark.Game.FlightTest;
using Skylark.Game.Level;
using Skylark.Game.Level.Layout;
using Skylark.Game.Piloting;
using Xunit.Abstractions;

namespace Skylark.Game.Tests;

/// <summary>
/// Every plane flies the flight-test scene from the home island to the other one under the game's autopilot, by
/// the HUD's controls alone: it starts at the home runway's far end facing away from the other island, takes off,
/// climbs, turns round, flies the rings, descends, touches down at the other airport and comes to rest.
/// </summary>
public class IslandHopInFlightTestTests(ITestOutputHelper output)
{
    public static TheoryData<int> Planes => new() { 0, 1, 2, 3, 4, 5, 6 };

    [Theory]
    [MemberData(nameof(Planes))]
    public void Every_plane_takes_off_turns_round_and_comes_to_rest_on_the_other_island(int index)
    {
        using var f = new FlightTestFixture(index);
        var plane = f.Plane;
        var events = new List<(string, float)>();
        AirplaneControl.levelClearEvent += d => events.Add(("levelClear", d));
        AirplaneControl.gameOverEvent += d => { events.Add(("gameOver", d)); output.WriteLine($"game over at {plane.Transform.Position:0}, heading {plane.Transform.EulerAngles.Y:0}"); };

        // Turn the parked plane round to the runway's north end, facing south, away from the other island, and
        // tell the autopilot it starts there.
        var start = plane.Transform.Position;
        plane.Transform.SetPositionAndRotation(start with { Z = -start.Z }, MathUtil.FromEuler(0, 180, 0) * plane.Transform.Rotation);
        f.Runner.Run(30);
        var turnedRound = FlightTestScene.Level.Layout with { Start = new StartPoint(new Vector2(start.X, -start.Z), 180) };
        var pilot = Autopilot.Attach(f.Runtime.Scenes.Active, plane, f.Controls, new LevelEntry(turnedRound));

        var phase = pilot.Now;
        var highest = float.MinValue;
        // The turn round: the heading turned from take-off until the nose first points within 5 degrees of north,
        // the way to the other island; a circle flown on the way would add 360.
        float yaw = plane.Transform.EulerAngles.Y, turnRound = 0;
        var round = false;
        for (var i = 0; i < 60 * 300 && events.Count == 0; i++)
        {
            f.Runner.Frame();
            highest = MathF.Max(highest, plane.Transform.Position.Y - FlightTestScene.RunwayHeight);
            var turned = FlightPlan.Wrap(plane.Transform.EulerAngles.Y - yaw);
            yaw = plane.Transform.EulerAngles.Y;
            if (plane.flying && !round) turnRound += MathF.Abs(turned);
            round |= turnRound > 90 && MathF.Abs(FlightPlan.Wrap(yaw)) < 5;
            if (pilot.Now == phase) continue;
            phase = pilot.Now;
            output.WriteLine($"{f.Runner.Time.TimeSinceStart,6:0.0}s {phase,-8} at {plane.Transform.Position:0} speed {plane.normalizedSpeed:0.00}");
        }
        f.Runner.RunSeconds(2);
        output.WriteLine($"highest {highest:0.0} above the runway, turned round {turnRound:0.0} degrees");

        Assert.Equal([("levelClear", 0.5f)], events);
        Assert.Equal(0, GameplayControl.rings);
        Assert.True(highest >= FlightTestScene.RingHeight, $"highest {highest:0.0} above the runway");
        Assert.InRange(turnRound, 170f, 200f);
        var away = FlightTestScene.Away.Center.Z;
        var half = FlightTestScene.RunwayLength / 2;
        var p = plane.Transform.Position;
        Assert.InRange(p.X, -25f, 25f);
        Assert.InRange(p.Z, away - half, away + half);
        Assert.False(plane.flying);
        Assert.Equal(0f, plane.normalizedSpeed);
    }

    [Fact]
    public void The_scene_hands_the_autopilot_its_plane_controls_and_layout_to_fly_north_through_the_rings_to_rest()
    {
        using var f = new FlightTestFixture();
        var clears = 0;
        AirplaneControl.levelClearEvent += _ => clears++;

        var pilot = Autopilot.Attach(f.Runtime.Scenes.Active);

        Assert.NotNull(pilot);
        Assert.Same(f.Plane, pilot.plane);
        Assert.Same(f.Controls, pilot.controls);
        Assert.True(f.Runner.RunUntil(() => clears > 0, 60 * 300), $"{pilot.Now} at {f.Plane.Transform.Position:0}");
        Assert.Equal(0, GameplayControl.rings);
        var away = FlightTestScene.Away.Center.Z;
        Assert.InRange(f.Plane.Transform.Position.Z, away - FlightTestScene.RunwayLength / 2, away + FlightTestScene.RunwayLength / 2);
    }
}
