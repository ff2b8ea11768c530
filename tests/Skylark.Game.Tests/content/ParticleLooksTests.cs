/*
 * Runs particle effects headless to check their lifetimes: explosions and splashes must destroy
 * their own game object when finished, while smoke must go on emitting.
 */
using Skylark.Engine;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Game.Effects;
using Skylark.Game.Effects.Build;

namespace Skylark.Game.Tests.Content;

public class ParticleLooksTests
{
    [Fact]
    public void AnExplosionRemovesItselfWhenItsLastParticleDies()
    {
        using var run = new HeadlessRunner();
        var go = run.Scene.Create("Boom");
        var e = ParticleLooks.Explosion(go, seed: 3);
        run.Frame();
        // Shows that particles did appear, so the later removal is that of an effect that ran.
        Assert.True(e.Count > 0);
        run.RunSeconds(3f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void SmokeKeepsGoingAndASplashEnds()
    {
        using var run = new HeadlessRunner();
        var smoke = ParticleLooks.Smoke(run.Scene.Create("Smoke"));
        var splashObject = run.Scene.Create("Splash");
        ParticleLooks.Splash(splashObject);
        // One run serves both effects, so smoke outlives the splash over the same 5 s.
        run.RunSeconds(5f);
        Assert.True(smoke.Count > 0 && smoke.IsAlive);
        Assert.True(splashObject.IsDestroyed);
    }
}
