using Skylark.Engine;
using Skylark.Engine.Objects;

namespace Skylark.Game.Host.Extras;

/// <summary>
/// Keeps the gift's button to where the gift can open: it hides when it first runs unless the menu's offers are
/// made on this channel, and hides for good once every plane the gift could offer is owned.
/// </summary>
public sealed class PlaneGiftOffer : Behaviour
{
    protected override void Start()
    {
        if (!FreePlaneReward.Offered(Constant.instance)) GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (FreePlaneReward.AllOwned(Keys)) GameObject.SetActive(false);
    }
}
