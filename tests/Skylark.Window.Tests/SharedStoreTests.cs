using Skylark.Engine;
using Skylark.Engine.Platform;
using Skylark.Engine.Storage;

namespace Skylark.Window.Tests;

/// <summary>The real executable started more than once on one data folder, as a double click or a launcher would.</summary>
public class SharedStoreTests
{
    private const int Pairs = 30;
    // Pairs run side by side in groups, so thirty of them take a few seconds.
    private const int PairsAtOnce = 6;

    private static readonly string[] Kept =
        [KeyStoreFactory.FileName, .. new[] { "-wal", "-shm", "-lock" }.Select(s => KeyStoreFactory.FileName + s), "skylark.log"];

    [Fact]
    public async Task Two_starts_at_once_on_a_new_data_folder_both_save_into_one_intact_store()
    {
        var parent = Directory.CreateTempSubdirectory("skylark-pairs");
        try
        {
            for (var first = 0; first < Pairs; first += PairsAtOnce)
            {
                var runs = new List<Task<(int ExitCode, string Output, string Errors)>>();
                for (var pair = first; pair < first + PairsAtOnce; pair++)
                {
                    var data = Path.Combine(parent.FullName, pair.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    for (var start = 0; start < 2; start++)
                        runs.Add(Task.Run(() => Executable.RunSeparately(window: false, "--headless", "--frames", "5", "--data-dir", data)));
                }
                foreach (var (code, output, errors) in await Task.WhenAll(runs))
                    Assert.True(code == 0 && errors.Length == 0, $"exit code {code}:\n{output}{errors}");
            }

            foreach (var data in parent.GetDirectories())
            {
                // Nothing moved aside: the store, its side files and the log.
                foreach (var file in data.GetFileSystemInfos()) Assert.Contains(file.Name, Kept);
                using var log = new Log { ToConsole = false };
                using var keys = KeyStoreFactory.Open(data.FullName, log);
                Assert.True(keys.IsDurable, data.Name);
                Assert.Equal("en", keys.GetString("lang"));
                Assert.Empty(log.Lines);
            }
        }
        finally { parent.Delete(recursive: true); }
    }

    [Fact]
    public void A_rollback_journal_that_is_a_FIFO_is_moved_aside_and_the_start_goes_on()
    {
        if (OperatingSystem.IsWindows()) return;
        var data = Directory.CreateTempSubdirectory("skylark-journal");
        try
        {
            string[] run = ["--headless", "--frames", "5", "--data-dir", data.FullName];
            Assert.Equal(0, Executable.Run(window: false, run).ExitCode);
            var journal = Path.Combine(data.FullName, KeyStoreFactory.FileName + "-journal");
            System.Diagnostics.Process.Start("mkfifo", journal).WaitForExit();

            // SQLite opens a journal it finds to see whether it is hot, and opening a FIFO waits for a writer for good:
            // the run must end, well within the two minutes allowed.
            var (code, output) = Executable.Run(window: false, run);

            Assert.True(code == 0, $"exit code {code}:\n{output}");
            Assert.False(File.Exists(journal));
            Assert.Single(Directory.GetFileSystemEntries(data.FullName, KeyStoreFactory.FileName + "-journal.not-a-file-*"));
            Assert.Single(File.ReadAllLines(Path.Combine(data.FullName, "skylark.log")), l => l.Contains(journal) && l.Contains("not a regular file"));
        }
        finally { data.Delete(recursive: true); }
    }
}
