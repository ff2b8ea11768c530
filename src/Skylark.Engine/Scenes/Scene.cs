using Skylark.Engine.Objects;

namespace Skylark.Engine.Scenes;

/// <summary>A set of root objects. Only a loaded scene (the active one or the survivors' scene) runs its components.</summary>
public sealed class Scene
{
    private readonly List<ISceneSystem> _systems = new();

    internal Scene(string name, int buildIndex, Runtime runtime)
    {
        Name = name;
        BuildIndex = buildIndex;
        Runtime = runtime;
    }

    public string Name { get; }
    /// <summary>Position in the build list, or -1 for a scene outside it.</summary>
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }
    /// <summary>True while the scene's objects are being removed on its way out; its systems are freed whole right after.</summary>
    internal bool Unloading { get; set; }
    /// <summary>The runtime the scene belongs to; its components run only while <see cref="IsLoaded"/>.</summary>
    public Runtime Runtime { get; }
    public List<GameObject> Roots { get; } = new();
    internal IReadOnlyList<ISceneSystem> Systems => _systems;

    /// <summary>Makes a root object in this scene.</summary>
    public GameObject Create(string name) => new(name, this);

    /// <summary>The scene's system of type T (the physics world, say), made on first use.</summary>
    public T GetSystem<T>() where T : class, ISceneSystem, new()
    {
        for (var i = 0; i < _systems.Count; i++)
            if (_systems[i] is T t) return t;
        var made = new T();
        _systems.Add(made);
        made.Attach(this);
        return made;
    }

    public T? FindSystem<T>() where T : class, ISceneSystem
    {
        for (var i = 0; i < _systems.Count; i++)
            if (_systems[i] is T t) return t;
        return null;
    }

    public override string ToString() => Name;
}

/// <summary>Per-scene machinery stepped by the runtime, such as the physics world.</summary>
public interface ISceneSystem
{
    void Attach(Scene scene);
    /// <summary>One physics step, after the components' physics-step calls.</summary>
    void FixedStep(float dt);
    /// <summary>The scene has just been switched to: build now what its first step or query would otherwise build.</summary>
    void Ready() { }
    void Unload();
}
