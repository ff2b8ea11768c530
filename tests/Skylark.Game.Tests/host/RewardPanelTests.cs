/*
 * Checks the menu's reward offers from the tap to the saved value: gold, unlocked levels and the
 * plane gift, together with their texts and the button that opens the gift. MenuUiFixture leaves
 * phone and test mode off by default, so a video's callback runs at once and the reward is there
 * right after the tap; in phone mode it waits for the host's report. Offers fade in and hold back
 * their close button, so time has to run before a tap on them counts. The last class replaces the
 * recording host with the simulated one and follows the whole path.
 */
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Game.Host.Build;
using Skylark.Game.Host.Extras;
using Skylark.Game.Localization;
using Skylark.Game.Menus;
using Skylark.Game.Ui;

namespace Skylark.Game.Tests;

public class RewardPanelTests
{
    [Theory]
    [InlineData("get", 1000, "领取 1000 金币")]
    [InlineData("double", 2000, "领取 1000*2 金币")]
    [InlineData("close", 0, null)]
    public void The_gold_offer_closes_tells_the_host_and_adds_exactly_its_gold_to_the_menus_label(string press, int added, string? line)
    {
        using var f = new MenuUiFixture();
        // The panel is never handed this menu, so a changed label shows that the reward reaches
        // the menu in the scene by itself.
        var menu = f.Runner.Scene.Create("MenuManger").AddComponent<MenuManger>();
        menu.allCashText = f.Canvas.CreateChild("Cash").GameObject.AddComponent<Engine.UI.Text>();
        var panel = RewardPanels.FreeGold(f.Canvas);
        f.Show(panel.GameObject);
        f.Keys.SetInt("cash", 100);
        // A text that no balance could produce. Closing must leave it alone, while a reward
        // overwrites it with the new total, such as 100 + 2000 = 2100.
        menu.allCashText.Value = "shown before";

        f.Tap(press switch { "get" => panel.GetGoldButton, "double" => panel.DoubleGoldButton, _ => panel.CloseButton });

        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(100 + added, f.Keys.GetInt("cash"));
        Assert.Equal(added > 0 ? (100 + added).ToString() : "shown before", menu.allCashText.Value);
        // Expected for all three presses, so the host is told even when the offer is closed
        // without a reward.
        Assert.Contains("changeState1", f.Lines);
        if (line != null) Assert.Contains(line, f.Lines);
        else Assert.DoesNotContain("openVideo", f.Lines);
    }

    /// <summary>
    /// The last level value is 29: 24 reaches it exactly, and 27 would give 32 but is held there.
    /// The int.MaxValue row covers overflow, since a plain int sum would wrap to a negative number,
    /// and shows that a stored value past the end comes down to 29.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(20, 25)]
    [InlineData(24, 29)]
    [InlineData(27, 29)]
    [InlineData(29, 29)]
    [InlineData(int.MaxValue, 29)]
    public void Five_levels_unlock_but_never_past_the_last(int cleared, int after)
    {
        using var f = new MenuUiFixture();
        f.Keys.SetInt("levelscleared", cleared);
        var panel = RewardPanels.FreeUnlock(f.Canvas);
        f.Show(panel.GameObject);

        f.Tap(panel.UnlockButton);

        Assert.Equal(after, f.Keys.GetInt("levelscleared"));
        Assert.False(panel.GameObject.ActiveSelf);
        // Filtering first and then comparing as a list checks both the order, with the state sent
        // before the video opens and the unlock last, and that each line appears just once.
        Assert.Equal(["changeState3", "openVideo", "解锁5个关卡"], f.Lines.Where(l => l is "changeState3" or "openVideo" or "解锁5个关卡"));
    }

