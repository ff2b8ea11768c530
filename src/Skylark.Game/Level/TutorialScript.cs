using Skylark.Engine;
using Skylark.Engine.Animation;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Timing;
using Skylark.Engine.UI;
using Skylark.Game.Aircraft;
using Skylark.Game.Host;

namespace Skylark.Game.Level;

/// <summary>
/// Teaches the controls in the first flight, until the first clear: each step freezes the game, shows a hint,
/// highlights the control and waits for it to be used. A crash of the aircraft ends it for the level.
/// </summary>
public sealed partial class TutorialScript
{
    public Button? pauseButton;
    public Button? landingButton;
    public Text? tutorialMessage;
    /// <summary>The message panel, shown and animated ("On"); the label's parent unless set.</summary>
    public GameObject? messagePanel;
    public Animator? speedometerAnim;
    public Animator? rightAnim;
    public Animator? leftAnim;
    public Animator? landAnim;
    public GameObject? sliderAnim;

    public bool sliderTut;
    public bool speedometerTut;
    public bool rightLeftTut;
    public bool landingTut;
    public bool timeCheck;
    /// <summary>Real seconds since start at which the speedometer step opened.</summary>
    public double time;
    public string lang = "";

    private enum Hint { Slider, Speedometer, RightLeft, Landing, Stopping }

    private static readonly string[] English =
    [
        "Use the slider to increase/decrease speed",
        "Once the speedometer turns green, pull the joystick down to take off",
        "Use right left buttons for steady rotation of the plane",
        "Slow down your plane and use the land button for landing",
        "Once on the ground reduce your speed to zero and use land button to apply brakes",
    ];

    private static readonly string[] Chinese =
    [
        "使用操纵杆增加/降低速度",
        "当车速表变绿，向下拉操纵杆即可起飞",
        "使用左右按钮调整飞机平衡",
        "让飞机减速，并使用着陆按钮着陆",
        "着陆后，将车速降到零，然后使用着陆按钮刹车",
    ];

    private GameObject? Panel => messagePanel ??= tutorialMessage?.Transform.Parent?.GameObject;

    protected override void OnEnable() => WhileEnabled.Add(AirplaneControl.BlastHook, DestroyThis);

    protected override void Start()
    {
        if (!Keys.HasKey("tutorial")) Keys.SetInt("tutorial", 0);
        if (Keys.GetInt("tutorial") == 0) Invoke(nameof(sliderTutorial), 3f);
        sliderTut = speedometerTut = rightLeftTut = landingTut = timeCheck = false;
        time = 0;
        lang = Keys.GetString("lang");
    }

    // The speedometer step ends by itself after 5 s of real time, which runs on while the game is frozen.
    protected override void Update()
    {
        if (!timeCheck || Time.RealtimeSinceStartup < time + 5) return;
        timeCheck = false;
        EndSpeedometerTutorial();
    }

    // ---- openers ----

    public void sliderTutorial()
    {
        if (!Open()) return;
        sliderTut = true;
        Show(Hint.Slider);
        sliderAnim?.SetActive(true);
        Lock(landing: true);
    }

    public void SpeedometerTutorial()
    {
        if (!Open()) return;
        speedometerTut = true;
        Show(Hint.Speedometer);
        speedometerAnim?.SetBool("On", true);
        Lock(landing: true);
        timeCheck = true;
        time = Time.RealtimeSinceStartup;
    }

    public void RightLeftTutorial()
    {
        if (!Open()) return;
        rightLeftTut = true;
        Show(Hint.RightLeft);
        rightAnim?.SetBool("On", true);
        leftAnim?.SetBool("On", true);
        Lock(landing: true);
    }

    public void LandingTutorial()
    {
        if (!Open()) return;
        landingTut = true;
        Show(Hint.Landing);
        landAnim?.SetBool("On", true);
        Lock(landing: false);
    }

    /// <summary>No step opens once the level is ending, and then none is scheduled after it either.</summary>
    private bool Open()
    {
        if (GameplayControl.levelClear || GameplayControl.gameOver || GameplayControl.stopTimer) return false;
        Log.Write("Tutorial");
        return true;
    }

    private void Show(Hint hint)
    {
        if (tutorialMessage != null) tutorialMessage.Value = (lang == "zh" ? Chinese : English)[(int)hint];
        OpenTutorialMessage();
    }

    private void Lock(bool landing)
    {
        if (pauseButton != null) pauseButton.Interactable = false;
        if (landing && landingButton != null) landingButton.Interactable = false;
        Time.TimeScale = GameplayControl.FrozenTimeScale;
    }

    private void Unlock(bool landing)
    {
        if (pauseButton != null) pauseButton.Interactable = true;
        if (landing && landingButton != null) landingButton.Interactable = true;
    }

    // ---- closers, bound to the controls each step teaches ----

    public void EndSliderTutorial()
    {
        if (!sliderTut) return;
        sliderTut = false;
        Time.TimeScale = 1f;
        sliderAnim?.SetActive(false);
        Unlock(landing: true);
        Invoke(nameof(SpeedometerTutorial), 2f);
        CloseTutorialMessage();
    }

    public void EndSpeedometerTutorial()
    {
        if (!speedometerTut) return;
        speedometerTut = false;
        CloseTutorialMessage();
        speedometerAnim?.SetBool("On", false);
        Unlock(landing: true);
        Invoke(nameof(RightLeftTutorial), 8f);
        Time.TimeScale = 1f;
    }

    public void EndRightLeftTutorial()
    {
        if (rightLeftTut)
        {
            rightLeftTut = false;
            CloseTutorialMessage();
            rightAnim?.SetBool("On", false);
            leftAnim?.SetBool("On", false);
            Unlock(landing: true);
            Invoke(nameof(LandingTutorial), 12f);
            Time.TimeScale = 1f;
        }
        Constant.instance?.wuchu();
    }

    /// <summary>Ends the landing hint and the braking hint, which share their flag.</summary>
    public void EndLandingTutorial()
    {
        if (!landingTut) return;
        landingTut = false;
        OpenTutorialMessage();
        CloseTutorialMessage();
        landAnim?.SetBool("On", false);
        Unlock(landing: false);
        Time.TimeScale = 1f;
    }

    // ---- the message panel ----

    public void OpenTutorialMessage()
    {
        var panel = Panel;
        if (panel == null) return;
        panel.SetActive(true);
        panel.GetComponent<Animator>()?.SetBool("On", true);
    }

    public void CloseTutorialMessage() => Panel?.GetComponent<Animator>()?.SetBool("On", false);

    /// <summary>For the end of the panel's closing animation.</summary>
    public void EndTutorialMessage() => Panel?.SetActive(false);

    /// <summary>The aircraft exploded: no further step; a hint that is open stays as it is.</summary>
    public void DestroyThis(float delay)
    {
        CancelInvoke(nameof(sliderTutorial), nameof(SpeedometerTutorial), nameof(RightLeftTutorial), nameof(LandingTutorial));
        Destroy(this);
    }
}
