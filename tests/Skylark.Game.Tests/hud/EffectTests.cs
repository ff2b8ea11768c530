using Skylark.Engine;
using Skylark.Engine.Rendering;

namespace Skylark.Game.Tests;

public class EffectTests
{
    [Fact]
    public void An_effect_removes_itself_after_its_lifetime_of_game_time()
    {
        using var runner = new HeadlessRunner();
        var smoke = runner.Scene.Create("Smoke");
        smoke.AddComponent<DeadTime>().LifeTime = 2f;
        runner.RunSeconds(1f);
        runner.Time.TimeScale = 1e-7f;
        runner.RunSeconds(3f);
        Assert.False(smoke.IsDestroyed);
        runner.Time.TimeScale = 1f;
        runner.RunSeconds(1.1f);
        Assert.True(smoke.IsDestroyed);
    }

    [Fact]
    public void A_flash_fades_by_its_rate_per_second()
    {
        using var runner = new HeadlessRunner();
        var flash = runner.Scene.Create("Flash");
        var light = flash.AddComponent<Light>();
        light.Intensity = 8f;
        flash.AddComponent<FlashLight>().LightMult = 4f;
        runner.Run(3, 0.25f);
        Assert.Equal(8f - 4f * 0.75f, light.Intensity, 3);
    }
}
