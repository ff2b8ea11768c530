namespace Skylark.Game;

/// <summary>A list of parameterless listeners run in the order they were added: the bridge's completion actions.</summary>
public sealed class HostEvent
{
    private readonly List<Action> _listeners = new();
    private readonly List<Action> _running = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        if (listener != null) _listeners.Add(listener);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Runs every listener once. A listener that makes a new request changes the list for the next run, not this one.</summary>
    public void Invoke()
    {
        _running.Clear();
        _running.AddRange(_listeners);
        try
        {
            for (var i = 0; i < _running.Count; i++) _running[i]();
        }
        finally { _running.Clear(); }
    }
}
