using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;

namespace Skylark.Game.Effects;

/// <summary>Throws a piece of debris once when it first runs: a force and a torque, each fixed or drawn at random within its bounds.</summary>
public sealed class AddForce : Behaviour
{
    public Vector3 Force;
    public bool RandomForce;
    public Vector3 TurqueForce;
    public bool RandomTurque;

    protected override void Start()
    {
        var body = GetComponent<Rigidbody>();
        if (body == null) return;
        // The runtime's generator: every piece gets its own draw, and a run with the same seed throws them the same way.
        var random = Runtime!.Random;
        if (RandomForce) Force = Within(random, Force);
        body.AddForce(Force);
        if (RandomTurque) TurqueForce = Within(random, TurqueForce);
        body.AddTorque(TurqueForce);
    }

    private static Vector3 Within(Random random, Vector3 bound) => new(Draw(random, bound.X), Draw(random, bound.Y), Draw(random, bound.Z));

    private static float Draw(Random random, float bound) => (float)(random.NextDouble() * 2 - 1) * bound;
}
