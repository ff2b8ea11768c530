/*
 * Wires one level's panels, controller, pause, tutorial, map and keys onto a world that already
 * has its scene, HUD and plane. Attach runs once per level and its order matters: the panels are
 * built first, then LevelMenus puts the menu components on their roots, and the controller and the
 * back-key pause take those components. The private helpers each create one scene object and
 * return what later steps need. The buttons are bound after the tutorial exists, because resuming
 * from the back key asks it whether a hint is open. LevelPlay comes last and receives the finished
 * parts.
 */
using Skylark.Engine;
using Skylark.Engine.Audio;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Game.Host;
using Skylark.Game.Host.Extras;
using Skylark.Game.Level.Extras;
using Skylark.Game.Level.Layout;
using Skylark.Game.Localization;
using Skylark.Game.Menus;
using Skylark.Game.Sounds;
using Skylark.Game.Ui;

namespace Skylark.Game.Level.Build;

/// <summary>
/// Joins the level's logic to its world: the level controller with the layout's values and its panels, the mission
/// text, the back-key pause with its panel manager, the tutorial on the first level, the mini-map and the target cue.
/// Every panel's component sits on the panel's root, so its canvas group takes touches as that component says.
/// </summary>
public static class LevelLogic
{
    /// <summary>The one level whose scene teaches the controls.</summary>
    public const string TutorialLevel = "Level1";

    /// <summary>
    /// Made at the first read and shared by later levels in the same process. Lazy also keeps a
    /// failure: if the factory throws, each later read throws the same exception.
    /// </summary>
    internal static readonly Lazy<AudioClip> ClickSound = new(() => GameSounds.ButtonClick());

    public static void Attach(LevelWorld world)
    {
        var scene = world.Scene;
        var ui = LevelPanels.Build(scene, world.Hud, circularMap: true);
        var panels = new LevelMenus(ui);
        var control = Controller(scene, world.Layout, ui, panels);
        ui.GameOver.Reason.GameObject.AddComponent(new GameOverReason { control = control, label = ui.GameOver.Reason });
        var (pauser, manager) = BackKeyPause(scene, ui, panels);
        scene.Create("MissionScript").AddComponent(new MissionScript { objectiveText = ui.Objective.ObjectiveText });
        // The key comes from the layout's name, so Level1 looks up "landmark.Level1"; renaming a
        // layout means renaming its text key too.
        var landmark = ui.Objective.LandmarkText.GameObject.AddComponent(new LocalizationText { key = "landmark." + world.Layout.Name });
        UiKit.InLanguage(landmark);
        var reward = ui.ExtraTime.GameObject.AddComponent(new AddTimeReward { closeBtn = ui.ExtraTime.CloseButton.GameObject });
        // The back key's resume reads this panel: while the offer is open, it sets the time scale
        // back to 0 instead of letting the flight run on.
        control.timeRewardPanel = ui.ExtraTime.GameObject;

        ui.ShowVideoButtons(world.Bridge);
        // Without HostSettings, or with no page in it, this is null and the more-apps button is
        // hidden.
        var page = scene.Runtime.GetSystem<HostSettings>()?.MoreAppsPage;
        manager.developerPage = page;
        ui.EscapePause.MoreAppsButton.GameObject.SetActive(page != null);
        // A delegate rather than a value, so a load that begins after this wiring is still seen.
        // The static async1 wins; the runtime's background load counts only while async1 is null.
        ui.Loading.Percentage.watched = () => gamplaymanager.async1 ?? scene.Runtime.Scenes.BackgroundLoad;

        // Null on any level but Level1; the button wiring takes null as no hint open.
        var tutorial = world.Layout.Name == TutorialLevel ? Tutorial(scene, world, ui) : null;
        LevelButtons.Bind(ui, panels, control, manager, reward, tutorial);
        // Reads the map picture's Result, so the build waits here if a worker is still drawing it.
        LevelMap.Attach(world, ui.InFlight);
        scene.Create("LevelKeys").AddComponent(new LevelKeys { control = control, pauser = pauser, hud = world.Hud.Keys });

        scene.Create("LevelPlay").AddComponent(new LevelPlay
        {
            World = world, Panels = ui, Control = control, Pauser = pauser, Manager = manager, Tutorial = tutorial,
            TimeReward = reward,
        });
    }

