using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Engine.UI;

namespace Skylark.Game.Startup.Extras;

/// <summary>
/// A loading screen's ring filled to the share of the scene load it follows, empty while there is none yet: the
/// percentage labels leave their own images as they are, so the ring beside them is what shows the progress.
/// </summary>
public sealed class LoadProgressRing : Behaviour
{
    public Image? ring;
    public Func<LoadOperation?>? watched;

    protected override void Start()
    {
        if (ring != null) ring.FillAmount = 0f;
    }

    protected override void Update()
    {
        if (ring == null || watched?.Invoke() is not { } load) return;
        var share = float.IsFinite(load.Progress) ? Math.Clamp(load.Progress, 0f, 1f) : 0f;
        if (ring.FillAmount != share) ring.FillAmount = share;
    }
}
