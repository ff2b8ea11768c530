using Skylark.Game.World;
using Skylark.Game.World.Scenery;

namespace Skylark.Game.Level.Layout;

/// <summary>
/// One level as the game holds it: its layout and what follows from it, worked out once: the islands' shapes and
/// the land they make, and the runways with the one the start stands on and the one the route ends at.
/// </summary>
public sealed class LevelEntry
{
    private readonly Lazy<SceneryHeight> _scenery;

    /// <summary>A layout made in code (or edited): its land and runways are worked out here.</summary>
    public LevelEntry(LevelLayout layout) : this(layout, ShapesOf(layout)) { }

    private LevelEntry(LevelLayout layout, IReadOnlyList<Island> shapes) : this(layout, shapes, new LandHeight(shapes, layout.SeaLevel)) { }

    /// <summary>With the shapes and land the file's checks already made.</summary>
    internal LevelEntry(LevelLayout layout, IReadOnlyList<Island> shapes, LandHeight land)
    {
        Layout = layout;
        Shapes = shapes;
        Land = land;
        var runways = new List<RunwayLayout>();
        foreach (var island in layout.Islands)
            if (island.Runway != null) runways.Add(island.Runway);
        Runways = runways;
        var solid = new List<SceneryFootprint>();
        foreach (var s in layout.Scenery)
            foreach (var f in SceneryGeometry.Footprints(s, land))
                if (f.Solid) solid.Add(f);
        Obstacles = solid;
        // Made on first ask, off the start's check of every file: a level's solid scenery takes milliseconds to build.
        _scenery = new Lazy<SceneryHeight>(() => SceneryHeight.Of(this));
        foreach (var r in runways)
            if (StartRunway == null && r.Holds(layout.Start.Position)) StartRunway = r;
        // A rescue level ends at its target; a landing level at its destination, else the first runway the start is not on.
        if (layout.Rescue != null) return;
        foreach (var r in runways)
            if (layout.Destination != null ? r.AirportTag == layout.Destination : !r.Holds(layout.Start.Position))
            {
                EndRunway = r;
                break;
            }
    }

    public LevelLayout Layout { get; }
    public string Name => Layout.Name;
    /// <summary>The islands' ground, in the layout's order.</summary>
    public IReadOnlyList<Island> Shapes { get; }
    public LandHeight Land { get; }
    /// <summary>What solid scenery stands on the land and the sea, and how high, as its scene builds it.</summary>
    public SceneryHeight Scenery => _scenery.Value;
    /// <summary>Every runway, in the order of the islands that carry them.</summary>
    public IReadOnlyList<RunwayLayout> Runways { get; }
    /// <summary>Where solid scenery stands and how high: what a flight must clear besides the ground and the buildings.</summary>
    public IReadOnlyList<SceneryFootprint> Obstacles { get; }
    /// <summary>The runway the plane stands on at the start.</summary>
    public RunwayLayout? StartRunway { get; }
    /// <summary>The runway a landing level ends at, the only one with a landing zone; null on a rescue level.</summary>
    public RunwayLayout? EndRunway { get; }

    /// <summary>The height of a runway's surface: the apron of its island above the sea.</summary>
    public float RunwayHeight(RunwayLayout runway)
    {
        foreach (var island in Layout.Islands)
            if (island.Name == runway.Island) return Layout.SeaLevel + island.ApronHeight;
        return Layout.SeaLevel;
    }

    internal static List<Island> ShapesOf(LevelLayout layout)
    {
        var shapes = new List<Island>();
        foreach (var island in layout.Islands) shapes.Add(island.Shape(layout.SeaLevel));
        return shapes;
    }
}
