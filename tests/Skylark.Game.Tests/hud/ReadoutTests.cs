/*
 * Drives three small display components through headless frames and reads what they leave behind:
 * the scale of a pulsing button, the smoothed frame time with its drawn label, and the text of a
 * loading percentage. The tests pass the frame length themselves where a result depends on time,
 * so the expected numbers can be worked out by hand. The frame-time labels are read from the
 * runtime's GuiLayer after a frame, while the other results are read from the components and their
 * objects.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Engine.Timing;
using Skylark.Engine.UI;
using Skylark.Game.Hud;
using Skylark.Game.Startup;

namespace Skylark.Game.Tests;

/// <summary>The button pulse, the frame-time readout and the loading percentage.</summary>
public class ReadoutTests
{
    [Fact]
    public void A_button_starting_at_1_2_grows_to_the_largest_scale_first_then_shrinks_to_1_and_stands_still_while_paused()
    {
        using var run = new HeadlessRunner();
        var go = run.Scene.Create("Button");
        go.Transform.LocalScale = new Vector3(1.2f);
        var pulse = go.AddComponent<ButtonScaleEff>();
        var peak = 0f;
        // Starts above any expected scale, so if the peak is never reached it stays at 2 and the
        // range check below fails.
        var lowAfterPeak = 2f;
        for (var i = 0; i < 200; i++)
        {
            run.Frame(0.02f);
            var x = go.Transform.LocalScale.X;
            // Samples feed the peak until it has reached 1.49, and only later ones feed the low.
            // The small scale seen near the end therefore has to come after the growth. The 200
            // frames of 0.02 s give the pulse 4 seconds for both.
            if (peak < 1.49f) peak = MathF.Max(peak, x);
            else lowAfterPeak = MathF.Min(lowAfterPeak, x);
        }
        Assert.InRange(peak, 1.49f, 1.52f);
        Assert.InRange(lowAfterPeak, 0.98f, 1.01f);
        Assert.Equal(go.Transform.LocalScale.X, go.Transform.LocalScale.Z);

        // Almost zero stands for the pause here. The check below still allows a drift of 0.011
        // over the 20 frames.
        run.Time.TimeScale = 1e-7f;
        var held = go.Transform.LocalScale;
        run.Run(20, 0.02f);
        Assert.True(Vector3.Distance(held, go.Transform.LocalScale) <= 0.011f);
    }

    [Fact]
    public void The_readout_closes_a_tenth_of_the_gap_each_frame_and_draws_only_while_the_frame_rate_display_is_on()
    {
        using var run = new HeadlessRunner();
        run.Runtime.ScreenSize = new Vector2(1920, 1080);
        var fps = run.Scene.Create("Fps").AddComponent<FPSDisplay>();
        run.Run(10, 0.0167f);
        // After n equal frames the readout is 16.7 * (1 - 0.9^n) ms. For ten frames 0.9^10 is
        // about 0.349, which gives 10.9. The smoothing runs although the display is off and no
        // label is drawn.
        Assert.Equal(10.9f, fps.DeltaTime * 1000f, 1);
        Assert.Empty(GuiLayer.Get(run.Runtime).Labels.ToArray());

        run.Runtime.Platform.FrameRateShown = true;
        run.Frame(0.0167f);
        var label = Assert.Single(GuiLayer.Get(run.Runtime).Labels.ToArray());
        Assert.Equal((new Rect(0, 0, 1920, 21), 108, TextAnchor.UpperLeft), (label.Rect, label.FontSize, label.Alignment));
        Assert.Matches(@"^\d+\.\d ms \(\d+ fps\)$", label.Text);
        Assert.Equal("16.7 ms (60 fps)", FPSDisplay.Format(1f / 60f));
    }

    [Fact]
    public void The_readout_is_written_on_every_pass_so_after_ten_frames_of_16_7_ms_it_shows_10_9_ms()
    {
        using var run = new HeadlessRunner();
        run.Runtime.ScreenSize = new Vector2(1920, 1080);
        run.Runtime.Platform.FrameRateShown = true;
        run.Scene.Create("Fps").AddComponent<FPSDisplay>();
        var shown = new List<string>();
        for (var i = 0; i < 10; i++)
        {
            run.Frame(0.0167f);
            // Single also shows that labels do not pile up: each frame leaves exactly one, not one
            // more than the last.
            shown.Add(Assert.Single(GuiLayer.Get(run.Runtime).Labels.ToArray()).Text);
        }
        // The first frame closes a tenth of the gap from zero, 1.67 ms, and 1 / 0.00167 s is 599
        // fps. The tenth stands at 10.88 ms, or 92 fps.
        Assert.Equal("1.7 ms (599 fps)", shown[0]);
        Assert.Equal("10.9 ms (92 fps)", shown[^1]);
        Assert.Equal(shown.Count, shown.Distinct().Count());
    }

    [Fact]
    public void The_loading_label_shows_0_percent_until_a_load_exists_then_the_whole_percentage()
    {
        using var run = new HeadlessRunner();
        // The fractions give the load progress between nothing and done, so the label has a
        // partial value to show.
        run.Runtime.Scenes.AddExtra(new SceneDefinition("Next", _ => [0.25f, 0.5f, 0.9f]));
        var go = run.Scene.Create("Spinner");
        var image = go.AddComponent<Image>();
        image.FillAmount = 0.3f;
        var labelGo = run.Scene.Create("Percent");
        var label = labelGo.AddComponent<Text>();
        LoadOperation? load = null;
        // The delegate reads the local variable each time it is called, so assigning load further
        // down is enough for the component to find it.
        var percent = go.AddComponent(new LoadingPercentage2 { _MyText = label, watched = () => load });
        run.Run(3);
        Assert.Equal(("0%", 0.3f), (label.Value, percent.FillAmount));

        load = run.Runtime.Scenes.LoadSceneAsync("Next");
        run.Frame();
        // The label reads the load in the frame calls; the load moves on after them.
        var seen = load.Progress;
        run.Frame();
        Assert.InRange(seen, 0.2f, 0.95f);
        Assert.Equal(LoadingPercentage2.Label(seen), label.Value);
        // The image keeps the fill it was given: progress goes to the text only.
        Assert.Equal(0.3f, image.FillAmount);
        // NaN is turned into 0% instead of reaching the player as text.
        Assert.Equal(("90%", "100%", "0%"), (LoadingPercentage2.Label(0.9f), LoadingPercentage2.Label(1f), LoadingPercentage2.Label(float.NaN)));
    }
}
