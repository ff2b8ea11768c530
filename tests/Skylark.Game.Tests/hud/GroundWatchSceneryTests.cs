/*
 * Holds the HUD's ground height and its warning to the scenery of real levels. TopOf searches a
 * feature for its highest point, the plane is placed relative to that point with Airborne, and
 * frames run until the ground watch has something to tell. The height lookup is also tried alone
 * on two hand-made boxes, where the answers can be worked out by hand. A last test goes through
 * the shipped levels and checks that pieces with colliders are of a kind counted as solid.
 */
using System.Numerics;
using Skylark.Engine.Physics;
using Skylark.Engine.Rendering;
using Skylark.Game.Aircraft.Build;
using Skylark.Game.Hud.Extras;
using Skylark.Game.Level.Layout;
using Skylark.Game.World.Scenery;

namespace Skylark.Game.Tests;

/// <summary>The HUD's ground is the scenery too: a peak, a sea stack or an islet tells its height and warns of itself as its collider stands.</summary>
public class GroundWatchSceneryTests
{
    /// <summary>
    /// The index counts from zero within the kind, so 1 is the second peak. Heading 0 flies towards
    /// +z and 180 towards -z. The depth under the top is smaller for the lower features, to keep
    /// the plane above the sea yet on course to hit.
    /// </summary>
    public static TheoryData<string, SceneryKind, int, float, float> Features => new()
    {
        // Level, kind, which of that kind, the heading flown at it, how far under its top.
        { "Level13", SceneryKind.Peak, 1, 0, 30 },
        { "Level19", SceneryKind.SeaStacks, 0, 180, 8 },
        { "Level13", SceneryKind.Islet, 1, 0, 6 },
    };

    [Theory]
    [InlineData("Level13", SceneryKind.Peak, 1)]
    [InlineData("Level19", SceneryKind.SeaStacks, 0)]
    [InlineData("Level13", SceneryKind.Islet, 1)]
    [InlineData("Level12", SceneryKind.Village, 0)]
    public void Over_the_top_of_scenery_the_ground_height_is_the_height_above_it_as_the_physics_meets_it(string level, SceneryKind kind, int which)
    {
        using var f = new LevelFixture(level);
        var top = TopOf(f, kind, which);
        var sea = f.World.Level.Layout.SeaLevel;
        // Without a top clearly above the land, the reading could come from the land alone and
        // prove nothing about scenery.
        Assert.True(top.Y > f.World.Level.Land.Beneath(top.X, top.Z) + 3, $"the {kind}'s top is {top.Y - sea} above the sea, no higher than the land");
        var (watch, lift) = GroundWatchTests.ReadsTheRayOver(f, top);
        // Put there at rest, the plane sinks a little in its first frame.
        Assert.Equal(30 - lift, watch.AboveGround, 3f);
        // The other readout counts from the sea, so over a feature it must be larger by about the
        // height of that feature.
        Assert.True(int.Parse(f.World.Hud.Readouts.height!.Value) > watch.AboveGround + 8);
    }

    [Theory]
    [MemberData(nameof(Features))]
    public void Flying_level_at_scenery_warns_before_meeting_it_and_flying_past_beside_it_does_not(string level, SceneryKind kind, int which, float heading, float under)
    {
        using var f = new LevelFixture(level);
        var top = TopOf(f, kind, which);
        var feature = Feature(f, kind, which);
        var watch = f.World.Hud.Ground;
        var ahead = new Vector3(MathF.Sin(heading * MathF.PI / 180), 0, MathF.Cos(heading * MathF.PI / 180));
        // Swapping x and z and negating one gives the level direction at right angles to the
        // flight: heading 0 has ahead (0, 0, 1) and side (1, 0, 0). The distance clears the widest
        // reach of the feature by 150.
        var side = new Vector3(ahead.Z, 0, -ahead.X) * (feature.Radius * 1.2f + SceneryGeometry.StackRadius + 150);
        var height = top.Y - under;

        // Past it, beside it, from 600 before to 600 beyond: never a warning.
        f.Airborne(top with { Y = height } - ahead * 600 + side, heading, 60);
        // 20 seconds at 60 frames a second and a speed of 60 make 1200 units, the whole way from
        // 600 before to 600 beyond.
        for (var i = 0; i < 60 * 20; i++)
        {
            f.Runner.Frame();
            Assert.False(watch.Warning, $"passing beside the {kind} at {f.Plane.Transform.Position}");
        }
        Assert.False(f.Plane.GameObject.IsDestroyed);

        // At it: clear at first, then warned while still clear of it.
        f.Airborne(top with { Y = height } - ahead * 900, heading, 60);
        f.Runner.Run(3);
        Assert.False(watch.Warning, $"warned {Vector3.Distance(f.Plane.Transform.Position, top)} from the {kind}");
        // NaN means not warned yet. The loop stops at the first warning, at a crash, or after 16
        // seconds, which is 960 units and so enough to cover the 900 to the top.
        var warnedAt = float.NaN;
        for (var i = 0; i < 60 * 16 && !f.Plane.GameObject.IsDestroyed && float.IsNaN(warnedAt); i++)
        {
            f.Runner.Frame();
            if (watch.Warning) warnedAt = Vector2.Distance(new Vector2(f.Plane.Transform.Position.X, f.Plane.Transform.Position.Z), new Vector2(top.X, top.Z));
        }
        Assert.False(float.IsNaN(warnedAt), $"no warning flying into the {kind}");
        // The distance is measured level, leaving height out. With a radius of 100 the warning
        // must come more than 110 from the top.
        Assert.True(warnedAt > feature.Radius * 0.5f + 60, $"warned only {warnedAt} from the {kind}'s top");
    }

