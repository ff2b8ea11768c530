using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;

namespace Skylark.Game.Host;

/// <summary>
/// The menu's offer of five more levels for a rewarded video. The progress never goes past the last level, so the
/// stored value always names a level that exists.
/// </summary>
public sealed class FreeUnlockReward : Behaviour
{
    /// <summary>"levelscleared" of the last level: every level is open.</summary>
    public const int AllLevels = 29;
    public const int LevelsPerVideo = 5;

    public GameObject? closeBtn;

    public void ShowCloseButton() => closeBtn?.SetActive(true);

    public void OnCloseBtnClick() => Close();

    public void OnUnlockBtnClick()
    {
        Close();
        Constant.instance?.openVideo(UnlockLevels);
    }

    private static void UnlockLevels()
    {
        var runtime = Runtime.Current;
        if (runtime == null) return;
        runtime.Log.Write("解锁5个关卡");
        var cleared = runtime.Keys.GetInt("levelscleared");
        // Compared before adding, so even a damaged store's huge value cannot wrap round to a negative one.
        var unlocked = cleared >= AllLevels - LevelsPerVideo ? AllLevels : cleared + LevelsPerVideo;
        runtime.Keys.SetInt("levelscleared", unlocked);
    }

    private void Close()
    {
        GameObject.SetActive(false);
        Constant.instance?.changeState(3);
    }
}
