using Skylark.Engine.Objects;
using Skylark.Engine.Platform;

namespace Skylark.Engine.Timing;

/// <summary>Calls of a component's own operation by name, due after a number of scaled seconds.</summary>
public sealed class Scheduler
{
    private struct Entry
    {
        public Component? Target;
        public string? Method;
        // An object or a component to remove: a timed removal is kept as its target, not as a closure made per removal.
        public object? Removal;
        public double Due;
        public long Order;
    }

    private readonly Runtime _runtime;
    // With room from the start, as the removal queues: a ring passed schedules its object's removal in play.
    private readonly List<Entry> _entries = new(64);
    private readonly List<Entry> _due = new(64);
    private long _order;

    internal Scheduler(Runtime runtime) => _runtime = runtime;

    public int PendingCount => _entries.Count;

    internal void Schedule(Component target, string method, float seconds)
    {
        if (MethodCache.Find(target.GetType(), method, false) == null)
        {
            _runtime.Log.Warn($"Invoke: {target.GetType().Name} has no operation {method}");
            return;
        }
        Add(new Entry { Target = target, Method = method, Due = _runtime.Time.TimeAsDouble + Math.Max(0, seconds), Order = _order++ });
    }

    /// <summary>A timed removal of an object or a component, on scaled time.</summary>
    internal void ScheduleRemoval(object target, float seconds) =>
        Add(new Entry { Removal = target, Due = _runtime.Time.TimeAsDouble + Math.Max(0, seconds), Order = _order++ });

    // The list of calls due gets its room when a call is scheduled (a level's first calls are scheduled in its start),
    // not in the frame the call comes due.
    private void Add(in Entry entry)
    {
        _entries.Add(entry);
        _due.EnsureCapacity(_entries.Count);
    }

    internal void Cancel(Component target, string? method)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (Matches(e, target, method)) _entries.RemoveAt(i);
        }
        // A call due this frame may cancel another due with it; that one must not run either.
        for (var i = 0; i < _due.Count; i++)
            if (Matches(_due[i], target, method)) _due[i] = default;
    }

    private static bool Matches(in Entry e, Component target, string? method) =>
        e.Target == target && e.Method != null && (method == null || e.Method == method);

    internal bool IsPending(Component target, string method)
    {
        foreach (var e in _entries)
            if (e.Target == target && e.Method == method) return true;
        return false;
    }

    /// <summary>Runs every call that is due, in the order of due time, then of scheduling.</summary>
    internal void RunDue()
    {
        var now = _runtime.Time.TimeAsDouble + 1e-9;
        _due.Clear();
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Due > now) continue;
            _due.Add(_entries[i]);
            _entries.RemoveAt(i);
        }
        if (_due.Count == 0) return;
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        for (var i = 0; i < _due.Count; i++)
        {
            var e = _due[i];
            if (e.Removal == null && e.Target == null) continue;
            // A call scheduled by a removed component is dropped; hidden objects still get theirs.
            if (e.Removal == null && e.Target!.Destroyed) continue;
            try
            {
                if (e.Removal is GameObject go) _runtime.Destroy(go);
                else if (e.Removal is Component c) _runtime.Destroy(c);
                else MethodCache.TryInvoke(e.Target!, e.Method!, null);
            }
            catch (Exception fault) when (_runtime.Contain(fault, e.Removal != null ? "Timed removal" : $"Scheduled call {e.Method} of {e.Target}")) { }
        }
        _due.Clear();
    }
}
