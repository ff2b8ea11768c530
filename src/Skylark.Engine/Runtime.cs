using System.Collections.Concurrent;
using System.Numerics;
using System.Security.Cryptography;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;
using Skylark.Engine.Storage;
using Skylark.Engine.Timing;

namespace Skylark.Engine;

/// <summary>
/// A runtime system's fixed place among the others, the same in both of its phases: a lower place runs first,
/// whatever order the systems were added in.
/// </summary>
public enum SystemPlace
{
    /// <summary>The game's own systems (the host's reports): first, so the machinery after them sees what they change.</summary>
    Game,
    /// <summary>Animation first after the frame calls: its curves move UI rectangles and its events may play sounds.</summary>
    Animation,
    /// <summary>UI: pointer events before the frame; after it, scroll views settle on what the animation left.</summary>
    Ui,
    /// <summary>Audio last: every sound started this frame, by frame calls, animation events or buttons, is mixed from its source's state.</summary>
    Audio,
}

/// <summary>Machinery that runs for the whole runtime at fixed points of the frame (UI events, animation, audio).</summary>
public interface IRuntimeSystem
{
    /// <summary>Where the system runs among the others; the game's own systems need not say.</summary>
    SystemPlace Place => SystemPlace.Game;
    /// <summary>After input is read, before the physics steps: pointer events reach the UI here.</summary>
    void BeforeFrame(Runtime runtime) { }
    /// <summary>After the frame calls: animation controllers and audio advance here.</summary>
    void AfterFrameCalls(Runtime runtime) { }
    /// <summary>A scene has just been switched to and its first-run calls made: what its first frame would do first (a layout, a binding) is done now.</summary>
    void SceneReady(Runtime runtime) { }
}

