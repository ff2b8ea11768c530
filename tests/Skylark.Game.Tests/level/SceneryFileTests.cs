/*
 * Checks which scenery and island shapes LevelFile.Parse accepts, working on JSON text alone
 * without building a scene. One valid level serves as the base; JsonEdit.Set swaps a single value
 * in it, and the edited text is parsed again. Parse returns a level and an error: a good file has
 * a null error, a refused one a null level and a message made of the file name, the path of the
 * field and the reason. The cases therefore pin the wording as well as the rule.
 */
using Skylark.Game.Level.Layout;

namespace Skylark.Game.Tests;

/// <summary>
/// The cases' coordinates only make sense against the base level. Its runway is 1300 long about the
/// origin, so it ends at Z -650 and 650, and Home's nominal shore lies 950 out. If the base stopped
/// being valid, refusal cases could report its fault in place of their own.
/// </summary>
public class SceneryFileTests
{
    // A runway island, a hilly island to the east with nothing on it, open sea to the west; the route leaves the
    // runway's axis for a ring to the north-east, then turns back to the boat.
    private const string Level = """
        {
          "controller": { "numberOfRings": 1 },
          "seaLevel": 12, "parTime": 60,
          "start": { "position": [0, -600], "heading": 0 },
          "islands": [ { "name": "Home", "center": [0, 0], "radius": 950, "hillHeight": 30, "seed": 3,
                         "runway": { "center": [0, 0], "heading": 0, "length": 1300, "width": 45, "airport": "Airport1" } },
                       { "name": "Isle", "center": [2500, 0], "radius": 600, "hillHeight": 60, "seed": 4 } ],
          "rings": [ { "position": [400, 80, 1500], "heading": 0 } ],
          "rescue": { "kind": "boat", "position": [0, 2500] },
          "buildings": [ { "kind": "controlTower", "position": [-75, 120] } ],
          "scenery": [ { "kind": "lighthouse", "position": [2500, 0] } ]
        }
        """;

    /// <summary>
    /// A forest of 600 trees is at the limit for one entry. Five of them make exactly 3000, which
    /// the level's total still allows, so in the case with six it is scenery[5] that is refused, at
    /// 3600.
    /// </summary>
    private const string Forest = "{ \"kind\": \"forest\", \"position\": [2500, 0], \"radius\": 20, \"count\": 600, \"seed\": 1 }";

    /// <summary>
    /// Defaults give an acceptable style and height, so a case can spoil one value alone. Invariant
    /// formatting keeps a decimal comma of the machine's culture out of the JSON.
    /// </summary>
    private static string Islet(float x, float z, float radius, string style = "grass", float height = 15) =>
        FormattableString.Invariant($"{{ \"kind\": \"islet\", \"position\": [{x}, {z}], \"radius\": {radius}, \"height\": {height}, \"style\": \"{style}\", \"seed\": 1 }}");

    [Fact]
    public void The_fixture_reads_with_its_lighthouse_solid_for_the_autopilot()
    {
        var (level, error) = LevelFile.Parse("Level7.json", Level);
        Assert.Null(error);
        Assert.Equal(SceneryKind.Lighthouse, Assert.Single(level!.Layout.Scenery).Kind);
        // The file also has a control tower, yet Obstacles must hold exactly one entry, and its
        // top must be higher than the lighthouse standing on the ground at its position.
        Assert.True(Assert.Single(level.Obstacles).Top > level.Land.Ground(2500, 0) + SceneryGeometry.LighthouseHeight);
    }

