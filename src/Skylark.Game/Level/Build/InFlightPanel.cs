using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Animation;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.UI;
using Skylark.Game.Hud.Build;
using Skylark.Game.Hud.Extras;
using Skylark.Game.Level.Extras;
using Skylark.Game.Localization;
using Skylark.Game.Ui;

namespace Skylark.Game.Level.Build;

/// <summary>
/// The panel over the flight HUD during play: the pause button at the top right, the countdown at the top centre,
/// the mini-map beside the pause button and the next-target cue over the view. It leaves the HUD's corners free.
/// </summary>
public sealed class InFlightPanel : LevelPanel
{
    private InFlightPanel(RectTransform root, Animator animator) : base(root, null, animator) { }

    public KitButton PauseButton { get; private set; } = null!;
    /// <summary>The countdown label ("01:15"); hiding its object hides its backing too.</summary>
    public Text TimerText { get; private set; } = null!;
    /// <summary>The countdown with its clock and backing, for a flight that has none.</summary>
    public GameObject Countdown { get; private set; } = null!;
    public MiniMapView MiniMap { get; private set; } = null!;
    public NextTargetCue Cue { get; private set; } = null!;
    public RescueHint RescueHint { get; private set; } = null!;
    /// <summary>The panel's buttons and labels, which the target cue keeps clear of.</summary>
    public RectTransform[] Taken { get; private set; } = [];

    internal static InFlightPanel Build(RectTransform canvas, bool circularMap)
    {
        var root = UiKit.Inset(canvas, "MainPanel");
        var panel = new InFlightPanel(root, PanelMotion.Attach(root, null, PanelEntry.Fade, PanelSwitch.Both));
        panel.Cue = BuildCue(root);

        var timer = UiKit.Place(root, "Timer", new Vector2(0.5f, 1), new Vector2(0, -74), new Vector2(330, 108));
        panel.Countdown = timer.GameObject;
        var back = UiKit.Inset(timer, "TimerBack");
        UiKit.Sliced(back, 54, UiKit.Backing);
        UiKit.Picture(UiKit.Place(back, "Clock", new Vector2(0, 0.5f), new Vector2(62, 0), new Vector2(62)), KitSprites.Clock, UiKit.Gold);
        var value = UiKit.Inset(timer, "TimerText");
        value.OffsetMin = new Vector2(96, 0);
        value.OffsetMax = new Vector2(-24, 0);
        panel.TimerText = UiKit.Label(value, 64);
        panel.TimerText.Value = "00:00";
        value.GameObject.AddComponent(new ActiveWith { companion = back.GameObject });

        panel.PauseButton = UiKit.IconButton(root, "PauseButton", new Vector2(1, 1), new Vector2(-100, -100), 136, UiKit.Backing, ShapeSprites.Pause(96));
        panel.MiniMap = MiniMapView.Build(root, new Vector2(1, 1), new Vector2(-370, -190), 300, circularMap);
        panel.RescueHint = BuildRescueHint(root);
        panel.Taken = [back, panel.MiniMap.Root, panel.PauseButton.Rect, panel.RescueHint.plate!.GetComponent<RectTransform>()!];
        return panel;
    }

    // Above the turn buttons and the first flight's hints, where the eye falls while flying low towards the target.
    private static RescueHint BuildRescueHint(RectTransform root)
    {
        var plate = UiKit.Place(root, "RescueHint", new Vector2(0.5f, 0), new Vector2(0, 380), new Vector2(960, 76));
        UiKit.Sliced(plate, 30, UiKit.Backing);
        var text = UiKit.Inset(plate, "Text", 10);
        UiKit.LocalizedLabel(text, "hint.rescue", 34);
        plate.GameObject.SetActive(false);
        return root.GameObject.AddComponent(new RescueHint { plate = plate.GameObject, text = text.GameObject.GetComponent<LocalizationText>() });
    }

    private static NextTargetCue BuildCue(RectTransform root)
    {
        var layer = UiKit.Inset(root, "TargetCue");
        var marker = UiKit.Place(layer, "CueMarker", Vector2.Zero, Vector2.Zero, new Vector2(120));
        var shape = UiKit.Picture(UiKit.Inset(marker, "Shape"), ShapeSprites.Ring(64, 14), new Color(1, 1, 1, 0.95f));
        var markerLabel = Tag(marker, "CueMarkerLabel", new Vector2(0, NextTargetCue.LabelOffset));

        var arrow = UiKit.Place(layer, "CueArrow", Vector2.Zero, Vector2.Zero, new Vector2(110));
        UiKit.Picture(UiKit.Inset(arrow, "Back"), ShapeSprites.Circle(128), UiKit.Backing);
        UiKit.Picture(UiKit.Inset(arrow, "Chevron", 22), KitSprites.Chevron, Color.White);
        // The label sits inward of the arrow: the arrow points along +x, so the label is placed on -x and turned upright.
        var arrowLabel = Tag(arrow, "CueArrowLabel", new Vector2(-NextTargetCue.EdgeLabelDistance, 0));
        arrow.GameObject.SetActive(false);
        marker.GameObject.SetActive(false);

        return layer.GameObject.AddComponent(new NextTargetCue
        {
            marker = marker, markerShape = shape, markerLabel = markerLabel, edgeArrow = arrow, edgeLabel = arrowLabel,
        });
    }

    private static Text Tag(RectTransform parent, string name, Vector2 at)
    {
        var rect = UiKit.Centre(parent, name, at, new Vector2(220, 62));
        var back = UiKit.Inset(rect, "Back");
        UiKit.Sliced(back, 30, UiKit.Backing);
        var text = UiKit.Label(UiKit.Inset(rect, "Text"), UiKit.SmallSize + 4);
        return text;
    }
}
