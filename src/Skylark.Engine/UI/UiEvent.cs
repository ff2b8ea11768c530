using Skylark.Engine.Platform;

namespace Skylark.Engine.UI;

/// <summary>
/// A list of listeners called in the order they were added. Listeners may add or remove listeners while it runs;
/// the change applies from the next call. A listener that throws is logged and the others still run.
/// A spawned copy of a control starts with no listeners: listeners are code, and would still act on the template.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    private readonly List<Action> _running = new();

    public int ListenerCount => _listeners.Count;

    // The copy a call runs from gets its room with each listener, so a control's first use in play grows nothing.
    public void AddListener(Action listener)
    {
        _listeners.Add(listener);
        _running.EnsureCapacity(_listeners.Count);
    }
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    private int _depth;

    public void Invoke()
    {
        // A listener that calls this event again gets its own copy, so the outer run is not disturbed.
        var run = _depth == 0 ? _running : new List<Action>();
        run.Clear();
        run.AddRange(_listeners);
        _depth++;
        try
        {
            for (var i = 0; i < run.Count; i++)
            {
                try { run[i](); }
                catch (Exception e) when (Listeners.Report(e)) { }
            }
        }
        finally
        {
            _depth--;
            run.Clear();
        }
    }
}

/// <summary>A list of listeners taking one value; see <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private readonly List<Action<T>> _running = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        _listeners.Add(listener);
        _running.EnsureCapacity(_listeners.Count);
    }
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    private int _depth;

    public void Invoke(T value)
    {
        var run = _depth == 0 ? _running : new List<Action<T>>();
        run.Clear();
        run.AddRange(_listeners);
        _depth++;
        try
        {
            for (var i = 0; i < run.Count; i++)
            {
                try { run[i](value); }
                catch (Exception e) when (Listeners.Report(e)) { }
            }
        }
        finally
        {
            _depth--;
            run.Clear();
        }
    }
}

internal static class Listeners
{
    /// <summary>Logs a listener's fault unless the runtime is set to let faults through (tests).</summary>
    public static bool Report(Exception e)
    {
        var runtime = Runtime.Current;
        if (runtime == null || runtime.RethrowFaults) return false;
        runtime.Log.Error($"UI listener: {e}");
        return true;
    }
}
