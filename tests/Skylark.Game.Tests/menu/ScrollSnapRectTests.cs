/*
 * Drives ScrollSnapRect with swipes and calls and checks the page it comes to rest on, the
 * content's position, the page icons and the sound. Pages builds a scene with a view, three pages
 * and a row of icons, loads it and leaves it on its opening page. Tests then swipe or call
 * NextScreen and PreviousScreen, and wait with SettleSnap before reading a final position, because
 * the page number changes before the content has arrived.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Audio;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Engine.UI;
using Skylark.Game.Menus;
using Skylark.Game.Sounds;
using Skylark.Game.Ui;

namespace Skylark.Game.Tests;

/// <summary>Paging a scroll view of three 600-pixel pages made in code, on a screen the size of the reference canvas.</summary>
public class ScrollSnapRectTests
{
    private sealed class Pages : IDisposable
    {
        public readonly HeadlessRunner Runner = new();
        /// <summary>
        /// These are filled in by Build when the scene is loaded, which happens before the
        /// constructor returns.
        /// </summary>
        public ScrollSnapRect Snap = null!;
        public ScrollRect Scroll = null!;
        public RectTransform Content = null!;
        public RectTransform Icons = null!;
        public AudioSource Sound = null!;
        public readonly List<string> Lines = [];

        public Pages(int missionSelected = -1, bool horizontal = true, bool vertical = false, int icons = 3, int startingPage = 0)
        {
            ClassWide.Reset();
            Runner.Runtime.ScreenSize = new Vector2(1920, 1080);
            Runner.Log.LineWritten += Lines.Add;
            // Has to be saved before the scene loads, as the opening page is worked out from it. A
            // negative argument leaves the key unwritten.
            if (missionSelected >= 0) Runner.Keys.SetInt("MissionSelected", missionSelected);
            Runner.Runtime.Scenes.AddExtra(SceneDefinition.Simple("Paging", s => Build(s, horizontal, vertical, icons, startingPage)));
            Runner.Runtime.Scenes.LoadScene("Paging");
            Runner.Frame();
            Runner.Frame();
        }

        private void Build(Scene scene, bool horizontal, bool vertical, int iconCount, int startingPage)
        {
            var canvas = UiKit.NewCanvas(scene, "Canvas", 0).RectTransform;
            var view = UiKit.Centre(canvas, "View", Vector2.Zero, new Vector2(600, 400));
            view.GameObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.01f);
            Content = view.CreateChild("Content");
            // Both x anchors sit at the middle, so the width comes from the size alone, while the
            // y anchors stretch the content over the view's height. The pages below are set the
            // same way: a size of (600, 0) is 600 wide and as high as the content.
            Content.AnchorMin = new Vector2(0.5f, 0);
            Content.AnchorMax = new Vector2(0.5f, 1);
            for (var i = 0; i < 3; i++)
            {
                var page = Content.CreateChild("Page" + i);
                page.AnchorMin = new Vector2(0.5f, 0);
                page.AnchorMax = new Vector2(0.5f, 1);
                page.SizeDelta = new Vector2(600, 0);
            }
            // Added before the scroll view, icons, sprites and sound it works with, so it can only
            // take them up after Build is done.
            Snap = view.GameObject.AddComponent(new ScrollSnapRect { startingPage = startingPage });
            Scroll = view.GameObject.AddComponent(new ScrollRect { Content = Content, Horizontal = horizontal, Vertical = vertical, Inertia = false });
            Icons = UiKit.Centre(canvas, "Icons", new Vector2(0, -300), new Vector2(200, 40));
            for (var i = 0; i < iconCount; i++) UiKit.Picture(UiKit.Centre(Icons, "Icon" + i, Vector2.Zero, new Vector2(10)), ShapeSprites.Circle(20), Color.White);
            Snap.unselectedPage = ShapeSprites.Circle(20);
            Snap.selectedPage = ShapeSprites.Circle(30);
            Snap.pageSelectionIcons = Icons;
            Sound = view.GameObject.AddComponent(new AudioSource { PlayOnAwake = false, Clip = GameSounds.PageSwoosh() });
            Snap.changeSound = Sound;
        }

        public Vector2 Centre => new(960, 540);

        /// <summary>Content position that centres page <paramref name="page"/>: pages are 600 wide, the content 1800.</summary>
        public static float PageX(int page) => 600 - page * 600;

        /// <summary>
        /// Moves the finger in even steps, one a frame, and lifts it where the last step ended. The
        /// frame count sets the speed: the same 150 pixels are a flick in 6 frames and a slow drag
        /// in 40.
        /// </summary>
        public void Swipe(float dx, int frames)
        {
            Runner.Touch(0, TouchPhase.Began, Centre);
            Runner.Frame();
            for (var i = 1; i <= frames; i++)
            {
                Runner.Touch(0, TouchPhase.Moved, Centre + new Vector2(dx * i / frames, 0));
                Runner.Frame();
            }
            Runner.Touch(0, TouchPhase.Ended, Centre + new Vector2(dx, 0));
            Runner.Frame();
        }

        /// <summary>
        /// Fails the test when the snapping does not end within the limit, so a stuck page cannot
        /// pass unseen.
        /// </summary>
        public void SettleSnap() => Assert.True(Runner.RunUntil(() => !Snap.IsSnapping, 300));

        public Sprite? IconSprite(int i) => Icons.Transform.GetChild(i).GameObject.GetComponent<Image>()!.Sprite;

        public void Dispose()
        {
            Runner.Dispose();
            ClassWide.Reset();
        }
    }

    /// <summary>
    /// Thirty levels on three pages make ten to a page: 9 / 10 gives page 0, 15 / 10 page 1 and 29
    /// / 10 page 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 0)]
    [InlineData(15, 1)]
    [InlineData(29, 2)]
    public void The_pages_open_on_the_chosen_level_without_moving(int missionSelected, int page)
    {
        using var p = new Pages(missionSelected);
        Assert.Equal(page, p.Snap.CurrentPage);
        Assert.False(p.Snap.IsSnapping);
        // PageX gives 600 for page 0, 0 for page 1 and -600 for page 2, so the content moves left
        // as the page number rises.
        Assert.Equal(new Vector2(Pages.PageX(page), 0), p.Content.AnchoredPosition);
        Assert.Equal(1800, p.Content.SizeDelta.X);
        Assert.Same(p.Snap.selectedPage, p.IconSprite(page));
        // The opening page is set in place and not paged to, hence neither snapping nor sound.
        Assert.False(p.Sound.IsPlaying);
    }

    [Fact]
    public void A_chosen_level_outside_the_thirty_keeps_the_page_set_on_the_view()
    {
        // Level indexes end at 29, so 40 belongs to no page and startingPage decides.
        using var p = new Pages(missionSelected: 40, startingPage: 2);
        Assert.Equal(2, p.Snap.CurrentPage);
    }

    [Theory]
    [InlineData(-150f, 2)]
    [InlineData(150f, 0)]
    public void A_fast_150_pixel_swipe_turns_one_page(float dx, int page)
    {
        // Level 15 opens the middle page, which has a neighbour on either side for the two
        // directions.
        using var p = new Pages(15);
        // 150 pixels is only a quarter of a page, so by distance alone the view would go back to
        // page 1; the speed is what turns it.
        p.Swipe(dx, 6);
        Assert.True(p.Snap.IsSnapping);
        Assert.True(p.Sound.IsPlaying);
        p.SettleSnap();
        Assert.Equal(page, p.Snap.CurrentPage);
        Assert.Equal(new Vector2(Pages.PageX(page), 0), p.Content.AnchoredPosition);
        Assert.Same(p.Snap.selectedPage, p.IconSprite(page));
        Assert.Same(p.Snap.unselectedPage, p.IconSprite(1));
    }

    [Theory]
    [InlineData(-150f, 1)]
    [InlineData(-250f, 1)]
    [InlineData(-350f, 2)]
    [InlineData(320f, 0)]
    public void A_slow_drag_settles_on_the_nearest_page(float dx, int page)
    {
        using var p = new Pages(15);
        // Pages lie 600 apart, so the border is at 300. From position 0, a drag of -250 is still
        // nearest to page 1, -350 is nearer to -600 and gives page 2, and 320 is nearer to 600 and
        // gives page 0.
        p.Swipe(dx, 40);
        p.SettleSnap();
        Assert.Equal(page, p.Snap.CurrentPage);
        Assert.Equal(new Vector2(Pages.PageX(page), 0), p.Content.AnchoredPosition);
    }

    [Fact]
    public void The_page_sound_plays_on_every_move_also_past_either_end()
    {
        using var p = new Pages(0);
        p.Snap.PreviousScreen();
        Assert.True(p.Sound.IsPlaying);
        Assert.Equal(0, p.Snap.CurrentPage);
        // Stopped so that the sound heard next must come from the calls to NextScreen.
        p.Sound.Stop();
        p.Snap.NextScreen();
        p.Snap.NextScreen();
        // The third call asks for a page past the last one; the page stays at 2 and the sound
        // plays even so.
        p.Snap.NextScreen();
        Assert.True(p.Sound.IsPlaying);
        Assert.Equal(2, p.Snap.CurrentPage);
        p.SettleSnap();
        Assert.Equal(new Vector2(Pages.PageX(2), 0), p.Content.AnchoredPosition);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_view_that_scrolls_both_ways_or_neither_pages_horizontally_with_a_warning(bool horizontal, bool vertical)
    {
        using var p = new Pages(0, horizontal, vertical);
        Assert.Contains("Confusing setting of horizontal/vertical direction. Default set to horizontal.", p.Lines);
        // Three pages of 600 side by side: the width shows that they were laid out in a row.
        Assert.Equal(1800, p.Content.SizeDelta.X);
    }

    [Fact]
    public void Icons_that_do_not_match_the_pages_are_not_used_and_paging_goes_on()
    {
        // Two icons against three pages: the mismatch is logged and costs only the icons, while
        // the paging below still works.
        using var p = new Pages(0, icons: 2);
        Assert.Contains("Different count of pages and selection icons - will not show page selection", p.Lines);
        p.Snap.NextScreen();
        p.SettleSnap();
        Assert.Equal(1, p.Snap.CurrentPage);
        Assert.NotSame(p.Snap.selectedPage, p.IconSprite(0));
    }
}
