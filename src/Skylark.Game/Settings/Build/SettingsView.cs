using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Timing;
using Skylark.Engine.UI;
using Skylark.Game.Localization;
using Skylark.Game.Ui;

namespace Skylark.Game.Settings.Build;

/// <summary>
/// The settings panel's logic: its controls write <see cref="PlayerSettings"/>, its labels show the values in the
/// current language (written again only when a value or the language changes), and a rebinding waits here for the
/// next key or pad input while the panels' own moves stand still. Escape gives up a wait for a key, except for the
/// back action, which may take Escape; a wait for the pad gives up after <see cref="CaptureSeconds"/>.
/// </summary>
public sealed class SettingsView : Behaviour
{
    public const float CaptureSeconds = 6f;

    public sealed record BindingRow(ControlAction Action, Text Name, KitButton Key, KitButton Pad);

    public PlayerSettings? settings;
    public KitButton[] tabs = [];
    public RectTransform[] pages = [];
    public Slider[] volumes = [];
    public Text[] percents = [];
    public KitButton? language;
    public KitButton? invert;
    public KitButton? ghost;
    /// <summary>Quality, display mode, vsync, frame cap and the on-screen controls.</summary>
    public KitButton[] display = [];
    public readonly List<BindingRow> rows = [];
    public readonly List<Text> statuses = [];

    private string _language = "";
    private bool _dirty = true;
    private ControlAction _capturing;
    private ControlDevice _device;
    private bool _waiting;
    private int _waitFrom;
    private double _waitStarted;
    private string _status = "";

    public SettingsPanel? Panel { get; internal set; }
    public int Page { get; private set; }
    /// <summary>Whether a rebinding waits for its input.</summary>
    public bool Waiting => _waiting;

    public void ShowPage(int page)
    {
        Page = page;
        for (var i = 0; i < pages.Length; i++)
        {
            pages[i].GameObject.SetActive(i == page);
            tabs[i].Face.Color = i == page ? UiKit.Action : UiKit.Quiet;
        }
        Cancel();
    }

    /// <summary>Writes every label again from the settings.</summary>
    public void Refresh() => _dirty = true;

    public void SetVolume(int which, float value)
    {
        if (settings == null) return;
        var percent = (int)MathF.Round(value * 100f);
        if (which == 0) settings.MasterVolume = percent;
        else if (which == 1) settings.EffectsVolume = percent;
        else settings.EngineVolume = percent;
        _dirty = true;
    }

    /// <summary>The language button: the menu's switch, and the choice kept for the next launches.</summary>
    public void ChooseLanguage() => settings?.ChooseLanguage();

    public void ToggleInvert()
    {
        if (settings == null) return;
        settings.InvertPitch = !settings.InvertPitch;
        _dirty = true;
    }

    /// <summary>The ghost in timed levels, off, or the best of all planes.</summary>
    public void StepGhost()
    {
        if (settings == null) return;
        settings.Ghost = (Replays.GhostMode)(((int)settings.Ghost + 1) % (int)(Replays.GhostMode.BestOfAllPlanes + 1));
        _dirty = true;
    }

    /// <summary>The next value of a display setting: quality low, medium, high; window or full screen; vsync; the frame caps in turn; the on-screen controls automatic, always, never.</summary>
    public void StepDisplay(int which)
    {
        if (settings == null) return;
        switch (which)
        {
            case 0: settings.Quality = (settings.Quality + 1) % (PlatformServices.MaxQualityLevel + 1); break;
            case 1: settings.Fullscreen = !settings.Fullscreen; break;
            case 2: settings.VSync = !settings.VSync; break;
            case 4: settings.OnScreenControls = (HudControls)(((int)settings.OnScreenControls + 1) % (int)(HudControls.Never + 1)); break;
            default:
                var caps = PlayerSettings.FrameRateCaps;
                var at = Array.IndexOf(caps, settings.FrameRateCap);
                settings.FrameRateCap = caps[(at + 1) % caps.Length];
                break;
        }
        _dirty = true;
    }

    public void ResetBindings()
    {
        Cancel();
        settings?.Bindings.ResetToDefaults();
        _status = "";
        _dirty = true;
    }

    /// <summary>Waits for the key or pad input that <paramref name="action"/> is to have.</summary>
    public void Capture(ControlAction action, ControlDevice device)
    {
        _capturing = action;
        _device = device;
        _waiting = true;
        // The press that started the wait (Enter, the south button) is not the answer.
        _waitFrom = Time.FrameCount + 1;
        _waitStarted = Time.RealtimeSinceStartup;
        _status = "";
        _dirty = true;
        Navigation(true);
    }

    private void Cancel()
    {
        if (!_waiting) return;
        _waiting = false;
        _dirty = true;
        Navigation(false);
    }

