using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Game.Aircraft;
using Skylark.Game.Piloting;

namespace Skylark.Game.Tests;

/// <summary>
/// Where the pilot lands: the runway's height, the end of it the plane comes in over (its z), and the heading
/// flown on the approach (0 to land towards +z, 180 towards -z), and how far past that end to aim the touchdown.
/// The runway's centre line is x = 0.
/// </summary>
internal readonly record struct Approach(float RunwayHeight, float ThresholdZ, float Heading, float AimPastThreshold = 120)
{
    public float Sign => Heading < 90 || Heading > 270 ? 1f : -1f;
}

/// <summary>
/// Flies a plane from one runway to the other the way a player would, through its controls only: the throttle slider,
/// the stick (by the input it hands the aircraft) and the operations the turn and land buttons are bound to.
/// Take off, climb to 60 above the runway, turn right through 180 degrees, fly to the other island's runway, put
/// down on it, brake and come to rest.
/// </summary>
internal sealed class Pilot
{
    public enum Phase { Roll, Climb, Turn, Cruise, Descend, Brake }

    public const float CruiseHeight = 60f;

    private readonly AirplaneControl _plane;
    private readonly Engine.UI.Slider _throttle;
    private readonly float _runway;
    private readonly Approach _approach;
    // Aim to reach the landing zone a little way past the runway's near end.
    private readonly float _threshold;
    private bool _turnHeld;
    private bool _landHeld;
    private float _lastHeight;
    private float _climbRate;
    private float _lastYaw = float.NaN;

    public Pilot(AirplaneControl plane, Engine.UI.Slider throttle, Approach approach)
    {
        _plane = plane;
        _throttle = throttle;
        _approach = approach;
        _runway = approach.RunwayHeight;
        _threshold = approach.ThresholdZ + approach.Sign * approach.AimPastThreshold;
    }

    public Phase Now { get; private set; }
    public float HighestAboveRunway { get; private set; }
    /// <summary>The most the heading has turned, in degrees, during the turn phase.</summary>
    public float LargestTurn { get; private set; }

    private Transform T => _plane.Transform;
    private float Height => T.Position.Y - _runway;
    private float Yaw => T.EulerAngles.Y;

    /// <summary>Sets the controls for the next frame.</summary>
    public void Fly()
    {
        HighestAboveRunway = MathF.Max(HighestAboveRunway, Height);
        _climbRate = _climbRate * 0.8f + (Height - _lastHeight) / HeadlessRunner.DefaultFrameTime * 0.2f;
        _lastHeight = Height;
        var stick = Vector2.Zero;
        switch (Now)
        {
            case Phase.Roll:
                _throttle.Value = 1f;
                if (_plane.normalizedSpeed >= 0.6f) stick.Y = -1f;
                if (_plane.flying) Now = Phase.Climb;
                break;
            case Phase.Climb:
                stick.Y = -1f;
                if (Height >= CruiseHeight) Now = Phase.Turn;
                break;
            case Phase.Turn:
                stick.Y = HoldHeight();
                if (!_turnHeld) { _plane.RotateRight(); _turnHeld = true; _lastYaw = Yaw; }
                LargestTurn += MathF.Abs(Wrap(Yaw - _lastYaw));
                _lastYaw = Yaw;
                if (MathF.Abs(Wrap(Yaw - _approach.Heading)) < 10)
                {
                    _plane.StopRotation(true);
                    _turnHeld = false;
                    Now = Phase.Cruise;
                }
                break;
            case Phase.Cruise:
                stick = new Vector2(SteerToCentreLine(), HoldHeight());
                var distance = (_threshold - T.Position.Z) * _approach.Sign;
                var speed = _plane.normalizedSpeed * _plane.maxSpeed;
                var lined = MathF.Abs(T.Position.X) < 20 && MathF.Abs(Wrap(Yaw - _approach.Heading)) < 8;
                if (lined && distance < (Height - 8f) / 20f * speed)
                {
                    _throttle.Value = 0.55f;
                    _plane.StartLanding();
                    _landHeld = true;
                    Now = Phase.Descend;
                }
                break;
            case Phase.Descend:
                stick = new Vector2(SteerToCentreLine(), 0);
                if (!_plane.flying)
                {
                    _throttle.Value = 0f;
                    Now = Phase.Brake;
                }
                break;
            case Phase.Brake:
                if (!_landHeld) { _plane.StartLanding(); _landHeld = true; }
                break;
        }
        JoyStick.inputVector = stick.LengthSquared() > 1 ? Vector2.Normalize(stick) : stick;
    }

    // The stick sets the pitch, and the pitch the climb rate: damp with the climb rate so the height settles.
    private float HoldHeight() => Math.Clamp((Height - CruiseHeight) * 0.03f + _climbRate * 0.03f, -1f, 1f);

    // Pursuit of a point on the runway's centre line ahead: it brings the plane onto the line, on the approach heading.
    private float SteerToCentreLine()
    {
        var p = T.Position;
        var s = _approach.Sign;
        var ahead = s * MathF.Min(s * (p.Z + s * 350f), s * (_threshold + s * 400f));
        var aim = new Vector2(0 - p.X, ahead - p.Z);
        var wanted = MathF.Atan2(aim.X, aim.Y) * MathUtil.Rad2Deg;
        return Math.Clamp(Wrap(wanted - Yaw) / 15f, -1f, 1f);
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
