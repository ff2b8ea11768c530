/*
 * Turns a level's scenery entries into SceneryLayout records in list order, throwing at the first
 * entry that breaks a rule. Read takes each entry through the same steps: Feature parses it and
 * tests the ground it stands on, ClearOfIslets compares it with the entries already accepted, and
 * Clear holds its footprints against the air lanes, buildings and passengers. Totals of islets,
 * trees and houses run across the whole list. Land is sampled at points through LandHeight, while
 * reach and height come from SceneryGeometry, so a size changed there also changes which levels
 * pass here.
 */
using System.Numerics;
using Skylark.Game.Data;

namespace Skylark.Game.Level.Layout;

/// <summary>
/// Reads and checks a level file's <c>scenery</c> list: each feature's fields for its kind, that it stands on land or on
/// the sea as its kind needs, and that it keeps clear of the runways, the approaches, the rings' route, the
/// buildings and the waiting passengers. A fault names the entry and the field, as every other check does.
/// </summary>
internal static class SceneryFile
{
    /// <summary>
    /// A new kind needs more than a row here: without its own case in Feature it would be read with
    /// the fields of birds, and without one in SceneryGeometry.Footprints it would have no
    /// footprint, so Clear would check nothing.
    /// </summary>
    private static readonly (string, SceneryKind)[] Kinds =
    [
        ("forest", SceneryKind.Forest), ("palms", SceneryKind.Palms), ("village", SceneryKind.Village), ("town", SceneryKind.Town),
        ("harbour", SceneryKind.Harbour), ("boat", SceneryKind.Boat), ("ship", SceneryKind.Ship), ("lighthouse", SceneryKind.Lighthouse),
        ("bridge", SceneryKind.Bridge), ("turbines", SceneryKind.Turbines), ("cliffs", SceneryKind.Cliffs), ("seaStacks", SceneryKind.SeaStacks),
        ("sandBar", SceneryKind.SandBar), ("lagoon", SceneryKind.Lagoon), ("peak", SceneryKind.Peak), ("farmland", SceneryKind.Farmland),
        ("road", SceneryKind.Road), ("clouds", SceneryKind.Clouds), ("birds", SceneryKind.Birds),
        ("islet", SceneryKind.Islet),
    ];

    /// <summary>
    /// The style also counts towards the height checked against the lanes, through
    /// SceneryGeometry.IsletCrown: palms add 19.5, a hut 6, a beacon 11, rock and grass nothing.
    /// </summary>
    private static readonly (string, IsletStyle)[] IsletStyles =
    [
        ("rock", IsletStyle.Rock), ("grass", IsletStyle.Grass), ("palms", IsletStyle.Palms), ("hut", IsletStyle.Hut), ("beacon", IsletStyle.Beacon),
    ];

    /// <summary>Vertical room kept between a lane's line and the scenery under or over it.</summary>
    private const float RouteClearance = 40f, ApproachClearance = 15f;

    /// <summary>
    /// The level must already hold its buildings and passengers, since Clear reads them from it.
    /// The result keeps the order of the entries, and the messages rely on that: scenery[j] in a
    /// fault is index j of this list.
    /// </summary>
    public static List<SceneryLayout> Read(LayoutNode root, LevelLayout level, LandHeight land, IReadOnlyList<RunwayLayout> runways)
    {
        var list = new List<SceneryLayout>();
        var lanes = AirLanes.Of(level, runways);
        int trees = 0, houses = 0, islets = 0;
        foreach (var node in root.Objects("scenery", LevelBounds.Scenery, required: false))
        {
            var s = Feature(node, land);
            node.Done();
            // The right side of && runs only when the kind matches, so the counter moves for
            // islets alone; the tree and house totals below work the same way.
            if (s.Kind == SceneryKind.Islet && ++islets > LevelBounds.Islets)
                throw node.Fault("kind", $"brings the level's islets to {islets}; at most {LevelBounds.Islets}");
            // Runs before the entry joins the list; otherwise an islet would be compared with
            // itself, at distance 0, and be refused.
            ClearOfIslets(node, s, list);
            // Forests and palms share one budget: a forest of 600 and palms of 200 bring it to
            // 800. The count is added before the comparison, so the message shows the total with
            // this entry in it.
            if (s.Kind is SceneryKind.Forest or SceneryKind.Palms && (trees += s.Count) > LevelBounds.SceneryTrees)
                throw node.Fault("count", $"brings the level's trees to {trees}; at most {LevelBounds.SceneryTrees}");
            if (s.Kind is SceneryKind.Village or SceneryKind.Town && (houses += s.Count) > LevelBounds.SceneryHouses)
                throw node.Fault("count", $"brings the level's houses to {houses}; at most {LevelBounds.SceneryHouses}");
            Clear(node, s, SceneryGeometry.Footprints(s, land), lanes, level);
            list.Add(s);
        }
        return list;
    }

