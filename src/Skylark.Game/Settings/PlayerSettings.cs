using System.Globalization;
using Skylark.Engine;
using Skylark.Engine.Audio;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Storage;
using Skylark.Game.Aircraft.Extras;
using Skylark.Game.Localization;
using Skylark.Game.Startup;

namespace Skylark.Game.Settings;

/// <summary>
/// The player's own settings, beside the game's: volumes over the listener volume, the quality level, vsync and a
/// frame cap, inverted pitch for the keys and the pad, and the control bindings. Each lives in a saved key of its
/// own, is applied when the runtime starts (<see cref="Attach"/>) and at once when changed, and is written with the
/// frame's other saved keys. A setting never saved keeps the runtime's own value (the command line's). Full screen is
/// switched here too; the window remembers it with its size and place.
/// </summary>
public sealed class PlayerSettings : IRuntimeSystem
{
    public const string MasterVolumeKey = "settings.volume.master";
    public const string EffectsVolumeKey = "settings.volume.effects";
    public const string EngineVolumeKey = "settings.volume.engine";
    public const string QualityKey = "settings.quality";
    public const string VSyncKey = "settings.window.vsync";
    public const string FrameRateCapKey = "settings.window.fpscap";
    public const string InvertPitchKey = "settings.controls.invertpitch";
    public const string HudControlsKey = "settings.hud.controls";
    public const string CameraViewKey = "settings.camera.view";
    public const string GhostKey = "settings.ghost";
    public const string KeyBindingPrefix = "settings.bind.key.";
    public const string PadBindingPrefix = "settings.bind.pad.";
    /// <summary>The language the player chose in the settings; at launch it wins over the store channel's.</summary>
    public const string LanguageKey = "settings.language";

    /// <summary>The frame caps offered, 0 for none.</summary>
    public static readonly int[] FrameRateCaps = [0, 30, 60, 120, 144];

    private readonly Runtime _runtime;
    private int _master = 100, _effects = 100, _engine = 100;
    private bool _invertPitch;
    private HudControls _hudControls;
    private CameraView _camera;
    private Replays.GhostMode _ghost;

    private PlayerSettings(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Subscriptions.Add(Bindings.ChangedHook, SaveBindings);
    }

    public ControlBindings Bindings { get; } = new();

    /// <summary>The runtime's settings, or null when none were attached (the HUD then uses the default bindings).</summary>
    public static PlayerSettings? Of(Runtime? runtime) => runtime?.GetSystem<PlayerSettings>();

    private static readonly ControlBindings DefaultBindings = new();

    /// <summary>The runtime's bindings, or the default ones when no settings were attached.</summary>
    public static ControlBindings BindingsOf(Runtime? runtime) => Of(runtime)?.Bindings ?? DefaultBindings;

    /// <summary>Reads the saved settings, applies them and joins the runtime; a second call returns the first one's.</summary>
    public static PlayerSettings Attach(Runtime runtime)
    {
        if (Of(runtime) is { } existing) return existing;
        var settings = new PlayerSettings(runtime);
        settings.Load();
        runtime.AddSystem(settings);
        return settings;
    }

    private SavedKeys Keys => _runtime.Keys;
    private AudioSystem Audio => AudioSystem.For(_runtime);

    /// <summary>Percent, 0 to 100: the volume of everything, over the sound switch's.</summary>
    public int MasterVolume
    {
        get => _master;
        set
        {
            Keys.SetInt(MasterVolumeKey, _master = Percent(value));
            ApplyGains();
        }
    }

    /// <summary>Percent of the master volume for effects (clicks, rings, touchdowns, splashes, explosions).</summary>
    public int EffectsVolume
    {
        get => _effects;
        set
        {
            Keys.SetInt(EffectsVolumeKey, _effects = Percent(value));
            ApplyGains();
        }
    }

    /// <summary>Percent of the master volume for the engines' drone.</summary>
    public int EngineVolume
    {
        get => _engine;
        set
        {
            Keys.SetInt(EngineVolumeKey, _engine = Percent(value));
            ApplyGains();
        }
    }

    public int Quality
    {
        get => _runtime.Platform.QualityLevel;
        set
        {
            _runtime.Platform.QualityLevel = value;
            Keys.SetInt(QualityKey, _runtime.Platform.QualityLevel);
        }
    }

    public bool Fullscreen
    {
        get => _runtime.Platform.Fullscreen;
        set => _runtime.Platform.Fullscreen = value;
    }

    public bool VSync
    {
        get => _runtime.Platform.VSync;
        set
        {
            _runtime.Platform.VSync = value;
            Keys.SetInt(VSyncKey, value ? 1 : 0);
        }
    }

