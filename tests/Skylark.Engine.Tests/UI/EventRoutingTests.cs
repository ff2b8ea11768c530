/*
 * Sends touches through the UI and checks who receives them: overlapping buttons, canvas groups,
 * masks, scroll views that take over a drag, and several fingers at once. When the fixture's Down,
 * Move or Up returns, the UI has already handled that touch, so results can be read straight
 * after. The queued tests instead add touches through the runner and then run a single frame, to
 * pack several transitions into it. Outcomes come from lists filled by click listeners and from
 * EventRecorder, whose entries name the events its object received, in order.
 */
using System.Numerics;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.UI;

namespace Skylark.Engine.Tests.UI;

public class EventRoutingTests
{
    [Fact]
    public void A_click_reaches_the_top_button_and_not_the_one_below()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        // Spans x from 350 to 650, while the top button covers 450 to 650. Being added later under
        // the same parent, that one lies above it.
        ui.Button("Below", new Vector2(500, 500), new Vector2(300, 300), clicks: clicks);
        var top = ui.Button("Top", new Vector2(550, 500), new Vector2(200, 200), clicks: clicks);
        // A label on the top button takes the touch and hands it up to the button.
        var label = ui.Rect("Label", new Vector2(100, 100), new Vector2(150, 50), top.GetComponent<RectTransform>());
        label.GameObject.AddComponent<Text>().Value = "Play";

        // This point lies on the label, which spans 475 to 625, so the click has to travel from
        // the label up to its button.
        ui.Tap(new Vector2(600, 500));
        Assert.Equal(["Top"], clicks);

