using System.Reflection;
using Skylark.Engine;
using Skylark.Engine.Objects;

namespace Skylark.Game;

/// <summary>
/// The game's class-wide fields (single instances, shared flags, event lists) keep their names but live per runtime:
/// each class keeps them in a state class of its own, made fresh for each runtime, and reaches it through
/// <see cref="Of{T}"/>. All game code runs on the thread that drives its runtime, which is the thread's current
/// runtime while it runs, so two runtimes on two threads never meet. Code with no runtime on its thread (a lone
/// component in a test) gets the thread's own state.
/// </summary>
public static class ClassWide
{
    [ThreadStatic] private static SharedState? _withoutRuntime;

    /// <summary>The current runtime's <typeparamref name="T"/>, made fresh on its first use.</summary>
    public static T Of<T>() where T : class, new() => Here.Get<T>();

    private static SharedState Here => Runtime.Current?.Shared ?? (_withoutRuntime ??= new SharedState());

    /// <summary>Gives the current runtime (and the thread, for code with none) fresh class-wide state.</summary>
    public static void Reset()
    {
        Runtime.Current?.Shared.Clear();
        _withoutRuntime?.Clear();
    }

    /// <summary>Everyone on the current runtime's class-wide event lists, for the checks that a scene which is gone left no one behind.</summary>
    public static void Subscribers(List<Delegate> into)
    {
        var states = new List<object>();
        Here.Made(states);
        foreach (var state in states)
            foreach (var field in state.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                if (typeof(Delegate).IsAssignableFrom(field.FieldType) && field.GetValue(state) is Delegate list)
                    into.AddRange(list.GetInvocationList());
    }
}
