namespace Skylark.Game.Aircraft.Extras;

/// <summary>
/// Where the level's camera looks from. The first three can be flown with (the chase camera stays the default);
/// the tower and the free orbit are for watching a flight back, since neither shows where the plane is going.
/// </summary>
public enum CameraView { Chase, FarChase, Nose, Tower, Orbit }

public static class CameraViews
{
    public const int FlightCount = (int)CameraView.Nose + 1;

    /// <summary>The next of the views flown with, round to the chase camera after the nose.</summary>
    public static CameraView Next(this CameraView view) => (CameraView)(((int)view + 1) % FlightCount);
}
