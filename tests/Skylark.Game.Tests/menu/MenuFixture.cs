using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.UI;

namespace Skylark.Game.Tests;

/// <summary>The "Menu" scene loaded by name in a headless runtime, as a player reaches it, with a finger to work it.</summary>
internal sealed class MenuFixture : IDisposable
{
    public readonly HeadlessRunner Runner;

    /// <param name="keys">Saved keys to start from; a fresh install when none.</param>
    /// <param name="videos">Whether the host offers rewarded videos.</param>
    public MenuFixture(Action<SavedKeys>? keys = null, bool videos = false, string channel = "overseas")
    {
        ClassWide.Reset();
        Runner = new HeadlessRunner();
        keys?.Invoke(Runner.Keys);
        var settings = new HostSettings { Channel = channel, RewardedVideos = videos };
        HostSetup.Attach(Runner.Runtime, settings, phone: false);
        GameScenes.Register(Runner.Runtime.Scenes);
        Runner.Runtime.Scenes.LoadScene(MenuScene.Name);
        Runner.Frame();
        Runner.Frame();
    }

    public Runtime Runtime => Runner.Runtime;
    public SavedKeys Keys => Runner.Keys;
    public MenuManger Menu => MenuManger.Instance!;
    public GameObject Control(string name) => Runtime.Find(name) ?? throw new InvalidOperationException($"no control '{name}'");
    public bool Shown(string name) => Control(name).ActiveInHierarchy;

    /// <summary>Where a control's rectangle is on the screen, (0, 0) its lower left corner and (1, 1) its upper right.</summary>
    public Vector2 On(string name, float u = 0.5f, float v = 0.5f)
    {
        var r = Control(name).GetComponent<RectTransform>()!.ScreenRect;
        return r.Min + r.Size * new Vector2(u, v);
    }

    /// <summary>Presses and lifts a finger on a control, then lets a frame pass.</summary>
    public void Tap(string name)
    {
        var at = On(name);
        Runner.Touch(0, TouchPhase.Began, at);
        Runner.Frame();
        Runner.Touch(0, TouchPhase.Ended, at);
        Runner.Frame();
    }

    /// <summary>Runs long enough for every panel's animation to come to rest.</summary>
    public void Settle() => Runner.RunSeconds(0.6f);

    public void Dispose()
    {
        Runner.Dispose();
        ClassWide.Reset();
    }
}