    /// <summary>
    /// Initialisers run in the order written, so a position is read and tested before the fields
    /// that follow it, and a fault there is the one reported.
    /// </summary>
    private static SceneryLayout Feature(LayoutNode node, LandHeight land)
    {
        var kind = node.Choice("kind", Kinds);
        var sea = land.SeaLevel;
        switch (kind)
        {
            case SceneryKind.Forest:
            case SceneryKind.Palms:
            case SceneryKind.Village:
            case SceneryKind.Town:
            {
                // Only the four kinds labelled above get here, so the last arm is the town's.
                var (radius, count) = kind switch
                {
                    SceneryKind.Forest => (new Bound(20, 800), new IntBound(1, 600)),
                    SceneryKind.Palms => (new Bound(10, 400), new IntBound(1, 200)),
                    SceneryKind.Village => (new Bound(20, 300), new IntBound(1, 40)),
                    _ => (new Bound(40, 600), new IntBound(1, 120)),
                };
                var s = new SceneryLayout { Kind = kind, Position = OnLand(node, land), Radius = node.Number("radius", radius), Count = node.Integer("count", count), Seed = node.Integer("seed", LevelBounds.Seed) };
                return s;
            }
            case SceneryKind.Farmland:
                return new SceneryLayout { Kind = kind, Position = OnLand(node, land), Radius = node.Number("radius", new Bound(30, 600)), Heading = Heading(node), Seed = node.Integer("seed", LevelBounds.Seed) };
            case SceneryKind.Lighthouse:
                return new SceneryLayout { Kind = kind, Position = OnLand(node, land) };
            case SceneryKind.Peak:
                return new SceneryLayout
                {
                    Kind = kind, Position = OnLand(node, land), Radius = node.Number("radius", new Bound(60, 900)), Height = node.Number("height", new Bound(40, 700)),
                    Style = node.Choice("style", ("snow", PeakStyle.Snow), ("volcano", PeakStyle.Volcano)),
                };
            case SceneryKind.Cliffs:
                // The position is the middle of the line, which reaches half the length either
                // way. Height also sets how wide the footprint is, 0.4 of it to each side: cliffs
                // 150 high keep 60 clear.
                return new SceneryLayout { Kind = kind, Position = OnLand(node, land), Heading = Heading(node), Length = node.Number("length", new Bound(40, 1500)), Height = node.Number("height", new Bound(10, 150)) };
            case SceneryKind.Harbour:
            {
                var at = OnSea(node, land, "position", SceneryGeometry.BoatDepth);
                var s = new SceneryLayout { Kind = kind, Position = at, Heading = Heading(node), Count = node.Integer("count", new IntBound(1, 6)), Length = node.Number("length", new Bound(20, 200)) };
                // The piers reach out from the shore behind them.
                var behind = at - AirLanes.Direction(s.Heading) * SceneryGeometry.HarbourReach;
                // The heading points out to sea, so the search runs the opposite way from the
                // position. A reach of 250 gives 13 steps of about 19 units, and one sample on
                // land is enough.
                if (!CrossesLand(land, at, behind)) throw node.Fault("position", $"no shore within {SceneryGeometry.HarbourReach:0} behind the piers");
                return s;
            }
            case SceneryKind.SandBar:
                return new SceneryLayout { Kind = kind, Position = OnSea(node, land, "position", 0.5f), Heading = Heading(node), Length = node.Number("length", new Bound(40, 2500)), Width = node.Number("width", new Bound(8, 300)) };
            case SceneryKind.Lagoon:
                return new SceneryLayout { Kind = kind, Position = OnSea(node, land, "position", 0.5f), Radius = node.Number("radius", new Bound(40, 1500)) };
            case SceneryKind.SeaStacks:
                return new SceneryLayout
                {
                    Kind = kind, Position = OnSea(node, land, "position", 1), Radius = node.Number("radius", new Bound(20, 500)), Count = node.Integer("count", new IntBound(1, 24)),
                    Height = node.Number("height", new Bound(10, 120)), Seed = node.Integer("seed", LevelBounds.Seed),
                };
            case SceneryKind.Islet:
            {
                var s = new SceneryLayout
                {
                    Kind = kind, Position = OnSea(node, land, "position", 1), Radius = node.Number("radius", LevelBounds.IsletRadius),
                    Height = node.Number("height", LevelBounds.IsletHeight), IsletStyle = node.Choice("style", IsletStyles), Seed = node.Integer("seed", LevelBounds.Seed),
                };
                // Its beach runs into the sea all round: an islet that met an island's shore would be a lump on it.
                for (var k = 0; k < 16; k++)
                {
                    // Sixteen rim points, 22.5 degrees apart, stand for the whole shore.
                    // Neighbours lie about 0.39 of the radius from each other, so 39 units at a
                    // radius of 100, and each needs the same 1 unit of water as the centre.
                    var rim = s.Position + AirLanes.Direction(k * 22.5f) * s.Radius;
                    if (land.Ground(rim.X, rim.Y) > sea - 1) throw node.Fault("position", $"within {s.Radius:0} of an island's shore; an islet stands in open sea");
                }
                return s;
            }
            case SceneryKind.Turbines:
                // No land or sea test applies, so a row may stand on either. Its footprint starts
                // at the position and runs along the heading for Spacing * (Count - 1): 16
                // turbines 400 apart reach 6000 units.
                return new SceneryLayout
                {
                    Kind = kind, Position = node.Vec2("position", LevelBounds.World), Heading = Heading(node), Count = node.Integer("count", new IntBound(1, 16)),
                    Spacing = node.Number("spacing", new Bound(70, 400)),
                };
            case SceneryKind.Boat:
            case SceneryKind.Ship:
            {
                var depth = kind == SceneryKind.Ship ? SceneryGeometry.ShipDepth : SceneryGeometry.BoatDepth;
                // Two points are enough because the course closes on itself: leg 1 goes out and
                // leg 2 comes back.
                var path = Path(node, 2, 12);
                // Sailed round, back to the first point: every leg, the closing one too, keeps to deep enough water.
                for (var i = 0; i < path.Count; i++)
                    if (!AllSea(land, path[i], path[(i + 1) % path.Count], depth)) throw node.Fault("path", $"leg {i + 1} runs aground; it keeps to water {depth:0} deep");
                return new SceneryLayout { Kind = kind, Path = path, Speed = node.Number("speed", kind == SceneryKind.Ship ? new Bound(1, 12) : new Bound(1, 20)) };
            }
            case SceneryKind.Bridge:
            {
                var path = Path(node, 2, 2);
                // Only the two ends are sampled; what lies under the span is free to be land or
                // sea.
                for (var i = 0; i < 2; i++)
                    if (land.At(path[i].X, path[i].Y) == null) throw node.Fault("path", $"end {i + 1} is in the sea; a bridge stands on land at both ends");
                var length = Vector2.Distance(path[0], path[1]);
                if (length < 40 || length > 3000) throw node.Fault("path", $"spans {length:0}; from 40 to 3000");
                var s = new SceneryLayout { Kind = kind, Path = path, Height = node.Number("height", new Bound(4, 80)) };
                // The deck's height counts from the sea, not from the ground at its ends. With a
                // height of 20, an end on ground 25 above the sea is refused, and one at exactly
                // 20 passes.
                for (var i = 0; i < 2; i++)
                    if (land.Ground(path[i].X, path[i].Y) > sea + s.Height) throw node.Fault("height", $"the deck lies under the ground at end {i + 1}");
                return s;
            }
            case SceneryKind.Road:
            {
                var path = Path(node, 2, 24);
                // A road is open, unlike a vessel's course: n points make n - 1 legs, with none
                // back to the start.
                for (var i = 0; i + 1 < path.Count; i++)
                    if (!AllLand(land, path[i], path[i + 1])) throw node.Fault("path", $"leg {i + 1} runs into the sea");
                return new SceneryLayout { Kind = kind, Path = path, Width = node.Number("width", new Bound(4, 20)) };
            }
            case SceneryKind.Clouds:
            {
                var s = new SceneryLayout
                {
                    Kind = kind, Position = node.Vec2("position", LevelBounds.World), Radius = node.Number("radius", new Bound(50, 3000)), Count = node.Integer("count", new IntBound(1, 80)),
                    Height = node.Number("height", new Bound(80, 2000)), Seed = node.Integer("seed", LevelBounds.Seed),
                };
                // Allows a full puff radius of 55 below the clouds' height, more than the 33 their
                // footprint uses against lanes. At the least height, 80, the bottom is 25 above
                // the sea, so the ground beneath may rise to 15.
                AboveGround(node, land, s, SceneryGeometry.PuffRadius);
                return s;
            }
            // Birds are the one kind in the table without a case of their own.
            default:
            {
                var s = new SceneryLayout
                {
                    Kind = kind, Position = node.Vec2("position", LevelBounds.World), Radius = node.Number("radius", new Bound(20, 600)), Count = node.Integer("count", new IntBound(1, 60)),
                    Height = node.Number("height", new Bound(15, 600)), Seed = node.Integer("seed", LevelBounds.Seed),
                };
                // The allowance is 12 + 5 = 17: birds at height 30 have their bottom at 13, so the
                // ground beneath may rise to 3 above the sea.
                AboveGround(node, land, s, SceneryGeometry.BirdSpread + 5);
                return s;
            }
        }
    }

