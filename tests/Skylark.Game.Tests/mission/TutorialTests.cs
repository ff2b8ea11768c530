/*
 * Drives the in-flight tutorial through its hints on simulated time. TutorialScene builds the
 * panel, highlights and buttons it needs; the tests then let time pass, call the End methods as
 * the controls would, and check which hint is open. An open hint nearly stops game time, and
 * closing it starts the wait for the next, so the steps form a chain: slider, speedometer,
 * right-left, landing. The remaining tests cover what breaks or skips that chain: an earlier
 * clear, a level that is ending, a crash, and closers called out of turn.
 */
using Skylark.Engine;
using Skylark.Engine.Animation;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;
using Skylark.Engine.Timing;
using Skylark.Engine.UI;
using Skylark.Game.Aircraft;
using Skylark.Game.Host;
using Skylark.Game.Level;
using Skylark.Game.Menus.Extras;
using Skylark.Game.Ui;

namespace Skylark.Game.Tests;

public class TutorialTests
{
    /// <summary>A tutorial with its message panel, four highlights, the slider highlight and the two buttons it locks.</summary>
    private sealed class TutorialScene : IDisposable
    {
        public readonly HeadlessRunner Runner = new();
        public readonly TutorialScript Tutorial;
        public readonly Button Pause, Landing;
        public readonly GameObject Panel, SliderHighlight;

        /// <summary>
        /// The keys are written before the tutorial component is created, so it starts with them in
        /// place. A null tutorialKey leaves that key missing, as on a first run.
        /// </summary>
        public TutorialScene(int? tutorialKey = null, string lang = "en")
        {
            ClassWide.Reset();
            if (tutorialKey is { } k) Runner.Keys.SetInt("tutorial", k);
            Runner.Keys.SetString("lang", lang);
            var scene = Runner.Scene;
            var canvas = Canvas.Create(scene).RectTransform;
            var panel = canvas.CreateChild("Message");
            MenuAnimation.AddAnimator(panel.GameObject, "On");
            Panel = panel.GameObject;
            Panel.SetActive(false);
            var message = panel.CreateChild("Text").GameObject.AddComponent<Text>();
            Pause = canvas.CreateChild("Pause").GameObject.AddComponent<Button>();
            Landing = canvas.CreateChild("Land").GameObject.AddComponent<Button>();
            SliderHighlight = canvas.CreateChild("SliderHighlight").GameObject;
            SliderHighlight.SetActive(false);
            // The fields are filled after creation but before the first frame below. The tutorial
            // is handed the message text and not the panel around it, so keep the text parented
            // under the panel.
            Tutorial = scene.Create("Tutorial").AddComponent<TutorialScript>();
            Tutorial.pauseButton = Pause;
            Tutorial.landingButton = Landing;
            Tutorial.tutorialMessage = message;
            Tutorial.sliderAnim = SliderHighlight;
            Tutorial.speedometerAnim = Highlight(canvas, "Speedometer");
            Tutorial.rightAnim = Highlight(canvas, "Right");
            Tutorial.leftAnim = Highlight(canvas, "Left");
            Tutorial.landAnim = Highlight(canvas, "LandHighlight");
            Runner.Frame();
        }

        private static Animator Highlight(RectTransform canvas, string name) => PanelMotion.Highlight(canvas.CreateChild(name));

        public string Message => Tutorial.tutorialMessage!.Value;
        /// <summary>
        /// Needs both the active object and the animator flag, because a panel may be active while
        /// its animator has it switched off.
        /// </summary>
        public bool MessageOn => Panel.ActiveSelf && Panel.GetComponent<Animator>()!.GetBool("On");
        /// <summary>
        /// An exact comparison with the scale the tutorial sets. It is tiny but not zero, so game
        /// time still creeps forward.
        /// </summary>
        public bool Frozen => Runner.Time.TimeScale == 1e-7f;
        /// <summary>
        /// The tutorial logs this line once for each hint it opens, so the count shows how far the
        /// chain has come.
        /// </summary>
        public int Hints => Runner.Log.Lines.Count(l => l == "Tutorial");

        /// <summary>Runs scaled game seconds at normal speed.</summary>
        public void Play(float seconds) => Runner.RunSeconds(seconds);

        public void Dispose()
        {
            Runner.Dispose();
            ClassWide.Reset();
        }
    }

