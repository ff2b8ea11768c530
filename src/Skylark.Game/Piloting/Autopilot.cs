using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;
using Skylark.Engine.Timing;
using Skylark.Engine.UI;
using Skylark.Game.Aircraft;
using Skylark.Game.Hud.Build;
using Skylark.Game.Level;
using Skylark.Game.Level.Layout;

namespace Skylark.Game.Piloting;

/// <summary>
/// Flies a level the way a player does, through the on-screen controls only: it moves the throttle slider, holds
/// the stick, presses the turn, land and gear buttons with fingers of its own (<see cref="UiFingers"/>), and reads
/// nothing but where the plane is and how it moves. It takes off from the start runway, flies the rings in order,
/// then comes in on the destination runway and brakes to a stop, or makes the low pass over the rescue target.
/// In a window any key, click or pad button hands the controls back to the player.
/// </summary>
public sealed partial class Autopilot : Behaviour
{
    public enum Phase { Roll, Climb, Rings, Approach, Descend, Brake, RescuePass, Done }

    /// <summary>The fastest the rings are flown: slow enough that the jets can turn onto the next one.</summary>
    public const float RingSpeed = 85f;
    /// <summary>A leg longer than this is flown at full throttle: room enough for the fastest plane to slow down after it.</summary>
    public const float FarLeg = 1000f;
    /// <summary>Height above the ground, or a roof, that the plane keeps where it has a choice.</summary>
    public const float Clearance = 30f;
    /// <summary>Height above the destination runway at which the final approach is flown before the descent.</summary>
    public const float ApproachHeight = 35f;
    /// <summary>The throttle on the final and in the descent: slow, yet well above the speed at which a plane drops.</summary>
    public const float ApproachThrottle = 0.5f;
    /// <summary>The landing button sinks the plane this fast (units a second).</summary>
    public const float LandingSinkRate = 20f;
    /// <summary>The fastest yaw the flight step allows: half a degree a physics step.</summary>
    private const float MaxYawRate = 0.5f / Skylark.Engine.Timing.Time.DefaultFixedDeltaTime;

    public AirplaneControl? plane;
    /// <summary>The HUD's controls, the only way the autopilot has to move the plane.</summary>
    public FlightControls? controls;
    /// <summary>Whether a key, a click or a pad button takes the controls back (the demo in a window).</summary>
    public bool handBackOnInput;

    private FlightPlan? _plan;
    private RingScript?[] _rings = [];
    private UiFingers? _fingers;
    private bool _leftHeld, _rightHeld, _landHeld;
    private int _ring;
    private Vector2 _ringAxis;
    private bool _ringAxisSet;
    private bool _toGate;
    private bool _goAround;

    private Phase _now;

    /// <summary>The level being flown, as the scene was built from it.</summary>
    public LevelLayout? Layout => _plan?.Layout;

    /// <summary>The phase being flown; each change is one log line, so a run can be read back.</summary>
    public Phase Now
    {
        get => _now;
        private set
        {
            if (value == _now) return;
            _now = value;
            if (plane != null) Log.Write($"Autopilot: {value} at {plane.Transform.Position:0}, {Time.TimeSinceStart:0.0} s");
        }
    }

    /// <summary>
    /// Puts an autopilot into <paramref name="scene"/> on what the scene's cockpit hands over (a level's world, a
    /// free flight's or the flight test's), to fly the level the scene was built from; null (and one log line) when the scene has none.
    /// </summary>
    public static Autopilot? Attach(Scene scene, bool handBackOnInput = false)
    {
        if (scene.Runtime.FindObjectOfType<ICockpit>() is not { Plane: { } plane, Controls: { } controls, Level: { } level })
        {
            scene.Runtime.Log.Write($"Autopilot: {scene.Name} has no level to fly");
            return null;
        }
        // A replay flies the recorded fingers where the autopilot would fly its own.
        if (scene.Runtime.Player != null)
        {
            scene.Create("Autopilot").AddComponent<Replays.ReplayHands>();
            return null;
        }
        return Attach(scene, plane, controls, level, handBackOnInput);
    }

    /// <summary>Puts an autopilot into <paramref name="scene"/> to fly <paramref name="plane"/> by <paramref name="controls"/> along <paramref name="level"/>.</summary>
    public static Autopilot Attach(Scene scene, AirplaneControl plane, FlightControls controls, LevelEntry level, bool handBackOnInput = false)
    {
        var runtime = scene.Runtime;
        var pilot = scene.Create("Autopilot").AddComponent<Autopilot>();
        pilot.plane = plane;
        pilot.controls = controls;
        pilot.handBackOnInput = handBackOnInput;
        pilot._plan = new FlightPlan(level);
        pilot._rings = MatchRings(runtime, level.Layout);
        pilot._tutorial = runtime.FindObjectOfType<TutorialScript>();
        return pilot;
    }

    // The rings of the scene in the layout's order, found by where they hang; a ring already gone stays null.
    private static RingScript?[] MatchRings(Runtime runtime, LevelLayout layout)
    {
        var found = runtime.FindObjectsOfType<RingScript>();
        var rings = new RingScript?[layout.Rings.Count];
        for (var i = 0; i < rings.Length; i++)
            foreach (var r in found)
                if (Vector3.DistanceSquared(r.Transform.Position, layout.Rings[i].Position) < 1f) rings[i] = r;
        return rings;
    }

    protected override void Awake() => _fingers = Runtime is { } runtime ? new UiFingers(runtime) { Recorded = true } : null;

    protected override void Start()
    {
        if (_fingers != null) controls?.Reserve(_fingers);
    }

    protected override void OnDisable()
    {
        _fingers?.ReleaseAll();
        _leftHeld = _rightHeld = _landHeld = false;
    }

    // The hand-back and the hints are answered each frame: a hint holds the game still, with no physics steps to act in.
    protected override void Update()
    {
        if (_fingers == null || _plan == null || plane == null || controls == null) return;
        if (handBackOnInput && PlayerTouchedAnything())
        {
            Log.Write("Autopilot: the player takes the controls");
            Enabled = false;
            return;
        }
        _hintUp = AnswerHint();
    }

    // The flight is flown once a physics step, just as the plane's own flight step reads the controls: the fingers
    // act at once, so each step's controls come from the state the step before left, whatever the frame rate.
    protected override void FixedUpdate()
    {
        if (_fingers == null || _plan == null || plane == null || controls == null || _hintUp) return;
        if (!plane.IsActiveAndEnabled || plane.GameObject.IsDestroyed)
        {
            Now = Phase.Done;
            return;
        }
        Fly(new Flight(plane));
    }

    private bool _hintUp;

    private bool PlayerTouchedAnything()
    {
        if (Input.AnyKeyDown) return true;
        var touches = Input.TouchEvents;
        for (var i = 0; i < touches.Count; i++)
            if (touches[i].Phase == TouchPhase.Began) return true;
        for (var b = 0; b < PadButtons.Length; b++)
            if (Input.Pad.GetButtonDown(PadButtons[b])) return true;
        return false;
    }

    private static readonly PadButton[] PadButtons = Enum.GetValues<PadButton>();
}
