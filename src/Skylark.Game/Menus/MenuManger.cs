using System.Collections;
using System.Globalization;
using Skylark.Engine;
using Skylark.Engine.Audio;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Engine.Timing;
using Skylark.Engine.UI;
using Skylark.Game.FreeFlight.Build;
using Skylark.Game.Host;
using Skylark.Game.Host.Extras;
using Skylark.Game.Level.Extras;

namespace Skylark.Game.Menus;

/// <summary>
/// Runs the menu scene: its start with the offers and the first-run set-up, the sound button, the panel changes
/// with their notices to the host, the choice of a level with its lock, the start of that level, the graphics
/// quality, quitting and the link to more apps. The hangar and the model browser are its other two parts.
/// </summary>
public sealed partial class MenuManger : Behaviour
{
    // The class-wide fields, per runtime.
    private sealed class ClassWideState
    {
        public MenuManger? Instance;
        public LoadOperation? async2;
        public bool txt_bool = true, sound_bool = true;
    }

    private static ClassWideState State => ClassWide.Of<ClassWideState>();

    public static MenuManger? Instance { get => State.Instance; set => State.Instance = value; }
    public Menu1? StoreMenu;
    public List<GameObject> Models = new();
    public GameObject? Model;
    public int Length_Model;
    public int i_Model;
    public int Cur_Model;
    /// <summary>The level load started by <see cref="level1load"/>; the loading panel's label shows its progress.</summary>
    public static LoadOperation? async2 { get => State.async2; set => State.async2 = value; }
    public Menu1? CurrentMenu;
    public Menu1? loading;
    public GameObject? LockImage;
    public GameObject? AcceptBtn;
    /// <summary>The level selection's free-flight button, shown for a level already cleared.</summary>
    public GameObject? FreeFlightBtn;
    public GameObject? LockGun;
    public GameObject? AcceptGun;
    public List<GameObject> GraphicArray = new();
    public Text? WorthText;
    public static bool txt_bool { get => State.txt_bool; set => State.txt_bool = value; }
    public static bool sound_bool { get => State.sound_bool; set => State.sound_bool = value; }
    public Text? sound;
    public Text? allCashText;
    public Text? planeCashText;
    public int nAllPlane = 7;
    public int nCurPlane;
    public GameObject? btnBuy;
    public GameObject? btnSelect;
    public GameObject? planeCashBtn;
    public int[] nMoney = [0, 1000, 2000, 5000, 10000, 20000, 50000];
    public GameObject? goldRewardPanel;
    public GameObject? unlockRewardPanel;
    public GameObject? freeUnlockBtn;

    private static readonly Color SoundOnInk = new(0f, 0f, 0f, 1f);
    private static readonly Color SoundOffInk = new(0f, 0f, 0f, 0.3f);

    protected override void Awake()
    {
        Instance = this;
        Keys.SetInt("MissionSelected", Keys.GetInt("levelscleared"));
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (VideosOffered()) goldRewardPanel?.SetActive(true);
        else Constant.instance?.changeState(1);
        SetUpModels();
        async2 = null;
        Time.TimeScale = 1f;
        // The menu comes up with its first panel in place; only panels opened later slide.
        CurrentMenu?.ShowOpen();
        ShowHighlight(Keys.GetInt("MissionSelected"));
        ShowFreeFlight(Keys.GetInt("MissionSelected"));
        SetUpHangar();
    }

    protected override void Update()
    {
        var chinese = Keys.GetString("lang") == "zh";
        if (txt_bool && sound_bool)
        {
            if (sound != null)
            {
                sound.Color = SoundOnInk;
                sound.Value = chinese ? "声音：关" : "SOUND OFF";
            }
            Keys.SetInt("vol", 1);
            AudioListener.Volume = 1f;
        }
        else if (!txt_bool && !sound_bool)
        {
            if (sound != null)
            {
                sound.Color = SoundOffInk;
                sound.Value = chinese ? "声音：开" : "SOUND ON";
            }
            Keys.SetInt("vol", 0);
            AudioListener.Volume = 0f;
        }
    }

