using System.Globalization;

namespace Skylark.Engine.Timing;

/// <summary>
/// Every frame steps the same time, whatever the wall clock says: headless runs, tests, and a window whose frames must
/// come out the same on every run.
/// </summary>
public sealed class FixedClock(float step = FixedClock.DefaultStep) : IFrameClock
{
    public const float DefaultStep = 1f / 60f;
    /// <summary>The shortest step a run may be given: a 1000 Hz screen.</summary>
    public const float MinStep = 0.001f;
    /// <summary>The longest: what the physics catch-up covers, beyond which game time would be lost.</summary>
    public const float MaxStep = Time.MaxStepsPerFrame * Time.DefaultFixedDeltaTime;

    /// <summary>The step of the frames to come; a test may change it between frames.</summary>
    public float Step { get; set; } = step;

    public float FrameTime => Step;

    public void FrameEnded() { }

    /// <summary>
    /// A step in seconds, written "0.02" or as a rate "1/144"; false for anything else or for a time outside
    /// <see cref="MinStep"/> to <see cref="MaxStep"/>.
    /// </summary>
    public static bool TryParseStep(string text, out float seconds)
    {
        seconds = 0f;
        const NumberStyles style = NumberStyles.AllowDecimalPoint;
        var inv = CultureInfo.InvariantCulture;
        var slash = text.IndexOf('/');
        double value;
        if (slash < 0)
        {
            if (!double.TryParse(text, style, inv, out value)) return false;
        }
        else if (double.TryParse(text.AsSpan(0, slash), style, inv, out var over) && double.TryParse(text.AsSpan(slash + 1), style, inv, out var under) && under > 0)
            value = over / under;
        else return false;
        // The bounds are floats: 0.1 written out lies a hair above the float that five physics steps make.
        if (!(value >= MinStep - 1e-6 && value <= MaxStep + 1e-6)) return false;
        seconds = (float)value;
        return true;
    }

    /// <summary>The accepted range, for messages: "0.001 to 0.1".</summary>
    public static string Range =>
        $"{MinStep.ToString("0.###", CultureInfo.InvariantCulture)} to {MaxStep.ToString("0.###", CultureInfo.InvariantCulture)}";
}
