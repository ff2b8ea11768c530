/*
 * Checks that the JSON plane files are read strictly and that a bad one never stops the game from
 * having a plane. Two paths are covered: PlaneFile.Parse, which returns either a design or one
 * error text, and PlaneCatalog.Read, which sends that error to a log and falls back to the shipped
 * plane. Bad input is made by changing one field of the shipped Trainer file with JsonEdit.Set, so
 * the rest of the file stays valid and the message can be tied to that field. The expected texts
 * depend on the order of the Trainer's parts.
 */
using Skylark.Engine;
using Skylark.Engine.Platform;
using Skylark.Game.Aircraft;
using Skylark.Game.Aircraft.Build;
using Skylark.Game.Menus.Build;
using Skylark.Game.Piloting;

namespace Skylark.Game.Tests;

public class PlaneFileTests
{
    /// <summary>
    /// Read once for the class and never changed: JsonEdit.Set parses this text and returns a new
    /// string, so each case starts from the shipped content.
    /// </summary>
    private static readonly string Trainer = File.ReadAllText(Path.Combine(PlaneFile.Folder, "Trainer.json"));

    /// <summary>
    /// A complete, valid gear leg that does not steer. It can replace another part without causing
    /// a field error of its own, which leaves only the rules about the plane as a whole to fail.
    /// </summary>
    private const string RearLeg = """{ "kind": "gearLeg", "name": "Extra", "mount": [0, -0.5, -1], "wheelRadius": 0.3, "wheelWidth": 0.2, "wheel": "rear", "fold": "back" }""";

    [Fact]
    public void Every_shipped_plane_file_reads_without_fault_in_the_hangars_order()
    {
        var log = new Log { ToConsole = false };
        // A refused file would show up only as a log line, since the catalogue still hands back a
        // plane for it. The empty log is therefore the proof that the files themselves were read.
        var designs = PlaneCatalog.Read(PlaneFile.Folder, log);
        Assert.Empty(log.Lines);
        Assert.Equal(PlaneCatalog.Names, designs.Select(d => d.Name));
        Assert.Equal((3720f, 80f, true), (designs[0].Flight.Mass, designs[0].Flight.MaxSpeed, designs[0].Flight.RetractableGear));
        Assert.False(designs[1].Flight.RetractableGear);
    }

