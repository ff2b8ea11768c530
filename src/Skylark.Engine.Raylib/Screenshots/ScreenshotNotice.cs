namespace Skylark.Engine.Raylib.Screenshots;

/// <summary>
/// The line that tells a player what became of their last F12 press: the file's name, or why there is none. It
/// stands for <see cref="Seconds"/> of real time and fades out over the last half second; a newer outcome replaces it.
/// The window's own notices are for developers and are in English only, as the F3 panel is.
/// </summary>
internal sealed class ScreenshotNotice
{
    public const float Seconds = 2.5f;
    private const float Fade = 0.5f;
    private float _left;

    public string Text { get; private set; } = "";
    public bool Visible => _left > 0;
    /// <summary>1 while it stands, falling to 0 over the fade.</summary>
    public float Opacity => Math.Clamp(_left / Fade, 0f, 1f);

    public void Show(ScreenshotWriter.Outcome outcome)
    {
        var name = Path.GetFileName(outcome.Path);
        Text = outcome.Saved ? $"Screenshot saved: {name}" : $"Screenshot {name} not saved: {outcome.Problem}";
        _left = Seconds;
    }

    public void Advance(float seconds) => _left = MathF.Max(0f, _left - seconds);
}
