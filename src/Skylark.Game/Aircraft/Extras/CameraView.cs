namespace Skylark.Game.Aircraft.Extras;

/// <summary>
/// Where the level's camera looks from. The first three can be flown with (the chase camera stays the default);
/// the tower and the free orbit are for watching a flight back, since neither shows where the plane is going.
/// </summary>
public enum CameraView { Chase, FarChase, Nose, Tower, Orbit }

public static class CameraViews
{
    public const int FlightCount = (int)CameraView.Nose + 1;
    public const int Count = (int)CameraView.Orbit + 1;

    /// <summary>The next view of the cycle: the flight views in flight, every view in a replay.</summary>
    public static CameraView Next(this CameraView view, bool all)
    {
        var count = all ? Count : FlightCount;
        return (CameraView)(((int)view + 1) % count);
    }

    /// <summary>The text key of the view's name.</summary>
    public static string TextKey(this CameraView view) => view switch
    {
        CameraView.Chase => "camera.chase",
        CameraView.FarChase => "camera.far",
        CameraView.Nose => "camera.nose",
        CameraView.Tower => "camera.tower",
        _ => "camera.orbit",
    };
}
