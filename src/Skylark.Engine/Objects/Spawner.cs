using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Skylark.Engine.Objects;

/// <summary>Marks a field that a spawned copy must not take from its template (native handles, caches).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;

/// <summary>
/// Copies a template hierarchy: every object, every component and its field values. References to objects,
/// transforms and components inside the template point into the copy; references outside it stay as they are.
/// Arrays and lists are copied, so the copy can change its own.
/// </summary>
internal static class Spawner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Copy(GameObject template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var copy = CopyObject(template, map, pairs);
        foreach (var (from, to) in pairs)
            foreach (var f in FieldsOf(from.GetType()))
                f.SetValue(to, Map(f.GetValue(from), map));
        return copy;
    }

    private static GameObject CopyObject(GameObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.ComponentList)
        {
            if (c.Destroyed) continue;
            var made = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            made.GameObject = copy;
            copy.ComponentList.Add(made);
            map[c] = made;
            pairs.Add((c, made));
        }
        for (var i = 0; i < source.Transform.ChildCount; i++)
        {
            var child = CopyObject(source.Transform.GetChild(i).GameObject, map, pairs);
            child.Transform.SetParent(copy.Transform, false);
        }
        return copy;
    }

    private static object? Map(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case GameObject or Transform or Component: return map.TryGetValue(value, out var m) ? m : value;
            case string: return value;
            case Array array when array.Rank == 1:
                var a = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++) a.SetValue(Map(array.GetValue(i), map), i);
                return a;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var l = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) l.Add(Map(item, map));
                return l;
            default: return value;
        }
    }

    /// <summary>The copied fields of a component type: its own and its bases', down to (not including) the engine's base classes.</summary>
    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var fields)) return fields;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.GetCustomAttribute<NotCopiedAttribute>() != null) continue;
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    list.Add(f);
                }
            }
            fields = list.ToArray();
            FieldCache[type] = fields;
            return fields;
        }
    }
}
