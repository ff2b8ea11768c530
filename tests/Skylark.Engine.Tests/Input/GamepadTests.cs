/*
 * Drives the gamepad's state directly and checks what game code would read from it. Presses and
 * axis values take effect at once, and running a frame clears the one-frame down and up signals.
 * Disconnecting acts like releasing everything.
 */
using Skylark.Engine.Input;

namespace Skylark.Engine.Tests;

public class GamepadTests
{
    [Fact]
    public void A_button_is_down_for_one_frame_held_until_released_and_up_for_one_frame()
    {
        using var run = new HeadlessRunner();
        var pad = run.Input.Pad;
        pad.Connected = true;
        var seen = new List<(bool Held, bool Down, bool Up)>();
        // Samples before running the frame, because the frame ends the down and up signals being
        // checked.
        void Frame()
        {
            seen.Add((pad.GetButton(PadButton.FaceSouth), pad.GetButtonDown(PadButton.FaceSouth), pad.GetButtonUp(PadButton.FaceSouth)));
            run.Frame();
        }
        pad.PressButton(PadButton.FaceSouth);
        Frame();
        // A repeated press of a held button must not count as a new one, so no second down is
        // seen.
        pad.PressButton(PadButton.FaceSouth);
        Frame();
        pad.ReleaseButton(PadButton.FaceSouth);
        Frame();
        pad.ReleaseButton(PadButton.FaceSouth);
        Frame();
        Assert.Equal([(true, true, false), (true, false, false), (false, false, true), (false, false, false)], seen);
        Assert.False(pad.GetButton(PadButton.Start));
    }

    [Fact]
    public void Unplugging_the_pad_lets_go_of_its_buttons_and_centres_its_axes()
    {
        using var run = new HeadlessRunner();
        var pad = run.Input.Pad;
        pad.Connected = true;
        pad.PressButton(PadButton.LeftShoulder);
        pad.SetAxis(PadAxis.LeftX, 0.8f);
        pad.SetAxis(PadAxis.RightTrigger, 1f);
        run.Frame();

        // Takes effect without a frame, and the forced release still reports an up signal until
        // the next frame.
        pad.Connected = false;
        Assert.False(pad.GetButton(PadButton.LeftShoulder));
        Assert.True(pad.GetButtonUp(PadButton.LeftShoulder));
        Assert.Equal(0f, pad.GetAxis(PadAxis.LeftX));
        Assert.Equal(0f, pad.GetAxis(PadAxis.RightTrigger));
        run.Frame();
        Assert.False(pad.GetButtonUp(PadButton.LeftShoulder));
    }

    /// <summary>
    /// Sticks are limited to -1..1 and triggers to 0..1; NaN reads as 0, and values within range
    /// pass unchanged.
    /// </summary>
    [Theory]
    [InlineData(PadAxis.LeftY, 2f, 1f)]
    [InlineData(PadAxis.RightX, -3f, -1f)]
    [InlineData(PadAxis.LeftTrigger, -0.5f, 0f)]
    [InlineData(PadAxis.RightTrigger, float.NaN, 0f)]
    [InlineData(PadAxis.LeftX, -0.25f, -0.25f)]
    public void An_axis_is_held_to_its_range(PadAxis axis, float set, float read)
    {
        var pad = new Gamepad();
        pad.SetAxis(axis, set);
        Assert.Equal(read, pad.GetAxis(axis));
    }
}