        // Left of the top button's edge at 450 but still on the lower one.
        ui.Tap(new Vector2(380, 500));
        Assert.Equal(["Top", "Below"], clicks);
    }

    /// <summary>
    /// A group that doesn't block lets the touch through to the button below. One that blocks but
    /// isn't interactable stops it: the top button takes the touch without a click, and nothing
    /// below gets it.
    /// </summary>
    [Theory]
    [InlineData(false, true, "Below")]
    [InlineData(true, false, null)]
    public void A_canvas_group_above_the_top_button_decides_what_the_touch_reaches(bool blocks, bool interactable, string? clicked)
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        ui.Button("Below", new Vector2(500, 500), new Vector2(300, 300), clicks: clicks);
        var panel = ui.Rect("Panel", new Vector2(500, 500), new Vector2(400, 400));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = blocks;
        group.Interactable = interactable;
        var top = ui.Button("Top", new Vector2(200, 200), new Vector2(200, 200), panel, clicks);

        ui.Tap(new Vector2(500, 500));

        Assert.Equal(clicked == null ? [] : [clicked], clicks);
        if (!interactable)
        {
            ui.Runner.Frame();
            // The button's own flag was never changed; the group above it is enough to disable it
            // and give it the disabled tint.
            Assert.Equal(SelectionState.Disabled, top.CurrentState);
            Assert.Equal(top.Colors.Disabled, top.TargetGraphic!.Tint);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_masked_out_part_of_a_button_takes_no_press(bool rectMask)
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        ui.Button("Behind", new Vector2(500, 500), new Vector2(800, 800), clicks: clicks);
        var view = ui.Rect("View", new Vector2(500, 500), new Vector2(200, 200));
        // Both kinds of mask must cut touches alike. Mask takes its shape from an image on the
        // same object, and that image is kept from taking touches itself, so only the masking is
        // tested.
        if (rectMask) view.GameObject.AddComponent<RectMask2D>();
        else
        {
            view.GameObject.AddComponent<Image>().RaycastTarget = false;
            view.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        }
        // 400 wide and centred on the view, so half of it lies outside the mask.
        ui.Button("Masked", new Vector2(100, 100), new Vector2(400, 100), view, clicks);

        // The button spans 300 to 700 but only 400 to 600 shows. 550 is in the visible part; 650
        // is on the button but masked out, so the touch goes to the large button behind.
        ui.Tap(new Vector2(550, 500));
        ui.Tap(new Vector2(650, 500));

        Assert.Equal(["Masked", "Behind"], clicks);
    }

    [Fact]
    public void A_drag_that_starts_on_a_scroll_view_sends_begin_drag_and_end_to_it()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var view = ui.Rect("Scroll", new Vector2(960, 540), new Vector2(600, 300));
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask2D>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        // Sits on the view and not on the page button, so the press isn't recorded here; only the
        // drag handed up from the button is.
        var recorder = view.GameObject.AddComponent<EventRecorder>();
        var content = ui.Rect("Content", new Vector2(900, 150), new Vector2(1800, 300), view);
        // Content must be set before the drag, as it is the rectangle that the scroll view moves.
        scroll.Content = content;
        scroll.Vertical = false;
        ui.Button("Page", new Vector2(300, 150), new Vector2(200, 200), content, clicks);
        var start = content.AnchoredPosition;

        // Pressed on the page button; the first 5 pixels stay under the drag threshold.
        ui.Down(0, new Vector2(900, 540));
        ui.Move(0, new Vector2(895, 540));
        Assert.Empty(recorder.Events);
        // Now 40 from the press, this move passes the threshold and sends both begin and drag. The
        // content is measured from here: going on to 800 shifts it by 60, not by the full 100
        // since the press.
        ui.Move(0, new Vector2(860, 545));
        ui.Move(0, new Vector2(800, 550));
        // The content follows the finger sideways only, from where the drag began.
        Assert.Equal(start.X - 60, content.AnchoredPosition.X, 2);
        Assert.Equal(start.Y, content.AnchoredPosition.Y);
        ui.Up(0, new Vector2(800, 550));

        Assert.Equal(["begin", "drag", "drag", "end"], recorder.Events);
        // The press began on the page button, but once it has become a drag it no longer counts as
        // a click.
        Assert.Empty(clicks);
        Assert.True(scroll.Velocity.X < 0);

        // Let go with speed, the content coasts on and slows down.
        var afterRelease = content.AnchoredPosition.X;
        // Read before any further frame runs, so that the slowing can be measured against the
        // speed at release.
        var speed = MathF.Abs(scroll.Velocity.X);
        ui.Runner.Run(30);
        Assert.True(content.AnchoredPosition.X < afterRelease);
        Assert.True(MathF.Abs(scroll.Velocity.X) < speed / 2);
    }

    [Fact]
    public void A_tap_on_a_scroll_view_clicks_its_button_without_a_drag()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var view = ui.Rect("Scroll", new Vector2(960, 540), new Vector2(600, 300));
        view.GameObject.AddComponent<Image>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var recorder = view.GameObject.AddComponent<EventRecorder>();
        scroll.Content = ui.Rect("Content", new Vector2(300, 150), new Vector2(600, 300), view);
        ui.Button("Page", new Vector2(300, 150), new Vector2(200, 200), scroll.Content, clicks);

        ui.Down(0, new Vector2(960, 540));
        // Moves 4 across and 3 up, a distance of 5, which stays under the drag threshold: the
        // touch remains a click and the view hears nothing.
        ui.Move(0, new Vector2(964, 543));
        ui.Up(0, new Vector2(964, 543));

        Assert.Equal(["Page"], clicks);
        Assert.Empty(recorder.Events);
    }

    [Fact]
    public void Two_fingers_hold_a_slider_and_a_button_at_once()
    {
        using var ui = new UiFixture();
        var sliderRect = ui.Rect("Throttle", new Vector2(300, 300), new Vector2(400, 40));
        sliderRect.GameObject.AddComponent<Image>();
        // The slider is wired by hand: it moves the handle inside its slide area and stretches the
        // fill, so both rectangles must be assigned before the values below can show in them.
        var slider = sliderRect.GameObject.AddComponent<Slider>();
        var area = sliderRect.CreateChild("Handle Slide Area");
        area.Stretch();
        var handle = area.CreateChild("Handle");
        handle.SizeDelta = new Vector2(20, 0);
        handle.GameObject.AddComponent<Image>();
        slider.HandleRect = handle;
        var fill = sliderRect.CreateChild("Fill");
        // The fill is only for show; with its raycast target off, presses go to the slider's own
        // image.
        fill.GameObject.AddComponent<Image>().RaycastTarget = false;
        slider.FillRect = fill;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        var held = new List<string>();
        var turn = ui.Button("Right", new Vector2(1600, 300), new Vector2(200, 200));
        var trigger = turn.GameObject.AddComponent<EventTrigger>();
        // The finger's number is part of each entry, so an event sent for the wrong finger would
        // show in the list.
        trigger.PointerDown.AddListener(e => held.Add($"down {e.PointerId}"));
        trigger.PointerUp.AddListener(e => held.Add($"up {e.PointerId}"));

        // Finger 1 presses the button and stays there while finger 0 works the slider, so each
        // must keep its own target.
        ui.Down(1, new Vector2(1600, 300));
        // The slider runs from x 100 to 500; pressing at 200 puts the value at a quarter.
        ui.Down(0, new Vector2(200, 300));
        Assert.Equal(0.25f, slider.Value, 3);
        ui.Move(0, new Vector2(300, 310));
        ui.Move(0, new Vector2(400, 305));

        // At x 400 the value is (400 - 100) / 400 = 0.75. The fill's right anchor takes that same
        // share and the handle's centre lands back under the finger at 400.
        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Equal(0.75f, fill.AnchorMax.X, 3);
        Assert.Equal(400, handle.ScreenRect.Center.X, 1);
        Assert.Equal(["down 1"], held);
        Assert.True(turn.IsPressed);
        Assert.True(slider.IsPressed);

        // Lifting one finger must not let go of the other's slider, which follows on to its end at
        // 500.
        ui.Up(1, new Vector2(1600, 300));
        ui.Move(0, new Vector2(500, 300));
        Assert.Equal(["down 1", "up 1"], held);
        Assert.False(turn.IsPressed);
        Assert.Equal(1f, slider.Value);
        // One change for the press and one for each move; nothing is reported when finger 1 goes
        // down or lifts.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], values.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void A_touch_that_begins_and_ends_between_two_frames_still_clicks()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        ui.Button("Ok", new Vector2(500, 500), new Vector2(200, 200), clicks: clicks);
        // The press replaced by its release before the frame read it: only the end reaches the UI.
        ui.Up(0, new Vector2(500, 500));
        // An end with no press seen before it is played as a press and a release at the same spot,
        // so a quick tap isn't lost.
        Assert.Equal(["Ok"], clicks);

        // A finger already down before the UI saw it press does not click when it lifts.
        ui.Move(1, new Vector2(500, 500));
        ui.Up(1, new Vector2(500, 500));
        Assert.Equal(["Ok"], clicks);
    }

    [Fact]
    public void A_cancelled_touch_releases_without_a_click()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var button = ui.Button("Ok", new Vector2(500, 500), new Vector2(200, 200), clicks: clicks);
        var recorder = button.GameObject.AddComponent<EventRecorder>();

        ui.Down(3, new Vector2(500, 500));
        // Down, Move and Up don't offer this phase, so the touch is set directly and the frame run
        // by hand.
        ui.Runner.Input.SetTouch(new Touch { FingerId = 3, Phase = TouchPhase.Canceled, Position = new Vector2(500, 500) });
        ui.Runner.Frame();

        // The up is still sent, so whatever was held is let go, but no click follows it.
        Assert.Equal(["down", "up"], recorder.Events);
        Assert.Empty(clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_spawned_button_has_its_own_listeners_and_its_templates_place()
    {
        using var ui = new UiFixture();
        var template = new GameObject("Template");
        var rect = template.AddComponent<RectTransform>();
        // Both anchors at the parent's lower left corner make the anchored position a plain offset
        // from there: on the canvas, (300, 300) is that same point on screen.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = new Vector2(100, 100);
        rect.AnchoredPosition = new Vector2(300, 300);
        template.AddComponent<Image>();
        var clicks = new List<string>();
        // Added in code to the template. The copy must not carry it over, or the tap would record
        // "template" as well.
        template.AddComponent<Button>().OnClick.AddListener(() => clicks.Add("template"));

        var copy = ui.Runner.Runtime.Instantiate(template, ui.Canvas.Transform);
        copy.GetComponent<Button>()!.OnClick.AddListener(() => clicks.Add("copy"));
        ui.Tap(new Vector2(300, 300));

        Assert.Equal(["copy"], clicks);
        // The copy keeps the template's anchors, size and position: 100 wide around 300 gives 250
        // to 350.
        Assert.Equal(new Rect(250, 250, 100, 100), copy.GetComponent<RectTransform>()!.ScreenRect);
    }
}