    /// <summary>Islets keep apart, and the boats and ships sail round them: whichever of two comes later in the list is at fault.</summary>
    private static void ClearOfIslets(LayoutNode node, SceneryLayout s, List<SceneryLayout> before)
    {
        var mine = s.Kind == SceneryKind.Islet;
        for (var j = 0; j < before.Count; j++)
        {
            // Puts the islet first whichever of the two is newer, so the tests below are written
            // once; a pair with no islet in it is skipped.
            var (islet, other) = mine ? (s, before[j]) : (before[j], s);
            if (islet.Kind != SceneryKind.Islet) continue;
            // The gap of 20 is measured shore to shore: radii of 50 and 30 need centres at least
            // 100 apart.
            if (other.Kind == SceneryKind.Islet && Vector2.Distance(islet.Position, other.Position) < islet.Radius + other.Radius + 20)
                throw node.Fault("position", $"runs into scenery[{j}], another islet");
            if (other.Kind is not (SceneryKind.Boat or SceneryKind.Ship)) continue;
            var keep = islet.Radius + (other.Kind == SceneryKind.Ship ? SceneryGeometry.ShipLength : SceneryGeometry.BoatLength) / 2;
            for (var i = 0; i < other.Path.Count; i++)
                if (SceneryFootprint.SegmentDistance(islet.Position, other.Path[i], other.Path[(i + 1) % other.Path.Count]) < keep)
                    throw node.Fault(mine ? "position" : "path", mine ? $"lies on the course of scenery[{j}]" : $"leg {i + 1} runs aground on scenery[{j}], an islet");
        }
    }

