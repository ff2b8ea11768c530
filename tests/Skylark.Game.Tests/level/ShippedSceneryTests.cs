/*
 * Checks the scenery of the shipped levels, first as laid out and then as made. Two tests walk the
 * level range and compare the kinds placed, within a level and across them all. The last passes
 * chosen levels through SceneryMaker and looks at the meshes and solids that come back.
 */
using Skylark.Game.Level.Layout;
using Skylark.Game.World.Scenery;

namespace Skylark.Game.Tests;

public class ShippedSceneryTests
{
    private static LevelEntry Shipped(int n) => LevelCatalogue.Shipped.Find("Level" + n) ?? throw new InvalidOperationException("Level" + n + " is refused");

    [Fact]
    public void Every_level_has_at_least_four_kinds_of_scenery_and_no_two_levels_share_their_set()
    {
        var seen = new Dictionary<string, int>();
        for (var n = LevelFile.FirstLevel; n <= LevelFile.LastLevel; n++)
        {
            var kinds = Shipped(n).Layout.Scenery.Select(s => s.Kind).Distinct().Order().ToList();
            Assert.True(kinds.Count >= 4, $"Level{n} has {kinds.Count} kinds of scenery");
            // Kinds are sorted first, so Town with Bridge gives the same key whichever the file
            // lists first.
            var set = string.Join(",", kinds);
            Assert.False(seen.TryGetValue(set, out var other), $"Level{n} has the scenery kinds of Level{other}: {set}");
            seen[set] = n;
        }
    }

    [Fact]
    public void Every_kind_the_game_makes_stands_in_some_shipped_level()
    {
        var placed = new HashSet<SceneryKind>();
        for (var n = LevelFile.FirstLevel; n <= LevelFile.LastLevel; n++)
            foreach (var s in Shipped(n).Layout.Scenery) placed.Add(s.Kind);
        // Equality of sets: a SceneryKind added to the enum fails here until a shipped level
        // places it.
        Assert.Equal(Enum.GetValues<SceneryKind>().ToHashSet(), placed);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(11)]
    [InlineData(22)]
    public void Each_feature_of_a_level_is_made_with_triangles_and_its_solid_ones_with_something_to_hit(int n)
    {
        var level = Shipped(n);
        // Pieces are matched to features by kind, not by position.
        var pieces = SceneryMaker.Make(level);
        foreach (var s in level.Layout.Scenery)
            Assert.Contains(pieces, p => p.Kind == s.Kind && p.Mesh.Indices.Length > 0);
        foreach (var p in pieces)
            if (p.Kind is SceneryKind.Town or SceneryKind.Village or SceneryKind.Lighthouse or SceneryKind.Bridge or SceneryKind.Harbour)
                Assert.NotEmpty(p.Solids);
    }
}
