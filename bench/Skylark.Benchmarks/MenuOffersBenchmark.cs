using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Game;
using Skylark.Game.Host.Build;
using Skylark.Game.Host.Extras;
using Skylark.Game.Localization;
using Skylark.Game.Ui;

namespace Skylark.Benchmarks;

/// <summary>
/// The menu's channel buttons (seven shown, on "oppo" with videos and payments), the plane gift's button, and the
/// gold offer and the plane gift resting open, then the language switched while they run: time and managed bytes
/// per frame.
/// </summary>
internal static class MenuOffersBenchmark
{
    public static void Run()
    {
        const int Warmup = 500, Frames = 10_000;
        using var run = new HeadlessRunner();
        run.Runtime.ScreenSize = new Vector2(1920, 1080);
        run.Keys.SetString("lang", "en");
        run.Keys.SetInt("plane0", 1);
        HostSetup.Attach(run.Runtime, new HostSettings { Channel = "oppo", RewardedVideos = true, Payments = true }, phone: false);
        HostSetup.PlaceBridge(run.Scene);
        var canvas = UiKit.NewCanvas(run.Scene, "MenuUi", 0).RectTransform;
        var row = ChannelButtons.Build(UiKit.Place(canvas, "Place", new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(1800, 130)));
        var gold = RewardPanels.FreeGold(canvas);
        var gift = RewardPanels.FreePlane(canvas);
        RewardPanels.PlaneGiftButton(canvas, new Vector2(0, 1), new Vector2(120, -120), gift);
        run.Frame();
        gold.GameObject.SetActive(true);
        gift.Reward.ShowPlaneGift();
        run.RunSeconds(2f);
        run.Run(Warmup);

        var steady = Stats.Measure(Frames, () => run.Frame());
        var shown = 0;
        foreach (var b in row.Buttons) if (b.GameObject.ActiveSelf) shown++;
        Console.WriteLine($"menu offers: {shown} channel buttons, gold offer and plane gift open, {Frames} frames");
        Console.WriteLine($"  steady: frame median {steady.Median * 1000:0.0} us, p99 {steady.P99 * 1000:0.0} us, {steady.BytesPerRun:0.0} managed bytes per frame");

        var frame = 0;
        var switching = Stats.Measure(Frames, () =>
        {
            // A switch every 100 frames: the labels follow within a frame each time.
            if (++frame % 100 == 0) LocalizationManager.GetInstance.setLang(frame % 200 == 0 ? "en" : "zh");
            run.Frame();
        });
        Console.WriteLine($"  with a language switch every 100 frames: median {switching.Median * 1000:0.0} us, p99 {switching.P99 * 1000:0.0} us, {switching.BytesPerRun:0.0} managed bytes per frame");
    }
}
