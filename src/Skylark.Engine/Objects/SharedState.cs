namespace Skylark.Engine.Objects;

/// <summary>
/// One instance of each state class, made fresh on first use: what a program would keep in class-wide fields,
/// kept instead per runtime (<see cref="Runtime.Shared"/>), so that runtimes side by side never see each other's.
/// Reached without a lookup or an allocation once made.
/// </summary>
public sealed class SharedState
{
    private static int _kinds;
    private object?[] _slots = new object?[8];

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _kinds) - 1;
    }

    public T Get<T>() where T : class, new()
    {
        var index = Slot<T>.Index;
        if (index >= _slots.Length) Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
        return (T?)_slots[index] ?? (T)(_slots[index] = new T());
    }

    /// <summary>Every state made so far, for diagnostics.</summary>
    public void Made(List<object> into)
    {
        foreach (var state in _slots)
            if (state != null) into.Add(state);
    }

    /// <summary>Forgets every state, so each is made fresh on its next use.</summary>
    public void Clear() => Array.Clear(_slots);
}
