using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.Timing;
using Skylark.Engine.UI;
using Skylark.Game.Host.Extras;
using Skylark.Game.Localization;
using Skylark.Game.Ui;

namespace Skylark.Game.Host.Build;

/// <summary>
/// The panel of the Delete-key question: the question with Yes and No over a dimmed screen that keeps touches (and
/// the keys' fingers) off the game below, and after a Yes a notice that the progress is gone, which leaves by itself.
/// It rides on the receiver's object, so it survives scene loads with it. Its texts are localised labels.
/// </summary>
public sealed class EraseProgressPanel : Behaviour
{
    public const string CanvasName = "EraseProgressCanvas";
    /// <summary>Above every other canvas of the game.</summary>
    public const int SortingOrder = 1000;
    /// <summary>How long the notice of the erased progress stays, in real seconds (the game may be paused).</summary>
    public const float NoticeSeconds = 3f;

    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    private static readonly Color Box = new(0.09f, 0.13f, 0.22f, 0.96f);
    private static readonly Color YesColor = new(0.78f, 0.2f, 0.18f);
    private static readonly Color NoColor = new(0.22f, 0.5f, 0.3f);

    public EraseProgressConfirm? confirm;
    public GameObject? panel;
    public GameObject? notice;
    public Button? yesButton;
    public Button? noButton;

    private float _noticeLeft;

    protected override void OnEnable()
    {
        if (confirm == null) return;
        WhileEnabled.Add(confirm.OpenChangedHook, Show);
        WhileEnabled.Add(confirm.ErasedHook, ShowNotice);
        Show(confirm.IsOpen);
    }

    protected override void Update()
    {
        if (_noticeLeft <= 0f) return;
        _noticeLeft -= Time.UnscaledDeltaTime;
        if (_noticeLeft <= 0f) notice?.SetActive(false);
    }

    private void Show(bool open)
    {
        if (open) InLanguage(panel);
        panel?.SetActive(open);
    }

    private void ShowNotice()
    {
        _noticeLeft = NoticeSeconds;
        InLanguage(notice);
        notice?.SetActive(true);
    }

    // Shown only now and then, so its labels are brought into the language as it opens.
    private static void InLanguage(GameObject? shown)
    {
        if (shown == null) return;
        foreach (var text in shown.GetComponentsInChildren<LocalizationText>(includeInactive: true)) UiKit.InLanguage(text);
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
        UiKit.LocalizedLabel(UiKit.Centre(box, "Question", new Vector2(0, 80), new Vector2(860, 140)), EraseProgressConfirm.QuestionKey, 56);

        var yes = ChoiceButton(box, "Yes", new Vector2(-210, -110), YesColor, EraseProgressConfirm.YesKey);
        var no = ChoiceButton(box, "No", new Vector2(210, -110), NoColor, EraseProgressConfirm.NoKey);
        yes.OnClick.AddListener(confirm.Yes);
        no.OnClick.AddListener(confirm.No);
        dim.GameObject.SetActive(false);

        // The notice takes no touches: the game goes on under it.
        var note = UiKit.Place(root, "ErasedNotice", new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(1100, 130));
        UiKit.Sliced(note, 40, Box);
        UiKit.LocalizedLabel(UiKit.Inset(note, "Text", 20), EraseProgressConfirm.ErasedKey, 48);
        note.GameObject.SetActive(false);

        // Filled in before activation, so its first look already follows the question.
        var component = new EraseProgressPanel { confirm = confirm, panel = dim.GameObject, notice = note.GameObject, yesButton = yes, noButton = no };
        return go.AddComponent(component);
    }

    private static Button ChoiceButton(RectTransform box, string name, Vector2 at, Color color, string key)
    {
        var rect = UiKit.Centre(box, name, at, new Vector2(320, 120));
        UiKit.Sliced(rect, 28, color, takesTouches: true);
        UiKit.LocalizedLabel(UiKit.Inset(rect, "Label"), key, 52);
        return rect.GameObject.AddComponent<Button>();
    }
}
