/*
 * Drives the level's panels in a headless runtime through LevelUiFixture, which opens and closes
 * them and taps the screen. The tests check layout by comparing screen rectangles, reachability by
 * raycasting or tapping at a control's centre, and panel state through the animator and the
 * group's alpha. Panels take several frames to open or close, so the tests run 30 frames after
 * setting a switch, and update the layout before raycasting.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Engine.Timing;
using Skylark.Engine.UI;
using Skylark.Game.Aircraft.Extras;
using Skylark.Game.Host;
using Skylark.Game.Level.Extras;
using Skylark.Game.Settings.Build;

namespace Skylark.Game.Tests;

/// <summary>The level's panels with the mouse: every button can be clicked, none covers another, and video buttons go with the host's offer.</summary>
public class LevelPanelTests
{
    /// <summary>
    /// Besides two wide screens there is a 4:3 one, the narrowest shape here, and Chinese text,
    /// since both can shift or resize the buttons.
    /// </summary>
    public static TheoryData<int, int, string> Screens => new()
    {
        { 1920, 1080, "en" }, { 1280, 720, "en" }, { 1280, 720, "zh" }, { 1024, 768, "zh" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_button_of_every_panel_takes_a_click_at_its_centre_and_none_overlaps_another(int width, int height, string lang)
    {
        using var f = new LevelUiFixture(width, height, lang);
        // The video buttons and the second menu button are switched on first, so the panels are
        // tested at their fullest, where an overlap is likeliest.
        f.Ui.ShowVideoButtons(true);
        f.Ui.GameOver.mainMenuBtn_2.GameObject.SetActive(true);
        var screen = new Rect(0, 0, width, height);
        foreach (var panel in f.Ui.All)
        {
            f.Open(panel);
            var buttons = panel.GameObject.GetComponentsInChildren<Button>();
            for (var i = 0; i < buttons.Count; i++)
            {
                var rect = buttons[i].GetComponent<RectTransform>()!.ScreenRect;
                Assert.True(Within(rect, screen), $"{buttons[i].Name} of {panel.GameObject.Name} leaves the screen: {rect}");
                // Starting at i + 1 compares each pair once and keeps a button from being compared
                // with itself.
                for (var j = i + 1; j < buttons.Count; j++)
                    Assert.False(Overlap(rect, buttons[j].GetComponent<RectTransform>()!.ScreenRect), $"{buttons[i].Name} overlaps {buttons[j].Name}");

                var clicks = 0;
                // The counter is new for each button, so exactly one click must come from this
                // tap; a double firing fails as well as a miss.
                buttons[i].OnClick.AddListener(() => clicks++);
                f.Tap(rect.Center);
                Assert.True(clicks == 1, $"{buttons[i].Name} of {panel.GameObject.Name} was not clicked at {width}x{height}");
                // The settings and the controls list open over the panel; closed again, the next button can be tapped.
                SettingsPanel.For(f.Runner.Scene).Close();
                ControlsOverlay.For(f.Runner.Scene).Close();
                f.Runner.Run(30);
            }
            f.Close(panel);
            if (panel == f.Ui.ExtraTime) panel.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Edges may touch: a button flush with the screen's border still counts as inside.
    /// </summary>
    private static bool Within(Rect r, Rect screen) => r.XMin >= screen.XMin && r.YMin >= screen.YMin && r.XMax <= screen.XMax && r.YMax <= screen.YMax;

    /// <summary>
    /// The comparisons are strict, so two rectangles that only share an edge do not overlap: spans
    /// 0 to 10 and 10 to 20 are apart.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void The_in_flight_panel_and_the_tutorial_highlights_leave_every_flight_control_reachable(int width, int height)
    {
        using var f = new LevelUiFixture(width, height);
        f.Open(f.Ui.InFlight);
        f.Open(f.Ui.Tutorial);
        var t = f.Ui.Tutorial;
        // Turning on the highlights together is the worst case for covering the controls.
        foreach (var highlight in new[] { t.speedometerAnim!, t.rightAnim!, t.leftAnim!, t.landAnim! }) highlight.SetBool("On", true);
        t.sliderAnim!.SetActive(true);
        f.Runner.Run(30);
        f.Events.UpdateLayout();
        GameObject[] controls = [f.Controls.Stick.GameObject, f.Controls.Throttle.GameObject, f.Controls.LeftButton.GameObject, f.Controls.RightButton.GameObject, f.Controls.LandButton.GameObject, f.Controls.GearButton.GameObject];
        var ours = new[] { f.Ui.InFlight.PauseButton.Rect.ScreenRect, f.Ui.InFlight.MiniMap.Root.ScreenRect, f.Ui.InFlight.TimerText.RectTransform.ParentRect!.ScreenRect, t.Root.ScreenRect };
        foreach (var control in controls)
        {
            var rect = control.GetComponent<RectTransform>()!.ScreenRect;
            // The rectangles listed above leave out the highlights, so this raycast is what
            // catches a highlight that would take the touch in place of the control.
            var hit = f.Events.Raycast(rect.Center).GameObject;
            Assert.True(hit != null && hit.Transform.IsChildOf(control.Transform), $"{control.Name} is covered by {hit?.Name}");
            foreach (var mine in ours) Assert.False(Overlap(rect, mine), $"{control.Name} lies under a panel part at {mine}");
        }
    }

    [Fact]
    public void A_closed_panel_lets_touches_through_to_the_flight_controls()
    {
        using var f = new LevelUiFixture();
        f.Open(f.Ui.Pause);
        var right = LevelUiFixture.Centre(f.Controls.RightButton.GameObject);
        f.Events.UpdateLayout();
        // Shows first that the open panel does block the button; without this the check after
        // closing would prove nothing.
        Assert.False(f.Events.Raycast(right).GameObject!.Transform.IsChildOf(f.Controls.RightButton.Transform));
        f.Close(f.Ui.Pause);
        f.Events.UpdateLayout();
        Assert.True(f.Events.Raycast(right).GameObject!.Transform.IsChildOf(f.Controls.RightButton.Transform));
    }

    [Fact]
    public void Without_videos_the_video_buttons_are_hidden_and_the_rest_close_up_in_the_middle()
    {
        using var f = new LevelUiFixture();
        var clear = f.Ui.LevelClear;
        f.Ui.ShowVideoButtons(false);
        Assert.All(f.Ui.VideoButtons, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.Equal(3, f.Ui.VideoButtons.Count);
        // Collect and next, then restart and menu, each pair balanced about the card's middle.
        Assert.Equal(0, clear.CollectGoldButton.Rect.AnchoredPosition.X + clear.NextLevelButton.Rect.AnchoredPosition.X, 3);
        Assert.Equal(0, clear.RestartButton.Rect.AnchoredPosition.X + clear.MenuButton.Rect.AnchoredPosition.X, 3);
        f.Ui.ShowVideoButtons(true);
        Assert.All(f.Ui.VideoButtons, b => Assert.True(b.GameObject.ActiveSelf));
        // With the video buttons back, the double gold button takes the middle place.
        Assert.Equal(0, clear.DoubleGoldButton.Rect.AnchoredPosition.X, 3);
    }

    /// <summary>
    /// Of these rows only an offer outside test mode shows the buttons.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void The_host_bridge_decides_whether_video_buttons_show(bool testMode, bool offered, bool shown)
    {
        using var f = new LevelUiFixture();
        var bridge = f.Runner.Scene.Create("Constant").AddComponent(new Constant { isTest = testMode, bReward = offered });
        f.Ui.ShowVideoButtons(bridge);
        Assert.All(f.Ui.VideoButtons, b => Assert.Equal(shown, b.GameObject.ActiveSelf));
        // No bridge at all hides them too. In the last row they were showing just before, so this
        // also checks that they are taken away again.
        f.Ui.ShowVideoButtons((Constant?)null);
        Assert.All(f.Ui.VideoButtons, b => Assert.False(b.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_closed_in_flight_panel_opens_only_with_both_switchers_agreeing()
    {
        using var f = new LevelUiFixture();
        var inFlight = f.Ui.InFlight;
        Assert.Equal(0, inFlight.Group!.Alpha);
        // Only "On" is set, and the panel opens, so "isOpen" must already be true at the start.
        // Clearing either switch is meant to be enough to close it.
        inFlight.Animator.SetBool("On", true);
        f.Runner.Run(30);
        Assert.Equal(1, inFlight.Group.Alpha);
        // The back key's pause closes it through "isOpen" while the level controller still has it open.
        inFlight.Animator.SetBool("isOpen", false);
        f.Runner.Run(30);
        Assert.Equal(0, inFlight.Group.Alpha);
        Assert.Equal("Closed", inFlight.Animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void Panels_move_on_real_time_so_they_open_while_the_game_is_frozen()
    {
        using var f = new LevelUiFixture();
        // At this scale 30 frames add almost no game time, so the panel can reach full alpha only
        // if its animator runs on unscaled time.
        f.Runner.Time.TimeScale = 1e-7f;
        f.Ui.Pause.Animator.SetBool("On", true);
        f.Runner.Run(30);
        Assert.Equal(1, f.Ui.Pause.Group!.Alpha);
        Assert.True(f.Ui.Pause.Animator.GetCurrentAnimatorStateInfo(0).IsName("Open"));
    }

    [Fact]
    public void The_timer_backing_hides_and_shows_with_the_timer_label()
    {
        using var f = new LevelUiFixture();
        var label = f.Ui.InFlight.TimerText.GameObject;
        var back = f.Runner.Runtime.Find("TimerBack")!;
        // Only the label is switched; the backing has to follow without being told.
        label.SetActive(false);
        Assert.False(back.ActiveSelf);
        label.SetActive(true);
        Assert.True(back.ActiveSelf);
    }

    [Fact]
    public void The_landing_report_writes_its_figures_and_marks_the_stars_earned()
    {
        using var f = new LevelUiFixture();
        var report = f.Ui.LevelClear.Report;
        // The figures are chosen to show the rounding. 75.9 seconds is cut to 01:15, not rounded
        // up; a speed of 50 metres a second becomes 180 km/h, times 3.6; the bank of -4.6 loses
        // its sign and rounds to 5°; 312.4 and 418.6 round to 312 and 419, and 2.64 keeps one
        // decimal.
        var touchdown = new TouchdownReading(0, -20f, -4.6f, Vector3.Zero, 50f, Vector3.UnitZ);
        report.Show(new LandingReport(75.9f, 4, 5, 2, false, touchdown, 2.64f) { FromThreshold = 312.4f, RollOut = 418.6f });
        Assert.Equal(("01:15", "4 / 5", "2 / 3", "180 km/h", "312 m", "2.6 m", "5°", "419 m"),
            (report.TimeValue.Value, report.RingsValue.Value, report.StarsValue.Value, report.SpeedValue.Value, report.ThresholdValue.Value,
                report.CentrelineValue.Value, report.BankValue.Value, report.RollOutValue.Value));
        // Earned stars are full size, missed ones smaller: the rating reads without colour.
        Assert.Equal([1f, 1f, 0.82f], report.Stars.Select(s => s.RectTransform.LocalScale.X));
        Assert.False(report.AssistedText.GameObject.ActiveSelf);
        // A star count above the maximum is held to 3, so 7 reads "3 / 3".
        report.Show(0, 0, 0, 7);
        Assert.Equal("3 / 3", report.StarsValue.Value);
    }
}
