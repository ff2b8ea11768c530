/*
 * Checks how raw mouse, keyboard and gamepad readings become the engine's own input. InputTests
 * drives MouseFinger frame by frame through a HeadlessRunner and checks the key and button tables
 * and the scaling of sticks and triggers. KeyReplayTests gives KeyReplay.Apply the result of one
 * poll and reads the ordered events back from an InputState, including taps that began and ended
 * between two frames.
 */
using System.Numerics;
using Raylib_cs;
using Skylark.Engine;
using Skylark.Engine.Input;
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
        // The touches are collected after mouse.Update and before run.Frame(), so each entry is
        // what that one frame shows.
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
        // The release comes with a move from 14 to 15, which has to arrive as the delta of Ended
        // and not as a Moved of its own.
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
        // Distinct drops repeats, so equal counts mean no repeats. Both columns are checked: a
        // device key listed twice would make the lookup from device to engine key ambiguous.
        var mapped = KeyMap.Pairs.Select(p => p.Key).ToList();
        Assert.Equal(mapped.Count, mapped.Distinct().Count());
        Assert.Equal(mapped.Count, KeyMap.Pairs.Select(p => p.Device).Distinct().Count());
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None) Assert.Contains(key, mapped);
    }

    [Fact]
    public void A_window_key_code_reads_back_as_its_engine_key_and_any_other_code_as_none()
    {
        foreach (var (key, device) in KeyMap.Pairs)
            Assert.True(KeyMap.TryGet(device, out var found) && found == key, device.ToString());
        // Besides real keys without an engine key, this tries codes far outside the table,
        // negative and huge, which the lookup has to turn down without throwing.
        foreach (var other in new[] { KeyboardKey.Null, KeyboardKey.Kp5, KeyboardKey.Menu, (KeyboardKey)(-3), (KeyboardKey)100_000 })
            Assert.False(KeyMap.TryGet(other, out _), other.ToString());
    }

    [Fact]
    public void EveryPadButtonHasAWindowButtonAndNoneIsMappedTwice()
    {
        var mapped = PadMap.Buttons.Select(p => p.Button).ToList();
        Assert.Equal(mapped.Count, mapped.Distinct().Count());
        Assert.Equal(mapped.Count, PadMap.Buttons.Select(p => p.Device).Distinct().Count());
        // Enum.GetValues comes sorted by value, so the mapped buttons are sorted too; equality
        // then proves that none is missing.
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
        // The expected values fit a dead zone of 0.2 with the rest stretched over the full range:
        // 0.3 gives (0.3 - 0.2) / 0.8 = 0.125. It goes by the length of the vector, so (0.13,
        // -0.13), about 0.18 long, is still rest.
        var v = PadMap.Stick(rawX, rawY);
        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
    }

    /// <summary>
    /// The raw range -1 to 1 is first brought to 0 to 1, then freed of a dead zone of 0.05: raw 0
    /// becomes 0.5 and gives 0.45 / 0.95 = 0.4737, while -0.95 becomes 0.025 and reads as released.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(-0.95f, 0f)]
    [InlineData(0f, 0.4737f)]
    [InlineData(1f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void ATriggerRunsFromZeroReleasedToOnePulled(float raw, float pulled) =>
        Assert.Equal(pulled, PadMap.Trigger(raw), 3);
}

public class KeyReplayTests
{
    // What the window reports after one poll: the keys that went down, in order, and the keys down now; "held"
    // are the keys down before the poll. The result is the frame's transitions, + down and - up.
    [Theory]
    [InlineData("", "LeftAlt Enter", "", "+LeftAlt +Enter -Enter -LeftAlt")]
    [InlineData("LeftAlt", "Enter", "", "+Enter -Enter -LeftAlt")]
    [InlineData("", "Q Q", "", "+Q -Q +Q -Q")]
    [InlineData("Q", "Q", "Q", "-Q +Q")]
    [InlineData("W", "", "W", "")]
    [InlineData("W", "", "", "-W")]
    [InlineData("", "", "W", "+W")]
    public void The_keys_of_one_poll_come_in_order_with_the_taps_between_frames(string held, string pressed, string downNow, string events)
    {
        var input = new InputState();
        foreach (var k in Keys(held)) input.PressKey(k);
        // Pressing the held keys already records events; they are counted here and skipped below,
        // so only what Apply adds is compared.
        var before = input.KeyEvents.Count;
        // Indexed by the numeric value of Key, so KeyCount has to be greater than the highest key
        // used.
        var down = new bool[KeyReplay.KeyCount];
        foreach (var k in Keys(downNow)) down[(int)k] = true;

        // Releases are not reported and have to be worked out. A key held before, pressed in the
        // poll and still down must have come up in between, hence -Q +Q.
        KeyReplay.Apply(input, Keys(pressed), down);

        var seen = input.KeyEvents.Skip(before).Select(e => (e.Down ? "+" : "-") + e.Key);
        Assert.Equal(events, string.Join(" ", seen));
    }

    [Theory]
    [InlineData("", "LeftAlt Enter", "", true)]
    [InlineData("RightAlt", "Enter", "RightAlt", true)]
    [InlineData("", "Enter LeftAlt", "", false)]
    [InlineData("", "F11", "", true)]
    [InlineData("", "Enter", "Enter", false)]
    public void Alt_and_Enter_switch_full_screen_however_quickly_they_come_up(string held, string pressed, string downNow, bool full)
    {
        var input = new InputState();
        foreach (var k in Keys(held)) input.PressKey(k);
        var down = new bool[KeyReplay.KeyCount];
        foreach (var k in Keys(downNow)) down[(int)k] = true;
        KeyReplay.Apply(input, Keys(pressed), down);
        // In the first row both keys are up again by now, so the answer has to come from the order
        // of events and not from the keys' present state. Enter before Alt does not count.
        Assert.Equal(full, WindowShortcuts.FullScreen(input));
    }

    /// <summary>
    /// An empty string gives an empty list, and a misspelled key name throws in Enum.Parse instead
    /// of being passed over.
    /// </summary>
    private static List<Key> Keys(string names) =>
        names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<Key>).ToList();
}
