using System.Numerics;

namespace Skylark.Game.Aircraft.Extras;

/// <summary>
/// How the aircraft met the runway: taken at the moment it went from the air to the ground.
/// <paramref name="VerticalSpeed"/> is metres a second over the last physics step (negative going down);
/// <paramref name="Bank"/> is the visible body's roll in degrees (positive with the right wing up);
/// <paramref name="Speed"/> the airspeed the speedometer shows, in units a second; <paramref name="Forward"/> the
/// direction the nose pointed.
/// </summary>
public readonly record struct TouchdownReading(double Time, float VerticalSpeed, float Bank, Vector3 Position, float Speed, Vector3 Forward);
