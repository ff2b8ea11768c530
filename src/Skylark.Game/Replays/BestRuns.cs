using Skylark.Engine.Platform;

namespace Skylark.Game.Replays;

/// <summary>
/// The best cleared flight of each level, kept in the data folder's replays folder ("replays/Level5.skyrec"): more
/// stars win, then the shorter time. Beside it the best of each plane ("replays/Level5.plane2.skyrec"), which the ghost
/// of the plane flown races. Each is written whole or not at all; the level's best can be exported to a file the player names.
/// </summary>
public sealed class BestRuns(string dataFolder, Log log)
{
    public string Folder { get; } = Path.Combine(dataFolder, "replays");

    public string PathOf(string scene) => Path.Combine(Folder, scene + FlightRecording.Extension);

    public string PathOf(string scene, int plane) =>
        Path.Combine(Folder, scene + ".plane" + plane.ToString(System.Globalization.CultureInfo.InvariantCulture) + FlightRecording.Extension);

    /// <summary>Keeps the flight when it cleared its level better than the level's best run kept; true when it was kept.</summary>
    public bool Offer(FlightRecording flight)
    {
        if (!flight.End.Cleared) return false;
        OfferTo(PathOf(flight.Scene, flight.Plane), flight);
        return OfferTo(PathOf(flight.Scene), flight);
    }

    /// <summary>The best run to race: of the plane given, or of all planes when null; null when none is kept or it cannot be read.</summary>
    public FlightRecording? Best(string scene, int? plane)
    {
        if (plane is not { } p) return FlightRecording.Load(PathOf(scene), out _);
        // Runs kept before each plane had its own are the level's best: it stands for its plane.
        if (FlightRecording.Load(PathOf(scene, p), out _) is { } own) return own;
        return FlightRecording.Load(PathOf(scene), out _) is { } level && level.Plane == p ? level : null;
    }

    private bool OfferTo(string path, FlightRecording flight)
    {
        var kept = FlightRecording.Load(path, out var refusal);
        if (kept == null && File.Exists(path)) log.Write($"Replays: the kept best run {path} is refused ({refusal}); the new one takes its place");
        if (kept != null && kept.Version == flight.Version && !Better(flight.End, kept.End)) return false;
        if (flight.Save(path) is { } failed)
        {
            log.Warn($"Replays: the best run of {flight.Scene} cannot be written to {path}: {failed}");
            return false;
        }
        return true;
    }

    /// <summary>More stars, then less time; a tie keeps the one already kept.</summary>
    public static bool Better(FlightEnd flight, FlightEnd kept) =>
        flight.Stars != kept.Stars ? flight.Stars > kept.Stars : flight.Seconds < kept.Seconds;

    /// <summary>Copies the kept best run of <paramref name="scene"/> to <paramref name="file"/>; null when done, or why not.</summary>
    public string? Export(string scene, string file)
    {
        var kept = FlightRecording.Load(PathOf(scene), out var refusal);
        if (kept == null) return $"{scene} has no kept best run ({refusal})";
        return kept.Save(file) is { } failed ? $"{file} cannot be written: {failed}" : null;
    }
}
