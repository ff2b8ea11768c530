/*
 * Collects the screen rectangles of the pause button, the flight controls and the close buttons of
 * the panels, then checks that neither the frame-rate panel nor the readout touches one of them.
 * Panels are opened one after another, and CloseButtons reads each while it is up. The two overlay
 * boxes are worked out beforehand from a stand-alone text measurer, so no window or real font is
 * needed.
 */
using Skylark.Engine.Objects;
using Skylark.Engine.UI;
using Skylark.Game.Host.Build;
using Skylark.Game.Settings.Build;

namespace Skylark.Game.Tests;

/// <summary>F3's panel and the frame-time readout over a level with every panel opened in turn, at the screen sizes players use.</summary>
public class FrameRatePanelPlaceTests
{
    // The window font's line height and a width a little over its widest digits, so the boxes are never smaller than drawn.
    private sealed class WindowFontSizes : ITextMeasurer
    {
        /// <summary>
        /// Every character counts as equally wide: ten characters at size 20 measure 120.
        /// </summary>
        public float Width(ReadOnlySpan<char> text, float fontSize) => text.Length * 0.6f * fontSize;
        public float LineHeight(float fontSize) => fontSize * 1.25f;
    }

    // The widest lines a busy level in a large window shows.
    private static readonly string[] Lines =
        ["1000 fps   1.00 ms", "draw calls 12345   triangles 12,345,678", "objects 12345 drawn, 12345 culled", "quality 2   picture 3840x2160"];

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void Neither_the_frame_rate_panel_nor_the_readout_covers_the_pause_button_a_close_button_or_a_control(int width, int height)
    {
        using var f = new LevelUiFixture(width, height);
        var font = new WindowFontSizes();
        f.Runner.Runtime.Platform.FrameRateShown = true;
        f.Open(f.Ui.InFlight);
        var readout = Assert.Single(GuiLayer.Get(f.Runner.Runtime).Labels.ToArray()).Box(font);
        // The label's box is measured down from the top of the screen, the UI rectangles up from
        // the bottom, so it is turned over before comparing. On a screen 1080 high, a box from 10
        // to 30 becomes one from 1050 to 1070.
        var readoutBox = new Rect(readout.X, height - readout.YMax, readout.Width, readout.Height);
        var panel = OverlayPlaces.FrameRatePanel(Lines, font, OverlayPlaces.UnderGuiLabels(GuiLayer.Get(f.Runner.Runtime).Labels, font, height), width, height).Box;

        var kept = new List<(string Name, Rect Rect)> { ("pause button", f.Ui.InFlight.PauseButton.Rect.ScreenRect) };
        foreach (var control in new[] { f.Controls.Stick.GameObject, f.Controls.Throttle.GameObject, f.Controls.LeftButton.GameObject, f.Controls.RightButton.GameObject, f.Controls.LandButton.GameObject, f.Controls.GearButton.GameObject })
            kept.Add((control.Name, control.GetComponent<RectTransform>()!.ScreenRect));
        foreach (var level in f.Ui.All)
        {
            f.Open(level);
            // Has to come before the panel closes, as only buttons active in the hierarchy are
            // collected.
            kept.AddRange(CloseButtons(f, level.GameObject));
            f.Close(level);
        }
        var settings = SettingsPanel.Build(f.Runner.Scene);
        var controls = ControlsOverlay.Build(f.Runner.Scene);
        foreach (var menu in new[] { settings.Menu, controls.Menu })
        {
            menu.isOpen = true;
            // Opening and closing are given 60 frames each, so the button is read from a settled
            // menu and the next menu starts with this one gone.
            f.Runner.Run(60);
            kept.AddRange(CloseButtons(f, menu.GameObject));
            menu.isOpen = false;
            f.Runner.Run(60);
        }
        var canvas = f.Ui.Canvas.RectTransform;
        foreach (var offer in new[] { RewardPanels.FreeGold(canvas).Root.GameObject, RewardPanels.FreeUnlock(canvas).Root.GameObject, RewardPanels.FreePlane(canvas).Root.GameObject })
        {
            offer.SetActive(true);
            // An offer holds its close button back for a delay; read any sooner, the button would
            // be missing from the list.
            f.Runner.RunSeconds(RewardPanels.CloseButtonDelay + 0.5f);
            kept.AddRange(CloseButtons(f, offer));
            offer.SetActive(false);
        }

        // Guards against an empty search: had no close button been found, the checks below would
        // pass without testing any.
        Assert.Contains(kept, k => k.Name.EndsWith("CloseButton"));
        Assert.True(panel.Intersect(readoutBox).IsEmpty, $"the panel {panel} covers the readout {readoutBox}");
        Assert.True(panel.XMin >= 0 && panel.YMin >= 0, $"the panel {panel} leaves the screen");
        foreach (var (name, rect) in kept)
        {
            Assert.True(panel.Intersect(rect).IsEmpty, $"the panel {panel} covers the {name} {rect}");
            Assert.True(readoutBox.Intersect(rect).IsEmpty, $"the readout {readoutBox} covers the {name} {rect}");
        }
    }

    /// <summary>
    /// Layout is brought up to date first, since a panel just opened may still have old rectangles.
    /// The panel's name is put before the button's, so a failure tells which panel it was.
    /// </summary>
    private static IEnumerable<(string, Rect)> CloseButtons(LevelUiFixture f, GameObject panel)
    {
        f.Events.UpdateLayout();
        var found = new List<(string, Rect)>();
        foreach (var rect in panel.GetComponentsInChildren<RectTransform>())
            if (rect.GameObject.Name == "CloseButton" && rect.GameObject.ActiveInHierarchy) found.Add((panel.Name + " CloseButton", rect.ScreenRect));
        return found;
    }
}
