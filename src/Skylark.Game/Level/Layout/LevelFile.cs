/*
 * Turns the JSON text of a level into a checked LevelEntry. Control runs from Read(path) through
 * DataFile to the private Read, which builds the parts in dependency order: islands give the land
 * height and the runways, and rings, start, rescue target, buildings, passengers and scenery are
 * then measured against those. Each part has a method that reads its node, calls Done and throws a
 * fault at the first rule broken, so the order of checks decides which message the user sees. The
 * only state is constant tables and limits; the land and runways are handed along as arguments.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Game.Data;
using Skylark.Game.Startup;
using Skylark.Game.World;

namespace Skylark.Game.Level.Layout;

/// <summary>
/// Reads and checks one level file. A file that fails any check is refused whole, with one message that names the
/// file and the field ("Level7.json: rings[2].position: below the terrain"); nothing of it is built.
/// </summary>
public static class LevelFile
{
    /// <summary>Where the level files stand beside the game.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    /// <summary>
    /// Both ends are inclusive: Level1 and Level30 pass IsLevelName, while Level0, Level07 and
    /// Level31 do not. LevelCatalogue asks the same test before it makes a path.
    /// </summary>
    public const int FirstLevel = 1;
    public const int LastLevel = 30;

    /// <summary>Well above any level the game ships (a few KB): a start reads every level file, so a huge one must cost nothing.</summary>
    public static readonly FileLimit Limit = new("level file", 1 << 20);

    /// <summary>The level file of scene <paramref name="name"/> in <paramref name="folder"/>.</summary>
    public static string PathOf(string folder, string name) => System.IO.Path.Combine(folder, name + ".json");

    /// <summary>Reads and checks a file: the level, or null and the line naming the file and the field at fault (neither when there is no file).</summary>
    public static (LevelEntry? Level, string? Error) Read(string path)
    {
        // A null json covers two cases, told apart by the second value: a message when the file
        // could not be taken, null when there is no file.
        var (json, unread) = DataFile.Read(path, Limit);
        // Only the bare file name goes on to Parse, so messages don't carry the folder, and the
        // level's name comes from that same file name.
        return json == null ? (null, unread) : Parse(System.IO.Path.GetFileName(path), json);
    }

    /// <summary>The level in <paramref name="json"/>, or null and the message naming the file and the field at fault.</summary>
    public static (LevelEntry? Level, string? Error) Parse(string fileName, string json) =>
        DataFile.Parse(fileName, json, root => Read(System.IO.Path.GetFileNameWithoutExtension(fileName), root));

    /// <summary>
    /// Throws at the first fault instead of returning it; Parse, which runs this through DataFile,
    /// is what hands the message back. The name comes from the caller, not from a field in the
    /// JSON.
    /// </summary>
    private static LevelEntry Read(string name, LayoutNode root)
    {
        if (!IsLevelName(name)) throw new LayoutFault("file name", $"must be Level{FirstLevel} to Level{LastLevel}, the level scene it lays out");
        var seaLevel = root.Number("seaLevel", LevelBounds.SeaLevel);
        var islands = Islands(root);
        var shapes = new List<Island>();
        foreach (var i in islands) shapes.Add(i.Shape(seaLevel));
        var land = new LandHeight(shapes, seaLevel);
        var runways = new List<RunwayLayout>();
        foreach (var i in islands)
            if (i.Runway != null) runways.Add(i.Runway);
        // Start can only succeed on a runway, so a level without one is refused here with a
        // clearer message than "is not on a runway".
        if (runways.Count == 0) throw root.Fault("islands", "no island has a runway to start from");

        // Read ahead of the layout because the controller's numberOfRings is checked against this
        // count.
        var rings = Rings(root, land);
        var layout = new LevelLayout
        {
            Name = name,
            Controller = Controller(root.Object("controller"), rings.Count),
            SeaLevel = seaLevel,
            ParTime = root.Number("parTime", LevelBounds.ParTime),
            Look = Look(root.OptionalObject("look")),
            Start = Start(root.Object("start"), runways),
            Islands = islands,
            Rings = rings,
            Rescue = Rescue(root.OptionalObject("rescue"), land),
            Destination = Destination(root, runways),
            Buildings = Buildings(root, land, runways),
            Passengers = Passengers(root, land, runways),
        };
        // Scenery comes last since its reader takes the otherwise finished layout; the with
        // expression makes a copy that differs only in Scenery.
        layout = layout with { Scenery = SceneryFile.Read(root, layout, land, runways) };
        root.Done();
        // The land the checks measured with is the one the level is built and flown over.
        return new LevelEntry(layout, shapes, land);
    }

    // Digits only and no leading zero: the number written as the level's own name is, without making that name each
    // frame (the back-key pause's next-level button asks every frame).
    public static bool IsLevelName(string name) =>
        name.StartsWith("Level", StringComparison.Ordinal) && name.Length > 5 && name[5] != '0'
        && int.TryParse(name.AsSpan(5), System.Globalization.NumberStyles.None, null, out var n) && n >= FirstLevel && n <= LastLevel;

    /// <summary>
    /// The ring count is stated twice in a file, here and by the rings list itself, and the two
    /// must agree: adding a ring means raising numberOfRings as well.
    /// </summary>
    private static ControllerValues Controller(LayoutNode node, int ringCount)
    {
        var values = new ControllerValues
        {
            timedLevel = node.Bool("timedLevel", false),
            timer = node.Number("timer", 0, LevelBounds.Timer),
            numberOfRings = node.Integer("numberOfRings", new IntBound(0, LevelBounds.Rings)),
            objectiveDelay = node.Number("objectiveDelay", 1, LevelBounds.ObjectiveDelay),
            objectiveTime = node.Number("objectiveTime", 4, LevelBounds.ObjectiveTime),
            rewardTimer = node.Number("rewardTimer", 5, LevelBounds.RewardTimer),
        };
        // The timer falls back to 0, so a timed level that leaves it out is refused here too.
        if (values.timedLevel && values.timer <= 0) throw node.Fault("timer", "a timed level needs a time above 0");
        if (values.numberOfRings != ringCount)
            throw node.Fault("numberOfRings", $"is {values.numberOfRings} but the file has {ringCount} rings");
        node.Done();
        return values;
    }

    /// <summary>
    /// The word a file uses on the left, the value it gives on the right. A new enum member can't
    /// be chosen from a file until it has an entry here; the same goes for the weather and island
    /// shape tables.
    /// </summary>
    private static readonly (string, TimeOfDay)[] Times =
    [
        ("dawn", TimeOfDay.Dawn), ("morning", TimeOfDay.Morning), ("noon", TimeOfDay.Noon), ("afternoon", TimeOfDay.Afternoon),
        ("dusk", TimeOfDay.Dusk),
    ];

    private static readonly (string, Weather)[] Weathers =
    [
        ("clear", Weather.Clear), ("haze", Weather.Haze), ("overcast", Weather.Overcast), ("rain", Weather.Rain), ("storm", Weather.Storm),
    ];

    /// <summary>
    /// A level without a look gets the record's own defaults, the same values LevelLook.At gives
    /// for noon, so leaving the node out equals an empty one.
    /// </summary>
    private static LevelLook Look(LayoutNode? node)
    {
        if (node == null) return new LevelLook();
        // The time of day sets what the sun and sky fields fall back to.
        var d = LevelLook.At(node.Has("timeOfDay") ? node.Choice("timeOfDay", Times) : TimeOfDay.Noon);
        // Fields not set here keep what At gave them; TimeOfDay is one, and LevelLook later uses
        // it to colour a storm's clearing.
        var look = d with
        {
            Weather = node.Has("weather") ? node.Choice("weather", Weathers) : Weather.Clear,
            Front = node.Has("front") ? node.Number("front", LevelBounds.Heading) : null,
            Wind = node.Number("wind", d.Wind, LevelBounds.Wind),
            SunPitch = node.Number("sunPitch", d.SunPitch, LevelBounds.SunPitch),
            SunHeading = node.Number("sunHeading", d.SunHeading, LevelBounds.Heading),
            SunColor = node.Colour("sunColor", d.SunColor),
            SunIntensity = node.Number("sunIntensity", d.SunIntensity, LevelBounds.SunIntensity),
            FogStart = node.Number("fogStart", d.FogStart, LevelBounds.FogStart),
            FogEnd = node.Number("fogEnd", d.FogEnd, LevelBounds.FogEnd),
            FogColor = node.Colour("fogColor", d.FogColor),
            SkyTint = node.Colour("skyTint", d.SkyTint),
        };
        // Compares the merged values, not just those in the file: a fogStart of 6000 on its own is
        // refused, because fogEnd is still the default 6000.
        if (look.FogEnd <= look.FogStart) throw node.Fault("fogEnd", "must lie beyond fogStart");
        // Rain falls from a cover the same all round; only a storm comes in as a front with clear sky behind it.
        if (look.Front != null && look.Weather != Weather.Storm) throw node.Fault("front", $"only a storm has a front, not \"{look.Weather.ToString().ToLowerInvariant()}\" weather");
        node.Done();
        return look;
    }

    private static readonly (string, IslandShape)[] Shapes =
    [
        ("round", IslandShape.Round), ("ridge", IslandShape.Ridge), ("peaks", IslandShape.Peaks), ("cliff", IslandShape.Cliff),
        ("atoll", IslandShape.Atoll), ("long", IslandShape.Long),
    ];

    /// <summary>
    /// Keeps the file's order, which the shapes, the runway list and LevelEntry's choice of the
    /// first fitting runway all follow.
    /// </summary>
    private static List<IslandLayout> Islands(LayoutNode root)
    {
        var list = new List<IslandLayout>();
        // Shared by all islands of this one level, so an airport tag is unique across the level
        // and a destination can mean only one runway. The comparison is ordinal: tags differing in
        // case are different tags.
        var tags = new HashSet<string>(StringComparer.Ordinal);
        foreach (var node in root.Objects("islands", LevelBounds.Islands))
        {
            // Names must be unique because LevelEntry.RunwayHeight finds a runway's island by its
            // name.
            var name = node.Text("name");
            foreach (var other in list)
                if (other.Name == name) throw node.Fault("name", $"\"{name}\" names another island too");
            var center = node.Vec2("center", LevelBounds.World);
            var radius = node.Number("radius", LevelBounds.Radius);
            var island = new IslandLayout
            {
                Name = name,
                Center = center,
                Radius = radius,
                HillHeight = node.Number("hillHeight", LevelBounds.HillHeight),
                Seed = node.Integer("seed", LevelBounds.Seed),
                ApronHeight = node.Number("apronHeight", 3, LevelBounds.ApronHeight),
                Form = node.Has("shape") ? node.Choice("shape", Shapes) : IslandShape.Round,
                FormHeading = node.Number("shapeHeading", 0, LevelBounds.Heading),
                Runway = node.OptionalObject("runway") is { } r ? Runway(r, name, center, radius, tags) : null,
            };
            node.Done();
            list.Add(island);
        }
        if (list.Count == 0) throw root.Fault("islands", "a level needs at least one island");
        return list;
    }

    /// <summary>
    /// Takes the island's centre and radius as already read, and adds the runway's tag to the set
    /// it is given, which is how a second use on a later island is caught.
    /// </summary>
    private static RunwayLayout Runway(LayoutNode node, string island, Vector2 islandCenter, float radius, HashSet<string> tags)
    {
        var runway = new RunwayLayout
        {
            Island = island,
            Center = node.Vec2("center", LevelBounds.World),
            Heading = node.Number("heading", LevelBounds.Heading),
            Length = node.Number("length", LevelBounds.RunwayLength),
            Width = node.Number("width", LevelBounds.RunwayWidth),
            AirportTag = node.Text("airport"),
            Surface = node.Has("surface")
                ? node.Choice("surface", ("asphalt", RunwaySurface.Asphalt), ("grass", RunwaySurface.Grass), ("gravel", RunwaySurface.Gravel))
                : RunwaySurface.Asphalt,
        };
        if (runway.Length < LevelGeometry.MinRunwayLength) throw node.Fault("length", $"{runway.Length:0} is too short for the longest take-off run ({LevelGeometry.MinRunwayLength:0})");
        if (!tags.Add(runway.AirportTag)) throw node.Fault("airport", $"\"{runway.AirportTag}\" tags another airport too");
        var h = runway.Heading * Skylark.Engine.Objects.MathUtil.Deg2Rad;
        // From the centre to one end, along the heading as an (x, z) pair. On an island of radius
        // 1000 a 1200 long runway at the centre has its ends 600 out, within the 950 allowed;
        // moved 400 along its heading, one end lies 1000 out and is refused.
        var half = new Vector2(MathF.Sin(h), MathF.Cos(h)) * (runway.Length / 2);
        // The flat apron is made under the runway, but the island's ground ends at its mesh: both ends must be well inside it.
        foreach (var end in new[] { runway.Center - half, runway.Center + half })
            if (Vector2.Distance(end, islandCenter) > radius * 0.95f) throw node.Fault("center", "the runway reaches beyond its island");
        node.Done();
        return runway;
    }

    /// <summary>
    /// The first runway that holds the position decides: a wrong heading or too little room there
    /// is a fault, and later runways are not tried.
    /// </summary>
    private static StartPoint Start(LayoutNode node, List<RunwayLayout> runways)
    {
        var start = new StartPoint(node.Vec2("position", LevelBounds.World), node.Number("heading", LevelBounds.Heading));
        node.Done();
        foreach (var r in runways)
        {
            var (along, across) = r.Local(start.Position);
            // Stricter than RunwayLayout.Holds by 5 units at each side, so a start accepted here
            // also lies on a runway when LevelEntry looks for StartRunway. A 40 wide runway takes
            // a start up to 15 from its centre line.
            if (MathF.Abs(across) > r.Width / 2 - 5 || MathF.Abs(along) > r.Length / 2) continue;
            var turn = Turn(r.Heading, start.Heading);
            // Either direction is allowed, within 3 degrees: near 0 the plane faces along the
            // runway's heading, near 180 against it.
            if (MathF.Abs(turn) > 3 && MathF.Abs(turn) < 177) throw node.Fault("heading", "must run along the runway the plane stands on");
            // Along is measured in the runway's heading, so its sign turns for a plane facing the
            // other way. On a 1200 runway, facing along it at -550 leaves 600 + 550 = 1150, above
            // the 1100 needed; at -450 only 1050 is left and the start is refused.
            var ahead = MathF.Abs(turn) <= 3 ? r.Length / 2 - along : r.Length / 2 + along;
            if (ahead < r.Length - LevelGeometry.StartFromEnd) throw node.Fault("position", $"leaves only {ahead:0} of runway ahead; stand within {LevelGeometry.StartFromEnd:0} of an end, facing along");
            return start;
        }
        throw node.Fault("position", "is not on a runway");
    }

    /// <summary>The turn from one heading to another, -180 to 180 degrees.</summary>
    private static float Turn(float from, float to)
    {
        // The remainder keeps the sign of the difference, so it lies between -360 and 360 and one
        // correction is enough: from 350 to 10 gives -340, then 20.
        var d = (to - from) % 360;
        return d > 180 ? d - 360 : d < -180 ? d + 360 : d;
    }

    /// <summary>
    /// The list may be absent, which gives no rings. Order is kept, as the layout holds the rings
    /// in the order they are flown.
    /// </summary>
    private static List<RingLayout> Rings(LayoutNode root, LandHeight land)
    {
        var list = new List<RingLayout>();
        foreach (var node in root.Objects("rings", LevelBounds.Rings, required: false))
        {
            var ring = new RingLayout(node.Vec3("position", LevelBounds.World), node.Number("heading", LevelBounds.Heading));
            node.Done();
            var p = ring.Position;
            if (land.Ground(p.X, p.Z) >= p.Y) throw node.Fault("position", "below the terrain");
            // The radius and clearance make 22, so with the sea at 0 a ring centre at exactly 22
            // passes and anything lower is refused.
            if (p.Y - LevelGeometry.RingRadius - LevelGeometry.RingClearance < land.SeaLevel) throw node.Fault("position", "too close to the sea to fly through");
            if (p.Y > land.SeaLevel + 800) throw node.Fault("position", "too high to reach");
            // The rim across the ring and the air below it must be clear of the ground.
            var h = ring.Heading * Skylark.Engine.Objects.MathUtil.Deg2Rad;
            // A heading of 0 faces +Z, so this unit vector points to the ring's right, +X at
            // heading 0.
            var side = new Vector2(MathF.Cos(h), -MathF.Sin(h));
            // Five samples across the ring, at -22, -11, 0, 11 and 22 from its centre. The step of
            // 0.5 is exact in binary, so the last one at 1 is not lost to rounding.
            for (var s = -1f; s <= 1f; s += 0.5f)
            {
                var at = new Vector2(p.X, p.Z) + side * (s * (LevelGeometry.RingRadius + LevelGeometry.RingClearance));
                if (land.Ground(at.X, at.Y) > p.Y - LevelGeometry.RingRadius - LevelGeometry.RingClearance) throw node.Fault("position", "too close to the terrain to fly through");
            }
            list.Add(ring);
        }
        return list;
    }

    private static RescueLayout? Rescue(LayoutNode? node, LandHeight land)
    {
        if (node == null) return null;
        var rescue = new RescueLayout(node.Choice("kind", ("boat", RescueKind.Boat), ("drowningMan", RescueKind.DrowningMan)),
            node.Vec2("position", LevelBounds.World), node.Number("heading", 0, LevelBounds.Heading));
        node.Done();
        // The ground must lie at least 1 below the sea surface, which keeps the target out of the
        // shallows at the shore.
        if (land.Ground(rescue.Position.X, rescue.Position.Y) > land.SeaLevel - 1) throw node.Fault("position", "on land; the rescue target floats on the sea");
        return rescue;
    }

    /// <summary>
    /// Null when the file names none; LevelEntry then ends a level without a rescue at the first
    /// runway the start is not on. The start's own airport is a valid destination.
    /// </summary>
    private static string? Destination(LayoutNode root, List<RunwayLayout> runways)
    {
        if (!root.Has("destination")) return null;
        var tag = root.Text("destination");
        if (!runways.Exists(r => r.AirportTag == tag)) throw root.Fault("destination", $"\"{tag}\" names no airport of this level");
        if (root.Has("rescue")) throw root.Fault("destination", "a level ends at an airport or at its rescue target, not both");
        return tag;
    }

    private static List<BuildingLayout> Buildings(LayoutNode root, LandHeight land, List<RunwayLayout> runways)
    {
        var list = new List<BuildingLayout>();
        foreach (var node in root.Objects("buildings", LevelBounds.Buildings, required: false))
        {
            var kind = node.Choice("kind", ("tower", BuildingKind.Tower), ("controlTower", BuildingKind.ControlTower), ("hangar", BuildingKind.Hangar));
            // The size field is read only for the other kinds; a control tower takes the fixed
            // size of its model.
            var size = kind == BuildingKind.ControlTower ? LevelGeometry.ControlTowerSize : node.Vec3("size", LevelBounds.BuildingSize);
            var building = new BuildingLayout(kind, node.Vec2("position", LevelBounds.World), node.Number("heading", 0, LevelBounds.Heading), size);
            node.Done();
            // Half the diagonal of the base, a circle that covers the building at any heading, so
            // the runway check need not turn it. A control tower of 10 by 10 gives about 7.1.
            var footprint = new Vector2(size.X, size.Z).Length() / 2;
            OnLandBesideRunways(node, land, runways, building.Position, footprint);
            list.Add(building);
        }
        return list;
    }

    private static List<PassengerGroup> Passengers(LayoutNode root, LandHeight land, List<RunwayLayout> runways)
    {
        var list = new List<PassengerGroup>();
        foreach (var node in root.Objects("passengers", LevelBounds.PassengerGroups, required: false))
        {
            var group = new PassengerGroup(node.Vec2("position", LevelBounds.World), node.Number("heading", 0, LevelBounds.Heading), node.Integer("count", LevelBounds.PassengerCount));
            node.Done();
            // Half the length of the row stands for the group whichever way it faces: 10
            // passengers at 1.4 apart give a radius of 7.
            OnLandBesideRunways(node, land, runways, group.Position, group.Count * LevelGeometry.PassengerSpacing / 2);
            list.Add(group);
        }
        return list;
    }

    /// <summary>
    /// Shared by buildings and passenger groups; it returns quietly or throws a fault on the node's
    /// position. The land test looks at the centre point, while the radius counts towards the
    /// runways.
    /// </summary>
    private static void OnLandBesideRunways(LayoutNode node, LandHeight land, List<RunwayLayout> runways, Vector2 at, float radius)
    {
        if (land.At(at.X, at.Y) == null) throw node.Fault("position", "in the sea; it stands on land");
        // Runs over the runways of all islands. Beside a 40 wide runway, a radius of 7 must keep
        // its centre at least 20 + 25 + 7 = 52 from the centre line, or as far clear beyond the
        // ends.
        foreach (var r in runways)
            if (r.Touches(at, radius, LevelGeometry.RunwayMargin)) throw node.Fault("position", $"in the way of the runway of {r.Island}");
    }
}
