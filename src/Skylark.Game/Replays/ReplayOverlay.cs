using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Engine.UI;
using Skylark.Game.Aircraft.Extras;
using Skylark.Game.Ui;

namespace Skylark.Game.Replays;

/// <summary>
/// What the replay player shows over the flight: its title at the top, the close button at the top right, and along
/// the bottom a bar with play and pause, the time, the timeline, the speed between its slower and faster buttons,
/// and the camera. The picture above the bar turns the orbit camera when dragged.
/// </summary>
public sealed class ReplayOverlay
{
    /// <summary>Above the panels, below the focus ring.</summary>
    public const int SortingOrder = 900;
    public const float BarHeight = 130;

    public Canvas Canvas { get; private set; } = null!;
    public KitButton PlayButton { get; private set; } = null!;
    public KitButton SlowerButton { get; private set; } = null!;
    public KitButton FasterButton { get; private set; } = null!;
    public KitButton CameraButton { get; private set; } = null!;
    public KitButton CloseButton { get; private set; } = null!;
    public Text TimeLabel { get; private set; } = null!;
    public Text SpeedLabel { get; private set; } = null!;
    public ReplayTimeline Timeline { get; private set; } = null!;
    private Image _playIcon = null!;

    public static string CameraKey(CameraView view) => view switch
    {
        CameraView.Tower => "replay.camera.tower",
        CameraView.Orbit => "replay.camera.orbit",
        _ => "replay.camera.chase",
    };

    public void ShowPlaying(bool playing) => _playIcon.Sprite = playing ? ShapeSprites.Pause(96) : ShapeSprites.Arrow(96);

    public static ReplayOverlay Build(Scene scene, ReplayPlayer player)
    {
        var overlay = new ReplayOverlay { Canvas = UiKit.NewCanvas(scene, ReplayScreen.CanvasName, SortingOrder) };
        var root = overlay.Canvas.RectTransform;

        // The picture takes the drags and keeps every touch off what lies below.
        var picture = UiKit.Inset(root, "Picture");
        picture.GameObject.AddComponent(new Image { Color = new Color(0, 0, 0, 0) });
        picture.GameObject.AddComponent(new ReplayOrbitDrag { player = player });

        // In the middle of the top edge, where the flight's own HUD leaves room between its instruments and its map.
        var top = new Vector2(0.5f, 1);
        var title = UiKit.Place(root, "Title", top, new Vector2(-50, -50), new Vector2(300, 72));
        UiKit.Sliced(title, 30, UiKit.Backing);
        UiKit.LocalizedLabel(UiKit.Inset(title, "Text", 8), "replay.title", UiKit.SmallSize + 2, TextAnchor.MiddleCenter, UiKit.Gold);
        overlay.CloseButton = UiKit.IconButton(root, "CloseButton", top, new Vector2(150, -50), 80, UiKit.Danger, ShapeSprites.Cross(96));

        var bar = UiKit.Place(root, "Bar", new Vector2(0.5f, 0), new Vector2(0, BarHeight / 2 + 12), new Vector2(1840, BarHeight));
        UiKit.Sliced(bar, 36, new Color(0.07f, 0.11f, 0.19f, 0.8f), takesTouches: true);
        var left = new Vector2(0, 0.5f);
        overlay.PlayButton = UiKit.IconButton(bar, "PlayButton", left, new Vector2(80, 0), 104, UiKit.Go, ShapeSprites.Pause(96));
        overlay._playIcon = overlay.PlayButton.GameObject.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!;
        overlay.TimeLabel = UiKit.Label(UiKit.Place(bar, "Time", left, new Vector2(290, 0), new Vector2(260, 80)), UiKit.SmallSize + 2,
            TextAnchor.MiddleCenter, UiKit.Ink);
        overlay.Timeline = ReplayTimeline.Build(bar, left, new Vector2(790, 0), new Vector2(680, 60), player);
        var right = new Vector2(1, 0.5f);
        overlay.SlowerButton = UiKit.IconButton(bar, "SlowerButton", right, new Vector2(-640, 0), 84, UiKit.Action, ShapeSprites.Arrow(96));
        overlay.SlowerButton.GameObject.Transform.Find("Icon")!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        overlay.SpeedLabel = UiKit.Label(UiKit.Place(bar, "Speed", right, new Vector2(-540, 0), new Vector2(110, 80)), UiKit.BodySize,
            TextAnchor.MiddleCenter, UiKit.Gold);
        overlay.FasterButton = UiKit.IconButton(bar, "FasterButton", right, new Vector2(-440, 0), 84, UiKit.Action, ShapeSprites.Arrow(96));
        overlay.CameraButton = UiKit.TextButton(bar, "CameraButton", right, new Vector2(-200, 0), new Vector2(340, 104), UiKit.Action,
            CameraKey(player.Camera));
        return overlay;
    }
}
