using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Rendering;
using Skylark.Engine.UI;

namespace Skylark.Game;

/// <summary>
/// The panel of the Delete-key question: the question with Yes and No over a dimmed screen that keeps touches off
/// the game below. It rides on the receiver's object, so it survives scene loads with it, and shows whenever the
/// question is open, in the saved language.
/// </summary>
public sealed class EraseProgressPanel : Behaviour
{
    public const string CanvasName = "EraseProgressCanvas";
    /// <summary>Above every other canvas of the game.</summary>
    public const int SortingOrder = 1000;

    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    private static readonly Color Box = new(0.09f, 0.13f, 0.22f, 0.96f);
    private static readonly Color YesColor = new(0.78f, 0.2f, 0.18f);
    private static readonly Color NoColor = new(0.22f, 0.5f, 0.3f);

    public EraseProgressConfirm? confirm;
    public GameObject? panel;
    public Text? question;
    public Button? yesButton;
    public Button? noButton;
    public Text? yesLabel;
    public Text? noLabel;

    protected override void OnEnable()
    {
        if (confirm == null) return;
        confirm.OpenChanged += Show;
        Show(confirm.IsOpen);
    }

    protected override void OnDisable()
    {
        if (confirm != null) confirm.OpenChanged -= Show;
    }

    private void Show(bool open)
    {
        if (open && confirm != null)
        {
            if (question != null) question.Value = confirm.Question;
            if (yesLabel != null) yesLabel.Value = confirm.YesText;
            if (noLabel != null) noLabel.Value = confirm.NoText;
        }
        panel?.SetActive(open);
    }

    /// <summary>Gives the receiver's Delete-key question its panel, once: a canvas of its own below the receiver's object.</summary>
    public static EraseProgressPanel Attach(RewardNode receiver)
    {
        // The receiver adds the question itself when it is created; a receiver still being built gets it here first.
        var confirm = receiver.GetComponent<EraseProgressConfirm>() ?? receiver.GameObject.AddComponent<EraseProgressConfirm>();
        var t = confirm.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var existing = t.GetChild(i).GameObject.GetComponent<EraseProgressPanel>();
            if (existing != null) return existing;
        }

        var go = confirm.GameObject.CreateChild(CanvasName);
        go.AddComponent<RectTransform>();
        go.AddComponent(new Canvas { SortingOrder = SortingOrder });
        go.AddComponent<CanvasScaler>();
        var root = go.GetComponent<RectTransform>()!;

        var dim = root.CreateChild("Panel");
        dim.Stretch();
        var dimImage = dim.GameObject.AddComponent<Image>();
        dimImage.Color = Dim;

        var box = dim.CreateChild("Box");
        box.SizeDelta = new Vector2(960, 440);
        var boxImage = box.GameObject.AddComponent<Image>();
        boxImage.Sprite = ShapeSprites.RoundedPanel(32);
        boxImage.Type = ImageType.Sliced;
        boxImage.Color = Box;

        var questionRect = box.CreateChild("Question");
        questionRect.AnchoredPosition = new Vector2(0, 80);
        questionRect.SizeDelta = new Vector2(860, 140);
        var text = Label(questionRect, 56);

        var (yes, yesText) = ChoiceButton(box, "Yes", new Vector2(-210, -110), YesColor);
        var (no, noText) = ChoiceButton(box, "No", new Vector2(210, -110), NoColor);
        yes.OnClick.AddListener(confirm.Yes);
        no.OnClick.AddListener(confirm.No);

        dim.GameObject.SetActive(false);
        // Filled in before activation, so its first look already follows the question.
        var component = new EraseProgressPanel
        {
            confirm = confirm, panel = dim.GameObject, question = text,
            yesButton = yes, noButton = no, yesLabel = yesText, noLabel = noText,
        };
        return go.AddComponent(component);
    }

    private static (Button, Text) ChoiceButton(RectTransform box, string name, Vector2 at, Color color)
    {
        var rect = box.CreateChild(name);
        rect.AnchoredPosition = at;
        rect.SizeDelta = new Vector2(320, 120);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = ShapeSprites.RoundedPanel(28);
        image.Type = ImageType.Sliced;
        image.Color = color;
        var labelRect = rect.CreateChild("Label");
        labelRect.Stretch();
        var label = Label(labelRect, 52);
        return (rect.GameObject.AddComponent<Button>(), label);
    }

    private static Text Label(RectTransform rect, int size)
    {
        var text = rect.GameObject.AddComponent<Text>();
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        text.RaycastTarget = false;
        return text;
    }
}