    public int FrameRateCap
    {
        get => _runtime.Platform.FrameRateCap;
        set
        {
            _runtime.Platform.FrameRateCap = value;
            Keys.SetInt(FrameRateCapKey, _runtime.Platform.FrameRateCap);
        }
    }

    /// <summary>The keys' and the pad's stick forward pulls the nose up and back pushes it down (a finger on the screen's stick is not turned round).</summary>
    public bool InvertPitch
    {
        get => _invertPitch;
        set => Keys.SetInt(InvertPitchKey, (_invertPitch = value) ? 1 : 0);
    }

    /// <summary>Whether the HUD's on-screen controls show at full size: by the last input, always, or never (a strip).</summary>
    public HudControls OnScreenControls
    {
        get => _hudControls;
        set
        {
            _hudControls = Enum.IsDefined(value) ? value : HudControls.Automatic;
            Keys.SetInt(HudControlsKey, (int)_hudControls);
        }
    }

    /// <summary>The view flown with: the chase camera, the far chase or the nose; the camera key cycles it.</summary>
    public CameraView FlightCamera
    {
        get => _camera;
        set
        {
            _camera = (int)value is >= 0 and < CameraViews.FlightCount ? value : CameraView.Chase;
            Keys.SetInt(CameraViewKey, (int)_camera);
        }
    }

    /// <summary>The settings' language choice: the menu's own switch, remembered for the launches to come.</summary>
    public void ChooseLanguage()
    {
        ButtonClick.SwitchLanguage(Keys);
        Keys.SetString(LanguageKey, Keys.GetString("lang"));
    }

    /// <summary>
    /// After the launch has set "lang" from the store channel: the player's own choice, when one was made, takes its
    /// place (and the texts' language with it). A saved choice that is no language keeps the channel's, with one log line.
    /// </summary>
    public static void ApplyChosenLanguage(SavedKeys keys, Log log)
    {
        if (!keys.HasKey(LanguageKey)) return;
        var chosen = keys.GetString(LanguageKey);
        if (chosen is not (LocalizationManager.chinese or LocalizationManager.english))
        {
            log.Write($"Settings: the saved {LanguageKey} = \"{Shown(chosen)}\" is no language; the channel's stays");
            return;
        }
        keys.SetString("lang", chosen);
        LocalizationManager.GetInstance.setLang(chosen);
    }

    /// <summary>Whether a ghost flies the best run beside the player, and whose.</summary>
    public Replays.GhostMode Ghost
    {
        get => _ghost;
        set
        {
            _ghost = Enum.IsDefined(value) ? value : Replays.GhostMode.TimedLevels;
            Keys.SetInt(GhostKey, (int)_ghost);
        }
    }

    private void ApplyGains()
    {
        var audio = Audio;
        audio.SettingsGain = _master / 100f;
        audio.SetKindGain(AudioKind.Effects, _effects / 100f);
        audio.SetKindGain(AudioKind.Engine, _engine / 100f);
    }

    private void Load()
    {
        _master = Saved(MasterVolumeKey, 100, 0, 100);
        _effects = Saved(EffectsVolumeKey, 100, 0, 100);
        _engine = Saved(EngineVolumeKey, 100, 0, 100);
        _invertPitch = Keys.GetInt(InvertPitchKey) == 1;
        _hudControls = SavedHudControls();
        _camera = SavedCamera();
        _ghost = SavedGhost();
        var platform = _runtime.Platform;
        if (Keys.HasKey(QualityKey)) platform.QualityLevel = Saved(QualityKey, platform.QualityLevel, PlatformServices.MinQualityLevel, PlatformServices.MaxQualityLevel);
        if (Keys.HasKey(VSyncKey)) platform.VSync = Keys.GetInt(VSyncKey) == 1;
        if (Keys.HasKey(FrameRateCapKey))
        {
            var cap = Keys.GetInt(FrameRateCapKey);
            platform.FrameRateCap = cap == 0 ? 0 : Saved(FrameRateCapKey, cap, FrameRateCaps[1], MaxFrameRateCap);
        }
        var keys = new Key[]?[ControlActions.Count];
        var pads = new PadInput[]?[ControlActions.Count];
        for (var i = 0; i < ControlActions.Count; i++)
        {
            keys[i] = Parse<Key>(KeyBindingPrefix, (ControlAction)i);
            pads[i] = Parse<PadInput>(PadBindingPrefix, (ControlAction)i);
        }
        Bindings.Restore(keys, pads, Refused);
        ApplyGains();
    }