    [Fact]
    public void The_four_steps_follow_each_other_when_their_controls_are_used_and_the_speedometer_step_times_out_on_real_time()
    {
        // The waits are 3 s to the slider hint, 2 s more to the speedometer, 8 s to right-left and
        // 12 s to landing, each counted from the close of the step before. The checks fall just
        // before or just after those moments.
        using var s = new TutorialScene();
        Assert.Equal(0, s.Runner.Keys.GetInt("tutorial"));
        // GetInt gives 0 for a missing key too, so this is what shows that the tutorial stored the
        // value.
        Assert.True(s.Runner.Keys.HasKey("tutorial"));
        s.Play(2.9f);
        Assert.False(s.Panel.ActiveSelf);
        s.Play(0.2f);
        Assert.True(s.Tutorial.sliderTut);
        Assert.Equal("Use the slider to increase/decrease speed", s.Message);
        Assert.True(s.MessageOn && s.Frozen && s.SliderHighlight.ActiveSelf);
        Assert.False(s.Pause.Interactable || s.Landing.Interactable);

        s.Tutorial.EndSliderTutorial();
        Assert.False(s.Frozen || s.SliderHighlight.ActiveSelf);
        Assert.True(s.Pause.Interactable && s.Landing.Interactable);
        s.Play(1.9f);
        Assert.False(s.Tutorial.speedometerTut);
        // Polled instead of run for a fixed time, so the 5 s time-out measured below starts from
        // the frame in which the hint opened.
        Assert.True(s.Runner.RunUntil(() => s.Tutorial.speedometerTut, 20));
        Assert.True(s.Tutorial.timeCheck && s.Frozen);
        Assert.True(s.Tutorial.speedometerAnim!.GetBool("On"));
        Assert.Equal("Once the speedometer turns green, pull the joystick down to take off", s.Message);

        // Nobody touches anything: 5 s of real time end the step although game time barely moves.
        s.Runner.RunSeconds(4.8f);
        Assert.True(s.Tutorial.speedometerTut);
        // 4.8 + 0.3 = 5.1 s of real time, just past the time-out. In game time at the frozen scale
        // that is about half a millionth of a second.
        s.Runner.RunSeconds(0.3f);
        Assert.False(s.Tutorial.speedometerTut || s.Tutorial.timeCheck || s.Frozen);
        Assert.False(s.Tutorial.speedometerAnim.GetBool("On"));

        s.Play(8.1f);
        Assert.True(s.Tutorial.rightLeftTut);
        Assert.True(s.Tutorial.rightAnim!.GetBool("On") && s.Tutorial.leftAnim!.GetBool("On"));
        s.Tutorial.EndRightLeftTutorial();
        Assert.False(s.Tutorial.rightAnim.GetBool("On") || s.Frozen);

        s.Play(12.1f);
        Assert.True(s.Tutorial.landingTut && s.Frozen);
        Assert.False(s.Pause.Interactable);
        // The landing hint locks the pause button alone, as the player needs the landing button to
        // answer it.
        Assert.True(s.Landing.Interactable);
        Assert.Equal("Slow down your plane and use the land button for landing", s.Message);
        s.Tutorial.EndLandingTutorial();
        Assert.False(s.Tutorial.landingTut || s.Frozen || s.Tutorial.landAnim!.GetBool("On"));
        Assert.True(s.Pause.Interactable);
        Assert.Equal(4, s.Hints);
        s.Play(20f);
        // No fifth hint follows the landing step.
        Assert.Equal(4, s.Hints);
    }

    [Fact]
    public void A_closer_called_while_its_hint_is_not_open_does_nothing()
    {
        using var s = new TutorialScene();
        // A bridge out of test mode, so that the call meant for the host shows up in the log.
        s.Runner.Scene.Create("Constant").AddComponent<Constant>().isTest = false;
        s.Play(3.1f);
        s.Tutorial.EndSpeedometerTutorial();
        // The host still hears of the right-left buttons.
        s.Tutorial.EndRightLeftTutorial();
        Assert.Equal(1, s.Runner.Log.Lines.Count(l => l == "wuchu"));
        s.Tutorial.EndLandingTutorial();
        // The three closers above belong to hints that are not open, so the slider hint must be
        // left just as it was.
        Assert.True(s.Tutorial.sliderTut && s.Frozen && s.MessageOn);
        s.Tutorial.EndSliderTutorial();
        // The second call finds the hint already closed and must not start another wait for the
        // speedometer step; the count of 2 at the end confirms it.
        s.Tutorial.EndSliderTutorial();
        s.Play(2.1f);
        // The step ended by its control before the time-out: the time-out changes nothing more.
        s.Tutorial.EndSpeedometerTutorial();
        // Six seconds go past the 5 s time-out but stay short of the 8 s wait for the right-left
        // hint, so the count stays at 2.
        s.Runner.RunSeconds(6f);
        Assert.False(s.Tutorial.timeCheck);
        Assert.Equal(2, s.Hints);
    }

