using Skylark.Engine.Objects;
using Skylark.Engine.Platform;

namespace Skylark.Engine.Scenes;

/// <summary>
/// How to build a scene: a name and a builder that fills the new scene, yielding its progress (0 to 1) between steps;
/// and, if it has any, work that touches no scene, started as soon as the scene is asked for, which its build then takes.
/// </summary>
public sealed class SceneDefinition(string name, Func<Scene, IEnumerable<float>> build, Action? ahead = null)
{
    public string Name { get; } = name;
    public Func<Scene, IEnumerable<float>> Build { get; } = build;
    /// <summary>Starts the scene's work that needs no scene, when a load or a build ahead of the scene is asked for.</summary>
    public Action? Ahead { get; } = ahead;

    /// <summary>A builder that does all its work in one step.</summary>
    public static SceneDefinition Simple(string name, Action<Scene> build) => new(name, s => OneStep(s, build));

    private static IEnumerable<float> OneStep(Scene scene, Action<Scene> build)
    {
        build(scene);
        yield return 1f;
    }
}

/// <summary>
/// A background scene load: its progress rises from 0 to 1, then the scene becomes active at the end of that frame, or
/// of a later one while a <see cref="SceneManager.HoldSwitchUntil"/> check says it is not ready to be shown.
/// </summary>
public sealed class LoadOperation
{
    internal LoadOperation(Scene? scene, IEnumerator<float>? steps)
    {
        Scene = scene;
        Steps = steps;
        Failed = scene == null;
        IsDone = Failed;
    }

    internal Scene? Scene { get; }
    internal IEnumerator<float>? Steps { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool Failed { get; internal set; }
    /// <summary>All its steps ran and <see cref="SceneManager.SceneBuilt"/> was told; it may still wait to be shown.</summary>
    internal bool Built { get; set; }
    internal int FramesHeld { get; set; }
}

/// <summary>The build list, the active scene, loads at once or in the background, and the objects that survive loads.</summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly List<SceneDefinition?> _buildList = new();
    private readonly Dictionary<string, SceneDefinition> _extra = new(StringComparer.Ordinal);
    private SceneDefinition? _pendingNow;
    private LoadOperation? _background;
    private LoadOperation? _prepared;
    private bool _firstLoaded;
    private readonly List<Func<Scene, bool>> _readyChecks = new();

