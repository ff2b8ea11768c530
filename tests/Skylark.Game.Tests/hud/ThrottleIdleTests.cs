/*
 * Covers how a player finds and uses the throttle's stop: the percentage shown, the idle key, the
 * hint that appears when braking against leftover thrust, and the key names inside the hints.
 * Apart from the percentage rule, the tests fly a FlightTestFixture by pressing real keys, run
 * frames, and read the texts and colours from the controls. ThrottleTo is the shared way to open
 * the throttle. A frame has to pass between a change of key, binding, language or setting and the
 * reading of a text, since the texts are refreshed by frames.
 */
using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Rendering;
using Skylark.Engine.UI;
using Skylark.Game.Hud.Extras;
using Skylark.Game.Localization;
using Skylark.Game.Settings;

namespace Skylark.Game.Tests;

/// <summary>The throttle's stop made plain and reachable: its value in words, the idle key, and the hint while braking with throttle left.</summary>
public class ThrottleIdleTests
{
    /// <summary>
    /// Plain rounding would show 0.004 as 0 and 0.996 as 100. Anything between the ends must read 1
    /// to 99, so that 0% can be trusted to mean no thrust at all.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.004f, 1)]
    [InlineData(0.13f, 13)]
    [InlineData(0.996f, 99)]
    [InlineData(1f, 100)]
    public void The_percentage_reads_zero_only_at_the_stop_and_a_hundred_only_at_full(float value, int percent) =>
        Assert.Equal(percent, ThrottleReadout.PercentOf(value));

    private static string Percent(FlightTestFixture f) => f.Control("ThrottlePercent").GetComponentInChildren<Text>()!.Value;

    // Hidden until it is wanted, so found through its canvas.
    private static Engine.Objects.GameObject IdleHint(FlightTestFixture f) => f.Control("FlightHud").Transform.Find("IdleHint")!.GameObject;

    /// <summary>
    /// Holds the key until the throttle has reached the value, so it ends at or a little above it,
    /// and callers compare with the actual Throttle.Value. It can only raise the throttle, and the
    /// key must be the one bound to throttle up at that moment. The last frame lets the readouts
    /// catch up after the release.
    /// </summary>
    private static void ThrottleTo(FlightTestFixture f, float value, Key key = Key.W)
    {
        f.Runner.Input.PressKey(key);
        Assert.True(f.Runner.RunUntil(() => f.Throttle.Value >= value, 300));
        f.Runner.Input.ReleaseKey(key);
        f.Runner.Frame();
    }

    [Fact]
    public void The_idle_key_takes_the_throttle_to_its_stop_at_once_and_the_readout_says_so()
    {
        using var f = new FlightTestFixture();
        var knob = f.Throttle.TargetGraphic!;
        f.Runner.Frame();
        // The knob's colour at the stop, taken before any throttle is given, to compare with both
        // the opened and the idled throttle.
        var idle = knob.Color;
        Assert.Equal("0%", Percent(f));

        ThrottleTo(f, 0.13f);
        Assert.Equal(ThrottleReadout.PercentOf(f.Throttle.Value) + "%", Percent(f));
        Assert.NotEqual(idle, knob.Color);

        f.Runner.TapKey(Key.X);
        f.Runner.Frame();
        Assert.Equal(0f, f.Throttle.Value);
        Assert.Equal("0%", Percent(f));
        Assert.Equal(idle, knob.Color);
    }

    [Fact]
    public void Braking_on_the_ground_with_throttle_left_shows_the_hint_and_idle_brings_the_plane_to_rest()
    {
        using var f = new FlightTestFixture();
        // The manager is a shared instance, so the language is set here instead of relying on what
        // another test left.
        LocalizationManager.GetInstance.setLang("en");
        var hint = IdleHint(f);
        ThrottleTo(f, 0.2f);
        // The plane has to be rolling before the brake goes on. Until then the throttle alone must
        // not bring up the hint.
        Assert.True(f.Runner.RunUntil(() => f.Plane.normalizedSpeed > 0.1f, 300));
        Assert.False(hint.ActiveSelf);

        f.Runner.Input.PressKey(Key.Space);
        f.Runner.RunSeconds(3f);
        // The brake alone never wins against the thrust that is left.
        Assert.True(f.Plane.normalizedSpeed > 0.1f);
        Assert.True(hint.ActiveSelf);
        var lines = hint.GetComponentsInChildren<Text>();
        Assert.Equal(["Throttle to idle to stop", "Press X, or slide the throttle down to 0%"], lines.Select(t => t.Value));

        f.Runner.TapKey(Key.X);
        f.Runner.Frame();
        Assert.False(hint.ActiveSelf);
        // The brake is still held here: with the thrust gone it has to bring the speed to exactly
        // zero, and it is released only afterwards.
        Assert.True(f.Runner.RunUntil(() => f.Plane.normalizedSpeed == 0f, 60 * 10));
        f.Runner.Input.ReleaseKey(Key.Space);
    }

    [Fact]
    public void The_hints_name_the_keys_as_bound_and_follow_a_rebinding_and_the_inverted_pitch()
    {
        using var f = new FlightTestFixture();
        LocalizationManager.GetInstance.setLang("en");
        var settings = PlayerSettings.Attach(f.Runtime);
        var text = f.Control("Hint").GetComponentInChildren<Text>()!;
        f.Runner.Frame();
        Assert.Equal("Throttle up: hold W, or slide the lever on the right", text.Value);

        // Bound means that the key was accepted. Without this check a refused key would show up
        // only as a puzzling difference in the text below.
        Assert.Equal(BindResult.Bound, settings.Bindings.BindKey(ControlAction.ThrottleUp, Key.I, out _));
        f.Runner.Frame();
        Assert.Equal("Throttle up: hold I, or slide the lever on the right", text.Value);
        LocalizationManager.GetInstance.setLang("zh");
        f.Runner.Frame();
        Assert.Equal("加大油门：按住 I，或向上推动右侧的油门杆", text.Value);

        LocalizationManager.GetInstance.setLang("en");
        Assert.Equal(BindResult.Bound, settings.Bindings.BindKey(ControlAction.ThrottleIdle, Key.K, out _));
        ThrottleTo(f, 0.2f, Key.I);
        f.Runner.Input.PressKey(Key.Space);
        f.Runner.Run(3);
        Assert.Equal("Press K, or slide the throttle down to 0%", IdleHint(f).Transform.Find("How")!.GameObject.GetComponent<Text>()!.Value);
        f.Runner.Input.ReleaseKey(Key.Space);

        // Past the throttle hint, the take-off hint names the key that pulls the nose up, which inverting turns round.
        ThrottleTo(f, 0.5f, Key.I);
        // Opening the throttle to 0.5 moves the readouts on to the hint with index 1, whose text
        // is compared next.
        Assert.Equal(1, f.Runtime.FindObjectOfType<FlightReadouts>()!.Hint);
        Assert.Equal("At take-off speed (dial green) pull back: hold Down arrow", text.Value);
        settings.InvertPitch = true;
        f.Runner.Frame();
        Assert.Equal("At take-off speed (dial green) pull back: hold Up arrow", text.Value);
        // With the pitch inverted, pulling the nose up is done by the StickForward action.
        // Rebinding that one must therefore change the hint, from Up arrow to H.
        Assert.Equal(BindResult.Bound, settings.Bindings.BindKey(ControlAction.StickForward, Key.H, out _));
        f.Runner.Frame();
        Assert.Equal("At take-off speed (dial green) pull back: hold H", text.Value);
    }
}