    [Fact]
    public void After_the_first_clear_nothing_opens_until_the_braking_hint_is_asked_for()
    {
        using var s = new TutorialScene(tutorialKey: 1, lang: "zh");
        // Far beyond the 3 s after which the first hint would otherwise open.
        s.Play(30f);
        Assert.Equal(0, s.Hints);
        Assert.False(s.Panel.ActiveSelf);
        // Shares the landing step's flag and highlight but shows its own message, and opens even
        // though the chain is switched off.
        s.Tutorial.StoppingTutorial();
        Assert.True(s.Tutorial.landingTut && s.Frozen && s.MessageOn);
        Assert.Equal("着陆后，将车速降到零，然后使用着陆按钮刹车", s.Message);
        Assert.True(s.Tutorial.landAnim!.GetBool("On"));
    }

    /// <summary>
    /// Any language but "zh" falls back to English here, the reverse of the mission objective,
    /// which falls back to Chinese.
    /// </summary>
    [Theory]
    [InlineData("zh", "使用操纵杆增加/降低速度")]
    [InlineData("en", "Use the slider to increase/decrease speed")]
    [InlineData("fr", "Use the slider to increase/decrease speed")]
    [InlineData("", "Use the slider to increase/decrease speed")]
    public void The_hints_are_Chinese_only_for_zh(string lang, string first)
    {
        using var s = new TutorialScene(lang: lang);
        s.Play(3.1f);
        Assert.Equal(first, s.Message);
    }

    [Theory]
    [InlineData(nameof(GameplayControl.levelClear))]
    [InlineData(nameof(GameplayControl.gameOver))]
    [InlineData(nameof(GameplayControl.stopTimer))]
    public void A_step_due_while_the_level_is_ending_does_not_open_and_the_chain_ends(string flag)
    {
        using var s = new TutorialScene();
        s.Play(3.1f);
        s.Tutorial.EndSliderTutorial();
        // The flags are static properties, hence the null target. They outlive the scene, and the
        // reset in Dispose clears them for the next test.
        typeof(GameplayControl).GetProperty(flag)!.SetValue(null, true);
        s.Play(30f);
        // The one hint is the slider's. The speedometer step fell due 2 s later, found the flag
        // set, and neither opened nor queued a successor.
        Assert.Equal(1, s.Hints);
        Assert.False(s.Tutorial.speedometerTut || s.Frozen);
    }

    [Fact]
    public void A_crash_cancels_every_pending_step_and_leaves_an_open_hint_open()
    {
        using var s = new TutorialScene();
        s.Play(3.1f);
        Assert.True(s.Tutorial.sliderTut);
        AirplaneControl.RaiseBlast(1f);
        s.Runner.Frame();
        // The crash removes the component itself, and its waiting steps go with it.
        Assert.Null(s.Tutorial.GameObject.GetComponent<TutorialScript>());
        Assert.True(s.MessageOn && s.Frozen);
        // With the tutorial gone nothing here restores the speed. Left frozen, the 30 s below
        // would be about 3 millionths of a second of game time, and the check for further hints
        // would prove nothing.
        s.Runner.Time.TimeScale = 1f;
        s.Play(30f);
        Assert.Equal(1, s.Hints);
    }

    [Fact]
    public void A_fall_into_water_does_not_end_the_tutorial()
    {
        using var s = new TutorialScene();
        // Unlike a blast, a game over raised before the first step leaves the tutorial component
        // in place, so the slider hint still opens at 3 s.
        AirplaneControl.RaiseGameOver(3f);
        s.Play(3.1f);
        Assert.True(s.Tutorial.sliderTut);
    }
}
