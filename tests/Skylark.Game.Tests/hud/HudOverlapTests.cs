/*
 * Puts up the HUD's labels, warnings and hints all at once and checks by their screen rectangles
 * that they stay on screen and off one another and the controls. AllShown prepares that crowded
 * state, Labels and Controls list what is measured, and Within and Overlap judge the rectangles.
 * One test covers the fixed layout and presses on the controls; the other walks the off-screen cue
 * round the edge. Both run for every combination that Screens yields.
 */
using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.UI;
using Skylark.Game.Hud.Extras;
using Skylark.Game.Hud.Build;

namespace Skylark.Game.Tests;

/// <summary>The HUD's controls, instruments and labels keep clear of one another at the screen sizes players use, in both languages, full size and folded.</summary>
public class HudOverlapTests
{
    /// <summary>
    /// Three sizes, two languages and two fold states make 12 cases for each test.
    /// </summary>
    public static TheoryData<int, int, string, bool> Screens()
    {
        var data = new TheoryData<int, int, string, bool>();
        foreach (var (w, h) in new[] { (1920, 1080), (1280, 720), (1024, 768) })
            foreach (var lang in new[] { "en", "zh" })
                foreach (var folded in new[] { false, true })
                    data.Add(w, h, lang, folded);
        return data;
    }

    // Everything up at once: the in-flight panel, the mission card and every warning and hint the HUD can show.
    private static LevelUiFixture AllShown(int width, int height, string lang, bool folded)
    {
        var f = new LevelUiFixture(width, height, lang);
        // This is static and outlives a test, so both states are set outright, false as well as
        // true, before any frame of the fade runs.
        ControlsFade.LastFromKeys = folded;
        f.Open(f.Ui.InFlight);
        f.Open(f.Ui.Objective);
        var readouts = f.Hud.Readouts;
        // Switched on directly, since in flight these would hardly be called for at the same
        // moment.
        readouts.gearWarning!.SetActive(true);
        readouts.hint!.SetActive(true);
        readouts.ringCounter!.SetActive(true);
        f.Hud.Ground.warning!.SetActive(true);
        f.Ui.InFlight.RescueHint.plate!.SetActive(true);
        // The fade has to finish and the layout be renewed before anything is measured, or the
        // controls would be caught halfway between full size and folded.
        f.Runner.RunSeconds(ControlsFade.Seconds + 0.1f);
        f.Events.UpdateLayout();
        return f;
    }

    private static GameObject[] Controls(LevelUiFixture f) =>
        [f.Controls.Stick.GameObject, f.Controls.Throttle.GameObject, f.Controls.LeftButton.GameObject, f.Controls.RightButton.GameObject, f.Controls.LandButton.GameObject, f.Controls.GearButton.GameObject];

