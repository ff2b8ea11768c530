using System.Numerics;
using System.Text.RegularExpressions;
using Skylark.Engine;
using Skylark.Engine.Platform;
using Skylark.Engine.Timing;
using Skylark.Game.Aircraft;
using Skylark.Game.Aircraft.Build;
using Skylark.Game.Level;
using Skylark.Game.Level.Layout;
using Skylark.Game.Piloting;
using Skylark.Game.Scenes;
using Skylark.Game.Startup;
using Xunit.Abstractions;

namespace Skylark.Game.Tests;

/// <summary>The thirty shipped levels against their mission texts, the planes and the clock.</summary>
public class ShippedLevelTests(ITestOutputHelper output)
{
    private enum Route { Landing, LandingHome, Rescue }

    /// <summary>What the mission text of a level asks for, read from its words, and every number of seconds it names in either language.</summary>
    private static (Route Route, RescueKind? Target, bool Rings, bool Passengers, int Seconds) Mission(int level)
    {
        Assert.True(MissionCatalogue.TryGet("Level" + level, "en", out var english));
        Assert.True(MissionCatalogue.TryGet("Level" + level, "zh", out var chinese));
        RescueKind? target = english.Contains("drowning man") ? RescueKind.DrowningMan : english.Contains("boat") ? RescueKind.Boat : null;
        var route = target != null ? Route.Rescue : english.Contains("go back to the island") ? Route.LandingHome : Route.Landing;
        var seconds = 0;
        foreach (Match m in Regex.Matches(english + " " + chinese, "[0-9]+")) seconds = Math.Max(seconds, int.Parse(m.Value));
        return (route, target, english.Contains("ring") || english.Contains("checkpoint"), english.Contains("passengers"), seconds);
    }

