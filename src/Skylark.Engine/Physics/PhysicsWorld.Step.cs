using Skylark.Engine.Objects;

namespace Skylark.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// One physics step, in this order: build pending shapes; follow transforms that game code moved (a teleport keeps
    /// the velocity); gathered forces, then drag; the wheels' suspension and tyre impulses; the Jitter step in two
    /// substeps; the bodies' poses written back to their transforms; then contact and trigger callbacks.
    /// </summary>
    public void FixedStep(float dt)
    {
        if (!(dt > 0)) return;
        EnsureBuilt();
        var world = Jitter;
        if (_prepared.Count > 0) DropUntaken();
        SyncFromTransforms();
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].Rigidbody!.BeginStep(dt);
        StepWheels(dt);
        _contacts.BeginStep();
        // Single-threaded, so the same inputs give the same result.
        var library = LibraryBegins();
        world.Step(dt, false);
        LibraryEnds(library);
        SpinWheels(dt);
        for (var i = 0; i < _bodies.Count; i++)
        {
            var link = _bodies[i];
            if (link.Body.IsActive && !link.Dirty) link.WriteBack();
        }
        _contacts.EndStep();
        _contacts.Dispatch();
    }

    /// <summary>Passes over all wheels so the tyres of one body settle on impulses that agree.</summary>
    private const int FrictionPasses = 4;

    private Jitter2.World.WorldStep? _substepHandler;

    private void StepWheels(float dt)
    {
        if (_wheels.Count == 0) return;
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].WheelCount = 0;
        for (var i = 0; i < _wheels.Count; i++)
        {
            var wheel = _wheels[i];
            wheel.Link ??= FindBody(wheel.Transform);
            if (wheel.Link != null) wheel.Link.WheelCount++;
        }
        // Solve on the live velocities, then put them back: the impulses are applied in the substeps, beside gravity,
        // so a body at rest on its wheels reads as at rest between steps.
        for (var i = 0; i < _bodies.Count; i++)
            if (_bodies[i].WheelCount > 0) _bodies[i].SaveVelocity();
        for (var i = 0; i < _wheels.Count; i++) _wheels[i].Prepare(this, dt);
        for (var pass = 0; pass < FrictionPasses; pass++)
            for (var i = 0; i < _wheels.Count; i++) _wheels[i].SolveFriction();
        for (var i = 0; i < _wheels.Count; i++) _wheels[i].Settle();
        for (var i = 0; i < _bodies.Count; i++)
            if (_bodies[i].WheelCount > 0) _bodies[i].RestoreVelocity();
    }

    private void ApplyWheelsInSubstep(Jitter2.TimeStep step)
    {
        for (var i = 0; i < _wheels.Count; i++) _wheels[i].ApplyPart(1f / Substeps);
    }

    private void SpinWheels(float dt)
    {
        for (var i = 0; i < _wheels.Count; i++) _wheels[i].Spin(dt);
    }
}
