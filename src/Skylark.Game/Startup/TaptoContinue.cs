using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Game.Menus;

namespace Skylark.Game.Startup;

/// <summary>Starts the road to the menu (build position 1) in the background and opens its loading panel.</summary>
public sealed class TaptoContinue : Behaviour
{
    // Its class-wide fields, per runtime.
    private sealed class ClassWideState
    {
        public LoadOperation? async1;
    }

    private static ClassWideState State => ClassWide.Of<ClassWideState>();

    /// <summary>The last load started; kept across scenes, never cleared.</summary>
    public static LoadOperation? async1 { get => State.async1; set => State.async1 = value; }

    public Menu1? LoadingScreen;

    public void LoadMenu()
    {
        async1 = Runtime!.Scenes.LoadSceneAsync(1);
        if (LoadingScreen != null) LoadingScreen.isOpen = true;
    }
}
