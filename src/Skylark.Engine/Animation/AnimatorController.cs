using Skylark.Engine.Platform;

namespace Skylark.Engine.Animation;

/// <summary>
/// States, parameters and transitions, built in code. Layers play at once; a later layer overrides the
/// properties it animates over the earlier ones by its weight. The first layer is made with the controller.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorLayer> _layers = new();
    private readonly List<AnimatorParameter> _parameters = new();

    public AnimatorController(string name = "Controller")
    {
        Name = name;
        AddLayer("Base Layer");
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorLayer> Layers => _layers;
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>Rises on every change of the controller's shape, so animators and transitions resolve names again.</summary>
    internal int Version { get; private set; }

    internal void Changed() => Version++;

    public AnimatorLayer AddLayer(string name)
    {
        var layer = new AnimatorLayer(name, this);
        _layers.Add(layer);
        Version++;
        return layer;
    }

    /// <summary>A boolean parameter with the value an animator starts with (and goes back to when reset).</summary>
    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        if (IndexOfParameter(name) >= 0) throw new ArgumentException($"parameter \"{name}\" exists already");
        _parameters.Add(new AnimatorParameter(name, defaultValue));
        Version++;
        return this;
    }

    /// <summary>Finds every transition's parameters now, so the first time one is tried costs nothing.</summary>
    internal void ResolveTransitions()
    {
        for (var l = 0; l < _layers.Count; l++)
        {
            var layer = _layers[l];
            ResolveTransitions(layer.AnyState);
            for (var s = 0; s < layer.States.Count; s++) ResolveTransitions(layer.States[s]);
        }
    }

    private static void ResolveTransitions(AnimatorState state)
    {
        for (var t = 0; t < state.Transitions.Count; t++) state.Transitions[t].Resolve();
    }

    public int IndexOfParameter(string name)
    {
        for (var i = 0; i < _parameters.Count; i++)
            if (_parameters[i].Name == name) return i;
        return -1;
    }

    public override string ToString() => Name;
}

public sealed record AnimatorParameter(string Name, bool DefaultValue);

public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();

    internal AnimatorLayer(string name, AnimatorController controller)
    {
        Name = name;
        Controller = controller;
        AnyState = new AnimatorState("Any State", null, this);
    }

    public string Name { get; }
    public AnimatorController Controller { get; }
    public float Weight { get; set; } = 1f;
    public IReadOnlyList<AnimatorState> States => _states;
    /// <summary>The state whose transitions are tried from whatever state plays; never itself played.</summary>
    public AnimatorState AnyState { get; }
    /// <summary>Where playback starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        if (FindState(name) != null) throw new ArgumentException($"state \"{name}\" exists already in layer \"{Name}\"");
        var state = new AnimatorState(name, clip, this) { Speed = speed };
        _states.Add(state);
        Controller.Changed();
        DefaultState ??= state;
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }
}

public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(string name, AnimationClip? clip, AnimatorLayer layer)
    {
        Name = name;
        Layer = layer;
        _clip = clip;
    }

    public string Name { get; }
    public AnimatorLayer Layer { get; }
    /// <summary>A state without a clip animates nothing and counts one second per cycle.</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            Layer.Controller.Changed();
        }
    }
    private AnimationClip? _clip;
    private float _speed = 1f;
    /// <summary>Multiplies the state's time; not a finite number keeps the previous speed.</summary>
    public float Speed
    {
        get => _speed;
        set { if (float.IsFinite(value)) _speed = value; else AnimatorValues.Reject($"speed of state \"{Name}\"", value, _speed); }
    }
    /// <summary>Tried in the order added; the first that can go, goes.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Seconds of one cycle of the state at speed 1.</summary>
    public float CycleLength => Clip is { Length: > 0 } c ? c.Length : 1f;
    public bool Loops => Clip?.Loop ?? false;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        if (destination.Layer != Layer) throw new ArgumentException($"state \"{destination.Name}\" is in another layer");
        if (destination == Layer.AnyState) throw new ArgumentException("the any-state cannot be a destination");
        var t = new AnimatorTransition(this, destination);
        _transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}

/// <summary>
/// A move to another state, taken when every condition holds (and, with <see cref="HasExitTime"/>, once the
/// state has played to <see cref="ExitTime"/>). A transition with neither conditions nor exit time never goes.
/// During the crossfade of <see cref="Duration"/> seconds both states play and no other transition is tried.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorState source, AnimatorState destination)
    {
        Source = source;
        Destination = destination;
    }

    public AnimatorState Source { get; }
    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;
    private float _duration = 0.25f;
    private float _exitTime = 1f;

    /// <summary>Crossfade time in seconds; 0 switches at once.</summary>
    public float Duration
    {
        get => _duration;
        set { if (float.IsFinite(value)) _duration = MathF.Max(0, value); else AnimatorValues.Reject($"duration of {this}", value, _duration); }
    }

    public bool HasExitTime { get; set; }

    /// <summary>Normalized time of the source state (1 = one full cycle); below 1 on a looping state it is met once per cycle.</summary>
    public float ExitTime
    {
        get => _exitTime;
        set { if (float.IsFinite(value)) _exitTime = MathF.Max(0, value); else AnimatorValues.Reject($"exit time of {this}", value, _exitTime); }
    }

    /// <summary>Adds a condition: the boolean parameter must read <paramref name="value"/>.</summary>
    public AnimatorTransition When(string parameter, bool value = true)
    {
        _conditions.Add(new AnimatorCondition(parameter, value));
        _resolved = null;
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        Duration = seconds;
        return this;
    }

    public AnimatorTransition WithExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    private int[]? _resolved;
    private int _resolvedVersion;

    /// <summary>Finds the conditions' parameters, if not yet done for the controller as it is.</summary>
    internal void Resolve()
    {
        var controller = Source.Layer.Controller;
        if (_resolved != null && _resolvedVersion == controller.Version) return;
        _resolved = new int[_conditions.Count];
        for (var i = 0; i < _conditions.Count; i++) _resolved[i] = controller.IndexOfParameter(_conditions[i].Parameter);
        _resolvedVersion = controller.Version;
    }

    /// <summary>Whether every condition holds for these parameter values; a condition on an unknown parameter never does.</summary>
    internal bool ConditionsHold(bool[] parameters)
    {
        Resolve();
        for (var i = 0; i < _resolved!.Length; i++)
        {
            var p = _resolved[i];
            if (p < 0 || p >= parameters.Length || parameters[p] != _conditions[i].Value) return false;
        }
        return true;
    }

    public override string ToString() => $"{Source} -> {Destination}";
}

public sealed record AnimatorCondition(string Parameter, bool Value);

internal static class AnimatorValues
{
    /// <summary>A time or speed that is not a number would stall a crossfade and write NaN into what it moves.</summary>
    public static void Reject(string what, float value, float kept) =>
        Runtime.Current?.Log.Warn($"Animator: {what} cannot be {value}; kept {kept}");
}
