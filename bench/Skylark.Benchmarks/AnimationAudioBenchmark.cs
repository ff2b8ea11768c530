/*
 * Builds a headless scene of animated panels, idle objects and sounds, then measures what one
 * frame of it costs. Toggler flips a panel's isOpen flag, which makes the shared controller
 * crossfade between its two states, while Clicker fires one-shots through the plane's source. The
 * local Frame steps the engine and then mixes one buffer, so each timing covers both. A run of
 * unmeasured frames comes first; after that frames are timed singly, while allocation is read once
 * on either side of the loop, for the calling thread only, and divided by the frame count.
 */
using System.Diagnostics;
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Animation;
using Skylark.Engine.Audio;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Engine.Timing;
using Skylark.Game;
using Skylark.Game.Localization;
using Skylark.Game.Sounds;

namespace Skylark.Benchmarks;

/// <summary>
/// 40 panels sliding open and shut through animators, an engine loop, a 3D hum and a click every few frames,
/// mixed each frame as a device would pull it: time per frame and managed bytes per frame.
/// </summary>
internal static class AnimationAudioBenchmark
{
    private sealed class Toggler : Behaviour
    {
        public Animator? Panel;
        public float Period = 0.5f;
        private float _next;

        protected override void Update()
        {
            if (Time.TimeSinceStart < _next || Panel == null) return;
            // Advances from the due time, not from the current time, so a late frame does not
            // shift later flips: with a Period of 0.4 they fall due at 0, 0.4, 0.8 and so on.
            // After a long gap it flips once a frame until it has caught up.
            _next += Period;
            Panel.SetBool("isOpen", !Panel.GetBool("isOpen"));
        }
    }

    private sealed class Clicker : Behaviour
    {
        public AudioClip? Click;
        protected override void Update()
        {
            // Needs an AudioSource on the same object, which Run adds to the plane before this
            // component.
            if (Time.FrameCount % 6 == 0) GetComponent<AudioSource>()!.PlayOneShot(Click, 0.7f);
        }
    }

    private static AnimatorController Panel()
    {
        // Both ends are -400, so the closed panel holds still; the visible slide comes from the
        // crossfade between this value and the open clip's.
        var slide = AnimationCurve.EaseInOut(0, -400, 0.3f, -400);
        var closed = new AnimationClip("Closed")
            .SetCurve("", "localPosition.x", slide)
            .SetCurves("", "localScale", AnimationCurve.Linear(0, 0.9f, 0.3f, 0.9f), AnimationCurve.Linear(0, 0.9f, 0.3f, 0.9f))
            .SetCurve("Icon", "active", AnimationCurve.Step(0, 0, 0.3f, 0));
        // The x curve goes from 0 to 8 and back to 0 in one second, so the loop wraps without a
        // jump.
        var open = new AnimationClip("Open") { Loop = true }
            .SetCurve("", "localPosition.x", new AnimationCurve(new Keyframe(0, 0, Interpolation.Smooth), new Keyframe(0.5f, 8, Interpolation.Smooth), new Keyframe(1, 0)))
            .SetCurves("", "localScale", AnimationCurve.Linear(0, 1, 1, 1), AnimationCurve.Linear(0, 1, 1, 1))
            .SetCurve("Icon", "active", AnimationCurve.Step(0, 1, 1, 1));
        var controller = new AnimatorController("Panel").AddBool("isOpen");
        var layer = controller.Layers[0];
        var c = layer.AddState("Closed", closed);
        var o = layer.AddState("Open", open);
        // The two conditions are opposites on one flag, so a state's only way out opens when the
        // flag flips.
        c.AddTransition(o).When("isOpen").WithDuration(0.25f);
        o.AddTransition(c).When("isOpen", false).WithDuration(0.25f);
        return controller;
    }

    public static void Run()
    {
        const int Panels = 40, Idle = 260, Frames = 5_000, Warmup = 1_000, MixRate = 44100;
        using var run = new HeadlessRunner();
        var controller = Panel();
        for (var i = 0; i < Panels; i++)
        {
            var go = run.Scene.Create("Panel" + i);
            go.CreateChild("Icon");
            var animator = go.AddComponent<Animator>();
            animator.Controller = controller;
            animator.UpdateMode = i % 2 == 0 ? AnimatorUpdateMode.Normal : AnimatorUpdateMode.UnscaledTime;
            // Periods run from 0.40 to 0.79 s, so the panels fall out of step with one another,
            // and each period is longer than the 0.25 s crossfade.
            go.AddComponent(new Toggler { Panel = animator, Period = 0.4f + 0.01f * i });
        }
        for (var i = 0; i < Idle; i++) run.Scene.Create("Element" + i);

        run.Scene.Create("Camera").AddComponent<AudioListener>();
        var plane = run.Scene.Create("Plane");
        plane.AddComponent(new AudioSource { Clip = GameSounds.EngineDrone(), Loop = true });
        var hum = run.Scene.Create("Hum");
        hum.Transform.Position = new Vector3(5, 0, 20);
        hum.AddComponent(new AudioSource { Clip = GameSounds.EngineDrone(), Loop = true, SpatialBlend = 1, Pitch = 1.3f });
        plane.AddComponent(new Clicker { Click = GameSounds.ButtonClick() });

        var audio = AudioSystem.For(run.Runtime);
        // Two floats for each sample frame: 44100 / 60 = 735, plus one is 736, giving 1,472
        // floats.
        var buffer = new float[2 * (MixRate / 60 + 1)];
        for (var i = 0; i < Warmup; i++) Frame();

        var times = new double[Frames];
        // Read after the times array exists, so that the array is not charged to the frames.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (var i = 0; i < Frames; i++)
        {
            sw.Restart();
            Frame();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var (median, p99) = Stats.Summarise(times);
        Console.WriteLine($"animaudio: {Frames} frames, {Panels} animated panels among {Panels + Idle} objects, {audio.Voices.Count} voices at the end, {buffer.Length / 2} frames mixed per frame");
        Console.WriteLine($"animaudio: median {median:0.000} ms, p99 {p99:0.000} ms per frame");
        Console.WriteLine($"animaudio: {(double)bytes / Frames:0.0} managed bytes allocated per frame");

        void Frame()
        {
            run.Frame();
            audio.Mix(buffer, MixRate);
        }
    }
}