/// <summary>Every finger transition between two frames reaches the UI, in the order it came.</summary>
public class QueuedTouchTests
{
    // Each string is one frame's transitions of finger 0 on a button at (500, 500): D down, M move within it, O move
    // off it, U up where it last was.
    [Theory]
    [InlineData("DU", "down up click")]
    [InlineData("DUDU", "down up click down up click")]
    [InlineData("DM", "down begin drag")]
    [InlineData("DOU", "down begin drag up end")]
    [InlineData("UD", "down")]
    public void Transitions_within_one_frame_all_reach_the_button_in_order(string frame, string events)
    {
        using var ui = new UiFixture();
        var button = ui.Button("Ok", new Vector2(500, 500), new Vector2(200, 200));
        var recorder = button.GameObject.AddComponent<EventRecorder>();
        // A finger that was already down and lifts first starts the "UD" frame; it never pressed here.
        var at = new Vector2(1500, 500);
        // Presses far from the button in a frame of its own, so the "UD" lift ends a touch the
        // button never had and only the new press reaches it.
        if (frame[0] == 'U') ui.Down(0, at);
        foreach (var c in frame)
        {
            var phase = c switch { 'D' => TouchPhase.Began, 'U' => TouchPhase.Ended, _ => TouchPhase.Moved };
            // A lift keeps the last position. In "DOU" the finger goes from 500 to 900 and lifts
            // there, off the button, so the drag ends without a click. The M step is 40 long,
            // which is enough to begin a drag.
            at = c switch { 'D' => new Vector2(500, 500), 'M' => new Vector2(540, 500), 'O' => new Vector2(900, 500), _ => at };
            // Only queues the transition. Running a frame inside this loop would spread them out
            // and no longer test that one frame delivers them all.
            ui.Runner.Touch(0, phase, at);
        }
        ui.Runner.Frame();
        Assert.Equal(events, string.Join(" ", recorder.Events));
    }

