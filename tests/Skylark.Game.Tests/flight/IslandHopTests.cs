/*
 * Sends each plane on a full trip by autopilot, from the home runway to the one 3200 away behind
 * it, and expects a clean stop there. Pilot works the controls before each frame, and phase
 * changes are logged to show where a failed flight went wrong.
 */
using Xunit.Abstractions;

namespace Skylark.Game.Tests;

public class IslandHopTests(ITestOutputHelper output)
{
    public static TheoryData<int> Planes => new() { 0, 1, 2, 3, 4, 5, 6 };

    [Theory]
    [MemberData(nameof(Planes))]
    public void Every_plane_takes_off_turns_flies_to_the_other_runway_and_comes_to_rest(int index)
    {
        using var f = new Airfield(index);
        // The approach aims at z = -3200 + 450 = -2750, the end of the far runway nearest to home.
        var pilot = new Pilot(f.Plane, f.Throttle, new Approach(Airfield.RunwayHeight, Airfield.AwayZ + Airfield.RunwayLength / 2, 180));
        var phase = pilot.Now;
        for (var i = 0; i < 60 * 240 && f.Events.Count == 0; i++)
        {
            pilot.Fly();
            f.Runner.Frame();
            if (pilot.Now == phase) continue;
            phase = pilot.Now;
            output.WriteLine($"{f.Runner.Time.TimeSinceStart,6:0.0}s {phase,-8} at {f.Plane.Transform.Position:0} speed {f.Plane.normalizedSpeed:0.00}");
        }
        // Two more seconds would reveal a second event following the first.
        f.Runner.RunSeconds(2);

        Assert.Equal([("levelClear", 0.5f)], f.Events);
        Assert.True(pilot.HighestAboveRunway >= Pilot.CruiseHeight);
        Assert.True(pilot.LargestTurn > 170f);
        var p = f.Plane.Transform.Position;
        Assert.InRange(p.X, -25f, 25f);
        Assert.InRange(p.Z, Airfield.AwayZ - Airfield.RunwayLength / 2, Airfield.AwayZ + Airfield.RunwayLength / 2);
        Assert.False(f.Plane.flying);
        Assert.Equal(0f, f.Plane.normalizedSpeed);
    }
}
