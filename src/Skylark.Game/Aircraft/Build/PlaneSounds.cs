using Skylark.Engine.Audio;
using Skylark.Game.Sounds;

namespace Skylark.Game.Aircraft.Build;

/// <summary>The aircraft's sounds, synthesised once and shared by every plane.</summary>
internal static class PlaneSounds
{
    /// <summary>
    /// The drone's level on the plane's source, about 15 dB under full: a bed under the flight that the ring chime,
    /// the screech and the gear stand clearly above. The effects on the same source play at their own full level.
    /// </summary>
    public const float EngineVolume = 0.18f;

    /// <summary>Seconds within which the plane's same effect is not started over itself.</summary>
    public const float RepeatGuard = 0.3f;

    private static readonly Lazy<AudioClip> Drone = new(() => GameSounds.EngineDrone());
    private static readonly Lazy<AudioClip> Screech = new(() => GameSounds.TyreScreech());
    private static readonly Lazy<AudioClip> SplashClip = new(() => GameSounds.Splash());
    private static readonly Lazy<AudioClip> Gear = new(() => GameSounds.LandingGearClunk());
    private static readonly Lazy<AudioClip> BigBang = new(() => GameSounds.ExplosionBig());
    private static readonly Lazy<AudioClip> SmallBang = new(() => GameSounds.ExplosionSmall());

    /// <summary>
    /// Starts making every clip on worker threads, so a scene builder can lay out the world meanwhile; a clip asked for
    /// before it is ready waits for it. The clips come out the same on whichever thread they are made.
    /// </summary>
    public static void PrepareInBackground()
    {
        foreach (var clip in (Lazy<AudioClip>[])[Drone, Screech, SplashClip, Gear, BigBang, SmallBang])
            if (!clip.IsValueCreated) Task.Run(() => _ = clip.Value);
    }

    public static AudioClip EngineDrone => Drone.Value;
    public static AudioClip TyreScreech => Screech.Value;
    public static AudioClip Splash => SplashClip.Value;
    public static AudioClip LandingGear => Gear.Value;
    public static AudioClip ExplosionBig => BigBang.Value;
    public static AudioClip ExplosionSmall => SmallBang.Value;
}
