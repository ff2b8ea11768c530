using System.Reflection;

namespace Skylark.Engine.Objects;

/// <summary>Finds and calls operations by name, the way scheduled calls, messages and animation events address them.</summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private static readonly Dictionary<(Type, string), MethodInfo?> NoArg = new();
    private static readonly Dictionary<(Type, string), MethodInfo?> OneArg = new();

    public static MethodInfo? Find(Type type, string name, bool withArgument)
    {
        var cache = withArgument ? OneArg : NoArg;
        lock (cache)
        {
            if (cache.TryGetValue((type, name), out var m)) return m;
            m = null;
            for (var t = type; t != null && m == null; t = t.BaseType)
            {
                foreach (var candidate in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                {
                    if (candidate.Name != name || candidate.ContainsGenericParameters) continue;
                    var n = candidate.GetParameters().Length;
                    if (withArgument ? n == 1 : n == 0) { m = candidate; break; }
                }
            }
            cache[(type, name)] = m;
            return m;
        }
    }

    /// <summary>Calls the operation with the argument if it takes one, else without; false if there is no such operation.</summary>
    public static bool TryInvoke(object target, string name, object? argument)
    {
        var type = target.GetType();
        if (argument != null)
        {
            var one = Find(type, name, true);
            if (one != null && one.GetParameters()[0].ParameterType.IsInstanceOfType(argument))
            {
                Call(one, target, [argument]);
                return true;
            }
        }
        var none = Find(type, name, false);
        if (none != null)
        {
            Call(none, target, null);
            return true;
        }
        if (argument == null)
        {
            var one = Find(type, name, true);
            var p = one?.GetParameters()[0];
            if (p != null && (p.HasDefaultValue || !p.ParameterType.IsValueType))
            {
                Call(one!, target, [p.HasDefaultValue ? p.DefaultValue : null]);
                return true;
            }
        }
        return false;
    }

    // Unwraps reflection's wrapper so a fault in game code surfaces as itself.
    private static void Call(MethodInfo m, object target, object?[]? args)
    {
        try { m.Invoke(target, args); }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }
}
