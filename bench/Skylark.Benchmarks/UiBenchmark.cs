/*
 * Builds one fixed canvas in a headless runner and times frames of scripted input over it. Run
 * holds the whole course: its local functions Element and Animate build the tree and keep the
 * shared counts, Wobble and Wave supply the looping curves, and Frame plays one numbered frame.
 * The frame number alone decides where the fingers and the mouse are, so warm-up and measured
 * frames must share one unbroken count. The timings then go to Stats.Summarise for the median and
 * the 99th percentile.
 */
using System.Diagnostics;
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Animation;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Engine.UI;

namespace Skylark.Benchmarks;

/// <summary>
/// A canvas of 300 elements (panels, buttons, labels, a slider, a scroll view), 40 of them moved by animators, with
/// one finger dragging the scroll view, one holding a button and the mouse hovering: time and managed bytes per frame,
/// including the layout and the walk over the draw list that a backend makes before drawing.
/// </summary>
internal static class UiBenchmark
{
    // A looping wobble about the element's place, and a fade for panels with a group.
    private static AnimatorController Wobble(Vector2 home, bool fades, float period)
    {
        // The curves hold absolute positions built from home, so each element needs a clip and
        // controller of its own.
        var clip = new AnimationClip("Wobble") { Loop = true }
            .SetCurve("", "anchoredPosition.x", Wave(home.X, home.X + 20, period))
            .SetCurve("", "anchoredPosition.y", Wave(home.Y, home.Y + 10, period))
            .SetCurves("", "localScale", Wave(1, 1.1f, period), Wave(1, 1.1f, period));
        if (fades) clip.SetCurve("", "alpha", Wave(1, 0.3f, period));
        var controller = new AnimatorController("Wobble");
        controller.Layers[0].AddState("Loop", clip);
        return controller;
    }

    /// <summary>
    /// Goes from a to b at half the period and back to a. Ending on the starting value lets a
    /// looping clip wrap without a jump.
    /// </summary>
    private static AnimationCurve Wave(float a, float b, float period) =>
        new(new Keyframe(0, a, Interpolation.Smooth), new Keyframe(period / 2, b, Interpolation.Smooth), new Keyframe(period, a));

    public static void Run()
    {
        // The warm-up is five whole swipes of 40 frames, so measuring starts as a new swipe
        // begins.
        const int Frames = 1_000, Warmup = 200;
        using var run = new HeadlessRunner();
        run.Runtime.ScreenSize = new Vector2(1920, 1080);
        var canvas = Canvas.Create(run.Scene);
        var events = EventSystem.Get(run.Runtime);
        events.HoverFromPointer = true;
        var elements = 0;
        var animated = 0;
        RectTransform? firstAnimated = null;

        // Creates and counts one element; the canvas itself is not counted. With both anchors on
        // one point, size is the full size and at is measured from the parent's zero corner.
        RectTransform Element(RectTransform parent, string name, Vector2 at, Vector2 size)
        {
            var r = parent.CreateChild(name);
            r.AnchorMin = r.AnchorMax = Vector2.Zero;
            r.SizeDelta = size;
            r.AnchoredPosition = at;
            elements++;
            return r;
        }

        // Call it only once the element is in place, because its current position becomes the
        // wobble's home. Despite its name, phase lengthens the period and shifts nothing: 0 gives
        // 1 s, 10 gives 2 s. Only elements passed with a group fade.
        void Animate(RectTransform r, CanvasGroup? group, float phase)
        {
            r.GameObject.AddComponent<Animator>().Controller = Wobble(r.AnchoredPosition, group != null, 1 + phase * 0.1f);
            // Keeps the first one animated, panel 0, for the check after the warm-up.
            firstAnimated ??= r;
            animated++;
        }

        // Eight panels of eight buttons, each button with a label: 8 * (1 + 8 * 2) = 136 elements.
        for (var p = 0; p < 8; p++)
        {
            var panel = Element(canvas.RectTransform, "Panel" + p, new Vector2(240 + (p % 4) * 480, 300 + (p / 4) * 480), new Vector2(440, 440));
            panel.GameObject.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.2f, 0.8f);
            var group = panel.GameObject.AddComponent<CanvasGroup>();
            if (p < 4) Animate(panel, group, p);
            for (var b = 0; b < 8; b++)
            {
                var rect = Element(panel, "Button" + b, new Vector2(110 + (b % 2) * 220, 55 + (b / 2) * 110), new Vector2(200, 90));
                rect.GameObject.AddComponent<Image>();
                rect.GameObject.AddComponent<Button>().OnClick.AddListener(static () => { });
                var label = Element(rect, "Label", new Vector2(100, 45), new Vector2(180, 60)).GameObject.AddComponent<Text>();
                label.Value = "Level " + (p * 8 + b + 1);
                label.FontSize = 32;
                label.Alignment = TextAnchor.MiddleCenter;
                // Four buttons in each of the eight panels make 32 movers; with four panels and
                // four icons that is the 40. In the first four panels a moving button sits inside
                // a moving panel.
                if (b < 4) Animate(rect, null, p + b);
            }
        }

