using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Animation;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.UI;
using Skylark.Game.Hud.Build;
using Skylark.Game.Ui;

namespace Skylark.Game.Level.Build;

/// <summary>
/// The first flight's hints: the message panel (the hint label's parent, animated by "On") in the middle of the
/// view, clear of every control it teaches, and the highlights laid over the HUD's controls: speedometer, right and
/// left buttons, land button ("On" each) and the throttle slider, an object shown and hidden that pulses while shown.
/// </summary>
public sealed class TutorialPanel(RectTransform root, Animator animator) : LevelPanel(root, root, animator)
{
    public Text tutorialMessage { get; internal set; } = null!;
    public Animator? speedometerAnim { get; internal set; }
    public Animator? rightAnim { get; internal set; }
    public Animator? leftAnim { get; internal set; }
    public Animator? landAnim { get; internal set; }
    public GameObject? sliderAnim { get; internal set; }

    private static readonly Color Glow = new(1f, 0.86f, 0.25f);

    internal static TutorialPanel Build(RectTransform canvas, FlightHud? hud)
    {
        var panel = UiKit.Place(canvas, "TutorialMessage", new Vector2(0.5f), new Vector2(0, 80), new Vector2(1040, 200));
        UiKit.Sliced(panel, 40, UiKit.Gold);
        UiKit.Backdrop(UiKit.Sliced(UiKit.Inset(panel, "Face", 4), 36, UiKit.Card));
        // The badge on the left, the title over the message beside it.
        panel.GameObject.AddComponent(new RowLayout { Padding = new Padding(45, 0, 0, 0), Spacing = 45, ChildAlignment = TextAnchor.MiddleLeft });
        var badge = UiKit.Item(panel, "Badge", new Vector2(110));
        UiKit.Picture(badge, ShapeSprites.Circle(128), UiKit.Gold);
        UiKit.Picture(UiKit.Inset(badge, "Plane", 20), KitSprites.Plane, UiKit.Card);
        var words = UiKit.Item(panel, "Words", new Vector2(800, 200));
        words.GameObject.AddComponent(new ColumnLayout { Padding = new Padding(0, 0, 15, 0), Spacing = 1, ChildAlignment = TextAnchor.UpperLeft });
        var title = UiKit.Item(words, "Title", new Vector2(720, 50));
        UiKit.LocalizedLabel(title, "tutorial.title", UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.Gold);
        var message = UiKit.Item(words, "Message", new Vector2(800, 114));

        var view = new TutorialPanel(panel, PanelMotion.Attach(panel, panel, PanelEntry.FromBottom, PanelSwitch.On));
        view.tutorialMessage = UiKit.Label(message, UiKit.BodySize + 2, TextAnchor.MiddleLeft);
        panel.GameObject.SetActive(false);
        if (hud == null) return view;

        view.speedometerAnim = Ring(hud.Speedometer.RectTransform.ParentRect!, 36);
        view.rightAnim = Ring(hud.Controls.RightButton.GetComponent<RectTransform>()!, 30);
        view.leftAnim = Ring(hud.Controls.LeftButton.GetComponent<RectTransform>()!, 30);
        view.landAnim = Ring(hud.Controls.LandButton.GetComponent<RectTransform>()!, 30);
        var throttle = hud.Controls.Throttle.GetComponent<RectTransform>()!;
        var frame = UiKit.Inset(throttle, "Highlight", -22);
        var image = UiKit.Picture(frame, ShapeSprites.RoundedPanel(40, 8), Glow);
        image.Type = ImageType.Sliced;
        PanelMotion.Highlight(frame, startsOn: true);
        frame.GameObject.SetActive(false);
        view.sliderAnim = frame.GameObject;
        return view;
    }

    // A glowing ring a little larger than the control, drawn over it and letting touches through.
    private static Animator Ring(RectTransform control, float margin)
    {
        var rect = UiKit.Inset(control, "Highlight", -margin);
        UiKit.Picture(rect, ShapeSprites.Ring(256, 14), new Color(Glow.R, Glow.G, Glow.B, 0));
        return PanelMotion.Highlight(rect);
    }
}