    private static float Heading(LayoutNode node) => node.Number("heading", 0, LevelBounds.Heading);

    /// <summary>
    /// LandHeight.At gives null over the sea. The position alone is tested, not the feature's
    /// radius or length.
    /// </summary>
    private static Vector2 OnLand(LayoutNode node, LandHeight land)
    {
        var at = node.Vec2("position", LevelBounds.World);
        if (land.At(at.X, at.Y) == null) throw node.Fault("position", "in the sea; it stands on land");
        return at;
    }

    /// <summary>
    /// Ground falls below SeaLevel under water, which makes the depth the difference of the two.
    /// For a depth of 0.5, ground 0.4 below the sea is refused and 0.6 below passes.
    /// </summary>
    private static Vector2 OnSea(LayoutNode node, LandHeight land, string field, float depth)
    {
        var at = node.Vec2(field, LevelBounds.World);
        if (land.Ground(at.X, at.Y) > land.SeaLevel - depth) throw node.Fault(field, $"on land or in water under {depth:0.#} deep; it lies on the sea");
        return at;
    }

    /// <summary>
    /// The upper limit goes to Rows and the lower one is checked here. Points keep their order,
    /// which the leg numbers in later faults count from.
    /// </summary>
    private static List<Vector2> Path(LayoutNode node, int least, int most)
    {
        var rows = node.Rows("path", most, 2, 2, LevelBounds.World);
        if (rows.Count < least) throw node.Fault("path", $"has {rows.Count} points; at least {least}");
        var path = new List<Vector2>(rows.Count);
        foreach (var r in rows) path.Add(new Vector2(r[0], r[1]));
        return path;
    }

    // The ground along a stretch, every 20 units: coarse beside any shore a feature keeps to.
    private static bool AllSea(LandHeight land, Vector2 a, Vector2 b, float depth) => Along(a, b, p => land.Ground(p.X, p.Y) <= land.SeaLevel - depth);

