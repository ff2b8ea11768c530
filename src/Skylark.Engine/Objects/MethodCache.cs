using System.Reflection;

namespace Skylark.Engine.Objects;

/// <summary>
/// Finds and calls operations by name, the way scheduled calls, messages and animation events address them. Every
/// operation of a type with at most one argument is made into a typed call once, when the first component of that type
/// is added: reflection's own first calls allocate as they set themselves up, and a call in play must not.
/// </summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly Dictionary<Type, TypeCalls> Types = new();
    private static readonly Dictionary<Type, NamedCall[]> Declared = new();

    /// <summary>Makes the calls of every operation of the type, if not yet made.</summary>
    public static void Prepare(Type type) => CallsOf(type);

    /// <summary>The operation by name, the one taking an argument or the one without, nearest the type first; null if it has none.</summary>
    public static NamedCall? Find(Type type, string name, bool withArgument)
    {
        var calls = CallsOf(type);
        return (withArgument ? calls.OneArg : calls.NoArg).TryGetValue(name, out var call) ? call : null;
    }

    /// <summary>Calls the operation with the argument if it takes one, else without; false if there is no such operation.</summary>
    public static bool TryInvoke(object target, string name, object? argument)
    {
        var calls = CallsOf(target.GetType());
        calls.OneArg.TryGetValue(name, out var one);
        if (argument != null && one != null && one.Accepts(argument))
        {
            one.Invoke(target, argument);
            return true;
        }
        if (calls.NoArg.TryGetValue(name, out var none))
        {
            none.Invoke(target, null);
            return true;
        }
        if (argument == null && one is { TakesNoArgument: true })
        {
            one.Invoke(target, one.Default);
            return true;
        }
        return false;
    }

    private sealed class TypeCalls
    {
        public readonly Dictionary<string, NamedCall> NoArg = new();
        public readonly Dictionary<string, NamedCall> OneArg = new();
    }

    private static TypeCalls CallsOf(Type type)
    {
        lock (Types)
        {
            if (Types.TryGetValue(type, out var calls)) return calls;
            calls = new TypeCalls();
            // Nearest the type first: an operation of a base class answers only where the class below has none of that name.
            for (var t = type; t != null; t = t.BaseType)
                foreach (var call in DeclaredBy(t))
                    (call.HasArgument ? calls.OneArg : calls.NoArg).TryAdd(call.Name, call);
            Types[type] = calls;
            return calls;
        }
    }

    // Shared by every type below the one declaring them, so a base class's operations are made once.
    private static NamedCall[] DeclaredBy(Type type)
    {
        if (Declared.TryGetValue(type, out var calls)) return calls;
        var made = new List<NamedCall>();
        var seen = new HashSet<(string, bool)>();
        foreach (var m in type.GetMethods(Flags))
        {
            if (m.IsSpecialName || m.ContainsGenericParameters) continue;
            var parameters = m.GetParameters();
            if (parameters.Length > 1 || !seen.Add((m.Name, parameters.Length == 1))) continue;
            made.Add(NamedCall.For(m, parameters.Length == 1 ? parameters[0] : null));
        }
        calls = made.ToArray();
        Declared[type] = calls;
        return calls;
    }
}
