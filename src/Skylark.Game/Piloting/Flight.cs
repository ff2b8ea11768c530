using System.Numerics;
using Skylark.Game.Aircraft;

namespace Skylark.Game.Piloting;

/// <summary>What the autopilot reads of the plane in one frame: where it is, how it moves, where its nose points.</summary>
internal readonly struct Flight
{
    public Flight(AirplaneControl plane)
    {
        Position = plane.Transform.Position;
        Velocity = plane.rigBody?.Velocity ?? Vector3.Zero;
        Nose = plane.Transform.EulerAngles.Y;
        var flat = new Vector2(Velocity.X, Velocity.Z);
        Speed = flat.Length();
        // Standing still the motion has no direction of its own: the nose gives it.
        Track = Speed > 5f ? FlightPlan.HeadingOf(flat) : Nose;
        Flying = plane.flying;
        NormalizedSpeed = plane.normalizedSpeed;
        MaxSpeed = plane.maxSpeed;
        MaxPitch = plane.maxTakeOffAngle;
        Drag = plane.minDrag;
    }

    public Vector3 Position { get; }
    public Vector3 Velocity { get; }
    public Vector2 Flat => new(Position.X, Position.Z);
    /// <summary>Heading of the nose, degrees.</summary>
    public float Nose { get; }
    /// <summary>Heading of the motion over the ground, degrees.</summary>
    public float Track { get; }
    public float Speed { get; }
    public bool Flying { get; }
    public float NormalizedSpeed { get; }
    public float MaxSpeed { get; }
    public float MaxPitch { get; }
    /// <summary>The air's drag on the plane: the less, the longer its motion lags its nose in a turn.</summary>
    public float Drag { get; }
    /// <summary>The tightest turn at this speed, at the flight step's fastest yaw.</summary>
    public float TurnRadius => MathF.Max(Speed, 20f) / (25f * Skylark.Engine.Objects.MathUtil.Deg2Rad);
}
