/*
 * Guards the per-frame cost of menus by measuring managed allocations while shapes are fetched and
 * a panel is toggled. A warm-up run comes first, then the measured run, and the assertions follow
 * once the byte count has been taken. The shape checks confirm that equal arguments return one
 * cached object.
 */
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;

namespace Skylark.Engine.Tests.Core;

public class AllocationTests
{
    /// <summary>
    /// Counts enables, to prove that toggling the parent really reaches the component on the child.
    /// </summary>
    private sealed class Switched : Behaviour
    {
        public int Enables;
        protected internal override void OnEnable() => Enables++;
    }

    [Fact]
    public void Fetching_drawn_shapes_and_switching_a_panel_off_and_on_every_frame_allocate_nothing()
    {
        using var run = new HeadlessRunner();
        var panel = run.Scene.Create("Panel");
        var inner = panel.CreateChild("Label").AddComponent<Switched>();
        panel.AddComponent<Switched>();

        // What a menu and the window's overlay do each frame.
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                ShapeSprites.Circle(32);
                ShapeSprites.RoundedPanel(12);
                ShapeSprites.Ring(96, 20);
                panel.SetActive(false);
                panel.SetActive(true);
                run.Frame();
            }
        }
        // Ten rounds beforehand let caches fill and methods compile, so the one-time allocations
        // stay out of the measurement.
        Frames(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(100);
        // Taken before the assertions, which may allocate themselves. The counter covers the
        // current thread only.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // One enable when the component was added, plus 10 warm-up rounds and 100 measured ones.
        Assert.Equal(111, inner.Enables);
        Assert.Same(ShapeSprites.Circle(32), ShapeSprites.Circle(32));
        Assert.NotSame(ShapeSprites.Circle(32), ShapeSprites.Circle(64));
        Assert.NotSame(ShapeSprites.RoundedPanel(12), ShapeSprites.RoundedPanel(12, outline: 2));
        Assert.Equal(0, bytes);
    }
}
