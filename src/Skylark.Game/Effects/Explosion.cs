using Skylark.Engine;
using Skylark.Engine.Audio;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;

namespace Skylark.Game.Effects;

/// <summary>When an explosion object first runs: one of its sounds at its place, and a push to every body in reach.</summary>
public sealed class Explosion : Behaviour
{
    public int Force;
    public int Radius;
    public AudioClip[] Sounds = [];

    private readonly List<Collider> _inReach = new();

    protected override void Start()
    {
        var world = PhysicsWorld.For(GameObject);
        var at = Transform.Position;
        world?.OverlapSphere(at, Radius, _inReach);
        if (Sounds is { Length: > 0 } && Runtime != null)
            AudioSource.PlayClipAtPoint(Runtime, Sounds[Runtime.Random.Next(Sounds.Length)], at);
        foreach (var c in _inReach)
        {
            var body = c.GameObject.GetComponent<Rigidbody>();
            body?.AddExplosionForce(Force, at, Radius, 3f);
        }
        _inReach.Clear();
    }
}
