using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Animation;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.UI;
using Skylark.Game.Hud;
using Skylark.Game.Settings.Build;
using Skylark.Game.Ui;

namespace Skylark.Game.Level.Build;

/// <summary>The pause panel of the level controller: resume, restart, menu, and the settings and controls list at the top corners.</summary>
public sealed class PausePanel(RectTransform root, RectTransform card, Animator animator) : LevelPanel(root, card, animator)
{
    public KitButton ResumeButton { get; internal set; } = null!;
    public KitButton RestartButton { get; internal set; } = null!;
    public KitButton MenuButton { get; internal set; } = null!;
    public KitButton SettingsButton { get; internal set; } = null!;
    public KitButton ControlsButton { get; internal set; } = null!;
}

/// <summary>
/// The panel of a lost level: why it was lost, restart, the menu button <see cref="mainMenuBtn_2"/> (hidden until
/// the level is lost), and, after repeated failures, the help on offer: the autopilot flies the level, or more time.
/// </summary>
public sealed class GameOverPanel(RectTransform root, RectTransform card, Animator animator) : LevelPanel(root, card, animator)
{
    public const float Height = 560, HeightWithHelp = 820;

    public Text Reason { get; internal set; } = null!;
    public KitButton RestartButton { get; internal set; } = null!;
    public KitButton mainMenuBtn_2 { get; internal set; } = null!;
    /// <summary>Plays the flight just lost back; hidden where there is no window to watch it in.</summary>
    public KitButton WatchReplayButton { get; internal set; } = null!;
    public RectTransform Help { get; internal set; } = null!;
    public KitButton AutopilotButton { get; internal set; } = null!;
    public KitButton MoreTimeButton { get; internal set; } = null!;
    internal RowLayout HelpRow = null!;

    /// <summary>Shows the help buttons given, the card growing to hold them; with neither the help is hidden.</summary>
    public void ShowHelp(bool autopilot, bool moreTime)
    {
        var any = autopilot || moreTime;
        AutopilotButton.GameObject.SetActive(autopilot);
        MoreTimeButton.GameObject.SetActive(moreTime);
        Help.GameObject.SetActive(any);
        Card.SizeDelta = Card.SizeDelta with { Y = any ? HeightWithHelp : Height };
        HelpRow.LayoutNow();
    }
}

/// <summary>
/// The panel of a cleared level: the stars, the gold line <see cref="rewardText"/>, the landing report, and the
/// buttons collect gold, double gold, get a plane, next level, restart and menu. Double gold and get a plane need a
/// video and are hidden while none is offered.
/// </summary>
public sealed class LevelClearPanel(RectTransform root, RectTransform card, Animator animator) : LevelPanel(root, card, animator)
{
    public Text rewardText { get; internal set; } = null!;
    public LandingReportView Report { get; internal set; } = null!;
    public KitButton CollectGoldButton { get; internal set; } = null!;
    public KitButton DoubleGoldButton { get; internal set; } = null!;
    public KitButton GetPlaneButton { get; internal set; } = null!;
    public KitButton NextLevelButton { get; internal set; } = null!;
    /// <summary>Collects the gold and flies the next level: shown where no video offers double gold on the way.</summary>
    public KitButton CollectNextButton { get; internal set; } = null!;
    public KitButton RestartButton { get; internal set; } = null!;
    public KitButton MenuButton { get; internal set; } = null!;
    /// <summary>Plays the flight just cleared back; hidden where there is no window to watch it in.</summary>
    public KitButton WatchReplayButton { get; internal set; } = null!;
    internal RowLayout[] Rows = [];
}

internal static class ResultPanels
{
    public static PausePanel Pause(RectTransform canvas)
    {
        var (root, card) = Frame(canvas, "PausePanel", new Vector2(900, 700));
        var panel = new PausePanel(root, card, PanelMotion.Attach(root, card, PanelEntry.Pop, PanelSwitch.On));
        UiKit.Stack(card, new Padding(0, 0, 50, 40), 16);
        Heading(card, "pause.title", UiKit.Ink);
        Hint(card, "pause.hint");
        var buttons = UiKit.Column(card, "Buttons", new Vector2(600, 405), 32.5f);
        panel.ResumeButton = UiKit.TextButton(buttons, "ResumeButton", new Vector2(600, 120), UiKit.Go, "btn.resume", ShapeSprites.Arrow(96));
        panel.RestartButton = UiKit.TextButton(buttons, "RestartButton", new Vector2(600, 110), UiKit.Action, "btn.restart", KitSprites.Restart);
        panel.MenuButton = UiKit.TextButton(buttons, "MenuButton", new Vector2(600, 110), UiKit.Quiet, "btn.menu", KitSprites.Home);
        (panel.SettingsButton, panel.ControlsButton) = SettingsCorners(card, panel.ResumeButton);
        return panel;
    }

