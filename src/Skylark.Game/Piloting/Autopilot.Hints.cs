using Skylark.Game.Aircraft;
using Skylark.Game.Level;

namespace Skylark.Game.Piloting;

/// <summary>
/// The first-flight hints stop the game until the player works the control each one names; the autopilot answers
/// them as a player would, with a touch of that control, and flies on once the game runs again.
/// </summary>
public sealed partial class Autopilot
{
    private TutorialScript? _tutorial;
    private bool _answered;

    /// <summary>True while a hint holds the game; the control it asks for is touched once per frame until it lets go.</summary>
    private bool AnswerHint()
    {
        var t = _tutorial;
        if (t == null || !t.IsActiveAndEnabled || !(t.sliderTut || t.speedometerTut || t.rightLeftTut || t.landingTut))
        {
            _answered = false;
            return false;
        }
        // Every other frame, so each touch is a fresh press (or a fresh change of the slider).
        _answered = !_answered;
        if (!_answered) return true;
        var c = controls!;
        if (t.sliderTut) _fingers!.Slide(c.Throttle, c.Throttle.Value > 0.5f ? c.Throttle.Value - 0.01f : c.Throttle.Value + 0.01f);
        else if (t.speedometerTut)
        {
            _fingers!.Release(c.Stick);
            _fingers.Hold(c.Stick, c.Stick.PointFor(JoyStick.inputVector));
        }
        else if (t.rightLeftTut) Tap(_rightHeld ? c.LeftButton : c.RightButton);
        else if (t.landingTut) Tap(c.LandButton);
        return true;
    }

    // A press and a release at once, leaving the button as it was held before.
    private void Tap(Engine.UI.EventTrigger button)
    {
        var c = controls!;
        var held = button == c.LandButton ? _landHeld : button == c.RightButton ? _rightHeld : _leftHeld;
        if (held)
        {
            _fingers!.Release(button);
            _fingers.Press(button);
        }
        else _fingers!.Click(button);
    }
}
