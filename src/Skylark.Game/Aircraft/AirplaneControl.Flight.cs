using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Game.Aircraft.Extras;
using Skylark.Game.Sounds;

namespace Skylark.Game.Aircraft;

/// <summary>The rules of the flight step that need only the aircraft's own state and transforms.</summary>
public sealed partial class AirplaneControl
{
    /// <summary>What an airport trigger does to the aircraft.</summary>
    public enum LandOutcome { Nothing, Touchdown, Blast }

    /// <summary>Eases the control angles for this step; true when the ground branch asks for a take-off.</summary>
    internal bool ControlAngles(float dt)
    {
        if (flying)
        {
            var o = 0f;
            if (alwaysUp)
            {
                JoyStick.inputVector = default;
                o = -1f;
            }
            var x = JoyStick.inputVector.X;
            var y = JoyStick.inputVector.Y;
            takeOffAngle = FlightMath.Approach(takeOffAngle, maxTakeOffAngle * (o + y), maxTakeOffAngle * y, 0.1f, 1f, dt);
            steerAngle = FlightMath.Approach(steerAngle, maxSteerAngle * x, maxSteerAngle * x, 0.1f, 1f, dt);
            if (right || left)
                turnAngle = FlightMath.Approach(turnAngle, right ? maxTurnAngle : -maxTurnAngle, maxTurnAngle, 0.1f, 1f, dt);
            else
                turnAngle = FlightMath.Approach(turnAngle, 0f, 0f, 0.1f, 3f, dt);
            return false;
        }

        var gx = JoyStick.inputVector.X;
        var gy = JoyStick.inputVector.Y;
        if (right || left)
            steerAngle = FlightMath.Approach(steerAngle, right ? maxSteerAngle : -maxSteerAngle, maxSteerAngle, 0.1f, 1f, dt);
        else
            steerAngle = FlightMath.Approach(steerAngle, maxSteerAngle * gx, maxSteerAngle * gx, 1.0f, 1f, dt);
        // Pulled down past half way; exactly half way does not count.
        return gy < -0.5f;
    }

    /// <summary>
    /// Coming to rest after having moved clears a landing mission, once the aircraft has landed: a roll on the
    /// start runway that never left it is no landing. It reads the speed the previous step left, so it lags the
    /// speedometer by one step.
    /// </summary>
    internal void StandstillWatch()
    {
        if (normalizedSpeed > 0f && !running) running = true;
        else if (normalizedSpeed == 0f && running)
        {
            running = false;
            if (landed) RaiseLevelClear(0.5f);
        }
    }

    /// <summary>Forward speed as a fraction of <see cref="maxSpeed"/>; <paramref name="c"/> is the clamped speed the thrust test uses.</summary>
    internal float NormalizedSpeedOf(float forwardSpeed, out float c)
    {
        // Rolling backwards counts as 1, which reads as standing still but still lets the throttle push forward.
        var s = forwardSpeed < 0f ? 1f : forwardSpeed;
        c = Math.Clamp(s, 0f, maxSpeed);
        return c > 1f ? c / maxSpeed : 0f;
    }

    /// <summary>The speedometer tint: slow up to 0.3, take-off speed from 0.6.</summary>
    internal Color SpeedColor(float n) => n <= 0.3f ? lowSpeedCol : n < 0.6f ? medSpeedCol : highSpeedCol;

    /// <summary>In the air: pitch and keep the yaw, bank the visible body, turn at most half a degree a step, and sink when slow or landing.</summary>
    internal void AirMove(float dt)
    {
        var yaw = Transform.LocalEulerAngles.Y;
        Transform.LocalEulerAngles = new System.Numerics.Vector3(takeOffAngle, yaw, 0f);
        if (body != null) body.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, -steerAngle);
        var r = right || left ? turnAngle / maxTurnAngle : steerAngle / maxSteerAngle;
        Transform.Rotate(0f, 0.5f * r, 0f, Space.Self);
        var sinkRate = normalizedSpeed <= 0.3f ? 100f : landing ? 20f : 0f;
        if (sinkRate > 0f) Transform.Translate(0f, -sinkRate * dt, 0f, Space.Self);
    }

    /// <summary>On the ground each wheel mesh turns with the signed forward speed; the table of axes and signs matches how the meshes are built.</summary>
    internal void SpinWheels(float forwardSpeed)
    {
        var a = 1.125f * forwardSpeed;
        frontWheel?.Rotate(a, 0f, 0f, Space.Self);
        rearWheel1?.Rotate(0f, 0f, -a, Space.Self);
        rearWheel2?.Rotate(0f, 0f, a, Space.Self);
        rearWheel3?.Rotate(0f, 0f, a, Space.Self);
        rearWheel4?.Rotate(0f, 0f, a, Space.Self);
        rearWheel5?.Rotate(0f, 0f, -a, Space.Self);
        rearWheel6?.Rotate(0f, 0f, a, Space.Self);
    }

    /// <summary>An airport puts the aircraft down only fast enough and with the gear out; otherwise it crashes, unless it is rolling slowly with the gear out.</summary>
    public static LandOutcome LandResult(float n, bool gearOpen, bool isFlying)
    {
        if (!gearOpen) return LandOutcome.Blast;
        if (n > 0.3f) return LandOutcome.Touchdown;
        return isFlying ? LandOutcome.Blast : LandOutcome.Nothing;
    }
}