    private static bool AllLand(LandHeight land, Vector2 a, Vector2 b) => Along(a, b, p => land.At(p.X, p.Y) != null);

    private static bool CrossesLand(LandHeight land, Vector2 a, Vector2 b) => !Along(a, b, p => land.At(p.X, p.Y) == null);

    /// <summary>
    /// Samples both ends and evenly spaced points between, at most 20 apart, and stops at the first
    /// failure. A stretch of 50 takes 3 steps, so 4 points; one of zero length still takes 1 step,
    /// which avoids dividing by zero.
    /// </summary>
    private static bool Along(Vector2 a, Vector2 b, Func<Vector2, bool> holds)
    {
        var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / 20f));
        for (var i = 0; i <= steps; i++)
            if (!holds(Vector2.Lerp(a, b, i / (float)steps))) return false;
        return true;
    }

    private static void AboveGround(LayoutNode node, LandHeight land, SceneryLayout s, float below)
    {
        var bottom = land.SeaLevel + s.Height - below;
        for (var k = 0; k <= 8; k++)
        {
            var a = k * MathF.Tau / 8;
            // Steps 0 to 7 go round the rim, 45 degrees apart, and step 8 is the centre, where a
            // hilltop inside the ring would otherwise be missed.
            var p = k == 8 ? s.Position : s.Position + new Vector2(MathF.Cos(a), MathF.Sin(a)) * s.Radius;
            if (land.Ground(p.X, p.Y) > bottom - 10) throw node.Fault("height", "too low to clear the ground beneath");
        }
    }

    private static void Clear(LayoutNode node, SceneryLayout s, List<SceneryFootprint> reach, List<AirLane> lanes, LevelLayout level)
    {
        // Path is empty for kinds that have none, so its count tells which field placed the
        // feature and should be blamed.
        var field = s.Path.Count > 0 ? "path" : "position";
        var flat = SceneryGeometry.IsFlat(s.Kind);
        foreach (var f in reach)
        {
            foreach (var lane in lanes)
            {
                if (flat && lane.Kind != LaneKind.Runway) continue;
                if (Meets(f, lane)) throw node.Fault(field, $"in the way of {lane.Name}");
            }
            // Clouds and birds have a finite bottom and may hang over buildings and passengers.
            // Flat features go on to both checks, although they skipped the lanes in the air.
            if (!float.IsNegativeInfinity(f.Bottom)) continue;
            for (var i = 0; i < level.Buildings.Count; i++)
            {
                var b = level.Buildings[i];
                // The building is taken as a circle through its corners, whatever way it faces: 30
                // by 40 gives 25. DistanceTo is negative inside a footprint, so an overlap is
                // caught too.
                if (f.DistanceTo(b.Position) < new Vector2(b.Size.X, b.Size.Z).Length() / 2) throw node.Fault(field, $"on top of buildings[{i}]");
            }
            for (var i = 0; i < level.Passengers.Count; i++)
            {
                var g = level.Passengers[i];
                if (f.DistanceTo(g.Position) < g.Count * LevelGeometry.PassengerSpacing / 2 + 5) throw node.Fault(field, $"on top of passengers[{i}]");
            }
        }
    }

    // A lane meets a feature where the line's height, at a point within reach, lies between the feature's bottom and
    // its top (with the lane's room kept); a runway is kept free of whatever stands on the ground.
    private static bool Meets(SceneryFootprint f, AirLane lane)
    {
        var room = lane.Kind switch { LaneKind.Route => RouteClearance, LaneKind.Approach => ApproachClearance, _ => 10f };
        var a = new Vector2(lane.A.X, lane.A.Z);
        var b = new Vector2(lane.B.X, lane.B.Z);
        var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / 20f));
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            var p = Vector2.Lerp(a, b, t);
            // Width is measured from the lane's centre line to one side, and reaching it exactly
            // counts as clear.
            if (f.DistanceTo(p) >= lane.Width) continue;
            var h = lane.A.Y + (lane.B.Y - lane.A.Y) * t;
            // With a route at 100, a top above 60 and a bottom below 140 meet it: a forest on
            // ground at 50 tops out at 73.4 and is refused, on ground at 30 it reaches 53.4 and
            // passes. Features on the ground have a bottom of negative infinity, so a lane under a
            // bridge's deck meets it as well.
            if (f.Top > h - room && f.Bottom < h + room) return true;
        }
        return false;
    }
}
