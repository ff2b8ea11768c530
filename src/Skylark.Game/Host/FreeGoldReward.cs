using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Game.Menus;

namespace Skylark.Game.Host;

/// <summary>
/// The menu's offer of gold for a rewarded video: 1000, or 2000 from the double button. The panel closes and tells
/// the host before the video; the gold is added only when the video has been watched.
/// </summary>
public sealed class FreeGoldReward : Behaviour
{
    public GameObject? closeBtn;

    public void ShowCloseButton() => closeBtn?.SetActive(true);

    public void OnCloseBtnClick() => Close();

    public void OnGetGoldBtnClick()
    {
        Close();
        Constant.instance?.openVideo(GrantGold);
    }

    public void OnDoubleGoldBtnClick()
    {
        Close();
        Constant.instance?.openVideo(GrantDoubleGold);
    }

    // The completions may run frames later, after the panel is gone: they use only the keys and the menu current then.
    private static void GrantGold() => Grant("领取 1000 金币", 1000);

    private static void GrantDoubleGold() => Grant("领取 1000*2 金币", 2000);

    private static void Grant(string line, int gold)
    {
        var runtime = Runtime.Current;
        if (runtime == null) return;
        runtime.Log.Write(line);
        runtime.Keys.SetInt("cash", runtime.Keys.GetInt("cash") + gold);
        MenuManger.Instance?.UpdateCashText();
    }

    private void Close()
    {
        GameObject.SetActive(false);
        Constant.instance?.changeState(1);
    }
}
