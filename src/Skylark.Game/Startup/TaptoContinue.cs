using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Game.Menus;

namespace Skylark.Game.Startup;

/// <summary>Starts the road to the menu (build position 1) in the background and opens its loading panel.</summary>
public sealed class TaptoContinue : Behaviour
{
    /// <summary>The last load started; kept across scenes, never cleared.</summary>
    public static LoadOperation? async1 = ClassWide.Fresh(() => async1 = null);

    public Menu1? LoadingScreen;

    public void LoadMenu()
    {
        async1 = Runtime!.Scenes.LoadSceneAsync(1);
        if (LoadingScreen != null) LoadingScreen.isOpen = true;
    }
}
