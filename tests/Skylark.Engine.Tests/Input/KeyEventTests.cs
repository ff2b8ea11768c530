/*
 * Presses and releases two keys with no frame between, then checks that the event list keeps all
 * four changes in order until a frame clears it.
 */
using Skylark.Engine.Input;

namespace Skylark.Engine.Tests;

public class KeyEventTests
{
    [Fact]
    public void Keys_that_go_down_and_up_before_a_frame_both_count_in_order_with_the_modifiers_held_then()
    {
        using var run = new HeadlessRunner();
        var input = run.Input;
        input.PressKey(Key.LeftAlt);
        input.PressKey(Key.Enter);
        input.ReleaseKey(Key.Enter);
        input.ReleaseKey(Key.LeftAlt);

        // A modifier's own events do not include itself: Alt is not yet counted when pressed and
        // already gone when released.
        Assert.Equal(
        [
            new KeyEvent(Key.LeftAlt, true, KeyModifiers.None),
            new KeyEvent(Key.Enter, true, KeyModifiers.Alt),
            new KeyEvent(Key.Enter, false, KeyModifiers.Alt),
            new KeyEvent(Key.LeftAlt, false, KeyModifiers.None),
        ], input.KeyEvents);
        Assert.True(input.GetKeyDown(Key.Enter) && input.GetKeyUp(Key.Enter));
        Assert.False(input.GetKey(Key.Enter));

        run.Frame();
        Assert.Empty(input.KeyEvents);
        Assert.False(input.GetKeyDown(Key.Enter) || input.GetKeyUp(Key.Enter));
    }
}
