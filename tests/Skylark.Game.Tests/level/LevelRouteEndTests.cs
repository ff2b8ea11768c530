using Skylark.Game.Aircraft;
using Skylark.Game.Level;

namespace Skylark.Game.Tests;

/// <summary>A level clears only where its route ends: at rest after landing at its destination, or at its rescue target.</summary>
public class LevelRouteEndTests
{
    [Theory]
    [InlineData("Level1")]
    [InlineData("Level5")]
    [InlineData("Level6")]
    public void Rolling_down_the_start_runway_and_braking_to_rest_clears_nothing(string level)
    {
        using var f = new LevelFixture(level);
        var events = new List<(string, float)>();
        AirplaneControl.levelClearEvent += d => events.Add(("levelClear", d));
        AirplaneControl.gameOverEvent += d => events.Add(("gameOver", d));
        var throttle = f.Controls.Throttle;

        throttle.Value = 0.4f;
        f.Runner.RunSeconds(6);
        Assert.True(f.Plane.running);
        throttle.Value = 0f;
        f.Plane.StartLanding();
        Assert.True(f.Runner.RunUntil(() => f.Plane.normalizedSpeed == 0f, 60 * 30));
        f.Runner.RunSeconds(2);

        Assert.Empty(events);
        Assert.False(f.Plane.running);
        Assert.False(f.Plane.flying);
        Assert.False(GameplayControl.levelClear);
    }

    public static TheoryData<string, bool, string[]> Zones() => new()
    {
        { "Level1", false, ["Airport2"] },
        { "Level1", true, ["Airport2"] },
        { "Level5", false, [] },
        { "Level6", false, ["Airport1"] },
    };

    /// <summary>Without a destination in its file a landing level ends at the airport whose runway the start is not on.</summary>
    [Theory]
    [MemberData(nameof(Zones))]
    public void Only_the_airport_a_level_ends_at_has_a_landing_zone(string level, bool dropDestination, string[] zones)
    {
        using var f = new LevelFixture(level, edit: l => dropDestination ? l with { Destination = null } : l);
        Assert.Equal(zones, f.Runtime.FindObjectsOfType<AirportDetection>().Select(a => a.Tag).Order());
    }
}