    public static GameOverPanel GameOver(RectTransform canvas)
    {
        var (root, card) = Frame(canvas, "GameOverPanel", new Vector2(1280, GameOverPanel.Height));
        var panel = new GameOverPanel(root, card, PanelMotion.Attach(root, card, PanelEntry.Pop, PanelSwitch.On));
        // Stacked from the top, under the badge on the card's edge, so the help grows the card downwards without moving them.
        UiKit.Stack(card, new Padding(0, 0, 97, 35), 47);
        var badge = UiKit.Pinned(UiKit.Place(card, "Badge", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(150)));
        UiKit.Picture(badge, ShapeSprites.Circle(128), UiKit.Danger);
        UiKit.Picture(UiKit.Inset(badge, "Cross", 34), ShapeSprites.Cross(96), UiKit.Ink);
        var width = card.SizeDelta.X;
        var texts = UiKit.Column(card, "Texts", new Vector2(width, 0), 0);
        texts.FitContent = true;
        UiKit.LocalizedLabel(UiKit.Item(texts.RectTransform, "Title", new Vector2(width - 80, 96)), "gameover.title",
            UiKit.TitleSize, TextAnchor.MiddleCenter, new Color(1f, 0.55f, 0.5f));
        UiKit.LocalizedLabel(UiKit.Item(texts.RectTransform, "Hint", new Vector2(width - 120, 70)), "gameover.hint",
            UiKit.BodySize - 4, TextAnchor.MiddleCenter, UiKit.SoftInk);
        panel.Reason = UiKit.Label(UiKit.Item(texts.RectTransform, "Reason", new Vector2(width - 100, 64)), UiKit.BodySize,
            TextAnchor.MiddleCenter, UiKit.Gold);
        var buttons = UiKit.Row(card, "Buttons", new Vector2(1200, 120), 30);
        panel.RestartButton = UiKit.TextButton(buttons, "RestartButton", new Vector2(370, 120), UiKit.Go, "btn.restart", KitSprites.Restart);
        panel.WatchReplayButton = UiKit.TextButton(buttons, "WatchReplayButton", new Vector2(370, 120), UiKit.Action, "btn.watchreplay", ShapeSprites.Arrow(96));
        panel.mainMenuBtn_2 = UiKit.TextButton(buttons, "mainMenuBtn_2", new Vector2(370, 120), UiKit.Quiet, "btn.menu", KitSprites.Home);
        panel.mainMenuBtn_2.GameObject.SetActive(false);
        // Shown by the level's buttons where a replay can be watched.
        panel.WatchReplayButton.GameObject.SetActive(false);

        var help = UiKit.Item(card, "Help", new Vector2(860, 230));
        UiKit.Sliced(help, 30, new Color(1f, 1f, 1f, 0.06f));
        UiKit.Stack(help, new Padding(0, 0, 12, 0), 35);
        UiKit.LocalizedLabel(UiKit.Item(help, "Title", new Vector2(800, 56)), "help.title",
            UiKit.SmallSize + 2, TextAnchor.MiddleCenter, UiKit.SoftInk);
        panel.HelpRow = UiKit.Row(help, "Choices", new Vector2(800, 104), 30);
        panel.AutopilotButton = UiKit.TextButton(panel.HelpRow, "AutopilotButton", new Vector2(385, 104), UiKit.Action, "btn.help.autopilot", KitSprites.Plane);
        panel.MoreTimeButton = UiKit.TextButton(panel.HelpRow, "MoreTimeButton", new Vector2(385, 104), UiKit.Action, "btn.help.moretime", KitSprites.Clock);
        panel.Help = help;
        panel.ShowHelp(false, false);
        return panel;
    }

