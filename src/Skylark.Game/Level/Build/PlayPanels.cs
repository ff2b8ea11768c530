/*
 * Builds the in-level panels for the objective, the loading screen, the extra-time offer and the
 * back-key pause, and defines the typed handles through which other code reaches their texts and
 * buttons. Each builder in PlayPanels takes the canvas, makes a root and a card, attaches the
 * panel's motion and passes the resulting animator to a LevelPanel subclass. The panel's
 * properties are assigned after construction, so a panel is complete only once its builder
 * returns. Cards are laid out as stacks, so creation order decides the order on screen.
 * ResultPanels supplies the frame, heading and hint of the extra-time and pause cards.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Animation;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.UI;
using Skylark.Game.Startup;
using Skylark.Game.Startup.Build;
using Skylark.Game.Ui;

namespace Skylark.Game.Level.Build;

/// <summary>The mission's objective, sliding down under the countdown; the level's text goes in <see cref="ObjectiveText"/>.</summary>
public sealed class ObjectivePanel(RectTransform root, RectTransform card, Animator animator) : LevelPanel(root, card, animator)
{
    public Text ObjectiveText { get; internal set; } = null!;
    /// <summary>Our own line under the objective: what to steer by, in the level's text resources.</summary>
    public Text LandmarkText { get; internal set; } = null!;
}

/// <summary>The loading screen: a spinner carrying the percentage component and its label.</summary>
public sealed class LoadingPanel(RectTransform root, RectTransform card, Animator animator) : LevelPanel(root, card, animator)
{
    public Text PercentText { get; internal set; } = null!;
    /// <summary>
    /// Sits on the ring's arc object and refers to the same Text as PercentText, so replacing that
    /// label means updating both.
    /// </summary>
    public LoadingPercentage2 Percentage { get; internal set; } = null!;
}

/// <summary>The extra-time offer: shown and hidden as an object, with the watch button (a video) and the close button.</summary>
public sealed class ExtraTimePanel(RectTransform root, RectTransform card, Animator animator) : LevelPanel(root, card, animator)
{
    public KitButton WatchButton { get; internal set; } = null!;
    /// <summary>
    /// Carries NavigationBack, so going back with the keys or the pad declines the offer through
    /// this button.
    /// </summary>
    public KitButton CloseButton { get; internal set; } = null!;
}

/// <summary>The back key's pause panel: resume, replay, next level, level menu and more apps, and the settings and controls list at the top corners.</summary>
public sealed class EscapePausePanel(RectTransform root, RectTransform card, Animator animator) : LevelPanel(root, card, animator)
{
    public KitButton SettingsButton { get; internal set; } = null!;
    public KitButton ControlsButton { get; internal set; } = null!;
    public KitButton ResumeButton { get; internal set; } = null!;
    public KitButton ReplayButton { get; internal set; } = null!;
    public KitButton NextButton { get; internal set; } = null!;
    public KitButton LevelMenuButton { get; internal set; } = null!;
    public KitButton MoreAppsButton { get; internal set; } = null!;
}

internal static class PlayPanels
{
    /// <summary>
    /// Lays no shade, unlike the other panels here, so the flight stays visible around the card.
    /// The root is returned inactive and has to be activated before the objective can be seen.
    /// </summary>
    public static ObjectivePanel Objective(RectTransform canvas)
    {
        var root = UiKit.Inset(canvas, "MissionObjective");
        var card = UiKit.Place(root, "Card", new Vector2(0.5f, 1), new Vector2(0, -285), new Vector2(860, 250));
        UiKit.Sliced(card, 40, UiKit.CardEdge);
        // The face is inset by 3 on the card, which leaves the CardEdge colour showing as a thin
        // border.
        UiKit.Backdrop(UiKit.Sliced(UiKit.Inset(card, "Face", 3), 38, UiKit.Card));
        // Pinned so that the strip keeps its place at the card's left edge instead of taking a
        // slot in the stack set up below.
        var strip = UiKit.Pinned(UiKit.Place(card, "Strip", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(12, 190)));
        UiKit.Sliced(strip, 6, UiKit.Gold);
        // The heights nearly fill the card: 14 padding + 56 title + 2 + 112 objective + 2 + 60
        // landmark = 246 of 250. A taller line needs a taller card.
        UiKit.Stack(card, new Padding(0, 0, 14, 0), 2);
        var title = UiKit.Item(card, "Title", new Vector2(760, 56));
        UiKit.LocalizedLabel(title, "objective.title", UiKit.SmallSize + 4, TextAnchor.MiddleLeft, UiKit.Gold);
        // The objective keeps two lines; our own line sits under it, inside the card the HUD keeps clear of.
        var text = UiKit.Item(card, "ObjectiveText", new Vector2(760, 112));
        // Two lines of smaller text: the longer landmark lines, English ones above all, were cut at the first line's end.
        var landmark = UiKit.Item(card, "LandmarkText", new Vector2(760, 60));
        var panel = new ObjectivePanel(root, card, PanelMotion.Attach(root, card, PanelEntry.FromTop, PanelSwitch.On));
        panel.ObjectiveText = UiKit.Label(text, 40, TextAnchor.MiddleLeft);
        panel.LandmarkText = UiKit.Label(landmark, UiKit.SmallSize - 8, TextAnchor.MiddleLeft, UiKit.SoftInk);
        root.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Leaves the root active, unlike Objective and ExtraTime; showing and hiding rest with the
    /// motion attached below.
    /// </summary>
    public static LoadingPanel Loading(RectTransform canvas)
    {
        var root = UiKit.Inset(canvas, "LoadingPanel");
        // Alpha is 1, so the shade hides the scene completely, where the framed panels only use
        // UiKit.Dim.
        UiKit.Shade(root, new Color(0.04f, 0.07f, 0.13f, 1f));
        var card = UiKit.Centre(root, "Content", Vector2.Zero, new Vector2(900, 600));
        UiKit.Stack(card, new Padding(0, 0, 100, 0), 10);
        // The load operation is passed as a lambda, not a value: the static async1 is read each
        // time the ring asks, so a load that starts after this panel is built is still picked up.
        var (spinner, arc) = LoadRing.Build(card, "Progress", new LoadRingLook(220, 256, 18, 24, 8, 0.45f), () => gamplaymanager.async1);
        UiKit.Picture(UiKit.Inset(spinner, "Plane", 62), KitSprites.Plane, Color.White);

        var percent = UiKit.Item(card, "LoadingText", new Vector2(600, 96));
        var panel = new LoadingPanel(root, card, PanelMotion.Attach(root, card, PanelEntry.Fade, PanelSwitch.Either));
        panel.PercentText = UiKit.Label(percent, 72);
        // Gives the label a sensible text to show before any progress has been reported.
        panel.PercentText.Value = "0%";
        UiKit.LocalizedLabel(UiKit.Item(card, "Title", new Vector2(800, 64)), "loading.title", UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.SoftInk);
        UiKit.LocalizedLabel(UiKit.Item(card, "Hint", new Vector2(800, 56)), "loading.hint", UiKit.SmallSize, TextAnchor.MiddleCenter, new Color(1, 1, 1, 0.45f));
        // _MyText is set in the initializer, so the component already has its label when it is
        // added to the object.
        panel.Percentage = arc.GameObject.AddComponent(new LoadingPercentage2 { _MyText = panel.PercentText });
        return panel;
    }

    /// <summary>
    /// Uses the Intro motion, with no PanelSwitch, because this panel is shown and hidden by
    /// activating its root, which starts inactive.
    /// </summary>
    public static ExtraTimePanel ExtraTime(RectTransform canvas)
    {
        var (root, card) = ResultPanels.Frame(canvas, "TimeRewardPanel", new Vector2(940, 600));
        var panel = new ExtraTimePanel(root, card, PanelMotion.Intro(root, card));
        // Top padding of 90 keeps the title below the badge on the card's top edge. The column
        // then takes 90 + 96 title + 130 plus + 70 hint + 32 gap + 124 button = 542 of the card's
        // 600.
        UiKit.Stack(card, new Padding(0, 0, 90, 0), 0);
        var badge = UiKit.Pinned(UiKit.Place(card, "Badge", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(160)));
        UiKit.Picture(badge, ShapeSprites.Circle(128), UiKit.Gold);
        UiKit.Picture(UiKit.Inset(badge, "Clock", 26), KitSprites.Clock, UiKit.Card);
        ResultPanels.Heading(card, "extratime.title", UiKit.Ink);
        var plus = UiKit.Item(card, "Plus", new Vector2(480, 130));
        UiKit.LocalizedLabel(plus, "extratime.plus", 80, TextAnchor.MiddleCenter, UiKit.Gold);
        ResultPanels.Hint(card, "extratime.offer");
        UiKit.Gap(card, 32);
        panel.WatchButton = UiKit.TextButton(card, "WatchButton", new Vector2(0.5f), Vector2.Zero, new Vector2(560, 124), UiKit.Video, "btn.watch", ShapeSprites.Arrow(96));
        UiKit.VideoTag(panel.WatchButton);
        panel.CloseButton = UiKit.IconButton(card, "CloseButton", new Vector2(1, 1), new Vector2(-20, -20), 96, UiKit.Quiet, ShapeSprites.Cross(96));
        // Without the pin the stack would place the close button under the watch button instead of
        // in the corner.
        UiKit.Pinned(panel.CloseButton.Rect);
        panel.CloseButton.GameObject.AddComponent<NavigationBack>();
        root.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Opens on the IsOpen switch, where the level controller's own pause panel uses On, so code
    /// driving one cannot drive the other the same way.
    /// </summary>
    public static EscapePausePanel EscapePause(RectTransform canvas)
    {
        var (root, card) = ResultPanels.Frame(canvas, "PauseMenu", new Vector2(1000, 780));
        var panel = new EscapePausePanel(root, card, PanelMotion.Attach(root, card, PanelEntry.Pop, PanelSwitch.IsOpen));
        UiKit.Stack(card, new Padding(0, 0, 42, 0), 15);
        ResultPanels.Heading(card, "pause.title", UiKit.Ink);
        ResultPanels.Hint(card, "pause.hint");
        // The height is exact: 124 for resume + 38 spacing + 245 for the grid = 407. Change it
        // together with the sizes below.
        var buttons = UiKit.Column(card, "Buttons", new Vector2(700, 407), 38);
        // Has to exist before the SettingsCorners call at the end, which adds NavigationBack to it
        // so that going back resumes the flight.
        panel.ResumeButton = UiKit.TextButton(buttons, "ResumeButton", new Vector2(700, 124), UiKit.Go, "btn.resume", ShapeSprites.Arrow(96));
        var grid = buttons.RectTransform.CreateChild("Ways");
        grid.SizeDelta = new Vector2(700, 245);
        // Two columns fill the width, 2 × 340 + 20 = 700, and four buttons make two rows, 2 × 110
        // + 25 = 245. A fifth button would start a third row and overflow the grid.
        var ways = grid.GameObject.AddComponent(new GridLayout { Columns = 2, CellSize = new Vector2(340, 110), Spacing = new Vector2(20, 25) });
        panel.ReplayButton = UiKit.TextButton(ways, "ReplayButton", new Vector2(340, 110), UiKit.Action, "btn.replay", KitSprites.Restart);
        panel.NextButton = UiKit.TextButton(ways, "NextButton", new Vector2(340, 110), UiKit.Action, "btn.next", ShapeSprites.Arrow(96));
        panel.LevelMenuButton = UiKit.TextButton(ways, "LevelMenuButton", new Vector2(340, 110), UiKit.Quiet, "btn.levelmenu", KitSprites.Home);
        panel.MoreAppsButton = UiKit.TextButton(ways, "MoreAppsButton", new Vector2(340, 110), UiKit.Quiet, "btn.moreapps", KitSprites.Star);
        (panel.SettingsButton, panel.ControlsButton) = ResultPanels.SettingsCorners(card, panel.ResumeButton);
        return panel;
    }
}
