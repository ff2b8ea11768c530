/*
 * Tests the menu's row of channel buttons: which of them show, how the row is laid out and what a
 * tap on each one does. Off the phone the answers come from the fields of the fixture's bridge; on
 * the phone they come from a fake host that also records the calls made to it. The order matters
 * in each test: answers first, then ChannelRow, then a frame, in which every ButtonMgr decides
 * whether its button stays. Only after that can the row be inspected or tapped.
 */
using System.Globalization;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.UI;
using Skylark.Game.Host;
using Skylark.Game.Host.Build;
using Skylark.Game.Host.Extras;
using Skylark.Game.Localization;

namespace Skylark.Game.Tests;

public class ButtonMgrTests
{
    /// <summary>
    /// The kinds' names exactly as ToString gives them, since Shown compares text; renaming a kind
    /// breaks the table below.
    /// </summary>
    private const string R = "REWARD", O = "ORDER", M = "MOREGAME", Y = "YINSI", K = "KEFU", E = "EXIT", A = "AGE", L = "LANG", H = "Hwiaa";

    /// <summary>Bridge answers (test mode, channel, videos, payments) and the kinds that show.</summary>
    public static TheoryData<bool, string, bool, bool, string[]> Cases => new()
    {
        { true, "oppo", true, true, [E, H] },
        { false, "xiaomi", true, false, [R, Y, E, H] },
        { false, "overseas", false, false, [E, H] },
        { false, "none", false, false, [E, H] },
        { false, "oppo", true, true, [R, O, M, Y, K, E, H] },
        { false, "vivo", true, false, [R, Y, K, E, A, H] },
        { false, "hw", false, true, [O, Y, E, L, H] },
        { false, "hwedu", false, false, [Y, K, E, H] },
        { false, "overseas", true, false, [R, E, H] },
    };

    /// <summary>
    /// Test mode overrules the channel: "oppo" with videos and payments shows only EXIT and Hwiaa
    /// in test mode, but seven kinds out of it. The host's answers count too: "hw" with payments
    /// and no videos shows ORDER but not REWARD. The arrays are compared in order, so they also fix
    /// the order of the row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_kind_shows_only_where_its_channel_and_the_host_call_for_it(bool test, string channel, bool videos, bool payments, string[] shown)
    {
        using var f = new MenuUiFixture(test: test);
        f.Bridge.sChannel = channel;
        f.Bridge.bReward = videos;
        f.Bridge.bOrder = payments;
        var row = f.ChannelRow();
        f.Runner.Frame();

        Assert.Equal(shown, Shown(row));
    }

    [Fact]
    public void The_desktop_defaults_show_only_exit_and_about_and_the_row_closes_up_around_them()
    {
        using var f = new MenuUiFixture();
        // The culture is given explicitly, so the default channel does not depend on the machine
        // the test runs on.
        new HostSettings { Channel = HostSettings.DefaultChannel(CultureInfo.GetCultureInfo("en-GB")) }.ApplyTo(f.Bridge);
        var row = f.ChannelRow();
        f.Runner.Run(2);

        Assert.Equal([E, H], Shown(row));
        var exit = row.Exit.Rect.AnchoredPosition.X;
        var about = row.About.Rect.AnchoredPosition.X;
        // Two buttons centred on the row's middle stand equally far to either side, so their
        // positions add up to zero. Their distance is one button plus one gap, which shows that
        // the hidden buttons between them take no room.
        Assert.Equal(0, exit + about, 3);
        Assert.Equal(ChannelButtons.ButtonWidth + ChannelButtons.Gap, about - exit, 3);
    }

