using System.Globalization;
using Skylark.Engine;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;

namespace Skylark.Game.Level.Extras;

/// <summary>
/// The loads that leave a level, by name or build position. Where nothing stands at the target (the menu not built
/// into this game, the position after the last level file) the level starts again with one log line, rather than
/// leaving the player on a loading panel that never ends.
/// </summary>
public static class LevelExit
{
    public static LoadOperation Async(Runtime runtime, string name)
    {
        var scenes = runtime.Scenes;
        return scenes.Exists(name) ? scenes.LoadSceneAsync(name) : Again(runtime, "no scene named \"" + name + "\"");
    }

    public static LoadOperation Async(Runtime runtime, int position)
    {
        var scenes = runtime.Scenes;
        return scenes.NameAt(position) != null ? scenes.LoadSceneAsync(position) : Again(runtime, NoScene(position));
    }

    /// <summary>A load at the end of this frame, without a loading panel.</summary>
    public static void Now(Runtime runtime, int position)
    {
        var scenes = runtime.Scenes;
        if (scenes.NameAt(position) != null) scenes.LoadScene(position);
        else Again(runtime, NoScene(position));
    }

    private static string NoScene(int position) => "no scene at build position " + position.ToString(CultureInfo.InvariantCulture);

    // By name, so a level started outside the build list starts again too.
    private static LoadOperation Again(Runtime runtime, string why)
    {
        var level = runtime.Scenes.Active.Name;
        runtime.Log.Write("Leaving " + level + ": " + why + "; " + level + " starts again");
        return runtime.Scenes.LoadSceneAsync(level);
    }
}
