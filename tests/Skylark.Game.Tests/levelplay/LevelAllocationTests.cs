using Skylark.Engine.Input;
using Skylark.Game.Level;
using Skylark.Game.Level.Build;

namespace Skylark.Game.Tests;

/// <summary>A level in flight must not feed the garbage collector: its HUD, mini-map, labels and physics run every frame.</summary>
public class LevelAllocationTests
{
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
