using Skylark.Engine;
using Skylark.Engine.Objects;

namespace Skylark.Game.Startup;

/// <summary>The short loading scene: 1.5 seconds after it starts, on to "Menu", which it builds in the meantime.</summary>
public sealed class Load : Behaviour
{
    public const float Seconds = 1.5f;

    protected override void Start()
    {
        // The menu is built while this screen shows, so the switch to it costs the player no wait of its own.
        if (Runtime!.Scenes.Exists("Menu")) Runtime.Scenes.Prepare("Menu");
        Invoke(nameof(DownLoad), Seconds);
    }

    public void DownLoad() => Runtime!.Scenes.LoadScene("Menu");
}
