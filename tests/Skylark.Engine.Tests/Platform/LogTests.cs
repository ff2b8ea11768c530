namespace Skylark.Engine.Tests.Platform;

public class LogTests
{
    [Fact]
    public void AFullDiskStopsTheLogFileNotTheGame()
    {
        // Linux's /dev/full accepts the open and fails every write, as a full disk does; other systems have no such file.
        if (!File.Exists("/dev/full")) return;
        using var log = new Log { ToConsole = false };
        log.OpenFile("/dev/full");

        log.Write("first");
        log.Write("second");

        Assert.Equal(["first", "Log file cannot be written", "second"], log.Lines.Select(l => l.Split(" (")[0]));
    }
}