    [Fact]
    public void A_position_that_is_not_finite_is_refused_and_a_lift_there_ends_where_the_finger_was()
    {
        using var ui = new UiFixture();
        var recorder = ui.Button("Ok", new Vector2(500, 500), new Vector2(200, 200)).GameObject.AddComponent<EventRecorder>();
        var input = ui.Runner.Input;

        // A refused press leaves no touch behind, so the next press with the same finger starts
        // afresh.
        ui.Down(0, new Vector2(float.PositiveInfinity, 500));
        Assert.Equal(0, input.TouchCount);
        ui.Down(0, new Vector2(500, 500));
        ui.Move(0, new Vector2(float.NaN, 0));
        // The refused move changes nothing: the pointer stays at its last good position, which the
        // lift below then uses.
        Assert.Equal(new Vector2(500, 500), ui.Events.GetPointer(0)!.Position);
        // No good position comes between the bad move and this bad lift, so the two share one log
        // line: four bad positions in this test, three lines.
        ui.Up(0, new Vector2(float.NegativeInfinity, float.PositiveInfinity));
        Assert.Equal(["down", "up", "click"], recorder.Events);
        Assert.Equal(0, input.TouchCount);

        input.PointerPosition = new Vector2(10, 20);
        // The setter drops the whole value if either part isn't finite, so the earlier position
        // stays complete and isn't half replaced.
        input.PointerPosition = new Vector2(float.PositiveInfinity, 0);
        Assert.Equal(new Vector2(10, 20), input.PointerPosition);
        // One line when a run of bad positions starts (the press, the move, the pointer), not one for each.
        Assert.Equal(3, ui.Runner.Log.Lines.Count(l => l.Contains("not finite")));
    }
}
