using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Timing;
using Skylark.Game.Level;

namespace Skylark.Game.Host;

/// <summary>The offer of 15 more seconds for a watched video; the level stands still while it is up.</summary>
public sealed class AddTimeReward : Behaviour
{
    public GameObject? closeBtn;

    protected override void OnEnable() => closeBtn?.SetActive(true);

    public void OnCloseBtnClick() => Close();

    public void OnConfirmBtnClick() => Constant.instance?.openVideo(Granted);

    private void Granted()
    {
        Log.Write("增加15s时间");
        if (GameplayControl.Instance != null) GameplayControl.Instance.timer += 15f;
        Close();
    }

    private void Close()
    {
        GameObject.SetActive(false);
        Time.TimeScale = 1f;
        Constant.instance?.changeState(2);
    }
}
