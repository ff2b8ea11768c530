using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Engine.UI;
using Skylark.Game.Aircraft;
using Skylark.Game.Hud.Extras;
using Skylark.Game.Level.Layout;
using Skylark.Game.Localization;
using Skylark.Game.Settings;
using Skylark.Game.Settings.Extras;
using Skylark.Game.Ui;

namespace Skylark.Game.Hud.Build;

/// <summary>
/// The flight controls laid out as a landscape phone game on the 1920 x 1080 reference canvas: the stick at the
/// bottom left under the left thumb; the throttle up the right edge with the land and gear buttons beside it
/// under the right thumb; the turn buttons at the bottom centre; the speedometer dial at the top left.
/// The mouse works them as finger 0, and <see cref="HudKeys"/> lets the keyboard and the gamepad press the same
/// controls through <see cref="UiFingers"/>, as an autopilot does; both are handed <see cref="Controls"/>.
/// </summary>
public sealed class FlightHud
{
    public const string CanvasName = "FlightHud";

    private static readonly Color Backing = new(0.04f, 0.07f, 0.12f, 0.62f);
    private static readonly Color Edge = new(0.02f, 0.03f, 0.06f, 0.85f);
    private static readonly Color Face = new(1f, 1f, 1f, 0.9f);
    private static readonly Color ThrottleFill = new(0.96f, 0.62f, 0.16f, 0.9f);

    private FlightHud(Canvas canvas) => Canvas = canvas;

    public Canvas Canvas { get; }
    /// <summary>The throttle, the stick and the four buttons, as one record for whatever works them.</summary>
    public FlightControls Controls { get; private set; } = null!;
    /// <summary>The radial fill of the dial; the aircraft writes its fill and tint.</summary>
    public Image Speedometer { get; private set; } = null!;
    public HudKeys Keys { get; private set; } = null!;
    /// <summary>Folds the on-screen controls into a strip while the keys or a pad fly.</summary>
    public ControlsFade Fade { get; private set; } = null!;
    public FlightReadouts Readouts { get; private set; } = null!;
    public GroundWatch Ground { get; private set; } = null!;
    /// <summary>The controls, instruments and labels, for what lies over the view (the target cue) to keep clear of.</summary>
    public RectTransform[] Taken { get; private set; } = [];
    public ThrottleReadout ThrottleReadout { get; private set; } = null!;
    public IdleHint IdleHint { get; private set; } = null!;

    /// <summary>Places the controls on a canvas of their own in <paramref name="scene"/>; <see cref="Bind"/> connects them to a plane.</summary>
    public static FlightHud Build(Scene scene, int sortingOrder = 10)
    {
        var hud = new FlightHud(UiKit.NewCanvas(scene, CanvasName, sortingOrder));
        var root = hud.Canvas.RectTransform;
        var controls = UiKit.Inset(root, "Controls");
        var fade = hud.Canvas.GameObject.AddComponent(new ControlsFade { group = controls.GameObject.AddComponent<CanvasGroup>() });
        var folded = new List<FoldedPlace>();
        var stick = BuildStick(controls);
        var throttle = BuildThrottle(controls);
        hud.ThrottleReadout = BuildThrottleReadout(throttle);
        var left = HoldButton(controls, "LeftButton", new Vector2(0.5f, 0), new Vector2(-140, 130), 180f, 160);
        var right = HoldButton(controls, "RightButton", new Vector2(0.5f, 0), new Vector2(140, 130), 0f, 160);
        var land = HoldButton(controls, "LandButton", new Vector2(1, 0), new Vector2(-360, 170), -90f, 190);
        var readouts = hud.Canvas.GameObject.AddComponent<FlightReadouts>();
        var gear = BuildGear(controls, root, readouts, out var caption);
        hud.Controls = new FlightControls(throttle, stick, left, right, land, gear);
        Fold(folded, stick, new Vector2(100, 80), 0.32f);
        Fold(folded, throttle, new Vector2(-80, 115), 0.3f);
        Fold(folded, left, new Vector2(-55, 60), 0.5f);
        Fold(folded, right, new Vector2(55, 60), 0.5f);
        Fold(folded, land, new Vector2(-330, 60), 0.45f);
        Fold(folded, gear, new Vector2(-220, 60), 0.5f);
        Fold(folded, caption, new Vector2(-275, 135), 0.8f);
        fade.places = folded.ToArray();
        hud.Fade = fade;
        hud.Speedometer = BuildSpeedometer(root, readouts);
        hud.Ground = hud.Canvas.GameObject.AddComponent<GroundWatch>();
        BuildPlates(root, readouts, hud.Ground);
        BuildPullUp(root, hud.Ground);
        BuildHint(root, readouts);
        hud.Readouts = readouts;
        hud.IdleHint = BuildIdleHint(root);
        hud.Taken =
        [
            Rect(stick.GameObject), Rect(throttle.GameObject), Rect(left.GameObject), Rect(right.GameObject), Rect(land.GameObject),
            Rect(gear.GameObject), caption, Rect(readouts.gearWarning!), Rect(readouts.hint!), hud.Speedometer.RectTransform.ParentRect!,
            readouts.height!.RectTransform.ParentRect!, Rect(readouts.ringCounter!), hud.Ground.height!.RectTransform.ParentRect!,
            Rect(hud.Ground.warning!), Rect(hud.IdleHint.hint!), hud.ThrottleReadout.percent!.RectTransform.ParentRect!,
        ];

        var keys = hud.Canvas.GameObject.AddComponent<HudKeys>();
        keys.controls = hud.Controls;
        hud.Keys = keys;
        return hud;
    }

