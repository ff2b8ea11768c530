using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Game.Host.Extras;

namespace Skylark.Game.Host;

/// <summary>
/// The receiver the host addresses by object name to report a watched video, a payment or a re-issued order.
/// It survives scene loads so the host reaches it in every scene. It also watches the Delete key, which asks
/// before erasing the saved progress.
/// </summary>
public sealed class RewardNode : Behaviour
{
    /// <summary>The name of the receiver's object, by which the host addresses its callbacks.</summary>
    public const string ObjectName = "RewardNode";

    private EraseProgressConfirm? _erase;

    protected override void Awake()
    {
        _erase = GetComponent<EraseProgressConfirm>() ?? GameObject.AddComponent<EraseProgressConfirm>();
    }

    protected override void Start() => DontDestroyOnLoad(GameObject);

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Delete)) _erase?.Open();
    }

    public void RewardSuccess()
    {
        Log.Write("RewardSuccess");
        Bridge("RewardSuccess")?.rewardEvent?.Invoke();
    }

    public void buySuccess()
    {
        Log.Write("buySuccess");
        Bridge("buySuccess")?.orderEvent?.Invoke();
    }

    public void budan(string sNum)
    {
        Log.Write("budan" + sNum);
        Keys.SetInt("budan" + sNum, 1);
    }

    private Constant? Bridge(string callback)
    {
        var bridge = Constant.instance;
        if (bridge == null) Log.Write($"{callback}: no host bridge in this scene");
        return bridge;
    }
}
