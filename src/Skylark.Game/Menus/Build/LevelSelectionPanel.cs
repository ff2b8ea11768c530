/*
 * Builds the level menu's object tree in code and returns the handles that the rest of the menu
 * needs. Build works from the back to the front of the screen: title row, masked page view, a grid
 * of level buttons per page, page arrows and dots, then the bar for the chosen level. LevelButton
 * makes one button with its ring and is called once per level. A zero-based level number ties the
 * pieces together: it indexes both returned collections and is stored in each LevelButtonView,
 * while names and captions show it plus one.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Audio;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.UI;
using Skylark.Game.Level;
using Skylark.Game.Menus.Extras;
using Skylark.Game.Sounds;
using Skylark.Game.Ui;

namespace Skylark.Game.Menus.Build;

/// <summary>
/// "LevelSelection": thirty level buttons on three pages of ten in a scroll view that snaps page by page, with the
/// page arrows and dots; each button shows its number, stars and best time, or a padlock. Below, the chosen
/// level's name and objective, and the play button or the lock.
/// </summary>
internal sealed class LevelSelectionPanel
{
    /// <summary>
    /// Keep this a multiple of PerPage. The page loop uses whole division, so 35 levels would still
    /// give 3 pages and leave entries 30 to 34 of the button array null.
    /// </summary>
    public const int Levels = 30;
    public const int PerPage = 10;
    private static readonly Vector2 ViewSize = new(1500, 600);
    private static readonly Vector2 ButtonSize = new(230, 230);

    public required Menu1 Menu { get; init; }
    public required KitButton BackButton { get; init; }
    public required ScrollSnapRect Pages { get; init; }
    /// <summary>
    /// Indexed by zero-based level: entry 24 is the button captioned 25.
    /// </summary>
    public required KitButton[] LevelButtons { get; init; }
    /// <summary>
    /// Same order as LevelButtons, so one index addresses a button and its ring. The rings are all
    /// inactive when Build returns.
    /// </summary>
    public required List<GameObject> Highlights { get; init; }
    public required GameObject LockImage { get; init; }
    public required KitButton PlayButton { get; init; }
    /// <summary>Flies a cleared level's world freely; shown only for one.</summary>
    public required KitButton FreeFlightButton { get; init; }

    /// <summary>
    /// Attaches no click handlers itself; the caller wires the returned buttons. The free flight
    /// button comes back inactive, while the play button and the lock are both left active for the
    /// caller to choose between.
    /// </summary>
    public static LevelSelectionPanel Build(RectTransform canvas)
    {
        var root = MenuUi.Root(canvas, "LevelSelection");
        // The shade only darkens; as a raycast target it could take touches meant for what lies
        // behind it.
        UiKit.Shade(root, new Color(0.02f, 0.04f, 0.08f, 0.35f)).RaycastTarget = false;
        MenuUi.Title(root, "levels.title");
        var back = MenuUi.Back(root, "LevelsBack");
        MenuUi.GoldChip(root, "LevelsGold").GameObject.AddComponent<CashLabel>();

        // The card is 40 larger than the view each way, which leaves a margin of 20 on every side.
        var frame = MenuUi.GlassCard(root, "Levels", new Vector2(0.5f), new Vector2(0, 80), ViewSize + new Vector2(40, 40));
        var view = UiKit.Centre(frame, "LevelPages", Vector2.Zero, ViewSize);
        // Cuts off whatever part of the 4500 wide content lies outside the 1500 wide view, so
        // neighbouring pages stay hidden.
        view.GameObject.AddComponent<RectMask2D>();
        // The view's own image takes the drags that land between the buttons.
        var viewImage = view.GameObject.AddComponent<Image>();
        viewImage.Color = new Color(0, 0, 0, 0.001f);
        var content = view.CreateChild("Content");
        content.AnchorMin = new Vector2(0.5f, 0);
        content.AnchorMax = new Vector2(0.5f, 1);
        // The 3 is the page count, Levels / PerPage, as is the 3 in the dot loop below; all of
        // them have to change together.
        content.SizeDelta = new Vector2(ViewSize.X * 3, 0);

        var buttons = new KitButton[Levels];
        var highlights = new List<GameObject>();
        for (var page = 0; page < Levels / PerPage; page++)
        {
            var pageRect = content.CreateChild("Page" + (page + 1));
            pageRect.AnchorMin = new Vector2(0.5f, 0);
            pageRect.AnchorMax = new Vector2(0.5f, 1);
            pageRect.SizeDelta = new Vector2(ViewSize.X, 0);
            // Ten buttons in 5 columns make 2 rows: 5 * 230 + 4 * 50 = 1350 wide and 2 * 230 + 50
            // = 510 high, which fits the 1500 by 600 page.
            var grid = pageRect.GameObject.AddComponent(new GridLayout { Columns = 5, CellSize = ButtonSize, Spacing = new Vector2(50) });
            for (var k = 0; k < PerPage; k++)
            {
                // Page index 2 with k = 4 gives level 24, shown as 25.
                var level = page * PerPage + k;
                var (button, highlight) = LevelButton(grid.RectTransform, level);
                buttons[level] = button;
                highlights.Add(highlight);
            }
        }

        var scroll = view.GameObject.AddComponent<ScrollSnapRect>();
        var scrollRect = view.GameObject.AddComponent<ScrollRect>();
        scrollRect.Content = content;
        scrollRect.Horizontal = true;
        scrollRect.Vertical = false;
        // The pages snap by themselves; coasting on would fight the snap.
        scrollRect.Inertia = false;
        var prev = MenuUi.PointBack(UiKit.IconButton(root, "PrevPage", new Vector2(0, 0.5f), new Vector2(100, 80), 110, MenuUi.Glass, ShapeSprites.Arrow(96)));
        var next = UiKit.IconButton(root, "NextPage", new Vector2(1, 0.5f), new Vector2(-100, 80), 110, MenuUi.Glass, ShapeSprites.Arrow(96));
        scroll.prevButton = prev.GameObject;
        scroll.nextButton = next.GameObject;
        // The dots hang below the card's lower edge, so they belong to the card; inside the view
        // the mask would cut them off.
        var icons = UiKit.Row(frame, "PageIcons", new Vector2(0.5f, 0), new Vector2(0, -34), new Vector2(200, 40), 38).RectTransform;
        for (var i = 0; i < 3; i++)
        {
            var dot = UiKit.Place(icons, "Page" + (i + 1), new Vector2(0.5f), Vector2.Zero, new Vector2(22));
            UiKit.Picture(dot, ShapeSprites.Circle(22), UiKit.Ink);
        }
        scroll.unselectedPage = ShapeSprites.Circle(22);
        scroll.selectedPage = ShapeSprites.Circle(36);
        scroll.pageSelectionIcons = icons;
        var sound = view.GameObject.AddComponent<AudioSource>();
        // Without this the swoosh would sound as soon as the panel's object comes up, before a
        // page has turned.
        sound.PlayOnAwake = false;
        sound.Clip = GameSounds.PageSwoosh();
        scroll.changeSound = sound;

        var bar = MenuUi.GlassCard(root, "Selected", new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(1540, 170));
        var title = UiKit.Place(bar, "LevelName", new Vector2(0, 0.5f), new Vector2(180, 30), new Vector2(300, 60));
        UiKit.Label(title, 44, TextAnchor.MiddleLeft, UiKit.Gold).GameObject.AddComponent<SelectedLevelLabel>();
        var objective = UiKit.Place(bar, "Objective", new Vector2(0, 0.5f), new Vector2(445, -24), new Vector2(830, 90));
        // MissionObjectiveText reads the saved "MissionSelected" every frame, so a choice reaches
        // this label without a handle to it.
        UiKit.Label(objective, 32, TextAnchor.MiddleLeft, UiKit.SoftInk).GameObject.AddComponent<MissionObjectiveText>();
        var play = UiKit.TextButton(bar, "LevelPlayButton", new Vector2(1, 0.5f), new Vector2(-180, 0), new Vector2(300, 120), UiKit.Go, "btn.play", ShapeSprites.Arrow(96));
        var free = UiKit.TextButton(bar, "FreeFlightButton", new Vector2(1, 0.5f), new Vector2(-520, 0), new Vector2(340, 120), UiKit.Action, "btn.freeflight", KitSprites.Plane);
        free.GameObject.SetActive(false);
        // Same anchor, offset and size as the play button: it stands in that button's place, and
        // showing both would stack them.
        var lockImage = UiKit.Place(bar, "LockImage", new Vector2(1, 0.5f), new Vector2(-180, 0), new Vector2(300, 120));
        UiKit.Sliced(lockImage, 44, UiKit.Quiet);
        MenuUi.Padlock(lockImage, "Padlock", new Vector2(0, 0.5f), new Vector2(60, 0), 60, UiKit.SoftInk);
        var lockText = UiKit.Inset(lockImage, "Label", 10);
        // Starts the centred text at 100, to the right of the padlock placed at 60.
        lockText.OffsetMin = new Vector2(100, 10);
        UiKit.LocalizedLabel(lockText, "levels.locked", UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.SoftInk);

        var menu = MenuUi.Animate(root, frame, PanelEntry.Pop);
        var wheel = root.GameObject.AddComponent<PageWheel>();
        wheel.pages = scroll;
        wheel.panel = menu;
        return new LevelSelectionPanel
        {
            Menu = menu, BackButton = back, Pages = scroll, LevelButtons = buttons, Highlights = highlights,
            LockImage = lockImage.GameObject, PlayButton = play, FreeFlightButton = free,
        };
    }

    /// <summary>
    /// Returns the button and its ring separately, because the ring is a sibling of the button
    /// inside the slot and is switched on its own.
    /// </summary>
    private static (KitButton, GameObject) LevelButton(RectTransform page, int level)
    {
        // The page's grid places the slot; the ring of the chosen level lies in it just outside the button, under it.
        var slot = UiKit.Place(page, "Slot" + (level + 1), new Vector2(0.5f), Vector2.Zero, ButtonSize);
        // 26 larger than the button, so 13 shows on each side; with 50 between buttons, adjacent
        // rings would not touch.
        var highlight = UiKit.Centre(slot, "Highlight" + (level + 1), Vector2.Zero, ButtonSize + new Vector2(26));
        var ring = highlight.GameObject.AddComponent<Image>();
        ring.Sprite = ShapeSprites.RoundedPanel(44, 8);
        ring.Type = ImageType.Sliced;
        ring.Color = UiKit.Gold;
        // Lets touches on the ring's edge through to the view, which takes drags.
        ring.RaycastTarget = false;
        var rect = UiKit.Centre(slot, "Level" + (level + 1), Vector2.Zero, ButtonSize);
        var face = UiKit.Sliced(rect, 32, new Color(0.12f, 0.2f, 0.34f, 0.96f), takesTouches: true);
        var number = UiKit.Label(UiKit.Place(rect, "Number", new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(200, 100)), 80, TextAnchor.MiddleCenter);
        number.Value = (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var stars = new Image[3];
        // The middle star is larger and higher: x is -52, 0 and 52, y is 74, 82 and 74, and the
        // size is 42, 50 and 42.
        for (var i = 0; i < 3; i++)
            stars[i] = UiKit.Picture(UiKit.Place(rect, "Star" + (i + 1), new Vector2(0.5f, 0), new Vector2((i - 1) * 52, i == 1 ? 82 : 74), new Vector2(i == 1 ? 50 : 42)),
                KitSprites.Star, LevelButtonView.StarDue);
        var best = UiKit.Label(UiKit.Place(rect, "BestTime", new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(200, 36)), 26, TextAnchor.MiddleCenter, UiKit.SoftInk);
        var padlock = MenuUi.Padlock(rect, "Padlock", new Vector2(1, 1), new Vector2(-36, -36), 44, UiKit.SoftInk);
        var view = rect.GameObject.AddComponent<LevelButtonView>();
        view.level = level;
        view.stars = stars;
        view.bestTime = best;
        view.padlock = padlock.GameObject;
        view.number = number;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        highlight.GameObject.SetActive(false);
        return (new KitButton(button, face, null), highlight.GameObject);
    }
}
