/*
 * Drives the hangar through its on-screen buttons and checks the saved keys, the texts, the lines
 * told to the host and which objects are switched on. InHangar opens the menu with given saved
 * keys and walks to the hangar, while ShownPlane and Buttons reduce the screen to values that can
 * be compared. Planes are counted from 0 to 6, and the same number names the saved "plane" key,
 * the child in the hangar and the child of the level's plane holder. Owning a plane, choosing it
 * and merely looking at it are separate states, and several tests check that one does not change
 * another.
 */
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Engine.Storage;
using Skylark.Game.Menus;
using Skylark.Game.Menus.Build;
using Skylark.Game.Menus.Extras;

namespace Skylark.Game.Tests;

/// <summary>The hangar worked by a finger: browsing, buying, choosing, the buttons by ownership and videos, and the badges.</summary>
public class HangarTests
{
    /// <summary>
    /// Opens the menu with the saved keys written by the callback and goes to the hangar by its
    /// button. Settling before returning lets the tests tap hangar controls straight away.
    /// </summary>
    private static MenuFixture InHangar(Action<SavedKeys>? keys = null, bool videos = false)
    {
        var f = new MenuFixture(keys, videos);
        // With videos the menu opens with the gold offer over it, which the player closes first.
        if (videos) f.CloseOffer(MenuScene.GoldOfferName);
        f.Tap("HangarButton");
        f.Settle();
        return f;
    }

    /// <summary>
    /// Gives the index of the one active child, or -1 when none is active. The assertion inside the
    /// loop fails on a second active child, so every caller also checks that planes do not overlap.
    /// </summary>
    private static int ShownPlane(MenuFixture f)
    {
        var planes = f.Control(MenuManger.AirplaneObject).Transform;
        var shown = -1;
        for (var i = 0; i < planes.ChildCount; i++)
            if (planes.GetChild(i).GameObject.ActiveSelf)
            {
                Assert.Equal(-1, shown);
                shown = i;
            }
        return shown;
    }

    /// <summary>
    /// Gathers the four states in the order buy, choose, price, unlock, so that a test compares the
    /// whole set at once and a wrongly visible button cannot slip by.
    /// </summary>
    private static (bool Buy, bool Select, bool Price, bool Unlock) Buttons(MenuFixture f) =>
        (f.Menu.btnBuy!.ActiveSelf, f.Menu.btnSelect!.ActiveSelf, f.Menu.planeCashBtn!.ActiveSelf, f.Menu.freeUnlockBtn!.ActiveSelf);

    /// <summary>
    /// With no saved choice the backdrop must fall to plane 0; with 4 saved it must open on child
    /// 4.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 4)]
    public void The_menu_world_is_built_with_only_the_plane_it_opens_on_standing(bool chosenBefore, int plane)
    {
        ClassWide.Reset();
        using var runner = new HeadlessRunner();
        if (chosenBefore) runner.Keys.SetInt("choosePlane", plane);
        // Built into a scene that has not run yet: what the first frame of a menu built ahead draws.
        var planes = MenuBackdrop.Build(runner.Scene).Airplane.Transform;
        for (var i = 0; i < planes.ChildCount; i++) Assert.Equal(i == plane, planes.GetChild(i).GameObject.ActiveSelf);
        ClassWide.Reset();
    }

    [Fact]
    public void A_fresh_hangar_shows_plane_0_with_100_gold_a_price_of_0_and_only_the_choose_button()
    {
        using var f = InHangar();
        Assert.Equal(0, ShownPlane(f));
        Assert.Equal("100", f.Menu.allCashText!.Value);
        Assert.Equal("0", f.Menu.planeCashText!.Value);
        // The price text is written even though the price button that goes with it is hidden for
        // an owned plane.
        Assert.Equal((false, true, false, false), Buttons(f));
        Assert.True(f.Shown("InUse"));
    }

