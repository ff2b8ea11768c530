/*
 * Checks how the log behaves when its file cannot be written and how it divides lines between
 * console and file. One test hands it a FullDisk stream, the other a real file in a temporary
 * folder with a StringWriter as its console.
 */
using Skylark.Engine.Platform;

namespace Skylark.Engine.Tests.Platform;

public class LogTests
{
    [Fact]
    public void AFullDiskStopsTheLogFileNotTheGame()
    {
        using var log = new Log { ToConsole = false };
        log.WriteTo(new FullDisk());

        log.Write("first");
        log.Write("second");

        // The cut at " (" drops the detail after the failure message. The failure is noted once,
        // right after the line that met it, and "second" is still kept in memory.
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
            using (var log = new Log { Console = console })
            {
                log.OpenFile(path);
                log.Write("Constant Start");
                log.Warn("Font cannot be read; using the built-in Latin font");
                log.Error("Saved keys: writing failed");
            }
            // The log is disposed by now, so the file is closed before it is read back.
            Assert.Equal(["Font cannot be read; using the built-in Latin font", "ERROR Saved keys: writing failed"], console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal(["Constant Start", "Font cannot be read; using the built-in Latin font", "ERROR Saved keys: writing failed"], File.ReadAllLines(path));
        }
        finally { folder.Delete(recursive: true); }
    }
}

/// <summary>Takes nothing, as a full disk does: every write fails. The log opens devices such as /dev/full no more.</summary>
internal sealed class FullDisk : MemoryStream
{
    /// <summary>
    /// Both overloads throw, so the write fails whether the writer above passes an array or a span.
    /// </summary>
    public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
    public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
}
