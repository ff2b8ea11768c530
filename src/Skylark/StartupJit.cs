using System.Runtime;
using Skylark.Engine;
using Skylark.Engine.Platform;

namespace Skylark;

/// <summary>
/// The methods a start compiles at run time (generic collections of the game's own types, which ahead-of-time code
/// cannot hold) are noted in the cache folder, and the next start of the same kind compiles them on background
/// threads before the start's own threads reach them: ~50 ms off a level's first frame.
/// </summary>
internal static class StartupJit
{
    private static readonly FileLimit Limit = new("list of compiled methods", 16 << 20);

    /// <summary>
    /// Call as soon as the arguments are checked: the list is written when the process ends, so a start refused for a
    /// bad argument must not have begun one. Says why when a list there is refused, for the log once it is open.
    /// </summary>
    /// <param name="scene">The scene the start begins with; <paramref name="startsDirectly"/> when the command line named it.</param>
    public static string? Begin(string scene, bool startsDirectly, bool headless)
    {
        // Only into a cache folder that is already there: the window's first start makes it for the font.
        if (DataFolder.Cache() is not { } folder || !Directory.Exists(folder)) return null;
        var name = $"start-{KindOf(scene, startsDirectly, headless)}.jit";
        var path = Path.Combine(folder, name);
        // The runtime reads the list at once and writes it at the end: a pipe would hang the start, a device never
        // end, and a link would have its target overwritten.
        if (GuardedFile.Refusal(path, Limit, linkAllowed: false) is { } refusal)
            return $"Start-up: {path} is not a plain file of a sane size ({refusal}); the methods compiled at run time are not compiled ahead";
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(name);
        return null;
    }

    // Each kind of start compiles its own methods, so each keeps its own list; all levels compile the same. A fixed few
    // names, never the scene's own, which comes from the command line and must not name files.
    private static string KindOf(string scene, bool startsDirectly, bool headless) =>
        (headless ? "headless-" : "") + (!startsDirectly ? "launch"
            : Skylark.Game.Level.Layout.LevelFile.IsLevelName(scene) ? "level"
            : scene == Skylark.Game.FlightTest.FlightTestScene.Name ? "flighttest"
            : "scene");
}
