using System.Numerics;
using System.Text.Json.Nodes;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;
using Skylark.Engine.Timing;
using Skylark.Engine.UI;
using Skylark.Game.Aircraft;
using Skylark.Game.Host.Extras;
using Skylark.Game.Hud.Build;
using Skylark.Game.Level;
using Skylark.Game.Level.Build;
using Skylark.Game.Level.Layout;
using Skylark.Game.Scenes;
using Skylark.Game.Startup;
using Skylark.Game.Ui;

namespace Skylark.Game.Tests;

/// <summary>
/// The game's build list made from level files (the shipped ones, or small variants of them written to a folder of
/// their own), a level loaded by name and run to its first frames, and fingers on its controls. The tutorial is
/// marked done unless a test says otherwise.
/// </summary>
internal sealed class LevelPlayFixture : IDisposable
{
    public readonly HeadlessRunner Runner = new();
    public readonly UiFingers Fingers;
    private readonly string? _folder;

    /// <param name="menu">Whether "Load" and "Menu" stand in the build list (empty scenes) or their positions are empty.</param>
    /// <param name="host">The desktop host settings; videos off unless given.</param>
    public LevelPlayFixture(string level, string? folder = null, bool menu = false, HostSettings? host = null, Action<HeadlessRunner>? before = null)
    {
        ClassWide.Reset();
        _folder = folder;
        Runner.Runtime.ScreenSize = new Vector2(1920, 1080);
        Runner.Keys.SetString("lang", "en");
        Runner.Keys.SetInt("tutorial", 1);
        HostSetup.Attach(Runner.Runtime, host ?? new HostSettings(), phone: false);
        before?.Invoke(Runner);
        Runner.Runtime.Scenes.SetBuildList(BuildList(folder ?? LevelFile.Folder, menu, Runner.Log));
        Runner.Runtime.Scenes.LoadScene(level);
        Runner.Frame();
        Runner.Frame();
        Fingers = new UiFingers(Runner.Runtime);
    }

    // The game's positions: "SplashScene" 0, "Load" 1, the levels from 2, "Menu" after the last level.
    private static SceneDefinition?[] BuildList(string folder, bool menu, Log log)
    {
        var list = new SceneDefinition?[GameScenes.MenuPosition + 1];
        var levels = LevelCatalogue.For(folder);
        for (var n = LevelFile.FirstLevel; n <= LevelFile.LastLevel; n++)
        {
            if (levels.Find(GameScenes.LevelName(n), out var fault) is { } level) list[GameScenes.FirstLevelPosition + n - 1] = LevelScene.Definition(level);
            else if (fault != null) log.Warn(fault);
        }
        if (menu)
        {
            list[1] = SceneDefinition.Simple("Load", _ => { });
            list[GameScenes.MenuPosition] = SceneDefinition.Simple("Menu", _ => { });
        }
        return list;
    }

    /// <summary>A folder holding shipped level files changed by <paramref name="edit"/>, each saved under its new name.</summary>
    public static string Folder(params (string From, string As, Action<JsonObject> Edit)[] levels)
    {
        var folder = Path.Combine(Path.GetTempPath(), "skylark-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        foreach (var (from, name, edit) in levels)
        {
            var json = JsonNode.Parse(File.ReadAllText(LevelFile.PathOf(LevelFile.Folder, from)))!.AsObject();
            edit(json);
            File.WriteAllText(LevelFile.PathOf(folder, name), json.ToJsonString());
        }
        return folder;
    }

    public LevelPlay Play => Runner.Runtime.FindObjectOfType<LevelPlay>()!;
    public LevelPanels Ui => Play.Panels;
    public GameplayControl Control => Play.Control;
    public AirplaneControl Plane => Play.World.Plane;
    public FlightControls Controls => Play.World.Hud.Controls;
    public string Scene => Runner.Runtime.Scenes.Active.Name;
    public float TimeScale => Runner.Time.TimeScale;
    public int LogCount(string line) => Runner.Log.Lines.Count(l => l == line);

    public Collider Body => Plane.GameObject.GetComponentsInChildren<Collider>().First(c => c.Tag == "Body");

    /// <summary>Whether the panel takes touches now: its canvas group lets them in.</summary>
    public static bool TakesTouches(LevelPanel panel) => panel.Group is { Interactable: true, BlocksRaycasts: true } && panel.GameObject.ActiveInHierarchy;

    /// <summary>A finger clicks the button, then the panels' real-time animations run a few frames.</summary>
    public void Click(KitButton button)
    {
        Fingers.Click(button.Button);
        Runner.Run(3);
    }

    /// <summary>Runs real time until the opened panels rest (they move on real time, whatever the time scale).</summary>
    public void Settle() => Runner.Run(30);

    public void RunToPlay() => Assert.True(Runner.RunUntil(() => GameplayControl.gameStart, 60 * 20));

    /// <summary>Starts a clear the way a rescue does (the aircraft climbs away and reports it 3 s later) and waits for the panel.</summary>
    public void Clear()
    {
        GameplayControl.rings = 0;
        Play.World.Rescue!.OnTriggerEnter(Body);
        Assert.True(Runner.RunUntil(() => TakesTouches(Ui.LevelClear), 60 * 10));
        Settle();
    }

    public void Dispose()
    {
        Runner.Dispose();
        ClassWide.Reset();
        if (_folder != null) Directory.Delete(_folder, recursive: true);
    }
}
