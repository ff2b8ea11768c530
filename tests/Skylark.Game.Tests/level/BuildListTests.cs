/*
 * Checks how level files become loadable scenes: their positions in the build list, what happens
 * to a file that is broken or missing, a scene prepared before the runtime exists, and the quick
 * check of a name. GameScenes.Register has to run on a runtime's scenes before anything is loaded
 * or looked up. Most tests register from a temporary folder made by LevelFolder, with one good
 * level and one broken, and delete it in a finally block. Built loads one scene and lists its
 * objects, so that two ways of making it can be compared.
 */
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;
using Skylark.Game.Aircraft;
using Skylark.Game.FlightTest;
using Skylark.Game.Level.Layout;
using Skylark.Game.Scenes;

namespace Skylark.Game.Tests;

public class BuildListTests
{
    [Fact]
    public void The_shipped_levels_stand_at_their_build_positions_and_the_menu_position_follows_the_last_level()
    {
        using var run = new HeadlessRunner();
        GameScenes.Register(run.Runtime.Scenes);
        var scenes = run.Runtime.Scenes;
        // Positions count from zero, so with 33 entries the menu at 32 is the last.
        Assert.Equal(33, scenes.BuildCount);
        Assert.Equal(32, GameScenes.MenuPosition);
        foreach (var path in Directory.GetFiles(LevelFile.Folder, "Level*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            // The number after the five letters of "Level", plus one: Level5 stands at position 6.
            Assert.Equal(int.Parse(name[5..]) + 1, scenes.PositionOf(name));
        }
        Assert.True(scenes.Exists(FlightTestScene.Name));
    }

    [Fact]
    public void A_bad_or_missing_level_file_leaves_its_scene_absent_and_loading_it_writes_one_line_and_stays()
    {
        var folder = LevelFolder();
        try
        {
            using var run = new HeadlessRunner();
            ClassWide.Reset();
            GameScenes.Register(run.Runtime.Scenes, folder.FullName);
            // Only the file that exists but cannot be read is reported. The levels without a file
            // in the folder add no line when registering.
            Assert.Equal("Level6.json: seaLevel: must be a number", Assert.Single(run.Log.Lines));

            var scenes = run.Runtime.Scenes;
            // Position 6 is Level5, the one good level. It has to be active first, so that staying
            // in it can be seen below.
            scenes.LoadScene(6);
            run.Run(2);
            Assert.Equal("Level5", scenes.Active.Name);
            // Three ways to fail: the broken level by name, the same level by its position 7, and
            // a level whose file does not exist.
            foreach (var load in new Action[] { () => scenes.LoadScene("Level6"), () => scenes.LoadScene(7), () => scenes.LoadScene("Level4") })
            {
                // Counted afresh for each attempt, so that every failed load is held to exactly
                // one new line.
                var before = run.Log.Lines.Count;
                load();
                run.Frame();
                Assert.Equal("Level5", scenes.Active.Name);
                Assert.True(before + 1 == run.Log.Lines.Count, string.Join(" | ", run.Log.Lines));
            }
        }
        finally
        {
            ClassWide.Reset();
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_scene_started_before_its_runtime_stands_in_for_its_definition_and_builds_the_same_world()
    {
        var folder = LevelFolder();
        try
        {
            // Null is the answer for a broken file, a missing one, names that are not levels and
            // the empty name. None of them may throw.
            foreach (var name in new[] { "Level6", "Level7", "Menu", "SplashScene", "Demo", "" })
                Assert.True(GameScenes.StartAhead(name, folder.FullName) == null, name);

            foreach (var name in new[] { "Level5", FlightTestScene.Name })
            {
                // Plane 3 is also what Built registers, so both worlds of the flight test hold the
                // same plane.
                var started = GameScenes.StartAhead(name, folder.FullName, flightTestPlane: 3);
                Assert.Equal(name, started?.Name);
                var ahead = Built(name, started, folder.FullName);
                Assert.Equal(Built(name, null, folder.FullName), ahead);
                // Two worlds could match by both lacking their land, so the list must hold an
                // island too.
                Assert.Contains(ahead, o => o.EndsWith("Island"));
            }
            // What was started stands in for what the folder would give: here nothing.
            var empty = folder.CreateSubdirectory("empty");
            using var run = new HeadlessRunner();
            // The folder is empty, so Level5 can exist only through the started definition, and
            // Level4 shows that nothing else slipped in.
            GameScenes.Register(run.Runtime.Scenes, empty.FullName, started: GameScenes.StartAhead("Level5", folder.FullName));
            Assert.True(run.Runtime.Scenes.Exists("Level5"));
            Assert.False(run.Runtime.Scenes.Exists("Level4"));
        }
        finally
        {
            ClassWide.Reset();
            folder.Delete(recursive: true);
        }
    }

    // The names of the scene's top objects, and of the plane it flies, once it has loaded.
    private static List<string> Built(string name, SceneDefinition? started, string folder)
    {
        using var run = new HeadlessRunner();
        ClassWide.Reset();
        GameScenes.Register(run.Runtime.Scenes, folder, flightTestPlane: 3, started: started);
        run.Runtime.Scenes.LoadScene(name);
        run.Run(2);
        // A load that fails leaves the previous scene active, and its objects would then be
        // compared by mistake.
        Assert.Equal(name, run.Runtime.Scenes.Active.Name);
        var names = run.Runtime.Scenes.Active.Roots.Select(o => o.Name).ToList();
        names.Add(run.Runtime.FindObjectOfType<AirplaneControl>()!.GameObject.Name);
        return names;
    }

    // A folder of levels holding a good Level5 and a Level6 that does not read.
    private static DirectoryInfo LevelFolder()
    {
        var folder = Directory.CreateTempSubdirectory("skylark-levels");
        File.Copy(LevelFile.PathOf(LevelFile.Folder, "Level5"), LevelFile.PathOf(folder.FullName, "Level5"));
        // This is well-formed JSON with a string where a number belongs, so it fails on the value
        // and the message can name seaLevel.
        File.WriteAllText(LevelFile.PathOf(folder.FullName, "Level6"), "{ \"seaLevel\": \"deep\" }");
        return folder;
    }

    [Fact]
    public void The_start_check_finds_a_name_exactly_when_the_registered_scenes_hold_it()
    {
        var folder = LevelFolder();
        try
        {
            // A good file under a number too high for the list: 31 + 1 is 32, the menu's position.
            // It tests that both sides judge the name alike, not just the file.
            File.Copy(LevelFile.PathOf(LevelFile.Folder, "Level5"), LevelFile.PathOf(folder.FullName, "Level31"));
            using var run = new HeadlessRunner();
            GameScenes.Register(run.Runtime.Scenes, folder.FullName);
            // No expected answers are written down: the check only has to agree with the
            // registered scenes, also for a wrong case, the menu and an empty name.
            foreach (var name in new[] { FlightTestScene.Name, "Level5", "Level6", "Level7", "Level31", "Level0", "level5", "Menu", "SplashScene", "" })
                Assert.True(run.Runtime.Scenes.Exists(name) == GameScenes.Registers(name, folder.FullName), name);
        }
        finally
        {
            ClassWide.Reset();
            folder.Delete(recursive: true);
        }
    }
}
