using System.Numerics;
using System.Runtime.CompilerServices;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Engine.UI;

namespace Skylark.Engine.Tests.UI;

/// <summary>Fingers that code puts on controls must not keep the controls' scenes alive once those scenes are gone.</summary>
public class UiFingersLifetimeTests
{
    // A scene with one canvas and a button in its middle: "Pad" a level's controls, "Empty" the place left for.
    private static HeadlessRunner Runner()
    {
        var runner = new HeadlessRunner();
        runner.Runtime.ScreenSize = new Vector2(1920, 1080);
        runner.Runtime.Scenes.AddExtra(SceneDefinition.Simple("Pad", scene =>
        {
            var rect = Canvas.Create(scene).RectTransform.CreateChild("Pad");
            rect.SizeDelta = new Vector2(300, 200);
            rect.GameObject.AddComponent<Image>();
            rect.GameObject.AddComponent<Button>();
        }));
        runner.Runtime.Scenes.AddExtra(SceneDefinition.Simple("Empty", _ => { }));
        return runner;
    }

    // Loads the pad's scene, works its button as an autopilot would (a click, then a finger left down) and leaves.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PressAndLeave(HeadlessRunner runner, UiFingers fingers, bool fingersOfTheScene)
    {
        runner.Runtime.Scenes.LoadScene("Pad");
        runner.Run(2);
        var pad = runner.Runtime.Find("Pad")!.GetComponent<Button>()!;
        var used = fingersOfTheScene ? new UiFingers(runner.Runtime) : fingers;
        used.Click(pad);
        runner.Frame();
        used.Press(pad);
        runner.Frame();
        Assert.True(used.IsHeld(pad));
        runner.Runtime.Scenes.LoadScene("Empty");
        runner.Frame();
        return new WeakReference(pad.GameObject);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Controls_pressed_by_code_are_let_go_with_their_scene(bool fingersOfTheScene)
    {
        using var runner = Runner();
        var fingers = new UiFingers(runner.Runtime);
        var left = new List<WeakReference>();
        for (var i = 0; i < 3; i++) left.Add(PressAndLeave(runner, fingers, fingersOfTheScene));
        runner.Frame();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // A set that outlives the scenes may hold the last scene's control until its next press, never more.
        Assert.All(left[..^1], control => Assert.False(control.IsAlive));
        if (fingersOfTheScene) Assert.False(left[^1].IsAlive);
    }

    [Fact]
    public void A_finger_held_on_a_control_that_is_gone_is_lifted_and_the_next_press_lands()
    {
        using var runner = Runner();
        var fingers = new UiFingers(runner.Runtime);
        runner.Runtime.Scenes.LoadScene("Pad");
        runner.Run(2);
        var first = runner.Runtime.Find("Pad")!.GetComponent<Button>()!;
        fingers.Press(first);
        runner.Runtime.Scenes.LoadScene("Pad");
        runner.Run(2);
        Assert.False(fingers.IsHeld(first));

        var clicks = 0;
        var second = runner.Runtime.Find("Pad")!.GetComponent<Button>()!;
        second.OnClick.AddListener(() => clicks++);
        fingers.Click(second);
        Assert.Equal(1, clicks);
    }
}