    /// <summary>The slowest plane, the one every player owns from the start.</summary>
    private const int SlowestPlane = 0;
    /// <summary>Share of each countdown the slowest plane's course must leave over.</summary>
    private const float Spare = 0.15f;

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var n = LevelFile.FirstLevel; n <= LevelFile.LastLevel; n++) data.Add(n);
        return data;
    }

    private static LevelEntry Load(int level)
    {
        var entry = LevelCatalogue.Shipped.Find("Level" + level, out var fault);
        Assert.True(entry != null, fault);
        return entry;
    }

    private static RunwayLayout StartRunway(LevelEntry level) => level.Runways.First(r =>
    {
        var (along, across) = r.Local(level.Layout.Start.Position);
        return MathF.Abs(along) <= r.Length / 2 && MathF.Abs(across) <= r.Width / 2;
    });

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_holds_what_its_mission_text_asks_for_and_counts_down_every_second_it_names(int level)
    {
        var entry = Load(level);
        var layout = entry.Layout;
        var mission = Mission(level);
        var home = StartRunway(entry);
        switch (mission.Route)
        {
            case Route.Rescue:
                Assert.Equal(mission.Target, layout.Rescue?.Kind);
                Assert.Null(layout.Destination);
                break;
            case Route.Landing:
                Assert.Null(layout.Rescue);
                Assert.NotNull(layout.Destination);
                Assert.NotEqual(home.AirportTag, layout.Destination);
                var away = entry.Runways.Single(r => r.AirportTag == layout.Destination);
                Assert.NotEqual(home.Island, away.Island);
                break;
            case Route.LandingHome:
                Assert.Null(layout.Rescue);
                Assert.Equal(home.AirportTag, layout.Destination);
                break;
        }
        if (level == 1) Assert.Equal("Airport2", layout.Destination);
        Assert.Equal(mission.Rings, layout.Rings.Count > 0);
        if (mission.Passengers) Assert.Contains(layout.Passengers, p => home.Touches(p.Position, 0, 120));

        var named = mission.Seconds;
        Assert.Equal(named > 0, layout.Controller.timedLevel);
        if (named > 0) Assert.True(layout.Controller.timer >= named, $"{layout.Controller.timer} s on the clock, the text promises {named}");
        if (layout.Controller.timedLevel) Assert.True(layout.ParTime < layout.Controller.timer, $"par {layout.ParTime} is not below the timer");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_ring_has_clear_air_before_and_after_it_and_no_building_under_it(int level)
    {
        var entry = Load(level);
        var layout = entry.Layout;
        var land = entry.Land;
        for (var i = 0; i < layout.Rings.Count; i++)
        {
            var ring = layout.Rings[i];
            var p = ring.Position;
            var axis = FlightPlan.Direction(ring.Heading);
            var bottom = p.Y - LevelGeometry.RingRadius;
            // A plane flying level through the hole needs the air along its axis, some way in and out.
            for (var s = -120f; s <= 120f; s += 10f)
            {
                var at = new Vector2(p.X, p.Z) + axis * s;
                Assert.True(land.Ground(at.X, at.Y) < bottom, $"ring {i + 1}: ground at {at} reaches its hole");
            }
            foreach (var b in layout.Buildings)
            {
                var reach = new Vector2(b.Size.X, b.Size.Z).Length() / 2 + LevelGeometry.RingRadius + LevelGeometry.RingClearance;
                var top = land.Ground(b.Position.X, b.Position.Y) + b.Size.Y;
                var near = Vector2.Distance(b.Position, new Vector2(p.X, p.Z)) < reach;
                Assert.False(near && top > bottom - LevelGeometry.RingClearance, $"ring {i + 1}: the {b.Kind} at {b.Position} stands in it");
            }
        }
    }

    [Fact]
    public void Every_runway_is_longer_than_the_longest_take_off_run_of_any_plane()
    {
        var longest = 0f;
        for (var plane = 0; plane < PlaneCatalog.Count; plane++)
        {
            var run = PlaneFigures.Of(plane).TakeOffRun;
            output.WriteLine($"plane {plane}: take-off run {run:0}");
            longest = MathF.Max(longest, run);
        }
        Assert.True(LevelGeometry.MinRunwayLength - LevelGeometry.StartFromEnd > longest);
        for (var level = LevelFile.FirstLevel; level <= LevelFile.LastLevel; level++)
            foreach (var runway in Load(level).Runways)
                Assert.True(runway.Length - LevelGeometry.StartFromEnd > longest, $"Level{level}: the runway of {runway.Island} is {runway.Length:0} long");
    }

    // Two physics steps a frame: the autopilot acts every other step, as on a slow device.
    private const float FrameTime = 0.04f;

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_clears_each_level_with_the_slowest_plane_once_within_the_par_and_with_time_to_spare_on_the_clock(int level)
    {
        var layout = Load(level).Layout;
        ClassWide.Reset();
        using var runner = new HeadlessRunner();
        GameScenes.Register(runner.Runtime.Scenes);
        var events = new List<string>();
        AirplaneControl.levelClearEvent += _ => events.Add("levelClear");
        AirplaneControl.gameOverEvent += _ => events.Add("gameOver");
        AirplaneControl.blastEvent += _ => events.Add("blast");
        try
        {
            var flight = AutopilotRun.Fly(runner.Stepping(FrameTime), level, SlowestPlane, (int)(300f / FrameTime));
            // A little longer: a second clear or a late crash would show here.
            runner.Run((int)(3f / FrameTime), FrameTime);
            var c = layout.Controller;
            // The level's own clock: from the end of the objective to the clear, what its stars and best time go by.
            var played = runner.Runtime.FindObjectOfType<GameplayControl>()!.playTime;
            output.WriteLine($"{flight.Line}; {played:0.0} s of play, par {layout.ParTime:0}");

            Assert.True(flight.Cleared, flight.Line);
            // No crash, no fall into water. A landing clears once, at rest; at a rescue target each box of the
            // plane's body that enters its column asks again, and the level controller takes the first.
            Assert.All(events, e => Assert.Equal("levelClear", e));
            if (layout.Rescue == null) Assert.Single(events);
            else Assert.NotEmpty(events);
            Assert.True(played <= layout.ParTime, $"Level{level}: {played:0.0} s is over the par of {layout.ParTime:0}");
            if (c.timedLevel)
            {
                Assert.True(played <= c.timer * (1 - Spare), $"Level{level}: {played:0.0} s of {c.timer:0} leaves under {Spare:P0}");
                Assert.True(flight.TimerLeft >= Spare * c.timer, flight.Line);
            }
            else Assert.True(flight.Seconds <= 300f, flight.Line);
        }
        finally { ClassWide.Reset(); }
    }
}
