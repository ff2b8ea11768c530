/*
 * Holds one lazily built clip per sound: a property reads its Lazy field, whose first read calls
 * the matching GameSounds method and keeps the result.
 */
using Skylark.Engine.Audio;

namespace Skylark.Game;

/// <summary>The aircraft's sounds, synthesised once and shared by every plane.</summary>
internal static class PlaneSounds
{
    /// <summary>
    /// Lazy's default mode lets one thread run the factory while others wait; an exception it
    /// throws is kept and rethrown on later reads.
    /// </summary>
    private static readonly Lazy<AudioClip> Drone = new(() => GameSounds.EngineDrone());
    private static readonly Lazy<AudioClip> Screech = new(() => GameSounds.TyreScreech());
    private static readonly Lazy<AudioClip> SplashClip = new(() => GameSounds.Splash());
    private static readonly Lazy<AudioClip> Gear = new(() => GameSounds.LandingGearClunk());
    private static readonly Lazy<AudioClip> BigBang = new(() => GameSounds.ExplosionBig());
    private static readonly Lazy<AudioClip> SmallBang = new(() => GameSounds.ExplosionSmall());

    /// <summary>
    /// Later reads return the same instance, so changing it affects every holder.
    /// </summary>
    public static AudioClip EngineDrone => Drone.Value;
    public static AudioClip TyreScreech => Screech.Value;
    public static AudioClip Splash => SplashClip.Value;
    public static AudioClip LandingGear => Gear.Value;
    public static AudioClip ExplosionBig => BigBang.Value;
    public static AudioClip ExplosionSmall => SmallBang.Value;
}
