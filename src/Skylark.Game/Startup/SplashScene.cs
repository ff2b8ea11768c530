using System.Collections;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Timing;

namespace Skylark.Game.Startup;

/// <summary>Moves on to the next scene of the build, in the background, 3 seconds after a control or animation of its screen asks.</summary>
public sealed class SplashScene : Behaviour
{
    public const float Seconds = 3f;

    public void LoadScene() => StartCoroutine(LoadNext());

    private IEnumerator LoadNext()
    {
        yield return new WaitForSeconds(Seconds);
        var scenes = Runtime!.Scenes;
        scenes.LoadSceneAsync(scenes.Active.BuildIndex + 1);
    }
}
