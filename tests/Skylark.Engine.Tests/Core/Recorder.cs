/*
 * Supplies the probe component used throughout these tests, together with a helper that attaches
 * it. Several recorders can share one list, each marking its entries with its label, so the list
 * shows the order of calls across objects.
 */
using Skylark.Engine;
using Skylark.Engine.Objects;

namespace Skylark.Engine.Tests.Core;

/// <summary>A component that writes every call it gets into a shared journal.</summary>
public class Recorder : Behaviour
{
    public List<string> Journal = new();
    public string Label = "";
    /// <summary>
    /// Runs after the Update entry is written, so whatever the callback causes appears behind that
    /// entry in the journal.
    /// </summary>
    public Action<Recorder>? OnUpdate;

    protected internal override void Awake() => Journal.Add(Label + ".Awake");
    protected internal override void OnEnable() => Journal.Add(Label + ".OnEnable");
    protected internal override void Start() => Journal.Add(Label + ".Start");
    protected internal override void FixedUpdate() => Journal.Add(Label + ".FixedUpdate");
    protected internal override void Update()
    {
        Journal.Add(Label + ".Update");
        OnUpdate?.Invoke(this);
    }
    protected internal override void OnDisable() => Journal.Add(Label + ".OnDisable");
    protected internal override void OnDestroy() => Journal.Add(Label + ".OnDestroy");

    /// <summary>
    /// Ping and Pong are not lifecycle calls. Tests have them called by method name, through Invoke
    /// and PostMessage.
    /// </summary>
    public void Ping() => Journal.Add(Label + ".Ping");
    public void Pong() => Journal.Add(Label + ".Pong");
}

internal static class RecorderExtensions
{
    public static Recorder AddRecorder(this GameObject go, List<string> journal, string label)
    {
        // Journal and label are set before attaching because AddComponent can run Awake and
        // OnEnable at once, and those entries must already carry the right label and reach the
        // shared list.
        var r = new Recorder { Journal = journal, Label = label };
        return go.AddComponent(r);
    }
}
