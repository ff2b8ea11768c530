/*
 * Creates a runtime over a temporary data folder, uses it, disposes it and creates another over
 * the same folder, to show that keys and log lines outlive the first.
 */
using Skylark.Engine.Platform;
using Skylark.Engine.Tests.Storage;
using Skylark.Engine.Timing;

namespace Skylark.Engine.Tests.Platform;

public class RuntimeFactoryTests
{
    [Fact]
    public void TheGamesRuntimeKeepsItsKeysAndItsLogInTheDataFolder()
    {
        using var folder = new TempFolder();
        var dataDir = folder.File("data");

        using (var runtime = RuntimeFactory.Create(dataDir, folder.File("content")))
        {
            Assert.True(runtime.Keys.IsDurable);
            Assert.Equal(folder.File("content"), runtime.Resources.ContentRoot);
            runtime.Keys.SetInt("cash", 250);
            runtime.Log.Write("landed on the second airport");
            // The frame runs after the key is set and before the runtime is disposed, and Rethrow
            // lets a fault in it fail the test.
            new RuntimeHost(runtime, new FixedClock(), null, FaultPolicy.Rethrow).Frame();
        }

        using (var again = RuntimeFactory.Create(dataDir))
            Assert.Equal(250, again.Keys.GetInt("cash"));
        // Two runtimes have opened this log by now, so the second must keep what the first wrote.
        var logged = File.ReadAllText(Path.Combine(dataDir, RuntimeFactory.LogFileName));
        Assert.Contains("landed on the second airport", logged);
        Assert.Contains($"Data folder: {dataDir}", logged);
    }
}
