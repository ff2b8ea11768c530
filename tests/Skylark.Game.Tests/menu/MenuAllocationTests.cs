/*
 * Compares the thread's allocated bytes before and after a run of frames, each time after a
 * warm-up that takes the one-time allocations out of the count.
 */
using System.Numerics;
using Skylark.Engine;

namespace Skylark.Game.Tests;

/// <summary>The menu must not feed the garbage collector while it waits or while the level pages are swiped.</summary>
public class MenuAllocationTests
{
    [Fact]
    public void The_idle_menu_and_swiping_the_level_pages_allocate_nothing_per_frame()
    {
        using var f = new MenuFixture(k => k.SetInt("levelscleared", 12));
        f.Runner.Run(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Runner.Run(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        f.Tap("PlayButton");
        f.Settle();
        var from = f.On("LevelPages", 0.5f, 0.5f);
        void Swipes(int count)
        {
            // Directions alternate, so the pages go back and forth instead of piling up against
            // one end.
            for (var i = 0; i < count; i++) f.Drag(from, from + new Vector2(i % 2 == 0 ? -260 : 260, 0), 8);
            f.Runner.Run(40);
        }
        // Warms up the same path that is measured next.
        Swipes(4);
        before = GC.GetAllocatedBytesForCurrentThread();
        Swipes(20);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
