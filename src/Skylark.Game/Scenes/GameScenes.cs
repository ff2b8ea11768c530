using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;
using Skylark.Game.FlightTest;
using Skylark.Game.FreeFlight.Build;
using Skylark.Game.Level.Build;
using Skylark.Game.Level.Layout;
using Skylark.Game.Menus.Build;
using Skylark.Game.Startup;
using Skylark.Game.Startup.Build;

namespace Skylark.Game.Scenes;

/// <summary>The game's scenes: the build list and the scenes outside it that the executable can start by name.</summary>
public static class GameScenes
{
    /// <summary>Build position of "Level1"; "Level" k stands at k + 1.</summary>
    public const int FirstLevelPosition = 2;
    /// <summary>The position after "Level30".</summary>
    public const int MenuPosition = FirstLevelPosition + LevelFile.LastLevel;

    public static string LevelName(int level) => "Level" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Whether <see cref="Register"/> would give a scene of this name, found without a runtime by reading at most the one
    /// level file it names: the start checks its arguments before it makes anything.
    /// </summary>
    public static bool Registers(string name, string? levelFolder = null) =>
        name is FlightTestScene.Name or SplashSceneBuilder.Name or LoadSceneBuilder.Name or MenuScene.Name
        || LevelCatalogue.For(levelFolder).Find(FreeFlightScene.LevelOf(name) ?? name) != null;

    /// <summary>
    /// The definition of the level or of "FlightTest" named, with the part of its build that needs no scene already
    /// started on workers: the start knows its first scene before it has a runtime, and that part (the islands'
    /// ground) then runs while the saved keys open and the window comes up. Give it to <see cref="Register"/>.
    /// Null for any other name, or a level whose file does not read (<see cref="Register"/> says why).
    /// </summary>
    public static SceneDefinition? StartAhead(string name, string? levelFolder = null, int flightTestPlane = 0)
    {
        var definition = name == FlightTestScene.Name ? FlightTestScene.Definition(flightTestPlane)
            : LevelCatalogue.For(levelFolder).Find(name) is { } level ? LevelScene.Definition(level)
            : FreeFlightScene.LevelOf(name) is { } flown && LevelCatalogue.For(levelFolder).Find(flown) is { } free ? FreeFlightScene.Definition(free)
            : null;
        definition?.Ahead?.Invoke();
        return definition;
    }

    /// <summary>
    /// Sets the build list ("SplashScene" 0, "Load" 1, "Level1" to "Level30" 2 to 31, "Menu" 32) and makes "FlightTest"
    /// and the free flight of every level that reads ("FreeFlight1" ...) loadable by name. A level stands in the list when its file in <paramref name="levelFolder"/> (the shipped
    /// levels by default) reads without fault; a position whose scene does not exist is kept empty, so the others
    /// keep theirs. A refused file writes its one line. FlightTest flies <paramref name="flightTestPlane"/>. Without
    /// <paramref name="menu"/> the menu's position stays empty, for following the road to it with a stand-in.
    /// <paramref name="started"/>, from <see cref="StartAhead"/> with the same folder and plane, stands in for the
    /// definition of its name.
    /// </summary>
    public static void Register(SceneManager scenes, string? levelFolder = null, int flightTestPlane = 0, bool menu = true,
        SceneDefinition? started = null)
    {
        var levels = LevelCatalogue.For(levelFolder);
        var log = scenes.Active.Runtime.Log;
        var list = new SceneDefinition?[MenuPosition + 1];
        list[0] = SplashSceneBuilder.Definition;
        list[1] = LoadSceneBuilder.Definition;
        for (var level = LevelFile.FirstLevel; level <= LevelFile.LastLevel; level++)
        {
            var name = LevelName(level);
            if (started?.Name == name) list[FirstLevelPosition + level - 1] = started;
            else if (levels.Find(name, out var fault) is { } found) list[FirstLevelPosition + level - 1] = LevelScene.Definition(found);
            else if (fault != null) log.Warn(fault);
            if (levels.Find(name) is { } entry)
            {
                var free = FreeFlightScene.Definition(entry);
                scenes.AddExtra(started?.Name == free.Name ? started : free);
            }
        }
        if (menu) list[MenuPosition] = MenuScene.Definition();
        scenes.SetBuildList(list);
        scenes.AddExtra(started?.Name == FlightTestScene.Name ? started : FlightTestScene.Definition(flightTestPlane));
    }

    /// <summary>
    /// Runs <see cref="Health.Initialize"/> once the first scene has loaded, so a launch that began anywhere else
    /// comes back to "SplashScene". The developer options that start a scene directly leave it out.
    /// </summary>
    public static void HookFirstScene(SceneManager scenes) => scenes.Active.Runtime.Subscriptions.Add(scenes.AfterFirstSceneLoadHook, Health.Initialize);
}
