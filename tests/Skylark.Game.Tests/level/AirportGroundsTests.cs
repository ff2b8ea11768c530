/*
 * Checks where the terminals of the shipped levels stand, using only the level data and
 * AirportGrounds.Terminals, with no scene running. Placement is tested for each shipped level, the
 * difference in style on Level1 alone.
 */
using System.Numerics;
using Skylark.Game.Level.Layout;

namespace Skylark.Game.Tests;

public class AirportGroundsTests
{
    [Theory]
    [MemberData(nameof(LevelFileTests.ShippedLevels), MemberType = typeof(LevelFileTests))]
    public void The_start_and_the_destination_each_have_a_terminal_with_people_waiting_ahead_of_the_plane_at_the_start(string name)
    {
        var level = LevelCatalogue.Shipped.Find(name)!;
        var terminals = AirportGrounds.Terminals(level);
        var start = Assert.Single(terminals, t => t.Runway == level.StartRunway);
        Assert.True(start.Crowd > 0);
        // In the chase camera's first view: ahead of the plane, within a few hundred metres.
        var s = level.Layout.Start;
        // Headings count clockwise from +z, so the direction is (sin, cos): 90 degrees gives (1,
        // 0). The dot product is the distance along the plane's nose, negative for a terminal
        // behind it.
        var sh = s.Heading * MathF.PI / 180;
        var ahead = Vector2.Dot(start.Position - s.Position, new Vector2(MathF.Sin(sh), MathF.Cos(sh)));
        Assert.InRange(ahead, 100, 900);
        // A level that ends on its start runway, or has no end runway, was covered by the check
        // above.
        if (level.EndRunway is { } end && end != level.StartRunway) Assert.True(Assert.Single(terminals, t => t.Runway == end).Crowd > 0);
        foreach (var t in terminals)
            foreach (var r in level.Runways)
                Assert.False(r.Touches(t.Position, AirportGrounds.TerminalSize.Z / 2, LevelGeometry.RunwayMargin), $"{name}: the terminal of {t.Runway.Island} stands on a runway");
    }

    [Fact]
    public void Two_airports_of_a_level_on_different_strips_have_different_terminals()
    {
        var level = LevelCatalogue.Shipped.Find("Level1")!;
        var styles = AirportGrounds.Terminals(level).Select(t => t.Style).ToList();
        Assert.Equal(2, styles.Distinct().Count());
    }
}
