using System.Globalization;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Storage;

namespace Skylark.Game.Host;

/// <summary>
/// The gift of a plane for a rewarded video: the first of planes 1 to 6 not yet owned is offered (the starting
/// plane never), chosen when the gift opens and unlocked in the completion without looking again.
/// </summary>
public sealed class FreePlaneReward : Behaviour
{
    public const int FirstGift = 1, LastGift = 6;

    public GameObject? closeBtn;
    public GameObject? PlaneGift;
    public int PlaneNum;

    public void ShowPlaneGift()
    {
        if (Offered(Constant.instance)) OpenPlaneGift();
        else ClosePlaneGift();
    }

    public void OpenPlaneGift()
    {
        for (var n = FirstGift; n <= LastGift; n++)
        {
            if (Keys.GetInt(GiftKeys[n - FirstGift]) != 0) continue;
            PlaneNum = n;
            PlaneGift?.SetActive(true);
            return;
        }
        ClosePlaneGift();
    }

    public void ClosePlaneGift()
    {
        PlaneGift?.SetActive(false);
        Constant.instance?.changeState(4);
    }

    public void ClickPlaneGift()
    {
        ClosePlaneGift();
        Constant.instance?.openVideo(UnlockPlane);
    }

    public void ShowCloseButton() => closeBtn?.SetActive(true);

    private void UnlockPlane() => (Runtime ?? Runtime.Current)?.Keys.SetInt(PlaneKey(PlaneNum), 1);

    /// <summary>Whether the menu's offers are made: videos are offered and the channel is not "vivo".</summary>
    public static bool Offered(Constant? bridge) => bridge != null && bridge.getReward() && bridge.getChannel() != "vivo";

    /// <summary>Whether every plane the gift can offer is owned already.</summary>
    public static bool AllOwned(SavedKeys keys)
    {
        foreach (var key in GiftKeys)
            if (keys.GetInt(key) == 0) return false;
        return true;
    }

    private static readonly string[] GiftKeys = [PlaneKey(1), PlaneKey(2), PlaneKey(3), PlaneKey(4), PlaneKey(5), PlaneKey(6)];

    public static string PlaneKey(int n) => "plane" + n.ToString(CultureInfo.InvariantCulture);
}
