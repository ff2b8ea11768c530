/*
 * Checks when the rescue boat ends a level: by calling its trigger directly with chosen colliders,
 * and once by moving the plane into the boat's column and letting a frame find the contact. The
 * ring count and the stopped timer are static fields of GameplayControl, so each test sets the
 * count itself after creating its fixture.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Engine.Scenes;
using Skylark.Game.Aircraft;
using Skylark.Game.Level;

namespace Skylark.Game.Tests;

public class BoatScriptTests
{
    /// <summary>
    /// The plane has several colliders in its children, and the one tagged Body is what the
    /// triggers are handed.
    /// </summary>
    private static Collider Body(AirplaneControl plane) =>
        plane.GameObject.GetComponentsInChildren<Collider>().First(c => c.Tag == "Body");

    /// <summary>
    /// The driftwood row carries the Body tag without belonging to the plane, so the tag alone must
    /// not clear the level.
    /// </summary>
    [Theory]
    [InlineData(1, "plane", false)]
    [InlineData(0, "plane", true)]
    [InlineData(0, "gull", false)]
    [InlineData(0, "driftwood tagged Body", false)]
    public void The_rescue_target_clears_the_level_only_for_the_planes_body_with_no_ring_left(int ringsLeft, string who, bool clears)
    {
        using var f = new LevelFixture("Level10");
        var cleared = 0;
        AirplaneControl.levelClearEvent += _ => cleared++;
        GameplayControl.rings = ringsLeft;
        Collider collider;
        if (who == "plane") collider = Body(f.Plane);
        else
        {
            var stranger = f.Runner.Scene.Create(who);
            if (who.EndsWith("Body")) stranger.Tag = "Body";
            collider = stranger.AddComponent<SphereCollider>();
        }

        f.World.Rescue!.OnTriggerEnter(collider);
        // The event is counted after 3.2 seconds, which leaves time for a delayed one and would
        // show a second one as 2.
        f.Runner.RunSeconds(3.2f);

        Assert.Equal(clears, GameplayControl.stopTimer);
        Assert.Equal(clears, f.Plane.alwaysUp);
        Assert.Equal(clears ? 1 : 0, cleared);
    }

    [Fact]
    public void Passing_the_last_ring_and_returning_to_the_boat_clears_the_level()
    {
        using var f = new LevelFixture("Level10");
        GameplayControl.rings = 1;
        // Touching the boat too early must neither clear the level nor spoil the later visit.
        f.World.Rescue!.OnTriggerEnter(Body(f.Plane));
        Assert.False(GameplayControl.stopTimer);
        f.World.Rings[^1].OnTriggerEnter(Body(f.Plane));
        f.World.Rescue.OnTriggerEnter(Body(f.Plane));
        Assert.True(GameplayControl.stopTimer);
    }

    [Fact]
    public void A_low_pass_over_the_boat_reaches_its_trigger_without_touching_the_water()
    {
        using var f = new LevelFixture("Level5");
        var boat = f.World.Rescue!.Transform.Position;
        var sunk = 0;
        AirplaneControl.gameOverEvent += _ => sunk++;
        GameplayControl.rings = 0;
        // Height 20 is inside the boat's column yet clear of the water, where the game-over event
        // would count as sunk.
        f.Plane.Transform.Position = boat + new Vector3(0, 20, 0);
        f.Runner.Frame();
        Assert.True(GameplayControl.stopTimer, "the boat's column did not meet the plane 20 above the sea");
        Assert.Equal(0, sunk);
    }
}
