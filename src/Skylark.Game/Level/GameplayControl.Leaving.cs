using System.Globalization;
using Skylark.Engine;
using Skylark.Engine.Platform;
using Skylark.Game.Host;
using Skylark.Game.Level.Extras;
using Skylark.Game.Menus;

namespace Skylark.Game.Level;

/// <summary>The buttons of the pause and result panels: leave the level, collect the gold, unlock a plane.</summary>
public sealed partial class GameplayControl
{
    public void Restart()
    {
        Click();
        menuMgr?.ChangeMenu(loadingPanel);
        Runtime!.Scenes.LoadSceneAsync(Runtime.Scenes.Active.BuildIndex);
        Constant.instance?.changeState(2);
    }

    /// <summary>The game-over panel's restart: the same restart, with a click of its own before it.</summary>
    public void OnRestartBtnClick()
    {
        Click();
        Restart();
    }

    public void Continue()
    {
        Click();
        LevelExit.Now(Runtime!, Runtime!.Scenes.Active.BuildIndex + 1);
        Constant.instance?.changeState(1);
    }

    public void MainMenu()
    {
        Keys.SetInt("MenuAds", 1);
        Log.Write("Menu is here");
        Click();
        ToMenu();
    }

    public void OnMainMenuBtnClick()
    {
        Click();
        ToMenu();
    }

    private void ToMenu()
    {
        menuMgr?.ChangeMenu(loadingPanel);
        LevelExit.Async(Runtime!, "Menu");
    }

    // ---- rewards: granted at once, or only after a watched video ----

    public void OnGetGoldBtnClick()
    {
        Click();
        if (Constant.instance?.getReward() == true)
        {
            Constant.instance.openVideo(Collect);
            return;
        }
        AddCash(rewardValue);
        ToMenu();
    }

    private void Collect()
    {
        Log.Write("领取 " + rewardValue.ToString(CultureInfo.InvariantCulture) + " 金币");
        AddCash(rewardValue);
        ToMenu();
    }

    /// <summary>Twice the gold, only ever through a video.</summary>
    public void OnDoubleBtnClick()
    {
        Click();
        Constant.instance?.openVideo(Double);
    }

    private void Double()
    {
        Log.Write("领取 " + (2 * rewardValue).ToString(CultureInfo.InvariantCulture) + " 金币");
        AddCash(2 * rewardValue);
        LevelExit.Now(Runtime!, Runtime!.Scenes.Active.BuildIndex + 1);
    }

    /// <summary>Where no video doubles the gold: the gold of the clear, then the next level, as double gold leads on.</summary>
    public void OnCollectNextBtnClick()
    {
        Click();
        Log.Write("领取 " + rewardValue.ToString(CultureInfo.InvariantCulture) + " 金币");
        AddCash(rewardValue);
        LevelExit.Now(Runtime!, Runtime!.Scenes.Active.BuildIndex + 1);
        Constant.instance?.changeState(1);
    }

    /// <summary>A game-over panel's help: the level again, with the help chosen.</summary>
    public void RestartWithHelp(LevelHelp.Kind chosen)
    {
        LevelHelp.Ask(Runtime!.Scenes.Active.Name, chosen);
        Restart();
    }

    public void OnGetAirPlaneBtnClick()
    {
        Click();
        if (Constant.instance?.getReward() == true)
        {
            Constant.instance.openVideo(UnlockPlane);
            return;
        }
        ToMenu();
    }

    private void UnlockPlane()
    {
        Log.Write("解锁新飞机");
        var unlocked = false;
        for (var n = 1; n <= 6 && !unlocked; n++)
        {
            var key = PlaneManager.PlaneKey(n);
            if (Keys.GetInt(key) != 0) continue;
            Keys.SetInt(key, 1);
            unlocked = true;
        }
        if (!unlocked) Log.Write("已解锁全部飞机");
        ToMenu();
    }

    private void AddCash(int amount) => Keys.SetInt("cash", Keys.GetInt("cash") + amount);
}
