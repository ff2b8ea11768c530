using System.Numerics;
using Skylark.Engine.Audio;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.Timing;
using Skylark.Game.Level;

namespace Skylark.Game.World.Extras;

/// <summary>
/// Lightning in a storm: every few seconds, by its own generator seeded from the scene's random stream, a flash lights
/// the sky, the air and the shade for a moment while a bolt stands far off under the front, and its thunder follows as
/// long after as sound takes to come that far. It keeps to scaled time, so a paused game neither flashes nor thunders;
/// the level's sounds stopping stops the thunder.
/// </summary>
public sealed class Lightning : Behaviour
{
    /// <summary>Metres a second: thunder from 2 km off comes some six seconds after its flash.</summary>
    public const float SpeedOfSound = 340f;
    /// <summary>How long a flash lights the scene, its flickers and its fading.</summary>
    public const float FlashLength = 0.4f;
    private const int MostPending = 4;

    public RenderSettings? air;
    /// <summary>Shown while a flash lasts, stood on the sea and turned to face the eye; none leaves only the flash.</summary>
    public GameObject? bolt;
    public AudioSource? thunder;
    public AudioClip? thunderClip;
    /// <summary>The way towards the front (degrees, 0 = north); null strikes all round.</summary>
    public float? front;
    /// <summary>How far from the eye the bolts stand, nearest and farthest: within the fog, where they still show.</summary>
    public float nearest = 1200f, farthest = 2000f;
    public float seaLevel;
    /// <summary>Seconds from one flash to the next, shortest and longest.</summary>
    public float shortestGap = 3f, longestGap = 9f;

    private Random? _random;
    private Transform? _eye;
    private float _untilFlash, _sinceFlash = float.MaxValue, _strength;
    // Thunder on its way: seconds left and loudness of each, in a fixed ring of slots.
    private readonly float[] _thunderIn = new float[MostPending];
    private readonly float[] _thunderVolume = new float[MostPending];
    private int _pending;

    /// <summary>Flashes so far, and thunder heard so far.</summary>
    public int Flashes { get; private set; }
    public int Thunders { get; private set; }

    protected override void Start()
    {
        _random = new Random(Runtime!.Random.Next());
        _eye = Runtime.MainCamera?.Transform;
        _untilFlash = Gap();
        bolt?.SetActive(false);
    }

    protected override void OnEnable() => WhileEnabled.Add(GameplayControl.StopLevelSoundsHook, StopThunder);

    private void StopThunder() => thunder?.Stop();

    protected override void Update()
    {
        if (_random == null) return;
        var dt = Time.DeltaTime;
        _untilFlash -= dt;
        if (_untilFlash <= 0f)
        {
            Strike();
            _untilFlash += Gap();
        }
        _sinceFlash += dt;
        if (air != null) air.Flash = Brightness(_sinceFlash) * _strength;
        if (bolt != null && bolt.ActiveSelf && _sinceFlash > FlashLength * 0.6f) bolt.SetActive(false);
        for (var i = 0; i < _pending; i++)
        {
            _thunderIn[i] -= dt;
            if (_thunderIn[i] > 0f) continue;
            thunder?.PlayOneShot(thunderClip, _thunderVolume[i]);
            Thunders++;
            _pending--;
            _thunderIn[i] = _thunderIn[_pending];
            _thunderVolume[i] = _thunderVolume[_pending];
            i--;
        }
    }

    private float Gap() => shortestGap + _random!.NextSingle() * (longestGap - shortestGap);

    private void Strike()
    {
        Flashes++;
        _sinceFlash = 0f;
        _strength = 0.6f + 0.4f * _random!.NextSingle();
        var heading = (front ?? _random.NextSingle() * 360f) + (_random.NextSingle() - 0.5f) * 70f;
        var distance = nearest + _random.NextSingle() * (farthest - nearest);
        var mirror = _random.NextSingle() < 0.5f ? -1f : 1f;
        var height = 0.8f + 0.4f * _random.NextSingle();
        var eye = _eye?.Position ?? Vector3.Zero;
        var h = heading * MathUtil.Deg2Rad;
        var at = new Vector3(eye.X + MathF.Sin(h) * distance, seaLevel, eye.Z + MathF.Cos(h) * distance);
        if (bolt != null)
        {
            // Flat, so turned to face the eye; mirrored and stretched, one mesh makes many bolts.
            bolt.Transform.SetPositionAndRotation(at, MathUtil.FromEuler(0, heading, 0));
            bolt.Transform.LocalScale = new Vector3(mirror, height, 1f);
            bolt.SetActive(true);
        }
        if (_pending == MostPending) return;
        _thunderIn[_pending] = distance / SpeedOfSound;
        // Farther thunder is fainter.
        _thunderVolume[_pending] = Math.Clamp(nearest / distance, 0.3f, 1f) * (0.7f + 0.3f * _strength);
        _pending++;
    }

    // A flash flickers: a stroke, a dip, a return stroke, then it fades.
    private static float Brightness(float t) => t switch
    {
        < 0f => 0f,
        < 0.05f => 1f,
        < 0.09f => 0.3f,
        < 0.14f => 0.85f,
        < FlashLength => 0.85f * MathF.Exp(-(t - 0.14f) / 0.06f),
        _ => 0f,
    };
}
