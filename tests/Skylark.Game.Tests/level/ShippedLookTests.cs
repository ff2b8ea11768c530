/*
 * Holds the shipped levels to rules about how they look, reading their layouts from the catalogue
 * without playing them. Shipped supplies the layouts, and LookOf turns one into a line of text, so
 * two levels can be compared as strings. The tests check that levels differ, that the enum values
 * are all used, and that sun pitch agrees with time of day.
 */
using Skylark.Game.Level.Layout;

namespace Skylark.Game.Tests;

public class ShippedLookTests
{
    private static IEnumerable<LevelLayout> Shipped()
    {
        // Both ends are included. A level the catalogue doesn't return throws, so it can't quietly
        // drop out of a check.
        for (var n = LevelFile.FirstLevel; n <= LevelFile.LastLevel; n++)
            yield return (LevelCatalogue.Shipped.Find("Level" + n) ?? throw new InvalidOperationException("Level" + n + " is refused")).Layout;
    }

    // What a player sees of a level before the route: its light and air and the runways it is flown from and to.
    private static string LookOf(LevelLayout l)
    {
        var surfaces = new List<string>();
        foreach (var i in l.Islands)
            if (i.Runway != null) surfaces.Add(i.Runway.Surface.ToString());
        // Numbers are rounded to whole units, so winds of 5.1 and 5.3 count as the same look.
        return $"{l.Look.TimeOfDay} {l.Look.Weather} front {l.Look.Front:0} wind {l.Look.Wind:0} sun {l.Look.SunPitch:0}/{l.Look.SunHeading:0} runways {string.Join("+", surfaces)}";
    }

    [Fact]
    public void No_two_levels_share_both_their_scenery_kinds_and_their_look()
    {
        var seen = new Dictionary<string, string>();
        foreach (var level in Shipped())
        {
            // Distinct and sorted, so neither repeats nor file order make two levels differ.
            var kinds = level.Scenery.Select(s => s.Kind).Distinct().Order();
            var face = string.Join(",", kinds) + " | " + LookOf(level);
            Assert.False(seen.TryGetValue(face, out var other), $"{level.Name} looks as {other} does: {face}");
            seen[face] = level.Name;
        }
    }

    [Fact]
    public void Every_time_of_day_weather_and_runway_surface_is_flown_somewhere()
    {
        var levels = Shipped().ToList();
        Assert.Equal(Enum.GetValues<TimeOfDay>().ToHashSet(), levels.Select(l => l.Look.TimeOfDay).ToHashSet());
        Assert.Equal(Enum.GetValues<Weather>().ToHashSet(), levels.Select(l => l.Look.Weather).ToHashSet());
        Assert.Equal(Enum.GetValues<RunwaySurface>().ToHashSet(), levels.SelectMany(l => l.Islands).Where(i => i.Runway != null).Select(i => i.Runway!.Surface).ToHashSet());
    }

    [Fact]
    public void The_sun_stands_where_its_time_of_day_puts_it()
    {
        foreach (var level in Shipped())
        {
            var look = level.Look;
            var low = look.TimeOfDay is TimeOfDay.Dawn or TimeOfDay.Dusk;
            // A pitch of exactly 15 passes at any time of day.
            Assert.True(low ? look.SunPitch <= 15 : look.SunPitch >= 15, $"{level.Name}: a sun {look.SunPitch} high at {look.TimeOfDay}");
        }
    }
}
