using Skylark.Game.Level.Layout;
using Skylark.Game.Replays;

namespace Skylark.Game.Tests;

/// <summary>A recorded flight replays headless, without the autopilot, to the same ending to the bit.</summary>
public class ReplayTests
{
    public static TheoryData<int> Levels()
    {
        var levels = new TheoryData<int>();
        for (var level = LevelFile.FirstLevel; level <= LevelFile.LastLevel; level++) levels.Add(level);
        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilots_flight_of_each_level_replays_to_the_same_end_to_the_bit(int level)
    {
        var (recording, flown) = ReplayFixture.Record(level);
        Assert.Equal(flown.Line, recording.End.Line);
        // Through the file's bytes, as a replay from the disk would.
        var read = FlightRecording.Parse(recording.ToBytes(), out var refusal);
        Assert.True(read != null, refusal);
        var (reproduced, end, refused) = ReplayFixture.Replay(read);
        Assert.Null(refused);
        Assert.Equal(recording.End, end);
        Assert.True(reproduced, $"{recording.End} then {end}");
    }
}
