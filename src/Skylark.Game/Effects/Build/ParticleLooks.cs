/*
 * Adds a particle emitter to the caller's object, fills in its values and returns it for further
 * changes. Explosion and Splash are single bursts that request removal when done; Smoke sets a
 * steady rate and leaves burst, duration, blending and removal at the emitter's defaults.
 */
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;

namespace Skylark.Game.Effects.Build;

/// <summary>The looks of the game's particle effects: fire and debris of an explosion, rising smoke, and a splash on the water.</summary>
public static class ParticleLooks
{
    public static ParticleEmitter Explosion(GameObject go, int seed = 1)
    {
        var e = go.AddComponent<ParticleEmitter>();
        e.Seed = seed;
        e.Burst = 80;
        // With no steady rate, the burst is the only source of particles.
        e.Rate = 0;
        e.Duration = 0.1f;
        e.MinLifetime = 0.5f; e.MaxLifetime = 1.3f;
        e.MinSpeed = 4f; e.MaxSpeed = 16f;
        e.Spread = 180f;
        e.StartRadius = 1f;
        e.StartSize = 2.5f; e.EndSize = 6f;
        e.StartColor = new Color(1f, 0.85f, 0.35f);
        // Alpha 0 lets the fire fade out rather than vanish abruptly.
        e.EndColor = new Color(0.6f, 0.12f, 0.02f, 0f);
        e.GravityScale = 0.2f;
        e.Drag = 1.5f;
        e.Additive = true;
        e.DestroyWhenDone = true;
        return e;
    }

    public static ParticleEmitter Smoke(GameObject go, int seed = 1)
    {
        var e = go.AddComponent<ParticleEmitter>();
        e.Seed = seed;
        e.Rate = 14f;
        e.MinLifetime = 2.5f; e.MaxLifetime = 4f;
        e.MinSpeed = 1.5f; e.MaxSpeed = 3f;
        e.Spread = 15f;
        e.StartRadius = 0.5f;
        e.StartSize = 1.5f; e.EndSize = 7f;
        e.StartColor = new Color(0.35f, 0.33f, 0.32f, 0.75f);
        e.EndColor = new Color(0.6f, 0.6f, 0.6f, 0f);
        // Negative gravity keeps smoke climbing after drag has slowed its initial push; a positive
        // value would make it sink.
        e.GravityScale = -0.05f;
        e.Drag = 0.3f;
        return e;
    }

    public static ParticleEmitter Splash(GameObject go, int seed = 1)
    {
        var e = go.AddComponent<ParticleEmitter>();
        e.Seed = seed;
        e.Burst = 60;
        e.Rate = 0;
        e.Duration = 0.1f;
        e.MinLifetime = 0.8f; e.MaxLifetime = 1.6f;
        e.MinSpeed = 5f; e.MaxSpeed = 11f;
        e.Spread = 30f;
        e.StartRadius = 1.5f;
        e.StartSize = 0.8f; e.EndSize = 2.2f;
        e.StartColor = new Color(0.95f, 0.98f, 1f, 0.9f);
        e.EndColor = new Color(0.8f, 0.9f, 1f, 0f);
        // Full gravity brings the spray back down: ignoring drag, at 9.8 a drop thrown straight up
        // at 5 returns after about 1 second.
        e.GravityScale = 1f;
        e.Drag = 0.2f;
        e.DestroyWhenDone = true;
        return e;
    }
}