    /// <summary>
    /// Where a text sits on a plate, the parent's rectangle is taken, because the plate is larger
    /// than its text and is what would cover a neighbour. The others are measured by their own
    /// rectangle.
    /// </summary>
    private static (string Name, Rect Rect)[] Labels(LevelUiFixture f)
    {
        var readouts = f.Hud.Readouts;
        return
        [
            ("gear caption", readouts.gearCaption!.GetComponent<RectTransform>()!.ParentRect!.ScreenRect),
            ("gear warning", Box(readouts.gearWarning)),
            ("hint", Box(readouts.hint)),
            ("speedometer", f.Hud.Speedometer.RectTransform.ParentRect!.ScreenRect),
            ("height", readouts.height!.RectTransform.ParentRect!.ScreenRect),
            ("rings", Box(readouts.ringCounter!)),
            ("height above ground", f.Hud.Ground.height!.RectTransform.ParentRect!.ScreenRect),
            ("pull up", Box(f.Hud.Ground.warning)),
            ("rescue hint", Box(f.Ui.InFlight.RescueHint.plate!)),
            ("timer", f.Ui.InFlight.TimerText.RectTransform.ParentRect!.ScreenRect),
            ("map", f.Ui.InFlight.MiniMap.Root.ScreenRect),
            ("pause button", f.Ui.InFlight.PauseButton.Rect.ScreenRect),
            ("mission card", f.Ui.Objective.Card!.ScreenRect),
        ];
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_label_overlaps_a_control_or_another_label_and_every_control_still_takes_a_press(int width, int height, string lang, bool folded)
    {
        using var f = AllShown(width, height, lang, folded);
        var controls = Controls(f);
        var labels = Labels(f);
        var screen = new Rect(0, 0, width, height);
        for (var i = 0; i < labels.Length; i++)
        {
            Assert.True(Within(labels[i].Rect, screen), $"{labels[i].Name} leaves the screen: {labels[i].Rect}");
            // Starting after i compares each pair once and never a label with itself: 13 labels
            // give 78 pairs.
            for (var j = i + 1; j < labels.Length; j++)
                Assert.False(Overlap(labels[i].Rect, labels[j].Rect), $"{labels[i].Name} overlaps {labels[j].Name}");
        }
        // The mission card lies over the view only for a while; the controls under it come back as it goes.
        f.Close(f.Ui.Objective);
        // The label rectangles were taken while the card was open and are not read again, so the
        // controls are held clear of the card's place too.
        f.Events.UpdateLayout();
        foreach (var control in controls)
        {
            var rect = Box(control);
            Assert.True(Within(rect, screen), $"{control.Name} leaves the screen: {rect}");
            foreach (var (name, label) in labels)
                Assert.False(Overlap(rect, label), $"{control.Name} lies under the {name} at {width}x{height}");
            // Rectangles alone would miss something unlisted lying on top, so a ray at the centre
            // must land within the control's own tree, on the control or a part of it.
            var hit = f.Events.Raycast(rect.Center).GameObject;
            Assert.True(hit != null && hit.Transform.IsChildOf(control.Transform), $"{control.Name} is covered by {hit?.Name}");
        }
        Assert.True(f.Hud.Keys.ControlsInReach);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_off_screen_cue_pinned_anywhere_on_the_edge_keeps_off_every_control_and_label(int width, int height, string lang, bool folded)
    {
        using var f = AllShown(width, height, lang, folded);
        // Held up, as over a plane diving at the sea: with no plane here its watch would take it down.
        f.Hud.Ground.Enabled = false;
        // Comes after the watch is disabled, because the frames run in AllShown may already have
        // hidden the warning.
        f.Hud.Ground.warning!.SetActive(true);
        var camera = f.Runner.Scene.Create("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        var target = f.Runner.Scene.Create("Target").Transform;
        var cue = f.Ui.InFlight.Cue;
        cue.targets = [new CueTarget { transform = target, kind = TargetKind.Airport }];
        // Measured once, before the walk, as only the cue is meant to move while the target
        // circles.
        var taken = Labels(f).Concat(Controls(f).Select(c => (c.Name, Box(c)))).ToArray();
        var screen = new Rect(0, 0, width, height);
        var arrow = cue.edgeArrow!;
        var tag = cue.edgeLabel!.RectTransform.ParentRect!;
        // Behind the camera at every bearing round the view, so the chevron is walked all round the edge.
        for (var degrees = 0; degrees < 360; degrees += 10)
        {
            var a = degrees * MathF.PI / 180;
            // The target goes round a circle of radius 500 at a fixed depth: 0 degrees is (500, 0,
            // -1000), 90 degrees (0, 500, -1000).
            target.Position = new Vector3(MathF.Cos(a) * 500, MathF.Sin(a) * 500, -1000);
            f.Runner.Frame();
            f.Events.UpdateLayout();
            // A hidden arrow would keep an old rectangle and could pass the checks below without
            // being drawn.
            Assert.True(arrow.GameObject.ActiveInHierarchy);
            foreach (var (part, rect) in new[] { ("cue", arrow.ScreenRect), ("cue label", tag.ScreenRect) })
            {
                // The label may be hidden at some bearings and then covers nothing; the arrow has
                // no such exception.
                if (part == "cue label" && !tag.GameObject.ActiveInHierarchy) continue;
                Assert.True(Within(rect, screen), $"the {part} leaves the screen at {degrees} degrees: {rect}");
                foreach (var (name, other) in taken)
                    Assert.False(Overlap(rect, other), $"the {part} lies over the {name} at {degrees} degrees, {width}x{height}: {rect} {other} {arrow.AnchoredPosition}");
            }
        }
    }

    private static Rect Box(GameObject go) => go.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// Half a unit of slack absorbs rounding in the layout: on a width of 1920 a right edge at
    /// 1920.4 still passes, one at 1920.6 does not.
    /// </summary>
    private static bool Within(Rect r, Rect screen) => r.XMin >= screen.XMin - 0.5f && r.YMin >= screen.YMin - 0.5f && r.XMax <= screen.XMax + 0.5f && r.YMax <= screen.YMax + 0.5f;

    /// <summary>
    /// Strict comparisons let neighbours touch: a box ending at 100 and one starting at 100 do not
    /// overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
}