    /// <summary>
    /// A row holds the entries without the array's brackets, then the message after the file name.
    /// Entries count from 0, but legs and ends of a path from 1. Some rows sit right at a rule:
    /// islets at X -2500 and -2700 have centres 200 apart and radii of 100 each, so merely touching
    /// is refused. The 17 islets stand 400 apart with radius 40, leaving the count as the only
    /// fault. The 49 entries are empty objects, which shows that the number of entries is judged
    /// before their fields.
    /// </summary>
    public static TheoryData<string, string> BadEntries() => new()
    {
        { "{ \"kind\": \"castle\", \"position\": [2500, 0] }", "scenery[0].kind: must be one of \"forest\"" },
        { "{ \"kind\": \"lighthouse\", \"position\": [2500, 0], \"height\": 30 }", "scenery[0].height: is not a field of this object" },
        { "{ \"kind\": \"forest\", \"position\": [-2500, 0], \"radius\": 100, \"count\": 10, \"seed\": 1 }", "scenery[0].position: in the sea; it stands on land" },
        { "{ \"kind\": \"forest\", \"position\": [0, 0], \"radius\": 50, \"count\": 10, \"seed\": 1 }", "scenery[0].position: in the way of the runway of Home" },
        { "{ \"kind\": \"forest\", \"position\": [2500, 0], \"radius\": 50, \"count\": 601, \"seed\": 1 }", "scenery[0].count: must be from 1 to 600, not 601" },
        { "{ \"kind\": \"forest\", \"position\": [2500, 0], \"radius\": 50, \"count\": 10 }", "scenery[0].seed: is missing" },
        { "{ \"kind\": \"village\", \"position\": [-75, 120], \"radius\": 20, \"count\": 3, \"seed\": 1 }", "scenery[0].position: on top of buildings[0]" },
        { "{ \"kind\": \"turbines\", \"position\": [0, -1500], \"count\": 1, \"spacing\": 100 }", "scenery[0].position: in the way of the approach to Home" },
        { "{ \"kind\": \"clouds\", \"position\": [300, 1450], \"radius\": 50, \"count\": 3, \"height\": 80, \"seed\": 1 }", "scenery[0].position: in the way of the rings' route" },
        { "{ \"kind\": \"seaStacks\", \"position\": [0, 2300], \"radius\": 40, \"count\": 3, \"height\": 40, \"seed\": 1 }", "scenery[0].position: in the way of the way to the rescue" },
        { "{ \"kind\": \"clouds\", \"position\": [2500, 0], \"radius\": 100, \"count\": 3, \"height\": 80, \"seed\": 1 }", "scenery[0].height: too low to clear the ground beneath" },
        { "{ \"kind\": \"ship\", \"path\": [[2500, 0], [2500, -1500]], \"speed\": 5 }", "scenery[0].path: leg 1 runs aground; it keeps to water 4 deep" },
        { "{ \"kind\": \"ship\", \"path\": [[-2500, 0]], \"speed\": 5 }", "scenery[0].path: has 1 points; at least 2" },
        { "{ \"kind\": \"boat\", \"path\": [[-2500, 0], [-3000, 0]], \"speed\": 25 }", "scenery[0].speed: must be from 1 to 20, not 25" },
        { "{ \"kind\": \"bridge\", \"path\": [[2500, 0], [-2500, 0]], \"height\": 20 }", "scenery[0].path: end 2 is in the sea; a bridge stands on land at both ends" },
        { "{ \"kind\": \"road\", \"path\": [[2500, 0], [-2500, 0]], \"width\": 8 }", "scenery[0].path: leg 1 runs into the sea" },
        { "{ \"kind\": \"harbour\", \"position\": [-2500, 0], \"count\": 2, \"length\": 50 }", "scenery[0].position: no shore within 250 behind the piers" },
        { "{ \"kind\": \"lagoon\", \"position\": [2500, 0], \"radius\": 100 }", "scenery[0].position: on land or in water under 0.5 deep; it lies on the sea" },
        { "{ \"kind\": \"peak\", \"position\": [2500, 0], \"radius\": 100, \"height\": 100, \"style\": \"ice\" }", "scenery[0].style: must be one of \"snow\", \"volcano\", not \"ice\"" },
        { Islet(2500, 0, 100), "scenery[0].position: on land or in water under 1 deep; it lies on the sea" },
        { Islet(-1150, 0, 250), "scenery[0].position: within 250 of an island's shore; an islet stands in open sea" },
        { Islet(-2500, 0, 260), "scenery[0].radius: must be from 30 to 250, not 260" },
        { Islet(-2500, 0, 100, height: 70), "scenery[0].height: must be from 3 to 60, not 70" },
        { Islet(-2500, 0, 100, "sand"), "scenery[0].style: must be one of \"rock\", \"grass\", \"palms\", \"hut\", \"beacon\", not \"sand\"" },
        { Islet(0, 2250, 60), "scenery[0].position: in the way of the way to the rescue" },
        { Islet(0, -1250, 60, height: 60), "scenery[0].position: in the way of the approach to Home" },
        { Islet(-2500, 0, 100) + ", " + Islet(-2700, 0, 100), "scenery[1].position: runs into scenery[0], another islet" },
        { Islet(-2500, 0, 100) + ", { \"kind\": \"boat\", \"path\": [[-2500, -500], [-2500, 500]], \"speed\": 5 }", "scenery[1].path: leg 1 runs aground on scenery[0], an islet" },
        { "{ \"kind\": \"ship\", \"path\": [[-2500, -500], [-2500, 500]], \"speed\": 5 }, " + Islet(-2450, 0, 100), "scenery[1].position: lies on the course of scenery[0]" },
        { string.Join(", ", Enumerable.Range(0, 17).Select(i => Islet(-3000, -3200 + i * 400, 40))), "scenery[16].kind: brings the level's islets to 17; at most 16" },
        { JsonEdit.Many(49, "{}").TrimStart('[').TrimEnd(']'), "scenery: has 49 entries; at most 48" },
        { string.Join(", ", Enumerable.Repeat(Forest, 6)), "scenery[5].count: brings the level's trees to 3600; at most 3000" },
    };

    /// <summary>
    /// When two entries clash, the later one is blamed: a boat listed after an islet fails on its
    /// path, while an islet listed after a ship fails on its position.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_scenery_entry_refuses_the_file_naming_the_entry_and_the_field(string entries, string message)
    {
        // Set replaces the whole scenery array, the base level's lighthouse included, so
        // scenery[0] in a message is the row's own first entry.
        var (level, error) = LevelFile.Parse("Level7.json", JsonEdit.Set(Level, "scenery", "[" + entries + "]"));
        Assert.Null(level);
        // Only the start is compared, so a row may stop early, as the castle row does after the
        // first allowed kind.
        Assert.StartsWith("Level7.json: " + message, error);
    }

    [Fact]
    public void An_island_shape_that_the_game_does_not_make_is_refused()
    {
        // The base level gives its islands no shape and still parses, so the field is optional;
        // this edit adds it to the second island, Isle.
        var (_, error) = LevelFile.Parse("Level7.json", JsonEdit.Set(Level, "islands[1].shape", "\"square\""));
        Assert.StartsWith("Level7.json: islands[1].shape: must be one of \"round\", \"ridge\"", error);
    }
}
