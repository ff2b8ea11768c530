using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.UI;

namespace Skylark.Game.Hud.Extras;

/// <summary>
/// The throttle's value in words beside its lever: a whole percentage, never rounded down to "0%" while any thrust
/// is left, since on the ground the brake cannot stop the plane against any. At idle the knob takes the stop's colour,
/// so a knob that merely looks low is told from one at its stop.
/// </summary>
public sealed class ThrottleReadout : Behaviour
{
    public Slider? throttle;
    public Text? percent;
    public Graphic? knob;
    public Color knobColor = Color.White;
    public Color idleColor = Color.White;

    private int _shown = -1;

    /// <summary>The percentage shown for a throttle value: 0 only at the stop itself, 100 only at full.</summary>
    public static int PercentOf(float value)
    {
        if (value <= 0f) return 0;
        if (value >= 1f) return 100;
        return Math.Clamp((int)MathF.Round(value * 100f), 1, 99);
    }

    protected override void Update()
    {
        if (throttle == null) return;
        var shown = PercentOf((throttle.Value - throttle.MinValue) / (throttle.MaxValue - throttle.MinValue));
        if (shown == _shown) return;
        _shown = shown;
        if (percent != null) percent.Value = NumberText.Percent(shown);
        if (knob != null) knob.Color = shown == 0 ? idleColor : knobColor;
    }
}
