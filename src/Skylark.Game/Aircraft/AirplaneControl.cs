using Skylark.Engine;
using Skylark.Engine.Animation;
using Skylark.Engine.Audio;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Engine.Platform;
using Skylark.Engine.Rendering;
using Skylark.Engine.UI;
using Skylark.Game.Host;
using Skylark.Game.Level;

namespace Skylark.Game.Aircraft;

/// <summary>
/// The player's aircraft. Each physics step it turns the throttle, the joystick and the buttons into steering,
/// pitch, yaw, thrust and descent. It is not a lift model: in the air gravity is off, physics does not turn it,
/// and it flies where its nose points, sinking only when slow or while the land button is held.
/// </summary>
public sealed partial class AirplaneControl : Behaviour, ICollisionEnterHandler, ITriggerEnterHandler
{
    public Rigidbody? rigBody;
    public CameraScript? camScript;
    public Sink? sink;
    public AudioSource? myAudio;
    public GameObject? blastObj;
    public GameObject? smoke;
    public GameObject? surfaceSplash;
    public GameObject? waterSplash;
    public Animator? landingGearAnim;
    public WheelCollider? wheel1;
    public WheelCollider? wheel2;
    public Transform? body;
    public Transform? frontWheel;
    public Transform? rearWheel1;
    public Transform? rearWheel2;
    public Transform? rearWheel3;
    public Transform? rearWheel4;
    public Transform? rearWheel5;
    public Transform? rearWheel6;
    public Transform? smokePos1;
    public Transform? smokePos2;
    public Slider? slider;
    public float engineTorqueMul = 1f;
    public float maxSpeed;
    public float maxSteerAngle;
    public float maxTakeOffAngle;
    public float maxTurnAngle;
    public float minDrag;
    public Image? speedoMeter;
    public Color lowSpeedCol;
    public Color medSpeedCol;
    public Color highSpeedCol;
    public Button? landingGearButton;
    public bool landingGearActive = true;
    public AudioClip? screechSFX;
    public AudioClip? splashSFX;
    public AudioClip? landingGearSFX;
    public bool flying;
    public bool right;
    public bool left;
    public bool landing;
    public bool running;
    /// <summary>A touchdown has put the aircraft down from the air; only then is coming to rest a landing.</summary>
    public bool landed { get; private set; }
    public bool alwaysUp;
    public float steerAngle;
    public float takeOffAngle;
    public float normalizedSpeed;
    public float turnAngle;

    protected override void Awake()
    {
        rigBody = GetComponent<Rigidbody>();
        camScript = Runtime?.MainCamera?.GetComponent<CameraScript>();
        myAudio = GetComponent<AudioSource>();
    }

    protected override void Start()
    {
        running = landed = alwaysUp = flying = right = left = landing = false;
        steerAngle = takeOffAngle = normalizedSpeed = turnAngle = 0f;
        CheckLimits();
        _stepStartHeight = Transform.Position.Y;
        if (landingGearButton != null)
        {
            landingGearButton.Interactable = false;
            if (!landingGearActive) landingGearButton.GameObject.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        WhileEnabled.Add(GameplayControl.StopLevelSoundsHook, StopSound);
        WhileEnabled.Add(GameplayControl.ResumeLevelSoundsHook, ResumeSound);
    }

    // The speed and the two steering limits are divisors; a plane built without them flies on safe values.
    private void CheckLimits()
    {
        if (!(maxSpeed > 0f)) maxSpeed = Refuse(nameof(maxSpeed), maxSpeed, 100f);
        if (maxSteerAngle == 0f || !float.IsFinite(maxSteerAngle)) maxSteerAngle = Refuse(nameof(maxSteerAngle), maxSteerAngle, 30f);
        if (maxTurnAngle == 0f || !float.IsFinite(maxTurnAngle)) maxTurnAngle = Refuse(nameof(maxTurnAngle), maxTurnAngle, 30f);
    }

    private float Refuse(string field, float value, float safe)
    {
        Log.Write($"AirplaneControl on '{Name}': {field} {value} cannot be used, flying with {safe}");
        return safe;
    }

    // ---- bound to the on-screen buttons ----

    /// <summary>Right button pressed; does nothing while the left one is held.</summary>
    public void RotateRight() => right = !left;

    /// <summary>Left button pressed; does nothing while the right one is held.</summary>
    public void RotateLeft() => left = !right;

    /// <summary>A turn button released: clears only that button's flag.</summary>
    public void StopRotation(bool rightD)
    {
        if (rightD) right = false;
        else left = false;
    }

    /// <summary>Land button pressed: descend in the air, brake on the ground; the camera follows closer.</summary>
    public void StartLanding()
    {
        landing = true;
        if (camScript != null) camScript.lerpSpeed = 3f;
        Constant.instance?.wuchu();
    }

    public void StopLanding()
    {
        landing = false;
        if (camScript != null) camScript.lerpSpeed = 1f;
    }

    /// <summary>Gear button: the clunk, then the gear the other way, then the host notice.</summary>
    public void ToggleLandingGear()
    {
        myAudio?.PlayOneShot(landingGearSFX);
        if (GearOpen) CloseLandingGear();
        else OpenLandingGear();
        Constant.instance?.wuchu();
    }

    public void OpenLandingGear() => landingGearAnim?.SetBool("Open", true);

    public void CloseLandingGear() => landingGearAnim?.SetBool("Open", false);

    /// <summary>The gear state lives only in the animation parameter "Open".</summary>
    private bool GearOpen => landingGearAnim != null && landingGearAnim.GetBool("Open");

    /// <summary>The level stops: the engine falls silent.</summary>
    public void StopSound() => myAudio?.Stop();

    /// <summary>The level goes on: the engine starts again from the top of its clip.</summary>
    public void ResumeSound() => myAudio?.Play();
}
