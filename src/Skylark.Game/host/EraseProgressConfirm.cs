using Skylark.Engine;

namespace Skylark.Game;

/// <summary>
/// Asks before the Delete key erases every saved key: on a desktop keyboard one stray press would otherwise wipe
/// all progress. Only Yes erases; No, or pressing N, keeps everything. Y answers Yes from the keyboard.
/// </summary>
public sealed class EraseProgressConfirm : Behaviour
{
    public const string QuestionEn = "Erase all saved progress?";
    public const string QuestionZh = "删除所有存档进度？";

    public bool IsOpen { get; private set; }

    /// <summary>The question in the language of the saved key "lang": English only for "en".</summary>
    public string Question => Keys.GetString("lang") == "en" ? QuestionEn : QuestionZh;
    public string YesText => Keys.GetString("lang") == "en" ? "Yes" : "是";
    public string NoText => Keys.GetString("lang") == "en" ? "No" : "否";

    /// <summary>Raised when the question opens or closes, so a panel can show or hide itself.</summary>
    public event Action<bool>? OpenChanged;

    public void Open()
    {
        if (IsOpen) return;
        IsOpen = true;
        OpenChanged?.Invoke(true);
    }

    public void Yes()
    {
        if (!IsOpen) return;
        Keys.DeleteAll();
        Log.Write("All saved keys deleted");
        Close();
    }

    public void No()
    {
        if (IsOpen) Close();
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        if (Input.GetKeyDown(Key.Y)) Yes();
        else if (Input.GetKeyDown(Key.N)) No();
    }

    private void Close()
    {
        IsOpen = false;
        OpenChanged?.Invoke(false);
    }
}
