using System.Numerics;
using Skylark.Engine.Objects;

namespace Skylark.Engine;

// Spawning copies into the scene and removing objects, at once or at the end of the frame.
public sealed partial class Runtime
{
    /// <summary>Spawns a copy of <paramref name="template"/> into the active scene (or under <paramref name="parent"/>).</summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = Spawner.Copy(template);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        AddToScene(copy, parent);
        return copy;
    }

    public GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        var copy = Spawner.Copy(template);
        AddToScene(copy, parent);
        return copy;
    }

    private void AddToScene(GameObject copy, Transform? parent)
    {
        if (parent != null)
        {
            copy.Transform.SetParent(parent, true);
            return;
        }
        var scene = Scenes.Active;
        copy.SetSceneRecursive(scene);
        scene.Roots.Add(copy);
        Lifecycle.ActiveChanged(copy);
    }

    /// <summary>Removes the object and everything below it at the end of this frame, or after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Destroy(GameObject? go, float delaySeconds = 0)
    {
        if (go == null || go.IsDestroyed) return;
        if (delaySeconds > 0) { Scheduler.ScheduleRemoval(go, delaySeconds); return; }
        if (go.DestroyQueued) return;
        go.DestroyQueued = true;
        _destroyQueue.Add(go);
    }

    public void Destroy(Component? c, float delaySeconds = 0)
    {
        if (c == null || c.Destroyed) return;
        if (delaySeconds > 0) { Scheduler.ScheduleRemoval(c, delaySeconds); return; }
        if (!_componentDestroyQueue.Contains(c)) _componentDestroyQueue.Add(c);
    }

    /// <summary>Removes at once; for scene teardown and for tests.</summary>
    public void DestroyImmediate(GameObject go)
    {
        if (go.IsDestroyed) return;
        // A removal call may remove another object at once, so each nesting takes a list of its own, kept for the next.
        var all = _spareRemovalLists.Count > 0 ? _spareRemovalLists.Pop() : new List<Component>(16);
        try
        {
            go.GetComponentsInChildren(all, includeInactive: true);
            // Deactivation calls first for the whole hierarchy, then removal calls.
            for (var i = 0; i < all.Count; i++) Lifecycle.Deactivate(all[i]);
            for (var i = 0; i < all.Count; i++) Lifecycle.Remove(all[i]);
        }
        finally
        {
            all.Clear();
            _spareRemovalLists.Push(all);
        }
        MarkDestroyed(go);
        if (go.Transform.Parent != null) go.Transform.Parent.ChildList.Remove(go.Transform);
        else go.Scene?.Roots.Remove(go);
    }

    private readonly Stack<List<Component>> _spareRemovalLists = new();

    private static void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        for (var i = 0; i < go.Transform.ChildCount; i++) MarkDestroyed(go.Transform.GetChild(i).GameObject);
    }

    private void FlushRemovals()
    {
        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            for (var i = 0; i < _componentDestroyQueue.Count; i++) Lifecycle.Destroy(_componentDestroyQueue[i]);
            _componentDestroyQueue.Clear();
            for (var i = 0; i < _destroyQueue.Count; i++)
            {
                try { DestroyImmediate(_destroyQueue[i]); }
                catch (Exception e) when (!RethrowFaults) { Log.Error($"Removing {_destroyQueue[i].Name}: {e}"); }
            }
            _destroyQueue.Clear();
        }
    }
}
