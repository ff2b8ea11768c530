/*
 * Checks how the bridge component answers game code in three situations: test mode, off Android
 * outside test mode, and on Android with a host activity attached. Each test builds its own
 * BridgeFixture, whose two flags choose the situation, then calls the bridge and compares the
 * returned values, the calls the host recorded and the lines in the log. The fixture resets
 * class-wide state when it is built and again when it is disposed, so it has to be held in a using
 * declaration. Adding a bridge logs a line of its own, so exact log checks look at the tail or
 * compare counts.
 */
using Skylark.Game.Host;

namespace Skylark.Game.Tests;

public class ConstantTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Test_mode_gives_fixed_answers_and_never_calls_the_host(bool android)
    {
        using var f = new BridgeFixture(android);
        // Differs from both the fixed "none" and the cached "xiaomi", so with android true a
        // bridge that asked the host would be caught.
        f.Host.Answers["getChannel"] = "oppo";
        var b = f.Bridge;

        Assert.True(b.isTest);
        Assert.Equal(0, b.getStatus());
        Assert.False(b.getAdProj());
        Assert.False(b.getReward());
        Assert.False(b.getOrder());
        Assert.Equal("none", b.getChannel());
        Assert.Equal(18, b.getAge());
        Assert.Equal(0, b.getPlan());
        // Both callbacks share one counter: the video adds 1 and the payment 10, so 11 means one
        // run of each and 12 would mean the video's ran twice.
        var ran = 0;
        b.openVideo(() => ran++);
        b.pay(1, () => ran += 10);
        b.changeState(2);
        b.moreGame();

        Assert.Equal(11, ran);
        Assert.Empty(f.Host.Calls);
        Assert.Equal("xiaomi", b.sChannel); // cached fields stay untouched
        Assert.True(b.bReward);
    }

    [Fact]
    public void Off_android_outside_test_mode_answers_from_its_fields_and_completes_at_once()
    {
        using var f = new BridgeFixture(android: false, test: false);
        var b = f.Bridge;

        Assert.Equal("xiaomi", b.getChannel());
        Assert.True(b.getReward());
        Assert.Equal(8, b.getAge());
        Assert.Equal(0, b.getPlan());
        // Changed between two reads to show that the getter follows the field and does not return
        // a constant 0.
        b.nPlan = 1;
        Assert.Equal(1, b.getPlan());
        var ran = 0;
        b.openVideo(() => ran++);
        b.pay(0, () => ran++);
        b.wuchu();
        b.exit();

        Assert.Equal(2, ran);
        Assert.Empty(f.Host.Calls);
        Assert.False(f.Runner.Runtime.QuitRequested);
    }

    [Fact]
    public void On_android_queries_ask_the_host_by_name_and_keep_the_answer()
    {
        using var f = new BridgeFixture(android: true, test: false);
        // These answers all differ from the bridge's starting values (True, xiaomi, 8 and 0), so a
        // getter that returned its old field would fail.
        f.Host.Answers["getReward"] = false;
        f.Host.Answers["getChannel"] = "vivo";
        f.Host.Answers["getAge"] = 12;
        f.Host.Answers["getPlan"] = 1;
        var b = f.Bridge;

        Assert.False(b.getReward());
        Assert.Equal("vivo", b.getChannel());
        Assert.Equal(12, b.getAge());
        Assert.Equal(1, b.getPlan());
        b.changeState(6);
        b.showTip("hello");
        b.clickYS();
        b.exit();

        // RecordingHost writes a bare name for a call without arguments and name(args) otherwise,
        // so one list checks names, arguments, order and that each query asks just once.
        Assert.Equal(["getReward", "getChannel", "getAge", "getPlan", "changeState(6)", "showTip(hello)", "clickYS", "exit"], f.Host.Calls);
        Assert.False(b.bReward);
        Assert.Equal("vivo", b.sChannel);
        Assert.Equal(12, b.nAge);
        // The log line shows what was cached before the host was asked.
        Assert.Contains("getReward：True", f.Lines);
        Assert.Contains("getChannel：xiaomi", f.Lines);
        Assert.False(f.Runner.Runtime.QuitRequested);
    }

    [Fact]
    public void The_host_activity_is_fetched_anew_for_every_call()
    {
        using var f = new BridgeFixture(android: true, test: false);
        f.Bridge.wuchu();
        var second = new RecordingHost();
        // Swaps the host under a bridge that has already made a call. Had the bridge kept the
        // first activity, both wuchu calls would land in f.Host.Calls.
        f.Runner.Runtime.Platform.EnterPhoneMode(second);
        f.Bridge.wuchu();

        Assert.Equal(["wuchu"], f.Host.Calls);
        Assert.Equal(["wuchu"], second.Calls);
    }

    [Fact]
    public void An_answer_of_the_wrong_kind_keeps_the_cached_value()
    {
        using var f = new BridgeFixture(android: true, test: false);
        f.Host.Answers["getAge"] = "twelve";
        f.Host.Answers["getReward"] = null;
        Assert.Equal(8, f.Bridge.getAge());
        Assert.True(f.Bridge.getReward());
        Assert.Equal(8, f.Bridge.nAge);
    }

    [Fact]
    public void Log_lines_carry_the_exact_prefixes_and_values()
    {
        using var f = new BridgeFixture(android: false, test: false);
        var b = f.Bridge;
        b.getStatus();
        b.getAdProj();
        b.getReward();
        b.getOrder();
        b.getChannel();
        b.getAge();
        b.getPlan();
        b.exit();
        b.moreGame();
        b.clickYS();
        b.wuchu();
        b.showTip("x");
        b.changeState(7);
        b.openVideo(() => { });
        b.pay(3, () => { });

        // The full-width colon is part of some lines and absent from others, as in getAge：8
        // against getPlan0.
        string[] expected =
        [
            "getStatus0", "getAdProjTrue", "getReward：True", "getOrder：False", "getChannel：xiaomi", "getAge：8", "getPlan0",
            "exit", "moreGame", "clickYS", "wuchu", "showTip：x", "changeState7", "openVideo", "pay3",
        ];
        var lines = f.Lines;
        Assert.Equal(expected, lines.Skip(lines.Count - expected.Length));
    }

    [Fact]
    public void Numbers_in_log_lines_are_plain_decimal_whatever_the_system_language()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // Swedish culture data can write the minus sign as U+2212 instead of the ASCII hyphen, so
        // the negative values below expose culture-dependent formatting.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("sv-SE");
        try
        {
            using var f = new BridgeFixture(android: false, test: false);
            var b = f.Bridge;
            b.nStatus = -1;
            b.nAge = -2;
            b.nPlan = -3;
            b.getStatus();
            b.getAge();
            b.getPlan();
            b.changeState(-4);
            b.pay(-5, () => { });
            string[] expected = ["getStatus-1", "getAge：-2", "getPlan-3", "changeState-4", "pay-5"];
            var lines = f.Lines;
            Assert.Equal(expected, lines.Skip(lines.Count - expected.Length));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Test_mode_writes_no_line_for_the_quiet_notices_and_exit_quits()
    {
        using var f = new BridgeFixture();
        // Lines is a new copy on each read, so the count has to be taken before the calls and read
        // again after them.
        var before = f.Lines.Count;
        f.Bridge.clickYS();
        f.Bridge.wuchu();
        f.Bridge.showTip("tip");
        Assert.Equal(before, f.Lines.Count);

        f.Bridge.exit();
        Assert.Equal("exit", f.Lines[^1]);
        Assert.True(f.Runner.Runtime.QuitRequested);
    }

    [Fact]
    public void The_first_live_bridge_stays_the_instance_until_its_object_is_gone()
    {
        using var f = new BridgeFixture();
        var second = f.Runner.Scene.Create("Constant2").AddComponent<Constant>();
        Assert.Same(f.Bridge, Constant.instance);
        Assert.Equal(2, f.Lines.Count(l => l == "Constant Start"));

        f.Runner.Runtime.Destroy(f.Bridge.GameObject);
        f.Runner.Frame();
        // The second bridge is still alive, yet the third becomes the instance: a free place goes
        // to the next bridge added, not to an older survivor.
        var third = f.Runner.Scene.Create("Constant3").AddComponent<Constant>();
        Assert.Same(third, Constant.instance);
        Assert.NotNull(second.rewardEvent);
        Assert.NotNull(second.orderEvent);
    }
}