    /// <summary>The most frames a built scene waits for <see cref="HoldSwitchUntil"/>, so a check that never passes only costs this.</summary>
    public const int MostFramesHeld = 30;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene("DontDestroyOnLoad", -1, runtime) { IsLoaded = true };
        Active = new Scene("Untitled", -1, runtime) { IsLoaded = true };
        AfterFirstSceneLoadHook = new(h => AfterFirstSceneLoad += h, h => AfterFirstSceneLoad -= h);
        SceneLoadedHook = new(h => SceneLoaded += h, h => SceneLoaded -= h);
    }

    public Scene Active { get; private set; }
    /// <summary>Where objects marked to survive scene loads live.</summary>
    public Scene Persistent { get; }
    public int BuildCount => _buildList.Count;
    public LoadOperation? BackgroundLoad => _background;

    /// <summary>Runs once, after the first scene has loaded (after its creation and activation calls).</summary>
    public event Action? AfterFirstSceneLoad;
    /// <summary>Runs after every scene switch.</summary>
    public event Action<Scene>? SceneLoaded;
    /// <summary>
    /// Runs when a scene is built and about to replace the active one: its objects are all there, none has run yet. A
    /// background load tells it as soon as its steps are done, before any frames it is held for.
    /// </summary>
    public event Action<Scene>? SceneBuilt;

    /// <summary>The way in and out of <see cref="AfterFirstSceneLoad"/>, for a record of subscriptions.</summary>
    public EventHook<Action> AfterFirstSceneLoadHook { get; }
    /// <summary>The way in and out of <see cref="SceneLoaded"/>, for a record of subscriptions.</summary>
    public EventHook<Action<Scene>> SceneLoadedHook { get; }

    /// <summary>
    /// Lets a background load's built scene become active only once <paramref name="ready"/> says so (or after
    /// <see cref="MostFramesHeld"/> frames): a window spreads the uploads of what the scene draws over the frames it is
    /// held, instead of doing them all in its first frame. A load at once is never held.
    /// </summary>
    public void HoldSwitchUntil(Func<Scene, bool> ready) => _readyChecks.Add(ready);

    /// <summary>
    /// Sets the build list; a scene's position in it is its build position. A null entry keeps a position for a scene
    /// that does not exist yet, so the scenes after it keep theirs; loading it writes one line and changes nothing.
    /// </summary>
    public void SetBuildList(IEnumerable<SceneDefinition?> scenes)
    {
        _buildList.Clear();
        _buildList.AddRange(scenes);
    }

    /// <summary>Registers a scene outside the build list, loadable by name only.</summary>
    public void AddExtra(SceneDefinition scene) => _extra[scene.Name] = scene;

    public string? NameAt(int position) => position >= 0 && position < _buildList.Count ? _buildList[position]?.Name : null;

    public int PositionOf(string name)
    {
        for (var i = 0; i < _buildList.Count; i++)
            if (_buildList[i]?.Name == name) return i;
        return -1;
    }

    public bool Exists(string name) => PositionOf(name) >= 0 || _extra.ContainsKey(name);

    /// <summary>Loads a scene by name; the switch happens at the end of the current frame.</summary>
    public void LoadScene(string name)
    {
        var def = Find(name);
        if (def == null) return;
        _pendingNow = def;
        // A scene built ahead is taken as it stands: its own build already took its early work.
        if (_prepared?.Scene?.Name != def.Name) def.Ahead?.Invoke();
    }

    public void LoadScene(int position)
    {
        var name = NameAt(position);
        if (name == null) { _runtime.Log.Warn($"LoadScene: no scene at build position {position}"); return; }
        LoadScene(name);
    }

    /// <summary>Starts building a scene in the background; it becomes active at the end of the frame its progress reaches 1.</summary>
    public LoadOperation LoadSceneAsync(string name)
    {
        var def = Find(name);
        if (def == null) return new LoadOperation(null, null);
        AbandonBackgroundLoad();
        def.Ahead?.Invoke();
        var scene = new Scene(def.Name, PositionOf(def.Name), _runtime);
        _background = new LoadOperation(scene, def.Build(scene).GetEnumerator());
        return _background;
    }

    /// <summary>
    /// Builds a scene ahead, a step a frame, without switching to it: the next load of it at once takes the scene so
    /// built and finishes what is left of its build, so the building happens while the current scene shows. Any
    /// other load drops it unused.
    /// </summary>
    public LoadOperation Prepare(string name)
    {
        var def = Find(name);
        if (def == null) return new LoadOperation(null, null);
        DropPrepared();
        def.Ahead?.Invoke();
        var scene = new Scene(def.Name, PositionOf(def.Name), _runtime);
        _prepared = new LoadOperation(scene, def.Build(scene).GetEnumerator());
        return _prepared;
    }

    public LoadOperation LoadSceneAsync(int position)
    {
        var name = NameAt(position);
        if (name != null) return LoadSceneAsync(name);
        _runtime.Log.Warn($"LoadSceneAsync: no scene at build position {position}");
        return new LoadOperation(null, null);
    }

    /// <summary>Moves a root object into the survivors' scene.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.Scene == Persistent || root.Scene == null) return;
        var wasLive = root.Scene.IsLoaded;
        root.Scene.Roots.Remove(root);
        root.SetSceneRecursive(Persistent);
        Persistent.Roots.Add(root);
        // Marked by a scene builder before its scene runs: the switch will not wake it, so it joins the game now.
        if (!wasLive) _runtime.Lifecycle.ActiveChanged(root);
    }

    private SceneDefinition? Find(string name)
    {
        var i = PositionOf(name);
        if (i >= 0) return _buildList[i]!;
        if (_extra.TryGetValue(name, out var def)) return def;
        _runtime.Log.Warn($"LoadScene: no scene named \"{name}\"");
        return null;
    }

    /// <summary>End-of-frame work: a pending switch, or else one step of the scene built ahead and of a background load.</summary>
    internal void EndFrame()
    {
        if (_pendingNow != null)
        {
            SwitchToPending();
            return;
        }
        StepPrepared();
        if (_background is not { } op) return;
        if (!op.Built)
        {
            try
            {
                if (op.Steps!.MoveNext()) op.Progress = Math.Clamp(op.Steps.Current, op.Progress, 1f);
                else op.Progress = 1f;
                if (op.Progress < 1f) return;
                while (op.Steps.MoveNext()) { }
            }
            catch (Exception e) when (_runtime.Contain(e, $"Building scene {op.Scene!.Name} failed; {Active.Name} stays"))
            {
                AbandonBackgroundLoad();
                return;
            }
            op.Built = true;
            SceneBuilt?.Invoke(op.Scene!);
        }
        if (!ReadyToShow(op)) return;
        _background = null;
        op.IsDone = true;
        SwitchTo(op.Scene!, announced: true);
    }

    private bool ReadyToShow(LoadOperation op)
    {
        if (op.FramesHeld++ >= MostFramesHeld) return true;
        for (var i = 0; i < _readyChecks.Count; i++)
            if (!_readyChecks[i](op.Scene!)) return false;
        return true;
    }

    /// <summary>Builds the scene that <see cref="LoadScene(string)"/> asked for and switches to it; nothing when none is waiting.</summary>
    internal void SwitchToPending()
    {
        if (_pendingNow is not { } def) return;
        _pendingNow = null;
        // A scene built ahead is taken as it stands and finished.
        var ready = _prepared?.Scene?.Name == def.Name ? _prepared : null;
        if (ready != null) _prepared = null;
        AbandonBackgroundLoad();
        var scene = ready?.Scene ?? new Scene(def.Name, PositionOf(def.Name), _runtime);
        try
        {
            var steps = ready?.Steps ?? def.Build(scene).GetEnumerator();
            while (steps.MoveNext()) { }
            if (ready != null) (ready.Progress, ready.IsDone) = (1f, true);
        }
        catch (Exception e) when (_runtime.Contain(e, $"Building scene {def.Name} failed; {Active.Name} stays"))
        {
            Abandon(scene);
            return;
        }
        SwitchTo(scene);
    }

    // A scene that is not switched to never runs: its objects go without calls and its systems free what they hold.
    private void Abandon(Scene scene) => _runtime.UnloadScene(scene);

    private void StepPrepared()
    {
        if (_prepared is not { IsDone: false } op) return;
        try
        {
            if (op.Steps!.MoveNext()) op.Progress = Math.Clamp(op.Steps.Current, op.Progress, 1f);
            else (op.Progress, op.IsDone) = (1f, true);
        }
        catch (Exception e) when (_runtime.Contain(e, $"Building scene {op.Scene!.Name} ahead failed; it will be built when loaded"))
        {
            DropPrepared();
        }
    }

    private void DropPrepared()
    {
        if (_prepared is not { } op) return;
        _prepared = null;
        op.Failed = true;
        op.IsDone = true;
        Abandon(op.Scene!);
    }

    /// <summary>Drops the background load and the scene built ahead, if any: their scenes are unloaded without ever running.</summary>
    internal void AbandonBackgroundLoad()
    {
        DropPrepared();
        if (_background is not { } op) return;
        _background = null;
        op.Failed = true;
        op.IsDone = true;
        Abandon(op.Scene!);
    }

    private void SwitchTo(Scene next, bool announced = false)
    {
        if (!announced) SceneBuilt?.Invoke(next);
        var old = Active;
        _runtime.UnloadScene(old);
        Active = next;
        next.IsLoaded = true;
        _runtime.ActivateScene(next);
        SceneLoaded?.Invoke(next);
        if (!_firstLoaded)
        {
            _firstLoaded = true;
            AfterFirstSceneLoad?.Invoke();
        }
    }
}