        // A scroll view of 60 pages with an icon each: 2 + 60 * 2 = 122 elements.
        var view = Element(canvas.RectTransform, "Scroll", new Vector2(960, 900), new Vector2(1600, 200));
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask2D>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        // 60 pages at a spacing of 200 fill the 12000 exactly.
        var content = Element(view, "Content", new Vector2(6000, 100), new Vector2(12000, 200));
        scroll.Content = content;
        for (var i = 0; i < 60; i++)
        {
            var page = Element(content, "Page" + i, new Vector2(100 + i * 200, 100), new Vector2(180, 180));
            page.GameObject.AddComponent<Image>();
            var icon = Element(page, "Icon", new Vector2(90, 90), new Vector2(100, 100));
            icon.GameObject.AddComponent<Image>().RaycastTarget = false;
            if (i < 4) Animate(icon, null, i);
        }

        // A slider and filler labels up to 300.
        var sliderRect = Element(canvas.RectTransform, "Throttle", new Vector2(960, 60), new Vector2(800, 40));
        sliderRect.GameObject.AddComponent<Image>();
        var slider = sliderRect.GameObject.AddComponent<Slider>();
        slider.HandleRect = Element(sliderRect, "Handle", new Vector2(0, 20), new Vector2(30, 40));
        slider.HandleRect.GameObject.AddComponent<Image>();
        slider.FillRect = Element(sliderRect, "Fill", new Vector2(0, 20), new Vector2(0, 0));
        slider.FillRect.GameObject.AddComponent<Image>().RaycastTarget = false;
        // The slider brings the count to 136 + 122 + 3 = 261, so 39 labels follow, in one row from
        // x = 438 to 1882; the step of 38 keeps labels 36 wide apart.
        while (elements < 300)
        {
            var t = Element(canvas.RectTransform, "Note" + elements, new Vector2(20 + elements % 50 * 38, 1050), new Vector2(36, 20)).GameObject.AddComponent<Text>();
            t.Value = "x";
            t.RaycastTarget = false;
        }

        void Frame(int i)
        {
            // Finger 0 swipes the scroll view back and forth, finger 1 holds the first button, the mouse sweeps across.
            var phase = i % 40;
            // A triangle wave: x climbs by 30 a frame from 400 to 1000 at phase 20, then falls to
            // 430 at phase 39, where the finger lifts.
            var x = 400 + (phase < 20 ? phase : 40 - phase) * 30;
            run.Touch(0, phase == 0 ? TouchPhase.Began : phase == 39 ? TouchPhase.Ended : TouchPhase.Moved, new Vector2(x, 900));
            if (i == 0) run.Touch(1, TouchPhase.Began, new Vector2(130, 100));
            run.Input.PointerPosition = new Vector2(i * 7 % 1920, 500);
            run.Frame();
            // Must come before DrawItems is read, so that the list walked reflects this frame's
            // moves.
            events.UpdateLayout();
            var alpha = 0f;
            foreach (ref readonly var item in events.DrawItems) alpha += item.Color.A;
            // Testing the sum gives the walk a result that is used, so it cannot be dropped as
            // dead code.
            if (alpha < 0) throw new InvalidOperationException();
        }

        var home = firstAnimated!.AnchoredPosition;
        for (var i = 0; i < Warmup; i++) Frame(i);
        // Idle animators would make the frames look cheaper than they are, so the run fails
        // instead.
        if (firstAnimated.AnchoredPosition == home) throw new InvalidOperationException("the animators moved nothing");
        // Allocated before the byte count starts, so the array is not charged to the frames.
        var times = new double[Frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (var i = 0; i < Frames; i++)
        {
            sw.Restart();
            // Continuing from Warmup keeps finger 1 held: frame 0, which puts it down, is not
            // played again.
            Frame(Warmup + i);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        // Read before Summarise, whose sorted copy of the timings would otherwise be counted.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var (median, p99) = Stats.Summarise(times);
        Console.WriteLine($"ui: {Frames} frames, {elements} elements, {animated} moving, {events.DrawItems.Length} drawn items");
        Console.WriteLine($"ui: median {median:0.000} ms, p99 {p99:0.000} ms per frame");
        Console.WriteLine($"ui: {(double)bytes / Frames:0.0} managed bytes allocated per frame");
    }
}
