/*
 * Exercises the clock and everything that hangs on it: named delayed calls, fixed physics steps,
 * coroutines and messages posted from other threads. Each test builds a headless runner, sets the
 * time scale or frame length, advances frames and reads a journal written by a recorder component
 * or a coroutine. Scaled time drives delayed calls, physics steps and ordinary waits, while real
 * time goes on even at scale zero. Several tests rely on exact sums of frame lengths, so durations
 * are picked to fall clearly before or after a due time.
 */
using System.Collections;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;
using Skylark.Engine.Timing;

namespace Skylark.Engine.Tests.Core;

public class TimingTests
{
    [Fact]
    public void ScheduleAtNearFreezeNeverComesDueThenRunsOnceTheGameGoesOn()
    {
        using var run = new HeadlessRunner();
        var journal = new List<string>();
        var r = run.Scene.Create("A").AddRecorder(journal, "A");
        // 216,000 frames are 3,600 real seconds, which at this scale add only 0.00036 scaled
        // seconds, far short of the 0.5 needed.
        run.Time.TimeScale = 1e-7f;
        r.Invoke(nameof(Recorder.Ping), 0.5f);
        // An hour of real time at 60 frames per second.
        run.Run(216_000);
        Assert.DoesNotContain("A.Ping", journal);
        Assert.True(r.IsInvoking(nameof(Recorder.Ping)));

        run.Time.TimeScale = 1f;
        // About 0.45 scaled seconds have passed after this and about 0.55 after the next run, so
        // the call falls between the two checks.
        run.RunSeconds(0.45f);
        Assert.DoesNotContain("A.Ping", journal);
        run.RunSeconds(0.1f);
        Assert.Single(journal, "A.Ping");
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(1e-5f, 0)]
    [InlineData(1e-7f, 0)]
    [InlineData(0f, 0)]
    public void PhysicsStepsFollowScaledTimeWhileRealTimeGoesOn(float scale, int expectedSteps)
    {
        using var run = new HeadlessRunner();
        var journal = new List<string>();
        run.Scene.Create("A").AddRecorder(journal, "A");
        run.Time.TimeScale = scale;
        // Sixty frames make one real second: at scale 1 that is 50 steps of 0.02 s, while at 1e-5
        // the scaled time never fills a single step.
        run.Run(60);
        Assert.Equal(expectedSteps, journal.Count(e => e == "A.FixedUpdate"));
        Assert.Equal(1.0, run.Time.RealtimeSinceStartup, 6);
        Assert.Equal(scale, run.Time.TimeSinceStart, 5);
        // Updates are counted per frame, not per scaled second, so they go on even at scale 0.
        Assert.Equal(60, journal.Count(e => e == "A.Update"));
    }

    [Fact]
    public void LongFramesCatchUpOnlyAFewSteps()
    {
        using var run = new HeadlessRunner();
        var journal = new List<string>();
        run.Scene.Create("A").AddRecorder(journal, "A");
        // Uncapped, two seconds would need 100 steps of 0.02 s.
        run.Frame(2f);
        Assert.Equal(Time.MaxStepsPerFrame, journal.Count(e => e == "A.FixedUpdate"));
    }

