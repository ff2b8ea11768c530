/*
 * Runs the built executable and compares the version it reports, on the console and in its log,
 * with the one in the project file, so no version number is repeated here.
 */
using System.Xml.Linq;

namespace Skylark.Window.Tests;

public class VersionTests
{
    /// <summary>
    /// Single throws unless the project file holds exactly one Version element.
    /// </summary>
    private static string ProjectVersion =>
        XDocument.Load(Path.Combine(Repo.Root, "src", "Skylark", "Skylark.csproj")).Descendants("Version").Single().Value;

    [Fact]
    public void The_version_option_prints_the_project_files_version_and_touches_nothing()
    {
        var dir = Directory.CreateTempSubdirectory("skylark-version");
        try
        {
            // Named but not created, so finding it after the run would mean the executable had
            // made it.
            var data = Path.Combine(dir.FullName, "data");
            var (code, output, errors) = Executable.RunSeparately(false, "--version", "--data-dir", data);
            Assert.True(code == 0, errors);
            Assert.Equal($"Skylark {ProjectVersion}", output.Trim());
            Assert.False(Directory.Exists(data));
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void A_runs_log_begins_with_the_version()
    {
        var dir = Directory.CreateTempSubdirectory("skylark-version-log");
        try
        {
            var (code, output) = Executable.Run(window: false, "--headless", "--frames", "1", "--data-dir", dir.FullName);
            Assert.True(code == 0, output);
            var first = File.ReadLines(Path.Combine(dir.FullName, "skylark.log")).First();
            // The space and bracket end the version: a log saying 1.20 cannot pass for 1.2.
            Assert.StartsWith($"Skylark {ProjectVersion} (", first);
        }
        finally { dir.Delete(recursive: true); }
    }
}
