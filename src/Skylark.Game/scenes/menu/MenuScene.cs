using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.UI;

namespace Skylark.Game;

/// <summary>
/// "Menu": the plane on its turning stand by the sea, and over it the main menu, the hangar, the level selection,
/// the store and the loading panel, run by <see cref="MenuManger"/>. The two offer panels and the channel buttons
/// have their places here.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";
    public const string CanvasName = "MenuCanvas";
    /// <summary>Names of the places of the free-gold and the level-unlock offers.</summary>
    public const string GoldOfferName = "FreeGoldReward";
    public const string UnlockOfferName = "FreeUnlockReward";

    public static SceneDefinition Definition() => SceneDefinition.Simple(Name, scene => Build(scene));

    public static MenuManger Build(Scene scene)
    {
        HostSetup.PlaceBridge(scene);
        EraseProgressPanel.Attach(HostSetup.PlaceReceiver(scene));
        MenuBackdrop.Build(scene);

        var canvas = UiKit.NewCanvas(scene, CanvasName, 10).RectTransform;
        var main = MainMenuPanel.Build(canvas, MenuManger.MoreAppsLink(scene.Runtime) != null);
        var hangar = HangarPanel.Build(canvas);
        var levels = LevelSelectionPanel.Build(canvas);
        var goldOffer = OfferPlace(canvas, GoldOfferName);
        var unlockOffer = OfferPlace(canvas, UnlockOfferName);
        var store = StorePanel.Build(canvas);
        var loading = MenuLoadingPanel.Build(canvas);

        var m = scene.Create("MenuManger").AddComponent<MenuManger>();
        var badges = hangar.Badges;
        m.StoreMenu = store.Menu;
        m.Models = badges.Models;
        m.Model = badges.Model;
        m.CurrentMenu = main.Menu;
        m.loading = loading.Menu;
        m.LockImage = levels.LockImage;
        m.AcceptBtn = levels.PlayButton.GameObject;
        m.LockGun = badges.LockGun;
        m.AcceptGun = badges.AcceptGun;
        m.GraphicArray = levels.Highlights;
        m.WorthText = badges.WorthText;
        m.sound = main.SoundButton.Label;
        m.allCashText = hangar.GoldText;
        m.planeCashText = hangar.PriceText;
        m.btnBuy = hangar.BuyButton.GameObject;
        m.btnSelect = hangar.SelectButton.GameObject;
        m.planeCashBtn = hangar.PriceChip;
        m.goldRewardPanel = goldOffer;
        m.unlockRewardPanel = unlockOffer;
        m.freeUnlockBtn = hangar.UnlockButton.GameObject;
        hangar.Labels.menu = m;
        // The menu opens on the highest unlocked level, so the play button shows first.
        levels.LockImage.SetActive(false);

        scene.Create("MenuInputClock").AddComponent<MenuInputClock>().control = main.PlayButton.Button;
        Bind(main.PlayButton, () => Open(m, levels.Menu));
        Bind(main.HangarButton, () => Open(m, hangar.Menu));
        Bind(main.MoreAppsButton, m.MoreApps);
        Bind(main.QuitButton, m.Quit);
        Bind(main.SoundButton, m.Sound);
        Bind(main.QualityButtons[0], m.Low_Quality);
        Bind(main.QualityButtons[1], m.Med_Quality);
        Bind(main.QualityButtons[2], m.High_Quality);
        SettingsPanel.OpenOnClick(main.SettingsButton.Button);

        Bind(hangar.BackButton, () => Open(m, main.Menu));
        Bind(hangar.LeftButton, m.clickLeft);
        Bind(hangar.RightButton, m.clickRight);
        Bind(hangar.BuyButton, m.clickBuy);
        Bind(hangar.SelectButton, m.clilckSelect);
        Bind(hangar.UnlockButton, m.OnGetAirplaneBtnClick);
        Bind(badges.PrevButton, m.Prev_Model);
        Bind(badges.NextButton, m.Next_Model);
        Bind(badges.EquipButton, m.BuyBtn);

        Bind(levels.BackButton, () => Open(m, main.Menu));
        for (var i = 0; i < levels.LevelButtons.Length; i++)
        {
            var level = i;
            Bind(levels.LevelButtons[i], () => m.Level_selected(level));
        }
        Bind(levels.PlayButton, m.Load_Level1);

        Bind(store.CloseButton, () =>
        {
            m.OtherMenu(store.Menu);
            badges.Model.SetActive(true);
        });
        return m;
    }

    // A panel of the menu replaces the one open and tells the host which screen shows.
    private static void Open(MenuManger m, Menu1 panel)
    {
        m.ShowMenu(panel);
        m.othermenuopen(panel);
    }

    private static void Bind(KitButton button, Action action) => button.Button.OnClick.AddListener(action);

    // A full-screen place for an offer panel, hidden until the menu shows it.
    private static GameObject OfferPlace(RectTransform canvas, string name)
    {
        var place = UiKit.Inset(canvas, name);
        place.GameObject.SetActive(false);
        return place.GameObject;
    }
}
