using Skylark.Engine;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;
using Skylark.Game.Host;

namespace Skylark.Game.Tests;

/// <summary>A host activity that writes down every call and answers from a table.</summary>
public sealed class RecordingHost : IHostActivity
{
    public readonly List<string> Calls = new();
    public readonly Dictionary<string, object?> Answers = new();

    public object? Call(string method, params object?[] args)
    {
        Calls.Add(args.Length == 0 ? method : method + "(" + string.Join(",", args) + ")");
        if (Answers.TryGetValue(method, out var answer)) return answer;
        return null;
    }
}

/// <summary>A headless runtime holding one bridge and its receiver; resets the class-wide bridge around each test.</summary>
public sealed class BridgeFixture : IDisposable
{
    public readonly HeadlessRunner Runner = new();
    public readonly RecordingHost Host = new();
    public readonly Constant Bridge;
    public readonly RewardNode Receiver;

    public BridgeFixture(bool android = false, bool test = true)
    {
        ClassWide.Reset();
        if (android) Runner.Runtime.Platform.EnterPhoneMode(Host);
        Bridge = Runner.Scene.Create("Constant").AddComponent<Constant>();
        Bridge.isTest = test;
        Receiver = Runner.Scene.Create(RewardNode.ObjectName).AddComponent<RewardNode>();
        Runner.Frame();
    }

    public List<string> Lines => Runner.Log.Lines.ToList();

    /// <summary>Delivers a host callback the way the host sends it: by object and method name, at the next frame.</summary>
    public void HostReports(string method, object? argument = null)
    {
        Runner.Runtime.PostMessage(RewardNode.ObjectName, method, argument);
        Runner.Frame();
    }

    public void Dispose()
    {
        Runner.Dispose();
        ClassWide.Reset();
    }
}
