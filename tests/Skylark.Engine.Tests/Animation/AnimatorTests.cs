/*
 * These tests drive animators through a HeadlessRunner: each builds a scene and a controller,
 * steps simulated frames, then reads state names, normalized time or the animated values.
 * Parameters are set between steps, so a state change shows up only after a later frame has run.
 * Most timing checks leave a margin around the exact moment, because time advances in whole
 * frames. The sliding panel comes from PanelController, while the other tests assemble small
 * controllers of their own on layer 0.
 */
using System.Numerics;
using Skylark.Engine.Animation;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Engine.Timing;

namespace Skylark.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Reads layer 0. During a crossfade this is still the state being left, so a test that wants
    /// the target must ask for the next state instead.
    /// </summary>
    private static string Current(Animator a) => a.GetCurrentAnimatorStateInfo(0).Name;

    /// <summary>
    /// Walks one full round trip of the panel: Closed, crossfade, Open, then back to Closed once
    /// the flag is cleared. Both clips hold a constant x, so a position between the two can come
    /// only from blending.
    /// </summary>
    [Fact]
    public void PanelReachesOpenAfterItsCrossfadeAndLeavesItWhenCleared()
    {
        using var run = new HeadlessRunner();
        var panel = run.AddPanel();
        // One frame is needed before the first check, so that the default state has been entered
        // and its clip has written the position.
        run.Frame();
        Assert.Equal("Closed", Current(panel));
        Assert.Equal(PanelController.ClosedX, panel.Transform.LocalPosition.X, 3);

        panel.SetBool("isOpen", true);
        Assert.True(panel.GetBool("isOpen"));
        run.Frame();
        // The state it fades from stays current until the crossfade is over.
        Assert.True(panel.IsInTransition(0));
        Assert.Equal("Closed", Current(panel));
        Assert.Equal("Open", panel.GetNextAnimatorStateInfo(0).Name);
        // Halfway through the 0.25 s fade x should be near -200. The accepted range is -280 to
        // -120, and the 0.7 factor gives the lower bound because ClosedX is negative.
        run.RunSeconds(PanelController.Fade / 2);
        var x = panel.Transform.LocalPosition.X;
        Assert.InRange(x, PanelController.ClosedX * 0.7f, PanelController.ClosedX * 0.3f);

        // The extra 0.02 s pushes the clock past the end of the fade, so frame rounding cannot
        // leave the transition unfinished.
        run.RunSeconds(PanelController.Fade / 2 + 0.02f);
        Assert.True(panel.GetCurrentAnimatorStateInfo(0).IsName("Open"));
        Assert.False(panel.IsInTransition(0));
        Assert.Equal(0f, panel.Transform.LocalPosition.X, 3);

        panel.SetBool("isOpen", false);
        run.RunSeconds(PanelController.Fade + 0.02f);
        Assert.Equal("Closed", Current(panel));
        Assert.Equal(PanelController.ClosedX, panel.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// With TimeScale at 0 a Normal animator receives no time, so even after a second of frames it
    /// is still in Closed at x = -400. UnscaledTime ignores the scale, and one second is ample for
    /// the 0.25 s fade to finish.
    /// </summary>
    [Theory]
    [InlineData(AnimatorUpdateMode.UnscaledTime, "Open")]
    [InlineData(AnimatorUpdateMode.Normal, "Closed")]
    public void AtTimeScaleZeroOnlyAnUnscaledControllerMoves(AnimatorUpdateMode mode, string stateAfter)
    {
        using var run = new HeadlessRunner();
        var panel = run.AddPanel(mode: mode);
        run.Time.TimeScale = 0;
        panel.SetBool("isOpen", true);
        run.RunSeconds(1f);
        Assert.Equal(stateAfter, Current(panel));
        Assert.Equal(stateAfter == "Open" ? 0f : PanelController.ClosedX, panel.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// Target of the clip events. Its public methods are found by the names given to AddEvent, and
    /// the log keeps both call order and argument, so a renamed method would break the test.
    /// </summary>
    private sealed class EventReceiver : Behaviour
    {
        public readonly List<string> Calls = new();
        public void Chime() => Calls.Add("Chime");
        public void Count(int n) => Calls.Add("Count" + n);
    }

    /// <summary>
    /// In 2.2 s a looping 1 s clip passes its events at 0, 0.5, 1, 1.5 and 2 s, which makes five
    /// calls. Without looping, the events at 0 and 0.5 s fire once each and the time after the end
    /// adds nothing.
    /// </summary>
    [Theory]
    [InlineData(false, 2.2f, new[] { "Count0", "Chime" })]
    [InlineData(true, 2.2f, new[] { "Count0", "Chime", "Count0", "Chime", "Count0" })]
    public void EventsCallOperationsByNameAsPlaybackPassesThem(bool loop, float seconds, string[] expected)
    {
        using var run = new HeadlessRunner();
        var go = run.Scene.Create("Gear");
        var receiver = go.AddComponent<EventReceiver>();
        // The events are added out of time order on purpose: Chime at 0.5 comes before Count at 0,
        // yet the expected list starts with Count0. Calls therefore follow playback time, not the
        // order of adding.
        var clip = new AnimationClip("Cycle") { Loop = loop, Length = 1f }.AddEvent(0.5f, "Chime").AddEvent(0f, "Count", 0);
        var controller = new AnimatorController();
        controller.Layers[0].AddState("Run", clip);
        go.AddComponent<Animator>().Controller = controller;
        run.RunSeconds(seconds, 0.1f);
        Assert.Equal(expected, receiver.Calls);
    }

    /// <summary>
    /// A transition with an exit time and no condition fires from playback alone. After 0.4 s the
    /// 0.5 s clip is at normalized time 0.8 and Intro still plays; at 0.6 s the clip has run out
    /// and Idle takes over at once, since the duration is 0.
    /// </summary>
    [Fact]
    public void ExitTimeLeavesAStateWhenItsClipHasPlayed()
    {
        using var run = new HeadlessRunner();
        var go = run.Scene.Create("Intro");
        var controller = new AnimatorController();
        var layer = controller.Layers[0];
        var intro = layer.AddState("Intro", new AnimationClip { Length = 0.5f });
        var idle = layer.AddState("Idle", new AnimationClip { Length = 1f, Loop = true });
        intro.AddTransition(idle).WithExitTime().WithDuration(0);
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        run.RunSeconds(0.4f);
        Assert.Equal("Intro", Current(animator));
        Assert.InRange(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0.7f, 0.9f);
        run.RunSeconds(0.2f);
        Assert.Equal("Idle", Current(animator));
    }

    /// <summary>
    /// B starts playing when the crossfade begins, so its exit point at 0.5 s falls inside the 0.6
    /// s fade and is passed without effect. At 0.7 s B is current and stays. The next chance is 1.5
    /// s into B, and the check at 1.6 s finds C. The 12.3 s case repeats this with A already in its
    /// second 10 s cycle, so A's own loop count must not affect B's exit.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(12.3f)]
    public void AnExitTimePassedDuringTheCrossfadeIntoAStateComesRoundOnItsNextCycle(float secondsInFirstState)
    {
        using var run = new HeadlessRunner();
        var go = run.Scene.Create("Spinner");
        var controller = new AnimatorController().AddBool("go");
        var layer = controller.Layers[0];
        var a = layer.AddState("A", new AnimationClip { Length = 10f, Loop = true });
        var b = layer.AddState("B", new AnimationClip { Length = 1f, Loop = true });
        var c = layer.AddState("C", new AnimationClip { Length = 1f });
        a.AddTransition(b).When("go").WithDuration(0.6f);
        b.AddTransition(c).WithExitTime(0.5f).WithDuration(0);
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        run.RunSeconds(secondsInFirstState);

        animator.SetBool("go", true);
        run.RunSeconds(0.7f);
        Assert.Equal("B", Current(animator));
        run.RunSeconds(0.9f);
        Assert.Equal("C", Current(animator));
    }

    /// <summary>
    /// The any-state transition applies without Fly having a transition of its own. Fly is the
    /// default because it was added first.
    /// </summary>
    [Fact]
    public void AnyStateTransitionInterruptsWhateverPlays()
    {
        using var run = new HeadlessRunner();
        var controller = new AnimatorController().AddBool("Crash");
        var layer = controller.Layers[0];
        var fly = layer.AddState("Fly");
        var wreck = layer.AddState("Wreck");
        layer.AnyState.AddTransition(wreck).When("Crash").WithDuration(0);
        var animator = run.Scene.Create("Plane").AddComponent<Animator>();
        animator.Controller = controller;
        run.Run(3);
        Assert.Equal(fly.Name, Current(animator));
        animator.SetBool("Crash", true);
        run.Frame();
        // Crash stays true for the rest of the test, so the any-state condition holds on each
        // later frame. If it re-entered Wreck each time, normalized time would stay near 0; after
        // 0.5 s it is expected near 0.5. The state has no clip and still advances as if it were
        // one second long.
        Assert.Equal(wreck.Name, Current(animator));
        // The any-state does not restart the state it led to.
        run.RunSeconds(0.5f);
        Assert.InRange(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0.45f, 0.6f);
    }

    /// <summary>
    /// No frame runs between re-enabling and the checks, so the reset of state and parameters must
    /// happen in the switching itself. Code that hides a panel has to set its parameters again
    /// after showing it.
    /// </summary>
    [Fact]
    public void DisablingGoesBackToTheDefaultStateAndParameters()
    {
        using var run = new HeadlessRunner();
        var panel = run.AddPanel();
        panel.SetBool("isOpen", true);
        run.RunSeconds(0.5f);
        Assert.Equal("Open", Current(panel));
        panel.GameObject.SetActive(false);
        panel.GameObject.SetActive(true);
        Assert.False(panel.GetBool("isOpen"));
        Assert.Equal("Closed", Current(panel));
    }

    /// <summary>
    /// One clip drives several kinds of property on two objects below the animator. Paths are
    /// relative to the animator's own object, so "Panel/Icon" starts at a child of Root.
    /// </summary>
    [Fact]
    public void BuiltInBindingsMoveScaleRotationActiveFlagAndOwnMaterialColour()
    {
        using var run = new HeadlessRunner();
        var root = run.Scene.Create("Root");
        var panel = root.CreateChild("Panel");
        var icon = panel.CreateChild("Icon");
        // Both renderers start with the same material instance. The alpha curve must change the
        // icon's colour without touching the other object, so the animated renderer has to end up
        // with a material of its own.
        var shared = new Material { Color = Color.White };
        icon.AddComponent(new MeshRenderer { Material = shared });
        var other = run.Scene.Create("Other").AddComponent(new MeshRenderer { Material = shared });
        var clip = new AnimationClip("Show")
            .SetCurves("Panel/Icon", "localScale", AnimationCurve.Linear(0, 0, 1, 2), AnimationCurve.Linear(0, 0, 1, 2), AnimationCurve.Linear(0, 0, 1, 2))
            .SetCurve("Panel/Icon", "localEulerAngles.z", AnimationCurve.Linear(0, 0, 1, 90))
            .SetCurve("Panel/Icon", "material.color.a", AnimationCurve.Linear(0, 0, 1, 1))
            .SetCurve("Panel", "active", AnimationCurve.Step(0, 1, 0.5f, 0));
        var controller = new AnimatorController();
        controller.Layers[0].AddState("Show", clip);
        root.AddComponent<Animator>().Controller = controller;

        // At 0.25 s the linear curves give scale 0.5 (0 to 2), angle 22.5 (0 to 90) and alpha
        // 0.25. The step curve holds the panel active until 0.5 s.
        run.RunSeconds(0.25f, 0.05f);
        Assert.Equal(0.5f, icon.Transform.LocalScale.X, 3);
        Assert.Equal(22.5f, icon.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(0.25f, icon.GetComponent<MeshRenderer>()!.Material!.Color.A, 3);
        Assert.Equal(1f, other.Material!.Color.A);
        Assert.True(panel.ActiveSelf);
        // Now at 0.55 s, past the step, the panel is switched off. The animator sits on Root, so
        // hiding the panel does not disable the animator that hid it.
        run.RunSeconds(0.3f, 0.05f);
        Assert.False(panel.ActiveSelf);
    }

    private sealed class Gauge : Behaviour
    {
        public float Needle;
    }

    /// <summary>
    /// A component gets animated through a getter and a setter registered under a property name,
    /// with the value carried in X of a Vector4. Registration is a static call made before the
    /// runner exists, so it is not tied to one scene. The ease curve from 0 to 10 is symmetric,
    /// hence 5 at its midpoint.
    /// </summary>
    [Fact]
    public void OtherPartsBindTheirOwnPropertiesByName()
    {
        AnimationBindings.Register<Gauge>("test.needle", 1, static g => new Vector4(g.Needle, 0, 0, 0), static (g, v) => g.Needle = v.X);
        using var run = new HeadlessRunner();
        var go = run.Scene.Create("Dial");
        var gauge = go.AddComponent<Gauge>();
        var controller = new AnimatorController();
        controller.Layers[0].AddState("Sweep", new AnimationClip().SetCurve("", "test.needle", AnimationCurve.EaseInOut(0, 0, 1, 10)));
        go.AddComponent<Animator>().Controller = controller;
        run.RunSeconds(0.5f, 0.05f);
        Assert.Equal(5f, gauge.Needle, 3);
    }

    /// <summary>
    /// The third curve is valid and sits after the two broken ones, so reaching y = 5 at half time
    /// proves that a failed binding does not stop the rest of the clip.
    /// </summary>
    [Fact]
    public void ACurveForAMissingObjectOrPropertyIsLoggedAndSkipped()
    {
        using var run = new HeadlessRunner();
        var go = run.Scene.Create("Panel");
        var clip = new AnimationClip("Broken")
            .SetCurve("Nowhere", "localPosition.x", AnimationCurve.Linear(0, 0, 1, 1))
            .SetCurve("", "no.such.property", AnimationCurve.Linear(0, 0, 1, 1))
            .SetCurve("", "localPosition.y", AnimationCurve.Linear(0, 0, 1, 10));
        var controller = new AnimatorController();
        controller.Layers[0].AddState("Run", clip);
        go.AddComponent<Animator>().Controller = controller;
        run.RunSeconds(0.5f, 0.05f);
        Assert.True(run.Log.Contains("no object \"Nowhere\""));
        Assert.True(run.Log.Contains("\"no.such.property\" is not an animatable property"));
        Assert.Equal(5f, go.Transform.LocalPosition.Y, 3);
    }

    /// <summary>
    /// The copy is taken from a live panel that has already run a frame. Only a is told to open, so
    /// b staying at -400 shows that parameters and playback belong to each animator.
    /// </summary>
    [Fact]
    public void SpawnedCopiesPlayOnTheirOwn()
    {
        using var run = new HeadlessRunner();
        var a = run.AddPanel();
        run.Frame();
        var b = run.Runtime.Instantiate(a.GameObject).GetComponent<Animator>()!;
        a.SetBool("isOpen", true);
        run.RunSeconds(0.5f);
        Assert.Equal("Open", Current(a));
        Assert.Equal(0f, a.Transform.LocalPosition.X, 3);
        Assert.Equal("Closed", Current(b));
        Assert.Equal(PanelController.ClosedX, b.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// A misspelt name neither throws nor creates a parameter: the value written is not stored, and
    /// reading it back gives false.
    /// </summary>
    [Fact]
    public void UnknownParameterReadsFalseWithALogLine()
    {
        using var run = new HeadlessRunner();
        var panel = run.AddPanel();
        panel.SetBool("isOpn", true);
        Assert.False(panel.GetBool("isOpn"));
        Assert.True(run.Log.Contains("no parameter \"isOpn\""));
    }

    /// <summary>
    /// NaN spreads through each sum it enters and makes comparisons false, so a stored NaN duration
    /// or speed could keep a fade from ever ending. The panel opening on time shows that usable
    /// values stayed in place.
    /// </summary>
    [Fact]
    public void TimesAndSpeedsThatAreNotNumbersAreRefusedAndThePanelStillOpens()
    {
        using var run = new HeadlessRunner();
        var panel = run.AddPanel();
        var layer = panel.Controller!.Layers[0];
        // States and transitions are picked by the order in which Build adds them: States[0] is
        // Closed, its first transition leads to Open, and States[1] is Open.
        layer.States[0].Transitions[0].WithDuration(float.NaN).ExitTime = float.PositiveInfinity;
        layer.States[1].Speed = float.NaN;
        panel.Speed = float.NaN;
        Assert.True(run.Log.Contains("cannot be NaN"));

        run.Frame();
        panel.SetBool("isOpen", true);
        run.RunSeconds(PanelController.Fade + 0.1f);
        Assert.Equal("Open", Current(panel));
        Assert.False(panel.IsInTransition(0));
        Assert.Equal(0f, panel.Transform.LocalPosition.X, 3);
    }
}