    /// <summary>
    /// Each row is a field path, its new JSON value (null removes the field) and the message
    /// without the file name. Indexes count from 0 in the Trainer's parts: 0 is the fuselage, 6 the
    /// propeller, 7 the only steering leg, 8 the main gear. Reordering that file breaks these rows.
    /// Limits on counts are reported ahead of faults inside the entries: 65 empty parts give the
    /// count message, not a missing kind.
    /// </summary>
    public static TheoryData<string, string?, string> BadEntries() => new()
    {
        { "flight.mass", "10000000", "flight.mass: must be from 100 to 100000, not 10000000" },
        { "flight.maxSpeed", "\"fast\"", "flight.maxSpeed: must be a number" },
        { "flight.drag", null, "flight.drag: is missing" },
        { "flight.lowSpeedColour", "[300, 0, 0]", "flight.lowSpeedColour[0]: must be a whole number from 0 to 255" },
        { "colours.glass", "[1, 2, 3]", "colours.glass: is a colour every plane has already" },
        { "colours", "{" + string.Join(", ", Enumerable.Range(0, 17).Select(i => $"\"c{i}\": [1, 2, 3]")) + "}", "colours: has 17 fields; at most 16" },
        { "groundLevel", "5", "groundLevel: must be from -20 to 0, not 5" },
        { "parts", JsonEdit.Many(65, "{}"), "parts: has 65 entries; at most 64" },
        { "parts[0].kind", "\"rocket\"", "parts[0].kind: \"rocket\" is not a kind of part (fuselage, wings, fin, box, loft, cylinder, windowRow, propeller, jetPod, gearLeg, mainGear)" },
        { "parts[0].profile", JsonEdit.Many(25, "[0, 1, 0]"), "parts[0].profile: has 25 entries; at most 24" },
        { "parts[0].profile[1]", "[0.44, 0.85]", "parts[0].profile[1]: must be an array of 3 numbers" },
        { "parts[0].segments", "100000", "parts[0].segments: must be from 3 to 32, not 100000" },
        { "parts[0].paint.kind", "\"stripes\"", "parts[0].paint.kind: \"stripes\" is not a kind of paint (solid, belly, livery, camouflage)" },
        { "parts[1].span", "900", "parts[1].span: must be from 0 to 60, not 900" },
        { "parts[1].colour", "\"purple\"", "parts[1].colour: \"purple\" is not one of this plane's colours" },
        { "parts[2].rotation", "[0, 0, 1000]", "parts[2].rotation[2]: must be from -360 to 360, not 1000" },
        { "parts[6].blades", "40", "parts[6].blades: must be from 1 to 8, not 40" },
        { "parts[7].fold", "\"up\"", "parts[7].fold: must be one of \"back\", \"leftIn\", \"rightIn\", not \"up\"" },
        { "parts[7].mount", "[0, -0.45, 500]", "parts[7].mount[2]: must be from -60 to 60, not 500" },
        { "parts[8]", RearLeg, "parts: a plane needs one mainGear, not 0" },
        { "parts[7].steerable", "false", "parts: a plane steers by one or two gear legs, not 0" },
        { "parts[0]", RearLeg, "parts: a plane needs a fuselage" },
        { "viewpoints.behind", "0", "viewpoints.behind: must be from 1 to 200, not 0" },
        { "wheels", "[]", "wheels: is not a field of this object" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_refuses_the_plane_file_with_one_message_naming_the_file_and_the_field(string field, string? value, string message)
    {
        // Set replaces an array entry in place and does not insert one, so putting RearLeg at
        // parts[8] takes the main gear away while the other indexes stay as they were.
        var (design, error) = PlaneFile.Parse("Trainer.json", JsonEdit.Set(Trainer, field, value));
        Assert.Null(design);
        Assert.Equal("Trainer.json: " + message, error);
    }

    [Fact]
    public void More_rear_wheels_than_the_flight_step_has_slots_are_refused()
    {
        // Overwriting parts 1 to 5 keeps the fuselage at 0, the steering leg at 7 and the main
        // gear at 8, so the rules that need those still hold and the count of 2 + 5 = 7 is what
        // gets refused.
        var json = Trainer;
        // The main gear's two and five more.
        foreach (var part in new[] { 1, 2, 3, 4, 5 }) json = JsonEdit.Set(json, $"parts[{part}]", RearLeg);
        Assert.Equal("Trainer.json: parts: has 7 rear wheels; at most 6", PlaneFile.Parse("Trainer.json", json).Error);
    }

    // A refused or missing file costs one line and the plane as shipped, never the player's chosen plane.
    [Theory]
    [InlineData("{ \"flight\": 1 }", "Trainer.json: colours: is missing; the Trainer flies as shipped")]
    [InlineData("{ \"colours\": {", "Trainer.json: line 1: not valid JSON; the Trainer flies as shipped")]
    [InlineData(null, "Trainer.json: cannot be read: ")]
    public void A_refused_plane_file_leaves_one_log_line_and_the_plane_flies_as_shipped(string? json, string line)
    {
        var folder = Directory.CreateTempSubdirectory("planes").FullName;
        try
        {
            // With null no file is written, so the folder is empty and the read itself fails.
            if (json != null) File.WriteAllText(Path.Combine(folder, "Trainer.json"), json);
            var log = new Log { ToConsole = false };
            var design = PlaneCatalog.Read(folder, "Trainer", log);
            // Only the start is compared because the unreadable case goes on with a detail the
            // test leaves open; the ending is checked separately below.
            Assert.StartsWith(line, Assert.Single(log.Lines));
            Assert.EndsWith("the Trainer flies as shipped", log.Lines.Single());
            var shipped = PlaneFile.Parse("Trainer.json", Trainer).Design!;
            // The fallback is compared with a fresh parse of the shipped file, then built, to show
            // that it is a usable plane and not just a filled-in name.
            Assert.Equal((shipped.Flight, shipped.Parts.Count), (design.Flight, design.Parts.Count));
            Assert.NotNull(design.Build().GetComponent<AirplaneControl>());
        }
        finally { Directory.Delete(folder, true); }
    }
}
