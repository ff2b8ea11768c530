using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Engine.Timing;
using Skylark.Engine.UI;
using Skylark.Game.Aircraft;
using Skylark.Game.Level;
using Skylark.Game.Localization;
using Skylark.Game.Settings;
using Skylark.Game.Settings.Extras;
using Skylark.Game.Ui;

namespace Skylark.Game.Hud.Extras;

/// <summary>
/// What the HUD tells a pilot beside the controls: the speed in km/h inside the speedometer's dial, the height above
/// the sea, the gear's state on the gear button, a warning when the plane comes down towards a runway with its gear
/// up, the rings passed of all with a pulse on each one, and a few hints that leave once the player has done what
/// they say (and then for good). The numbers are rewritten only when they change.
/// </summary>
public sealed class FlightReadouts : Behaviour
{
    /// <summary>Saved once every hint has been followed: a pilot who has flown needs them no more.</summary>
    public const string HintsDoneKey = "hints.flight";
    public const float KmhPerUnit = 3.6f;
    /// <summary>How far out along the runway's line, and to either side, an approach begins.</summary>
    public const float ApproachLength = 1200f, ApproachSide = 200f;
    /// <summary>An approach is below this height over the runway.</summary>
    public const float ApproachHeight = 250f;
    public const float PulseSeconds = 0.5f;
    public const float PulseScale = 1.35f;
    public static readonly string[] HintKeys = ["hint.throttle", "hint.takeoff", "hint.gear"];
    /// <summary>The action whose keys each hint names.</summary>
    public static readonly ControlAction[] HintActions = [ControlAction.ThrottleUp, ControlAction.StickBack, ControlAction.Gear];

    public AirplaneControl? plane;
    public float seaLevel;
    public Text? speed;
    public Text? height;
    public GameObject? gearDownIcon;
    public GameObject? gearUpIcon;
    public LocalizationText? gearCaption;
    public GameObject? gearWarning;
    public LocalizationText? gearWarningText;
    public GameObject? ringCounter;
    public Text? rings;
    public GameObject? hint;
    public BoundKeysText? hintText;
    /// <summary>Whether the first-flight hints may show; a flight that keeps no record shows none, as it could not mark them followed.</summary>
    public bool hints = true;

    private readonly List<BoxCollider> _runways = new();
    // "3 / 12" for each count of rings passed, made at the start rather than at each ring.
    private string[] _ringTexts = [];
    private int _shownSpeed = -1, _shownHeight = int.MinValue, _shownPassed = -1, _totalRings;
    private int _hint;
    private bool _ended;
    private float _pulse;

    public int RingsPassed => Math.Clamp(_totalRings - GameplayControl.rings, 0, _totalRings);
    /// <summary>The hint showing now, or -1 when none is left.</summary>
    public int Hint => _hint < HintKeys.Length ? _hint : -1;
    public bool GearWarningShown => gearWarning != null && gearWarning.ActiveSelf;

    protected override void Start()
    {
        foreach (var airport in Runtime!.FindObjectsOfType<AirportDetection>())
            if (airport.GetComponent<BoxCollider>() is { } zone) _runways.Add(zone);
        _totalRings = Runtime.FindObjectsOfType<RingScript>().Count;
        _ringTexts = new string[_totalRings + 1];
        for (var i = 0; i <= _totalRings; i++) _ringTexts[i] = NumberText.Of(i) + " / " + NumberText.Of(_totalRings);
        ringCounter?.SetActive(_totalRings > 0);
        // A level that teaches flying has its own lessons.
        if (!hints || Keys.GetInt(HintsDoneKey) == 1 || FindObjectOfType<TutorialScript>() != null) _hint = HintKeys.Length;
        // The hints to come are written now, so the one that follows a hint followed makes no text in play.
        for (var i = _hint; i < HintKeys.Length && hintText != null; i++) hintText.Prepare(HintKeys[i], HintActions[i]);
        ShowHint();
    }

