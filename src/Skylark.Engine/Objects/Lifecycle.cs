using Skylark.Engine.Scenes;
using Skylark.Engine.Timing;

namespace Skylark.Engine.Objects;

/// <summary>
/// Keeps each component's creation, activation, first-run and removal calls in order, and the lists of
/// components that get frame, physics-step and GUI calls.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Runtime _runtime;
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    // One list per nesting level of activation: creation calls may switch other objects and come back here.
    private readonly Stack<List<Component>> _spareLists = new();
    public readonly CallList Updates = new();
    public readonly CallList FixedUpdates = new();
    public readonly CallList Guis = new();

    public Lifecycle(Runtime runtime) => _runtime = runtime;

    private static bool Live(GameObject go) => go.Scene is { IsLoaded: true } && !go.IsDestroyed;

    public void ComponentAdded(Component c)
    {
        if (!Live(c.GameObject) || !c.GameObject.ActiveInHierarchy) return;
        Wake(c);
        Refresh(c);
    }

    /// <summary>Runs creation and activation calls for an object (and below it) that has just become live and active.</summary>
    public void ActiveChanged(GameObject go)
    {
        var components = _spareLists.Count > 0 ? _spareLists.Pop() : new List<Component>();
        try
        {
            go.GetComponentsInChildren(components, includeInactive: true);
            Activate(components);
        }
        finally
        {
            components.Clear();
            _spareLists.Push(components);
        }
        if (!go.ActiveInHierarchy || !Live(go)) _runtime.Sequences.StopForInactive(go);
    }

    /// <summary>Creation calls for every component that is now live and active, then activation calls, as a scene load does.</summary>
    public void Activate(List<Component> components)
    {
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (Live(c.GameObject) && c.GameObject.ActiveInHierarchy) Wake(c);
        }
        for (var i = 0; i < components.Count; i++) Refresh(components[i]);
    }

    public void RefreshComponent(Component c)
    {
        if (c.Destroyed) return;
        if (!c.AwakeCalled && Live(c.GameObject) && c.GameObject.ActiveInHierarchy) Wake(c);
        Refresh(c);
    }

    private void Wake(Component c)
    {
        if (c.AwakeCalled || c.Destroyed) return;
        c.AwakeCalled = true;
        Call(c, Hook.Awake);
    }

    /// <summary>Brings a component's enabled state (OnEnable/OnDisable and the call lists) in line with what it should be.</summary>
    private void Refresh(Component c)
    {
        var shouldRun = c.AwakeCalled && !c.Destroyed && c.IsEnabledSelf && Live(c.GameObject) && c.GameObject.ActiveInHierarchy;
        if (shouldRun == c.EnabledCalled) return;
        c.EnabledCalled = shouldRun;
        if (shouldRun)
        {
            if (c.HasUpdate) Updates.Add(c);
            if (c.HasFixedUpdate) FixedUpdates.Add(c);
            if (c.HasOnGUI) Guis.Add(c);
            if (!c.StartCalled && !c.InStartQueue)
            {
                c.InStartQueue = true;
                _startQueue.Add(c);
            }
            Call(c, Hook.OnEnable);
        }
        else
        {
            Updates.Remove(c);
            FixedUpdates.Remove(c);
            Guis.Remove(c);
            Call(c, Hook.OnDisable);
            c.EndEnabledSubscriptions();
        }
    }

    /// <summary>First-run calls for every component that became active since the last batch.</summary>
    public void RunPendingStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            for (var i = 0; i < _startBatch.Count; i++)
            {
                var c = _startBatch[i];
                c.InStartQueue = false;
                if (c.StartCalled || c.Destroyed || !c.IsActiveAndEnabled) continue;
                c.StartCalled = true;
                Call(c, Hook.Start);
            }
        }
        _startBatch.Clear();
    }

    public void Destroy(Component c)
    {
        Deactivate(c);
        Remove(c);
    }

    /// <summary>The deactivation half of a removal.</summary>
    public void Deactivate(Component c)
    {
        if (c.Destroyed || !c.EnabledCalled) return;
        c.EnabledCalled = false;
        Updates.Remove(c);
        FixedUpdates.Remove(c);
        Guis.Remove(c);
        Call(c, Hook.OnDisable);
        c.EndEnabledSubscriptions();
    }

    /// <summary>The removal half: no further calls of any kind, then the removal call.</summary>
    public void Remove(Component c)
    {
        if (c.Destroyed) return;
        Deactivate(c);
        c.Destroyed = true;
        _runtime.Scheduler.Cancel(c, null);
        _runtime.Sequences.StopAll(c);
        if (c.AwakeCalled) Call(c, Hook.OnDestroy);
        c.GameObject.ComponentList.Remove(c);
    }

    private enum Hook { Awake, OnEnable, OnDisable, Start, OnDestroy }

    // A fault in one component's hook is logged and the others' calls go on, so one bad component cannot halt the frame.
    private void Call(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: c.Awake(); break;
                case Hook.OnEnable: c.OnEnable(); break;
                case Hook.OnDisable: c.OnDisable(); break;
                case Hook.Start: c.Start(); break;
                case Hook.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e) when (_runtime.Contain(e, $"{hook} of {c}")) { }
    }
}

/// <summary>
/// A list of components to call each frame. Removal during iteration leaves a hole that is
/// squeezed out after the pass, so no call is skipped or repeated and nothing is allocated.
/// </summary>
internal sealed class CallList
{
    private readonly List<Component?> _items = new();
    // Holes left during the pass: a component switched off and on again takes its old place back, so the pass
    // calls it once at most.
    private readonly List<(Component Component, int Index)> _holes = new();
    private int _iterating;

    public int Count => _items.Count;
    public Component? this[int i] => _items[i];

    public void Add(Component c)
    {
        for (var h = 0; h < _holes.Count; h++)
        {
            if (_holes[h].Component != c) continue;
            _items[_holes[h].Index] = c;
            _holes.RemoveAt(h);
            return;
        }
        _items.Add(c);
    }

    public void Remove(Component c)
    {
        var i = _items.IndexOf(c);
        if (i < 0) return;
        if (_iterating > 0)
        {
            _items[i] = null;
            _holes.Add((c, i));
        }
        else _items.RemoveAt(i);
    }

    public void BeginPass() => _iterating++;

    public void EndPass()
    {
        if (--_iterating > 0 || _holes.Count == 0) return;
        _items.RemoveAll(static c => c == null);
        _holes.Clear();
    }
}
