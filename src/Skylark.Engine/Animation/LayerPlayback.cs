using Skylark.Engine.Timing;

namespace Skylark.Engine.Animation;

/// <summary>The playing state of one layer of an animator: its time, its events, and the crossfade to the next state.</summary>
internal sealed class LayerPlayback
{
    // A frame far longer than a short looping clip would otherwise fire its events without end.
    private const int MaxCyclesPerFrame = 16;

    private readonly Animator _animator;
    private readonly AnimatorPose _pose;

    public LayerPlayback(Animator animator, AnimatorPose pose, AnimatorLayer layer)
    {
        _animator = animator;
        _pose = pose;
        Layer = layer;
        Reset();
    }

    public AnimatorLayer Layer { get; }
    public AnimatorState? State { get; private set; }
    /// <summary>Seconds of clip time played in <see cref="State"/> (state speed applied), counting every cycle.</summary>
    public double Time { get; private set; }
    public AnimatorState? Next { get; private set; }
    public double NextTime { get; private set; }
    public AnimatorTransition? Transition { get; private set; }
    private float _fade;
    // A state just entered fires the events at its very start.
    private bool _fresh, _nextFresh;

    public float FadeWeight => Transition == null ? 0 : Transition.Duration <= 0 ? 1 : Math.Clamp(_fade / Transition.Duration, 0, 1);

    public void Reset()
    {
        State = Layer.DefaultState;
        Time = 0;
        _fresh = true;
        Next = null;
        Transition = null;
    }

    public void Play(AnimatorState state, float normalizedTime)
    {
        State = state;
        Time = normalizedTime * state.CycleLength;
        _fresh = true;
        Next = null;
        Transition = null;
    }

    public void Advance(float dt, bool[] parameters)
    {
        if (State == null) return;
        var state = State;
        var from = Time;
        Time += dt * state.Speed;
        FireEvents(state.Clip, from, Time, ref _fresh);
        var previous = from / state.CycleLength;

        if (Transition != null && Next != null)
        {
            var next = Next;
            var nextFrom = NextTime;
            NextTime += dt * next.Speed;
            FireEvents(next.Clip, nextFrom, NextTime, ref _nextFresh);
            _fade += dt;
            if (_fade >= Transition.Duration)
            {
                Finish();
                // The state just arrived at measures its exit times from its own time, not the one it left.
                previous = nextFrom / next.CycleLength;
            }
        }

        if (Transition == null && State != null) TryTransitions(previous, parameters);
    }

    private void TryTransitions(double previousNormalized, bool[] parameters)
    {
        var state = State!;
        var normalized = Time / state.CycleLength;
        var chosen = FirstThatGoes(Layer.AnyState, state, previousNormalized, normalized, parameters)
                     ?? FirstThatGoes(state, state, previousNormalized, normalized, parameters);
        if (chosen == null) return;
        Transition = chosen;
        Next = chosen.Destination;
        NextTime = 0;
        _nextFresh = true;
        _fade = 0;
        if (chosen.Duration <= 0) Finish();
    }

    private static AnimatorTransition? FirstThatGoes(AnimatorState from, AnimatorState playing, double previous, double now, bool[] parameters)
    {
        var list = from.Transitions;
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            // The any-state does not restart the state that plays.
            if (t.Destination == playing && from != playing) continue;
            if (t.Conditions.Count == 0 && !t.HasExitTime) continue;
            if (t.HasExitTime && !ExitReached(t.ExitTime, playing.Loops, previous, now)) continue;
            if (t.ConditionsHold(parameters)) return t;
        }
        return null;
    }

    // On a looping state an exit time below one cycle comes round once per cycle; otherwise it holds once passed.
    private static bool ExitReached(float exitTime, bool loops, double previous, double now)
    {
        if (!loops || exitTime >= 1) return now >= exitTime;
        return Math.Floor(now - exitTime) > Math.Floor(previous - exitTime) || (previous <= exitTime && now >= exitTime);
    }

    private void Finish()
    {
        State = Next;
        Time = NextTime;
        _fresh = _nextFresh;
        Next = null;
        Transition = null;
    }

    public void Sample()
    {
        if (State == null) return;
        var w = FadeWeight;
        SampleState(State, Time, 1 - w);
        if (Next != null && w > 0) SampleState(Next, NextTime, w);
    }

    private void SampleState(AnimatorState state, double time, float weight)
    {
        if (state.Clip == null || weight <= 0) return;
        var tracks = _pose.TracksOf(state.Clip);
        if (tracks != null) _pose.Sample(state.Clip, tracks, time, weight);
    }

    /// <summary>Fires the clip's events in (from, to], or [from, to] for a state just entered, cycle by cycle on a looping clip.</summary>
    private void FireEvents(AnimationClip? clip, double from, double to, ref bool fresh)
    {
        var inclusive = fresh;
        fresh = false;
        if (clip == null || clip.Events.Count == 0 || to < from) return;
        var length = clip.Length;
        if (!clip.Loop || length <= 0)
        {
            FireWindow(clip, from, to, inclusive);
            return;
        }
        var k = Math.Floor(from / length);
        for (var n = 0; n < MaxCyclesPerFrame && k * length <= to; n++, k++)
        {
            var start = k * length;
            var lo = from - start;
            var entered = lo < 0;
            FireWindow(clip, entered ? 0 : lo, Math.Min(to - start, length), inclusive || entered);
        }
    }

    private void FireWindow(AnimationClip clip, double lo, double hi, bool inclusive)
    {
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var t = events[i].Time;
            if (t > hi) break;
            if (t > lo || (inclusive && t >= lo)) _animator.FireEvent(events[i]);
        }
    }
}
