using System.Numerics;
using Skylark.Engine.Recording;
using Skylark.Engine.Scenes;
using Skylark.Engine.UI;

namespace Skylark.Engine.Tests;

/// <summary>What code's fingers do on the controls reaches the tape, and what they do not do stays off it.</summary>
public class CodeFingerRecordingTests
{
    private enum Asked { Never, Once, EveryFrame }

    // A button held by a recorded finger at the same point for ten frames, then moved away; asked once or each frame.
    private static byte[] Held(Asked asked)
    {
        using var runner = new HeadlessRunner();
        runner.Runtime.Scenes.AddExtra(SceneDefinition.Simple("Pad", scene =>
        {
            var rect = Canvas.Create(scene).RectTransform.CreateChild("Pad");
            rect.SizeDelta = new Vector2(300, 200);
            rect.GameObject.AddComponent<Image>();
            rect.GameObject.AddComponent<Button>();
        }));
        runner.Runtime.Scenes.LoadScene("Pad");
        runner.Run(2);
        var pad = runner.Runtime.Find("Pad")!.GetComponent<Button>()!;
        var fingers = new UiFingers(runner.Runtime) { Recorded = true };
        var recorder = new InputRecorder();
        runner.Runtime.Recorder = recorder;
        for (var f = 0; f < 10; f++)
        {
            if (asked == Asked.EveryFrame || (asked == Asked.Once && f == 0)) fingers.Hold(pad, new Vector2(0.3f, 0.7f));
            runner.Frame();
        }
        if (asked != Asked.Never) fingers.Hold(pad, new Vector2(0.6f, 0.7f));
        runner.Frame();
        return recorder.ToArray();
    }

    [Fact]
    public void A_finger_held_where_it_stands_keeps_no_move_on_the_tape()
    {
        var once = Held(Asked.Once);
        Assert.Equal(once, Held(Asked.EveryFrame));
        Assert.NotEqual(Held(Asked.Never), once);
    }
}
