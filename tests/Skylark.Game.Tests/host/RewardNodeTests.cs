/*
 * Checks the receiver that turns host reports into the callbacks waiting on the bridge, and the
 * erase confirmation that lives on the same object. Requests enter through openVideo or pay, and
 * reports come back through HostReports, which posts a message by object and method name and runs
 * a frame, so the effect can be checked as soon as it returns. Tests of waiting callbacks need the
 * fixture in phone mode; those about saved keys use its default test mode.
 */
using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Game.Host;
using Skylark.Game.Host.Extras;

namespace Skylark.Game.Tests;

public class RewardNodeTests
{
    [Theory]
    [InlineData("openVideo", "RewardSuccess")]
    [InlineData("pay", "buySuccess")]
    public void Only_the_latest_request_completes_and_it_stays_for_a_repeated_report(string request, string report)
    {
        using var f = new BridgeFixture(android: true, test: false);
        var first = 0;
        var second = 0;
        Request(f.Bridge, request, () => first++);
        Request(f.Bridge, request, () => second++);
        Assert.Equal(0, first + second);

        f.HostReports(report);
        Assert.Equal((0, 1), (first, second));
        f.HostReports(report);
        // A report does not clear the stored callback, so the second one runs it again. Code
        // handed to the bridge can therefore run more than once.
        Assert.Equal((0, 2), (first, second));
        Assert.Equal(2, f.Lines.Count(l => l == report));
        // Both requests reached the host although only one callback was kept. RecordingHost adds
        // arguments in brackets, hence the match on the start of the name.
        Assert.Equal(2, f.Host.Calls.Count(c => c.StartsWith(request, StringComparison.Ordinal)));
    }

    /// <summary>
    /// Any name other than openVideo becomes a payment, so a new kind of request in the test data
    /// needs its own branch here.
    /// </summary>
    private static void Request(Constant bridge, string request, Action call)
    {
        if (request == "openVideo") bridge.openVideo(call);
        else bridge.pay(2, call);
    }

    [Fact]
    public void A_report_with_no_request_runs_nothing_and_a_video_report_leaves_payments_alone()
    {
        using var f = new BridgeFixture(android: true, test: false);
        f.HostReports("RewardSuccess");
        var paid = 0;
        f.Bridge.pay(0, () => paid++);
        // Only a payment is waiting now, so paid staying 0 shows that the two kinds of callback
        // are kept apart.
        f.HostReports("RewardSuccess");
        Assert.Equal(0, paid);
        f.HostReports("buySuccess");
        Assert.Equal(1, paid);
    }

    [Fact]
    public void Budan_marks_its_key_and_nothing_else()
    {
        using var f = new BridgeFixture();
        f.Runner.Keys.SetInt("cash", 100);
        f.HostReports("budan", "12");

        Assert.Equal(1, f.Runner.Keys.GetInt("budan12"));
        Assert.Equal(100, f.Runner.Keys.GetInt("cash"));
        // The argument "12" becomes part of the key name; cash and budan12 make up the 2.
        Assert.Equal(2, f.Runner.Keys.Count);
        Assert.Contains("budan12", f.Lines);
    }

    [Fact]
    public void The_receiver_survives_scene_loads_and_still_reaches_the_new_scenes_bridge()
    {
        using var f = new BridgeFixture(android: true, test: false);
        f.Runner.Runtime.Scenes.AddExtra(SceneDefinition.Simple("Next", s => s.Create("Constant").AddComponent<Constant>().isTest = false));
        f.Runner.Runtime.Scenes.LoadScene("Next");
        f.Runner.Frame();

        Assert.True(f.Bridge.GameObject.IsDestroyed);
        Assert.False(f.Receiver.GameObject.IsDestroyed);
        var ran = 0;
        // The instance is read afresh because the fixture's own bridge was destroyed with the old
        // scene.
        Constant.instance!.openVideo(() => ran++);
        f.HostReports("RewardSuccess");
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Delete_asks_first_no_keeps_the_keys_and_yes_erases_them()
    {
        using var f = new BridgeFixture();
        var keys = f.Runner.Keys;
        keys.SetInt("cash", 500);
        keys.SetString("lang", "en");
        // The fixture adds only RewardNode itself, so finding this component shows that the
        // receiver brings it along.
        var confirm = f.Receiver.GetComponent<EraseProgressConfirm>()!;

        f.Runner.TapKey(Key.Delete);
        Assert.True(confirm.IsOpen);
        Assert.Equal("Erase all saved progress?", confirm.Question);
        Assert.Equal(500, keys.GetInt("cash"));

        f.Runner.TapKey(Key.N);
        Assert.False(confirm.IsOpen);
        Assert.Equal(2, keys.Count);

        f.Runner.TapKey(Key.Delete);
        f.Runner.TapKey(Key.Y);
        Assert.False(confirm.IsOpen);
        Assert.Equal(0, keys.Count);
        // Erasing the saved language leaves the game, and the question, in the language it was showing.
        Assert.Equal("Erase all saved progress?", confirm.Question);
    }

    [Fact]
    public void The_confirmation_answers_only_while_open()
    {
        using var f = new BridgeFixture();
        f.Runner.Keys.SetInt("cash", 5);
        var confirm = f.Receiver.GetComponent<EraseProgressConfirm>()!;
        confirm.Yes();
        f.Runner.TapKey(Key.Y);
        Assert.Equal(5, f.Runner.Keys.GetInt("cash"));

        confirm.Open();
        confirm.No();
        // No has closed the question, so this Yes must do as little as the one given before Open.
        confirm.Yes();
        Assert.Equal(5, f.Runner.Keys.GetInt("cash"));
    }
}
