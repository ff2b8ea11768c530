/*
 * Stands up a level out of plain objects so that tests can drive the real level logic without a
 * display. The constructor clears class-wide state, lets the caller prepare keys or platform,
 * registers the build list and loads the level; the scene load then calls Build, which fills the
 * public fields. A later load of another level, or of the same one, runs Build again, so the
 * fields follow the newest level scene. Tests then run frames through Runner and read the results
 * from the fields, the saved keys and the log.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Animation;
using Skylark.Engine.Audio;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;
using Skylark.Engine.Storage;
using Skylark.Engine.Timing;
using Skylark.Engine.UI;
using Skylark.Game.Host;
using Skylark.Game.Level;
using Skylark.Game.Level.Build;
using Skylark.Game.Localization;
using Skylark.Game.Menus;
using Skylark.Game.Menus.Extras;
using Skylark.Game.Sounds;

namespace Skylark.Game.Tests;

/// <summary>
/// A build list like the game's ("SplashScene", "Load", "Level1" … "Level30", "Menu") whose level scenes hold a
/// bridge and a level controller with its panels made of plain UI objects. Loads the given level and runs it
/// to its first frame; class-wide state is reset around it.
/// </summary>
public sealed class LevelLogicFixture : IDisposable
{
    public readonly HeadlessRunner Runner;
    /// <summary>
    /// Both hooks are kept because Build runs again for every level load, so a restarted or
    /// following level gets the same settings.
    /// </summary>
    private readonly Action<GameplayControl>? _setup;
    private readonly Action<Constant>? _bridge;

    /// <summary>
    /// Null until Build has run, and replaced at the next level load; a test that needs the earlier
    /// controller must copy the reference first.
    /// </summary>
    public Constant Bridge = null!;
    public GameplayControl Control = null!;
    public MenuManager Menus = null!;
    public Menu MainPanel = null!, GameOverPanel = null!, PausePanel = null!, LevelClearPanel = null!, LoadingPanel = null!;
    public GameObject Objective = null!, RewardPanel = null!, MainMenuButton2 = null!;
    public Text TimerText = null!, RewardText = null!;
    public AddTimeReward TimeReward = null!;

    /// <summary>
    /// The hooks run in the order before, bridge, setup. The first runs ahead of the scene load, so
    /// the objects below are still null there, but keys and platform mode set in it are in place
    /// when the level's components are created.
    /// </summary>
    public LevelLogicFixture(string level = "Level1", Action<GameplayControl>? setup = null, Action<Constant>? bridge = null,
        Action<LevelLogicFixture>? before = null, int? seed = null)
    {
        Runner = new HeadlessRunner(seed: seed);
        ClassWide.Reset();
        _setup = setup;
        _bridge = bridge;
        before?.Invoke(this);
        Runner.Runtime.Scenes.SetBuildList(BuildList(Build));
        Runner.Runtime.Scenes.LoadScene(level);
        // Build must have run by the end of these frames, as tests use Control and Menus straight
        // after construction.
        Runner.Frame();
        Runner.Frame();
    }

    /// <summary>
    /// The order matters because the position in the list counts: SplashScene is 0, Load 1, Level1
    /// 2, and so on to Level30 at 31 and Menu at 32. The thirty levels share one builder and differ
    /// by name alone.
    /// </summary>
    public static IEnumerable<SceneDefinition> BuildList(Action<Scene> level)
    {
        yield return SceneDefinition.Simple("SplashScene", _ => { });
        yield return SceneDefinition.Simple("Load", _ => { });
        for (var i = 1; i <= 30; i++) yield return SceneDefinition.Simple("Level" + i, level);
        yield return SceneDefinition.Simple("Menu", _ => { });
    }

    public SavedKeys Keys => Runner.Keys;
    public string Scene => Runner.Runtime.Scenes.Active.Name;
    public float TimeScale => Runner.Time.TimeScale;
    /// <summary>
    /// Matches whole lines exactly, so a longer line that merely contains the text is not counted.
    /// </summary>
    public int LogCount(string line) => Runner.Log.Lines.Count(l => l == line);

    private void Build(Scene scene)
    {
        // The bridge first, so it is the live one when the level controller asks it at creation.
        Bridge = scene.Create("Constant").AddComponent<Constant>();
        // Runs before the controller exists, so the options it sets are already there when the
        // controller reads the bridge.
        _bridge?.Invoke(Bridge);

        var canvas = Canvas.Create(scene);
        var root = canvas.RectTransform;
        MainPanel = Panel(root, "Main");
        GameOverPanel = Panel(root, "GameOver");
        PausePanel = Panel(root, "Pause");
        LevelClearPanel = Panel(root, "LevelClear");
        LoadingPanel = Panel(root, "Loading");

        var objective = root.CreateChild("Objective");
        MenuAnimation.AddAnimator(objective.GameObject, "On");
        Objective = objective.GameObject;
        Objective.SetActive(false);
        TimerText = root.CreateChild("Timer").GameObject.AddComponent<Text>();
        RewardText = root.CreateChild("Reward").GameObject.AddComponent<Text>();
        MainMenuButton2 = root.CreateChild("MainMenu2").GameObject;
        MainMenuButton2.SetActive(false);
        RewardPanel = root.CreateChild("TimeReward").GameObject;
        TimeReward = RewardPanel.AddComponent<AddTimeReward>();
        TimeReward.closeBtn = RewardPanel.GetComponent<RectTransform>()!.CreateChild("Close").GameObject;
        RewardPanel.SetActive(false);

        var go = scene.Create("GameplayControl");
        go.AddComponent<AudioSource>().PlayOnAwake = false;
        Menus = go.AddComponent<MenuManager>();
        // Set after AddComponent has returned, like the controller's fields below, so code that
        // runs at the component's creation does not see it yet.
        Menus.defaultMenu = MainPanel;
        Control = go.AddComponent<GameplayControl>();
        Control.menuMgr = Menus;
        Control.mainPanel = MainPanel;
        Control.gameOverPanel = GameOverPanel;
        Control.pausePanel = PausePanel;
        Control.levelClearPanel = LevelClearPanel;
        Control.loadingPanel = LoadingPanel;
        Control.missionObjective = Objective;
        Control.missionObjectiveAnim = Objective.GetComponent<Animator>();
        Control.timerText = TimerText;
        Control.rewardText = RewardText;
        Control.timeRewardPanel = RewardPanel;
        Control.mainMenuBtn_2 = MainMenuButton2;
        Control.clickSFX = GameSounds.ButtonClick();
        // Last, so a test can override the wiring above and can add its own objects through the
        // controller's scene.
        _setup?.Invoke(Control);
    }

    private static Menu Panel(RectTransform root, string name)
    {
        var rect = root.CreateChild(name);
        rect.Stretch();
        return MenuAnimation.AddMenu(rect.GameObject);
    }

    /// <summary>Runs until the objective is over and play has begun (6 s with the defaults).</summary>
    public void RunToPlay() => Assert.True(Runner.RunUntil(() => GameplayControl.gameStart, 60 * 20));

    public void Dispose()
    {
        // The runner goes first, so whatever its teardown leaves in class-wide state is cleared by
        // the reset as well.
        Runner.Dispose();
        ClassWide.Reset();
    }
}
