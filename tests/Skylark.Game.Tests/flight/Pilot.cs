using System.Numerics;
using Skylark.Engine;

namespace Skylark.Game.Tests;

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
    private readonly float _runway = Airfield.RunwayHeight;
    // Aim to reach the landing zone a little way past the runway's north end.
    private readonly float _threshold = Airfield.AwayZ + Airfield.RunwayLength / 2 - 120;
    private bool _turnHeld;
    private bool _landHeld;
    private float _lastHeight;
    private float _climbRate;

    public Pilot(AirplaneControl plane, Engine.UI.Slider throttle)
    {
        _plane = plane;
        _throttle = throttle;
    }

    public Phase Now { get; private set; }
    public float HighestAboveRunway { get; private set; }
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
                if (!_turnHeld) { _plane.RotateRight(); _turnHeld = true; }
                LargestTurn = MathF.Max(LargestTurn, Yaw > 180 ? 0 : Yaw);
                if (Yaw is > 170 and < 190)
                {
                    _plane.StopRotation(true);
                    _turnHeld = false;
                    Now = Phase.Cruise;
                }
                break;
            case Phase.Cruise:
                stick = new Vector2(SteerToCentreLine(), HoldHeight());
                var distance = T.Position.Z - _threshold;
                var speed = _plane.normalizedSpeed * _plane.maxSpeed;
                var lined = MathF.Abs(T.Position.X) < 20 && MathF.Abs(Wrap(Yaw - 180)) < 8;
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

    // Pursuit of a point on the runway's centre line ahead: it brings the plane onto the line, heading south.
    private float SteerToCentreLine()
    {
        var p = T.Position;
        var aim = new Vector2(0 - p.X, MathF.Max(p.Z - 350f, _threshold - 400f) - p.Z);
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
