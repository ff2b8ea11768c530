using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Raylib.Platform;

namespace Skylark.Window.Tests;

public class InputTests
{
    [Fact]
    public void TheMouseIsFingerZeroThroughPressMoveHoldAndRelease()
    {
        using var run = new HeadlessRunner();
        var mouse = new MouseFinger();
        // What the game sees each frame; Canceled stands for a frame with no finger at all.
        var seen = new List<(TouchPhase, Vector2, Vector2)>();
        void Frame(bool down, float x, float y)
        {
            mouse.Update(run.Input, down, new Vector2(x, y));
            foreach (var t in run.Input.Touches) seen.Add((t.Phase, t.Position, t.DeltaPosition));
            if (run.Input.TouchCount == 0) seen.Add((TouchPhase.Canceled, default, default));
            run.Frame();
        }
        Frame(false, 5, 5);
        Frame(true, 10, 20);
        Frame(true, 14, 23);
        Frame(true, 14, 23);
        Frame(false, 15, 23);
        Frame(false, 15, 23);
        Assert.Equal(
        [
            (TouchPhase.Canceled, default, default),
            (TouchPhase.Began, new Vector2(10, 20), Vector2.Zero),
            (TouchPhase.Moved, new Vector2(14, 23), new Vector2(4, 3)),
            (TouchPhase.Stationary, new Vector2(14, 23), Vector2.Zero),
            (TouchPhase.Ended, new Vector2(15, 23), new Vector2(1, 0)),
            (TouchPhase.Canceled, default, default),
        ], seen);
    }

    [Fact]
    public void EveryEngineKeyHasAWindowKeyAndNoneIsMappedTwice()
    {
        var mapped = KeyMap.Pairs.Select(p => p.Key).ToList();
        Assert.Equal(mapped.Count, mapped.Distinct().Count());
        Assert.Equal(mapped.Count, KeyMap.Pairs.Select(p => p.Device).Distinct().Count());
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None) Assert.Contains(key, mapped);
    }

    [Fact]
    public void EveryPadButtonHasAWindowButtonAndNoneIsMappedTwice()
    {
        var mapped = PadMap.Buttons.Select(p => p.Button).ToList();
        Assert.Equal(mapped.Count, mapped.Distinct().Count());
        Assert.Equal(mapped.Count, PadMap.Buttons.Select(p => p.Device).Distinct().Count());
        Assert.Equal(Enum.GetValues<PadButton>(), mapped.Order());
    }

    [Theory]
    // Rest and a drift inside the dead zone, straight or diagonal, read as nothing.
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.15f, 0f, 0f, 0f)]
    [InlineData(0.13f, -0.13f, 0f, 0f)]
    // The library's y points down: pushing up reads as positive y.
    [InlineData(0f, -1f, 0f, 1f)]
    [InlineData(1f, 0f, 1f, 0f)]
    // Just past the dead zone starts near zero, not at its edge.
    [InlineData(-0.3f, 0f, -0.125f, 0f)]
    // A full diagonal is cut to length 1.
    [InlineData(1f, 1f, 0.7071f, -0.7071f)]
    [InlineData(float.NaN, 0f, 0f, 0f)]
    public void ASticksReadingIsTurnedUpAndCutByItsDeadZone(float rawX, float rawY, float x, float y)
    {
        var v = PadMap.Stick(rawX, rawY);
        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(-0.95f, 0f)]
    [InlineData(0f, 0.4737f)]
    [InlineData(1f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void ATriggerRunsFromZeroReleasedToOnePulled(float raw, float pulled) =>
        Assert.Equal(pulled, PadMap.Trigger(raw), 3);
}
