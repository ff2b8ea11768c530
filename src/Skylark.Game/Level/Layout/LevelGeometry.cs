using System.Numerics;

namespace Skylark.Game.Level.Layout;

/// <summary>
/// The sizes a layout is checked against and built with: the file's checks, the builder and the autopilot must agree
/// on them, so they stand beside the layout rather than in any one of those.
/// </summary>
public static class LevelGeometry
{
    /// <summary>Rings are flown through: their rim and some air below it stay clear of the ground and the sea.</summary>
    public const float RingRadius = 14f;
    public const float RingClearance = 8f;
    /// <summary>The airliner's take-off run with room to spare: every runway is at least this long.</summary>
    public const float MinRunwayLength = 1200f;
    /// <summary>How far from its end the plane may stand and still have the whole run ahead.</summary>
    public const float StartFromEnd = 100f;
    /// <summary>Room kept free beside a runway for the wings of a plane rolling on it.</summary>
    public const float RunwayMargin = 25f;
    /// <summary>The control tower is one model: its size is not the file's to choose.</summary>
    public static readonly Vector3 ControlTowerSize = new(10, 27, 10);
    /// <summary>Distance between passengers waiting in a row.</summary>
    public const float PassengerSpacing = 1.4f;
    /// <summary>The rescue trigger reaches from the water surface this high: a low pass flies through it.</summary>
    public const float RescueColumnHeight = 35f;
    public const float RescueColumnRadius = 22f;
}