    [Fact]
    public void A_row_too_wide_for_its_place_shrinks_to_fit_and_every_button_stays_inside_and_tappable()
    {
        using var f = new MenuUiFixture();
        f.Bridge.sChannel = "oppo";
        f.Bridge.bOrder = true;
        // 820 is too narrow for seven buttons at full size, which the scale below 1 confirms.
        var row = f.ChannelRow(820);
        f.Runner.Run(2);

        var place = row.Root.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        var shown = row.Buttons.Where(b => b.GameObject.ActiveSelf).ToList();
        Assert.Equal(7, shown.Count);
        Assert.True(row.Root.LocalScale.X < 1);
        foreach (var b in shown)
        {
            var r = b.Rect.ScreenRect;
            // The upper limit subtracts the button's width, so both its edges are checked; half a
            // pixel is allowed for rounding.
            Assert.InRange(r.X, place.X - 0.5f, place.XMax - r.Width + 0.5f);
        }
        // The about button is the last in the row, at the edge where a tap area that did not
        // shrink with the picture would show up.
        f.Tap(row.About);
        Assert.True(row.AboutCard.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_decision_is_taken_once_and_later_answers_change_nothing()
    {
        using var f = new MenuUiFixture();
        f.Bridge.sChannel = "hw";
        var row = f.ChannelRow();
        f.Runner.Frame();
        // Under "none" the language button would be hidden, so finding it still there three frames
        // later proves the channel was not asked again.
        f.Bridge.sChannel = "none";
        f.Runner.Run(3);
        Assert.True(row.Language.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The change comes at 18: 16 still gets a picture, 18 already gets the text.
    /// </summary>
    [Theory]
    [InlineData(12, true)]
    [InlineData(8, true)]
    [InlineData(16, true)]
    [InlineData(18, false)]
    [InlineData(40, false)]
    public void On_vivo_the_badge_shows_the_picture_of_the_age_and_adults_the_text(int age, bool picture)
    {
        using var f = new MenuUiFixture();
        f.Bridge.sChannel = "vivo";
        f.Bridge.nAge = age;
        var row = f.ChannelRow();
        f.Runner.Frame();

        var badge = row.Age.GameObject;
        var img = badge.Transform.Find("img")!.GameObject;
        var text = badge.Transform.Find("Text")!.GameObject;
        Assert.True(badge.ActiveSelf);
        // Exactly one of the two children is active, never both and never neither.
        Assert.Equal((picture, !picture), (img.ActiveSelf, text.ActiveSelf));
        if (!picture) return;
        var sprite = img.GetComponent<Image>()!.OverrideSprite;
        Assert.NotNull(sprite);
        // The badge goes into the override, which leaves the plate's own sprite in place for ages
        // that have no badge.
        Assert.Same(f.Runner.Runtime.Resources.LoadSprite("My/Textrues/" + age), sprite);
        Assert.EndsWith(age.ToString(CultureInfo.InvariantCulture), sprite!.Name);
    }

    [Fact]
    public void An_age_without_a_badge_clears_the_override_and_the_plate_shows_its_own_picture()
    {
        using var f = new MenuUiFixture();
        f.Bridge.sChannel = "vivo";
        f.Bridge.nAge = -1;
        var row = f.ChannelRow();
        var image = row.Age.GameObject.Transform.Find("img")!.GameObject.GetComponent<Image>()!;
        // An old badge is planted before the deciding frame, so a null afterwards means it was
        // cleared and not merely never set.
        image.OverrideSprite = AgeBadges.Badge(12);
        f.Runner.Frame();

        Assert.True(image.GameObject.ActiveSelf);
        Assert.Null(image.OverrideSprite);
        Assert.NotNull(image.Sprite);
    }

    [Fact]
    public void Every_age_below_adulthood_has_its_own_badge()
    {
        using var run = new HeadlessRunner();
        AgeBadges.Register(run.Runtime.Resources);
        var sprites = Enumerable.Range(AgeBadges.Youngest, AgeBadges.Adult).Select(a => run.Runtime.Resources.LoadSprite(AgeBadges.Path(a))).ToList();
        Assert.All(sprites, Assert.NotNull);
        // No two ages may share a sprite, which a copied path or a cached picture would cause.
        Assert.Equal(sprites.Count, sprites.Distinct().Count());
        Assert.Null(run.Runtime.Resources.LoadSprite(AgeBadges.Path(AgeBadges.Adult)));
    }

    [Fact]
    public void On_the_phone_every_channel_comparison_is_a_query_of_its_own()
    {
        using var f = new MenuUiFixture(phone: true);
        f.Host.Host.Answers["getChannel"] = "hwedu";
        var go = f.Canvas.CreateChild("Service").GameObject;
        // The button is made by hand instead of through the row, so the recorded calls are its own
        // alone.
        go.AddComponent(new ButtonMgr { name = BTN.KEFU });
        f.Runner.Frame();

        Assert.True(go.ActiveSelf);
        // One button asks three times, so the channel is not cached on the phone. Keeping the
        // answer in a variable would change this list.
        Assert.Equal(["getChannel", "getChannel", "getChannel"], f.Calls);
    }

    [Fact]
    public void A_kind_outside_the_list_never_shows()
    {
        using var f = new MenuUiFixture();
        var go = f.Canvas.CreateChild("Odd").GameObject;
        // An enum variable can hold a number no member has, and such a kind must end up hidden.
        go.AddComponent(new ButtonMgr { name = (BTN)42 });
        f.Runner.Frame();
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void On_the_phone_the_buttons_reach_the_host_and_a_payment_only_writes_its_lines()
    {
        using var f = new MenuUiFixture(phone: true);
        // On the phone the answers are looked up by the name of the host's method.
        f.Host.Host.Answers["getReward"] = true;
        f.Host.Host.Answers["getOrder"] = true;
        f.Host.Host.Answers["getChannel"] = "oppo";
        var row = f.ChannelRow();
        f.Runner.Frame();
        f.Keys.SetInt("cash", 100);
        // Counted after the gold is set, so any key added by a payment or a video shows up as a
        // difference.
        var keysBefore = f.Keys.Count;

        f.Tap(row.Order);
        var before = f.Lines.Count;
        // Plays the host's report of a finished payment. It must add exactly these two lines to
        // the log, and the checks at the end show that it adds no gold.
        f.Host.HostReports("buySuccess");
        Assert.Equal(["buySuccess", "计费回调成功"], f.Lines.Skip(before));
        f.Tap(row.Reward);
        f.Host.HostReports("RewardSuccess");
        Assert.Contains("激励回调成功", f.Lines);
        f.Tap(row.MoreGame);
        f.Tap(row.Privacy);
        f.Tap(row.Exit);

        // The "get" queries are left out because their number depends on how many comparisons the
        // buttons make. What remains must match the taps one for one and in order.
        Assert.Equal(["pay(0)", "openVideo", "moreGame", "clickYS", "exit"], f.Calls.Where(c => !c.StartsWith("get", StringComparison.Ordinal)));
        Assert.Equal(keysBefore, f.Keys.Count);
        Assert.Equal(100, f.Keys.GetInt("cash"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Exit_quits_the_game_off_the_phone_in_test_mode_and_out(bool test)
    {
        // The fixture is not on the phone here, so exit has to end the game itself instead of
        // handing the request to a host.
        using var f = new MenuUiFixture(test: test);
        var row = f.ChannelRow();
        f.Runner.Frame();
        f.Tap(row.Exit);
        Assert.True(f.Runner.Runtime.QuitRequested);
    }

    [Fact]
    public void The_language_button_on_hw_switches_and_every_label_of_the_row_follows()
    {
        using var f = new MenuUiFixture(lang: "zh");
        f.Bridge.sChannel = "hw";
        var row = f.ChannelRow();
        f.Runner.Frame();
        // The language button names the language a tap would bring, not the present one: in
        // Chinese it reads "English", while exit follows the present language.
        Assert.Equal(("English", "退出"), (row.Language.Label!.Value, row.Exit.Label!.Value));

        f.Tap(row.Language);
        Assert.Equal("en", f.Keys.GetString("lang"));
        Assert.Equal(("中文", "Exit"), (row.Language.Label!.Value, row.Exit.Label!.Value));

        // The second tap goes back to Chinese, so the button toggles instead of only setting
        // English.
        f.Tap(row.Language);
        Assert.Equal("zh", LocalizationManager.GetInstance.language);
        Assert.Equal("退出", row.Exit.Label!.Value);
    }

    [Theory]
    [InlineData("service")]
    [InlineData("about")]
    [InlineData("age")]
    public void Service_about_and_the_badge_open_their_card_and_it_closes(string which)
    {
        using var f = new MenuUiFixture();
        // This channel shows the service, age and about buttons together, so one setup serves all
        // three cases.
        f.Bridge.sChannel = "vivo";
        f.Bridge.nAge = 18;
        var row = f.ChannelRow();
        f.Runner.Frame();
        var (button, card) = which switch
        {
            "service" => (row.Service, row.ServiceCard),
            "about" => (row.About, row.AboutCard),
            _ => (row.Age, row.AgeCard),
        };

        f.Tap(button);
        Assert.True(card.GameObject.ActiveSelf);
        f.Runner.Run(20);
        f.Tap(card.CloseButton);
        Assert.False(card.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_about_card_names_the_running_version()
    {
        // The version is static and shared with other tests, so it is kept here and put back in
        // the finally block even when an assertion fails. It is set before the row is built, so
        // the card finds it whenever it reads it.
        var before = AppVersion.Current;
        AppVersion.Current = "4.5.6";
        try
        {
            using var f = new MenuUiFixture();
            var row = f.ChannelRow();
            f.Runner.Frame();
            f.Tap(row.About);
            var texts = row.AboutCard.GameObject.GetComponentsInChildren<Text>().Select(t => t.Value);
            Assert.Contains("Skylark 4.5.6", texts);
        }
        finally { AppVersion.Current = before; }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Privacy_goes_to_the_host_page_on_the_phone_and_opens_the_games_own_card_elsewhere(bool phone)
    {
        using var f = new MenuUiFixture(phone: phone);
        // The channel is given twice because the two cases read it from different places: the
        // field off the phone, the host's answer on it.
        f.Bridge.sChannel = "xiaomi";
        f.Host.Host.Answers["getChannel"] = "xiaomi";
        var row = f.ChannelRow();
        f.Runner.Frame();

        f.Tap(row.Privacy);
        // Exactly one of the two happens: the card opens, or the host is called once.
        Assert.Equal(!phone, row.PrivacyCard.GameObject.ActiveSelf);
        Assert.Equal(phone ? 1 : 0, f.Calls.Count(c => c == "clickYS"));
    }

    [Theory]
    [InlineData(false, "https://example.com/maker", true)]
    [InlineData(false, null, false)]
    [InlineData(true, "https://example.com/maker", false)]
    public void More_games_off_the_phone_opens_the_makers_page_when_the_settings_name_one(bool phone, string? link, bool opened)
    {
        using var f = new MenuUiFixture(phone: phone);
        f.Runner.Runtime.AddSystem(new HostSettings { MoreAppsPage = link });
        var launcher = new RecordingLauncher();
        // The launcher only records the links, so no browser opens during the test.
        f.Runner.Runtime.Platform.ProcessLauncher = launcher;
        f.Bridge.sChannel = "oppo";
        f.Host.Host.Answers["getChannel"] = "oppo";
        var row = f.ChannelRow();
        f.Runner.Frame();

        f.Tap(row.MoreGame);
        // Without a link nothing is launched, and on the phone a link in the settings is passed
        // over because the host takes the request.
        Assert.Equal(opened ? [link!] : [], launcher.Links);
        Assert.Equal(phone ? 1 : 0, f.Calls.Count(c => c == "moreGame"));
    }

    /// <summary>
    /// Reads the active buttons in row order, so comparing the result checks their order as well as
    /// which ones show.
    /// </summary>
    private static string[] Shown(ChannelButtonRow row) =>
        row.Buttons.Where(b => b.GameObject.ActiveSelf).Select(b => b.GameObject.GetComponent<ButtonMgr>()!.name.ToString()).ToArray();
}
