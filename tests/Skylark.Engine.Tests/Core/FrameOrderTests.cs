/*
 * Pins the order of the work done in a single frame by letting each participant write to one
 * shared list of strings and comparing that list with the expected sequence. Small journaling
 * classes play the systems, the view, the key store, the GUI component and the trigger handler,
 * while Recorder covers the lifecycle calls. The test runs a frame of zero length to settle the
 * setup, arranges work for each stage, clears the list and then runs one measured frame through a
 * RuntimeHost.
 */
using System.Collections;
using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Engine.Scenes;
using Skylark.Engine.Storage;
using Skylark.Engine.Timing;

namespace Skylark.Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class JournalSystem(List<string> journal, SystemPlace place) : IRuntimeSystem
    {
        public SystemPlace Place => place;
        public void BeforeFrame(Runtime runtime) => journal.Add(place + ".before");
        public void AfterFrameCalls(Runtime runtime) => journal.Add(place + ".after");
    }

    private sealed class JournalView(List<string> journal) : IFrameView
    {
        public void ReadInput(Runtime runtime) => journal.Add("input");
        public void Draw(Runtime runtime) => journal.Add("draw");
    }

    private sealed class JournalStore(List<string> journal) : IKeyStore
    {
        public IEnumerable<KeyValuePair<string, SavedValue>> LoadAll() => [];
        /// <summary>
        /// Reports success without keeping anything. The test sets a key during Update so that the
        /// measured frame has a change to commit.
        /// </summary>
        public bool Commit(IReadOnlyDictionary<string, SavedValue?> changes, bool deleteAllFirst)
        {
            journal.Add("commit");
            return true;
        }
        public void Dispose() { }
    }

    private sealed class GuiJournal : Behaviour
    {
        public List<string> Journal = new();
        protected internal override void OnGUI() => Journal.Add("gui");
    }

    private sealed class TriggerJournal : Behaviour, ITriggerEnterHandler
    {
        public List<string> Journal = new();
        public void OnTriggerEnter(Collider other) => Journal.Add("trigger");
    }

    private static IEnumerator Tick(List<string> journal)
    {
        // The wait is shorter than the measured frame, so it ends inside that frame and the entry
        // lands among the timers.
        yield return new WaitForSeconds(0.01f);
        journal.Add("sequence");
    }

    [Fact]
    public void One_frame_runs_input_host_messages_systems_physics_frame_calls_timers_removals_scene_switch_keys_gui_and_drawing_in_that_order()
    {
        var journal = new List<string>();
        using var run = new HeadlessRunner(new SavedKeys(new JournalStore(journal)));
        var runtime = run.Runtime;
        // Added against their places' order: the places decide, not the order of adding.
        foreach (var place in new[] { SystemPlace.Audio, SystemPlace.Ui, SystemPlace.Animation, SystemPlace.Game })
            runtime.AddSystem(new JournalSystem(journal, place));
        runtime.Scenes.AddExtra(SceneDefinition.Simple("Next", s => s.Create("N").AddRecorder(journal, "Next")));

        var a = run.Scene.Create("A").AddRecorder(journal, "A");
        var doomed = run.Scene.Create("Doomed");
        var ring = run.Scene.Create("Ring");
        ring.AddComponent<BoxCollider>().IsTrigger = true;
        ring.AddComponent(new TriggerJournal { Journal = journal });
        var ball = run.Scene.Create("Ball");
        // Far outside the trigger, so contact begins only when the ball is moved to the origin for
        // the measured frame.
        ball.Transform.Position = new Vector3(0, 0, 50);
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<Rigidbody>().UseGravity = false;
        var overlay = run.Scene.Create("Overlay");
        overlay.AddComponent(new GuiJournal { Journal = journal });
        // GUI calls come after the scene switch, so an overlay belonging to the old scene would be
        // gone before it could write its entry.
        runtime.Scenes.DontDestroyOnLoad(overlay);
        // Gets A's Start out of the way without moving time on. Doomed gets its recorder
        // afterwards, so its Start falls in the measured frame.
        run.Frame(0f);

        // Everything falls due in the next frame, which runs one physics step.
        ball.Transform.Position = Vector3.Zero;
        doomed.AddRecorder(journal, "Doomed");
        a.Invoke(nameof(Recorder.Ping), 0.01f);
        a.StartCoroutine(Tick(journal));
        runtime.PostMessage("A", nameof(Recorder.Pong));
        // Makes three requests in mid-frame that take effect later in the same frame: Doomed still
        // gets its own Update before it is removed, then the scene switches, then the key is
        // committed.
        a.OnUpdate = _ =>
        {
            runtime.Destroy(doomed);
            runtime.Scenes.LoadScene("Next");
            runtime.Keys.SetInt("k", 1);
        };
        journal.Clear();
        new RuntimeHost(runtime, new FixedClock(Time.DefaultFixedDeltaTime), new JournalView(journal), FaultPolicy.Rethrow).Frame();

        Assert.Equal([
            "input", "A.Pong",
            "Game.before", "Animation.before", "Ui.before", "Audio.before",
            "Doomed.Start", "A.FixedUpdate", "Doomed.FixedUpdate", "trigger",
            "A.Update", "Doomed.Update",
            "Game.after", "Animation.after", "Ui.after", "Audio.after",
            "A.Ping", "sequence",
            "Doomed.OnDisable", "Doomed.OnDestroy",
            "A.OnDisable", "A.OnDestroy", "Next.Awake", "Next.OnEnable", "Next.Start",
            "commit", "gui", "draw",
        ], journal);
    }
}
