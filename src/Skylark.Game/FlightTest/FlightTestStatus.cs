using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Engine.UI;
using Skylark.Game.Aircraft;
using Skylark.Game.Hud.Build;
using Skylark.Game.Level.Layout;
using Skylark.Game.Piloting;

namespace Skylark.Game.FlightTest;

/// <summary>
/// Stands in for a level controller in the flight-test scene: it hears the level events, says at the top of the
/// screen what to do and how the flight went (the HUD counts the rings), and R flies again from the start. Like a
/// level's, it hands an autopilot the plane, the HUD's controls and the scene's layout.
/// </summary>
public sealed class FlightTestStatus : Behaviour, ICockpit
{
    public Text? label;
    public AirplaneControl? plane;
    public FlightControls? controls;

    AirplaneControl? ICockpit.Plane => plane;
    FlightControls? ICockpit.Controls => controls;
    LevelEntry? ICockpit.Level => FlightTestScene.Level;

    private string _outcome = "fly north through the rings, land on the far runway";
    // A crash raises game over before blast, so which ending it was is known only once both have been heard.
    private bool _endingToTell;
    private bool _blasted;

    protected override void OnEnable()
    {
        WhileEnabled.Add(AirplaneControl.LevelClearHook, OnLevelClear);
        WhileEnabled.Add(AirplaneControl.GameOverHook, OnGameOver);
        WhileEnabled.Add(AirplaneControl.BlastHook, OnBlast);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.R)) Runtime?.Scenes.LoadScene(FlightTestScene.Name);
        if (_endingToTell)
        {
            _endingToTell = false;
            Say(_blasted ? "crashed (R flies again)" : "in the water (R flies again)");
        }
    }

    private void OnLevelClear(float delay) => Say("landed and stopped: level clear (R flies again)");

    private void OnGameOver(float delay) => _endingToTell = true;

    private void OnBlast(float delay) => _blasted = true;

    private void Say(string outcome)
    {
        Log.Write("FlightTest: " + outcome);
        _outcome = outcome;
        Show();
    }

    protected override void Start() => Show();

    private void Show()
    {
        if (label != null) label.Value = _outcome;
    }

    /// <summary>The status line at the top of the HUD and the component that keeps it, for <paramref name="plane"/> flown on <paramref name="hud"/>.</summary>
    public static FlightTestStatus Place(Scene scene, FlightHud hud, AirplaneControl plane)
    {
        var rect = hud.Canvas.RectTransform.CreateChild("Status");
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        // Clear of the readouts beside the speedometer.
        rect.SizeDelta = new Vector2(1000, 70);
        rect.AnchoredPosition = new Vector2(120, -50);
        var text = rect.GameObject.AddComponent<Text>();
        text.FontSize = 36;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        text.RaycastTarget = false;
        var status = scene.Create("FlightTestStatus").AddComponent<FlightTestStatus>();
        status.label = text;
        status.plane = plane;
        status.controls = hud.Controls;
        return status;
    }
}