    private static RectTransform Rect(GameObject go) => go.GetComponent<RectTransform>()!;

    // Folded, each control keeps its corner and shrinks about its centre into the strip along the bottom.
    private static void Fold(List<FoldedPlace> into, Component control, Vector2 at, float scale)
    {
        var rect = control.GetComponent<RectTransform>()!;
        into.Add(new FoldedPlace { rect = rect, full = rect.AnchoredPosition, folded = at, foldedScale = scale });
    }

    /// <summary>
    /// Connects the controls to <paramref name="plane"/>: it reads the throttle, writes the speedometer and switches
    /// the gear button; the turn and land buttons call its operations on press and on release, the gear button on
    /// click. This is the one binding: fingers, keys, pads and an autopilot all press the controls
    /// (<see cref="UiFingers"/>). Once the plane is gone (crashed, sunk) the buttons do nothing.
    /// </summary>
    /// <param name="seaLevel">The height of the sea, from which the height readout counts.</param>
    public void Bind(AirplaneControl plane, float seaLevel = 0f)
    {
        Readouts.plane = plane;
        Readouts.seaLevel = seaLevel;
        Ground.plane = plane;
        IdleHint.plane = plane;
        var c = Controls;
        plane.slider = c.Throttle;
        plane.speedoMeter = Speedometer;
        plane.landingGearButton = c.GearButton;
        c.RightButton.PointerDown.AddListener(_ => { if (plane.IsActiveAndEnabled) plane.RotateRight(); });
        c.RightButton.PointerUp.AddListener(_ => { if (plane.IsActiveAndEnabled) plane.StopRotation(true); });
        c.LeftButton.PointerDown.AddListener(_ => { if (plane.IsActiveAndEnabled) plane.RotateLeft(); });
        c.LeftButton.PointerUp.AddListener(_ => { if (plane.IsActiveAndEnabled) plane.StopRotation(false); });
        c.LandButton.PointerDown.AddListener(_ => { if (plane.IsActiveAndEnabled) plane.StartLanding(); });
        c.LandButton.PointerUp.AddListener(_ => { if (plane.IsActiveAndEnabled) plane.StopLanding(); });
        c.GearButton.OnClick.AddListener(() => { if (plane.IsActiveAndEnabled) plane.ToggleLandingGear(); });
    }

