using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Timing;

namespace Skylark.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: boolean parameters drive transitions between states,
/// whose clips move properties of the object and of those below it. Advanced after the frame calls, by scaled
/// or unscaled frame time (<see cref="UpdateMode"/>). When disabled it goes back to the default states and
/// parameter values, unless <see cref="KeepStateOnDisable"/> is set.
/// </summary>
public sealed class Animator : Behaviour
{
    // Playback state is the copy's own: a spawned copy starts from the default states.
    [NotCopied] private readonly AnimatorPose _pose = new();
    [NotCopied] private LayerPlayback[] _layers = [];
    [NotCopied] private int _playbackVersion = -1, _boundVersion = -1;
    [NotCopied] private HashSet<string>? _warned;
    private AnimatorController? _controller;
    private bool[] _parameters = [];

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            _controller = value;
            _parameters = value == null ? [] : new bool[value.Parameters.Count];
            ResetParameters();
            _layers = [];
            _playbackVersion = _boundVersion = -1;
        }
    }

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;
    private float _speed = 1f;

    /// <summary>Multiplies the time of every layer.</summary>
    public float Speed
    {
        get => _speed;
        set { if (float.IsFinite(value)) _speed = value; else AnimatorValues.Reject($"speed on '{GameObject?.Name}'", value, _speed); }
    }
    public bool KeepStateOnDisable { get; set; }

    protected internal override void Awake()
    {
        if (Runtime is { } rt) AnimationSystem.For(rt);
    }

    protected internal override void OnEnable() => Runtime?.GetSystem<AnimationSystem>()?.Add(this);

    protected internal override void OnDisable()
    {
        Runtime?.GetSystem<AnimationSystem>()?.Remove(this);
        if (KeepStateOnDisable) return;
        ResetParameters();
        foreach (var layer in _layers) layer.Reset();
    }

    // ---- parameters ----

    public void SetBool(string name, bool value)
    {
        var i = ParameterIndex(name, nameof(SetBool));
        if (i >= 0) _parameters[i] = value;
    }

    /// <summary>The parameter's value; false, with a log line, for a parameter the controller does not have.</summary>
    public bool GetBool(string name)
    {
        var i = ParameterIndex(name, nameof(GetBool));
        return i >= 0 && _parameters[i];
    }

    private int ParameterIndex(string name, string operation)
    {
        EnsurePlayback();
        var i = _controller?.IndexOfParameter(name) ?? -1;
        if (i < 0) WarnOnce(_controller == null ? $"{operation} on '{GameObject.Name}': no controller" : $"{operation} on '{GameObject.Name}': no parameter \"{name}\"");
        return i;
    }

    // A wrong name asked for every frame is worth one line, not one a frame.
    private void WarnOnce(string line)
    {
        _warned ??= new HashSet<string>();
        if (_warned.Add(line)) Runtime?.Log.Warn(line);
    }

    private void ResetParameters()
    {
        if (_controller == null) return;
        for (var i = 0; i < _parameters.Length; i++) _parameters[i] = _controller.Parameters[i].DefaultValue;
    }

    /// <summary>
    /// Makes the playback and binds the controller's properties if not yet done for this controller: at the first step, or
    /// before it when the scene is switched to. Not when set, so the objects below exist and their rest values are the scene's.
    /// </summary>
    internal void Prepare()
    {
        if (_controller == null) return;
        EnsurePlayback();
        if (_boundVersion == _controller.Version) return;
        _pose.Bind(GameObject, _controller, Runtime?.Log);
        _boundVersion = _controller.Version;
    }

    // Made on first need, and again if the controller has changed since.
    private void EnsurePlayback()
    {
        if (_controller == null || _playbackVersion == _controller.Version) return;
        var parameters = _controller.Parameters;
        if (_parameters.Length != parameters.Count)
        {
            var grown = new bool[parameters.Count];
            for (var i = 0; i < grown.Length; i++) grown[i] = i < _parameters.Length ? _parameters[i] : parameters[i].DefaultValue;
            _parameters = grown;
        }
        if (_layers.Length != _controller.Layers.Count)
        {
            var layers = new LayerPlayback[_controller.Layers.Count];
            for (var i = 0; i < layers.Length; i++) layers[i] = i < _layers.Length ? _layers[i] : new LayerPlayback(this, _pose, _controller.Layers[i]);
            _layers = layers;
        }
        _controller.ResolveTransitions();
        _playbackVersion = _controller.Version;
    }

    // ---- states ----

    /// <summary>The state playing on the layer; during a crossfade, the state it fades from.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        var layer = Layer(layerIndex);
        return layer?.State == null ? default : new AnimatorStateInfo(layer.State, layer.Time);
    }

    /// <summary>The state a crossfade goes to; empty when the layer is not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        var layer = Layer(layerIndex);
        return layer?.Next == null ? default : new AnimatorStateInfo(layer.Next, layer.NextTime);
    }

    public bool IsInTransition(int layerIndex) => Layer(layerIndex)?.Transition != null;

    /// <summary>Jumps to a state with no crossfade, at a normalized time.</summary>
    public void Play(string stateName, int layerIndex = 0, float normalizedTime = 0)
    {
        var layer = Layer(layerIndex);
        if (layer == null) return;
        var state = layer.Layer.FindState(stateName);
        if (state == null)
        {
            Runtime?.Log.Warn($"Animator on '{GameObject.Name}': no state \"{stateName}\" in layer \"{layer.Layer.Name}\"");
            return;
        }
        layer.Play(state, normalizedTime);
    }

    private LayerPlayback? Layer(int index)
    {
        EnsurePlayback();
        if (index >= 0 && index < _layers.Length) return _layers[index];
        WarnOnce(_controller == null
            ? $"Animator on '{GameObject.Name}' has no controller"
            : $"Animator on '{GameObject.Name}': no layer {index} in '{_controller.Name}'");
        return null;
    }

    /// <summary>Binds the controller's properties again, after the objects below have changed.</summary>
    public void Rebind() => _boundVersion = -1;

    // ---- playback ----

    /// <summary>One step of <paramref name="dt"/> seconds: times, events and transitions, then the blended properties.</summary>
    internal void Advance(float dt)
    {
        if (_controller == null) return;
        Prepare();
        dt *= Speed;
        for (var i = 0; i < _layers.Length; i++) _layers[i].Advance(dt, _parameters);

        _pose.BeginFrame();
        for (var i = 0; i < _layers.Length; i++)
        {
            _pose.BeginLayer();
            _layers[i].Sample();
            _pose.EndLayer(i == 0 ? 1f : Math.Clamp(_layers[i].Layer.Weight, 0, 1));
        }
        _pose.Apply();
    }

    internal void FireEvent(AnimationEvent e) => GameObject.SendMessage(e.FunctionName, e.Argument);
}
