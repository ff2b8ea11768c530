using Skylark.Engine.Audio;

namespace Skylark.Game;

/// <summary>The aircraft's sounds, synthesised once and shared by every plane.</summary>
internal static class PlaneSounds
{
    private static readonly Lazy<AudioClip> Drone = new(() => SoundSynth.EngineDrone());
    private static readonly Lazy<AudioClip> Screech = new(() => SoundSynth.TyreScreech());
    private static readonly Lazy<AudioClip> SplashClip = new(() => SoundSynth.Splash());
    private static readonly Lazy<AudioClip> Gear = new(() => SoundSynth.LandingGearClunk());
    private static readonly Lazy<AudioClip> BigBang = new(() => SoundSynth.ExplosionBig());
    private static readonly Lazy<AudioClip> SmallBang = new(() => SoundSynth.ExplosionSmall());

    public static AudioClip EngineDrone => Drone.Value;
    public static AudioClip TyreScreech => Screech.Value;
    public static AudioClip Splash => SplashClip.Value;
    public static AudioClip LandingGear => Gear.Value;
    public static AudioClip ExplosionBig => BigBang.Value;
    public static AudioClip ExplosionSmall => SmallBang.Value;
}
