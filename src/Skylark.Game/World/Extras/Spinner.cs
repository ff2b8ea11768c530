using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Timing;

namespace Skylark.Game.World.Extras;

/// <summary>Turns its object about one of its own axes at a steady rate: a turbine's rotor, a flock circling.</summary>
public sealed class Spinner : Behaviour
{
    public Vector3 axis = Vector3.UnitY;
    public float degreesPerSecond = 60f;

    protected override void Update()
    {
        Transform.Rotate(axis, degreesPerSecond * Time.DeltaTime, Space.Self);
    }
}