    public static LevelClearPanel LevelClear(RectTransform canvas)
    {
        var (root, card) = Frame(canvas, "LevelClearPanel", new Vector2(1500, 980));
        var panel = new LevelClearPanel(root, card, PanelMotion.Attach(root, card, PanelEntry.Pop, PanelSwitch.On));
        // No spacing: the raised middle star stands up into the title's room, as a crown over the gold line.
        UiKit.Stack(card, new Padding(0, 0, 27, 0), 0);
        Heading(card, "clear.title", UiKit.Gold, 72);
        var stars = UiKit.Row(card, "Stars", new Vector2(480, 114), 33);
        stars.ChildAlignment = TextAnchor.LowerCenter;
        var gold = UiKit.Item(card, "Gold", new Vector2(760, 76));
        UiKit.Sliced(gold, 38, new Color(1f, 0.78f, 0.2f, 0.14f));
        UiKit.Picture(UiKit.Place(gold, "Coin", new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(56)), KitSprites.Coin, UiKit.Gold);
        var goldText = UiKit.Inset(gold, "rewardText");
        goldText.OffsetMin = new Vector2(80, 0);
        panel.rewardText = UiKit.Label(goldText, 48, TextAnchor.MiddleCenter, UiKit.Gold);
        panel.Report = LandingReportView.Build(stars.RectTransform, UiKit.Item(card, "LandingReport", new Vector2(1340, 340)));

        // The ways on above, the ways back below; a hidden video button leaves no gap.
        var ways = UiKit.Column(card, "Ways", new Vector2(1420, 0), 36);
        ways.Padding = new Padding(0, 0, 16, 0);
        ways.FitContent = true;
        var onward = UiKit.Row(ways.RectTransform, "Onward", new Vector2(1420, 124), 44);
        var back = UiKit.Row(ways.RectTransform, "Back", new Vector2(1420, 104), 30);
        panel.CollectGoldButton = UiKit.TextButton(onward, "CollectGoldButton", new Vector2(420, 124), new Color(0.86f, 0.6f, 0.1f), "btn.collect", KitSprites.Coin);
        panel.DoubleGoldButton = UiKit.TextButton(onward, "DoubleGoldButton", new Vector2(420, 124), UiKit.Video, "btn.double", KitSprites.Coin);
        panel.CollectNextButton = UiKit.TextButton(onward, "CollectNextButton", new Vector2(420, 124), new Color(0.86f, 0.6f, 0.1f), "btn.collectnext", ShapeSprites.Arrow(96));
        panel.NextLevelButton = UiKit.TextButton(onward, "NextLevelButton", new Vector2(420, 124), UiKit.Go, "btn.next", ShapeSprites.Arrow(96));
        var wide = new Vector2(330, 104);
        panel.GetPlaneButton = UiKit.TextButton(back, "GetPlaneButton", wide, UiKit.Video, "btn.plane", KitSprites.Plane);
        panel.WatchReplayButton = UiKit.TextButton(back, "WatchReplayButton", wide, UiKit.Action, "btn.watchreplay", ShapeSprites.Arrow(96));
        panel.RestartButton = UiKit.TextButton(back, "RestartButton", wide, UiKit.Action, "btn.restart", KitSprites.Restart);
        panel.MenuButton = UiKit.TextButton(back, "MenuButton", wide, UiKit.Quiet, "btn.menu", KitSprites.Home);
        panel.WatchReplayButton.GameObject.SetActive(false);
        UiKit.VideoTag(panel.DoubleGoldButton);
        UiKit.VideoTag(panel.GetPlaneButton);
        // The two ways on draw the eye with a gentle pulse, small enough never to reach a neighbour.
        panel.CollectGoldButton.GameObject.AddComponent(new ButtonScaleEff { scaleValue = 1.08f });
        panel.NextLevelButton.GameObject.AddComponent(new ButtonScaleEff { scaleValue = 1.08f });
        panel.Rows = [onward, back];
        return panel;
    }

    /// <summary>
    /// The settings and controls-list buttons at the top corners of a pause card; going back with the keys or the pad
    /// presses <paramref name="resume"/>.
    /// </summary>
    public static (KitButton Settings, KitButton Controls) SettingsCorners(RectTransform card, KitButton resume)
    {
        resume.GameObject.AddComponent<NavigationBack>();
        var settings = UiKit.IconButton(card, "SettingsButton", new Vector2(0, 1), new Vector2(80, -80), 96, UiKit.Quiet, KitSprites.Cog);
        var controls = UiKit.IconButton(card, "ControlsButton", new Vector2(1, 1), new Vector2(-80, -80), 96, UiKit.Quiet, KitSprites.Keyboard);
        UiKit.Pinned(settings.Rect);
        UiKit.Pinned(controls.Rect);
        SettingsPanel.OpenOnClick(settings.Button);
        ControlsOverlay.OpenOnClick(controls.Button);
        return (settings, controls);
    }

    /// <summary>A full-screen panel: a shade that keeps touches off the game, and a card in the middle.</summary>
    public static (RectTransform Root, RectTransform Card) Frame(RectTransform canvas, string name, Vector2 cardSize)
    {
        var root = UiKit.Inset(canvas, name);
        UiKit.Shade(root, UiKit.Dim);
        var card = UiKit.CardPanel(root, "Card", Vector2.Zero, cardSize);
        return (root, card);
    }

    /// <summary>A card's title, for the card's column to place.</summary>
    public static Text Heading(RectTransform card, string key, Color colour, int size = UiKit.TitleSize)
    {
        var rect = UiKit.Item(card, "Title", new Vector2(card.SizeDelta.X - 80, 96));
        return UiKit.LocalizedLabel(rect, key, size, TextAnchor.MiddleCenter, colour);
    }

    /// <summary>A line of advice under a card's title, for the card's column to place.</summary>
    public static Text Hint(RectTransform card, string key)
    {
        var rect = UiKit.Item(card, "Hint", new Vector2(card.SizeDelta.X - 120, 70));
        return UiKit.LocalizedLabel(rect, key, UiKit.BodySize - 4, TextAnchor.MiddleCenter, UiKit.SoftInk);
    }
}
