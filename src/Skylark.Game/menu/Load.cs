using Skylark.Engine;

namespace Skylark.Game;

/// <summary>The short loading scene: 1.5 seconds after it starts, on to "Menu".</summary>
public sealed class Load : Behaviour
{
    public const float Seconds = 1.5f;

    protected override void Start() => Invoke(nameof(DownLoad), Seconds);

    public void DownLoad() => Runtime!.Scenes.LoadScene("Menu");
}