    // The same words as the panel's status line gives, for the log.
    private void Refused(ControlAction action, ControlDevice device, BindResult result, ControlAction holder)
    {
        var key = (device == ControlDevice.Keyboard ? KeyBindingPrefix : PadBindingPrefix) + Name(action);
        var why = result == BindResult.Reserved ? "holds a key the game keeps" : $"holds an input that {Name(holder)} uses";
        _runtime.Log.Write($"Settings: the saved binding {key} = \"{Shown(Keys.GetString(key))}\" {why}; the default stays");
    }

    /// <summary>The highest frame cap a saved key may hold, as on the command line.</summary>
    public const int MaxFrameRateCap = 1000;

    // A saved number outside its range (a damaged or hand-edited store) is brought back into it with one log line.
    // Not clamped: a damaged value says nothing of the setting, so it goes back to the default.
    private HudControls SavedHudControls()
    {
        var value = (HudControls)Keys.GetInt(HudControlsKey);
        if (Enum.IsDefined(value)) return value;
        _runtime.Log.Write($"Settings: the saved {HudControlsKey} = {(int)value} is none of 0 to {(int)HudControls.Never}; automatic is used");
        return HudControls.Automatic;
    }

    private Replays.GhostMode SavedGhost()
    {
        var value = (Replays.GhostMode)Keys.GetInt(GhostKey);
        if (Enum.IsDefined(value)) return value;
        _runtime.Log.Write($"Settings: the saved {GhostKey} = {(int)value} is none of 0 to {(int)Replays.GhostMode.BestOfAllPlanes}; timed levels is used");
        return Replays.GhostMode.TimedLevels;
    }

    private CameraView SavedCamera()
    {
        var value = Keys.GetInt(CameraViewKey);
        if (value is >= 0 and < CameraViews.FlightCount) return (CameraView)value;
        _runtime.Log.Write($"Settings: the saved {CameraViewKey} = {value} is none of 0 to {CameraViews.FlightCount - 1}; the chase camera is used");
        return CameraView.Chase;
    }

    private int Saved(string key, int absent, int min, int max)
    {
        if (!Keys.HasKey(key)) return absent;
        var value = Keys.GetInt(key);
        var kept = Math.Clamp(value, min, max);
        if (kept != value) _runtime.Log.Write($"Settings: the saved {key} = {value} lies outside {min} to {max}; {kept} is used");
        return kept;
    }

    private void SaveBindings()
    {
        for (var i = 0; i < ControlActions.Count; i++)
        {
            var action = (ControlAction)i;
            var name = Name(action);
            if (Bindings.IsDefault(action))
            {
                Keys.DeleteKey(KeyBindingPrefix + name);
                Keys.DeleteKey(PadBindingPrefix + name);
                continue;
            }
            Keys.SetString(KeyBindingPrefix + name, string.Join(' ', Bindings.KeysOf(action)));
            Keys.SetString(PadBindingPrefix + name, string.Join(' ', Bindings.PadsOf(action)));
        }
    }

    /// <summary>The action's part of a binding key's name: "settings.bind.key.throttleUp".</summary>
    public static string Name(ControlAction action)
    {
        var name = action.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    /// <summary>The longest saved binding read: a few inputs' names. A longer one is damage, and splitting it would cost the start.</summary>
    public const int MaxBindingLength = 128;

    /// <summary>The most inputs a saved binding may give one action on one device; the defaults give at most two.</summary>
    public const int MaxBoundInputs = 4;

    // A saved binding that does not read (an old or damaged value) is one log line, and the default stays.
    private T[]? Parse<T>(string prefix, ControlAction action) where T : struct, Enum
    {
        var key = prefix + Name(action);
        if (!Keys.HasKey(key)) return null;
        var text = Keys.GetString(key);
        var parts = text.Length <= MaxBindingLength ? text.Split(' ', StringSplitOptions.RemoveEmptyEntries) : null;
        if (parts == null || parts.Length > MaxBoundInputs)
        {
            _runtime.Log.Write($"Settings: the saved binding {key} ({text.Length} characters) is longer than a binding can be; the default stays");
            return null;
        }
        var values = new T[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (Enum.TryParse<T>(parts[i], ignoreCase: false, out var value) && Enum.IsDefined(value) && !int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            {
                values[i] = value;
                continue;
            }
            _runtime.Log.Write($"Settings: the saved binding {key} = \"{Shown(text)}\" does not read; the default stays");
            return null;
        }
        return values.Length > 0 ? values : null;
    }

    // A saved text as the log shows it: short and without control characters.
    private static string Shown(string text)
    {
        var shown = text.Length > 40 ? text[..40] + "..." : text;
        return string.Create(shown.Length, shown, static (span, s) =>
        {
            for (var i = 0; i < span.Length; i++) span[i] = char.IsControl(s[i]) ? '?' : s[i];
        });
    }

    private static int Percent(int value) => Math.Clamp(value, 0, 100);
}
