using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Storage;
using Skylark.Engine.UI;
using Skylark.Game.Host.Build;
using Skylark.Game.Host.Extras;
using Skylark.Game.Menus;
using Skylark.Game.Menus.Build;
using Skylark.Game.Scenes;

namespace Skylark.Game.Tests;

/// <summary>The "Menu" scene loaded by name in a headless runtime, as a player reaches it, with a finger to work it.</summary>
internal sealed class MenuFixture : IDisposable
{
    public readonly HeadlessRunner Runner;

    /// <param name="keys">Saved keys to start from; a fresh install when none.</param>
    /// <param name="videos">Whether the host offers rewarded videos.</param>
    /// <param name="settle">Whether to let the panels come to rest; otherwise the menu is left after its first two frames.</param>
    /// <param name="saved">The saved keys to run on, over a store of the test's own; in memory only when none.</param>
    public MenuFixture(Action<SavedKeys>? keys = null, bool videos = false, string channel = "overseas", Action<HostSettings>? settings = null,
        bool settle = true, SavedKeys? saved = null)
    {
        ClassWide.Reset();
        Runner = new HeadlessRunner(saved);
        Runner.Log.LineWritten += Lines.Add;
        keys?.Invoke(Runner.Keys);
        var host = new HostSettings { Channel = channel, RewardedVideos = videos };
        settings?.Invoke(host);
        HostSetup.Attach(Runner.Runtime, host, phone: false);
        GameScenes.Register(Runner.Runtime.Scenes);
        Runner.Runtime.Scenes.LoadScene(MenuScene.Name);
        Runner.Frame();
        Runner.Frame();
        if (settle) Settle();
    }

    /// <summary>The log lines written since the fixture was made or last cleared.</summary>
    public readonly List<string> Lines = [];

    public Runtime Runtime => Runner.Runtime;
    public SavedKeys Keys => Runner.Keys;
    public MenuManger Menu => MenuManger.Instance!;
    /// <summary>The object of that name in the menu scene, shown or not.</summary>
    public GameObject Control(string name)
    {
        foreach (var root in Runtime.Scenes.Active.Roots)
            if (Find(root.Transform, name) is { } found) return found;
        throw new InvalidOperationException($"no control '{name}'");
    }

    private static GameObject? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t.GameObject;
        for (var i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    public bool Shown(string name) => Control(name).ActiveInHierarchy;

    /// <summary>Where a control's rectangle is on the screen, (0, 0) its lower left corner and (1, 1) its upper right.</summary>
    public Vector2 On(string name, float u = 0.5f, float v = 0.5f)
    {
        var r = Control(name).GetComponent<RectTransform>()!.ScreenRect;
        return r.Min + r.Size * new Vector2(u, v);
    }

    /// <summary>Presses and lifts a finger on a control, then lets a frame pass.</summary>
    public void Tap(string name) => Runner.Tap(On(name));

    /// <summary>Closes an offer lying over the menu as a player does: waits for its close button, then taps it.</summary>
    public void CloseOffer(string offer)
    {
        Runner.RunSeconds(RewardPanels.CloseButtonDelay);
        var r = Find(Control(offer).Transform, "CloseButton")!.GetComponent<RectTransform>()!.ScreenRect;
        Runner.Touch(0, TouchPhase.Began, r.Center);
        Runner.Frame();
        Runner.Touch(0, TouchPhase.Ended, r.Center);
        Runner.Frame();
    }

    /// <summary>Runs long enough for every panel's animation to come to rest.</summary>
    public void Settle() => Runner.RunSeconds(0.6f);

    /// <summary>A finger dragged from one screen point to another in <paramref name="frames"/> even steps, then lifted.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        Runner.Touch(0, TouchPhase.Began, from);
        Runner.Frame();
        for (var i = 1; i <= frames; i++)
        {
            Runner.Touch(0, TouchPhase.Moved, Vector2.Lerp(from, to, i / (float)frames));
            Runner.Frame();
        }
        Runner.Touch(0, TouchPhase.Ended, to);
        Runner.Frame();
    }

    public void Dispose()
    {
        Runner.Dispose();
        ClassWide.Reset();
    }
}

/// <summary>Keeps the links the game asks the system to open, instead of opening them.</summary>
internal sealed class RecordingLauncher : IProcessLauncher
{
    public readonly List<string> Links = [];

    public void Launch(System.Diagnostics.ProcessStartInfo startInfo) => Links.Add(startInfo.ArgumentList[^1]);
}
