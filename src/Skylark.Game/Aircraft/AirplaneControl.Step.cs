using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Engine.Timing;
using Skylark.Game.Effects;

namespace Skylark.Game.Aircraft;

/// <summary>The flight step, once per physics step: control angles, take-off, the standstill watch, then movement.</summary>
public sealed partial class AirplaneControl
{
    /// <summary>The push of the engine at full torque; acceleration is this over the body's mass.</summary>
    public const float EngineForce = 500000f;

    // Where the step began, so a touchdown can tell how fast the aircraft came down in it (the sink moves the
    // aircraft directly, so the body's velocity alone would miss it).
    private float _stepStartHeight;

    protected override void FixedUpdate()
    {
        var dt = Time.FixedDeltaTime;
        _stepStartHeight = Transform.Position.Y;
        if (ControlAngles(dt)) TakeOff();
        StandstillWatch();
        Move(dt);
    }

    /// <summary>Leaves the ground at take-off speed, the speed the previous step left: gravity off, rotation held by the code.</summary>
    public void TakeOff()
    {
        if (normalizedSpeed < 0.6f) return;
        if (landingGearButton != null) landingGearButton.Interactable = true;
        flying = true;
        if (rigBody == null) return;
        rigBody.UseGravity = false;
        rigBody.FreezeRotation = true;
    }

    private void Move(float dt)
    {
        var v = rigBody != null ? rigBody.LocalVelocity.Z : 0f;
        normalizedSpeed = NormalizedSpeedOf(v, out var c);
        if (speedoMeter != null)
        {
            speedoMeter.FillAmount = normalizedSpeed;
            speedoMeter.Color = SpeedColor(normalizedSpeed);
        }
        if (myAudio != null) myAudio.Pitch = 1f + 0.5f * normalizedSpeed;

        // The only speed limit: no push at or above the requested speed, and the drag slows the plane.
        var requested = slider != null ? slider.Value : 0f;
        if (c < maxSpeed * requested) rigBody?.AddForce(Transform.Forward * (EngineForce * engineTorqueMul), ForceMode.Force);

        if (wheel1 != null) wheel1.SteerAngle = steerAngle;
        if (wheel2 != null) wheel2.SteerAngle = steerAngle;

        if (!flying)
        {
            // Only the ground writes the drag, so in the air the plane keeps that of its last ground step.
            if (rigBody != null) rigBody.Drag = landing ? 1f : minDrag;
            SpinWheels(v);
            return;
        }
        AirMove(dt);
    }
}
