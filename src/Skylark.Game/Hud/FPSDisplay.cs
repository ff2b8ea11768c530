using System.Globalization;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.Timing;
using Skylark.Engine.UI;

namespace Skylark.Game.Hud;

/// <summary>
/// The smoothed frame time and rate in the top left corner, on the GUI pass, while the frame-rate display (F3) is
/// on. It smooths real frame time, so a paused game still reads true, and writes its text on every pass into one
/// reused buffer, so the readout is the frame's own and costs no string.
/// </summary>
public sealed class FPSDisplay : Behaviour
{
    // Room for any float in either place: 39 digits and the decimals each, and the words.
    private const int Longest = 96;

    private float deltaTime;
    private readonly char[] _text = new char[Longest];
    private int _length;

    public float DeltaTime => deltaTime;
    /// <summary>What the last pass drew.</summary>
    public ReadOnlySpan<char> Text => _text.AsSpan(0, _length);

    protected override void Update() => deltaTime += (Runtime!.Time.UnscaledDeltaTime - deltaTime) * 0.1f;

    protected override void OnGUI()
    {
        var platform = Runtime!.Platform;
        if (!platform.FrameRateShown) return;
        _length = Format(deltaTime, _text);
        int w = platform.ScreenWidth, h = platform.ScreenHeight;
        Gui.Label(new Rect(0, 0, w, h * 2 / 100), _text.AsMemory(0, _length), h * 10 / 100, Color.White, TextAnchor.UpperLeft);
    }

    /// <summary>"{0:0.0} ms ({1:0.} fps)" of <paramref name="seconds"/> into <paramref name="into"/>; the characters written.</summary>
    public static int Format(float seconds, Span<char> into)
    {
        // Piece by piece: the interpolated TryWrite made 48 bytes of garbage a call.
        var at = Put(seconds * 1000f, "0.0", into);
        at += Put(" ms (", into[at..]);
        at += Put(seconds > 0 ? 1f / seconds : 0f, "0.", into[at..]);
        return at + Put(" fps)", into[at..]);
    }

    private static int Put(float value, string format, Span<char> into) =>
        value.TryFormat(into, out var written, format, CultureInfo.InvariantCulture) ? written : 0;

    private static int Put(string words, Span<char> into) => words.TryCopyTo(into) ? words.Length : 0;

    public static string Format(float seconds)
    {
        Span<char> text = stackalloc char[Longest];
        return new string(text[..Format(seconds, text)]);
    }
}
