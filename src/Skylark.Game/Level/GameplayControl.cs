using System.Collections;
using System.Globalization;
using Skylark.Engine;
using Skylark.Engine.Animation;
using Skylark.Engine.Audio;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Timing;
using Skylark.Engine.UI;
using Skylark.Game.Aircraft;
using Skylark.Game.Host;
using Skylark.Game.Level.Extras;
using Skylark.Game.Menus;

namespace Skylark.Game.Level;

/// <summary>
/// Runs one level: the objective, the countdown of a timed level, the offer of extra time, pause and resume, and
/// the first ending (cleared or lost) with its result panel, gold and progress.
/// </summary>
public sealed partial class GameplayControl
{
    /// <summary>The near-stop of the pause panel, the result panels and the tutorial's hints; only the extra-time offer stops at 0.</summary>
    public const float FrozenTimeScale = 1e-7f;

    /// <summary>True while no pause has been logged since the last resume.</summary>
    public static bool pause_ads { get => State.pause_ads; set => State.pause_ads = value; }

    public MenuManager? menuMgr;
    public Menu? mainPanel;
    public Menu? gameOverPanel;
    public Menu? pausePanel;
    public Menu? levelClearPanel;
    public Menu? loadingPanel;
    public GameObject? missionObjective;
    public Text? timerText;
    public Animator? missionObjectiveAnim;
    public int numberOfRings;
    public float timer;
    public float objectiveDelay = 1f;
    public float objectiveTime = 4f;
    public bool timedLevel;
    public AudioClip? clickSFX;
    public GameObject? timeRewardPanel;
    public float rewardTimer = 5f;
    public Text? rewardText;
    public GameObject? mainMenuBtn_2;

    public AudioSource? myAudio;
    public int rewardValue;
    public bool isReward;
    public int nPlan;

    // The label changes once a second, so its text is made only then.
    private int _shownMinutes = -1, _shownSeconds = -1;

    protected override void Awake()
    {
        Instance = this;
        isReward = Constant.instance?.getReward() ?? false;
        nPlan = Constant.instance?.getPlan() ?? 0;
        myAudio = GetComponent<AudioSource>();
    }

    protected override void OnEnable()
    {
        WhileEnabled.Add(AirplaneControl.LevelClearHook, CallLevelClear);
        WhileEnabled.Add(AirplaneControl.GameOverHook, CallGameOver);
    }

    protected override void Start()
    {
        pause_ads = true;
        Keys.SetInt("adss_gameover", 0);
        Keys.SetInt("adss_clear", 0);
        Keys.SetInt("adss_pause", 0);
        Keys.SetInt("ShowInterstitial", 0);
        rings = numberOfRings;
        levelClear = gameOver = stopTimer = gameStart = false;
        BeginRecord();
        TakeHelp();
        _shownMinutes = _shownSeconds = -1;
        if (timedLevel && timer > 0f && float.IsFinite(timer)) WarmTimerLabels((int)MathF.Min(timer, LabelMinutes * 60f));
        Time.TimeScale = 1f;
        timerText?.GameObject.SetActive(timedLevel);
        Invoke(nameof(OpenObjective), objectiveDelay);
    }

    // ---- the objective ----

    public void OpenObjective()
    {
        missionObjective?.SetActive(true);
        missionObjectiveAnim?.SetBool("On", true);
        Invoke(nameof(CloseObjective), objectiveTime);
    }

    public void CloseObjective()
    {
        missionObjectiveAnim?.SetBool("On", false);
        Invoke(nameof(DisableObjective), 1f);
    }

    public void DisableObjective()
    {
        missionObjective?.SetActive(false);
        gameStart = true;
    }

    // ---- the countdown ----

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        RunLevelClock(dt);
        if (!timedLevel || levelClear || gameOver || stopTimer || !gameStart) return;

        timer -= dt;
        if (timer <= 0f)
        {
            timer = 0f;
            Lose(1f, LevelFailure.OutOfTime);
        }
        ShowTimer();

