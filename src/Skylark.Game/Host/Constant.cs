using System.Globalization;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.UI;

namespace Skylark.Game.Host;

/// <summary>
/// The bridge to the host app. Queries, notifications and the two requests with a later outcome (video, payment)
/// go to the host activity by method name; off Android, or in test mode, it answers by itself and every request
/// completes at once, so the game runs without a host.
/// </summary>
public sealed class Constant : Behaviour
{
    // Its class-wide fields, per runtime.
    private sealed class ClassWideState
    {
        public Constant? instance;
    }

    private static ClassWideState State => ClassWide.Of<ClassWideState>();

    public static Constant? instance { get => State.instance; set => State.instance = value; }

    public bool isTest = true;
    public int nStatus;
    public bool bAdProj = true;
    public bool bReward = true;
    public bool bOrder;
    public int nPlan;
    public string sChannel = "xiaomi";
    public int nAge = 8;
    public UiEvent? rewardEvent;
    public UiEvent? orderEvent;

    protected override void Awake()
    {
        Log.Write("Constant Start");
        if (instance == null || instance.GameObject.IsDestroyed) instance = this;
        rewardEvent ??= new UiEvent();
        orderEvent ??= new UiEvent();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private bool OnAndroid => Runtime?.Platform.RuntimePlatform == RuntimePlatform.Android;
    private bool CallsHost => !isTest && OnAndroid;

    // ---- queries ----

    public int getStatus()
    {
        Log.Write("getStatus" + Text(nStatus));
        if (isTest) return 0;
        if (OnAndroid) nStatus = Ask("getStatus", nStatus);
        return nStatus;
    }

    public bool getAdProj()
    {
        Log.Write("getAdProj" + Text(bAdProj));
        if (isTest) return false;
        if (OnAndroid) bAdProj = Ask("getAdProj", bAdProj);
        return bAdProj;
    }

    public bool getReward()
    {
        Log.Write("getReward：" + Text(bReward));
        if (isTest) return false;
        if (OnAndroid) bReward = Ask("getReward", bReward);
        return bReward;
    }

    public bool getOrder()
    {
        Log.Write("getOrder：" + Text(bOrder));
        if (isTest) return false;
        if (OnAndroid) bOrder = Ask("getOrder", bOrder);
        return bOrder;
    }

    public string getChannel()
    {
        Log.Write("getChannel：" + sChannel);
        if (isTest) return "none";
        if (OnAndroid) sChannel = Ask("getChannel", sChannel);
        return sChannel;
    }

    public int getAge()
    {
        Log.Write("getAge：" + Text(nAge));
        if (isTest) return 18;
        if (OnAndroid) nAge = Ask("getAge", nAge);
        return nAge;
    }

    public int getPlan()
    {
        Log.Write("getPlan" + Text(nPlan));
        if (isTest) return 0;
        if (OnAndroid) nPlan = Ask("getPlan", nPlan);
        return nPlan;
    }

    // ---- notifications ----

    public void exit()
    {
        Log.Write("exit");
        if (isTest) Runtime?.Platform.Quit();
        else if (OnAndroid) androidJni("exit");
    }

    public void moreGame()
    {
        Log.Write("moreGame");
        if (CallsHost) androidJni("moreGame");
    }

    public void clickYS()
    {
        if (isTest) return;
        Log.Write("clickYS");
        if (OnAndroid) androidJni("clickYS");
    }

    public void wuchu()
    {
        if (isTest) return;
        Log.Write("wuchu");
        if (OnAndroid) CallHost("wuchu");
    }

    public void showTip(string s)
    {
        if (isTest) return;
        Log.Write("showTip：" + s);
        if (OnAndroid) CallHost("showTip", s ?? "");
    }

    public void changeState(int num)
    {
        Log.Write("changeState" + Text(num));
        if (CallsHost) CallHost("changeState", num);
    }

    // ---- requests whose outcome the host reports later ----

    public void openVideo(Action call)
    {
        Log.Write("openVideo");
        var e = rewardEvent ??= new UiEvent();
        e.RemoveAllListeners();
        e.AddListener(call);
        if (CallsHost) CallHost("openVideo");
        else e.Invoke();
    }

    public void pay(int num, Action call)
    {
        Log.Write("pay" + Text(num));
        var e = orderEvent ??= new UiEvent();
        e.RemoveAllListeners();
        e.AddListener(call);
        if (CallsHost) CallHost("pay", num);
        else e.Invoke();
    }

    // ---- the host ----

    // The platform hands over the host activity it holds at the moment of each call; the bridge keeps none.
    private void androidJni(string name) => CallHost(name);

    private void CallHost(string method, params object?[] args) => Runtime?.Platform.CallHost(method, args);

    // An answer of the wrong kind keeps the last good answer rather than handing the game nonsense.
    private T Ask<T>(string method, T cached) => Runtime != null ? Runtime.Platform.AskHost(method, cached) : cached;

    private static string Text(bool b) => b ? "True" : "False";

    // Plain decimal: some system languages write the minus sign as another character.
    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
