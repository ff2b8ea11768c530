/*
 * Measures the steady cost of the components that run a level, without a world or a plane. Run
 * registers Build under a level's name and loads it, lets it play unmeasured for a while, and then
 * hands whole frames to Stats.Measure. Build wires two sets of menus by hand: the MenuManager
 * panels used by GameplayControl, and the Menu1 panels shared by gamplaymanager and GameManager.
 * The timer left is printed with the result, as a check that the countdown was running.
 */
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Engine.UI;
using Skylark.Game;
using Skylark.Game.Host;
using Skylark.Game.Level;
using Skylark.Game.Menus;
using Skylark.Game.Menus.Extras;

namespace Skylark.Benchmarks;

/// <summary>
/// The components that run a level, in steady play: the level controller counting down a timed level with its five
/// animated panels, the back-key pause and its Menu1 panels, the tutorial (done), the objective labels. Time per
/// frame and managed bytes per frame.
/// </summary>
internal static class LevelLogicBenchmark
{
    public static void Run()
    {
        const int Warmup = 1_000, Frames = 10_000;
        using var run = new HeadlessRunner();
        // Set before the scene loads, so that the tutorial component starts with it already marked
        // as done.
        run.Keys.SetInt("tutorial", 1);
        run.Runtime.Scenes.AddExtra(SceneDefinition.Simple("Level9", Build));
        run.Runtime.Scenes.LoadScene("Level9");
        // Seven seconds of game time and then the warm-up frames pass before anything is measured.
        run.RunSeconds(7f);
        run.Run(Warmup);
        var m = Stats.Measure(Frames, () => run.Frame());
        var control = GameplayControl.Instance!;
        Console.WriteLine($"level logic: {Frames} frames in play, timer {control.timer:0.0} s left");
        // The measured times are in milliseconds, so multiplying by 1000 gives microseconds.
        Console.WriteLine($"  frame median {m.Median * 1000:0.0} us, p99 {m.P99 * 1000:0.0} us, {m.BytesPerRun:0.0} managed bytes per frame");
    }

    private static void Build(Scene scene)
    {
        scene.Create("Constant").AddComponent<Constant>();
        var canvas = Canvas.Create(scene).RectTransform;
        Menu Panel(string name)
        {
            var rect = canvas.CreateChild(name);
            rect.Stretch();
            return MenuAnimation.AddMenu(rect.GameObject, MenuMotion.FromBottom);
        }

        var objective = canvas.CreateChild("Objective");
        var objectiveText = objective.CreateChild("Text").GameObject.AddComponent<Text>();
        var go = scene.Create("Level");
        var menus = go.AddComponent<MenuManager>();
        var control = go.AddComponent<GameplayControl>();
        control.menuMgr = menus;
        // One panel serves as both the controller's main panel and the manager's default menu.
        control.mainPanel = menus.defaultMenu = Panel("Main");
        control.gameOverPanel = Panel("GameOver");
        control.pausePanel = Panel("Pause");
        control.levelClearPanel = Panel("LevelClear");
        control.loadingPanel = Panel("Loading");
        control.missionObjective = objective.GameObject;
        control.missionObjectiveAnim = MenuAnimation.AddAnimator(objective.GameObject, "On");
        control.timerText = canvas.CreateChild("Timer").GameObject.AddComponent<Text>();
        control.timedLevel = true;
        // Long enough to outlast the run: after the first 7 s, 11,000 frames use up the remaining
        // 993 s only if a frame takes about 0.09 s of game time or more.
        control.timer = 1000f;
        go.AddComponent<MissionScript>().objectiveText = objectiveText;
        canvas.CreateChild("Chosen").GameObject.AddComponent<Text>().GameObject.AddComponent<MissionObjectiveText>();
        go.AddComponent<TutorialScript>();

        var manager = go.AddComponent<gamplaymanager>();
        // The flight menu is both the current menu and the gameplay menu, and GameManager below is
        // given the same object, so the two components agree on which menu play belongs to.
        manager.CurrentMenu = manager.gamplaymenu = MenuAnimation.AddMenu1(canvas.CreateChild("Flight").GameObject);
        manager.loadingmenu = MenuAnimation.AddMenu1(canvas.CreateChild("Loading1").GameObject);
        var pauser = go.AddComponent<GameManager>();
        pauser.Manager = manager;
        pauser.gameplaymenu = manager.gamplaymenu;
        pauser.Pause_Menu = MenuAnimation.AddMenu1(canvas.CreateChild("Pause1").GameObject, MenuMotion.FromTop);
    }
}