    /// <summary>
    /// Builds the controller from Menu components only; the Menu1 ones belong to the back-key
    /// pause. Its figures come from the layout's Controller values, except the par time, which sits
    /// on the layout itself.
    /// </summary>
    private static GameplayControl Controller(Scene scene, LevelLayout layout, LevelPanels ui, LevelMenus panels)
    {
        var go = scene.Create("GameplayControl");
        go.AddComponent<AudioSource>().PlayOnAwake = false;
        // Main is the Menu on the in-flight panel, so flight is the default panel.
        var menus = go.AddComponent(new MenuManager { defaultMenu = panels.Main });
        var values = layout.Controller;
        // The countdown shows its full time while the objective is up, not the panel's placeholder.
        ui.InFlight.TimerText.Value = GameplayControl.TimerLabel(values.timer);
        return go.AddComponent(new GameplayControl
        {
            menuMgr = menus,
            mainPanel = panels.Main,
            gameOverPanel = panels.GameOver,
            pausePanel = panels.Pause,
            levelClearPanel = panels.LevelClear,
            loadingPanel = panels.Loading,
            missionObjective = ui.Objective.GameObject,
            missionObjectiveAnim = ui.Objective.Animator,
            timerText = ui.InFlight.TimerText,
            rewardText = ui.LevelClear.rewardText,
            mainMenuBtn_2 = ui.GameOver.mainMenuBtn_2.GameObject,
            clickSFX = ClickSound.Value,
            numberOfRings = values.numberOfRings,
            timer = values.timer,
            timedLevel = values.timedLevel,
            objectiveDelay = values.objectiveDelay,
            objectiveTime = values.objectiveTime,
            rewardTimer = values.rewardTimer,
            parTime = layout.ParTime,
        });
    }

    /// <summary>
    /// Puts both pause components on one object. The manager is made first because the pauser holds
    /// a reference to it; the two type names differ, so keep the returned order in mind.
    /// </summary>
    private static (GameManager, gamplaymanager) BackKeyPause(Scene scene, LevelPanels ui, LevelMenus panels)
    {
        var go = scene.Create("GameManager");
        var manager = go.AddComponent(new gamplaymanager
        {
            CurrentMenu = panels.InFlight, gamplaymenu = panels.InFlight, loadingmenu = panels.Loading1,
        });
        var pauser = go.AddComponent(new GameManager { Pause_Menu = panels.EscapePause, gameplaymenu = panels.InFlight, Manager = manager });
        go.AddComponent(new NextLevelGate { nextButton = ui.EscapePause.NextButton.GameObject });
        return (pauser, manager);
    }

    private static TutorialScript Tutorial(Scene scene, LevelWorld world, LevelPanels ui)
    {
        var t = ui.Tutorial;
        var controls = world.Hud.Controls;
        // The listeners added below are not removed here, so an End method runs at each use of its
        // control, whether or not its step is showing.
        var tutorial = scene.Create("TutorialScript").AddComponent(new TutorialScript
        {
            pauseButton = ui.InFlight.PauseButton.Button,
            landingButton = controls.LandButton.GetComponent<Engine.UI.Button>(),
            tutorialMessage = t.tutorialMessage,
            messagePanel = t.GameObject,
            speedometerAnim = t.speedometerAnim,
            rightAnim = t.rightAnim,
            leftAnim = t.leftAnim,
            landAnim = t.landAnim,
            sliderAnim = t.sliderAnim,
        });
        // Each step ends when the control it teaches is used: the throttle, the stick for the take-off, the turn buttons, the land button.
        controls.Throttle.OnValueChanged.AddListener(_ => tutorial.EndSliderTutorial());
        // Reuses a trigger the stick already carries and adds one only where there is none.
        var stick = controls.Stick.GameObject.GetComponent<Engine.UI.EventTrigger>() ?? controls.Stick.GameObject.AddComponent<Engine.UI.EventTrigger>();
        stick.PointerDown.AddListener(_ => tutorial.EndSpeedometerTutorial());
        // Left and right end the same step, so pressing either is enough.
        controls.RightButton.PointerDown.AddListener(_ => tutorial.EndRightLeftTutorial());
        controls.LeftButton.PointerDown.AddListener(_ => tutorial.EndRightLeftTutorial());
        controls.LandButton.PointerDown.AddListener(_ => tutorial.EndLandingTutorial());
        // A level without an airport skips this.
        if (world.Airport is { } airport) airport.tut = tutorial;
        return tutorial;
    }
}
