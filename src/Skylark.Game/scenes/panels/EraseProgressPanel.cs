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

        var dim = UiKit.Inset(root, "Panel");
        dim.GameObject.AddComponent<Image>().Color = Dim;
        var box = UiKit.Centre(dim, "Box", Vector2.Zero, new Vector2(960, 440));
        UiKit.Sliced(box, 32, Box, takesTouches: true);
        var text = UiKit.Label(UiKit.Centre(box, "Question", new Vector2(0, 80), new Vector2(860, 140)), 56);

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

    // The texts come from the question in the saved language, so the labels are written in code, not localised here.
    private static (Button, Text) ChoiceButton(RectTransform box, string name, Vector2 at, Color color)
    {
        var rect = UiKit.Centre(box, name, at, new Vector2(320, 120));
        UiKit.Sliced(rect, 28, color, takesTouches: true);
        var label = UiKit.Label(UiKit.Inset(rect, "Label"), 52);
        return (rect.GameObject.AddComponent<Button>(), label);
    }
}
