using System.Globalization;
using Skylark.Engine.Platform;
using Skylark.Engine.Storage;

namespace Skylark.Engine.Tests.Storage;

/// <summary>A child process writes frames of keys (every key of frame n holds n) until it is killed mid-run.</summary>
public class KilledWriterTests
{
    private const int KeyCount = 8;

    [Fact]
    public async Task AKilledWriterLeavesOneWholeFrame_NeverAMixOfTwo()
    {
        using var folder = new TempFolder();
        var path = folder.File("keys.db");
        var random = new Random(1234);
        var lastFrame = 0;

        for (var round = 0; round < 6; round++)
        {
            using (await KeyWriterProcess.Start(path, KeyCount))
            {
                await Task.Delay(random.Next(0, 120));
            }

            var log = new Log { ToConsole = false };
            using var keys = new SavedKeys(SqliteKeyStore.Open(path, log));
            var frame = keys.GetInt("key0");
            for (var i = 1; i < KeyCount; i++) Assert.Equal(frame, keys.GetInt("key" + i));
            Assert.Equal(frame.ToString(CultureInfo.InvariantCulture), keys.GetString("frame"));
            // The writer announces itself after its first frame is committed, so every round adds at least one.
            Assert.True(frame > lastFrame, $"round {round}: frame {frame} after {lastFrame}");
            Assert.Empty(log.Lines);
            lastFrame = frame;
        }
    }
}
