using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.UI;
using Skylark.Game.Localization;

namespace Skylark.Game.Settings.Extras;

/// <summary>
/// A label whose text names the keys of an action as the player has bound them: the text resource of
/// <see cref="key"/> with its "{0}" filled in ("hold {0}" reads "hold W", or "hold H" once the player has bound H).
/// It is written again when the bindings, the pitch's direction or the language change, and only then. Each text is
/// made once for those: shown again, or made ready with <see cref="Prepare"/> before it shows, it costs nothing.
/// </summary>
public sealed class BoundKeysText : Behaviour
{
    public string key = " ";
    public ControlAction action;

    private Text? _label;
    private string? _language;
    private bool _inverted;
    private bool _stale = true;
    private bool _watching;
    private readonly Dictionary<(string Key, ControlAction Action), string> _texts = new();

    private PlayerSettings? Settings => PlayerSettings.Of(Runtime);

    /// <summary>Shows another text (and the keys of another action) from now on.</summary>
    public void Show(string textKey, ControlAction bound)
    {
        key = textKey;
        action = bound;
        Write();
    }

    /// <summary>Makes the text of <paramref name="textKey"/> with the keys of <paramref name="bound"/> ready for a later <see cref="Show"/>.</summary>
    public void Prepare(string textKey, ControlAction bound) => TextFor(textKey, bound);

    protected override void OnEnable()
    {
        _stale = true;
        Watch();
    }

    // The subscription ends with the component's switching off.
    protected override void OnDisable() => _watching = false;

    protected override void Start() => Write();

    // The settings may join the runtime after the label was made.
    private void Watch()
    {
        if (_watching || Settings is not { } settings) return;
        WhileEnabled.Add(settings.Bindings.ChangedHook, MarkStale);
        _watching = _stale = true;
    }

    protected override void Update()
    {
        Watch();
        var inverted = Settings is { InvertPitch: true };
        if (_stale || inverted != _inverted || !ReferenceEquals(_language, LocalizationManager.GetInstance.language)) Write();
    }

    private void MarkStale() => _stale = true;

    private void Write()
    {
        _label ??= GetComponent<Text>();
        if (_label == null) return;
        _label.Value = TextFor(key, action);
    }

    private string TextFor(string textKey, ControlAction bound)
    {
        var inverted = Settings is { InvertPitch: true };
        var language = LocalizationManager.GetInstance.language;
        if (_stale || inverted != _inverted || !ReferenceEquals(_language, language))
        {
            _texts.Clear();
            _inverted = inverted;
            _language = language;
            _stale = false;
        }
        if (_texts.TryGetValue((textKey, bound), out var text)) return text;
        text = InputNames.Format(textKey, InputNames.Bound(PlayerSettings.BindingsOf(Runtime), Pulled(bound, inverted), ControlDevice.Keyboard));
        _texts.Add((textKey, bound), text);
        return text;
    }

    // With the pitch turned round, pulling the nose up is the stick-forward input.
    private static ControlAction Pulled(ControlAction action, bool inverted) => !inverted ? action : action switch
    {
        ControlAction.StickBack => ControlAction.StickForward,
        ControlAction.StickForward => ControlAction.StickBack,
        _ => action,
    };
}