    /// <summary>The level's ground, solid scenery and runways, over which the HUD tells the height above the ground and warns of it.</summary>
    public void Over(LevelEntry level)
    {
        Ground.land = level.Land;
        Ground.scenery = level.Scenery;
        Ground.runways = level.Runways;
    }

    // The stick's mapping gives -1 to 1 only with the background's pivot at its centre; the knob is its first child.
    private static JoyStick BuildStick(RectTransform root)
    {
        var back = UiKit.Place(root, "JoyStick", Vector2.Zero, new Vector2(270, 270), new Vector2(380, 380));
        var image = back.GameObject.AddComponent<Image>();
        image.Sprite = ShapeSprites.Circle(256);
        image.Color = Backing;
        var knob = UiKit.Place(back, "Knob", new Vector2(0.5f), Vector2.Zero, new Vector2(150, 150));
        UiKit.Picture(knob, ShapeSprites.Circle(128), Face);
        Outline(back, 256);
        return back.GameObject.AddComponent<JoyStick>();
    }

    private const float HandleHeight = 64f;

    private static Slider BuildThrottle(RectTransform root)
    {
        var track = UiKit.Place(root, "Throttle", new Vector2(1, 0), new Vector2(-120, 420), new Vector2(110, 620));
        UiKit.Sliced(track, 24, Backing, takesTouches: true);
        var edge = UiKit.Inset(track, "Edge").GameObject.AddComponent<Image>();
        edge.Sprite = ShapeSprites.RoundedPanel(24, 4);
        edge.Type = ImageType.Sliced;
        edge.Color = Edge;
        edge.RaycastTarget = false;
        // The handle and the fill move inside an area inset by half the handle, so at zero the knob stays on the track.
        var fillArea = UiKit.Inset(track, "FillArea");
        fillArea.OffsetMin = new Vector2(0, HandleHeight / 2);
        fillArea.OffsetMax = new Vector2(0, -HandleHeight / 2);
        var fill = fillArea.CreateChild("Fill");
        fill.SizeDelta = Vector2.Zero;
        UiKit.Sliced(fill, 24, ThrottleFill);
        // The stop: a dark notch at the foot of the track that the knob covers exactly at idle.
        var stop = UiKit.Place(track, "Stop", new Vector2(0.5f, 0), new Vector2(0, HandleHeight / 2), new Vector2(70, HandleHeight - 16));
        UiKit.Sliced(stop, 16, Edge);
        var handleArea = UiKit.Inset(track, "HandleArea");
        handleArea.OffsetMin = new Vector2(0, HandleHeight / 2);
        handleArea.OffsetMax = new Vector2(0, -HandleHeight / 2);
        // The handle's anchors span the track's width; its size adds to that.
        var handle = handleArea.CreateChild("Handle");
        handle.SizeDelta = new Vector2(40, HandleHeight);
        var handleImage = UiKit.Sliced(handle, 20, Face, takesTouches: true);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.Direction = SliderDirection.BottomToTop;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.TargetGraphic = handleImage;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.Value = 0f;
        return slider;
    }

    private static readonly Color IdleKnob = new(0.62f, 0.66f, 0.72f, 0.95f);

    // The value in words above the lever, where the thumb on it does not hide it; a part of the lever, it folds with it.
    private static ThrottleReadout BuildThrottleReadout(Slider throttle)
    {
        var label = UiKit.Place(throttle.GetComponent<RectTransform>()!, "ThrottlePercent", new Vector2(0.5f, 1), new Vector2(0, 50), new Vector2(200, 64));
        UiKit.Sliced(label, 24, Backing);
        var text = UiKit.Label(UiKit.Inset(label, "Text", 4), 40);
        text.Value = "0%";
        var readout = throttle.GameObject.AddComponent(new ThrottleReadout
        {
            throttle = throttle, percent = text, knob = throttle.TargetGraphic, knobColor = Face, idleColor = IdleKnob,
        });
        return readout;
    }

