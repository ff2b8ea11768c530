/*
 * Builds a still picture of one level panel: Build lays the sky, the flight HUD and all the
 * level's panels into the scene, opens the in-flight panel with made-up readings, then switches on
 * the panel name. The Open and Close helpers put animators and canvas groups straight into their
 * end states, because the tool draws only a few frames and a running animation would be caught
 * half way. SampleMap and Cue feed the mini-map and the cue with objects created just for the
 * shot. For the focus ring, a ShotKeys behaviour taps a key while those frames run.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Engine.UI;
using Skylark.Game;
using Skylark.Game.Hud.Build;
using Skylark.Game.Hud.Extras;
using Skylark.Game.Level;
using Skylark.Game.Level.Build;
using Skylark.Game.Settings.Build;
using Skylark.Game.Ui;
using Image = Skylark.Engine.UI.Image;

namespace Skylark.UiShot;

/// <summary>
/// One of the level's panels opened over the flight HUD and a painted sky, filled with sample figures, for a
/// screenshot: "inflight" (with the cue's marker on the next ring), "cue" (the next ring behind: the edge arrow),
/// "objective", "tutorial", "pause", "gameover", "clear", "extratime", "escape", "loading"; and over the escape pause
/// panel the settings' three pages ("settings", "settings-flight", "settings-menu"), the controls list ("controls"),
/// and the focus ring after a press of the Down key ("focus").
/// </summary>
public static class LevelPanelShot
{
    /// <summary>
    /// Build prints this list only when it rejects a name; the switch there decides what is
    /// accepted, so a new panel needs both an entry here and a case.
    /// </summary>
    public static readonly string[] Panels = ["inflight", "cue", "objective", "tutorial", "pause", "gameover", "clear", "extratime", "escape", "loading", "settings", "settings-flight", "settings-menu", "controls", "focus"];

    /// <summary>
    /// Names are matched exactly, case included. An unknown one throws only after the backdrop, HUD
    /// and panels have been added to the scene.
    /// </summary>
    public static void Build(Scene scene, string panel, bool videos, bool roundMap = false)
    {
        Backdrop(scene);
        var hud = FlightHud.Build(scene);
        var ui = LevelPanels.Build(scene, hud, roundMap);
        ui.ShowVideoButtons(videos);
        // Each case starts with the in-flight panel open, so a case that replaces it has to close
        // it; the objective, the tutorial, the extra-time offer and the loading panel leave it
        // showing.
        Open(ui.InFlight);
        ui.InFlight.TimerText.Value = "01:15";
        SampleMap(scene, ui.InFlight);

        switch (panel)
        {
            // The camera looks along +Z, so this ring lies ahead and about 11 degrees to the right
            // (60 across, 300 forward), while the "cue" ring, with z at -150, lies behind and to
            // the left.
            case "inflight": Cue(scene, ui.InFlight, new Vector3(60, 20, 300)); break;
            case "cue": Cue(scene, ui.InFlight, new Vector3(-200, 0, -150)); break;
            case "objective":
                ui.Objective.GameObject.SetActive(true);
                // Any language other than "en" gets the Chinese text.
                ui.Objective.ObjectiveText.Value = scene.Runtime.Keys.GetString("lang") == "en"
                    ? "Take off, fly through the 5 rings and land on the other island's runway."
                    : "起飞，穿过5个圆环，降落在另一座岛的跑道上。";
                Open(ui.Objective);
                break;
            case "tutorial":
                ui.Tutorial.GameObject.SetActive(true);
                ui.Tutorial.tutorialMessage.Value = scene.Runtime.Keys.GetString("lang") == "en"
                    ? "Once the speedometer turns green, pull the joystick down to take off"
                    : "当车速表变绿，向下拉操纵杆即可起飞";
                Open(ui.Tutorial);
                ui.Tutorial.speedometerAnim!.SetBool("On", true);
                ui.Tutorial.sliderAnim!.SetActive(true);
                break;
            case "pause": Close(ui.InFlight); Open(ui.Pause); break;
            case "gameover": Close(ui.InFlight); ui.GameOver.mainMenuBtn_2.GameObject.SetActive(true); Open(ui.GameOver); break;
            case "clear":
                Close(ui.InFlight);
                ui.LevelClear.rewardText.Value = "获得 430 金币";
                ui.LevelClear.Report.Show(new Game.Level.Extras.LandingReport(83.4f, 4, 5, 2, false,
                    new Game.Aircraft.Extras.TouchdownReading(0, -20f, -4.2f, System.Numerics.Vector3.Zero, 52f, System.Numerics.Vector3.UnitZ), 2.6f)
                    { FromThreshold = 286f, RollOut = 402f });
                Open(ui.LevelClear);
                break;
            // Only activated: neither Open overload runs here, so its animator and canvas group
            // are left as the panel itself sets them.
            case "extratime": ui.ExtraTime.GameObject.SetActive(true); break;
            case "escape": Close(ui.InFlight); Open(ui.EscapePause); break;
            case "loading": Open(ui.Loading); ui.Loading.PercentText.Value = "64%"; break;
            case "settings" or "settings-flight" or "settings-menu":
                Close(ui.InFlight);
                Open(ui.EscapePause);
                var settings = SettingsPanel.For(scene);
                settings.Open();
                // The panel's own Open runs first, then this overload forces the animator to the
                // end of "Open"; the controls list below does the same.
                Open(settings.Root.GameObject.GetComponent<Engine.Animation.Animator>()!, settings.Root.GameObject.GetComponent<CanvasGroup>()!);
                // Pages count from 0, in the order the three names have in Panels.
                settings.View.ShowPage(panel == "settings" ? 0 : panel == "settings-flight" ? 1 : 2);
                break;
            case "controls":
                Close(ui.InFlight);
                Open(ui.EscapePause);
                var overlay = ControlsOverlay.For(scene);
                overlay.Open();
                Open(overlay.Root.GameObject.GetComponent<Engine.Animation.Animator>()!, overlay.Root.GameObject.GetComponent<CanvasGroup>()!);
                break;
            case "focus":
                Close(ui.InFlight);
                Open(ui.EscapePause);
                PanelNavigation.Attach(scene.Runtime);
                // A scene's first frame brings no update, so the second update is frame 3: the key
                // goes down there, comes up on frame 4, and the ring is in place for the shot on
                // frame 5.
                scene.Create("ShotKeys").AddComponent(new ShotKeys { key = Key.Down, atFrame = 2 });
                break;
            default: throw new ArgumentException($"no panel '{panel}'; one of {string.Join(", ", Panels)}");
        }
    }

    /// <summary>Opens a panel straight into its resting "Open" state, as it is once its animation has run.</summary>
    public static void Open(LevelPanel panel)
    {
        // Every parameter is set true, whatever its name, so the controller must hold only bools
        // that mean "shown". The jump to normalised time 1 is skipped when layer 0 has no "Open"
        // state, and a panel without a canvas group is accepted.
        var a = panel.Animator;
        foreach (var p in a.Controller!.Parameters) a.SetBool(p.Name, true);
        if (a.Controller.Layers[0].FindState("Open") != null) a.Play("Open", 0, 1f);
        if (panel.Group is { } g) { g.Alpha = 1; g.Interactable = g.BlocksRaycasts = true; }
    }

    /// <summary>
    /// For panels that are not a LevelPanel. Unlike the other overload it needs a canvas group and
    /// does not check that an "Open" state exists.
    /// </summary>
    public static void Open(Engine.Animation.Animator a, CanvasGroup group)
    {
        foreach (var p in a.Controller!.Parameters) a.SetBool(p.Name, true);
        a.Play("Open", 0, 1f);
        group.Alpha = 1;
        group.Interactable = group.BlocksRaycasts = true;
    }

    /// <summary>
    /// Hides the panel through its animator and alpha and stops it taking clicks, but leaves its
    /// GameObject active.
    /// </summary>
    public static void Close(LevelPanel panel)
    {
        foreach (var p in panel.Animator.Controller!.Parameters) panel.Animator.SetBool(p.Name, false);
        panel.Animator.Play("Closed", 0, 1f);
        if (panel.Group is { } g) { g.Alpha = 0; g.Interactable = g.BlocksRaycasts = false; }
    }

    // A camera at the origin looking north, and the route's next ring where given, then the airport.
    private static void Cue(Scene scene, InFlightPanel panel, Vector3 ring)
    {
        var camera = scene.Create("Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        var next = scene.Create("NextRing");
        next.Transform.Position = ring;
        next.AddComponent<RingScript>();
        var airport = scene.Create("CueAirport");
        airport.Transform.Position = new Vector3(260, 0, 420);
        panel.Cue.targets =
        [
            new CueTarget { transform = next.Transform, kind = TargetKind.Ring },
            new CueTarget { transform = airport.Transform, kind = TargetKind.Airport },
        ];
    }

    // A small archipelago, two runways, a plane heading north-east and targets around it.
    private static void SampleMap(Scene scene, InFlightPanel panel)
    {
        // Ground height at a point, or null for sea. Each island is a cone: 60 high falling 0.35
        // per unit, so about 171 in radius, and 45 high falling 0.3, so 150. At (-150, -100) the
        // first gives 60 - 35 = 25; at the origin it gives 60 - 87.5, below zero, so null.
        static float? Land(float x, float z)
        {
            var a = 60f - Vector2.Distance(new Vector2(x, z), new Vector2(-150, -200)) * 0.35f;
            var b = 45f - Vector2.Distance(new Vector2(x, z), new Vector2(260, 420)) * 0.3f;
            var h = MathF.Max(a, b);
            return h > 0 ? h : null;
        }
        // The runways are centred on the two cones' peaks, so moving an island in Land means
        // moving its runway here, and the airport target with the second one. The Vector2 values
        // hold x and z.
        panel.MiniMap.SetWorld(Land, [new MapRunway(new Vector2(-150, -200), new Vector2(30, 260), 20), new MapRunway(new Vector2(260, 420), new Vector2(30, 220), 0)], new Vector2(2400, 2400));
        var plane = scene.Create("Plane");
        plane.Transform.Position = new Vector3(-80, 60, -20);
        plane.Transform.EulerAngles = new Vector3(0, 30, 0);
        panel.MiniMap.SetPlayer(plane.Transform);
        var ring = scene.Create("Ring");
        ring.Transform.Position = new Vector3(0, 60, 120);
        panel.MiniMap.AddTarget(ring.Transform, TargetKind.Ring);
        var airport = scene.Create("Airport");
        airport.Transform.Position = new Vector3(260, 0, 420);
        panel.MiniMap.AddTarget(airport.Transform, TargetKind.Airport);
        var boat = scene.Create("Boat");
        // Far outside both cones, so Land returns null here and the rescue target shows on water.
        boat.Transform.Position = new Vector3(-900, 0, 300);
        panel.MiniMap.AddTarget(boat.Transform, TargetKind.Rescue);
    }

    // Sky over sea: a painted picture stands in for the 3D view behind the panels.
    internal static void Backdrop(Scene scene)
    {
        var canvas = Canvas.Create(scene, "Backdrop", -10);
        var texture = new Texture(4, 64) { Name = "Sky" };
        for (var y = 0; y < 64; y++)
        {
            // Dividing by 63, not 64, makes the last row exactly 1. Rows 0 to 34 are sky, growing
            // paler towards the horizon; row 35 gives 0.556 and starts the sea, which darkens
            // downwards.
            var t = y / 63f;
            var c = t < 0.55f
                ? new Color(0.42f + 0.3f * t, 0.64f + 0.25f * t, 0.92f)
                : new Color(0.1f, 0.36f + 0.1f * (1 - t), 0.55f + 0.1f * (1 - t));
            for (var x = 0; x < 4; x++) texture[x, y] = c;
        }
        texture.Changed();
        var rect = canvas.RectTransform.CreateChild("Sky");
        rect.Stretch();
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = new Sprite(texture, "Sky");
        // Keeps the full-screen picture from taking pointer hits.
        image.RaycastTarget = false;
    }
}

/// <summary>Presses a key in one frame and lets it go in the next, as a player tapping it.</summary>
public sealed class ShotKeys : Behaviour
{
    public Key key;
    /// <summary>
    /// Counted in this behaviour's own updates, the first being 1. With 0 the key would never be
    /// pressed, only released.
    /// </summary>
    public int atFrame;
    private int _frames;

    protected override void Update()
    {
        // Raised before the tests, so press and release fall in two successive updates and the key
        // is seen held between them.
        _frames++;
        if (_frames == atFrame) Input.PressKey(key);
        if (_frames == atFrame + 1) Input.ReleaseKey(key);
    }
}
