/*
 * Checks how a cleared level is scored, stored and reported. The first two tests call LevelRecord
 * directly, with plain numbers and with a bare set of keys. The others run a whole level through
 * LevelLogicFixture: a raised level clear makes the controller fill landingReport at once, and the
 * stars and best time reach the saved keys some frames later. The last test also places an
 * aircraft and an airport, to follow a touchdown reading from the trigger into that report.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Engine.Scenes;
using Skylark.Engine.Storage;
using Skylark.Game.Aircraft;
using Skylark.Game.Aircraft.Build;
using Skylark.Game.Level;
using Skylark.Game.Level.Extras;

namespace Skylark.Game.Tests;

public class LevelRecordTests
{
    /// <summary>
    /// One star is for the clear itself, one for having no ring left and one for keeping within the
    /// par time. With no ring left and 50 s against a par of 60 that makes 1 + 1 + 1 = 3; at 70 s
    /// the time star is lost. A par of 0 gives no time star, since 5 s is over it.
    /// </summary>
    [Theory]
    [InlineData(0, 60f, 50f, 3)]
    [InlineData(1, 60f, 50f, 2)]
    [InlineData(0, 60f, 70f, 2)]
    [InlineData(2, 60f, 70f, 1)]
    [InlineData(0, 0f, 5f, 2)]
    public void A_clear_earns_a_star_and_one_more_each_for_every_ring_and_for_the_par_time(int ringsLeft, float par, float taken, int stars) =>
        Assert.Equal(stars, LevelRecord.StarsFor(ringsLeft == 0, taken, par));

    /// <summary>
    /// Null means the key is not there yet, so the new values are stored as they are. Stars keep
    /// the higher number and the time, in milliseconds, the lower: 3 stars and 30000 stand against
    /// 2 and 40000, while 1 star and 50000 give way to them.
    /// </summary>
    [Theory]
    [InlineData(null, null, 2, 40000, 2, 40000)]
    [InlineData(3, 30000, 2, 40000, 3, 30000)]
    [InlineData(1, 50000, 2, 40000, 2, 40000)]
    public void Stars_and_the_best_time_are_never_lowered(int? stars, int? best, int newStars, int newTime, int keptStars, int keptBest)
    {
        var keys = new SavedKeys();
        if (stars is { } s) keys.SetInt("stars.Level5", s);
        if (best is { } b) keys.SetInt("best.Level5", b);
        LevelRecord.Save(keys, "Level5", newStars, newTime);
        Assert.Equal(keptStars, keys.GetInt("stars.Level5"));
        Assert.Equal(keptBest, keys.GetInt("best.Level5"));
    }

    [Fact]
    public void The_record_is_written_in_the_frame_that_raises_the_progress_and_the_report_counts_the_rings_and_the_play_time()
    {
        using var f = new LevelLogicFixture("Level5", setup: c =>
        {
            c.numberOfRings = 3;
            c.parTime = 100f;
        });
        f.RunToPlay();
        // This static counts the rings still to pass, so 0 left of 3 reports three passed. With
        // about 10 s against a par of 100 the clear earns all three stars.
        GameplayControl.rings = 0;
        f.Runner.RunSeconds(10f);
        AirplaneControl.RaiseLevelClear(0.5f);
        // The report is there as soon as the clear is raised, before another frame runs; the saved
        // keys are not awaited until further down.
        var report = f.Control.landingReport!;
        Assert.InRange(report.TimeTaken, 9.9f, 10.1f);
        Assert.Equal((3, 3, 3, true), (report.RingsPassed, report.RingsTotal, report.Stars, report.NewBest));
        Assert.Null(report.Touchdown);
        Assert.Null(report.CentrelineDistance);
        // Play time stops at the clear.
        f.Runner.RunSeconds(0.2f);
        Assert.Equal(report.TimeTaken, f.Control.playTime);

        // Polling stops in the very frame that raises the progress to 5, so finding the record
        // right after it shows that both are written in the same frame.
        Assert.True(f.Runner.RunUntil(() => f.Keys.GetInt("levelscleared") == 5, 60));
        Assert.Equal(3, f.Keys.GetInt("stars.Level5"));
        Assert.Equal(LevelRecord.Milliseconds(report.TimeTaken), f.Keys.GetInt("best.Level5"));
    }

    [Fact]
    public void A_lost_level_keeps_no_record()
    {
        using var f = new LevelLogicFixture("Level5");
        f.RunToPlay();
        AirplaneControl.RaiseGameOver(1f);
        f.Runner.RunSeconds(2f);
        Assert.Null(f.Control.landingReport);
        // HasKey tells a missing key from a stored 0, which GetInt would return alike.
        Assert.False(f.Keys.HasKey("stars.Level5"));
        Assert.False(f.Keys.HasKey("best.Level5"));
    }

    [Fact]
    public void The_report_takes_the_touchdown_from_the_aircraft_and_the_centreline_from_the_airport()
    {
        // Assigned inside the setup hook, which runs while the fixture is being constructed, so
        // both are set by the time the constructor returns.
        AirplaneControl plane = null!;
        AirportDetection airport = null!;
        using var f = new LevelLogicFixture("Level3", setup: c =>
        {
            var scene = c.GameObject.Scene!;
            var zone = scene.Create("Airport1");
            zone.Transform.Position = new Vector3(100, 0, 0);
            // A runway running east: its centreline is the line z = 0 through x = 100.
            zone.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            zone.AddComponent<BoxCollider>().IsTrigger = true;
            airport = zone.AddComponent<AirportDetection>();
            // The 7 in z is the offset from the centreline that the report must show at the end.
            plane = PlaneCatalog.Place(scene, 0, new Vector3(150, 300, 7), 90).GetComponent<AirplaneControl>()!;
        });
        f.Runner.Frame();
        // Kinematic, so that physics does not move the aircraft and the shift made by hand below
        // is its whole vertical motion. The frame after it lets the aircraft settle at its
        // starting position before that shift.
        plane.rigBody!.IsKinematic = true;
        f.Runner.Frame();
        plane.flying = true;
        plane.normalizedSpeed = 0.5f;
        plane.OpenLandingGear();
        plane.body!.LocalEulerAngles = new Vector3(0, 0, 10);
        // Half a metre down in a step of 0.02 s.
        plane.Transform.Position -= new Vector3(0, 0.5f, 0);
        var collider = plane.GameObject.GetComponentsInChildren<Collider>().First(c => c.GameObject != plane.GameObject);
        airport.OnTriggerEnter(collider);
        Assert.False(plane.flying);
        var reading = plane.lastTouchdown!.Value;
        // The drop of 0.5 m divided by 0.02 s gives 25 m/s, negative because it is downward. The
        // bank is the 10 degrees set on the body's z angle.
        Assert.Equal(-25f, reading.VerticalSpeed, 0.3f);
        Assert.Equal(10f, reading.Bank, 0.01f);

        // A second collider entering on the ground plays the effects again but is no second touchdown.
        plane.normalizedSpeed = 0.5f;
        airport.OnTriggerEnter(collider);
        Assert.Equal(reading, plane.lastTouchdown);

        AirplaneControl.RaiseLevelClear(0.5f);
        var report = f.Control.landingReport!;
        Assert.Equal(reading, report.Touchdown);
        // Measured across the runway: the aircraft is at z = 7 and the line at z = 0. Its 50 m
        // along the runway and its height do not count.
        Assert.Equal(7f, report.CentrelineDistance!.Value, 0.01f);
    }
}
