/*
 * Tests how scenes are built, switched, held back, prepared ahead and freed, and how objects are
 * found or carried over between them. Scenes are defined by builder functions, some of which build
 * in steps by yielding their progress. Tests ask for a scene through Runtime.Scenes, then run
 * frames, since the switch normally happens at the end of a frame and not inside the request.
 * Recorders in the built scenes show when their objects wake, and UnloadProbe shows whether an
 * abandoned scene was released.
 */
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;
using Skylark.Engine.Tests.Physics;

namespace Skylark.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// Makes one part each time it is advanced and yields the share built so far, so 4 steps report
    /// 0.25, 0.5, 0.75 and 1. As an iterator it runs nothing until the first step is asked for.
    /// </summary>
    private static IEnumerable<float> BuildInSteps(Scene scene, List<string> journal, int steps)
    {
        for (var i = 1; i <= steps; i++)
        {
            scene.Create("Part" + i).AddRecorder(journal, "P" + i);
            yield return i / (float)steps;
        }
    }

    /// <summary>
    /// Gives positions 0, 1 and 2 to SplashScene, Level1 and Menu. Only Level1 is built in several
    /// steps, so tests of progress use it. The runner itself starts in a scene named Untitled that
    /// is not in the list.
    /// </summary>
    private static HeadlessRunner WithBuildList(List<string> journal)
    {
        var run = new HeadlessRunner();
        run.Runtime.Scenes.SetBuildList([
            SceneDefinition.Simple("SplashScene", s => s.Create("Splash").AddRecorder(journal, "S")),
            new SceneDefinition("Level1", s => BuildInSteps(s, journal, 4)),
            SceneDefinition.Simple("Menu", s => s.Create("MenuRoot")),
        ]);
        return run;
    }

    [Fact]
    public void LoadAtOnceSwitchesAtEndOfFrameAndRunsTheFirstSceneHookOnce()
    {
        var journal = new List<string>();
        using var run = WithBuildList(journal);
        var hooks = 0;
        run.Runtime.Scenes.AfterFirstSceneLoad += () => hooks++;
        var old = run.Scene.Create("Old").AddRecorder(journal, "O");

        run.Runtime.Scenes.LoadScene("SplashScene");
        // The request alone changes nothing: the old scene stays active until the frame has run.
        Assert.Equal("Untitled", run.Scene.Name);
        run.Frame();
        Assert.Equal("SplashScene", run.Scene.Name);
        Assert.Equal(0, run.Scene.BuildIndex);
        Assert.True(old.GameObject.IsDestroyed);
        Assert.Equal(1, hooks);
        Assert.Contains("O.OnDestroy", journal);
        Assert.Contains("S.Awake", journal);

        run.Runtime.Scenes.LoadScene(2);
        run.Frame();
        Assert.Equal("Menu", run.Scene.Name);
        // The hook belongs to the first load only, so the second load leaves the count at 1.
        Assert.Equal(1, hooks);
    }

    /// <summary>
    /// LoadWaitingScene carries out a requested switch without a frame, here on a pool thread.
    /// Objects are woken and collider shapes built during that call, but Start is left for the next
    /// frame, unlike a switch made inside a frame.
    /// </summary>
    [Fact]
    public async Task A_waiting_scene_built_on_another_thread_is_awake_with_its_shapes_and_starts_in_the_next_frame()
    {
        var journal = new List<string>();
        using var run = new HeadlessRunner();
        Runtime? currentAtSwitch = null;
        run.Runtime.Scenes.AddExtra(SceneDefinition.Simple("Field", s =>
        {
            PhysicsScenes.Runway(s);
            s.Create("Watcher").AddRecorder(journal, "W");
        }));
        // Read inside the handler because Runtime.Current has to be this runtime at the moment of
        // the switch, even though another thread is doing the work.
        run.Runtime.Scenes.SceneLoaded += _ => currentAtSwitch = Runtime.Current;
        run.Runtime.Scenes.LoadScene("Field");

        await Task.Run(run.Runtime.LoadWaitingScene);
        Assert.Equal("Field", run.Scene.Name);
        Assert.Same(run.Runtime, currentAtSwitch);
        Assert.Equal(["W.Awake", "W.OnEnable"], journal);
        var runway = run.Scene.Roots[0].GetComponent<MeshCollider>()!;
        Assert.NotEmpty(runway.Shapes);
        var shapes = runway.Shapes[0];

        run.Frame();
        Assert.Equal(["W.Awake", "W.OnEnable", "W.Start"], journal.Where(e => !e.EndsWith("Update")));
        // The same shape instance before and after the frame shows that the frame used the shapes
        // already built and did not build them again.
        Assert.Same(shapes, runway.Shapes[0]);
        Assert.True(run.Scene.GetSystem<PhysicsWorld>().Raycast(new System.Numerics.Vector3(1, 10, 2), -System.Numerics.Vector3.UnitY, 100, out _));

        // With nothing waiting it changes nothing.
        run.Runtime.LoadWaitingScene();
        Assert.Equal("Field", run.Scene.Name);
    }

    [Fact]
    public void A_scene_switched_to_has_run_its_first_run_calls_and_built_its_shapes_before_its_first_frame()
    {
        var journal = new List<string>();
        using var run = new HeadlessRunner();
        run.Runtime.Scenes.AddExtra(SceneDefinition.Simple("Field", s =>
        {
            PhysicsScenes.Runway(s);
            s.Create("Watcher").AddRecorder(journal, "W");
        }));
        var load = run.Runtime.Scenes.LoadSceneAsync("Field");
        // The limit of 10 frames makes a load that never completes fail the test instead of
        // hanging it.
        Assert.True(run.RunUntil(() => load.IsDone, 10));

        Assert.Equal(["W.Awake", "W.OnEnable", "W.Start"], journal);
        Assert.NotEmpty(run.Scene.Roots[0].GetComponent<MeshCollider>()!.Shapes);
        run.Frame();
        // FixedUpdate is left out so that the check does not depend on physics steps. W.Start
        // appears once, so the first frame does not repeat it.
        Assert.Equal(["W.Awake", "W.OnEnable", "W.Start", "W.Update"], journal.Where(e => e != "W.FixedUpdate"));
    }

    [Fact]
    public void BackgroundLoadReportsRisingProgressAndSwitchesWhenComplete()
    {
        var journal = new List<string>();
        using var run = WithBuildList(journal);
        var op = run.Runtime.Scenes.LoadSceneAsync("Level1");
        var seen = new List<float>();
        // The count of 20 only stops the loop if the load never finishes. Four steps at one per
        // frame should take 4 frames.
        while (!op.IsDone && seen.Count < 20)
        {
            Assert.Equal("Untitled", run.Scene.Name);
            // Nothing of the scene being built runs before the switch.
            Assert.DoesNotContain(journal, e => e.EndsWith(".Awake"));
            run.Frame();
            seen.Add(op.Progress);
        }
        // Quarters are exact in binary, so the values can be compared without tolerance. The
        // switch happens in the same frame that reports 1, because the loop ends there.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], seen);
        Assert.Equal("Level1", run.Scene.Name);
        Assert.Equal(1, run.Scene.BuildIndex);
        Assert.Equal(4, journal.Count(e => e.EndsWith(".Awake")));
    }

    [Theory]
    // Ready after two frames of being held; never ready: held only as long as the cap allows.
    [InlineData(2, 2)]
    [InlineData(int.MaxValue, SceneManager.MostFramesHeld)]
    public void A_built_scene_waits_for_its_hold_unseen_and_is_announced_once_before_it(int readyAfter, int framesHeld)
    {
        var journal = new List<string>();
        using var run = WithBuildList(journal);
        var built = new List<string>();
        run.Runtime.Scenes.SceneBuilt += s => built.Add(s.Name);
        var asked = 0;
        // Other scenes pass at once and do not advance the counter. For readyAfter 2 the first two
        // questions are answered no and the third yes: the fourth build frame asks first, then
        // each held frame asks once more, which makes 2 frames held.
        run.Runtime.Scenes.HoldSwitchUntil(s => s.Name != "Level1" || asked++ >= readyAfter);
        var op = run.Runtime.Scenes.LoadSceneAsync("Level1");
        run.Run(4);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(["Level1"], built);

        var held = 0;
        // The guard of 100 must stay above SceneManager.MostFramesHeld, or the case that is never
        // ready would stop here before the cap releases the scene.
        while (!op.IsDone && held < 100)
        {
            Assert.Equal("Untitled", run.Scene.Name);
            Assert.DoesNotContain(journal, e => e.EndsWith(".Awake"));
            run.Frame();
            held++;
        }
        Assert.Equal(framesHeld, held);
        Assert.Equal("Level1", run.Scene.Name);
        Assert.Equal(["Level1"], built);
    }

    /// <summary>
    /// Prepare advances Level1 by one step per frame, so two frames give 0.5, and none of its parts
    /// wakes. The load at once then completes the remaining two steps within a single frame and
    /// switches.
    /// </summary>
    [Fact]
    public void A_scene_built_ahead_grows_a_step_a_frame_unseen_and_a_load_at_once_switches_to_that_very_scene()
    {
        var journal = new List<string>();
        using var run = WithBuildList(journal);
        run.Runtime.Scenes.LoadScene("SplashScene");
        run.Frame();
        var ahead = run.Runtime.Scenes.Prepare("Level1");
        run.Run(2);
        Assert.Equal(0.5f, ahead.Progress);
        Assert.Equal("SplashScene", run.Scene.Name);
        Assert.DoesNotContain(journal, e => e.StartsWith("P", StringComparison.Ordinal));

        run.Runtime.Scenes.LoadScene("Level1");
        run.Frame();
        Assert.Equal("Level1", run.Scene.Name);
        Assert.True(ahead.IsDone);
        // Each part was built once: the two made ahead and the two finished at the switch.
        Assert.Equal(["P1.Awake", "P2.Awake", "P3.Awake", "P4.Awake"], journal.FindAll(e => e.StartsWith("P", StringComparison.Ordinal) && e.EndsWith(".Awake")));
    }

    [Fact]
    public void A_scene_built_ahead_is_freed_unused_when_another_scene_loads_or_the_runtime_ends()
    {
        var journal = new List<string>();
        using var run = WithBuildList(journal);
        var probes = new List<UnloadProbe>();
        run.Runtime.Scenes.AddExtra(new SceneDefinition("Slow", s => NeverFinishes(s, probes)));
        var dropped = run.Runtime.Scenes.Prepare("Slow");
        // The builder runs nothing until its first step, so a frame is needed for the scene to
        // exist with its probe before it is dropped.
        run.Frame();
        run.Runtime.Scenes.LoadScene("Menu");
        run.Frame();
        run.Runtime.Scenes.Prepare("Slow");
        run.Frame();
        run.Dispose();

        // Two probes mean two separate builds: the first was dropped by loading Menu, the second
        // by disposing the runner while it was still being prepared.
        Assert.Equal(2, probes.Count);
        Assert.All(probes, p => Assert.True(p.Unloaded));
        // A prepared scene that is dropped ends as failed, so code holding the operation can tell
        // that it will not arrive.
        Assert.True(dropped.Failed);
        Assert.Equal("Menu", run.Scene.Name);
    }

    /// <summary>
    /// A scene system that only notes its Unload call, which is how a test sees that a scene nobody
    /// switched to was still released.
    /// </summary>
    private sealed class UnloadProbe : ISceneSystem
    {
        public bool Unloaded;
        public void Attach(Scene scene) { }
        public void FixedStep(float dt) { }
        public void Unload() => Unloaded = true;
    }

    /// <summary>
    /// Registers the probe on its first step and then yields 0.5 without end. Use it only with
    /// Prepare or LoadSceneAsync, which take one step per frame: LoadScene completes the whole
    /// build in one go and would not return.
    /// </summary>
    private static IEnumerable<float> NeverFinishes(Scene scene, List<UnloadProbe> probes)
    {
        probes.Add(scene.GetSystem<UnloadProbe>());
        while (true) yield return 0.5f;
    }

    /// <summary>
    /// The counterpart of the test for prepared scenes, with the load started by LoadSceneAsync.
    /// One load is replaced by Menu and the other is cut off by disposal.
    /// </summary>
    [Fact]
    public void BackgroundLoadThatIsReplacedOrCutShortByShutdownFreesItsScene()
    {
        var journal = new List<string>();
        using var run = WithBuildList(journal);
        var probes = new List<UnloadProbe>();
        run.Runtime.Scenes.AddExtra(new SceneDefinition("Slow", s => NeverFinishes(s, probes)));

        var replaced = run.Runtime.Scenes.LoadSceneAsync("Slow");
        run.Frame();
        run.Runtime.Scenes.LoadScene("Menu");
        run.Frame();
        run.Runtime.Scenes.LoadSceneAsync("Slow");
        run.Frame();
        run.Dispose();

        Assert.Equal(2, probes.Count);
        Assert.All(probes, p => Assert.True(p.Unloaded));
        // A replaced load counts as done, so code that waits for IsDone does not wait forever.
        Assert.True(replaced.IsDone);
        Assert.Equal("Menu", run.Scene.Name);
    }

    [Fact]
    public void ObjectsMarkedToSurviveOutliveTheLoad()
    {
        var journal = new List<string>();
        using var run = WithBuildList(journal);
        var keeper = run.Scene.Create("RewardNode").AddRecorder(journal, "K");
        run.Runtime.Scenes.DontDestroyOnLoad(keeper.GameObject);
        run.Runtime.Scenes.LoadScene("Menu");
        run.Frame();
        run.Frame();
        Assert.False(keeper.GameObject.IsDestroyed);
        Assert.Same(keeper.GameObject, run.Runtime.Find("RewardNode"));
        Assert.Contains("K.Update", journal.Skip(journal.LastIndexOf("K.Start")));
    }

    [Fact]
    public void ObjectMarkedToSurviveByItsSceneBuilderRuns()
    {
        var journal = new List<string>();
        using var run = new HeadlessRunner();
        run.Runtime.Scenes.SetBuildList([
            SceneDefinition.Simple("SplashScene", s => s.Runtime.Scenes.DontDestroyOnLoad(s.Create("Music").AddRecorder(journal, "M").GameObject)),
            SceneDefinition.Simple("Menu", s => s.Create("MenuRoot")),
        ]);
        run.Runtime.Scenes.LoadScene("SplashScene");
        run.Frame();
        run.Runtime.Scenes.LoadScene("Menu");
        run.Run(2);
        // Distinct keeps the first occurrence of each entry, so repeated updates fold into one.
        // The absence of OnDisable and OnDestroy shows that the object outlived its scene.
        Assert.Equal(["M.Awake", "M.OnEnable", "M.Start", "M.FixedUpdate", "M.Update"], journal.Distinct());
        Assert.NotNull(run.Runtime.Find("Music"));
    }

    /// <summary>
    /// With a name given, the position is not used. The second case goes by position 7, beyond the
    /// three entries of the build list.
    /// </summary>
    [Theory]
    [InlineData("Level99", -1)]
    [InlineData(null, 7)]
    public void UnknownSceneWritesOneLineAndChangesNothing(string? name, int position)
    {
        var journal = new List<string>();
        using var run = WithBuildList(journal);
        run.Runtime.Scenes.LoadScene("SplashScene");
        run.Frame();
        var before = run.Log.Lines.Count;
        if (name != null) run.Runtime.Scenes.LoadScene(name);
        else run.Runtime.Scenes.LoadScene(position);
        var op = name != null ? run.Runtime.Scenes.LoadSceneAsync(name) : run.Runtime.Scenes.LoadSceneAsync(position);
        run.Frame();
        Assert.Equal("SplashScene", run.Scene.Name);
        Assert.True(op.Failed);
        // Two lines for two requests, one from LoadScene and one from LoadSceneAsync. The failed
        // request still returns an operation, so callers can check Failed without a null test.
        Assert.Equal(before + 2, run.Log.Lines.Count);
    }

    [Fact]
    public void An_empty_build_position_keeps_the_later_positions_and_loading_it_writes_one_line_and_stays()
    {
        using var run = new HeadlessRunner();
        run.Runtime.Scenes.SetBuildList([
            SceneDefinition.Simple("SplashScene", s => s.Create("Splash")),
            null,
            SceneDefinition.Simple("Menu", s => s.Create("MenuRoot")),
        ]);
        // The null entry counts as a position: there are 3 entries, Menu stays at 2 and position 1
        // has no name.
        Assert.Equal((3, 2, null), (run.Runtime.Scenes.BuildCount, run.Runtime.Scenes.PositionOf("Menu"), run.Runtime.Scenes.NameAt(1)));
        run.Runtime.Scenes.LoadScene(0);
        run.Frame();
        var before = run.Log.Lines.Count;
        run.Runtime.Scenes.LoadScene(1);
        run.Frame();
        Assert.Equal("SplashScene", run.Scene.Name);
        Assert.Equal(before + 1, run.Log.Lines.Count);
        run.Runtime.Scenes.LoadScene(2);
        run.Frame();
        Assert.Equal(("Menu", 2), (run.Scene.Name, run.Scene.BuildIndex));
    }

    /// <summary>
    /// Lookup by name reaches child objects but passes over inactive ones, so Body is found and
    /// Hidden is not. The main camera is found through its MainCamera tag alone, as no camera
    /// component is added.
    /// </summary>
    [Fact]
    public void FindsObjectsByNameTagAndTypeAndTheMainCamera()
    {
        using var run = new HeadlessRunner();
        var cam = run.Scene.Create("Camera");
        cam.Tag = "MainCamera";
        var plane = run.Scene.Create("Plane");
        var body = plane.CreateChild("Body");
        body.Tag = "Body";
        body.AddRecorder(new List<string>(), "B");
        var hidden = plane.CreateChild("Hidden");
        hidden.SetActive(false);

        Assert.Same(cam, run.Runtime.MainCamera);
        Assert.Same(body, run.Runtime.Find("Body"));
        Assert.Null(run.Runtime.Find("Hidden"));
        Assert.Same(body, run.Runtime.FindWithTag("Body"));
        Assert.Same(body.GetComponent<Recorder>(), run.Runtime.FindObjectOfType<Recorder>());
        Assert.Same(body.GetComponent<Recorder>(), plane.GetComponentInChildren<Recorder>());
    }

    /// <summary>
    /// Public because the public test method below takes it as a parameter.
    /// </summary>
    public enum Asked { Now, InTheBackground, BuiltAheadThenNow }

    [Theory]
    [InlineData(Asked.Now)]
    [InlineData(Asked.InTheBackground)]
    [InlineData(Asked.BuiltAheadThenNow)]
    public void A_scenes_early_work_starts_when_it_is_asked_for_and_once_for_its_one_build(Asked way)
    {
        var journal = new List<string>();
        IEnumerable<float> Build(Scene s)
        {
            // Written when the first step runs, so a second entry would mean that the scene was
            // built twice.
            journal.Add("build");
            foreach (var step in BuildInSteps(s, journal, 2)) yield return step;
        }
        using var run = new HeadlessRunner();
        var scenes = run.Runtime.Scenes;
        scenes.AddExtra(new SceneDefinition("Field", Build, () => journal.Add("ahead")));
        switch (way)
        {
            case Asked.Now: scenes.LoadScene("Field"); break;
            case Asked.InTheBackground: scenes.LoadSceneAsync("Field"); break;
            case Asked.BuiltAheadThenNow: scenes.Prepare("Field"); break;
        }
        // No frame has run yet, so the early work was started by the request itself, and the build
        // has not begun.
        Assert.Equal(["ahead"], journal);

        run.Run(2);
        // Two frames have completed both build steps by now, but a prepared scene waits to be
        // asked for. This request must use it without repeating the early work or the build.
        if (way == Asked.BuiltAheadThenNow) scenes.LoadScene("Field");
        run.Run(2);
        Assert.Equal("Field", run.Scene.Name);
        Assert.Equal(["ahead", "build"], journal.Where(e => e is "ahead" or "build"));
    }
}