    /// <summary>
    /// Frame times scale gives 2, 10, 0.05 and 2e-7 scaled seconds. The first two are cut to 0.1,
    /// which is five steps of 0.02 s; the others fit and are counted whole.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 0.1)]
    [InlineData(1f, 10f, 0.1)]
    [InlineData(0.05f, 1f, 0.05)]
    [InlineData(2f, 1e-7f, 2e-7)]
    public void A_long_frame_counts_only_the_scaled_time_its_physics_steps_catch_up(float frame, float scale, double counted)
    {
        using var run = new HeadlessRunner();
        var journal = new List<string>();
        var r = run.Scene.Create("A").AddRecorder(journal, "A");
        // Due at 0.15, beyond the 0.1 that a capped frame may count; it would run at once if the
        // full two seconds were added.
        r.Invoke(nameof(Recorder.Ping), 0.15f);
        run.Time.TimeScale = scale;
        run.Frame(frame);
        Assert.Equal(counted, run.Time.TimeAsDouble, tolerance: counted * 1e-6);
        Assert.Equal(counted, run.Time.DeltaTime, tolerance: counted * 1e-6);
        // The physics clock may lag behind the game clock by the unfinished part of a step, but
        // never lead it.
        Assert.InRange(run.Time.TimeAsDouble - run.Time.FixedTimeAsDouble, 0, Time.DefaultFixedDeltaTime);
        Assert.Equal(frame, run.Time.RealtimeSinceStartup, 6);
        // A countdown after a stall is where the world is, not where the wall clock is.
        Assert.DoesNotContain("A.Ping", journal);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_physics_step_length_that_is_not_a_positive_finite_number_is_refused_with_one_log_line(float length)
    {
        using var run = new HeadlessRunner();
        var journal = new List<string>();
        run.Scene.Create("A").AddRecorder(journal, "A");
        // A value other than the default shows that a refused length keeps the previous setting
        // instead of resetting it.
        run.Time.FixedDeltaTime = 0.01f;
        var lines = run.Log.Lines.Count;
        run.Time.FixedDeltaTime = length;
        Assert.Equal(0.01f, run.Time.FixedDeltaTime);
        Assert.Equal(lines + 1, run.Log.Lines.Count);
        Assert.Contains(length.ToString(), run.Log.Lines.Last());
        // At the kept length of 0.01 s, a frame of 0.03 s makes exactly three steps.
        run.Frame(0.03f);
        Assert.Equal(3, journal.Count(e => e == "A.FixedUpdate"));
    }

    [Fact]
    public void CancelByNameLeavesTheOthers()
    {
        using var run = new HeadlessRunner();
        var journal = new List<string>();
        var r = run.Scene.Create("A").AddRecorder(journal, "A");
        r.Invoke(nameof(Recorder.Ping), 0.2f);
        r.Invoke(nameof(Recorder.Pong), 0.2f);
        r.Invoke(nameof(Recorder.Ping), 0.3f);
        // Cancelling by name drops both pending Ping calls, at 0.2 and at 0.3, not just the
        // earliest.
        r.CancelInvoke(nameof(Recorder.Ping));
        run.RunSeconds(1f);
        Assert.Equal(["A.Pong"], journal.Where(e => e is "A.Ping" or "A.Pong"));

        journal.Clear();
        r.Invoke(nameof(Recorder.Ping), 0.2f);
        r.Invoke(nameof(Recorder.Pong), 0.2f);
        // Several names can be cancelled in one call, and a name with nothing scheduled is passed
        // over.
        r.CancelInvoke(nameof(Recorder.Ping), nameof(Recorder.Pong), "NotScheduled");
        r.Invoke(nameof(Recorder.Pong), 0.4f);
        // Without a name every pending call of the component goes, here the Pong scheduled a line
        // earlier.
        r.CancelInvoke();
        run.RunSeconds(1f);
        Assert.DoesNotContain(journal, e => e is "A.Ping" or "A.Pong");
    }

    /// <summary>
    /// Its first operation cancels its second, so the journal shows whether a call already due can
    /// still be withdrawn.
    /// </summary>
    private sealed class Canceller : Behaviour
    {
        public List<string> Journal = new();
        public void First()
        {
            Journal.Add("First");
            CancelInvoke(nameof(Second));
        }
        public void Second() => Journal.Add("Second");
    }

    [Fact]
    public void CallCancelledByAnotherDueInTheSameFrameDoesNotRun()
    {
        using var run = new HeadlessRunner();
        var c = run.Scene.Create("A").AddComponent<Canceller>();
        // Both fall due in the same frame and First was scheduled first, so it runs in time to
        // cancel Second.
        c.Invoke(nameof(Canceller.First), 0.1f);
        c.Invoke(nameof(Canceller.Second), 0.1f);
        run.RunSeconds(0.5f);
        Assert.Equal(["First"], c.Journal);
    }

    [Fact]
    public void UnknownOperationIsLoggedNotScheduled()
    {
        using var run = new HeadlessRunner();
        var r = run.Scene.Create("A").AddRecorder(new List<string>(), "A");
        r.Invoke("NoSuchThing", 0.1f);
        Assert.False(r.IsInvoking("NoSuchThing"));
        Assert.True(run.Log.Contains("NoSuchThing"));
    }

    /// <summary>
    /// Endless on purpose: it stops only when the engine stops it. The same wait object is yielded
    /// in each round, so a wait must start afresh whenever it is yielded.
    /// </summary>
    private static IEnumerator Ticks(List<string> journal, object wait)
    {
        for (var i = 0; ; i++)
        {
            journal.Add("tick" + i);
            yield return wait;
        }
    }

    [Fact]
    public void SequenceWaitsScaledSecondsAndStopsWithItsComponent()
    {
        using var run = new HeadlessRunner();
        var journal = new List<string>();
        var r = run.Scene.Create("A").AddRecorder(new List<string>(), "A");
        var seq = r.StartCoroutine(Ticks(journal, new WaitForSeconds(1f)));
        // Starting a coroutine runs it up to its first yield at once, before any frame.
        Assert.Equal(["tick0"], journal);
        // The waits end near 1 s and 2 s; the extra 0.05 s absorbs frame rounding without coming
        // near the third.
        run.RunSeconds(2.05f);
        Assert.Equal(["tick0", "tick1", "tick2"], journal);

        // Only the component is destroyed, not its object, and that alone must end the coroutine.
        run.Runtime.Destroy(r);
        run.RunSeconds(3f);
        Assert.Equal(3, journal.Count);
        Assert.False(seq.IsRunning);
    }

    private static IEnumerator FrameNumbers(List<int> frames, Time time)
    {
        while (true)
        {
            frames.Add(time.FrameCount);
            yield return null;
        }
    }

    [Fact]
    public void SequenceStartedInAFrameCallWaitsForTheNextFrame()
    {
        using var run = new HeadlessRunner();
        var frames = new List<int>();
        var r = run.Scene.Create("A").AddRecorder(new List<string>(), "A");
        r.OnUpdate = self =>
        {
            // The empty list acts as a flag, so the coroutine is started only in the first update.
            if (frames.Count == 0) self.StartCoroutine(FrameNumbers(frames, run.Time));
        };
        run.Run(3);
        // Frame 1 is recorded inside the update itself. If the engine resumed the new coroutine
        // later in that same frame, 1 would appear twice.
        Assert.Equal([1, 2, 3], frames);
    }

    [Fact]
    public void SequenceStopsWhenItsObjectBecomesInactive()
    {
        using var run = new HeadlessRunner();
        var journal = new List<string>();
        var go = run.Scene.Create("A");
        var r = go.AddRecorder(new List<string>(), "A");
        // Yielding null waits one frame, so the start gives tick0 and the two frames give tick1
        // and tick2.
        r.StartCoroutine(Ticks(journal, null!));
        run.Run(2);
        go.SetActive(false);
        run.Run(5);
        // Switching the object back on does not revive the coroutine; the five frames that follow
        // add nothing.
        go.SetActive(true);
        run.Run(5);
        Assert.Equal(["tick0", "tick1", "tick2"], journal);
    }

    [Fact]
    public void SequenceOnAnInactiveObjectDoesNotStart()
    {
        using var run = new HeadlessRunner();
        var journal = new List<string>();
        var go = run.Scene.Create("A");
        var r = go.AddRecorder(new List<string>(), "A");
        go.SetActive(false);
        // A handle is returned even when the start is refused, so callers can read IsRunning
        // without a null check.
        var seq = r.StartCoroutine(Ticks(journal, null!));
        go.SetActive(true);
        run.Run(3);
        Assert.Empty(journal);
        Assert.False(seq.IsRunning);
        Assert.True(run.Log.Contains("not started"));
    }

    [Fact]
    public void RealTimeWaitIgnoresTheFreezeWhileScaledWaitStalls()
    {
        using var run = new HeadlessRunner();
        var real = new List<string>();
        var scaled = new List<string>();
        var r = run.Scene.Create("A").AddRecorder(new List<string>(), "A");
        run.Time.TimeScale = 0f;
        r.StartCoroutine(Ticks(real, new WaitForSecondsRealtime(0.5f)));
        r.StartCoroutine(Ticks(scaled, new WaitForSeconds(0.5f)));
        // The real wait ends at about 0.5 s and 1.0 s, giving three ticks with the one at the
        // start; the scaled wait never gets past its first tick.
        run.RunSeconds(1.05f);
        Assert.Equal(3, real.Count);
        Assert.Single(scaled);
    }

    private static IEnumerator FailsAfterAFrame()
    {
        yield return null;
        throw new InvalidOperationException("routine fault");
    }

    [Fact]
    public void FaultInASequenceReachesTheTestAndStopsIt()
    {
        using var run = new HeadlessRunner();
        var r = run.Scene.Create("A").AddRecorder(new List<string>(), "A");
        var seq = r.StartCoroutine(FailsAfterAFrame());
        // The exception travels out through the frame call instead of being swallowed by the
        // runtime.
        Assert.Throws<InvalidOperationException>(() => run.Frame());
        Assert.False(seq.IsRunning);
        // A further frame must not throw again, which shows that the failed coroutine is no longer
        // stepped.
        run.Frame();
    }

    [Fact]
    public void MessagesPostedFromAnotherThreadArriveByNameOnTheMainThread()
    {
        using var run = new HeadlessRunner();
        var journal = new List<string>();
        run.Scene.Create("Receiver").AddRecorder(journal, "R");
        var t = new Thread(() => run.Runtime.PostMessage("Receiver", nameof(Recorder.Ping)));
        t.Start();
        // Joining first proves the message has been posted, so its absence below means it is
        // waiting for a frame and not that the thread was late.
        t.Join();
        Assert.DoesNotContain("R.Ping", journal);
        run.Frame();
        Assert.Contains("R.Ping", journal);

        // No object has this name, so the message is dropped and the log names the receiver.
        run.Runtime.PostMessage("Nobody", "Ping");
        run.Frame();
        Assert.True(run.Log.Contains("Nobody"));
    }
}