    [Fact]
    public void Closing_the_unlock_offer_unlocks_nothing()
    {
        using var f = new MenuUiFixture();
        f.Keys.SetInt("levelscleared", 20);
        var panel = RewardPanels.FreeUnlock(f.Canvas);
        f.Show(panel.GameObject);
        f.Tap(panel.CloseButton);
        Assert.Equal(20, f.Keys.GetInt("levelscleared"));
        Assert.Contains("changeState3", f.Lines);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The expected gains are 1000 gold, five levels and one plane. The gift marks plane1 because
    /// that is the first plane not owned.
    /// </summary>
    [Theory]
    [InlineData("gold", "cash", 100, 1100, "changeState(1)")]
    [InlineData("unlock", "levelscleared", 3, 8, "changeState(3)")]
    [InlineData("plane", "plane1", 0, 1, "changeState(4)")]
    public void On_the_phone_the_panel_closes_before_the_video_and_grants_only_when_the_host_reports_it_watched(
        string offer, string key, int before, int after, string state)
    {
        using var f = new MenuUiFixture(phone: true);
        // The gift opens only with videos available and a channel other than vivo. In phone mode
        // the bridge asks the host for both, so the table has to be filled before the offer is
        // shown.
        f.Host.Host.Answers["getReward"] = true;
        f.Host.Host.Answers["getChannel"] = "oppo";
        f.Keys.SetInt(key, before);
        var (root, press) = Offer(f, offer);

        f.Tap(press);
        Assert.False(root.ActiveSelf);
        // Other calls the host recorded, such as queries, are filtered out, and of what remains
        // the last two must be the state and then the video.
        Assert.Equal([state, "openVideo"], f.Calls.Where(c => c.StartsWith("changeState", StringComparison.Ordinal) || c == "openVideo").TakeLast(2));
        Assert.Equal(before, f.Keys.GetInt(key));

        // An unfinished video never reports; the watched one does, frames later.
        f.Runner.Run(30);
        Assert.Equal(before, f.Keys.GetInt(key));
        f.Host.HostReports("RewardSuccess");
        Assert.Equal(after, f.Keys.GetInt(key));
        Assert.False(root.ActiveSelf);
    }

    /// <summary>
    /// Builds the named offer, brings it to the point where it accepts a tap, and returns its root
    /// with the button that grants the reward. Gold and unlock are simply made active, but the gift
    /// goes through ShowPlaneGift, which decides whether to open and which plane to offer. Any name
    /// other than gold or unlock gets the gift.
    /// </summary>
    private static (GameObject Root, KitButton Press) Offer(MenuUiFixture f, string offer)
    {
        switch (offer)
        {
            case "gold":
                var gold = RewardPanels.FreeGold(f.Canvas);
                f.Show(gold.GameObject);
                return (gold.GameObject, gold.GetGoldButton);
            case "unlock":
                var unlock = RewardPanels.FreeUnlock(f.Canvas);
                f.Show(unlock.GameObject);
                return (unlock.GameObject, unlock.UnlockButton);
            default:
                var gift = RewardPanels.FreePlane(f.Canvas);
                f.Runner.Frame();
                gift.Reward.ShowPlaneGift();
                f.Runner.RunSeconds(0.5f);
                return (gift.GameObject, gift.GetPlaneButton);
        }
    }

    /// <summary>
    /// With plane0 owned beforehand, the rows cover a plain run, nothing else owned, only the last
    /// plane left, and a gap: owning 2 and 4 still offers 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2 }, 3)]
    [InlineData(new int[0], 1)]
    [InlineData(new[] { 1, 2, 3, 4, 5 }, 6)]
    [InlineData(new[] { 2, 4 }, 1)]
    public void The_gift_offers_the_first_plane_not_owned_and_unlocks_that_one(int[] owned, int offered)
    {
        using var f = new MenuUiFixture(lang: "en");
        f.Keys.SetInt("plane0", 1);
        foreach (var n in owned) f.Keys.SetInt("plane" + n, 1);
        var gift = RewardPanels.FreePlane(f.Canvas);
        f.Runner.Frame();

        gift.Reward.ShowPlaneGift();
        f.Runner.RunSeconds(0.5f);
        Assert.True(gift.GameObject.ActiveSelf);
        Assert.Equal(offered, gift.Reward.PlaneNum);
        // Keys count planes from 0 and the text from 1, so plane 3 reads as 4 / 7.
        Assert.Equal($"Hangar plane {offered + 1} / 7", gift.PlaneText.Value);

        f.Tap(gift.GetPlaneButton);
        Assert.Equal(1, f.Keys.GetInt("plane" + offered));
        // Adds plane0 and the new plane to those owned: two owned give 4. A higher count would
        // mean that the gift unlocked more than one.
        Assert.Equal(owned.Length + 2, Enumerable.Range(0, 7).Count(n => f.Keys.GetInt("plane" + n) == 1));
        Assert.False(gift.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The first row meets every condition, and each later one breaks a single condition: the vivo
    /// channel, videos off, or no plane left.
    /// </summary>
    [Theory]
    [InlineData("oppo", true, false, true)]
    [InlineData("vivo", true, false, false)]
    [InlineData("oppo", false, false, false)]
    [InlineData("oppo", true, true, false)]
    public void The_gift_opens_only_with_videos_off_vivo_and_a_plane_left_else_it_closes_with_state_4(string channel, bool videos, bool allOwned, bool opens)
    {
        using var f = new MenuUiFixture();
        // Neither in test mode nor on the phone, the bridge answers from its fields, so setting
        // them is enough to play another channel.
        f.Bridge.sChannel = channel;
        f.Bridge.bReward = videos;
        for (var n = 0; n < 7; n++) f.Keys.SetInt("plane" + n, allOwned || n == 0 ? 1 : 0);
        var gift = RewardPanels.FreePlane(f.Canvas);
        f.Runner.Frame();

        gift.Reward.ShowPlaneGift();
        f.Runner.Frame();

        Assert.Equal(opens, gift.GameObject.ActiveSelf);
        // A gift that refuses to open still reports state 4 once, while one that has just opened
        // has reported nothing yet.
        Assert.Equal(opens ? 0 : 1, f.Lines.Count(l => l == "changeState4"));
    }

    [Theory]
    [InlineData("oppo", true, true)]
    [InlineData("vivo", true, false)]
    [InlineData("oppo", false, false)]
    public void The_gift_button_shows_only_where_the_gift_opens_and_goes_when_the_last_plane_is_given(string channel, bool videos, bool shown)
    {
        using var f = new MenuUiFixture();
        f.Bridge.sChannel = channel;
        f.Bridge.bReward = videos;
        // Leaves only plane6 to give, so taking the gift below is what makes the button disappear.
        for (var n = 0; n < 6; n++) f.Keys.SetInt("plane" + n, 1);
        var gift = RewardPanels.FreePlane(f.Canvas);
        var button = RewardPanels.PlaneGiftButton(f.Canvas, new(0, 1), new(120, -120), gift);
        f.Runner.Frame();
        Assert.Equal(shown, button.GameObject.ActiveSelf);
        if (!shown) return;

        f.Tap(button);
        f.Runner.RunSeconds(0.5f);
        Assert.Equal(6, gift.Reward.PlaneNum);
        f.Tap(gift.GetPlaneButton);
        Assert.Equal(1, f.Keys.GetInt("plane6"));
        Assert.False(button.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_offer_takes_no_touch_while_it_fades_in_and_fades_in_again_each_time_it_is_shown()
    {
        using var f = new MenuUiFixture();
        f.Keys.SetInt("cash", 100);
        var panel = RewardPanels.FreeGold(f.Canvas);
        // Made active directly because f.Show would run time past the fade, and the early tap has
        // to land during it.
        panel.GameObject.SetActive(true);
        f.Tap(panel.GetGoldButton);
        Assert.Equal(100, f.Keys.GetInt("cash"));
        Assert.True(panel.GameObject.ActiveSelf);

        f.Runner.RunSeconds(0.5f);
        f.Tap(panel.GetGoldButton);
        Assert.Equal(1100, f.Keys.GetInt("cash"));

        f.Show(panel.GameObject);
        Assert.Equal(1f, panel.GameObject.GetComponent<Engine.UI.CanvasGroup>()!.Alpha, 3);
        // The same panel pays again on its second showing: 1100 + 2000 = 3100.
        f.Tap(panel.DoubleGoldButton);
        Assert.Equal(3100, f.Keys.GetInt("cash"));
    }

    [Fact]
    public void A_close_button_appears_only_a_moment_after_its_offer_and_again_on_the_next_showing()
    {
        using var f = new MenuUiFixture();
        var panel = RewardPanels.FreeGold(f.Canvas);
        panel.GameObject.SetActive(true);
        // The close button is still hidden after 30 frames and there after 70, so its delay must
        // lie between the two; a changed delay may need new counts here.
        f.Runner.Run(30);
        Assert.False(panel.CloseButton.GameObject.ActiveSelf);
        f.Runner.Run(40);
        Assert.True(panel.CloseButton.GameObject.ActiveSelf);

        f.Tap(panel.CloseButton);
        panel.GameObject.SetActive(true);
        f.Runner.Frame();
        // Hidden again one frame into the second showing, so the wait starts over and does not
        // carry on from the first.
        Assert.False(panel.CloseButton.GameObject.ActiveSelf);
        f.Runner.Run(70);
        Assert.True(panel.CloseButton.GameObject.ActiveSelf);
    }
}

/// <summary>
/// Builds the offers and the channel row, gathers the text keys found in them and looks each one up
/// in both languages. A new offer is covered only once it is built here too.
/// </summary>
public class MenuOfferTextTests
{
    [Fact]
    public void Every_text_of_the_offers_and_the_channel_row_is_in_both_languages()
    {
        using var f = new MenuUiFixture();
        RewardPanels.FreeGold(f.Canvas);
        RewardPanels.FreeUnlock(f.Canvas);
        RewardPanels.PlaneGiftButton(f.Canvas, new(0, 0), new(100, 100), RewardPanels.FreePlane(f.Canvas));
        f.ChannelRow();
        // Inactive objects are included so that texts on hidden panels count as well. The key
        // gift.which is added by hand, so it is checked even if no component carries it.
        var keys = f.Runner.Runtime.FindObjectsOfType<LocalizationText>(includeInactive: true).Select(t => t.key).Append("gift.which").Distinct().ToList();
        var manager = LocalizationManager.GetInstance;

        // Shows that the row's texts were really collected; with an empty list the loop below
        // would pass without checking anything.
        Assert.Contains("chan.exit", keys);
        foreach (var language in new[] { "zh", "en" })
        {
            manager.setLang(language);
            foreach (var key in keys) Assert.False(string.IsNullOrEmpty(manager.GetValue(key)), $"{language} lacks {key}");
        }
    }
}

/// <summary>
/// Runs against SimulatedHost, so a reward depends on a video that really takes time. xunit makes a
/// new instance for each test, and class-wide state is reset in the constructor and again in
/// Dispose, after the runner is gone.
/// </summary>
public class SimulatedHostMenuTests : IDisposable
{
    private readonly HeadlessRunner _run = new();

    public SimulatedHostMenuTests() => ClassWide.Reset();

    public void Dispose()
    {
        _run.Dispose();
        ClassWide.Reset();
    }

    [Fact]
    public void In_phone_mode_the_simulated_host_drives_the_row_and_an_offer_pays_only_for_a_watched_video()
    {
        _run.Runtime.ScreenSize = new System.Numerics.Vector2(1920, 1080);
        _run.Keys.SetString("lang", "en");
        var settings = new HostSettings { Channel = "vivo", RewardedVideos = true, Payments = true, Age = 12 };
        HostSetup.Attach(_run.Runtime, settings, phone: true);
        var host = _run.Runtime.GetSystem<SimulatedHost>()!;
        HostSetup.PlaceBridge(_run.Scene);
        HostSetup.PlaceReceiver(_run.Scene);
        var canvas = UiKit.NewCanvas(_run.Scene, "MenuUi", 0).RectTransform;
        var row = ChannelButtons.Build(UiKit.Place(canvas, "Place", new(0.5f, 0), new(0, 90), new(1800, 130)));
        var unlock = RewardPanels.FreeUnlock(canvas);
        _run.Frame();

        // Compares the visible buttons as an ordered list, so an extra or misplaced button fails
        // just like a missing one. The expected set belongs to the settings chosen above.
        Assert.Equal([row.Reward, row.Order, row.Privacy, row.Service, row.Exit, row.Age, row.About], row.Buttons.Where(b => b.GameObject.ActiveSelf));
        // Asks for the very sprite object that Badge returns for 12, so the badge has to be a
        // shared instance and not an equal copy.
        Assert.Same(AgeBadges.Badge(12), row.Age.GameObject.Transform.Find("img")!.GameObject.GetComponent<Engine.UI.Image>()!.OverrideSprite);

        _run.Keys.SetInt("levelscleared", 10);
        unlock.GameObject.SetActive(true);
        _run.RunSeconds(0.5f);
        Tap(unlock.UnlockButton);
        Assert.True(host.VideoPlaying);
        Assert.Equal(3, host.State);
        host.SkipVideo();
        _run.RunSeconds(SimulatedHost.VideoSeconds + 1);
        Assert.Equal(10, _run.Keys.GetInt("levelscleared"));

        // The tap closed the offer before the skipped video, so it has to be shown again. The
        // final 15 is 10 + 5; 20 would mean that the skipped video had paid as well.
        unlock.GameObject.SetActive(true);
        _run.RunSeconds(0.5f);
        Tap(unlock.UnlockButton);
        _run.RunSeconds(SimulatedHost.VideoSeconds + 0.5f);
        Assert.Equal(15, _run.Keys.GetInt("levelscleared"));
    }

    private void Tap(KitButton button) => _run.Tap(button.Rect.ScreenRect.Center);
}
