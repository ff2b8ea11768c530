using Skylark.Engine;
using Skylark.Engine.Rendering;
using Skylark.Engine.UI;

namespace Skylark.Game;

/// <summary>
/// The smoothed frame time and rate in the top left corner, on the GUI pass, while the frame-rate display (F3) is
/// on. It smooths real frame time, so a paused game still reads true, and rewrites its text four times a second.
/// </summary>
public sealed class FPSDisplay : Behaviour
{
    private const float Refresh = 0.25f;

    private float deltaTime;
    private float _sinceText = Refresh;
    private string _text = "";

    public float DeltaTime => deltaTime;
    public string Text => _text;

    protected override void Update()
    {
        var frame = Runtime!.Time.UnscaledDeltaTime;
        deltaTime += (frame - deltaTime) * 0.1f;
        _sinceText += frame;
    }

    protected override void OnGUI()
    {
        var platform = Runtime!.Platform;
        if (!platform.FrameRateShown) return;
        if (_sinceText >= Refresh || _text.Length == 0)
        {
            _text = Format(deltaTime);
            _sinceText = 0;
        }
        int w = platform.ScreenWidth, h = platform.ScreenHeight;
        Gui.Label(new Rect(0, 0, w, h * 2 / 100), _text, h * 10 / 100, Color.White, TextAnchor.UpperLeft);
    }

    public static string Format(float seconds) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", seconds * 1000f, seconds > 0 ? 1f / seconds : 0f);
}