        if (isReward && nPlan == 1)
        {
            rewardTimer -= dt;
            if (rewardTimer <= 0f) ShowTimeRewardPanel();
        }
    }

    private void ShowTimer()
    {
        var minutes = (int)(timer / 60f);
        var seconds = (int)(timer % 60f);
        if (minutes == _shownMinutes && seconds == _shownSeconds) return;
        _shownMinutes = minutes;
        _shownSeconds = seconds;
        if (timerText != null) timerText.Value = TimerLabel(timer);
    }

    /// <summary>Whole minutes and whole seconds, each cut towards zero: 75.9 s reads "01:15".</summary>
    public static string TimerLabel(float seconds)
    {
        int minutes = (int)(seconds / 60f), whole = (int)(seconds % 60f);
        if (minutes < 0 || whole < 0 || minutes >= LabelMinutes) return FormatLabel(minutes, whole);
        return Labels[minutes * 60 + whole] ??= FormatLabel(minutes, whole);
    }

    // Every label up to 99:59 would be a quarter of a megabyte; a level makes those it can show when it starts, and
    // more only when extra time takes it past them, so a running countdown makes no strings. The labels never
    // change, so they are kept for the whole run, shared by every runtime of the process: a slot is written once
    // with a string equal to any other thread's, so runtimes on other threads need no lock.
    private const int LabelMinutes = 100;
    private static readonly string?[] Labels = new string?[LabelMinutes * 60];

    private static void WarmTimerLabels(int upToSecond)
    {
        var count = Math.Min(upToSecond + 1, Labels.Length);
        for (var i = 0; i < count; i++) Labels[i] ??= FormatLabel(i / 60, i % 60);
    }

    private static string FormatLabel(int minutes, int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);

    /// <summary>Offers extra time and stops the game until the panel closes.</summary>
    public void ShowTimeRewardPanel()
    {
        rewardTimer = 30f;
        timeRewardPanel?.SetActive(true);
        Time.TimeScale = 0f;
    }

    // ---- the endings: the first one wins ----

    /// <summary>The ending's wait is over and its result panel is open: what the ending records has been written.</summary>
    public bool ResultShown { get; private set; }

    /// <summary>The aircraft's game over, for the reason it recorded just before.</summary>
    public void CallGameOver(float delay) => Lose(delay, _wreck);

    private void Lose(float delay, LevelFailure why)
    {
        if (gameOver || levelClear) return;
        Constant.instance?.changeState(6);
        gameOver = true;
        failure = why;
        ringsLeftAtFailure = Math.Max(0, rings);
        NoteFailure();
        mainMenuBtn_2?.SetActive(true);
        StartCoroutine(GameOver(delay));
        Log.Write("游戏失败");
    }

    private IEnumerator GameOver(float delay)
    {
        yield return new WaitForSeconds(delay);
        RaiseStopLevelSounds();
        Time.TimeScale = FrozenTimeScale;
        menuMgr?.ChangeMenu(gameOverPanel);
        ResultShown = true;
        Log.Write("时间暂停4");
    }

    public void CallLevelClear(float delay)
    {
        if (gameOver || levelClear) return;
        Constant.instance?.changeState(6);
        levelClear = true;
        StartCoroutine(LevelClear(delay));
        Log.Write("游戏胜利");
        if (Keys.GetInt("tutorial") == 0) Keys.SetInt("tutorial", 1);

        var position = Runtime!.Scenes.Active.BuildIndex;
        Log.Write(position.ToString(CultureInfo.InvariantCulture));
        // A freshly seeded generator for each clear, its seed the next draw of the runtime's stream: the runtime's own seed
        // comes from the system's entropy, so launches pay differently, and a run under one --seed pays the same.
        rewardValue = GoldFor(position, new Random(Runtime.Random.Next()));
        if (rewardText != null) rewardText.Value = "获得 " + rewardValue.ToString(CultureInfo.InvariantCulture) + " 金币";
        FinishRecord();
    }

    /// <summary>The gold of a clear at build position <paramref name="position"/>: 100 a position above the first, plus 10 to 10·(L − 1) by lot.</summary>
    public static int GoldFor(int position, Random random)
    {
        var r = position <= 1 ? 1 : random.Next(1, position);
        return 10 * r + 100 * position - 100;
    }

    private IEnumerator LevelClear(float delay)
    {
        yield return new WaitForSeconds(delay);
        RaiseStopLevelSounds();
        var scene = Runtime!.Scenes.Active.Name;
        for (var i = 1; i <= 29; i++)
            if (scene == "Level" + i.ToString(CultureInfo.InvariantCulture) && Keys.GetInt("levelscleared") < i) Keys.SetInt("levelscleared", i);
        // Written in this frame too, so the record lands in the same commit as the progress.
        SaveRecord(scene);
        Time.TimeScale = FrozenTimeScale;
        menuMgr?.ChangeMenu(levelClearPanel);
        ResultShown = true;
        Log.Write("时间暂停3");
    }

    // ---- pause ----

    public void Pause()
    {
        if (pause_ads)
        {
            Log.Write("Pause is here");
            pause_ads = false;
        }
        Click();
        Time.TimeScale = FrozenTimeScale;
        RaiseStopLevelSounds();
        menuMgr?.ChangeMenu(pausePanel);
        Constant.instance?.changeState(5);
    }

    public void Resume()
    {
        pause_ads = true;
        Click();
        Time.TimeScale = 1f;
        RaiseResumeLevelSounds();
        menuMgr?.ChangeMenu(mainPanel);
        Constant.instance?.changeState(2);
    }

    private void Click() => myAudio?.PlayOneShot(clickSFX);
}