    protected override void Update()
    {
        // A result panel's card is see-through at its edges; a hint for the flight that ended would show through it.
        var ended = GameplayControl.gameOver || GameplayControl.levelClear;
        if (ended != _ended)
        {
            _ended = ended;
            ShowHint();
        }
        Rings();
        if (plane == null || plane.GameObject.IsDestroyed) return;
        var gearDown = GearDown(plane);
        Numbers(plane);
        Gear(gearDown);
        Hints(plane, gearDown);
    }

    private static bool GearDown(AirplaneControl plane) => plane.landingGearAnim?.GetBool("Open") ?? true;

    private void Numbers(AirplaneControl plane)
    {
        var kmh = (int)MathF.Round(plane.normalizedSpeed * plane.maxSpeed * KmhPerUnit);
        if (kmh != _shownSpeed && speed != null) speed.Value = NumberText.Of(_shownSpeed = kmh);
        var metres = (int)MathF.Round(plane.Transform.Position.Y - seaLevel);
        if (metres != _shownHeight && height != null) height.Value = NumberText.Of(_shownHeight = metres);
    }

    private void Gear(bool down)
    {
        gearDownIcon?.SetActive(down);
        gearUpIcon?.SetActive(!down);
        var caption = down ? "hud.gear.down" : "hud.gear.up";
        if (gearCaption != null && gearCaption.key != caption)
        {
            gearCaption.key = caption;
            UiKit.InLanguage(gearCaption);
        }
        var warn = plane!.landingGearActive && plane.flying && !down && Approaching(plane);
        // Blinking in real time, so it catches the eye even where the game runs slowly.
        var on = warn && Time.RealtimeSinceStartup % 0.8 < 0.55;
        if (gearWarning == null || gearWarning.ActiveSelf == on) return;
        if (on) UiKit.InLanguage(gearWarningText);
        gearWarning.SetActive(on);
    }

    /// <summary>Low over a runway's approach or the runway itself, heading for it and not climbing away.</summary>
    public bool Approaching(AirplaneControl plane)
    {
        var at = plane.Transform.Position;
        var forward = plane.Transform.Forward;
        // A positive pitch is nose down: a climbing plane is leaving, not landing.
        if (plane.takeOffAngle < -2f && !plane.landing) return false;
        foreach (var zone in _runways)
        {
            var t = zone.Transform;
            var local = Vector3.Transform(at - t.Position, Quaternion.Inverse(t.Rotation));
            var above = at.Y - (t.Position.Y - zone.Size.Y / 2);
            if (above < -5f || above > ApproachHeight) continue;
            if (MathF.Abs(local.X) > zone.Size.X / 2 + ApproachSide || MathF.Abs(local.Z) > zone.Size.Z / 2 + ApproachLength) continue;
            var toCentre = new Vector2(t.Position.X - at.X, t.Position.Z - at.Z);
            if (Vector2.Dot(toCentre, new Vector2(forward.X, forward.Z)) > 0f) return true;
        }
        return false;
    }

    private void Rings()
    {
        if (_totalRings == 0) return;
        var passed = RingsPassed;
        if (passed != _shownPassed)
        {
            if (_shownPassed >= 0 && passed > _shownPassed) _pulse = PulseSeconds;
            _shownPassed = passed;
            if (rings != null) rings.Value = _ringTexts[passed];
        }
        if (_pulse <= 0f || ringCounter == null) return;
        _pulse = MathF.Max(0f, _pulse - Time.UnscaledDeltaTime);
        // Up at once, then eased back down.
        var k = _pulse / PulseSeconds;
        ringCounter.Transform.LocalScale = new Vector3(1f + (PulseScale - 1f) * k * k);
    }

    private void Hints(AirplaneControl plane, bool gearDown)
    {
        if (_hint >= HintKeys.Length) return;
        var done = _hint switch
        {
            0 => plane.slider != null && plane.slider.Value >= 0.5f,
            1 => plane.flying,
            _ => plane.flying && !gearDown,
        };
        if (!done) return;
        _hint++;
        if (_hint == HintKeys.Length) Keys.SetInt(HintsDoneKey, 1);
        ShowHint();
    }

    private void ShowHint()
    {
        var shown = _hint < HintKeys.Length;
        if (shown) hintText?.Show(HintKeys[_hint], HintActions[_hint]);
        hint?.SetActive(shown && !_ended);
    }
}
