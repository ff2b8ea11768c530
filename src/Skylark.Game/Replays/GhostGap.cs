using System.Globalization;
using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.UI;
using Skylark.Game.Localization;
using Skylark.Game.Ui;

namespace Skylark.Game.Replays;

/// <summary>
/// The gap to the ghost under the timer, for a few seconds after each ring: "+1.3 s" red when the player is behind
/// it, "-0.4 s" green when ahead. Its words are made once per gap and language, so a ring passed again and again
/// costs nothing.
/// </summary>
public sealed class GhostGap : Behaviour
{
    public const float ShownSeconds = 2.5f;
    /// <summary>Gaps made ready as the level starts, in tenths either way: a race within a minute never writes a label while flying.</summary>
    public const int WarmTenths = 600;
    public static readonly Color Behind = new(1f, 0.42f, 0.36f);
    public static readonly Color Ahead = new(0.42f, 0.95f, 0.5f);

    public Text? label;

    private readonly Dictionary<int, string> _words = new();
    private string _language = "";
    private float _left;

    /// <summary>The gap shown last, in seconds: positive behind the ghost.</summary>
    public float Shown { get; private set; }
    public bool Showing => _left > 0f;

    /// <summary>A label under the timer rectangle given, hidden until the first gap.</summary>
    public static GhostGap Build(RectTransform timer)
    {
        var rect = UiKit.Place(timer, "GhostGap", new Vector2(0.5f, 0), new Vector2(0, -34), new Vector2(330, 60));
        var gap = rect.GameObject.AddComponent(new GhostGap { label = UiKit.Label(rect, UiKit.BodySize) });
        gap.Warm();
        rect.GameObject.SetActive(false);
        return gap;
    }

    /// <summary>Shows <paramref name="seconds"/> (the player's time at a ring less the ghost's) for <see cref="ShownSeconds"/>.</summary>
    public void Show(float seconds)
    {
        Shown = seconds;
        _left = ShownSeconds;
        if (label == null) return;
        label.Value = Words(Tenths(seconds));
        label.Color = seconds > 0f ? Behind : Ahead;
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f) GameObject.SetActive(false);
    }

    // Rounded to the tenth shown, away from nought, so "+0.0 s" only ever means a dead heat.
    private static int Tenths(float seconds) => (int)MathF.Round(Math.Clamp(seconds, -9999f, 9999f) * 10f, MidpointRounding.AwayFromZero);

    private void Warm()
    {
        for (var t = -WarmTenths; t <= WarmTenths; t++) Words(t);
    }

    private string Words(int tenths)
    {
        var language = LocalizationManager.GetInstance.language;
        if (language != _language)
        {
            _words.Clear();
            _language = language;
        }
        if (_words.TryGetValue(tenths, out var words)) return words;
        var number = (tenths > 0 ? "+" : tenths < 0 ? "-" : "±") + (Math.Abs(tenths) / 10f).ToString("0.0", CultureInfo.InvariantCulture);
        words = LocalizationManager.GetInstance.TextOf("ghost.gap").Replace("{0}", number, StringComparison.Ordinal);
        _words[tenths] = words;
        return words;
    }
}
