/*
 * Starts the launch scenes in a headless runtime and checks when the continue control appears and
 * what using it does. The tests step frames themselves, so every wait is run time set against
 * Load.Seconds and CloseMgr.Seconds. TaptoContinue.async1 is static and holds the load a tap
 * began, which is how the tests reach that load after the tap.
 */
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Game.Menus;
using Skylark.Game.Startup;
using Skylark.Game.Startup.Build;

namespace Skylark.Game.Tests;

public class LoadScreenTests
{
    [Fact]
    public void When_the_menu_has_not_come_tapping_continue_tries_the_road_again_from_position_one()
    {
        using var launch = new LaunchFixture("overseas", withMenu: false, hook: false);
        launch.Scenes.LoadScene(1);
        launch.Runner.Frame();
        var bar = launch.Runtime.Find(LoadSceneBuilder.BarName)!.GetComponent<Engine.UI.RectTransform>()!;
        var control = ContinueControl(launch);
        launch.Runner.RunSeconds(Load.Seconds + 0.1f);
        // The bar is full when the menu is due.
        Assert.Equal(1f, bar.AnchorMax.X, 3);
        Assert.False(control.ActiveSelf);
        // Added to the run above this comes to CloseMgr.Seconds + 0.1 s, just past the moment the
        // control is let out.
        launch.Runner.RunSeconds(CloseMgr.Seconds - Load.Seconds);
        Assert.True(control.ActiveSelf);

        launch.Tap(LoadSceneBuilder.ContinueName);
        launch.Runner.Frame();
        Assert.Equal(["Load", "Load"], launch.Road);
        Assert.True(TaptoContinue.async1!.IsDone);
        // Looked up afresh, because the road shows Load entered twice and the control of the new
        // screen starts hidden again.
        Assert.False(ContinueControl(launch).ActiveSelf);
    }

    /// <summary>
    /// Goes down from the root of the active scene, which finds the control while it is still
    /// inactive.
    /// </summary>
    private static GameObject ContinueControl(LaunchFixture launch) =>
        launch.Scenes.Active.Roots.Find(r => r.Name == "StartupCanvas")!.Transform.Find(LoadSceneBuilder.ContinueName)!.GameObject;

    [Fact]
    public void Tap_to_continue_is_hidden_from_the_first_frame_the_loading_screen_is_drawn_until_three_seconds_in()
    {
        using var launch = new LaunchFixture("overseas", withMenu: false);
        launch.Scenes.LoadScene(0);
        // A frame ends with its drawing, so the state after each frame is what the window showed.
        while (launch.Scenes.Active.Name != LoadSceneBuilder.Name && launch.Runner.FramesRun < 10) launch.Runner.Frame();
        var arrived = launch.Runner.Time.TimeAsDouble;
        // Stops 0.05 s short of the limit so that frame rounding cannot bring the reveal into the
        // loop; the 0.1 s run after it crosses the limit.
        while (launch.Runner.Time.TimeAsDouble - arrived < CloseMgr.Seconds - 0.05)
        {
            Assert.False(ContinueControl(launch).ActiveInHierarchy, $"shown {launch.Runner.Time.TimeAsDouble - arrived:0.00} s in");
            launch.Runner.Frame();
        }
        launch.Runner.RunSeconds(0.1f);
        Assert.Equal(["SplashScene", "Load"], launch.Road);
        Assert.True(ContinueControl(launch).ActiveInHierarchy);
    }

    [Fact]
    public void The_continue_control_opens_its_loading_panel()
    {
        using var launch = new LaunchFixture("overseas", withMenu: false, hook: false);
        launch.Scenes.LoadScene(1);
        launch.Runner.RunSeconds(CloseMgr.Seconds + 0.1f);
        var tap = launch.Runtime.FindObjectOfType<TaptoContinue>()!;
        var panel = tap.LoadingScreen!;
        Assert.False(panel.isOpen);
        tap.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        Assert.True(panel.isOpen);
        Assert.Same(TaptoContinue.async1, launch.Scenes.BackgroundLoad);
    }
}
