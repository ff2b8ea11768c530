/*
 * Checks a storm's flashes and thunder by stepping a seeded level and reading the counters on its
 * Lightning object. Storm reseeds the runtime before the level loads, so the same seed and the
 * same steps repeat the same schedule. FlashTimes records that schedule, while the other tests run
 * to a flash and follow its thunder, once in open play and once across a pause.
 */
using Skylark.Engine.Rendering;
using Skylark.Game.Level;
using Skylark.Game.World.Extras;

namespace Skylark.Game.Tests;

/// <summary>A storm level's lightning, played from its file: when it flashes, and that a paused game holds it back.</summary>
[Collection(SerialCollection.Name)]
public class LightningTests
{
    /// <summary>
    /// Twenty frames a second: coarse enough to cover long stretches quickly, and the precision of
    /// every time measured here.
    /// </summary>
    private const float Step = 0.05f;

    // The storm strikes from the scene's first frame, over the objective card as over the flight.
    private static LevelPlayFixture Storm(int seed) => new("Level12", before: r => r.Runtime.Reseed(seed));

    private static Lightning LightningOf(LevelPlayFixture f) => f.Runner.Runtime.FindObjectOfType<Lightning>()!;

    // The game times of the flashes over the first stretch of play, to the frame.
    private static List<double> FlashTimes(int seed)
    {
        using var f = Storm(seed);
        var lightning = LightningOf(f);
        var times = new List<double>();
        // 40 s at this step is about 800 frames.
        for (var i = 0; i < 40 / Step; i++)
        {
            var before = lightning.Flashes;
            f.Runner.Frame(Step);
            if (lightning.Flashes != before) times.Add(f.Runner.Time.TimeAsDouble);
        }
        return times;
    }

    [Fact]
    public void A_storm_flashes_every_few_seconds_on_the_same_schedule_under_one_seed_and_another_under_another()
    {
        var first = FlashTimes(7);
        // Gaps of 3 to 9 s fit between 4 and 13 times into 40 s; the limits below add a tenth of a
        // second for frame steps.
        Assert.InRange(first.Count, 4, 14);
        for (var i = 1; i < first.Count; i++) Assert.InRange(first[i] - first[i - 1], 2.9, 9.1);
        Assert.Equal(first, FlashTimes(7));
        Assert.NotEqual(first, FlashTimes(8));
    }

    [Fact]
    public void A_flash_lights_the_air_for_a_moment_and_its_thunder_comes_as_late_as_the_bolt_stands_far()
    {
        using var f = Storm(3);
        var lightning = LightningOf(f);
        var air = f.Runner.Runtime.FindObjectOfType<RenderSettings>()!;
        Assert.True(f.Runner.RunUntil(() => lightning.Flashes == 1, (int)(10 / Step), Step));
        var flashed = f.Runner.Time.TimeAsDouble;
        Assert.True(air.Flash > 0 && lightning.bolt!.ActiveSelf);
        f.Runner.RunSeconds(Lightning.FlashLength + Step, Step);
        Assert.True(air.Flash == 0 && !lightning.bolt.ActiveSelf);
        // Even the nearest bolt's thunder takes longer than the flash lasts.
        Assert.Equal(0, lightning.Thunders);
        Assert.True(f.Runner.RunUntil(() => lightning.Thunders == 1, (int)(10 / Step), Step));
        // Delay is distance over the speed of sound, with one step of slack at either end.
        Assert.InRange(f.Runner.Time.TimeAsDouble - flashed, lightning.nearest / Lightning.SpeedOfSound - Step, lightning.farthest / Lightning.SpeedOfSound + Step);
    }

    [Fact]
    public void A_paused_game_neither_flashes_nor_thunders_and_the_thunder_on_its_way_comes_after_the_pause()
    {
        using var f = Storm(11);
        f.RunToPlay();
        var lightning = LightningOf(f);
        // The storm has been running since before play began, so counts are compared with this
        // one, not with zero.
        var flashes = lightning.Flashes;
        Assert.True(f.Runner.RunUntil(() => lightning.Flashes > flashes, (int)(10 / Step), Step));
        f.Control.Pause();
        var held = (lightning.Flashes, lightning.Thunders);
        // Over three times the longest gap, so a storm that ignored the pause would flash.
        f.Runner.RunSeconds(30, Step);
        Assert.Equal(held, (lightning.Flashes, lightning.Thunders));
        f.Control.Resume();
        // The longest any thunder can take, so the one held back must have arrived.
        f.Runner.RunSeconds(lightning.farthest / Lightning.SpeedOfSound + Step, Step);
        Assert.True(lightning.Thunders > held.Thunders);
    }
}
