using Skylark.Engine;
using Skylark.Game.Scenes.Level;

namespace Skylark.Game.Tests;

public class BuildListTests
{
    [Fact]
    public void The_shipped_levels_stand_at_their_build_positions_and_the_menu_position_follows_the_last_level()
    {
        using var run = new HeadlessRunner();
        GameScenes.Register(run.Runtime.Scenes);
        var scenes = run.Runtime.Scenes;
        Assert.Equal(33, scenes.BuildCount);
        Assert.Equal(32, GameScenes.MenuPosition);
        foreach (var path in Directory.GetFiles(LevelFile.Folder, "Level*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            Assert.Equal(int.Parse(name[5..]) + 1, scenes.PositionOf(name));
        }
        Assert.True(scenes.Exists(FlightTestScene.Name));
    }

    [Fact]
    public void A_bad_or_missing_level_file_leaves_its_scene_absent_and_loading_it_writes_one_line_and_stays()
    {
        var folder = Directory.CreateTempSubdirectory("skylark-levels");
        try
        {
            File.Copy(LevelFile.PathOf(LevelFile.Folder, "Level5"), LevelFile.PathOf(folder.FullName, "Level5"));
            File.WriteAllText(LevelFile.PathOf(folder.FullName, "Level6"), "{ \"seaLevel\": \"deep\" }");
            using var run = new HeadlessRunner();
            ClassWide.Reset();
            GameScenes.Register(run.Runtime.Scenes, folder.FullName);
            Assert.Equal("Level6.json: seaLevel: must be a number", Assert.Single(run.Log.Lines));

            var scenes = run.Runtime.Scenes;
            scenes.LoadScene(6);
            run.Run(2);
            Assert.Equal("Level5", scenes.Active.Name);
            foreach (var load in new Action[] { () => scenes.LoadScene("Level6"), () => scenes.LoadScene(7), () => scenes.LoadScene("Level4") })
            {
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
    public void The_start_check_finds_a_name_exactly_when_the_registered_scenes_hold_it()
    {
        var folder = Directory.CreateTempSubdirectory("skylark-levels");
        try
        {
            File.Copy(LevelFile.PathOf(LevelFile.Folder, "Level5"), LevelFile.PathOf(folder.FullName, "Level5"));
            File.WriteAllText(LevelFile.PathOf(folder.FullName, "Level6"), "{ \"seaLevel\": \"deep\" }");
            File.Copy(LevelFile.PathOf(LevelFile.Folder, "Level5"), LevelFile.PathOf(folder.FullName, "Level31"));
            using var run = new HeadlessRunner();
            GameScenes.Register(run.Runtime.Scenes, folder.FullName);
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