    [Fact]
    public void Browsing_wraps_round_both_ends_and_tells_the_host_each_time()
    {
        using var f = InHangar();
        // Lines written while the hangar was opening are dropped, so the count below covers only
        // the browsing taps.
        f.Lines.Clear();
        f.Tap("LeftButton");
        Assert.Equal(6, ShownPlane(f));
        Assert.Equal("50000", f.Menu.planeCashText!.Value);
        f.Tap("RightButton");
        Assert.Equal(0, ShownPlane(f));
        f.Tap("LeftButton");
        f.Tap("RightButton");
        f.Tap("RightButton");
        Assert.Equal(1, ShownPlane(f));
        // The taps go 0, 6, 0, 6, 0, 1: five moves and one line for each, the wrapping ones
        // included.
        Assert.Equal(5, f.Lines.FindAll(l => l == "changeState7").Count);
        // Browsing chooses nothing.
        Assert.Equal(0, f.Keys.GetInt("choosePlane"));
    }

    /// <summary>
    /// Plane 1 costs 1000. Holding exactly the price is enough and leaves 0, 1234 leaves 234, and
    /// 999 is refused with the gold untouched.
    /// </summary>
    [Theory]
    [InlineData(1000, true, 0)]
    [InlineData(1234, true, 234)]
    [InlineData(999, false, 999)]
    public void Buying_plane_1_takes_its_price_only_when_the_gold_covers_it(int cash, bool bought, int left)
    {
        using var f = InHangar(k =>
        {
            k.SetInt("choosePlane", 0);
            k.SetInt("plane0", 1);
            k.SetInt("cash", cash);
        });
        f.Tap("RightButton");
        Assert.Equal((true, false, true, false), Buttons(f));
        // The shortage notice is expected as soon as the plane is shown, before the buy button is
        // tapped.
        Assert.Equal(!bought, f.Shown("GoldShort"));
        f.Tap("BuyButton");

        Assert.Equal(bought ? 1 : 0, f.Keys.GetInt("plane1"));
        Assert.Equal(left, f.Keys.GetInt("cash"));
        Assert.Equal(left.ToString(), f.Menu.allCashText!.Value);
        Assert.Equal(bought ? (false, true, false, false) : (true, false, true, false), Buttons(f));
        // A bought plane is owned but not yet chosen; that takes the choose button.
        Assert.Equal(0, f.Keys.GetInt("choosePlane"));
    }

    // Rows: videos offered, plane, owned → buy, choose, price, unlock by video.
    [Theory]
    [InlineData(false, 3, true, false, true, false, false)]
    [InlineData(false, 3, false, true, false, true, false)]
    [InlineData(true, 0, true, false, true, false, false)]
    [InlineData(true, 1, false, true, false, true, true)]
    [InlineData(true, 4, true, false, true, false, false)]
    [InlineData(true, 4, false, false, false, false, true)]
    public void The_four_buttons_follow_ownership_and_the_video_offer(bool videos, int plane, bool owned, bool buy, bool select, bool price, bool unlock)
    {
        using var f = InHangar(k =>
        {
            k.SetInt("choosePlane", 0);
            // Plane 0 is set as owned and the rest as not, and only then does the row's own value
            // overwrite its plane. The other order would lose it.
            for (var n = 0; n < 7; n++) k.SetInt("plane" + n, n == 0 ? 1 : 0);
            k.SetInt("plane" + plane, owned ? 1 : 0);
        }, videos);
        // The plane is set without browsing, so the row tests the button rule alone. With videos
        // offered, unowned plane 1 can be bought or unlocked, while plane 4 shows the video button
        // only.
        f.Menu.nCurPlane = plane;
        f.Menu.showBtn(plane);
        Assert.Equal((buy, select, price, unlock), Buttons(f));
    }

    [Fact]
    public void A_watched_video_unlocks_the_plane_shown_without_gold()
    {
        using var f = InHangar(videos: true);
        for (var i = 0; i < 3; i++) f.Tap("RightButton");
        f.Settle();
        f.Tap("UnlockButton");
        Assert.Equal(1, f.Keys.GetInt("plane3"));
        Assert.Equal(100, f.Keys.GetInt("cash"));
        // The line to the host counts planes from one, so index 3 is reported as 4.
        Assert.Contains("解锁第 4 架飞机", f.Lines);
        Assert.Equal((false, true, false, false), Buttons(f));
    }

