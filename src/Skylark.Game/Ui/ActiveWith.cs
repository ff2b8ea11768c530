using Skylark.Engine;
using Skylark.Engine.Objects;

namespace Skylark.Game.Ui;

/// <summary>Shows and hides <see cref="companion"/> with its own object: a label's backing that sits beside it rather than under it.</summary>
public sealed class ActiveWith : Behaviour
{
    public GameObject? companion;

    protected override void OnEnable() => companion?.SetActive(true);

    protected override void OnDisable()
    {
        if (companion != null && !companion.IsDestroyed) companion.SetActive(false);
    }
}
