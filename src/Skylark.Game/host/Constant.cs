/*
 * Gives game code one shared place to question the host, notify it and start a video or payment.
 * Test mode returns fixed answers; outside it, Android calls pass through TryCallHost to the
 * current activity, and elsewhere the queries return the public fields, which HostSettings.ApplyTo
 * can fill. Those fields are also the cache: a usable host answer overwrites its field, and a
 * failed one leaves it standing. A video or payment stores its callback in rewardEvent or
 * orderEvent before the host is called, so the listener is in place whenever the outcome arrives.
 */
using Skylark.Engine;

namespace Skylark.Game;

/// <summary>
/// The bridge to the host app. Queries, notifications and the two requests with a later outcome (video, payment)
/// go to the host activity by method name; off Android, or in test mode, it answers by itself and every request
/// completes at once, so the game runs without a host.
/// </summary>
public sealed class Constant : Behaviour
{
    public static Constant? instance;

    /// <summary>
    /// Starts true, so an instance that nothing configures never calls the host, even on Android;
    /// ApplyTo clears it.
    /// </summary>
    public bool isTest = true;
    public int nStatus;
    public bool bAdProj = true;
    public bool bReward = true;
    public bool bOrder;
    public int nPlan;
    public string sChannel = "xiaomi";
    public int nAge = 8;
    public HostEvent? rewardEvent;
    public HostEvent? orderEvent;

    protected override void Awake()
    {
        Log.Write("Constant Start");
        // The first live instance keeps the role; a later one takes over only when the holder's
        // object is destroyed.
        if (instance == null || instance.GameObject.IsDestroyed) instance = this;
        // Events already made by an earlier openVideo or pay are kept, along with their listeners.
        rewardEvent ??= new HostEvent();
        orderEvent ??= new HostEvent();
    }

    protected override void OnDestroy()
    {
        // Destroying a duplicate must not clear the reference to the instance still in use.
        if (instance == this) instance = null;
    }

    /// <summary>
    /// No runtime or no HostPlayer counts as not Android, so requests then complete locally.
    /// </summary>
    private bool OnAndroid => Runtime?.GetSystem<HostPlayer>()?.IsAndroid ?? false;
    private bool CallsHost => !isTest && OnAndroid;

    // ---- queries ----

    public int getStatus()
    {
        // Logs the value held before the host is asked, not the one returned.
        Log.Write("getStatus" + nStatus);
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
        Log.Write("getAge：" + nAge);
        // Test mode ignores the field: nAge starts at 8, yet the answer is 18.
        if (isTest) return 18;
        if (OnAndroid) nAge = Ask("getAge", nAge);
        return nAge;
    }

    public int getPlan()
    {
        Log.Write("getPlan" + nPlan);
        if (isTest) return 0;
        if (OnAndroid) nPlan = Ask("getPlan", nPlan);
        return nPlan;
    }

    // ---- notifications ----

    public void exit()
    {
        Log.Write("exit");
        if (isTest) Runtime?.Quit();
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
        Log.Write("changeState" + num);
        if (CallsHost) CallHost("changeState", num);
    }

    // ---- requests whose outcome the host reports later ----

    public void openVideo(Action call)
    {
        Log.Write("openVideo");
        var e = rewardEvent ??= new HostEvent();
        // Only the latest callback is kept, so a second request before the first outcome replaces
        // the first one's action.
        e.RemoveAllListeners();
        e.AddListener(call);
        if (CallsHost) CallHost("openVideo");
        else e.Invoke();
    }

    public void pay(int num, Action call)
    {
        Log.Write("pay" + num);
        var e = orderEvent ??= new HostEvent();
        e.RemoveAllListeners();
        e.AddListener(call);
        if (CallsHost) CallHost("pay", num);
        else e.Invoke();
    }

    // ---- the host ----

    /// <summary>The host activity as the player holds it now; never kept, since the player may replace it.</summary>
    private IHostActivity? getAndroidJo() => Runtime?.GetSystem<HostPlayer>()?.CurrentActivity;

    private void androidJni(string name) => CallHost(name);

    private object? CallHost(string method, params object?[] args)
    {
        TryCallHost(method, args, out var answer);
        return answer;
    }

    private bool TryCallHost(string method, object?[] args, out object? answer)
    {
        // False means there was no activity to call; a host that returns null still gives true,
        // with a null answer.
        answer = null;
        var host = getAndroidJo();
        if (host == null)
        {
            Log.Write($"Constant: no host activity to call {method}");
            return false;
        }
        answer = host.Call(method, args);
        return true;
    }

    // An answer of the wrong kind keeps the last good answer rather than handing the game nonsense.
    private T Ask<T>(string method, T cached)
    {
        if (!TryCallHost(method, [], out var answer)) return cached;
        // The runtime type must match exactly: with nPlan at 2, a host answer of the text "3" or
        // of null fails the test, and 2 is returned.
        if (answer is T t) return t;
        Log.Write($"Constant: host {method} answered {answer ?? "nothing"}, keeping {cached}");
        return cached;
    }

    private static string Text(bool b) => b ? "True" : "False";
}