    private void Navigation(bool suspended)
    {
        if (PanelNavigation.Of(Runtime) is { } navigation) navigation.Suspended = suspended;
    }

    protected override void OnDisable() => Cancel();

    protected override void Update()
    {
        if (_waiting) Listen();
        var lang = LocalizationManager.GetInstance.language;
        if (lang != _language || (Panel != null && Panel.IsOpen && _dirty)) Write(lang);
    }

    private void Listen()
    {
        if (settings == null || Time.FrameCount < _waitFrom) return;
        if (Panel != null && !Panel.IsOpen)
        {
            Cancel();
            return;
        }
        if (_device == ControlDevice.Keyboard) ListenForKey();
        else ListenForPad();
    }

    private void ListenForKey()
    {
        var events = Input.KeyEvents;
        for (var i = 0; i < events.Count; i++)
        {
            if (!events[i].Down) continue;
            var key = events[i].Key;
            if (key == Key.Escape && _capturing != ControlAction.MenuBack)
            {
                Cancel();
                return;
            }
            var result = settings!.Bindings.BindKey(_capturing, key, out var holder);
            Answer(result, InputNames.Of(key), holder);
            return;
        }
    }

    private void ListenForPad()
    {
        if (Time.RealtimeSinceStartup - _waitStarted > CaptureSeconds)
        {
            Cancel();
            return;
        }
        var pad = Input.Pad;
        if (!pad.Connected) return;
        for (var i = 0; i <= (int)PadInput.RightTrigger; i++)
        {
            var input = (PadInput)i;
            var moved = input.Button() is { } b ? pad.GetButtonDown(b) : ControlBindings.Amount(pad, input) > ControlBindings.PressedAmount;
            if (!moved) continue;
            var result = settings!.Bindings.BindPad(_capturing, input, out var holder);
            Answer(result, InputNames.Of(input), holder);
            return;
        }
    }

    private void Answer(BindResult result, string input, ControlAction holder)
    {
        _status = result switch
        {
            BindResult.Bound => InputNames.Format("settings.bound", input, InputNames.Action(_capturing)),
            BindResult.Conflict => InputNames.Format("settings.conflict", input, InputNames.Action(holder)),
            _ => InputNames.Format("settings.reserved", input),
        };
        Cancel();
    }

    /// <summary>The status line under the bindings: what the last rebinding did or why it was refused.</summary>
    public string Status => _status;

    private void Write(string lang)
    {
        _language = lang;
        _dirty = false;
        if (settings == null) return;
        int[] values = [settings.MasterVolume, settings.EffectsVolume, settings.EngineVolume];
        for (var i = 0; i < volumes.Length; i++)
        {
            volumes[i].SetValueWithoutNotify(values[i] / 100f);
            percents[i].Value = InputNames.Number(values[i]) + "%";
        }
        if (language?.Label != null) language.Label.Value = Text("value.lang");
        if (invert?.Label != null) invert.Label.Value = Text(settings.InvertPitch ? "value.on" : "value.off");
        if (ghost?.Label != null)
            ghost.Label.Value = Text(settings.Ghost switch { Replays.GhostMode.Off => "value.off", Replays.GhostMode.BestOfAllPlanes => "value.ghost.all", _ => "value.ghost.timed" });
        if (display.Length == 5)
        {
            display[0].Label!.Value = Text(settings.Quality switch { 0 => "value.low", 1 => "value.med", _ => "value.high" });
            display[1].Label!.Value = Text(settings.Fullscreen ? "value.fullscreen" : "value.windowed");
            display[2].Label!.Value = Text(settings.VSync ? "value.on" : "value.off");
            display[3].Label!.Value = settings.FrameRateCap == 0 ? Text("value.nocap") : InputNames.Number(settings.FrameRateCap);
            display[4].Label!.Value = Text(settings.OnScreenControls switch { HudControls.Always => "value.always", HudControls.Never => "value.never", _ => "value.auto" });
        }
        var bindings = settings.Bindings;
        foreach (var row in rows)
        {
            row.Name.Value = InputNames.Action(row.Action);
            row.Key.Label!.Value = _waiting && _device == ControlDevice.Keyboard && _capturing == row.Action
                ? Text("settings.waitkey") : InputNames.Bound(bindings, row.Action, ControlDevice.Keyboard);
            row.Pad.Label!.Value = _waiting && _device == ControlDevice.Pad && _capturing == row.Action
                ? Text("settings.waitpad") : InputNames.Bound(bindings, row.Action, ControlDevice.Pad);
        }
        foreach (var status in statuses) status.Value = _status;
    }

    private static string Text(string key) => LocalizationManager.GetInstance.TextOf(key);
}