    // Over the plain hints, above the turn buttons: it comes while the plane brakes, when the eye is on the runway ahead.
    private static IdleHint BuildIdleHint(RectTransform root)
    {
        var hint = UiKit.Place(root, "IdleHint", new Vector2(0.5f, 0), new Vector2(0, 420), new Vector2(960, 130));
        UiKit.Sliced(hint, 30, UiKit.Danger);
        var title = UiKit.Place(hint, "Text", new Vector2(0.5f, 1), new Vector2(0, -38), new Vector2(920, 56));
        UiKit.LocalizedLabel(title, "hint.idle", 40);
        var how = UiKit.Place(hint, "How", new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(920, 46));
        UiKit.Label(how, 30);
        how.GameObject.AddComponent(new BoundKeysText { key = "hint.idle.how", action = ControlAction.ThrottleIdle });
        hint.GameObject.SetActive(false);
        // On the canvas, which stays awake while the hint is hidden.
        var idle = root.GameObject.AddComponent<IdleHint>();
        idle.hint = hint.GameObject;
        return idle;
    }

    // A hold button: the event trigger carries the press and release bindings; the button beside it only gives the pressed look.
    private static EventTrigger HoldButton(RectTransform root, string name, Vector2 anchor, Vector2 centre, float arrowAngle, float size)
    {
        var rect = UiKit.Place(root, name, anchor, centre, new Vector2(size, size));
        var back = rect.GameObject.AddComponent<Image>();
        back.Sprite = ShapeSprites.Circle(128);
        back.Color = Backing;
        Outline(rect, 128);
        var arrow = UiKit.Inset(rect, "Arrow", size * 0.24f);
        arrow.Rotation = arrowAngle;
        var icon = UiKit.Picture(arrow, ShapeSprites.Arrow(96), Face);
        rect.GameObject.AddComponent<Button>().TargetGraphic = icon;
        return rect.GameObject.AddComponent<EventTrigger>();
    }

    // The gear's state is on its face: a wheel on its strut when down, tucked away when up, and a caption under it on a
    // backing of its own, readable over bright grass, shown and hidden with the button (a fixed gear has neither).
    private static Button BuildGear(RectTransform controls, RectTransform root, FlightReadouts readouts, out RectTransform caption)
    {
        var rect = UiKit.Place(controls, "GearButton", new Vector2(1, 0), new Vector2(-360, 420), new Vector2(160, 160));
        var back = rect.GameObject.AddComponent<Image>();
        back.Sprite = ShapeSprites.Circle(128);
        back.Color = Backing;
        Outline(rect, 128);
        var down = Icon(rect, "GearDownIcon", KitSprites.GearDown);
        var up = Icon(rect, "GearUpIcon", KitSprites.GearUp);
        up.GameObject.SetActive(false);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;

        caption = UiKit.Place(controls, "GearCaptionBack", new Vector2(1, 0), new Vector2(-360, 312), new Vector2(240, 48));
        UiKit.Sliced(caption, 24, Backing);
        var text = UiKit.Inset(caption, "GearCaption", 4);
        UiKit.LocalizedLabel(text, "hud.gear.down", 30);
        readouts.gearCaption = text.GameObject.GetComponent<LocalizationText>();
        rect.GameObject.AddComponent(new ActiveWith { companion = caption.GameObject });

        var warning = UiKit.Place(root, "GearWarning", new Vector2(1, 0), new Vector2(-470, 560), new Vector2(560, 84));
        UiKit.Sliced(warning, 30, UiKit.Danger);
        var warningText = UiKit.Inset(warning, "Text", 10);
        UiKit.LocalizedLabel(warningText, "hud.gear.warning", 38);
        readouts.gearWarningText = warningText.GameObject.GetComponent<LocalizationText>();
        warning.GameObject.SetActive(false);

        readouts.gearDownIcon = down.GameObject;
        readouts.gearUpIcon = up.GameObject;
        readouts.gearWarning = warning.GameObject;
        return button;
    }

    private static Image Icon(RectTransform parent, string name, Sprite sprite) =>
        UiKit.Picture(UiKit.Inset(parent, name, 30), sprite, Face);

