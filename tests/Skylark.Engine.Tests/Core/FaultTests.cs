/*
 * Each runner here has rethrowing turned off, so an exception from game code is logged instead of
 * reaching the test. The tests then check both sides: the number of logged errors, and that other
 * objects or the active scene carry on.
 */
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;
using Skylark.Engine.Timing;

namespace Skylark.Engine.Tests.Core;

/// <summary>Outside tests a fault in game code is logged and the frame goes on for everything else.</summary>
public class FaultTests
{
    /// <summary>
    /// Offers two places to fail: Start, when the flag is set, and a method that can be scheduled
    /// by name.
    /// </summary>
    private sealed class Faulty : Behaviour
    {
        public bool FailStart;
        protected internal override void Start()
        {
            if (FailStart) throw new InvalidOperationException("start fault");
        }
        public void Fail() => throw new InvalidOperationException("call fault");
    }

    /// <summary>
    /// Every test must get its runner here; with RethrowFaults left on, the first fault would end
    /// the test instead of being logged.
    /// </summary>
    private static HeadlessRunner Forgiving()
    {
        var run = new HeadlessRunner();
        run.Runtime.RethrowFaults = false;
        return run;
    }

    /// <summary>
    /// Three separate faults hit one component, while a recorder on another object must still
    /// start, update and receive its scheduled call at the same 0.1 s.
    /// </summary>
    [Fact]
    public void FaultyFirstRunAndScheduledCallLeaveTheOthersRunning()
    {
        using var run = Forgiving();
        var journal = new List<string>();
        var faulty = run.Scene.Create("F").AddComponent(new Faulty { FailStart = true });
        var r = run.Scene.Create("A").AddRecorder(journal, "A");
        faulty.Invoke(nameof(Faulty.Fail), 0.1f);
        r.Invoke(nameof(Recorder.Ping), 0.1f);
        var waiting = faulty.StartCoroutine(WaitFor(() => throw new InvalidOperationException("condition fault")));

        run.RunSeconds(0.5f);

        Assert.Contains("A.Start", journal);
        Assert.Contains("A.Update", journal);
        Assert.Contains("A.Ping", journal);
        // The first-run call, the scheduled call and the wait condition each leave one error line.
        Assert.Equal(3, run.Log.ErrorCount);
        Assert.False(waiting.IsRunning);
    }

    private static System.Collections.IEnumerator WaitFor(Func<bool> condition)
    {
        yield return new WaitUntil(condition);
    }

    /// <summary>
    /// Covers a build that throws straight away and one that throws after a step. In both cases the
    /// scene under construction is dropped and the current one stays.
    /// </summary>
    [Fact]
    public void SceneWhoseBuildFailsIsNotLoadedAndTheActiveSceneStays()
    {
        using var run = Forgiving();
        var journal = new List<string>();
        run.Runtime.Scenes.SetBuildList([
            SceneDefinition.Simple("Broken", s =>
            {
                s.Create("Half").AddRecorder(journal, "H");
                throw new FormatException("bad layout");
            }),
            new SceneDefinition("BrokenLater", BreaksAfterOneStep),
        ]);
        var stay = run.Scene.Create("Stay").AddRecorder(journal, "S");

        run.Runtime.Scenes.LoadScene("Broken");
        run.Frame();
        // Index 1 refers to the build list set above, so this is BrokenLater. Several frames
        // follow to let the build advance past its first step.
        var op = run.Runtime.Scenes.LoadSceneAsync(1);
        run.Run(3);

        Assert.Equal("Untitled", run.Scene.Name);
        // A failed load still counts as done, so code waiting on IsDone does not hang; it must
        // read Failed to tell the outcomes apart.
        Assert.True(op.IsDone);
        Assert.True(op.Failed);
        Assert.True(stay.IsActiveAndEnabled);
        // The recorder added before the exception must not have had any callback, so objects of a
        // half-built scene never come to life.
        Assert.DoesNotContain(journal, e => e.StartsWith("H."));
        Assert.Equal(2, run.Log.ErrorCount);
    }

    /// <summary>
    /// As an iterator, it runs nothing until enumerated. The exception comes on the second advance,
    /// after the loader has already received 0.5.
    /// </summary>
    private static IEnumerable<float> BreaksAfterOneStep(Scene scene)
    {
        scene.Create("First");
        yield return 0.5f;
        throw new FormatException("bad layout");
    }
}