    /// <summary>
    /// Both cases ask about the same path, so the gear alone decides between a landing and a
    /// warning.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_gear_down_path_onto_a_runway_among_scenery_is_a_landing(bool gearDown, bool meets)
    {
        using var f = new LevelFixture("Level13");
        var runway = f.World.Level.StartRunway!;
        var along = new Vector3(MathF.Sin(runway.Heading * MathF.PI / 180), 0, MathF.Cos(runway.Heading * MathF.PI / 180));
        // The near end of the runway as flown: half its length back from the centre, against the
        // heading. The path starts another 150 back and 20 up.
        var threshold = new Vector3(runway.Center.X, f.World.Level.RunwayHeight(runway), runway.Center.Y) - along * (runway.Length / 2);
        var from = threshold - along * 150 + new Vector3(0, 20, 0);
        f.Airborne(from, runway.Heading, 0);
        f.Runner.Frame();
        Assert.Equal(meets, f.World.Hud.Ground.PathMeetsGround(from, along * 55 + new Vector3(0, -8, 0), gearDown));
    }

    [Fact]
    public void A_deck_over_the_plane_is_not_under_it_and_far_from_every_feature_nothing_stands()
    {
        // Centre 20 and thickness 6 put the deck between 17 and 23; the rock's top is at 5 + 5 =
        // 10.
        var deck = new SolidBox(new Vector3(100, 20, 50), new Vector3(14, 6, 200), 30);
        var rock = new SolidBox(new Vector3(400, 5, 50), new Vector3(20, 10, 20), 0);
        var piece = new SceneryPiece("Bridge", new MeshBuilder().Build(), [], Vector3.Zero, SceneryKind.Bridge) { Solids = [deck, rock] };
        var heights = new SceneryHeight([piece]);

        // The third argument is the height looked down from. From 40, and even from 21 inside the
        // deck, the top at 23 counts; from 10, below the underside, nothing does.
        Assert.Equal(23, heights.Beneath(100, 50, 40), 3);
        Assert.Equal(23, heights.Beneath(100, 50, 21), 3);
        Assert.Equal(float.NegativeInfinity, heights.Beneath(100, 50, 10));
        // The deck turned 30 degrees: its far end lies off the z axis.
        Assert.Equal(23, heights.Beneath(100 + 90 * MathF.Sin(MathF.PI / 6), 50 + 90 * MathF.Cos(MathF.PI / 6), 40), 3);
        // On a deck that was not turned this point would be covered. Turned by 30 degrees, the
        // point lies 90 * sin 30 = 45 off its middle line, far outside the half width of 7.
        Assert.Equal(float.NegativeInfinity, heights.Beneath(100, 50 + 90, 40));
        Assert.Equal(10, heights.Beneath(405, 55, 40), 3);
        Assert.Equal(float.NegativeInfinity, heights.Beneath(5000, -3000, 40));
        Assert.Equal(float.NegativeInfinity, heights.Beneath(float.NaN, 50, 40));
    }

    [Fact]
    public void Every_shipped_piece_with_something_to_crash_into_is_of_a_solid_kind()
    {
        for (var n = LevelFile.FirstLevel; n <= LevelFile.LastLevel; n++)
        {
            var level = LevelCatalogue.Shipped.Find("Level" + n)!;
            foreach (var piece in SceneryMaker.Make(level))
                if (piece.Solids.Count > 0 || piece.SolidMesh != null)
                    Assert.True(SceneryGeometry.IsSolid(piece.Kind), $"Level{n}'s {piece.Name} is solid but its kind is not");
        }
    }

    /// <summary>
    /// The counter moves only on a matching kind, because &amp;&amp; skips it otherwise. Asking for
    /// more than the level has throws, so a changed level fails loudly.
    /// </summary>
    private static SceneryLayout Feature(LevelFixture f, SceneryKind kind, int which)
    {
        var seen = 0;
        foreach (var s in f.World.Level.Layout.Scenery)
            if (s.Kind == kind && seen++ == which) return s;
        throw new InvalidOperationException($"no {kind} {which}");
    }

    // Where the feature's solid top stands highest over the land or the sea, found on a grid over it.
    private static Vector3 TopOf(LevelFixture f, SceneryKind kind, int which)
    {
        var s = Feature(f, kind, which);
        var (scenery, land) = (f.World.Level.Scenery, f.World.Level.Land);
        var reach = s.Radius * 1.2f + SceneryGeometry.StackRadius;
        // Where no scenery stands the lookup gives negative infinity, which never beats the
        // starting value, so bare grid points cannot win.
        var (best, rise) = (Vector3.Zero, float.MinValue);
        for (var dz = -reach; dz <= reach; dz += 2)
            for (var dx = -reach; dx <= reach; dx += 2)
            {
                var (x, z) = (s.Position.X + dx, s.Position.Y + dz);
                var h = scenery.Beneath(x, z, float.PositiveInfinity);
                if (h - land.Beneath(x, z) > rise) (best, rise) = (new Vector3(x, h, z), h - land.Beneath(x, z));
            }
        return best;
    }
}