    private static Image BuildSpeedometer(RectTransform root, FlightReadouts readouts)
    {
        var dial = UiKit.Place(root, "SpeedoMeter", new Vector2(0, 1), new Vector2(170, -170), new Vector2(260, 260));
        UiKit.Picture(dial, ShapeSprites.Circle(256), Backing);
        Outline(dial, 256);
        var fill = UiKit.Inset(dial, "Fill", 12).GameObject.AddComponent<Image>();
        fill.Sprite = ShapeSprites.Ring(256, 34);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.RadialBottom;
        fill.FillClockwise = true;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        // The number says the speed whatever the tint.
        readouts.speed = UiKit.Label(UiKit.Place(dial, "Speed", new Vector2(0.5f), new Vector2(0, 16), new Vector2(200, 100)), 68);
        // The readouts' number texts are made here, while the scene is built, not in the first frame that shows one.
        readouts.speed.Value = NumberText.Of(0);
        UiKit.LocalizedLabel(UiKit.Place(dial, "SpeedUnit", new Vector2(0.5f), new Vector2(0, -42), new Vector2(160, 40)), "hud.speed.unit", 28, color: UiKit.SoftInk);
        return fill;
    }

    // Under the dial, down the left edge: the height above the sea with the height above the ground beside it, and the
    // rings passed of all. Beside the dial they would reach under the mission card at the top centre.
    private static void BuildPlates(RectTransform root, FlightReadouts readouts, GroundWatch ground)
    {
        (_, readouts.height) = Plate(root, "Height", -370, "hud.height");
        readouts.height.Value = NumberText.Of(0);
        (_, ground.height) = Plate(root, "AboveGround", -495, "hud.ground");
        ground.height.Value = NumberText.Of(0);
        var (rings, count) = Plate(root, "Rings", -495, "hud.rings", 420);
        readouts.rings = count;
        readouts.ringCounter = rings.GameObject;
    }

    private static (RectTransform, Text) Plate(RectTransform root, string name, float y, string captionKey, float x = 170)
    {
        var plate = UiKit.Place(root, name, new Vector2(0, 1), new Vector2(x, y), new Vector2(240, 110));
        UiKit.Sliced(plate, 24, Backing);
        var caption = UiKit.Place(plate, "Caption", new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(230, 36));
        UiKit.LocalizedLabel(caption, captionKey, 26, color: UiKit.SoftInk);
        return (plate, UiKit.Label(UiKit.Place(plate, "Value", new Vector2(0.5f, 0), new Vector2(0, 38), new Vector2(230, 72)), 48));
    }

    // In the middle, just under the plane, where the eye is while flying; the mission card holds the top.
    private static void BuildPullUp(RectTransform root, GroundWatch ground)
    {
        var warning = UiKit.Place(root, "PullUp", new Vector2(0.5f, 0), new Vector2(0, 468), new Vector2(480, 90));
        UiKit.Sliced(warning, 30, UiKit.Danger);
        var text = UiKit.Inset(warning, "Text", 10);
        UiKit.LocalizedLabel(text, "hud.pullup", 48);
        ground.warning = warning.GameObject;
        ground.warningText = text.GameObject.GetComponent<LocalizationText>();
        warning.GameObject.SetActive(false);
    }

    // Over the turn buttons, where the eye is at the start of a flight.
    private static void BuildHint(RectTransform root, FlightReadouts readouts)
    {
        var hint = UiKit.Place(root, "Hint", new Vector2(0.5f, 0), new Vector2(0, 290), new Vector2(960, 76));
        UiKit.Sliced(hint, 30, Backing);
        var text = UiKit.Inset(hint, "Text", 10);
        UiKit.Label(text, 34);
        readouts.hint = hint.GameObject;
        readouts.hintText = text.GameObject.AddComponent(new BoundKeysText { key = FlightReadouts.HintKeys[0], action = FlightReadouts.HintActions[0] });
    }

    private static void Outline(RectTransform around, int diameter)
    {
        UiKit.Picture(UiKit.Inset(around, "Edge"), ShapeSprites.Ring(diameter, Math.Max(3, diameter / 32)), Edge);
    }
}
