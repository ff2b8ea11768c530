using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Engine.UI;
using Skylark.Game.Host.Build;
using Skylark.Game.Host.Extras;
using Skylark.Game.Settings.Build;
using Skylark.Game.Startup.Extras;
using Skylark.Game.Ui;

namespace Skylark.Game.Menus.Build;

/// <summary>
/// "Menu": the plane on its turning stand by the sea, and over it the main menu, the hangar, the level selection,
/// the store and the loading panel, run by <see cref="MenuManger"/>, with the reward offers, the plane gift and the
/// row of channel buttons.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";
    public const string CanvasName = "MenuCanvas";
    /// <summary>Names of the places of the free-gold and the level-unlock offers.</summary>
    public const string GoldOfferName = RewardPanels.GoldName;
    public const string UnlockOfferName = RewardPanels.UnlockName;

    public static SceneDefinition Definition() => new(Name, BuildInSteps);

    // The world and the panels in steps of their own, so a menu built ahead of its load spreads the work over frames.
    private static IEnumerable<float> BuildInSteps(Scene scene)
    {
        BuildWorld(scene);
        yield return 0.5f;
        BuildPanels(scene);
        yield return 1f;
    }

    public static MenuManger Build(Scene scene)
    {
        BuildWorld(scene);
        return BuildPanels(scene);
    }

    private static void BuildWorld(Scene scene)
    {
        HostSetup.PlaceBridge(scene);
        EraseProgressPanel.Attach(HostSetup.PlaceReceiver(scene));
        MenuBackdrop.Build(scene);
    }

    private static MenuManger BuildPanels(Scene scene)
    {
        var canvas = UiKit.NewCanvas(scene, CanvasName, 10).RectTransform;
        var main = MainMenuPanel.Build(canvas, MenuManger.MoreAppsLink(scene.Runtime) != null);
        var hangar = HangarPanel.Build(canvas);
        var levels = LevelSelectionPanel.Build(canvas);
        var store = StorePanel.Build(canvas);
        var goldOffer = RewardPanels.FreeGold(canvas);
        var unlockOffer = RewardPanels.FreeUnlock(canvas);
        var gift = RewardPanels.FreePlane(canvas);
        RewardPanels.PlaneGiftButton(main.Menu.GetComponent<RectTransform>()!, new Vector2(1, 1), new Vector2(-480, -80), gift);
        ChannelButtons.Build(main.ChannelButtons);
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
        m.FreeFlightBtn = levels.FreeFlightButton.GameObject;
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
        m.goldRewardPanel = goldOffer.GameObject;
        m.unlockRewardPanel = unlockOffer.GameObject;
        m.freeUnlockBtn = hangar.UnlockButton.GameObject;
        hangar.Labels.menu = m;
        // The menu opens on the highest unlocked level, so the play button shows first.
        levels.LockImage.SetActive(false);

        scene.Create("MenuInputClock").AddComponent<MenuInputClock>().control = main.PlayButton.Button;
        main.PlayButton.OnClick(() => Open(m, levels.Menu));
        main.HangarButton.OnClick(() => Open(m, hangar.Menu));
        main.MoreAppsButton.OnClick(m.MoreApps);
        main.SoundButton.OnClick(m.Sound);
        main.QualityButtons[0].OnClick(m.Low_Quality);
        main.QualityButtons[1].OnClick(m.Med_Quality);
        main.QualityButtons[2].OnClick(m.High_Quality);
        SettingsPanel.OpenOnClick(main.SettingsButton.Button);

        hangar.BackButton.OnClick(() => Open(m, main.Menu));
        hangar.LeftButton.OnClick(m.clickLeft);
        hangar.RightButton.OnClick(m.clickRight);
        hangar.BuyButton.OnClick(m.clickBuy);
        hangar.SelectButton.OnClick(m.clilckSelect);
        hangar.UnlockButton.OnClick(m.OnGetAirplaneBtnClick);
        badges.PrevButton.OnClick(m.Prev_Model);
        badges.NextButton.OnClick(m.Next_Model);
        badges.EquipButton.OnClick(m.BuyBtn);

        levels.BackButton.OnClick(() => Open(m, main.Menu));
        for (var i = 0; i < levels.LevelButtons.Length; i++)
        {
            var level = i;
            levels.LevelButtons[i].OnClick(() => m.Level_selected(level));
        }
        levels.PlayButton.OnClick(m.Load_Level1);
        levels.FreeFlightButton.OnClick(m.Load_FreeFlight);

        store.CloseButton.OnClick(() =>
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
}