    /// <summary>Videos are offered and the channel is not one that shows no offers in the menu.</summary>
    private static bool VideosOffered()
    {
        var bridge = Constant.instance;
        return bridge != null && bridge.getReward() && bridge.getChannel() != "vivo";
    }

    public void Sound()
    {
        txt_bool = !txt_bool;
        sound_bool = !sound_bool;
    }

    // ---- panels ----

    public void ShowMenu(Menu1? menu)
    {
        if (CurrentMenu == null) return;
        CurrentMenu.isOpen = false;
        CurrentMenu = menu;
        if (menu != null) menu.isOpen = true;
    }

    public void Showothermenu(Menu1? menu)
    {
        if (CurrentMenu == null) return;
        CurrentMenu = menu;
        if (menu != null) menu.isOpen = true;
    }

    public void OtherMenu(Menu1? othermenu)
    {
        if (othermenu != null) othermenu.isOpen = false;
    }

    public void othermenuopen(Menu1? menu)
    {
        if (menu == null) return;
        menu.isOpen = true;
        switch (menu.GameObject.Name)
        {
            case "Main_Menu":
                if (VideosOffered()) goldRewardPanel?.SetActive(true);
                else Constant.instance?.changeState(1);
                break;
            case "LevelSelection":
                if (VideosOffered())
                {
                    if (Keys.GetInt("levelscleared") < 29)
                    {
                        StartCoroutine(ShowUnlockRewardPanel(0.25f));
                        return;
                    }
                    Log.Write("已解锁全部关卡");
                }
                Constant.instance?.changeState(3);
                break;
        }
    }

    public IEnumerator ShowUnlockRewardPanel(float waitTime)
    {
        yield return new WaitForSeconds(waitTime);
        unlockRewardPanel?.SetActive(true);
    }

    // ---- levels ----

    public void Level_selected(int selected)
    {
        Keys.SetInt("MissionSelected", selected);
        ShowHighlight(selected);
        var unlocked = Keys.GetInt("levelscleared") >= Keys.GetInt("MissionSelected");
        AcceptBtn?.SetActive(unlocked);
        LockImage?.SetActive(!unlocked);
        ShowFreeFlight(selected);
    }

    private void ShowFreeFlight(int selected) => FreeFlightBtn?.SetActive(LevelRecord.IsCleared(Keys, selected));

    private void ShowHighlight(int selected)
    {
        for (var i = 0; i < GraphicArray.Count; i++) GraphicArray[i].SetActive(i == selected);
    }

    public void Load_Level1()
    {
        if (loading != null) loading.isOpen = true;
        Invoke(nameof(level1load), 3f);
    }

    public void level1load()
    {
        Constant.instance?.changeState(2);
        var level = Keys.GetInt("MissionSelected") + 1;
        async2 = Runtime!.Scenes.LoadSceneAsync("Level" + level.ToString(CultureInfo.InvariantCulture));
        // A level that cannot be built would leave the player before a loading screen that never ends.
        if (async2.Failed && loading != null) loading.isOpen = false;
    }

    /// <summary>The chosen level's world flown freely, loaded at once behind the loading panel; the level itself is not started.</summary>
    public void Load_FreeFlight()
    {
        var selected = Keys.GetInt("MissionSelected");
        if (!LevelRecord.IsCleared(Keys, selected)) return;
        if (loading != null) loading.isOpen = true;
        async2 = Runtime!.Scenes.LoadSceneAsync(FreeFlightScene.Name(selected + 1));
        if (async2.Failed && loading != null) loading.isOpen = false;
    }

    // ---- settings and leaving ----

    public void High_Quality() => Runtime!.Platform.QualityLevel = 2;

    public void Med_Quality() => Runtime!.Platform.QualityLevel = 1;

    public void Low_Quality() => Runtime!.Platform.QualityLevel = 0;

    public void Quit() => Runtime!.Platform.Quit();

    /// <summary>The maker's page, from the host settings; the button is not shown where none is set.</summary>
    public void MoreApps()
    {
        var link = MoreAppsLink(Runtime!);
        if (link != null) Runtime!.Platform.OpenURL(link);
    }

    public static string? MoreAppsLink(Runtime runtime) =>
        runtime.GetSystem<HostSettings>()?.MoreAppsPage is { Length: > 0 } link ? link : null;
}
