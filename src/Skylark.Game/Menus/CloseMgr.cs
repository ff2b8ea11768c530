using Skylark.Engine;
using Skylark.Engine.Objects;

namespace Skylark.Game.Menus;

/// <summary>An object that keeps out of sight for the first 3 seconds of its scene.</summary>
public sealed class CloseMgr : Behaviour
{
    public const float Seconds = 3f;

    // On the scene's arrival, not at its first run: the frame a scene arrives in is drawn before first runs, and
    // the object would show in it.
    protected override void Awake()
    {
        GameObject.SetActive(false);
        Invoke(nameof(Show), Seconds);
    }

    public void Show() => GameObject.SetActive(true);
}
