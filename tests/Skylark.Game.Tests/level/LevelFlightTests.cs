using Skylark.Game.Aircraft;
using Skylark.Game.Piloting;

namespace Skylark.Game.Tests;

/// <summary>The first level flown by the autopilot through the controls: take off from the start runway, land on "Airport2", come to rest.</summary>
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
        var away = f.World.Level.Runways.Single(r => r.AirportTag == "Airport2");
        Assert.NotNull(Autopilot.Attach(f.World.Scene));

        for (var i = 0; i < 60 * 300 && events.Count == 0; i++) f.FlightFrame();
        f.Runner.RunSeconds(2);

        Assert.Equal([("levelClear", 0.5f)], events);
        var p = f.Plane.Transform.Position;
        Assert.InRange(p.Z, away.Center.Y - away.Length / 2, away.Center.Y + away.Length / 2);
        Assert.False(f.Plane.flying);
    }
}
