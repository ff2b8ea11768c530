using System.Numerics;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;

namespace Skylark.Engine.Objects;

/// <summary>
/// A named object in a scene hierarchy, holding a <see cref="Transform"/> and an ordered list of components.
/// An object made with no scene is a template: it can be filled and spawned, but none of its components runs.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private System.Collections.ObjectModel.ReadOnlyCollection<Component>? _componentView;
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject", Scene? scene = null)
    {
        Name = name;
        Transform = new Transform(this);
        if (scene != null)
        {
            Scene = scene;
            scene.Roots.Add(this);
        }
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene? Scene { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued;
    /// <summary>The components in the order they were added; a read-only view for drawing and tools.</summary>
    public IReadOnlyList<Component> Components => _componentView ??= _components.AsReadOnly();
    internal List<Component> ComponentList => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    /// <summary>Shows or hides the object; its components and those below it become active or inactive.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var was = ActiveInHierarchy;
        _activeSelf = value;
        if (was != ActiveInHierarchy) Scene?.Runtime?.Lifecycle.ActiveChanged(this);
    }

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    /// <summary>Attaches an already made component (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject != null) throw new InvalidOperationException("component already attached");
        component.GameObject = this;
        MethodCache.Prepare(component.GetType());
        _components.Add(component);
        Scene?.Runtime?.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Destroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Destroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first component of type T on this object or below it, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Calls the public or private parameterless (or one-argument) operation <paramref name="methodName"/>
    /// on every component of this object that has it. Returns false, with a log line, when none has it.
    /// </summary>
    public bool SendMessage(string methodName, object? argument = null)
    {
        var any = false;
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Destroyed) continue;
            if (MethodCache.TryInvoke(c, methodName, argument)) any = true;
        }
        if (!any) Scene?.Runtime?.Log.Warn($"SendMessage {methodName} has no receiver on '{Name}'");
        return any;
    }

    /// <summary>Makes a child object under this one.</summary>
    public GameObject CreateChild(string name, Vector3 localPosition = default)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    internal void HierarchyChanged(Scene? oldScene, Scene? newScene, bool wasActive)
    {
        if (newScene != oldScene) SetSceneRecursive(newScene);
        var lifecycle = newScene?.Runtime?.Lifecycle ?? oldScene?.Runtime?.Lifecycle;
        if (lifecycle == null) return;
        if (newScene != oldScene || wasActive != ActiveInHierarchy) lifecycle.ActiveChanged(this);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.SetSceneRecursive(scene);
    }

    public override string ToString() => Name;
}
