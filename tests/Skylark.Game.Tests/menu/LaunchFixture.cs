using Skylark.Engine;
using Skylark.Engine.Scenes;
using Skylark.Engine.Timing;
using Skylark.Game.Host.Extras;
using Skylark.Game.Scenes;

namespace Skylark.Game.Tests;

/// <summary>
/// The game's build list in a headless runtime, as a launch sees it, with the store channel that the host reports
/// (none: the bridge stays in test mode). Writes down each scene as it arrives, with the game time it arrived at.
/// </summary>
public sealed class LaunchFixture : IDisposable
{
    public readonly HeadlessRunner Runner = new();
    public readonly List<(string Scene, double At)> Arrivals = [];

    public LaunchFixture(string? channel, bool withMenu = true, bool hook = true)
    {
        ClassWide.Reset();
        if (channel != null) Runner.Runtime.AddSystem(new HostSettings { Channel = channel });
        GameScenes.Register(Scenes, menu: false);
        // A stand-in for the menu scene, so the road can be followed to its end.
        if (withMenu) Scenes.AddExtra(SceneDefinition.Simple("Menu", s => s.Create("Menu")));
        if (hook) GameScenes.HookFirstScene(Scenes);
        Scenes.SceneLoaded += s => Arrivals.Add((s.Name, Runner.Time.TimeAsDouble));
    }

    public SceneManager Scenes => Runner.Runtime.Scenes;
    public Runtime Runtime => Runner.Runtime;

    public double ArrivalOf(string scene) => Arrivals.Find(a => a.Scene == scene) is { Scene: not null } a ? a.At : double.NaN;

    public IReadOnlyList<string> Road => Arrivals.ConvertAll(a => a.Scene);

    /// <summary>Where a control's rectangle is on the screen: its centre.</summary>
    public System.Numerics.Vector2 CentreOf(string name)
    {
        var r = Runtime.Find(name)!.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        return r.Position + r.Size * 0.5f;
    }

    public void Tap(string name) => Runner.Tap(CentreOf(name));

    public void Dispose()
    {
        Runner.Dispose();
        ClassWide.Reset();
    }
}
