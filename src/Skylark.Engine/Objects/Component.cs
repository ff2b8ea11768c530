using Skylark.Engine.Input;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;
using Skylark.Engine.Storage;
using Skylark.Engine.Timing;

namespace Skylark.Engine.Objects;

/// <summary>
/// Base of everything attached to a <see cref="GameObject"/>. The runtime calls the virtual
/// hooks at fixed moments; see <see cref="Runtime"/> for the order within a frame.
/// </summary>
public abstract class Component
{
    internal bool AwakeCalled;
    internal bool StartCalled;
    internal bool EnabledCalled;
    internal bool Destroyed;
    internal bool InStartQueue;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    /// <summary>The runtime this component lives in, or null for a template that is not in a live scene.</summary>
    public Runtime? Runtime => GameObject.Scene?.Runtime;

    internal Runtime Rt => GameObject.Scene?.Runtime ?? throw new InvalidOperationException($"'{GameObject.Name}' is not in a live scene");

    public Time Time => Rt.Time;
    public InputState Input => Rt.Input;
    public SavedKeys Keys => Rt.Keys;
    public Log Log => Rt.Log;

    /// <summary>Removed from its object: references kept elsewhere must stop using it.</summary>
    public bool IsDestroyed => Destroyed;

    /// <summary>True while this component gets frame calls: enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => !Destroyed && IsEnabledSelf && GameObject.ActiveInHierarchy;

    /// <summary>Not removed and, for a behaviour, enabled, whatever its object's state: a walk that already skips
    /// inactive objects needs only this.</summary>
    public bool IsLiveAndEnabledSelf => !Destroyed && IsEnabledSelf;

    internal virtual bool IsEnabledSelf => true;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnGUI() { }
    protected internal virtual void OnDestroy() { }

    // Only components that override a per-frame hook are registered for it, so the rest cost nothing per frame.
    private readonly HookFlags _hooks;
    protected Component() => _hooks = HookFlags.For(GetType());
    internal bool HasUpdate => _hooks.Update;
    internal bool HasFixedUpdate => _hooks.FixedUpdate;
    internal bool HasOnGUI => _hooks.OnGUI;

    private Subscriptions? _whileEnabled;

    /// <summary>Subscriptions that last while this component is enabled: made in <see cref="OnEnable"/>, they all end
    /// when it is switched off or removed, after its <see cref="OnDisable"/>.</summary>
    protected Subscriptions WhileEnabled => _whileEnabled ??= new Subscriptions();

    internal void EndEnabledSubscriptions() => _whileEnabled?.Dispose();

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Calls this component's own operation <paramref name="methodName"/> after <paramref name="seconds"/> of scaled time.</summary>
    public void Invoke(string methodName, float seconds) => Rt.Scheduler.Schedule(this, methodName, seconds);
    public void CancelInvoke() => Runtime?.Scheduler.Cancel(this, null);
    public void CancelInvoke(string methodName) => Runtime?.Scheduler.Cancel(this, methodName);
    public void CancelInvoke(params string[] methodNames)
    {
        foreach (var name in methodNames) CancelInvoke(name);
    }
    public bool IsInvoking(string methodName) => Runtime?.Scheduler.IsPending(this, methodName) ?? false;

    /// <summary>Starts a timed sequence owned by this component.</summary>
    public Sequence StartCoroutine(System.Collections.IEnumerator routine) => Rt.Sequences.Start(this, routine);
    public void StopCoroutine(Sequence sequence) => sequence.Stop();
    public void StopAllCoroutines() => Runtime?.Sequences.StopAll(this);

    public void Destroy(GameObject? go, float delaySeconds = 0) => Rt.Destroy(go, delaySeconds);
    public void Destroy(Component? c, float delaySeconds = 0) => Rt.Destroy(c, delaySeconds);
    public GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) =>
        Rt.Instantiate(template, position, rotation);
    public void DontDestroyOnLoad(GameObject go) => Rt.Scenes.DontDestroyOnLoad(go);
    public T? FindObjectOfType<T>() where T : class => Rt.FindObjectOfType<T>();

    public override string ToString() => $"{GameObject?.Name} ({GetType().Name})";
}

/// <summary>A component that can be switched on and off on its own.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.Scene?.Runtime?.Lifecycle.RefreshComponent(this);
        }
    }

    internal override bool IsEnabledSelf => _enabled;
}

internal sealed class HookFlags
{
    private static readonly Dictionary<Type, HookFlags> Cache = new();
    public bool Update, FixedUpdate, OnGUI;

    public static HookFlags For(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var flags)) return flags;
            flags = new HookFlags
            {
                Update = Overrides(type, nameof(Component.Update)),
                FixedUpdate = Overrides(type, nameof(Component.FixedUpdate)),
                OnGUI = Overrides(type, nameof(Component.OnGUI)),
            };
            Cache[type] = flags;
            return flags;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        // Asked for the parameterless one, so an overload such as Update(float) in a component is not ambiguous.
        var m = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
