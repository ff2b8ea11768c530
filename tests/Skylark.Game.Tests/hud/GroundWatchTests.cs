using System.Numerics;
using Skylark.Engine.Physics;
using Skylark.Game.Aircraft.Build;
using Skylark.Game.Hud.Extras;

namespace Skylark.Game.Tests;

/// <summary>The height above the ground under the plane, and the warning when its path meets the ground: on Level 5's own land.</summary>
public class GroundWatchTests
{
    // Level 5's sea is at 12; its rocky island stands north-west of the runway, its hill some 70 high.
    private const string Level = "Level5";

    [Fact]
    public void Over_a_hill_the_ground_height_is_the_height_above_the_hill_as_the_physics_meets_it()
    {
        using var f = new LevelFixture(Level);
        var top = HillTop(f);
        var sea = f.World.Level.Layout.SeaLevel;
        Assert.True(top.Y > sea + 40, $"the hill is {top.Y - sea} above the sea");
        var (watch, lift) = ReadsTheRayOver(f, top);
        Assert.Equal(30 - lift, watch.AboveGround, 1.5f);
        Assert.Equal(((int)MathF.Round(watch.AboveGround)).ToString(), watch.height!.Value);
        // The sea height beside it tells a much larger number.
        Assert.True(int.Parse(f.World.Hud.Readouts.height!.Value) > watch.AboveGround + 40);
    }

    [Fact]
    public void Flying_at_a_hill_warns_and_level_flight_over_the_sea_does_not()
    {
        using var f = new LevelFixture(Level);
        var top = HillTop(f);
        var watch = f.World.Hud.Ground;
        var sea = f.World.Level.Layout.SeaLevel;

        // Level at 40 over the open sea, well away from land: seconds of it and never a warning.
        f.Airborne(new Vector3(2500, sea + 40, 1500), 0, 60);
        for (var i = 0; i < 240; i++)
        {
            f.Runner.Frame();
            Assert.False(watch.Warning, $"over the sea at {f.Plane.Transform.Position}");
        }
        Assert.Equal(40 - f.Plane.GetComponent<PlaneModel>()!.groundOffset, watch.AboveGround, 1f);

        // Level below the hill's top and heading for it from the sea: clear of the ground at first, then warned of
        // it seconds before the plane meets it.
        var start = new Vector3(top.X, top.Y - 10, top.Z - 900);
        Assert.True(start.Y - f.World.Level.Land.Beneath(start.X, start.Z) > 40);
        f.Airborne(start, 0, 60);
        f.Runner.Run(3);
        Assert.False(watch.Warning);
        var warnedAt = float.NaN;
        for (var i = 0; i < 60 * 16 && !f.Plane.GameObject.IsDestroyed && float.IsNaN(warnedAt); i++)
        {
            f.Runner.Frame();
            if (watch.Warning) warnedAt = watch.AboveGround;
        }
        Assert.False(float.IsNaN(warnedAt), "no warning flying into the hill");
        Assert.True(warnedAt > GroundWatch.Clearance, $"warned only {warnedAt} above the ground");
    }

    [Theory]
    [InlineData("level over the sea", 2500, 52, 1500, 0, 0, 60, true, false)]
    [InlineData("sinking into the sea", 2500, 52, 1500, 0, -15, 60, true, true)]
    [InlineData("gear down onto the runway", 0, 45, -500, 0, -10, 60, true, false)]
    [InlineData("gear up onto the runway", 0, 45, -500, 0, -10, 60, false, true)]
    [InlineData("climbing away from the runway", 0, 45, -500, 0, 10, 60, false, false)]
    public void The_path_of_the_next_seconds_meets_the_ground_or_not(string what, float x, float y, float z, float vx, float vy, float vz, bool gearDown, bool meets)
    {
        using var f = new LevelFixture(Level);
        f.Airborne(new Vector3(x, y, z), 0, 0);
        f.Runner.Frame();
        var watch = f.World.Hud.Ground;
        Assert.True(meets == watch.PathMeetsGround(new Vector3(x, y, z), new Vector3(vx, vy, vz), gearDown), what);
    }

    // The highest ground point of the level's rocky island, found on a grid over it.
    /// <summary>
    /// Puts the plane 30 above <paramref name="top"/> and holds the watch's height above the ground to the physics ray's
    /// distance from under the hull down to what it would meet.
    /// </summary>
    internal static (GroundWatch Watch, float Lift) ReadsTheRayOver(LevelFixture f, Vector3 top)
    {
        var lift = f.Plane.GetComponent<PlaneModel>()!.groundOffset;
        f.Airborne(top + new Vector3(0, 30, 0), 0, 0);
        f.Runner.Frame();
        var watch = f.World.Hud.Ground;
        var below = f.Plane.Transform.Position - new Vector3(0, 6, 0);
        Assert.True(f.Runner.Scene.GetSystem<PhysicsWorld>().Raycast(below, -Vector3.UnitY, 500, out var hit, hitTriggers: false));
        Assert.Equal(hit.Distance + 6 - lift, watch.AboveGround, 0.3f);
        return (watch, lift);
    }

    private static Vector3 HillTop(LevelFixture f)
    {
        var land = f.World.Level.Land;
        var rock = f.World.Level.Layout.Islands[1];
        var best = new Vector3(0, float.MinValue, 0);
        for (var dz = -rock.Radius; dz <= rock.Radius; dz += 10)
            for (var dx = -rock.Radius; dx <= rock.Radius; dx += 10)
            {
                var (x, z) = (rock.Center.X + dx, rock.Center.Y + dz);
                var h = land.Ground(x, z);
                if (h > best.Y) best = new Vector3(x, h, z);
            }
        return best;
    }
}
