namespace Skylark.Game.World;

/// <summary>
/// The part of a scene's next build that needs no scene, started when the scene is asked for, from any thread (the start
/// asks before it has a runtime). A build takes what was started for it, or starts it then; the next build starts its own.
/// </summary>
internal sealed class WorkAhead<T>(Func<T> start)
{
    private readonly object _gate = new();
    private T? _started;
    private bool _underWay;

    /// <summary>Starts the work for the next build, unless it is already under way.</summary>
    public void Start()
    {
        lock (_gate)
        {
            if (_underWay) return;
            _started = start();
            _underWay = true;
        }
    }

    public T Take()
    {
        lock (_gate)
        {
            var work = _underWay ? _started! : start();
            (_started, _underWay) = (default, false);
            return work;
        }
    }
}
