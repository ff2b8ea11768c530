using System.Reflection;
using System.Runtime.CompilerServices;

namespace Skylark.Game;

/// <summary>
/// The game's class-wide fields (single instances, shared flags, event lists) outlive every scene and runtime.
/// Each joins here at its declaration with the assignment that makes it fresh, so one call gives a new start
/// (every test) without a list of fields kept somewhere else:
/// <c>public static GameplayControl? Instance = ClassWide.Fresh(() => Instance = null);</c>
/// </summary>
public static class ClassWide
{
    private static readonly List<Action> Resets = [];
    private static readonly Lock Gate = new();

    /// <summary>Joins the field that <paramref name="reset"/> assigns and gives its fresh value, for the declaration.</summary>
    public static T Fresh<T>(Func<T> reset)
    {
        lock (Gate) Resets.Add(() => reset());
        return reset();
    }

    /// <summary>Puts every joined field back to its fresh value. A class whose fields were never touched has not
    /// joined yet, and its fields are fresh already.</summary>
    public static void Reset()
    {
        Action[] resets;
        lock (Gate) resets = [.. Resets];
        foreach (var reset in resets) reset();
    }

    /// <summary>Everyone on the class-wide event lists, for the checks that a scene which is gone left no one behind.</summary>
    public static void Subscribers(List<Delegate> into)
    {
        foreach (var type in typeof(ClassWide).Assembly.GetTypes())
            if (!type.IsDefined(typeof(CompilerGeneratedAttribute)))
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (typeof(Delegate).IsAssignableFrom(field.FieldType) && field.GetValue(null) is Delegate list)
                        into.AddRange(list.GetInvocationList());
    }
}
