/*
 * Tests the small components of the start one at a time: the splash's delayed load, tap to
 * continue, the percentage labels and CloseMgr's delayed reveal. TwoScenes sets up a build list
 * with the component's scene first and a scripted load second, so a test knows the progress the
 * load reports on each frame. The test class holds one runner and resets class-wide state before
 * and after each test, since TaptoContinue keeps its load in a static.
 */
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;
using Skylark.Engine.Timing;
using Skylark.Engine.UI;
using Skylark.Game.Menus;
using Skylark.Game.Menus.Extras;
using Skylark.Game.Startup;

namespace Skylark.Game.Tests;

public class StartupComponentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no runner is shared between tests.
    /// </summary>
    private readonly HeadlessRunner _run = new();

    public StartupComponentTests() => ClassWide.Reset();

    public void Dispose()
    {
        _run.Dispose();
        ClassWide.Reset();
    }

    /// <summary>
    /// A build list of "Start" and a scene whose background load reports these steps of progress; "Start" is loaded
    /// and has had its first frame.
    /// </summary>
    private void TwoScenes(Action<Scene> start, params float[] steps)
    {
        // "Start" stands at position 0 and "Next" at position 1, the one the components load. The
        // start action runs as "Start" is loaded, so variables it assigns are set when this method
        // returns.
        _run.Runtime.Scenes.SetBuildList([SceneDefinition.Simple("Start", start), new SceneDefinition("Next", _ => steps)]);
        _run.Runtime.Scenes.LoadScene(0);
        _run.Run(2);
    }

    private static Text Label(Scene scene, string name) => scene.Create(name).AddComponent<Text>();

    [Fact]
    public void The_splash_moves_on_in_the_background_three_seconds_of_game_time_after_it_is_asked()
    {
        SplashScene splash = null!;
        TwoScenes(s => splash = s.Create("Splash").AddComponent<SplashScene>(), 0.5f, 1f);
        // At half speed three seconds of game time last six real ones: nothing has begun after 5.9
        // s, and the last 0.1 s starts the load.
        _run.Runtime.Time.TimeScale = 0.5f;
        splash.LoadScene();
        _run.RunSeconds(5.9f);
        Assert.Null(_run.Runtime.Scenes.BackgroundLoad);
        _run.RunSeconds(0.1f);
        // Half the progress after the load's first frame: it runs in the background.
        Assert.Equal(0.5f, _run.Runtime.Scenes.BackgroundLoad!.Progress);
        _run.Frame();
        Assert.Equal("Next", _run.Scene.Name);
    }

    [Fact]
    public void Tap_to_continue_loads_position_one_opens_its_panel_and_the_label_follows_the_load()
    {
        TaptoContinue tap = null!;
        Text percent = null!;
        TwoScenes(s =>
        {
            var panel = s.Create("LoadingScreen");
            tap = s.Create("Tap").AddComponent(new TaptoContinue { LoadingScreen = MenuAnimation.AddMenu1(panel) });
            percent = Label(s, "Percent");
            percent.Value = "loading";
            percent.GameObject.AddComponent(new LoadingPercentage1 { _MyText = percent });
        }, 0.25f, 0.5f, 0.9f, 1f);
        Assert.Equal("0%", percent.Value);
        // The load is static and would outlive its scene, so a value left by an earlier test would
        // show here.
        Assert.Null(TaptoContinue.async1);

        tap.LoadMenu();
        Assert.True(tap.LoadingScreen!.isOpen);
        var seen = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            _run.Frame();
            seen.Add(percent.Value);
        }
        // The label runs one frame behind the steps: it reads 0 in the frame the load starts, then
        // 0.25, then 0.5.
        Assert.Equal(["0%", "25%", "50%"], seen);
        _run.Frame();
        Assert.Equal("90%", percent.Value);
        _run.Frame();
        // The last step, 1, brings in the new scene, so the old label gets no further than 90%.
        Assert.Equal("Next", _run.Scene.Name);

        // The load is kept after it has brought its scene: a label made later shows it complete.
        var later = Label(_run.Scene, "Later");
        later.GameObject.AddComponent(new LoadingPercentage1 { _MyText = later });
        _run.Frame();
        Assert.Equal(1f, TaptoContinue.async1!.Progress);
        Assert.Equal("100%", later.Value);
    }

    [Fact]
    public void The_menu_percentage_shows_nothing_but_zero_without_a_load_and_logs_each_frame_with_one()
    {
        LoadOperation? watched = null;
        LoadingPercentage label = null!;
        Image image = null!;
        TwoScenes(s =>
        {
            var go = s.Create("Percent");
            image = go.AddComponent<Image>();
            image.FillAmount = 0.3f;
            // Given as a function that reads the local variable, which lets the test put a load in
            // place after the component has started.
            label = go.AddComponent(new LoadingPercentage { _MyText = Label(s, "Text"), watched = () => watched });
        }, 0.25f, 0.5f, 1f);
        _run.Run(3);
        Assert.Equal("0%", label._MyText!.Value);
        Assert.Equal(0.3f, label.FillAmount);
        Assert.DoesNotContain(_run.Log.Lines, l => l.StartsWith("Fill: ", StringComparison.Ordinal));

        // Two frames give two log lines, the first still at 0 and the second at the first step,
        // 0.25.
        watched = _run.Runtime.Scenes.LoadSceneAsync(1);
        _run.Run(2);
        Assert.Equal("25%", label._MyText.Value);
        Assert.Equal(0.25f, label.FillAmount);
        Assert.Equal(["Fill: 0", "Fill: 0.25"], _run.Log.Lines.Where(l => l.StartsWith("Fill: ", StringComparison.Ordinal)));
        // Only the label moves; the image keeps its own fill.
        Assert.Equal(0.3f, image.FillAmount);
    }

    /// <summary>
    /// The fraction is cut off and not rounded: 0.999 is 99.9 percent and shows 99%, so 100%
    /// appears only at a full 1.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.009f, "0%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0.9f, "90%")]
    [InlineData(0.999f, "99%")]
    [InlineData(1f, "100%")]
    public void A_percentage_drops_its_fraction(float progress, string label) => Assert.Equal(label, LoadingPercentage2.Label(progress));

    [Fact]
    public void CloseMgr_keeps_its_object_out_of_sight_for_three_seconds()
    {
        GameObject shown = null!;
        TwoScenes(s => (shown = s.Create("Later")).AddComponent<CloseMgr>());
        // The object was made active, and the frames run in TwoScenes are enough for it to be
        // hidden.
        Assert.False(shown.ActiveSelf);
        _run.RunSeconds(CloseMgr.Seconds - 0.05f);
        Assert.False(shown.ActiveSelf);
        // The wait goes on while the object itself is inactive; otherwise it would not come back.
        _run.RunSeconds(0.1f);
        Assert.True(shown.ActiveSelf);
        // Running on shows that the reveal is lasting and the object is not hidden a second time.
        _run.RunSeconds(5);
        Assert.True(shown.ActiveSelf);
    }
}