    [Fact]
    public void Choosing_plane_4_and_starting_a_level_shows_child_4_of_the_level_plane_holder()
    {
        using var f = InHangar(k =>
        {
            k.SetInt("choosePlane", 0);
            k.SetInt("plane0", 1);
            k.SetInt("plane4", 1);
        });
        for (var i = 0; i < 4; i++) f.Tap("RightButton");
        f.Settle();
        f.Tap("SelectButton");
        Assert.Contains("choose plane4", f.Lines);
        Assert.Equal(4, f.Keys.GetInt("choosePlane"));
        Assert.True(f.Shown("InUse"));

        f.Tap("HangarBack");
        f.Settle();
        f.Tap("PlayButton");
        f.Settle();
        f.Tap("LevelPlayButton");
        Assert.True(f.Menu.loading!.isOpen);
        f.Runner.RunSeconds(2.9f);
        // No load has begun after 2.9 seconds, because the loading panel waits 3 seconds first.
        Assert.Null(MenuManger.async2);
        Assert.True(f.Runner.RunUntil(() => f.Runtime.Scenes.Active.Name == "Level1", 600));
        // The scene's components need a frame after it arrives before they run, so the plane is
        // read two frames later.
        f.Runner.Run(2);
        Assert.Contains("changeState2", f.Lines);
        Assert.Contains("game plane4", f.Lines);
        var holder = f.Runtime.FindObjectOfType<PlaneManager>()!.Transform;
        for (var i = 0; i < 7; i++) Assert.Equal(i == 4, holder.GetChild(i).GameObject.ActiveSelf);
    }

    [Fact]
    public void Badges_browse_within_the_list_and_equip_against_the_gold_without_spending_it()
    {
        using var f = InHangar(k =>
        {
            k.SetInt("choosePlane", 0);
            k.SetInt("cash", 1500);
        });
        var badges = BadgeBrowser.Badges;
        // Badges stop at the ends, unlike the planes, which wrap round.
        f.Tap("PrevModel");
        Assert.Equal(0, f.Menu.Cur_Model);
        Assert.Equal("EQUIPPED", f.Menu.WorthText!.Value);

        f.Tap("NextModel");
        // Browsing alone stores the badge on view; equipping is a separate key under the badge's
        // name.
        Assert.Equal(1, f.Keys.GetInt("GunSelected"));
        Assert.Contains("1", f.Lines);
        Assert.Equal("1500", f.Menu.WorthText.Value);
        Assert.True(f.Menu.LockGun!.ActiveSelf);
        Assert.True(f.Control(badges[1].Name).ActiveSelf);
        Assert.False(f.Control(badges[0].Name).ActiveSelf);
        f.Tap("EquipButton");
        Assert.Equal(1, f.Keys.GetInt(badges[1].Name));
        // The gold equals the figure shown for this badge, which is enough to equip it, and it
        // stays at 1500 because equipping only compares.
        Assert.Equal(1500, f.Keys.GetInt("cash"));
        Assert.Equal("EQUIPPED", f.Menu.WorthText.Value);
        Assert.True(f.Menu.AcceptGun!.ActiveSelf);

        // The next badge is worth more than the gold held: the store opens and the badge makes way for it.
        f.Tap("NextModel");
        f.Tap("EquipButton");
        Assert.Equal(0, f.Keys.GetInt(badges[2].Name));
        Assert.True(f.Menu.StoreMenu!.isOpen);
        Assert.False(f.Menu.Model!.ActiveSelf);
        f.Settle();
        f.Tap("CloseButton");
        Assert.False(f.Menu.StoreMenu.isOpen);
        Assert.True(f.Menu.Model.ActiveSelf);

        // Badge 2 is on view here, and the taps must end on the last index with any left over
        // having no effect.
        for (var i = 0; i < 5; i++) f.Tap("NextModel");
        Assert.Equal(badges.Length - 1, f.Menu.Cur_Model);
        Assert.Equal(badges.Length - 1, f.Keys.GetInt("GunSelected"));
    }

    [Fact]
    public void Gold_granted_on_the_menu_shows_at_once()
    {
        using var f = InHangar();
        f.Keys.SetInt("cash", 2100);
        // The key was written past the menu, so this call is what brings the new sum to the text;
        // no frame runs before the check.
        MenuManger.Instance!.UpdateCashText();
        Assert.Equal("2100", f.Menu.allCashText!.Value);
    }
}
