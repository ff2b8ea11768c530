/*
 * Runs the hangar from saved keys: one key per plane marks it owned when 1, "choosePlane" holds
 * the plane flown and "cash" the gold. SetUpHangar seeds and reads them first; the arrows then
 * move nCurPlane, which the price, select, buy and video handlers all share. After nCurPlane or
 * ownership changes, showBtn must run again, since it alone switches the four buttons.
 */
using System.Globalization;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Game.Host;

namespace Skylark.Game.Menus;

// The hangar: seven planes shown one at a time, bought with gold, unlocked by video and chosen to fly.
public sealed partial class MenuManger
{
    /// <summary>The object whose children are the hangar's planes, in the catalogue's order.</summary>
    public const string AirplaneObject = "Airplane";

    private void SetUpHangar()
    {
        // A missing "choosePlane" marks a first run: plane 0 is owned and chosen, the others are
        // locked and the gold starts at 100. Later runs keep what was saved.
        if (!Keys.HasKey("choosePlane"))
        {
            Keys.SetInt("choosePlane", 0);
            Keys.SetInt("plane0", 1);
            for (var n = 1; n < nAllPlane; n++) Keys.SetInt(PlaneManager.PlaneKey(n), 0);
            Keys.SetInt("cash", 100);
        }
        nCurPlane = PlaneManager.Chosen(Keys);
        UpdateCashText();
        if (planeCashText != null) planeCashText.Value = Price(nCurPlane);
        showPlane(nCurPlane);
        showBtn(nCurPlane);
    }

    public void showPlane(int num)
    {
        var holder = Runtime?.Find(AirplaneObject);
        if (holder != null)
        {
            var planes = holder.Transform;
            for (var i = 0; i < nAllPlane && i < planes.ChildCount; i++) planes.GetChild(i).GameObject.SetActive(i == num);
        }
        // The price follows nCurPlane rather than num, so callers set nCurPlane before calling.
        if (planeCashText != null) planeCashText.Value = Price(nCurPlane);
    }

    public void showBtn(int num)
    {
        var owned = Keys.GetInt(PlaneManager.PlaneKey(num)) == 1;
        var videos = Constant.instance != null && Constant.instance.getReward();
        bool buy, select, price, unlock;
        // Planes 0 and 1 can always be bought, with the video unlock offered beside the price when
        // getReward is true. From plane 2 on, getReward being true leaves video as the only way:
        // an unowned plane 3 shows just the unlock button, but buy and price when it is false.
        if (!videos || num <= 1)
        {
            buy = !owned;
            select = owned;
            price = !owned;
            unlock = videos && !owned;
        }
        else
        {
            buy = false;
            select = owned;
            price = false;
            unlock = !owned;
        }
        btnBuy?.SetActive(buy);
        btnSelect?.SetActive(select);
        planeCashBtn?.SetActive(price);
        freeUnlockBtn?.SetActive(unlock);
    }

    public void clickLeft()
    {
        Constant.instance?.changeState(7);
        var next = nCurPlane - 1;
        // Wraps round: left from plane 0 shows plane nAllPlane - 1.
        if (next < 0) next = nAllPlane - 1;
        nCurPlane = next;
        showPlane(nCurPlane);
        showBtn(nCurPlane);
    }

    public void clickRight()
    {
        Constant.instance?.changeState(7);
        var next = nCurPlane + 1;
        if (next >= nAllPlane) next = 0;
        nCurPlane = next;
        showPlane(nCurPlane);
        showBtn(nCurPlane);
    }

    public void clilckSelect()
    {
        Log.Write("choose plane" + nCurPlane.ToString(CultureInfo.InvariantCulture));
        Keys.SetInt("choosePlane", nCurPlane);
    }

    public void clickBuy()
    {
        var c = Keys.GetInt("cash");
        var p = nMoney[nCurPlane];
        // Gold equal to the price is enough and leaves 0; with less, nothing is saved.
        if (c < p) return;
        Keys.SetInt(PlaneManager.PlaneKey(nCurPlane), 1);
        Keys.SetInt("cash", c - p);
        UpdateCashText();
        showBtn(nCurPlane);
    }

    public void OnGetAirplaneBtnClick()
    {
        // Ownership is saved only inside the callback, and no gold is taken.
        Constant.instance?.openVideo(() =>
        {
            Log.Write("解锁第 " + (nCurPlane + 1).ToString(CultureInfo.InvariantCulture) + " 架飞机");
            Keys.SetInt(PlaneManager.PlaneKey(nCurPlane), 1);
            showBtn(nCurPlane);
        });
    }

    public void UpdateCashText()
    {
        if (allCashText != null) allCashText.Value = Keys.GetInt("cash").ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Whether the plane shown is the one flown in the levels.</summary>
    public bool ShownIsChosen => nCurPlane == PlaneManager.Chosen(Keys);

    private string Price(int plane) => nMoney[plane].ToString(CultureInfo.InvariantCulture);
}
