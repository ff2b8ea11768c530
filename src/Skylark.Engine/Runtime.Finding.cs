/*
 * Looks up objects and components by walking the hierarchies of the active scene first and the
 * persistent scene second, so a match in the active scene wins. Name and tag lookups share one
 * depth-first walk that stops at the first match, while the collecting calls go through both
 * scenes to the end. No index is kept, so the cost of a lookup grows with the number of objects
 * visited. Posted messages find their target by name through here too.
 */
using Skylark.Engine.Objects;

namespace Skylark.Engine;

// Finding objects by name, tag and component in the loaded scenes.
public sealed partial class Runtime
{
    /// <summary>The first active object with this name in the loaded scenes.</summary>
    public GameObject? Find(string name) => FindFirst(name, byTag: false);

    /// <summary>The first active object with this tag.</summary>
    public GameObject? FindWithTag(string tag) => FindFirst(tag, byTag: true);

    private GameObject? FindFirst(string key, bool byTag) =>
        FindIn(Scenes.Active.Roots, key, byTag) ?? FindIn(Scenes.Persistent.Roots, key, byTag);

    private static GameObject? FindIn(List<GameObject> roots, string key, bool byTag)
    {
        foreach (var root in roots)
        {
            var found = FindBelow(root, key, byTag);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Tests a parent before its children, and finishes one child's whole subtree before the next
    /// sibling.
    /// </summary>
    private static GameObject? FindBelow(GameObject go, string key, bool byTag)
    {
        // Stopping here hides the whole subtree, so checking ActiveSelf alone is enough: each
        // ancestor has already passed. An object only queued for removal is still found until the
        // queue is flushed.
        if (!go.ActiveSelf || go.IsDestroyed) return null;
        if ((byTag ? go.Tag : go.Name) == key) return go;
        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            var found = FindBelow(go.Transform.GetChild(i).GameObject, key, byTag);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Appends to the caller's list without clearing it, so a reused list must be emptied first.
    /// </summary>
    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        foreach (var root in Scenes.Active.Roots) CollectTagged(root, tag, results);
        foreach (var root in Scenes.Persistent.Roots) CollectTagged(root, tag, results);
    }

    private static void CollectTagged(GameObject go, string tag, List<GameObject> results)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        if (go.Tag == tag) results.Add(go);
        // A match does not end the descent: a tagged parent with a tagged child adds both, parent
        // first.
        for (var i = 0; i < go.Transform.ChildCount; i++) CollectTagged(go.Transform.GetChild(i).GameObject, tag, results);
    }

    /// <summary>The object tagged "MainCamera".</summary>
    public GameObject? MainCamera => FindWithTag("MainCamera");

    /// <summary>The first active component of type T in the loaded scenes.</summary>
    public T? FindObjectOfType<T>() where T : class => FindIn<T>(Scenes.Active.Roots) ?? FindIn<T>(Scenes.Persistent.Roots);

    private static T? FindIn<T>(List<GameObject> roots) where T : class
    {
        foreach (var root in roots)
        {
            var found = root.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in Scenes.Active.Roots) root.GetComponentsInChildren(list, includeInactive);
        foreach (var root in Scenes.Persistent.Roots) root.GetComponentsInChildren(list, includeInactive);
        return list;
    }
}
