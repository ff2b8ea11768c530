/*
 * Checks when components receive their lifecycle calls: on creation, on the first frame, when
 * switched on or off, and on removal. Each test builds its own HeadlessRunner, attaches components
 * that record or count their calls, steps frames by hand and compares the result with an exact
 * expectation. Awake, OnEnable and OnDisable are expected at once, while Start waits for the next
 * frame and removal for the end of a frame.
 */
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Engine.Timing;

namespace Skylark.Engine.Tests.Core;

public class LifecycleTests
{
    // 0.02 s frames make exactly one physics step per frame, so the journal is easy to read.
    private const float Step = 0.02f;

    /// <summary>
    /// Destroy only marks the object: the journal stays empty right after the call, and the object
    /// still gets a full frame of calls before OnDisable and OnDestroy.
    /// </summary>
    [Fact]
    public void CallsComeInOrderFromCreationToRemoval()
    {
        using var run = new HeadlessRunner();
        var journal = new List<string>();
        var go = run.Scene.Create("A");
        var a = go.AddRecorder(journal, "A");
        Assert.Equal(["A.Awake", "A.OnEnable"], journal);

        run.Frame(Step);
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.FixedUpdate", "A.Update"], journal);

        journal.Clear();
        run.Runtime.Destroy(go);
        Assert.Empty(journal);
        run.Frame(Step);
        Assert.Equal(["A.FixedUpdate", "A.Update", "A.OnDisable", "A.OnDestroy"], journal);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void ObjectMadeDuringAFrameStartsBeforeItsFirstFrameCallNotInTheFrameThatMadeIt()
    {
        using var run = new HeadlessRunner();
        var journal = new List<string>();
        var maker = run.Scene.Create("Maker").AddRecorder(journal, "M");
        maker.OnUpdate = m =>
        {
            // The runner's first frame has count 1, so B is made in the second frame, the one the
            // test journals on its own.
            if (m.Time.FrameCount != 2) return;
            run.Scene.Create("B").AddRecorder(journal, "B");
        };
        run.Frame(Step);
        journal.Clear();

        run.Frame(Step);
        Assert.Equal(["M.FixedUpdate", "M.Update", "B.Awake", "B.OnEnable"], journal);

        journal.Clear();
        run.Frame(Step);
        // B.Start comes even before the maker's FixedUpdate, which shows that pending starts are
        // run for all objects ahead of the physics step.
        Assert.Equal(["B.Start", "M.FixedUpdate", "B.FixedUpdate", "M.Update", "B.Update"], journal);
    }

    /// <summary>
    /// An object counts as inactive when its parent is, so the child's recorder stays silent until
    /// the parent is switched on. It then wakes inside SetActive, without waiting for a frame. N
    /// belongs to an object that is never activated and must not write a single entry, not even
    /// Awake.
    /// </summary>
    [Fact]
    public void ComponentOnInactiveObjectWakesOnlyWhenTheObjectFirstBecomesActive()
    {
        using var run = new HeadlessRunner();
        var journal = new List<string>();
        var parent = run.Scene.Create("Parent");
        parent.SetActive(false);
        var child = parent.CreateChild("Child");
        child.AddRecorder(journal, "C");
        var never = run.Scene.Create("Never");
        never.SetActive(false);
        never.AddRecorder(journal, "N");

        run.Run(3, Step);
        Assert.Empty(journal);

        parent.SetActive(true);
        Assert.Equal(["C.Awake", "C.OnEnable"], journal);
        run.Frame(Step);
        Assert.Equal(["C.Awake", "C.OnEnable", "C.Start", "C.FixedUpdate", "C.Update"], journal);

        journal.Clear();
        parent.SetActive(false);
        run.Frame(Step);
        Assert.Equal(["C.OnDisable"], journal);
        Assert.DoesNotContain(journal, e => e.StartsWith("N."));
    }

    private sealed class WithOverload : Behaviour
    {
        public int Updates;
        protected internal override void Update() => Updates++;
        /// <summary>
        /// Adds 100 so that a call to the wrong overload shows: two frames must give exactly 2, and
        /// one stray call would give at least 100.
        /// </summary>
        public void Update(float seconds) => Updates += 100;
    }

    [Fact]
    public void ComponentWithAnOverloadOfAFrameCallGetsItsFrameCalls()
    {
        using var run = new HeadlessRunner();
        var c = run.Scene.Create("A").AddComponent<WithOverload>();
        run.Run(2, Step);
        Assert.Equal(2, c.Updates);
    }

    [Fact]
    public void DisabledComponentGetsNoFrameOrStepCalls()
    {
        using var run = new HeadlessRunner();
        var journal = new List<string>();
        var go = run.Scene.Create("A");
        // Enabled is cleared before the component is attached, so it wakes without OnEnable. Awake
        // depends on the object being active, while OnEnable and Start also wait for the component
        // to be enabled.
        var r = new Recorder { Journal = journal, Label = "A", Enabled = false };
        go.AddComponent(r);
        run.Run(2, Step);
        Assert.Equal(["A.Awake"], journal);

        r.Enabled = true;
        run.Frame(Step);
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.FixedUpdate", "A.Update"], journal);
    }

    [Fact]
    public void ComponentSwitchedOffAndOnDuringAPassIsCalledOnceInIt()
    {
        using var run = new HeadlessRunner();
        var journal = new List<string>();
        var go = run.Scene.Create("A");
        var first = go.AddRecorder(journal, "1");
        var toggler = go.AddRecorder(journal, "2");
        var third = go.AddRecorder(journal, "3");
        // The toggler sits between the other two, so one pass covers both cases: the first has
        // already been called and must not be called again, and the third is still to come and
        // must not be skipped.
        toggler.OnUpdate = _ =>
        {
            first.Enabled = false;
            first.Enabled = true;
            third.Enabled = false;
            third.Enabled = true;
        };
        run.Run(2, Step);
        Assert.Equal(["1.Update", "2.Update", "3.Update", "1.Update", "2.Update", "3.Update"], journal.Where(e => e.EndsWith(".Update")));
    }

    [Fact]
    public void RemovalAtEndOfFrameVersusAfterSeconds()
    {
        using var run = new HeadlessRunner();
        var now = run.Scene.Create("Now");
        var later = run.Scene.Create("Later");
        run.Runtime.Destroy(now);
        run.Runtime.Destroy(later, 1f);
        Assert.False(now.IsDestroyed);
        run.Frame(Step);
        Assert.True(now.IsDestroyed);
        Assert.DoesNotContain(now, run.Scene.Roots);

        // The first frame used 0.02 s, so the total here is about 0.92 s, short of the 1 s delay.
        // The next 0.2 s brings it to about 1.12 s and past the delay.
        run.RunSeconds(0.9f, Step);
        Assert.False(later.IsDestroyed);
        run.RunSeconds(0.2f, Step);
        Assert.True(later.IsDestroyed);
    }

    [Fact]
    public void TimedRemovalCountsScaledTime()
    {
        using var run = new HeadlessRunner();
        var go = run.Scene.Create("Wreck");
        run.Runtime.Destroy(go, 3f);
        // At this scale 10 s of frames add only about 0.000001 s of scaled time, so the 3 s delay
        // has hardly begun. Back at scale 1, 3.1 s is enough to complete it.
        run.Time.TimeScale = 1e-7f;
        run.RunSeconds(10f, Step);
        Assert.False(go.IsDestroyed);
        run.Time.TimeScale = 1f;
        run.RunSeconds(3.1f, Step);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void RemovingOneComponentLeavesTheRest()
    {
        using var run = new HeadlessRunner();
        var journal = new List<string>();
        var go = run.Scene.Create("A");
        var first = go.AddRecorder(journal, "1");
        go.AddRecorder(journal, "2");
        run.Frame(Step);
        journal.Clear();
        run.Runtime.Destroy(first);
        run.Frame(Step);
        Assert.Equal(["1.FixedUpdate", "2.FixedUpdate", "1.Update", "2.Update", "1.OnDisable", "1.OnDestroy"], journal);
        // The second recorder has moved up to index 0, and the lookup by type finds it too, so the
        // removed one is gone from both.
        Assert.Same(go.GetComponent<Recorder>(), go.Components[0]);
        Assert.Single(go.Components);
    }
}
