/*
 * Checks that logging survives a file that cannot be written, and that console and file receive
 * different selections of lines. The first test reads the lines the log keeps in memory; the
 * second captures the console in a StringWriter and reads the file back.
 */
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

        // The notice appears once, after the line whose write failed, and later lines are still
        // kept in memory. Cutting at " (" drops the detail that follows the notice.
        Assert.Equal(["first", "Log file cannot be written", "second"], log.Lines.Select(l => l.Split(" (")[0]));
    }
}

public class LogConsoleTests
{
    [Fact]
    public void The_console_shows_warnings_and_errors_while_the_file_keeps_every_line()
    {
        var folder = Directory.CreateTempSubdirectory("skylark-log");
        try
        {
            var console = new StringWriter();
            var path = Path.Combine(folder.FullName, "game.log");
            // The log is disposed before the file is read and the folder deleted, so the lines are
            // written out and the file is no longer held open.
            using (var log = new Log { Console = console })
            {
                log.OpenFile(path);
                log.Write("Constant Start");
                log.Warn("Font cannot be read; using the built-in Latin font");
                log.Error("Saved keys: writing failed");
            }
            // Errors carry an ERROR prefix and warnings none; the plain line is missing here but
            // present in the file.
            Assert.Equal(["Font cannot be read; using the built-in Latin font", "ERROR Saved keys: writing failed"], console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal(["Constant Start", "Font cannot be read; using the built-in Latin font", "ERROR Saved keys: writing failed"], File.ReadAllLines(path));
        }
        finally { folder.Delete(recursive: true); }
    }
}