/// <summary>
/// The game runtime: objects in scenes, the clock, input, saved keys and the frame loop. It knows no window;
/// every run drives it through a <see cref="RuntimeHost"/>, which calls <see cref="Frame"/> once per frame.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? _current;

    private readonly List<IRuntimeSystem> _systems = new();
    // With room from the start: the first removal in play (a ring's mesh as it is passed) grew them.
    private readonly List<GameObject> _destroyQueue = new(64);
    private readonly List<Component> _componentDestroyQueue = new(64);
    private readonly ConcurrentQueue<(string Target, string Method, object? Argument)> _messages = new();
    private bool _disposed;

    /// <summary>
    /// The seed of every runtime made without one, drawn once per process from the system's entropy: launches differ,
    /// and a run is repeated by giving the seed it logged.
    /// </summary>
    public static readonly int ProcessSeed = RandomNumberGenerator.GetInt32(int.MaxValue);

    public Runtime(SavedKeys? keys = null, Log? log = null, int? seed = null)
    {
        Seed = seed ?? ProcessSeed;
        Random = new Random(Seed);
        Log = log ?? new Log();
        Keys = keys ?? new SavedKeys();
        Time = new Time(Log);
        Input = new InputState(Log);
        Scheduler = new Scheduler(this);
        Sequences = new Sequences(Time, this);
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Platform = new PlatformServices(this);
        Resources = new Resources(Log);
        _current = this;
    }

    /// <summary>The runtime of the calling thread: the one most recently made or stepped on it.</summary>
    public static Runtime? Current => _current;

    /// <summary>Makes this the calling thread's runtime again, after another runtime was made or stepped inside one of its frames.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>
    /// Another runtime whose picture and interface the view shows under this one's own interface, while set: a replay
    /// watched from inside the game. It is stepped by whoever set it; this runtime keeps the view's input.
    /// </summary>
    public Runtime? Showing { get; set; }

    public Time Time { get; }
    public int Seed { get; }
    /// <summary>The one generator for the game's random draws, seeded from <see cref="Seed"/>: the same seed and inputs give the same draws.</summary>
    public Random Random { get; private set; }

    /// <summary>Starts the random draws afresh from <paramref name="seed"/>: a recorded flight begins its draws where its replay can.</summary>
    public void Reseed(int seed) => Random = new Random(seed);

    /// <summary>While set, every frame's input, as it reached the runtime, is written to it.</summary>
    public Recording.InputRecorder? Recorder { get; set; }
    /// <summary>While set, every frame's input comes from it instead of the player.</summary>
    public Recording.InputPlayer? Player { get; set; }
    public InputState Input { get; }
    public SavedKeys Keys { get; }
    public Log Log { get; }
    public Scheduler Scheduler { get; }
    public Sequences Sequences { get; }
    public SceneManager Scenes { get; }
    /// <summary>Quit, links, quality, cursor, busy indicator, platform name and the phone's host.</summary>
    public PlatformServices Platform { get; }
    /// <summary>Text resources and sprites by path.</summary>
    public Resources Resources { get; }
    /// <summary>Subscriptions that last as long as the runtime: they end when it shuts down, after its scenes.</summary>
    public Subscriptions Subscriptions { get; } = new();
    /// <summary>The game's class-wide state for this runtime (see <see cref="SharedState"/>).</summary>
    public SharedState Shared { get; } = new();
    internal Lifecycle Lifecycle { get; }
    /// <summary>Measures every label of this runtime; the window backend puts in one that knows the real font.</summary>
    public UI.ITextMeasurer TextMeasurer { get; set; } = UI.EstimatingTextMeasurer.Instance;

    /// <summary>When set, a fault in a component propagates out of <see cref="Step"/> (tests); otherwise it is logged and the frame goes on.</summary>
    public bool RethrowFaults { get; set; }
    /// <summary>Screen size in pixels, kept current by the backend.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);
    public bool QuitRequested { get; private set; }

    /// <summary>Logs a fault in game code so the frame can go on; false when <see cref="RethrowFaults"/> lets it through.</summary>
    internal bool Contain(Exception e, string where)
    {
        if (RethrowFaults) return false;
        Log.Error($"{where}: {e}");
        return true;
    }

    /// <summary>Adds a system at its place: after the systems of its own place and lower, before those of higher places.</summary>
    public void AddSystem(IRuntimeSystem system)
    {
        if (_systems.Contains(system)) return;
        var at = _systems.Count;
        while (at > 0 && _systems[at - 1].Place > system.Place) at--;
        _systems.Insert(at, system);
    }

    public T? GetSystem<T>() where T : class, IRuntimeSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Builds the scene a <see cref="SceneManager.LoadScene(string)"/> call left waiting and its collision shapes now, instead of
    /// in the first two frames. It may run on another thread while nothing else touches the runtime: the start does it while
    /// the window opens, the two being the longest parts of the start.
    /// </summary>
    public void LoadWaitingScene()
    {
        _current = this;
        Scenes.SwitchToPending();
        ReadySystems(Scenes.Active);
    }

    /// <summary>
    /// Builds the scene a <see cref="SceneManager.LoadScene(string)"/> call left waiting and readies it for its first frame
    /// as the end of a frame does (its first-run calls, its physics bodies), outside any frame: on the runtime's own thread.
    /// </summary>
    public void SwitchToWaitingScene()
    {
        _current = this;
        var shown = Scenes.Active;
        Scenes.SwitchToPending();
        if (Scenes.Active != shown) ReadyForFirstFrame(Scenes.Active);
    }

    /// <summary>
    /// One frame, in this order:
    ///  1. the view reads input (a test puts its input in place before the call), or a replay puts the recorded input
    ///     there; a recorder keeps it; messages posted by the host are
    ///     delivered; systems' before-frame work (the host's reports, then UI pointer events);
    ///  2. the physics steps that scaled time owes (at most <see cref="Time.MaxStepsPerFrame"/>), each: first-run calls
    ///     still pending, physics-step calls, then each scene system (the physics world, which then dispatches contact
    ///     and trigger callbacks);
    ///  3. first-run calls still pending, then frame calls; then systems' after-frame work: animation, UI, audio;
    ///  4. scheduled calls that are due, then timed sequences that are due;
    ///  5. end of frame: removals, then one step of a background load or a pending scene switch (a scene switched to
    ///     gets its first-run calls and its systems build what they hold), then any removals that the switch brought;
    ///  6. the saved keys written this frame are committed together;
    ///  7. the GUI pass records this frame's labels; the frame's input is spent;
    ///  8. the view draws.
    /// </summary>
    internal void Frame(float unscaledSeconds, IFrameView? view = null)
    {
        _current = this;
        view?.ReadInput(this);
        Player?.Feed(this);
        Recorder?.Capture(this, unscaledSeconds);
        var steps = Time.BeginFrame(unscaledSeconds);

        while (_messages.TryDequeue(out var message)) Deliver(message.Target, message.Method, message.Argument);
        for (var i = 0; i < _systems.Count; i++) _systems[i].BeforeFrame(this);

        for (var s = 0; s < steps; s++)
        {
            Lifecycle.RunPendingStarts();
            Time.InFixedStep = true;
            Time.StepOfFrame = s;
            CallAll(Lifecycle.FixedUpdates, Phase.FixedUpdate);
            StepSceneSystems(Scenes.Active);
            StepSceneSystems(Scenes.Persistent);
            Time.InFixedStep = false;
            Time.StepOfFrame = -1;
            Time.StepTaken();
        }

        Lifecycle.RunPendingStarts();
        CallAll(Lifecycle.Updates, Phase.Update);
        for (var i = 0; i < _systems.Count; i++) _systems[i].AfterFrameCalls(this);

        Scheduler.RunDue();
        Sequences.ResumeDue();

        FlushRemovals();
        var shown = Scenes.Active;
        Scenes.EndFrame();
        if (Scenes.Active != shown) ReadyForFirstFrame(Scenes.Active);
        FlushRemovals();

        Keys.Commit();

        CallAll(Lifecycle.Guis, Phase.Gui);
        Input.EndFrame();

        view?.Draw(this);
    }

    // The switch is the end of the load: what a scene's first frame would otherwise do once (first-run calls, the
    // physics world's bodies) is done here, so the frames the player sees start with nothing left to set up.
    private void ReadyForFirstFrame(Scene scene)
    {
        Lifecycle.RunPendingStarts();
        ReadySystems(scene);
        for (var i = 0; i < _systems.Count; i++) _systems[i].SceneReady(this);
    }

    private static void ReadySystems(Scene scene)
    {
        var systems = scene.Systems;
        for (var i = 0; i < systems.Count; i++) systems[i].Ready();
    }

    private enum Phase { FixedUpdate, Update, Gui }

    private void CallAll(CallList list, Phase phase)
    {
        list.BeginPass();
        try
        {
            // Components added during the pass are appended; they have not run their first-run call, so they wait.
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c == null || !c.StartCalled || c.Destroyed) continue;
                try
                {
                    switch (phase)
                    {
                        case Phase.FixedUpdate: c.FixedUpdate(); break;
                        case Phase.Update: c.Update(); break;
                        case Phase.Gui: c.OnGUI(); break;
                    }
                }
                catch (Exception e) when (!RethrowFaults)
                {
                    Log.Error($"{phase} of {c}: {e}");
                }
            }
        }
        finally { list.EndPass(); }
    }

    private void StepSceneSystems(Scene scene)
    {
        var systems = scene.Systems;
        for (var i = 0; i < systems.Count; i++) systems[i].FixedStep(Time.FixedDeltaTime);
    }

    /// <summary>Queues a call of <paramref name="method"/> on the object named <paramref name="target"/>; safe from any thread, delivered at the start of the next frame.</summary>
    public void PostMessage(string target, string method, object? argument = null) => _messages.Enqueue((target, method, argument));

    private void Deliver(string target, string method, object? argument)
    {
        var go = Find(target);
        if (go == null) { Log.Warn($"Message {method} for \"{target}\": no such object"); return; }
        try { go.SendMessage(method, argument); }
        catch (Exception e) when (!RethrowFaults) { Log.Error($"Message {method} for \"{target}\": {e}"); }
    }

    internal void UnloadScene(Scene scene)
    {
        var roots = scene.Roots.ToArray();
        scene.Unloading = true;
        foreach (var root in roots) DestroyImmediate(root);
        foreach (var system in scene.Systems) system.Unload();
        scene.Unloading = false;
        scene.IsLoaded = false;
    }

    internal void ActivateScene(Scene scene)
    {
        // Creation calls for every object of the scene first, then activation, so components can find each other.
        var all = new List<Component>();
        foreach (var root in scene.Roots) root.GetComponentsInChildren(all, includeInactive: true);
        Lifecycle.Activate(all);
    }

    /// <summary>Shuts down: a background load is dropped, the loaded scenes are unloaded (their removal calls run, native physics memory is freed), then the keys are committed.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _current = this;
        try
        {
            Scenes.AbandonBackgroundLoad();
            UnloadScene(Scenes.Active);
            UnloadScene(Scenes.Persistent);
            Subscriptions.Dispose();
        }
        catch (Exception e) when (!RethrowFaults)
        {
            Log.Error($"Shutting down: {e}");
        }
        Keys.Dispose();
        Log.Dispose();
        if (_current == this) _current = null;
    }
}
