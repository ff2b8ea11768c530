using System.Globalization;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.UI;
using Skylark.Game.Localization;
using Skylark.Game.Menus;

namespace Skylark.Game.Host;

/// <summary>The kinds of channel-dependent button.</summary>
public enum BTN
{
    REWARD = 0,
    ORDER = 1,
    MOREGAME = 2,
    YINSI = 3,
    KEFU = 4,
    EXIT = 5,
    AGE = 6,
    LANG = 7,
    Hwiaa = 8,
}

/// <summary>
/// A button that exists only on some store channels or while the host offers a service. It hides itself when it
/// first runs and shows again only when its kind applies, so a button that does not apply is never seen; the
/// decision is taken once. It also carries the actions the buttons are bound to.
/// </summary>
public sealed class ButtonMgr : Behaviour
{
    /// <summary>Where the age-rating badges lie: this path followed by the age.</summary>
    public const string AgeBadgePath = "My/Textrues/";

    public BTN name;

    protected override void Start()
    {
        GameObject.SetActive(false);
        var bridge = Constant.instance;
        if (bridge == null || !Applies(bridge)) return;
        GameObject.SetActive(true);
        if (name == BTN.AGE) SetUpBadge(bridge);
    }

    // Each channel comparison is its own query, as the host expects to be asked.
    private bool Applies(Constant bridge) => name switch
    {
        BTN.REWARD => bridge.getReward(),
        BTN.ORDER => bridge.getOrder(),
        BTN.MOREGAME => bridge.getChannel() == "oppo",
        BTN.YINSI => bridge.getChannel() != "none" && bridge.getChannel() != "overseas",
        BTN.KEFU => bridge.getChannel() == "oppo" || bridge.getChannel() == "vivo" || bridge.getChannel() == "hwedu",
        BTN.EXIT => true,
        BTN.AGE => bridge.getChannel() == "vivo",
        BTN.LANG => bridge.getChannel() == "hw",
        BTN.Hwiaa => true,
        _ => false,
    };

    // Adults see the text; younger players the badge of their age, or the image's own picture where none is made.
    private void SetUpBadge(Constant bridge)
    {
        var img = Transform.Find("img")?.GameObject;
        var text = Transform.Find("Text")?.GameObject;
        if (bridge.getAge() >= 18)
        {
            img?.SetActive(false);
            return;
        }
        text?.SetActive(false);
        var path = AgeBadgePath + bridge.getAge().ToString(CultureInfo.InvariantCulture);
        var image = img?.GetComponent<Image>();
        if (image != null) image.OverrideSprite = Runtime!.Resources.LoadSprite(path);
    }

    public void exit()
    {
        var bridge = Constant.instance;
        bridge?.exit();
        // Off the phone no host takes the exit, and an exit button that stays put is broken: the game quits itself.
        if (bridge != null && !bridge.isTest && !OnPhone) Runtime!.Platform.Quit();
    }

    private bool OnPhone => Runtime!.Platform.RuntimePlatform == RuntimePlatform.Android;

    public void clickYS() => Constant.instance?.clickYS();

    public void more()
    {
        var bridge = Constant.instance;
        bridge?.moreGame();
        // Off the phone no host shows the other games: the maker's page opens instead, where the settings name one.
        if (bridge != null && !bridge.isTest && !OnPhone && MenuManger.MoreAppsLink(Runtime!) is { } link) Runtime!.Platform.OpenURL(link);
    }

    public void changeLang() => ButtonClick.SwitchLanguage(Keys);

    public void clickReward() => Constant.instance?.openVideo(RewardWatched);

    public void clickBuy() => Constant.instance?.pay(0, Paid);

    private static void RewardWatched() => Runtime.Current?.Log.Write("激励回调成功");

    private static void Paid() => Runtime.Current?.Log.Write("计费回调成功");
}
