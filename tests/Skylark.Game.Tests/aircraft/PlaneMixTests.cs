/*
 * Follows volume from the player's settings to the mixed samples. The first test mixes a block at
 * the starting volumes as a reference, changes the settings and the listener volume, then checks
 * both the gain of each voice and the peak of a second block. The other test checks that repeated
 * screeches share one voice.
 */
using Skylark.Engine.Audio;
using Skylark.Game.Aircraft.Build;
using Skylark.Game.Settings;

namespace Skylark.Game.Tests;

/// <summary>The plane's sound in the mix: the drone low under its effects, and the player's volumes multiplying both.</summary>
[Collection(SerialCollection.Name)]
public class PlaneMixTests
{
    private static float Peak(float[] s)
    {
        var peak = 0f;
        foreach (var x in s) peak = MathF.Max(peak, MathF.Abs(x));
        return peak;
    }

    [Theory]
    [InlineData(100, 100, 100, 1f)]
    [InlineData(50, 40, 10, 1f)]
    [InlineData(80, 100, 50, 0.5f)]
    [InlineData(100, 0, 100, 1f)]
    public void The_settings_volumes_multiply_the_engine_at_its_mix_level_and_the_effects_at_theirs(int master, int engine, int effects, float listener)
    {
        using var f = new FlightTestFixture();
        var audio = AudioSystem.For(f.Runtime);
        var buffer = new float[2 * 2048];
        audio.Mix(buffer, 44100);
        // Taken before any volume changes, as the reference for the last assertion.
        var fullPeak = Peak(buffer);

        var settings = PlayerSettings.Attach(f.Runtime);
        settings.MasterVolume = master;
        settings.EngineVolume = engine;
        settings.EffectsVolume = effects;
        audio.Volume = listener;
        var plane = f.Plane;
        plane.myAudio!.PlayOneShot(plane.screechSFX);
        f.Runner.Frame();

        var drone = audio.Voices.Single(v => !v.IsOneShot);
        var screech = audio.Voices.Single(v => v.IsOneShot);
        var gain = master / 100f * listener;
        Assert.Equal(PlaneSounds.EngineVolume * gain * engine / 100f, drone.Gain, 5);
        Assert.Equal(gain * effects / 100f, screech.Gain, 5);
        Assert.Equal(AudioKind.Engine, drone.Kind);

        // Restarting the drone makes the second block begin where the first did, so the peaks
        // differ by the gain alone: master 50 and engine 40 give 0.5 * 0.4 = 0.2 of the full peak.
        plane.myAudio.Stop();
        plane.myAudio.Play();
        audio.Mix(buffer, 44100);
        Assert.Equal(fullPeak * gain * engine / 100f, Peak(buffer), 4);
    }

    [Fact]
    public void Every_collider_meeting_the_runway_at_once_gives_one_screech()
    {
        using var f = new FlightTestFixture();
        var plane = f.Plane;
        // No frame runs between the nine calls, so they all fall at the same moment.
        for (var i = 0; i < 9; i++) plane.myAudio!.PlayOneShot(plane.screechSFX);
        Assert.Single(AudioSystem.For(f.Runtime).Voices, v => v.Clip == plane.screechSFX);
    }
}
