namespace Skylark.Game.Tests;

public class MenuStartTests
{
    [Fact]
    public void A_fresh_install_reaching_the_menu_holds_exactly_the_first_run_keys()
    {
        using var f = new MenuFixture(k => k.SetString("lang", "en"));
        var keys = f.Keys;
        Assert.Equal(100, keys.GetInt("cash"));
        Assert.Equal(1, keys.GetInt("plane0"));
        for (var n = 1; n <= 6; n++)
        {
            Assert.True(keys.HasKey("plane" + n));
            Assert.Equal(0, keys.GetInt("plane" + n));
        }
        Assert.Equal(0, keys.GetInt("choosePlane"));
        Assert.Equal(0, keys.GetInt("MissionSelected"));
        Assert.Equal(0, keys.GetInt("GunSelected"));
        Assert.Equal(1, keys.GetInt("vol"));
        Assert.False(keys.HasKey("levelscleared"));
        Assert.Equal(1, keys.GetInt(BadgeBrowser.Badges[0].Name));
    }
}
