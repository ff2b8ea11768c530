using Skylark.Engine.Input;
using Skylark.Engine.Physics;
using Skylark.Game.Level;
using Skylark.Game.Level.Build;

namespace Skylark.Game.Tests;

/// <summary>A level in flight must not feed the garbage collector: its HUD, mini-map, labels and physics run every frame.</summary>
public class LevelAllocationTests
{
    // A landing level, a rescue, a storm with rain and one with boats, each loaded from the level before as the game loads
    // the next one. Their bodies, first-run calls, animator bindings, hidden panels and layout are the switch's work. The
    // physics library's own contact arrays grow as the first contacts appear and it takes no capacity to size them, so
    // those bytes are counted apart; what is left of the first second, the objective's opening included, is under 1 KB
    // (the bodies' build alone was a megabyte).
    [Theory]
    [InlineData("Level2", "Level3")]
    [InlineData("Level9", "Level10")]
    [InlineData("Level16", "Level17")]
    [InlineData("Level10", "Level11")]
    public void A_level_loaded_in_the_background_shows_its_first_second_with_its_load_done(string from, string level)
    {
        using var f = new LevelPlayFixture(from);
        var runner = f.Runner;
        var load = runner.Runtime.Scenes.LoadSceneAsync(level);
        Assert.True(runner.RunUntil(() => load.IsDone, 600));
        Assert.Equal(level, f.Scene);
        Assert.True(f.Control.IsInvoking(nameof(GameplayControl.OpenObjective)), "the level controller had its first-run call in the switch");

        var physics = runner.Runtime.Scenes.Active.GetSystem<PhysicsWorld>();
        var library = physics.LibraryStepBytes;
        var before = GC.GetAllocatedBytesForCurrentThread();
        runner.Run(61, 1f / 60f);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before - (physics.LibraryStepBytes - library);

        Assert.False(GameplayControl.gameOver);
        Assert.True(f.Control.missionObjective!.ActiveSelf, "the objective has opened");
        Assert.True(bytes < 1024, $"the first second allocated {bytes} bytes beside the physics library's own");
    }

    [Fact]
    public void A_level_flown_past_its_opening_allocates_nothing_per_frame()
    {
        using var f = new LevelPlayFixture("Level12");
        var runner = f.Runner;
        var plane = runner.Runtime.FindObjectOfType<LevelPlay>()!.World.Plane;
        runner.Input.PressKey(Key.W);
        Assert.True(runner.RunUntil(() => plane.normalizedSpeed >= 0.6f, 3000));
        runner.Input.PressKey(Key.Down);
        Assert.True(runner.RunUntil(() => plane.flying && plane.Transform.Position.Y > 120, 3000));
        runner.Input.ReleaseKey(Key.Down);
        // A bank keeps the targets moving across the view, the mini-map and the cue.
        runner.Input.PressKey(Key.E);
        runner.Run(600);

        var before = GC.GetAllocatedBytesForCurrentThread();
        runner.Run(600);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(plane.flying && !GameplayControl.gameOver, $"came down at {plane.Transform.Position}");
        Assert.Equal(0, bytes);
    }
}
