/*
 * Checks the reading of level files: which names count as levels, that the shipped files read
 * without fault, which values are filled in when a file leaves them out, and how a faulty file is
 * refused. Most refusal cases start from one small valid file, change a single field through
 * JsonEdit.Set and compare the whole error text. The wording and the field paths are therefore
 * part of what is tested, and a change to a message or a limit in the parser needs the same change
 * in the tables here.
 */
using Skylark.Engine;
using Skylark.Engine.Platform;
using Skylark.Game.Level.Layout;
using Skylark.Game.Startup;

namespace Skylark.Game.Tests;

public class LevelFileTests
{
    /// <summary>
    /// The number runs from 1 to 30 and must be written plainly: a leading zero, a sign, a space or
    /// a small first letter makes the name fail, even where a lenient number parser would accept
    /// the digits.
    /// </summary>
    [Theory]
    [InlineData("Level1", true)]
    [InlineData("Level30", true)]
    [InlineData("Level0", false)]
    [InlineData("Level01", false)]
    [InlineData("Level31", false)]
    [InlineData("Level", false)]
    [InlineData("Level+1", false)]
    [InlineData("Level 1", false)]
    [InlineData("level1", false)]
    public void A_level_name_is_Level_and_its_number_as_written(string name, bool level) =>
        Assert.Equal(level, LevelFile.IsLevelName(name));

    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        // Directory.GetFiles promises no order, so the paths are sorted to keep the cases in a
        // steady sequence. The sort is by text, not by number: Level10 comes before Level2.
        foreach (var path in Directory.GetFiles(LevelFile.Folder, "*.json").Order()) data.Add(Path.GetFileNameWithoutExtension(path));
        return data;
    }

    [Fact]
    public void Every_level_file_in_the_folder_reads_without_fault_and_the_three_routes_are_there()
    {
        // No "*.json" filter here, so a stray file of another type in the folder is read too and
        // has to pass as a level.
        var files = Directory.GetFiles(LevelFile.Folder);
        Assert.Contains(Path.Combine(LevelFile.Folder, "Level3.json"), files);
        var levels = new Dictionary<string, LevelEntry>();
        foreach (var path in files)
        {
            var (level, error) = LevelFile.Read(path);
            // The parser's own message is handed to the assertion, so a failure names the file and
            // field at fault.
            Assert.True(level != null, error);
            Assert.Equal(Path.GetFileNameWithoutExtension(path), level.Name);
            levels[level.Name] = level;
        }
        // The layout holds what the file says, while the entry adds what is worked out from it,
        // such as the runways; the route checks below need both.
        var layouts = levels.ToDictionary(l => l.Key, l => l.Value.Layout);
        // Rings then the other island's airport; a man on a boat; checkpoints then a drowning man against the clock.
        Assert.True(layouts["Level3"].Rings.Count > 0 && layouts["Level3"].Rescue == null && levels["Level3"].Runways.Count == 2);
        Assert.Equal(RescueKind.Boat, layouts["Level5"].Rescue!.Kind);
        Assert.Equal((true, 120f, RescueKind.DrowningMan), (layouts["Level10"].Controller.timedLevel, layouts["Level10"].Controller.timer, layouts["Level10"].Rescue!.Kind));
        Assert.True(layouts["Level10"].Rings.Count > 0);
        Assert.Contains(levels["Level1"].Runways, r => r.AirportTag == "Airport2");
    }

    /// <summary>
    /// The valid base that the refusal cases edit, so its numbers have to pass every check with
    /// room to spare for a one-field change. The runway is 1300 long about the origin, from z -650
    /// to 650. The start at z -600 is 50 from the near end, within the 100 allowed, and leaves 1250
    /// ahead, more than the 1200 the longest take-off run needs. Changing a number here can alter
    /// which message a case gets.
    /// </summary>
    private const string Good = """
        {
          "controller": { "numberOfRings": 1 },
          "seaLevel": 12, "parTime": 60,
          "start": { "position": [0, -600], "heading": 0 },
          "islands": [ { "name": "Home", "center": [0, 0], "radius": 950, "hillHeight": 30, "seed": 3,
                         "runway": { "center": [0, 0], "heading": 0, "length": 1300, "width": 45, "airport": "Airport1" } } ],
          "rings": [ { "position": [0, 80, 1500], "heading": 0 } ],
          "rescue": { "kind": "boat", "position": [0, 2500] },
          "buildings": [ { "kind": "controlTower", "position": [-75, 120] } ]
        }
        """;

    [Fact]
    public void The_small_good_file_reads_with_the_controller_defaults()
    {
        var (level, error) = LevelFile.Parse("Level7.json", Good);
        Assert.Null(error);
        var layout = level!.Layout;
        // The file gives only numberOfRings, so the other five values are the defaults: untimed,
        // timer 0, then 1, 4 and 5 for the delay, objective time and reward timer.
        Assert.Equal((false, 0f, 1, 1f, 4f, 5f), (layout.Controller.timedLevel, layout.Controller.timer, layout.Controller.numberOfRings,
            layout.Controller.objectiveDelay, layout.Controller.objectiveTime, layout.Controller.rewardTimer));
    }

    /// <summary>
    /// Each row is a field path, the JSON text to put there and the message expected after the file
    /// name. A path the base lacks, such as "look" or "ringz", is added, and a null value makes the
    /// field count as missing. Some edits break more than one rule, so the row also fixes which
    /// fault is reported first: a runway length of 800 spans z -400 to 400 and leaves the start at
    /// -600 off it, yet the length is what the message names. A timedLevel of true fails through
    /// the timer, which defaults to 0.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles() => new()
    {
        { "rings[0].position", "[0, 10, 0]", "rings[0].position: below the terrain" },
        { "rings[0].position", "[0, 20, 1500]", "rings[0].position: too close to the sea to fly through" },
        { "rings[0].position", "[0, 35, 0]", "rings[0].position: too close to the terrain to fly through" },
        { "controller.numberOfRings", "2", "controller.numberOfRings: is 2 but the file has 1 rings" },
        { "controller.timedLevel", "true", "controller.timer: a timed level needs a time above 0" },
        { "controller.objectiveTime", "-1", "controller.objectiveTime: must be from 0 to 60, not -1" },
        { "islands[0].runway.length", "800", "islands[0].runway.length: 800 is too short for the longest take-off run (1200)" },
        { "islands[0].runway.center", "[0, 400]", "islands[0].runway.center: the runway reaches beyond its island" },
        { "islands[0].runway.airport", "\"\"", "islands[0].runway.airport: must be a text that is not empty" },
        { "islands[0].radius", "\"big\"", "islands[0].radius: must be a number" },
        { "start.position", "[300, -600]", "start.position: is not on a runway" },
        { "start.position", "[0, 0]", "start.position: leaves only 650 of runway ahead; stand within 100 of an end, facing along" },
        { "start.heading", "90", "start.heading: must run along the runway the plane stands on" },
        { "rescue.position", "[0, 300]", "rescue.position: on land; the rescue target floats on the sea" },
        { "rescue.kind", "\"submarine\"", "rescue.kind: must be one of \"boat\", \"drowningMan\", not \"submarine\"" },
        { "buildings[0].position", "[10, 120]", "buildings[0].position: in the way of the runway of Home" },
        { "buildings[0].position", "[0, 2500]", "buildings[0].position: in the sea; it stands on land" },
        { "look", "{ \"fogStart\": 900, \"fogEnd\": 500 }", "look.fogEnd: must lie beyond fogStart" },
        { "look", "{ \"timeOfDay\": \"midnight\" }", "look.timeOfDay: must be one of \"dawn\", \"morning\", \"noon\", \"afternoon\", \"dusk\", not \"midnight\"" },
        { "look", "{ \"weather\": \"snow\" }", "look.weather: must be one of \"clear\", \"haze\", \"overcast\", \"rain\", \"storm\", not \"snow\"" },
        { "look", "{ \"wind\": \"strong\" }", "look.wind: must be a number" },
        { "look", "{ \"front\": 90 }", "look.front: only a storm has a front, not \"clear\" weather" },
        { "look", "{ \"weather\": \"rain\", \"front\": 90 }", "look.front: only a storm has a front, not \"rain\" weather" },
        { "look", "{ \"weather\": \"storm\", \"front\": \"west\" }", "look.front: must be a number" },
        { "islands[0].runway.surface", "\"ice\"", "islands[0].runway.surface: must be one of \"asphalt\", \"grass\", \"gravel\", not \"ice\"" },
        { "ringz", "[]", "ringz: is not a field of this object" },
        { "seaLevel", null!, "seaLevel: is missing" },
        { "islands", "[]", "islands: a level needs at least one island" },
        { "passengers", "[ { \"position\": [0, -300], \"count\": 4 } ]", "passengers[0].position: in the way of the runway of Home" },
        { "destination", "\"Airport9\"", "destination: \"Airport9\" names no airport of this level" },
        { "destination", "\"Airport1\"", "destination: a level ends at an airport or at its rescue target, not both" },
    };

    // Each within every other check, asking for more than the game should build: refused before any of it is.
    public static TheoryData<string, string, string> EntriesBeyondTheirBounds() => new()
    {
        { "islands", JsonEdit.Many(5000, "{}"), "islands: has 5000 entries; at most 12" },
        { "rings", JsonEdit.Many(65, "{}"), "rings: has 65 entries; at most 64" },
        { "buildings", JsonEdit.Many(65, "{}"), "buildings: has 65 entries; at most 64" },
        { "passengers", JsonEdit.Many(17, "{}"), "passengers: has 17 entries; at most 16" },
        { "passengers", "[ { \"position\": [-300, 300], \"count\": 21 } ]", "passengers[0].count: must be from 1 to 20, not 21" },
        { "controller.numberOfRings", "65", "controller.numberOfRings: must be from 0 to 64, not 65" },
        { "controller.timer", "4000", "controller.timer: must be from 0 to 3600, not 4000" },
        { "parTime", "100000", "parTime: must be from 1 to 3600, not 100000" },
        { "islands[0].radius", "3500", "islands[0].radius: must be from 100 to 3000, not 3500" },
        { "islands[0].hillHeight", "401", "islands[0].hillHeight: must be from 0 to 400, not 401" },
        { "islands[0].seed", "2000000000", "islands[0].seed: must be from 0 to 1000000, not 2000000000" },
        { "islands[0].center", "[0, 25000]", "islands[0].center[1]: must be from -20000 to 20000, not 25000" },
        { "islands[0].name", "\"" + new string('a', 41) + "\"", "islands[0].name: is 41 characters long; at most 40" },
        { "islands[0].runway.length", "4500", "islands[0].runway.length: must be from 1 to 4000, not 4500" },
        { "islands[0].runway.width", "150", "islands[0].runway.width: must be from 30 to 100, not 150" },
        { "rings[0].position", "[0, 80, -90000]", "rings[0].position[2]: must be from -20000 to 20000, not -90000" },
        { "buildings", "[ { \"kind\": \"tower\", \"position\": [-75, 120], \"size\": [10, 400, 10] } ]", "buildings[0].size[1]: must be from 2 to 300, not 400" },
        { "look", "{ \"fogEnd\": 60000 }", "look.fogEnd: must be from 1 to 50000, not 60000" },
        { "look", "{ \"wind\": 45 }", "look.wind: must be from 0 to 30, not 45" },
        { "look", "{ \"wind\": -1 }", "look.wind: must be from 0 to 30, not -1" },
        { "look", "{ \"weather\": \"storm\", \"front\": 400 }", "look.front: must be from -360 to 360, not 400" },
    };

    /// <summary>
    /// The time of day acts as a set of defaults for the sun. Here the file gives the heading
    /// itself, so 300 must survive, while pitch and colour must equal those of LevelLook.At for
    /// dusk.
    /// </summary>
    [Fact]
    public void The_time_of_day_gives_the_sun_what_the_file_leaves_out_and_the_file_wins_where_it_speaks()
    {
        var look = LevelFile.Parse("Level7.json", JsonEdit.Set(Good, "look", "{ \"timeOfDay\": \"dusk\", \"sunHeading\": 300 }")).Level!.Layout.Look;
        var dusk = LevelLook.At(TimeOfDay.Dusk);
        Assert.Equal((TimeOfDay.Dusk, dusk.SunPitch, dusk.SunColor, 300f), (look.TimeOfDay, look.SunPitch, look.SunColor, look.SunHeading));
        // The surface is an optional runway field that the base file leaves out, so this also
        // shows that an added value reaches the layout.
        var runway = LevelFile.Parse("Level7.json", JsonEdit.Set(Good, "islands[0].runway.surface", "\"grass\"")).Level!.Layout.Islands[0].Runway!;
        Assert.Equal(RunwaySurface.Grass, runway.Surface);
    }

    /// <summary>
    /// Both tables run through the same check. The rows with too many entries fill their lists with
    /// empty objects, which would fail for missing fields if they were read, so the expected
    /// message holds only while the count is checked before the entries.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    [MemberData(nameof(EntriesBeyondTheirBounds))]
    public void A_bad_field_refuses_the_file_with_one_message_naming_the_file_and_the_field(string field, string? value, string message)
    {
        var (level, error) = LevelFile.Parse("Level7.json", JsonEdit.Set(Good, field, value));
        Assert.Null(level);
        // Comparing the whole text, not a part of it, also fails if a second fault is appended to
        // the message.
        Assert.Equal("Level7.json: " + message, error);
    }

    /// <summary>
    /// These fail before a field is looked at. "{}" under the name Level31.json lacks every
    /// required field, yet the file name is what gets reported, so the name is checked first. The
    /// other two use a valid name and fail on broken JSON and on a root that is an array.
    /// </summary>
    [Theory]
    [InlineData("Level31.json", "{}", "Level31.json: file name: must be Level1 to Level30, the level scene it lays out")]
    [InlineData("Level7.json", "{ \"seaLevel\": 12,", "Level7.json: line 1: not valid JSON")]
    [InlineData("Level7.json", "[1, 2]", "Level7.json: the file: must be an object")]
    public void A_file_that_is_not_a_level_is_refused_with_its_name(string fileName, string json, string message) =>
        Assert.Equal(message, LevelFile.Parse(fileName, json).Error);
}
