using System.Collections;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;

namespace Skylark.Engine.Timing;

/// <summary>Wait this many seconds of scaled game time (stalls while the game is frozen).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait until the condition holds, checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>
/// A running timed sequence: a routine that yields null (next frame), a wait, or another
/// sequence (wait for it to finish), and resumes. It stops with its component's removal and when
/// its object becomes inactive.
/// </summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator> _stack = new();
    internal double ScaledDue = double.NegativeInfinity;
    internal double RealDue = double.NegativeInfinity;
    internal Func<bool>? Until;
    internal Sequence? Awaited;
    // The frame it last ran in: every wait, even one for the next frame, ends in a later frame.
    private int _ranInFrame = -1;

    internal Sequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;

    /// <summary>Runs the routine up to its next wait; false when it has finished.</summary>
    internal bool Advance(Time time, Runtime runtime)
    {
        _ranInFrame = time.FrameCount;
        ScaledDue = RealDue = double.NegativeInfinity;
        Until = null;
        Awaited = null;
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                IsRunning = false;
                if (!runtime.Contain(e, $"Sequence of {Owner}")) throw;
                return false;
            }
            if (!more) { _stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: return true;
                case WaitForSeconds w: ScaledDue = time.TimeAsDouble + w.Seconds; return true;
                case WaitForSecondsRealtime r: RealDue = time.RealtimeSinceStartup + r.Seconds; return true;
                case WaitUntil u: Until = u.Condition; return true;
                case Sequence s: Awaited = s; return true;
                case IEnumerator nested: _stack.Push(nested); continue;
                default: return true;
            }
        }
        IsRunning = false;
        return false;
    }

    internal bool Ready(Time time)
    {
        if (time.FrameCount == _ranInFrame) return false;
        if (Awaited != null) return !Awaited.IsRunning;
        if (Until != null) return Until();
        if (time.TimeAsDouble + 1e-9 < ScaledDue) return false;
        return time.RealtimeSinceStartup + 1e-9 >= RealDue;
    }
}

/// <summary>All running sequences, resumed once per frame after the frame calls.</summary>
public sealed class Sequences
{
    private readonly Time _time;
    private readonly Runtime _runtime;
    private Log Log => _runtime.Log;
    private readonly List<Sequence> _running = new();
    private readonly List<Sequence> _pass = new();

    internal Sequences(Time time, Runtime runtime)
    {
        _time = time;
        _runtime = runtime;
    }

    public int Count => _running.Count;

    internal Sequence Start(Component owner, IEnumerator routine)
    {
        var seq = new Sequence(owner, routine);
        // Nothing would ever stop it: it stops only when its object goes from active to inactive, or with its component.
        if (owner.Destroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Write($"Sequence of {owner} not started: its object is inactive or removed");
            seq.Stop();
            return seq;
        }
        // Like a call, the routine runs at once up to its first wait.
        if (seq.Advance(_time, _runtime)) _running.Add(seq);
        return seq;
    }

    internal void StopAll(Component owner)
    {
        foreach (var s in _running)
            if (s.Owner == owner) s.Stop();
    }

    internal void StopForInactive(GameObject root)
    {
        foreach (var s in _running)
            if (s.Owner.GameObject.Transform.IsChildOf(root.Transform) && !s.Owner.GameObject.ActiveInHierarchy) s.Stop();
    }

    internal void ResumeDue()
    {
        _pass.Clear();
        _pass.AddRange(_running);
        for (var i = 0; i < _pass.Count; i++)
        {
            var s = _pass[i];
            if (!s.IsRunning || s.Owner.Destroyed) { s.Stop(); continue; }
            bool ready;
            try { ready = s.Ready(_time); }
            catch (Exception e)
            {
                s.Stop();
                if (!_runtime.Contain(e, $"Sequence of {s.Owner}: its wait condition")) throw;
                continue;
            }
            if (ready && !s.Advance(_time, _runtime)) s.Stop();
        }
        _pass.Clear();
        _running.RemoveAll(static s => !s.IsRunning);
    }
}
