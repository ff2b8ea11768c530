/*
 * Tests which flight counts as a level's best, how it is stored and exported, and that a replay
 * leaves the player's saved keys alone. The comparison is checked on hand-made flight ends; the
 * other tests record a real flight through ReplayFixture and replay it, so a stored or exported
 * file is judged by whether it reproduces the flight.
 */
using System.Numerics;
using Skylark.Engine.Platform;
using Skylark.Game.Replays;

namespace Skylark.Game.Tests;

/// <summary>The data folder keeps each level's best cleared flight, by its stars and then its time, whole; and gives it out to share.</summary>
public class BestRunsTests
{
    /// <summary>
    /// Varies the three values under test and fixes the rest, so no other difference between two
    /// ends can sway the comparison.
    /// </summary>
    private static FlightEnd End(bool cleared, int stars, float seconds) => new("line", cleared, stars, seconds, 0, Vector3.Zero, 100);

    /// <summary>
    /// The last value says whether the first flight should replace the second. Equal stars and time
    /// do not, so the earlier run stays.
    /// </summary>
    public static TheoryData<string, FlightEnd, FlightEnd, bool> Comparisons() => new()
    {
        { "more stars, though slower", End(true, 3, 90f), End(true, 2, 60f), true },
        { "fewer stars, though faster", End(true, 1, 30f), End(true, 2, 60f), false },
        { "the same stars, faster", End(true, 2, 59.9f), End(true, 2, 60f), true },
        { "a tie keeps the one kept", End(true, 2, 60f), End(true, 2, 60f), false },
    };

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void A_flight_is_better_by_its_stars_then_its_time(string what, FlightEnd flight, FlightEnd kept, bool better) =>
        Assert.True(BestRuns.Better(flight, kept) == better, what);

    [Fact]
    public void The_best_run_is_kept_once_and_exported_to_a_file_that_replays_it()
    {
        var folder = Directory.CreateTempSubdirectory("skylark-best").FullName;
        try
        {
            var flight = ReplayFixture.Record(1).Recording;
            var best = new BestRuns(folder, new Log());
            Assert.True(best.Offer(flight));
            // The same flight again is a tie with itself, so it is turned down.
            Assert.False(best.Offer(flight));
            // No temporary file may remain in the folder once the offer has finished.
            Assert.Empty(Directory.GetFiles(best.Folder, "*.partial"));

            // The subfolder does not exist yet, so the export has to create it. Export returns
            // null on success and otherwise the reason as text, as the Level2 case below shows.
            var shared = Path.Combine(folder, "elsewhere", "mine.skyrec");
            Assert.Null(best.Export(flight.Scene, shared));
            var read = FlightRecording.Load(shared, out var refusal);
            Assert.True(read != null, refusal);
            Assert.True(ReplayFixture.Replay(read).Reproduced);
            Assert.Equal("Level2 has no kept best run (there is no such file)", best.Export("Level2", shared));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_replay_runs_on_keys_in_memory_that_start_as_the_flight_did()
    {
        var flight = ReplayFixture.Record(1).Recording;
        var keys = FlightReplay.KeysFor(flight);
        Assert.False(keys.IsDurable);
        // Compared before the replay runs, because the replay writes its own results into these
        // keys.
        Assert.Equal(flight.Keys.Count, keys.Count);
        Assert.True(ReplayFixture.Replay(flight, keys).Reproduced);
        // The clear wrote its stars into the replay's own keys, which go nowhere.
        Assert.Equal(flight.End.Stars, keys.GetInt("stars." + flight.Scene));
    }
}
