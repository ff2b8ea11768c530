using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Engine.UI;
using Skylark.Game.Host;
using Skylark.Game.Hud;
using Skylark.Game.Hud.Build;
using Skylark.Game.Ui;

namespace Skylark.Game.Level.Build;

/// <summary>
/// Everything a level shows beside the world and the flight HUD, on one canvas above the HUD, each panel named so
/// the wiring can put the panel components on their roots and bind the buttons: the in-flight panel, the
/// objective, the pause panel, the game-over and level-clear panels, the loading screen, the extra-time offer,
/// the tutorial's message and highlights, and the back key's pause panel. Every panel starts closed.
/// </summary>
public sealed class LevelPanels
{
    public const string CanvasName = "LevelUi";
    /// <summary>Above the flight HUD's canvas.</summary>
    public const int SortingOrder = 20;

    private LevelPanels(Canvas canvas) => Canvas = canvas;

    public Canvas Canvas { get; }
    public InFlightPanel InFlight { get; private set; } = null!;
    public ObjectivePanel Objective { get; private set; } = null!;
    public TutorialPanel Tutorial { get; private set; } = null!;
    public PausePanel Pause { get; private set; } = null!;
    public GameOverPanel GameOver { get; private set; } = null!;
    public LevelClearPanel LevelClear { get; private set; } = null!;
    public ExtraTimePanel ExtraTime { get; private set; } = null!;
    public EscapePausePanel EscapePause { get; private set; } = null!;
    public LoadingPanel Loading { get; private set; } = null!;
    /// <summary>The frame-time readout, on the canvas's object; it draws while the frame-rate display is on.</summary>
    public FPSDisplay Fps { get; private set; } = null!;
    /// <summary>The buttons whose action needs a rewarded video: double gold, get a plane, watch for extra time.</summary>
    public IReadOnlyList<KitButton> VideoButtons { get; private set; } = [];

    /// <summary>
    /// Builds the panels, later ones over earlier ones; with <paramref name="hud"/> the tutorial's highlights go on its
    /// controls; <paramref name="circularMap"/> makes the mini-map's window round.
    /// </summary>
    public static LevelPanels Build(Scene scene, FlightHud? hud = null, bool circularMap = false)
    {
        var ui = new LevelPanels(UiKit.NewCanvas(scene, CanvasName, SortingOrder));
        var root = ui.Canvas.RectTransform;
        ui.InFlight = InFlightPanel.Build(root, circularMap);
        ui.InFlight.Cue.canvas = ui.Canvas;
        ui.Objective = PlayPanels.Objective(root);
        ui.InFlight.Cue.keepClear = [.. hud?.Taken ?? [], .. ui.InFlight.Taken, ui.Objective.Card!];
        ui.Tutorial = TutorialPanel.Build(root, hud);
        ui.Pause = ResultPanels.Pause(root);
        ui.GameOver = ResultPanels.GameOver(root);
        ui.LevelClear = ResultPanels.LevelClear(root);
        ui.ExtraTime = PlayPanels.ExtraTime(root);
        ui.EscapePause = PlayPanels.EscapePause(root);
        ui.Loading = PlayPanels.Loading(root);
        ui.Fps = ui.Canvas.GameObject.AddComponent<FPSDisplay>();
        ui.VideoButtons = [ui.LevelClear.DoubleGoldButton, ui.LevelClear.GetPlaneButton, ui.ExtraTime.WatchButton];
        return ui;
    }

    /// <summary>
    /// Shows the video buttons only when videos are offered, and collect-and-fly-on only when they are not (double
    /// gold leads on then); the buttons left in a row close up.
    /// </summary>
    public void ShowVideoButtons(bool offered)
    {
        foreach (var button in VideoButtons) button.GameObject.SetActive(offered);
        LevelClear.CollectNextButton.GameObject.SetActive(!offered);
        // At once: callers read the buttons' places before the next layout pass.
        foreach (var row in LevelClear.Rows) row.LayoutNow();
    }

    /// <summary>Asks the host bridge whether it offers videos; without a bridge it offers none.</summary>
    public void ShowVideoButtons(Constant? bridge) => ShowVideoButtons(bridge != null && bridge.getReward());

    /// <summary>Every panel in the order drawn.</summary>
    public IEnumerable<LevelPanel> All => [InFlight, Objective, Tutorial, Pause, GameOver, LevelClear, ExtraTime, EscapePause, Loading];
}
