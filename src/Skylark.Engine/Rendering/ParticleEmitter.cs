using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Timing;

namespace Skylark.Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    /// <summary>Size in metres at the start of life; the current size follows the emitter's size curve.</summary>
    public float SizeFactor;

    public readonly float Life01 => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// Camera-facing particles: a burst when it starts and a steady rate while emitting, each particle living for a
/// while under gravity and drag, its size and colour blending from start to end over its life. Simulated here
/// with a seeded generator, so a headless run is repeatable; the backend draws the particles as billboards.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    private Particle[] _particles = new Particle[64];
    private Random _random = new(1);
    private float _emitDebt;
    private float _elapsed;
    private bool _burstDone;

    /// <summary>Particles per second while emitting.</summary>
    public float Rate = 10f;
    /// <summary>Particles emitted at once when the emitter starts.</summary>
    public int Burst;
    /// <summary>Seconds of emission after the start; 0 emits until <see cref="Emitting"/> is cleared.</summary>
    public float Duration;
    public bool Emitting = true;
    public float MinLifetime = 1f, MaxLifetime = 2f;
    public float MinSpeed = 1f, MaxSpeed = 3f;
    /// <summary>Half-angle in degrees of the cone around the object's up axis; 180 emits in every direction.</summary>
    public float Spread = 20f;
    /// <summary>Radius of the sphere around the object in which particles appear.</summary>
    public float StartRadius;
    public float StartSize = 1f, EndSize = 2f;
    public Color StartColor = Color.White, EndColor = Color.White.WithAlpha(0f);
    /// <summary>Multiplies the earth's gravity (9.81 m/s² down); negative values make particles rise.</summary>
    public float GravityScale;
    /// <summary>Fraction of the speed lost per second.</summary>
    public float Drag;
    public int MaxParticles = 500;
    /// <summary>Light particles add to what is behind them (fire); the rest blend by alpha (smoke, spray).</summary>
    public bool Additive;
    /// <summary>Removes the object once emission has ended and the last particle has died.</summary>
    public bool DestroyWhenDone;
    /// <summary>This emitter's own part of the seed, beside the runtime's.</summary>
    public int Seed = 1;

    public int Count { get; private set; }
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, Count);
    public bool IsAlive => Count > 0 || EmissionRunning;

    private bool EmissionRunning => Emitting && (Duration <= 0 || _elapsed < Duration);

    protected internal override void Start() => Reset();

    /// <summary>Clears the particles, reseeds the generator, emits the burst again and resumes emission.</summary>
    public void Restart()
    {
        Reset();
        Emitting = true;
    }

    private void Reset()
    {
        Count = 0;
        // The runtime's seed mixed in, not a draw of its stream: particles differ between launches and repeat under
        // one seed, yet the looks never shift the game's own draws.
        _random = new Random(unchecked((Runtime?.Seed ?? 0) * 16777619 ^ Seed));
        _emitDebt = 0;
        _elapsed = 0;
        _burstDone = false;
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances the particles by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt < 0) dt = 0;
        if (!_burstDone)
        {
            _burstDone = true;
            Emit(Burst);
        }

        var gravity = new Vector3(0, -9.81f * Finite(GravityScale, 0f), 0);
        var keep = MathF.Max(0f, 1f - Finite(Drag, 0f) * dt);
        for (var i = Count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--Count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
        }

        if (EmissionRunning)
        {
            _emitDebt += Rate * dt;
            var n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
        }
        _elapsed += dt;

        if (DestroyWhenDone && !IsAlive && Runtime != null) Destroy(GameObject);
    }

    /// <summary>Emits <paramref name="count"/> particles now, up to the cap.</summary>
    public void Emit(int count)
    {
        var cap = Math.Max(0, MaxParticles);
        if (count <= 0 || Count >= cap) return;
        count = Math.Min(count, cap - Count);
        if (_particles.Length < Count + count) Array.Resize(ref _particles, Math.Max(_particles.Length * 2, Count + count));

        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (var i = 0; i < count; i++)
        {
            var dir = Vector3.Transform(RandomConeDirection(), rotation);
            _particles[Count++] = new Particle
            {
                Position = origin + RandomInSphere() * Finite(StartRadius, 0f),
                Velocity = dir * Finite(Range(MinSpeed, MaxSpeed), 0f),
                Lifetime = MathF.Max(0.01f, Finite(Range(MinLifetime, MaxLifetime), 1f)),
                SizeFactor = Range(0.75f, 1.25f),
            };
        }
    }

    public float SizeOf(in Particle p) => MathUtil.Lerp(StartSize, EndSize, p.Life01) * p.SizeFactor;
    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Life01);

    // A setting that is not a number must not make immortal or runaway particles.
    private static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;

    private float Range(float min, float max) => min + (max - min) * (float)_random.NextDouble();

    // A direction within Spread degrees of +Y, uniform over the cap of the sphere.
    private Vector3 RandomConeDirection()
    {
        var cosMax = MathF.Cos(Math.Clamp(Finite(Spread, 0f), 0f, 180f) * MathUtil.Deg2Rad);
        var cos = Range(cosMax, 1f);
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var phi = Range(0f, 2f * MathF.PI);
        return new Vector3(sin * MathF.Cos(phi), cos, sin * MathF.Sin(phi));
    }

    private Vector3 RandomInSphere()
    {
        var dir = new Vector3(Range(-1, 1), Range(-1, 1), Range(-1, 1));
        var len = dir.Length();
        return len > 1e-4f ? dir / len * MathF.Cbrt(Range(0, 1)) : Vector3.Zero;
    }
}
