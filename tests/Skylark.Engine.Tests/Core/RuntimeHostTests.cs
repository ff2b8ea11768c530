/*
 * Tests the loop that drives a Runtime: how far each frame steps, what ends a run, and what
 * happens to an exception thrown by a component. Most tests build a host over a FixedClock with
 * the Host helper and check the number of frames that Run returns. The last two exercise the
 * clocks alone, without a runtime.
 */
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Timing;

namespace Skylark.Engine.Tests.Core;

public class RuntimeHostTests
{
    private sealed class ClosingView(int openFor) : IFrameView
    {
        public int Drawn;
        public void ReadInput(Runtime runtime) { }
        public void Draw(Runtime runtime) => Drawn++;
        /// <summary>
        /// Closing follows from the frames drawn, so a view opened for 4 asks to close once its
        /// fourth frame is on screen.
        /// </summary>
        public bool Closing => Drawn >= openFor;
    }

    private sealed class Faulty : Behaviour
    {
        public int Updates;
        protected internal override void Update()
        {
            Updates++;
            throw new InvalidOperationException("update fault");
        }
    }

    /// <summary>
    /// Rethrows faults so that an exception inside a frame fails the test instead of ending up in
    /// the log.
    /// </summary>
    private static RuntimeHost Host(Runtime runtime, IFrameView? view = null, float step = FixedClock.DefaultStep) =>
        new(runtime, new FixedClock(step), view, FaultPolicy.Rethrow);

    [Fact]
    public void A_fixed_clock_steps_its_step_every_frame()
    {
        using var runtime = new Runtime();
        var host = Host(runtime, step: 0.025f);

        // 40 frames of 0.025 s make 1 second. The total is compared to 5 decimals because 0.025
        // has no exact binary form.
        Assert.Equal(40, host.Run(maxFrames: 40));

        Assert.Equal(0.025f, runtime.Time.UnscaledDeltaTime);
        Assert.Equal(1.0, runtime.Time.RealtimeSinceStartup, 5);
        Assert.Equal(40, host.FramesRun);
    }

    /// <summary>
    /// The hosts share one runtime whose frame count keeps growing, yet each Run returns only its
    /// own frames: the second gives 3 although the runtime has by then run 8. A frame in which Quit
    /// is called still counts, and a stopped host runs no more frames.
    /// </summary>
    [Fact]
    public void A_run_ends_at_the_first_of_its_frame_count_its_condition_a_quit_and_a_closed_view()
    {
        using var runtime = new Runtime();
        Assert.Equal(5, Host(runtime).Run(() => runtime.Time.FrameCount >= 5, 100));
        Assert.Equal(3, Host(runtime).Run(() => false, 3));

        var view = new ClosingView(openFor: 4);
        Assert.Equal(4, Host(runtime, view).Run(maxFrames: 100));
        Assert.Equal(4, view.Drawn);

        var quitting = Host(runtime);
        runtime.Scenes.Active.Create("Q").AddRecorder([], "Q").OnUpdate = _ => runtime.Quit();
        Assert.Equal(1, quitting.Run(maxFrames: 100));
        Assert.True(quitting.Stopped);
        Assert.Equal(0, quitting.Run(maxFrames: 100));
    }

    [Fact]
    public void The_condition_is_asked_after_every_frame_the_last_included()
    {
        using var runtime = new Runtime();
        var seen = new List<int>();
        var host = Host(runtime);
        host.Run(() => { seen.Add(host.FramesRun); return false; }, 3);
        // Three frames give four questions: one before the first frame, where FramesRun is 0, and
        // one after each frame.
        Assert.Equal([0, 1, 2, 3], seen);
    }

    [Theory]
    [InlineData(FaultPolicy.Contain)]
    [InlineData(FaultPolicy.Rethrow)]
    public void The_host_decides_whether_a_fault_is_logged_or_thrown(FaultPolicy faults)
    {
        using var runtime = new Runtime(log: new Log { ToConsole = false });
        var host = new RuntimeHost(runtime, new FixedClock(), null, faults);
        var faulty = runtime.Scenes.Active.Create("F").AddComponent<Faulty>();

        if (faults == FaultPolicy.Rethrow)
        {
            Assert.Throws<InvalidOperationException>(host.Frame);
            return;
        }
        // With faults contained, the component keeps getting its Update after throwing, so three
        // frames give three updates and three logged errors.
        host.Run(maxFrames: 3);
        Assert.Equal(3, faulty.Updates);
        Assert.Equal(3, runtime.Log.ErrorCount);
    }

    [Fact]
    public void A_real_clock_steps_the_wall_time_of_the_frame_before()
    {
        var clock = new RealClock();
        // No frame has ended yet, so there is nothing to measure and the clock gives the default
        // step.
        Assert.Equal(FixedClock.DefaultStep, clock.FrameTime);
        Thread.Sleep(30);
        clock.FrameEnded();
        // The lower bound leaves 1 ms for timer inaccuracy, and the high upper bound keeps a slow
        // machine from failing the test.
        Assert.InRange(clock.FrameTime, 0.029f, 5f);
    }

    /// <summary>
    /// A null expectation means the text must be refused. 0.1 is accepted and 0.5 is not, so there
    /// is an upper limit between them. A rate is written as a fraction, so 1/144 gives about
    /// 0.00694 s, and a zero divisor is refused. The form counts as well as the value: 1e-2 would
    /// be within range but is turned down.
    /// </summary>
    [Theory]
    [InlineData("0.02", 0.02f)]
    [InlineData("1/144", 1f / 144f)]
    [InlineData("0.1", 0.1f)]
    [InlineData("0.001", 0.001f)]
    [InlineData("0.5", null)]
    [InlineData("0", null)]
    [InlineData("1/0", null)]
    [InlineData("-0.02", null)]
    [InlineData("1e-2", null)]
    [InlineData("", null)]
    public void A_step_is_seconds_or_a_rate_within_the_catch_up(string text, float? seconds)
    {
        var parsed = FixedClock.TryParseStep(text, out var step);
        Assert.Equal(seconds != null, parsed);
        if (seconds is { } s) Assert.Equal(s, step, 6);
    }
}
