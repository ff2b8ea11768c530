using Skylark.Engine;
using Skylark.Engine.Objects;

namespace Skylark.Game.Menus;

/// <summary>An object that keeps out of sight for the first 3 seconds of its scene.</summary>
public sealed class CloseMgr : Behaviour
{
    public const float Seconds = 3f;

    protected override void Start()
    {
        GameObject.SetActive(false);
        Invoke(nameof(Show), Seconds);
    }

    public void Show() => GameObject.SetActive(true);
}
