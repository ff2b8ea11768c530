using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Timing;
using Skylark.Game.Aircraft;
using Skylark.Game.FlightTest;
using Xunit.Abstractions;

namespace Skylark.Game.Tests;

/// <summary>
/// Every plane flies the flight-test scene from the home island to the other one through its controls: it starts at
/// the home runway's far end facing away from the other island, takes off, climbs to 60, turns through 180 degrees,
/// flies to the other island, descends, touches down at its airport and comes to rest.
/// </summary>
public class IslandHopInFlightTestTests(ITestOutputHelper output)
{
    public static TheoryData<int> Planes => new() { 0, 1, 2, 3, 4, 5, 6 };

    [Theory]
    [MemberData(nameof(Planes))]
    public void Every_plane_flies_from_the_home_runway_to_rest_on_the_other_island(int index)
    {
        using var f = new FlightTestFixture(index);
        var plane = f.Plane;
        var events = new List<(string, float)>();
        AirplaneControl.levelClearEvent += d => events.Add(("levelClear", d));
        AirplaneControl.gameOverEvent += d => { events.Add(("gameOver", d)); output.WriteLine($"game over at {plane.Transform.Position:0}, heading {plane.Transform.EulerAngles.Y:0}"); };

        // Turn the parked plane round to the runway's north end, facing south, away from the other island.
        var start = plane.Transform.Position;
        plane.Transform.SetPositionAndRotation(start with { Z = -start.Z }, MathUtil.FromEuler(0, 180, 0) * plane.Transform.Rotation);
        f.Runner.Run(30);

        var away = FlightTestScene.Away.Center.Z;
        var half = FlightTestScene.RunwayLength / 2;
        var pilot = new Pilot(plane, f.Throttle, new Approach(FlightTestScene.RunwayHeight, away - half, 0, AimPastThreshold: 250));
        var phase = pilot.Now;
        for (var i = 0; i < 60 * 300 && events.Count == 0; i++)
        {
            pilot.Fly();
            f.Runner.Frame();
            if (pilot.Now == phase) continue;
            phase = pilot.Now;
            output.WriteLine($"{f.Runner.Time.TimeSinceStart,6:0.0}s {phase,-8} at {plane.Transform.Position:0} speed {plane.normalizedSpeed:0.00}");
        }
        f.Runner.RunSeconds(2);

        Assert.Equal([("levelClear", 0.5f)], events);
        Assert.True(pilot.HighestAboveRunway >= Pilot.CruiseHeight);
        Assert.InRange(pilot.LargestTurn, 170f, 200f);
        var p = plane.Transform.Position;
        Assert.InRange(p.X, -25f, 25f);
        Assert.InRange(p.Z, away - half, away + half);
        Assert.False(plane.flying);
        Assert.Equal(0f, plane.normalizedSpeed);
    }
}
