using Skylark.Engine.Timing;

namespace Skylark.Engine.Objects;

/// <summary>
/// How to join and leave one event, kept beside the event so that every subscriber joins it the same way.
/// </summary>
public sealed class EventHook<T>(Action<T> add, Action<T> remove) where T : Delegate
{
    internal void Add(T handler) => add(handler);
    internal void Remove(T handler) => remove(handler);
}

/// <summary>
/// A record of event subscriptions that are all ended by one call, so that a subscription is never left behind by a
/// hand-written removal that was forgotten or does not match: a component's record ends when it is switched off or
/// removed (<see cref="Component.WhileEnabled"/>), a runtime's when it shuts down, a caller's own when it is disposed.
/// </summary>
public sealed class Subscriptions : IDisposable
{
    private readonly List<IEntry> _entries = [];

    /// <summary>How many subscriptions are held.</summary>
    public int Count => _entries.Count;

    /// <summary>Joins <paramref name="handler"/> to the event now and records it for the end.</summary>
    public void Add<T>(EventHook<T> hook, T handler) where T : Delegate
    {
        hook.Add(handler);
        _entries.Add(new Entry<T>(hook, handler));
    }

    /// <summary>Leaves every recorded event, the latest joined first.</summary>
    public void Dispose()
    {
        for (var i = _entries.Count - 1; i >= 0; i--) _entries[i].Remove();
        _entries.Clear();
    }

    private interface IEntry
    {
        void Remove();
    }

    private sealed class Entry<T>(EventHook<T> hook, T handler) : IEntry where T : Delegate
    {
        public void Remove() => hook.Remove(handler);
    }
}
