using Skylark.Game.Aircraft;

namespace Skylark.Game.Tests;

/// <summary>The first level flown through the controls: take off from the start runway, land on "Airport2", come to rest.</summary>
public class LevelFlightTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void The_trainer_and_the_airliner_fly_the_first_level_from_its_start_to_rest_at_the_second_airport(int plane)
    {
        using var f = new LevelFixture("Level1", plane);
        var events = new List<(string, float)>();
        AirplaneControl.levelClearEvent += d => events.Add(("levelClear", d));
        AirplaneControl.gameOverEvent += d => events.Add(("gameOver", d));
        var layout = f.World.Layout;
        var away = f.World.Level.Runways.Single(r => r.AirportTag == "Airport2");
        var runwayHeight = layout.SeaLevel + layout.Islands.Single(i => i.Name == away.Island).ApronHeight;
        var pilot = new Pilot(f.Plane, f.World.Hud.Throttle, new Approach(runwayHeight, away.Center.Y - away.Length / 2, 0, AimPastThreshold: 250));

        for (var i = 0; i < 60 * 300 && events.Count == 0; i++)
        {
            pilot.Fly();
            f.FlightFrame();
        }
        f.Runner.RunSeconds(2);

        Assert.Equal([("levelClear", 0.5f)], events);
        var p = f.Plane.Transform.Position;
        Assert.InRange(p.Z, away.Center.Y - away.Length / 2, away.Center.Y + away.Length / 2);
        Assert.False(f.Plane.flying);
    }
}
