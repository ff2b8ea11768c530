/*
 * Checks how a level catalogue keeps what it has read, and what a level entry works out from its
 * layout. The first test uses a temporary folder and swaps the files between lookups, so a kept
 * answer can be told from a fresh read. The second compares a shipped level with an entry remade
 * from its layout.
 */
using Skylark.Game.Level.Layout;

namespace Skylark.Game.Tests;

public class LevelCatalogueTests
{
    [Fact]
    public void Each_file_is_read_once_and_a_refused_one_keeps_its_line_while_a_missing_one_has_none()
    {
        var folder = Directory.CreateTempSubdirectory("skylark-catalogue");
        try
        {
            File.Copy(LevelFile.PathOf(LevelFile.Folder, "Level5"), LevelFile.PathOf(folder.FullName, "Level5"));
            File.WriteAllText(LevelFile.PathOf(folder.FullName, "Level6"), "{ \"seaLevel\": \"deep\" }");
            var levels = new LevelCatalogue(folder.FullName);
            var first = levels.Find("Level5");
            Assert.Null(levels.Find("Level6", out var fault));
            Assert.Equal("Level6.json: seaLevel: must be a number", fault);

            // Were either read again, these would show.
            File.Delete(LevelFile.PathOf(folder.FullName, "Level5"));
            // The replacement is a shipped level file, so a second read would give an entry and no
            // fault.
            File.Copy(LevelFile.PathOf(LevelFile.Folder, "Level6"), LevelFile.PathOf(folder.FullName, "Level6"), overwrite: true);
            Assert.Same(first, levels.Find("Level5"));
            Assert.Null(levels.Find("Level6", out fault));
            Assert.Equal("Level6.json: seaLevel: must be a number", fault);

            // A name with no file gives null and no fault, which lets a caller tell an absent
            // level from a refused one.
            Assert.Null(levels.Find("Level7", out fault));
            Assert.Null(fault);
            Assert.Null(levels.Find("Level31", out fault));
            Assert.Null(fault);
        }
        finally { folder.Delete(recursive: true); }
    }

    [Fact]
    public void A_level_carries_the_land_its_checks_measured_and_its_runways_worked_out_once()
    {
        var level = LevelCatalogue.Shipped.Find("Level1")!;
        Assert.Same(level, LevelCatalogue.For(LevelFile.Folder).Find("Level1"));
        // Made from the layout alone, without the file, so equal runways and ground show that both
        // follow from the layout.
        var remade = new LevelEntry(level.Layout);
        Assert.Equal(level.Runways, remade.Runways);
        Assert.Equal((level.StartRunway, level.EndRunway), (remade.StartRunway, remade.EndRunway));
        Assert.Equal("Airport2", level.EndRunway!.AirportTag);
        foreach (var island in level.Layout.Islands)
            Assert.Equal(level.Land.Ground(island.Center.X, island.Center.Y), remade.Land.Ground(island.Center.X, island.Center.Y));
    }
}
